/*
 * Moves the content by changing its anchored position, while limits and normalized positions are
 * worked out from canvas rectangles. Dragging, the wheel, gliding and the normalized setters each
 * shift the content and then call Clamp, which pulls it back and refreshes the scrollbars. A
 * scrollbar's change event feeds the normalized setters, and the bars are updated silently in
 * return, so the two do not call each other in a loop. LateUpdate advances the glide and reports
 * movement to listeners.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, the wheel or scrollbars, always kept so the content
/// covers the viewport (shorter content sits at the top left). Put a <see cref="RectMask"/> on the viewport to clip.
/// Normalized positions run 0..1: horizontal 0 shows the left end, vertical 1 shows the top.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Scrollbar? hBar, vBar;
    Vector2 dragStartPointer, dragStartContent;
    /// <summary>
    /// While true, LateUpdate neither glides nor clamps, so the drag handlers alone move the
    /// content.
    /// </summary>
    bool dragging;
    /// <summary>
    /// The position last reported through OnValueChanged. It starts at zero, so content placed
    /// elsewhere raises the event on the first LateUpdate.
    /// </summary>
    Vector2 lastContentPos;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; by default this node's rectangle.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Content speed in canvas units per second (glide after a drag).</summary>
    public Vector2 Velocity { get; set; }
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => hBar;
        // The old bar is unhooked first, so it can no longer move the content, and assigning the
        // same bar twice does not subscribe twice.
        set { hBar?.OnValueChanged.RemoveListener(OnHBar); hBar = value; hBar?.OnValueChanged.AddListener(OnHBar); }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => vBar;
        set { vBar?.OnValueChanged.RemoveListener(OnVBar); vBar = value; vBar?.OnValueChanged.AddListener(OnVBar); }
    }

    void OnHBar(float v) => HorizontalNormalizedPosition = v;
    void OnVBar(float v) => VerticalNormalizedPosition = v;

    /// <summary>
    /// Reading this can add a RectTransform to the node when neither a viewport nor one of its own
    /// exists.
    /// </summary>
    RectTransform ViewRect => Viewport ?? Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>Canvas units per anchored-position unit of the content.</summary>
    Vector2 ContentParentScale
    {
        get
        {
            var p = Content?.Node.Parent?.GetComponent<RectTransform>();
            var s = p?.LossyScale2D ?? Vector2.One;
            // A zero scale is replaced by 1 because callers divide by this value.
            return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var v = ViewRect.CanvasRect; var c = Content.CanvasRect;
            float range = c.Width - v.Width;
            // The hidden width left of the viewport divided by the total hidden width. With
            // content 500 wide, a viewport of 200 and the content starting 150 left of it, this is
            // 150 / 300 = 0.5. Content that fits gives 0.
            return range <= 0 ? 0 : System.Math.Clamp((v.X - c.X) / range, 0f, 1f);
        }
        set
        {
            if (Content is null) return;
            var v = ViewRect.CanvasRect; var c = Content.CanvasRect;
            float range = MathF.Max(0, c.Width - v.Width);
            float targetX = v.X - System.Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f) * range;
            MoveContent(new Vector2(targetX - c.X, 0));
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var v = ViewRect.CanvasRect; var c = Content.CanvasRect;
            float range = c.Height - v.Height;
            // Y grows upwards here, so 0 means the bottom edges meet. Content that fits counts as
            // being at the top, hence 1.
            return range <= 0 ? 1 : System.Math.Clamp((v.Y - c.Y) / range, 0f, 1f);
        }
        set
        {
            if (Content is null) return;
            var v = ViewRect.CanvasRect; var c = Content.CanvasRect;
            float range = MathF.Max(0, c.Height - v.Height);
            // At 1 the content's bottom lies a full range below the viewport's, which lines up the
            // top edges. NaN counts as 0.
            float targetY = v.Y - System.Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f) * range;
            MoveContent(new Vector2(0, targetY - c.Y));
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    /// <summary>Moves the content by a canvas-unit offset, then keeps it inside the limits.</summary>
    void MoveContent(Vector2 canvasDelta)
    {
        if (Content is null) return;
        // Converts canvas units to the content's own: under a parent scale of 2, a move of 10
        // canvas units changes the anchored position by 5.
        Content.AnchoredPosition += canvasDelta / ContentParentScale;
        Clamp();
    }

    /// <summary>Pulls the content back so it covers the viewport along the scrolling axes.</summary>
    public void Clamp()
    {
        if (Content is null) return;
        var v = ViewRect.CanvasRect; var c = Content.CanvasRect;
        var d = Vector2.Zero;
        if (Horizontal)
        {
            // Content that fits is pinned to the left edge. Otherwise a gap is closed on whichever
            // side it shows, and only one side can have a gap because the content is wider than
            // the viewport.
            if (c.Width <= v.Width) d.X = v.X - c.X;
            else if (c.X > v.X) d.X = v.X - c.X;
            else if (c.XMax < v.XMax) d.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            // The same as for the width, but content that fits is pinned to the top edge.
            if (c.Height <= v.Height) d.Y = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) d.Y = v.YMax - c.YMax;
            else if (c.Y > v.Y) d.Y = v.Y - c.Y;
        }
        if (d != Vector2.Zero)
        {
            Content.AnchoredPosition += d / ContentParentScale;
            // Hitting a limit ends the glide on that axis only, so the other axis keeps moving.
            if (d.X != 0) Velocity = Velocity with { X = 0 };
            if (d.Y != 0) Velocity = Velocity with { Y = 0 };
        }
        UpdateBars();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        dragging = true;
        Velocity = Vector2.Zero;
        dragStartPointer = CanvasPoint(e.PressPosition);   // the content follows the finger from where it went down
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content is null || !dragging) return;
        // Measured from the start of the drag, not from the last event. After the pointer
        // overshoots a limit and returns, the content lines up with it again instead of having
        // drifted.
        var delta = (CanvasPoint(e.Position) - dragStartPointer) / ContentParentScale;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = dragStartContent + delta;
        Clamp();
        float dt = Time.UnscaledDeltaTime;
        // Uses the move left after clamping and averages it half and half with the previous speed
        // to smooth out jumps. A zero frame time is skipped, as it would divide by zero.
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    /// <summary>
    /// Velocity is left as it is, so LateUpdate can carry on with the glide.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        Velocity = Vector2.Zero;
        // The wheel moves the content sideways only when Vertical is off. A positive delta lowers
        // the content, which shows what is higher up: one notch at the default sensitivity is 40
        // units.
        var d = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        Content.AnchoredPosition += d;
        Clamp();
        e.Use();
    }

    Vector2 CanvasPoint(Vector2 window)
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        return canvas is null ? window : canvas.WindowToCanvas(window);
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (!dragging && Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            // Raising the rate to the frame time makes the slowdown independent of the frame rate:
            // two half-second frames each multiply by about 0.37, together 0.135.
            Velocity *= MathF.Pow(DecelerationRate, dt);
            // Below one unit per second the glide stops, since the decay alone would only approach
            // zero.
            if (Velocity.LengthSquared() < 1) Velocity = Vector2.Zero;
            var step = Velocity * dt;
            if (!Horizontal) step.X = 0;
            if (!Vertical) step.Y = 0;
            Content.AnchoredPosition += step;
        }
        else if (!dragging && !Inertia) Velocity = Vector2.Zero;
        // Runs even when nothing moved, so a resized viewport or content is brought back within
        // the limits.
        if (!dragging) Clamp();
        UpdateBars();
        // Changes from drags, the wheel, bars and setters are all reported here, at most once per
        // LateUpdate. A change of size that leaves the anchored position alone raises no event.
        if (Content.AnchoredPosition != lastContentPos)
        {
            lastContentPos = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    void UpdateBars()
    {
        if (Content is null) return;
        var v = ViewRect.CanvasRect; var c = Content.CanvasRect;
        if (hBar is not null)
        {
            // The visible share of the content: 200 of 500 gives 0.4. The floor of 0.05 keeps the
            // handle from shrinking to nothing on very long content.
            hBar.Size = c.Width <= 0 ? 1 : System.Math.Clamp(v.Width / c.Width, 0.05f, 1f);
            hBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (vBar is not null)
        {
            vBar.Size = c.Height <= 0 ? 1 : System.Math.Clamp(v.Height / c.Height, 0.05f, 1f);
            vBar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }
}
