/*
 * Holds a number within a range and mirrors it in the anchors of an optional fill and handle.
 * Changes of the value, the limits or whole-number mode all pass through Set, which clamps,
 * stores, redraws and then notifies if the value differs. Pointer input is turned into a 0..1
 * position along the track and mapped back onto the range.
 */
using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by clicking or dragging along the track.
/// The fill rectangle stretches from the start to the value and the handle sits at it (both by anchors).
/// </summary>
public sealed class Slider : DragTrack
{
    float min, max = 1, value;
    bool whole;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? FillRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Changing a limit clamps the value again and may raise the event. Going from 0..1 to 10..20
    /// with value 0, setting the minimum first gives 1 and then the maximum gives 10, so listeners
    /// hear two changes.
    /// </summary>
    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public bool WholeNumbers { get => whole; set { whole = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 along the track.</summary>
    public float NormalizedValue
    {
        // Equal limits give 0 instead of a division by zero. A descending range works too: from 10
        // to 0, value 7 is 0.3.
        get => MathF.Abs(max - min) < 1e-12f ? 0 : System.Math.Clamp((value - min) / (max - min), 0f, 1f);
        set => Value = float.Lerp(min, max, System.Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = min;
        // The limits are sorted because the library clamp throws when the lower one exceeds the
        // upper, which can happen between setting the two.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = System.Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (whole) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected override bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is not null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            // Only the track's axis is changed, so the fill spans the full other axis. At 0.3 it
            // covers 0 to 0.3, or 0.7 to 1 when reversed.
            if (Reversed) Set(ref amin, axis, 1 - n); else Set(ref amax, axis, n);
            FillRect.AnchorMin = amin;
            FillRect.AnchorMax = amax;
        }
        if (HandleRect is not null)
        {
            Vector2 amin = Vector2.Zero, amax = Vector2.One;
            float at = Reversed ? 1 - n : n;
            // Both anchors share one point on the track's axis, so the handle is placed there
            // rather than stretched.
            Set(ref amin, axis, at);
            Set(ref amax, axis, at);
            HandleRect.AnchorMin = amin;
            HandleRect.AnchorMax = amax;
        }
    }

    static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    protected internal override void Awake() => UpdateVisuals();

    /// <summary>
    /// The handle's parent comes first, then the fill's, so pointer positions are measured against
    /// the same area the anchors refer to.
    /// </summary>
    RectTransform Track =>
        (HandleRect?.Node.Parent?.GetComponent<RectTransform>())
        ?? (FillRect?.Node.Parent?.GetComponent<RectTransform>())
        ?? Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    public override void SetFromPointer(Vector2 window)
    {
        var track = Track;
        var r = track.WindowRect;
        float n = Horizontal
            ? (r.Width <= 0 ? 0 : (window.X - r.X) / r.Width)
            : (r.Height <= 0 ? 0 : (r.YMax - window.Y) / r.Height);   // window y grows downwards
        // The position so far runs from the left or bottom, so reversed directions count from the
        // other end.
        if (Reversed) n = 1 - n;
        NormalizedValue = n;
    }

    protected override void Step(int sign)
    {
        // A range of 0..5 moves by 0.5 per step, or by 1 in whole-number mode, where a smaller
        // step could be rounded away.
        float step = whole ? 1 : (max - min) * 0.1f;
        // With an ascending range, a positive sign thus moves the handle right or up in reversed
        // directions as well.
        if (Reversed) sign = -sign;
        Value = value + sign * step * MathF.Sign(max - min == 0 ? 1 : max - min);
    }
}
