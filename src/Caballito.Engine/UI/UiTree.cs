/*
 * Walks node trees to find the canvases, to list a canvas's graphics for drawing, and to run its
 * layout groups. Inactive nodes end each walk for their whole subtree. Collect reads window
 * rectangles, so layout has to be settled before it runs.
 */
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>A canvas flattened into draw order, with each graphic's clip, opacity and pointer blocking.</summary>
internal static class UiTree
{
    public readonly record struct Entry(Graphic Graphic, UiRect? Clip, float Alpha, bool BlocksRaycasts);

    /// <summary>Root canvases of the running scenes, lowest sort order first (ties keep scene order).</summary>
    public static List<Canvas> Canvases(Runtime runtime)
    {
        var list = new List<Canvas>();
        foreach (var scene in new[] { runtime.Scenes.Active, runtime.Scenes.Persistent })
            foreach (var root in scene.Roots)
            {
                if (!root.ActiveSelf) continue;
                Find(root, list);
            }
        return list.OrderBy(c => c.SortOrder).ToList();
    }

    static void Find(Node n, List<Canvas> into)
    {
        if (!n.ActiveSelf) return;
        var c = n.GetComponent<Canvas>();
        // A disabled canvas does not end the search, so an enabled one further down can still be
        // found.
        if (c is { IsActiveAndEnabled: true })
        {
            into.Add(c);
            return;   // a canvas below a canvas is part of it
        }
        foreach (var child in n.Children) Find(child, into);
    }

    public static void Collect(Canvas canvas, List<Entry> into)
    {
        Visit(canvas.Node, null, 1f, true, into);
    }

    static void Visit(Node n, UiRect? clip, float alpha, bool blocks, List<Entry> into)
    {
        if (!n.ActiveSelf) return;
        foreach (var g in n.GetComponents<CanvasGroup>())
        {
            if (!g.Enabled) continue;
            // Ignoring parents also discards groups handled earlier on this same node. Otherwise
            // opacities multiply, so 0.5 inside 0.5 gives 0.25, and one non-blocking group turns
            // blocking off below it.
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
        }
        // Own graphics go in before the children, which therefore paint on top. They also keep the
        // inherited clip, since this node's mask is applied afterwards, to the children alone.
        foreach (var c in n.Components)
            if (c is Graphic { IsActiveAndEnabled: true } g) into.Add(new Entry(g, clip, alpha, blocks));
        if (n.Children.Count == 0) return;
        var mask = n.GetComponent<RectMask>();
        if (mask is { Enabled: true })
        {
            var rt = n.GetComponent<RectTransform>();
            if (rt is not null)
            {
                var r = rt.WindowRect;
                clip = clip is { } c0 ? c0.Intersect(r) : r;
            }
        }
        foreach (var child in n.Children) Visit(child, clip, alpha, blocks, into);
    }

    /// <summary>Runs every layout group under the canvas, parents before children.</summary>
    public static void Layout(Node n)
    {
        if (!n.ActiveSelf) return;
        // Arranging the parent first lets nested groups work with the size it has given them.
        foreach (var c in n.Components)
            if (c is LayoutGroup { IsActiveAndEnabled: true } lg) lg.Arrange();
        foreach (var child in n.Children) Layout(child);
    }
}
