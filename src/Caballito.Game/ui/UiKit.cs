/*
 * Shorthands that create or place rectangles for code-built screens, on top of UiFactory and
 * RectTransform. Area and Panel stretch between two anchors, while At gives a fixed size around
 * one anchor point, and Button and Label go through At. The helpers keep no state, and the named
 * anchors at the end serve as arguments to them.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Color = Raylib_cs.Color;

namespace Caballito.Game.ui;

/// <summary>Layout shorthands for the game's screens (reference size 1280 x 720, y up from the bottom).</summary>
internal static class UiKit
{
    /// <summary>A rectangle between two anchors, inset by offsets.</summary>
    public static RectTransform Area(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var rt = RectTransform.Create(parent, name);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        // Offsets are measured from the anchors with y up, so a negative offsetMax insets: (0,
        // -60) lowers the top edge by 60.
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>A fixed-size rectangle placed by its centre, relative to an anchor point of the parent.</summary>
    public static RectTransform At(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point, SizeDelta is the actual size. The pivot is left as it
        // was, so position means the centre only while the pivot is (0.5, 0.5).
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Button Button(Node parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, bool accent = true)
    {
        var b = UiFactory.Button(parent, name, label, size, accent);
        At(b.Node.GetComponent<RectTransform>()!, anchor, position, size);
        // The handler is added to the button's listeners, so callers can attach more afterwards.
        b.OnClick.AddListener(onClick);
        return b;
    }

    public static Text Label(Node parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 22, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var holder = RectTransform.Create(parent, name);
        At(holder, anchor, position, size);
        var t = UiFactory.Label(holder.Node, text, fontSize, align);
        return t;
    }

    public static Image Panel(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        // The zero size is only a starting value; the anchors and offsets below decide the real
        // one.
        var img = UiFactory.Panel(parent, name, Vector2.Zero);
        img.RectTransform.AnchorMin = anchorMin;
        img.RectTransform.AnchorMax = anchorMax;
        img.RectTransform.OffsetMin = offsetMin;
        img.RectTransform.OffsetMax = offsetMax;
        return img;
    }

    public static Image Fill(Node parent, string name, Color colour)
    {
        var img = UiFactory.Box(parent, name, Vector2.Zero, colour);
        img.RectTransform.Stretch();
        return img;
    }

    /// <summary>
    /// Fractions of the parent's size with y up, so y 1 is the top edge and (0.5, 0) the middle of
    /// the bottom edge.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), BottomRight = new(1, 0), BottomLeft = new(0, 0), Left = new(0, 0.5f);
}
