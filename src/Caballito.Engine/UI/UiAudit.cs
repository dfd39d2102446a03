using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>Checks on a laid-out user interface that a player would notice: controls the window cuts off.</summary>
public static class UiAudit
{
    /// <summary>A control and its rectangle in window pixels.</summary>
    public readonly record struct Control(Node Node, UiRect Rect);

    /// <summary>
    /// The shown controls (selectables on a drawn graphic) that the window does not hold whole: partly outside the
    /// window or their mask, or wholly outside the window without a mask that hides them on purpose (pages of a
    /// carousel, a panel parked above its strip). Lays the canvases out for <paramref name="windowSize"/> first.
    /// </summary>
    public static List<Control> CutOff(Runtime runtime, Vector2 windowSize, float tolerance = 1f)
    {
        var canvases = UiTree.Canvases(runtime);
        EventSystem.PrepareLayout(canvases, windowSize);
        var entries = new List<UiTree.Entry>();
        foreach (var c in canvases) UiTree.Collect(c, entries);
        var window = new UiRect(0, 0, windowSize.X, windowSize.Y);
        var seen = new HashSet<Node>();
        var cut = new List<Control>();
        foreach (var e in entries)
        {
            if (e.Alpha <= 0.001f) continue;
            var node = e.Graphic.Node;
            if (node.GetComponent<Selectable>() is not { IsActiveAndEnabled: true } || !seen.Add(node)) continue;
            var rect = e.Graphic.RectTransform.WindowRect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var clip = e.Clip ?? window;
            var shown = rect.Intersect(clip);
            bool hiddenByMask = e.Clip is not null && Area(shown) <= 0;
            if (hiddenByMask) continue;
            var inWindow = rect.Intersect(clip).Intersect(window);
            if (Area(rect) - Area(inWindow) > tolerance * (rect.Width + rect.Height)) cut.Add(new Control(node, rect));
        }
        return cut;
    }

    static float Area(UiRect r) => r.Width * r.Height;
}
