#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Engine.UI.Tweens;
using Caballito.Game.ui;

namespace Caballito.Game.appearance;

/// <summary>Slides the bike look picker up over the carousel and back down.</summary>
public sealed class animacionskins : Component
{
    public const float Down = 56f, Up = -106f;

    public RectTransform? cuadro;
    public Node? flechas;
    public Node? back;
    public Text? titulo;

    public void Abrir()
    {
        PanelSlide.Move(cuadro, Down, Up, 0.4f, Ease.OutExpo);
        flechas?.SetActive(false);
        back?.SetActive(true);
        if (titulo is not null) titulo.Content = " SKINS";
    }

    public void Cerrar()
    {
        PanelSlide.Move(cuadro, null, Down, 0.4f, Ease.OutExpo);
        flechas?.SetActive(true);
        back?.SetActive(false);
        if (titulo is not null) titulo.Content = " BIKE";
    }
}
