/*
 * Stacks the active children along the axis that IsVertical picks, in the order LayoutChildren
 * returns them. Arrange measures them, resizes the group if FitContent is set, then places each
 * one after the last.
 */
using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>Children one after another along an axis, each keeping its own size unless the group controls it.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Stretch every child across the group (the axis the children do not pile up on).</summary>
    public bool ControlChildCrossSize { get; set; }

    protected abstract bool IsVertical { get; }

    public override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        int main = IsVertical ? 1 : 0;
        // Measured once, before any resizing, so the total and the placed sizes agree even for
        // children whose size depends on this group.
        var sizes = children.Select(c => c.Rect.Size).ToList();
        float total = sizes.Sum(s => main == 1 ? s.Y : s.X) + Spacing * (children.Count - 1);
        float padStart = main == 1 ? Padding.Top : Padding.Left;
        float padEnd = main == 1 ? Padding.Bottom : Padding.Right;
        // Must precede reading Rect below. Three children of 20 with spacing 5 and padding 10 at
        // both ends give 70 + 20 = 90.
        if (FitContent) ResizeTo(main, padStart + total + padEnd);

        var r = RectTransform.Rect;
        float crossStart = main == 1 ? Padding.Left : Padding.Top;
        float crossAvail = (main == 1 ? r.Width - Padding.Left - Padding.Right : r.Height - Padding.Top - Padding.Bottom);
        float mainAvail = (main == 1 ? r.Height : r.Width) - padStart - padEnd;
        float mainAlign = main == 1 ? AlignY(ChildAlignment) : AlignX(ChildAlignment);
        float crossAlign = main == 1 ? AlignX(ChildAlignment) : AlignY(ChildAlignment);
        // Spare room is shared out by alignment: 100 available, 70 used and centred adds 15.
        // Children that overflow start at the padding.
        float pos = padStart + MathF.Max(0, mainAvail - total) * mainAlign;

        for (int i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            float along = main == 1 ? s.Y : s.X;
            float across = ControlChildCrossSize ? crossAvail : (main == 1 ? s.X : s.Y);
            // A controlled child fills the whole cross space, so alignment then shifts it by zero.
            float crossPos = crossStart + (crossAvail - across) * crossAlign;
            if (main == 1) PlaceChild(children[i], crossPos, pos, new Vector2(across, along));
            else PlaceChild(children[i], pos, crossPos, new Vector2(along, across));
            pos += along + Spacing;
        }
    }
}
