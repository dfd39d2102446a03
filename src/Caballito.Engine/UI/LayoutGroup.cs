using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>
/// Places the active children that have rectangles; runs every frame before the pointer is routed and before drawing.
/// Children are anchored to the group's upper left corner and positioned from there.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UiPadding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Grow or shrink this rectangle to hold its children (along the axis the children pile up).</summary>
    public bool FitContent { get; set; }

    public RectTransform RectTransform => Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var c in Node.Children)
        {
            if (!c.ActiveSelf) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt is not null) list.Add(rt);
        }
        return list;
    }

    /// <summary>Lays the children out now.</summary>
    public abstract void Arrange();

    /// <summary>Puts a child's rectangle at (x, y) from this rectangle's top-left corner (y down), with a size.</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1 - child.Pivot.Y)));
    }

    /// <summary>Resizes this rectangle along one axis (0 = x, 1 = y) to a length, whatever its anchors.</summary>
    protected void ResizeTo(int axis, float length)
    {
        var rt = RectTransform;
        var current = rt.Rect.Size;
        var sd = rt.SizeDelta;
        if (axis == 0) sd.X += length - current.X; else sd.Y += length - current.Y;
        rt.SizeDelta = sd;
    }

    protected static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;
    protected static float AlignY(TextAnchor a) => (int)a / 3 * 0.5f;
}
