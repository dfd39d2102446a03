/*
 * Slides the garage's panels and keeps the details panel's state in open, which ActiveLess reads
 * to choose between opening and closing. Closing the upgrades moves main away first and closes
 * cuadro afterwards, through the slide's completion callback.
 */
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Engine.UI.Tweens;

namespace Caballito.Game.ui;

/// <summary>The garage's sliding panels: a secondary panel that opens and closes, and the upgrade panel.</summary>
public sealed class animacionless : Component
{
    public RectTransform? cuadro;
    public RectTransform? main;
    public bool open;

    public void ActiveLess()
    {
        if (open) CerrarLess();
        else AbrirLess();
    }

    public void AbrirLess()
    {
        PanelSlide.Move(cuadro, -85f, -120f, 0.4f, Ease.OutExpo);
        open = true;
    }

    public void CerrarLess()
    {
        PanelSlide.Move(cuadro, null, -85f, 0.2f, Ease.OutExpo);
        open = false;
    }

    public void OpenUpgrades() => PanelSlide.Move(main, 40f, -111f, 0.4f, Ease.OutExpo);

    public void AbrirUpgrades() => PanelSlide.Move(main, null, -111f, 0.4f, Ease.OutExpo);

    public void CloseUpgrades()
    {
        // Without a slide there is no completion to wait for, so the details close at once.
        var slide = PanelSlide.Move(main, null, 40f, 0.4f, Ease.OutExpo);
        if (slide is null) CerrarLess();
        else slide.OnComplete(CerrarLess);
    }
}
