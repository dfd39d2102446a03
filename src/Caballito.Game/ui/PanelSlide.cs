using Caballito.Engine.UI;
using Caballito.Engine.UI.Tweens;

namespace Caballito.Game.ui;

/// <summary>A panel's vertical slide: an optional jump, then a tween, replacing any slide already running on it.</summary>
public static class PanelSlide
{
    public static Tween? Move(RectTransform? panel, float? jumpTo, float to, float seconds, Ease ease)
    {
        if (panel is null) return null;
        Tweens.CancelAll(panel.Node);
        if (jumpTo is { } start) panel.AnchoredY = start;
        return Tweens.MoveY(panel, to, seconds, ease);
    }
}
