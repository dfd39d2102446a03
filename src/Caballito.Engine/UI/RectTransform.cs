using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>
/// Places a user-interface node inside its parent's rectangle. Anchors are fractions of the parent rectangle;
/// the anchored position is the pivot's offset from the anchor point, in canvas units with y up; the size delta is
/// added to the anchors' span. The node's local scale (x, y) scales the rectangle and its children about the pivot.
/// Rotation is not used by the user interface.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = AnchoredPosition with { Y = value };
    }

    /// <summary>Fills the parent with the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each) with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>This rectangle in its own frame: the pivot is the origin, canvas units before scaling.</summary>
    public UiRect Rect
    {
        get
        {
            Resolve(out var rect, out _);
            return rect;
        }
    }

    /// <summary>This rectangle in canvas units (y up, origin at the canvas's lower left), after scaling.</summary>
    public UiRect CanvasRect
    {
        get
        {
            Resolve(out var rect, out var toCanvas);
            return toCanvas.Apply(rect);
        }
    }

    /// <summary>This rectangle in window pixels, y down, for the canvas's last size.</summary>
    public UiRect WindowRect
    {
        get
        {
            var canvas = Canvas;
            var r = CanvasRect;
            if (canvas is null) return r;
            var a = canvas.CanvasToWindow(r.Min);
            var b = canvas.CanvasToWindow(r.Max);
            return UiRect.FromCorners(a, b);
        }
    }

    /// <summary>The root canvas this rectangle belongs to (a canvas below another canvas is just part of it).</summary>
    public Canvas? Canvas => RootCanvasOf(Node);

    internal static Canvas? RootCanvasOf(Node node)
    {
        Canvas? found = null;
        for (var n = node; n is not null; n = n.Parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c is { Enabled: true }) found = c;
        }
        return found;
    }

    /// <summary>Whether a window-pixel point falls inside the rectangle.</summary>
    public bool ContainsWindowPoint(Vector2 window) => WindowRect.Contains(window);

    /// <summary>A window-pixel point in this rectangle's own frame (pivot at the origin, y up, unscaled units).</summary>
    public Vector2 WindowToLocal(Vector2 window)
    {
        var canvas = Canvas;
        var c = canvas is null ? window : canvas.WindowToCanvas(window);
        Resolve(out _, out var toCanvas);
        return toCanvas.Inverse(c);
    }

    /// <summary>The pivot's position in window pixels.</summary>
    public Vector2 PivotInWindow
    {
        get
        {
            Resolve(out _, out var toCanvas);
            var c = toCanvas.Apply(Vector2.Zero);
            var canvas = Canvas;
            return canvas is null ? c : canvas.CanvasToWindow(c);
        }
    }

    /// <summary>Canvas units per unit of this rectangle's own frame (the product of the scales above it).</summary>
    public Vector2 LossyScale2D
    {
        get
        {
            Resolve(out _, out var t);
            return t.Scale;
        }
    }

    internal void Resolve(out UiRect rect, out Affine2 toCanvas)
    {
        var canvas = Node.GetComponent<Canvas>();
        if (canvas is { Enabled: true } && (Node.Parent is null || RootCanvasOf(Node.Parent) is null))
        {
            var size = canvas.Size;
            rect = new UiRect(0, 0, size.X, size.Y);
            toCanvas = Affine2.Identity;
            return;
        }
        ParentFrame(Node.Parent, out var parentRect, out var parentToCanvas);
        Compute(parentRect, out rect, out var pivotInParent);
        var s = Node.LocalScale;
        toCanvas = parentToCanvas.Then(pivotInParent, new Vector2(s.X, s.Y));
    }

    internal void Compute(UiRect parent, out UiRect rect, out Vector2 pivotInParent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var reference = Vector2.Lerp(aMin, aMax, Pivot);
        pivotInParent = reference + AnchoredPosition;
        rect = new UiRect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
    }

    internal static void ParentFrame(Node? parent, out UiRect rect, out Affine2 toCanvas)
    {
        for (var n = parent; n is not null; n = n.Parent)
        {
            var rt = n.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.Resolve(out rect, out toCanvas);
                return;
            }
            var canvas = n.GetComponent<Canvas>();
            if (canvas is { Enabled: true } && (n.Parent is null || RootCanvasOf(n.Parent) is null))
            {
                rect = new UiRect(0, 0, canvas.Size.X, canvas.Size.Y);
                toCanvas = Affine2.Identity;
                return;
            }
        }
        rect = default;
        toCanvas = Affine2.Identity;
    }

    /// <summary>A child node with a rectangle, for building screens in code.</summary>
    public static RectTransform Create(Node parent, string name)
    {
        var n = parent.CreateChild(name);
        return n.AddComponent<RectTransform>();
    }
}
