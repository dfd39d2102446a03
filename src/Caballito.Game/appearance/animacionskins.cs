#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Engine.UI.Tweens;
using Caballito.Game.ui;

namespace Caballito.Game.appearance;

/// <summary>Slides the bike look picker up over the carousel and back down.</summary>
public sealed class animacionskins : Component
{
    public RectTransform? cuadro;
    /// <summary>The panel's anchored heights while closed and open; the garage sets its own.</summary>
    public float cerrado = 56f, abierto = -106f;
    public Node? flechas;
    public Node? back;
    public Text? titulo;

    public void Abrir()
    {
        PanelSlide.Move(cuadro, cerrado, abierto, 0.4f, Ease.OutExpo);
        flechas?.SetActive(false);
        back?.SetActive(true);
        if (titulo is not null) titulo.Content = " SKINS";
    }

    public void Cerrar()
    {
        PanelSlide.Move(cuadro, null, cerrado, 0.4f, Ease.OutExpo);
        flechas?.SetActive(true);
        back?.SetActive(false);
        if (titulo is not null) titulo.Content = " BIKE";
    }
}
