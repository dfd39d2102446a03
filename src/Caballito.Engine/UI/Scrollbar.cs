/*
 * Keeps a value and a handle size, both within 0..1, and shows them by setting the handle's
 * anchors. Value, SetValueWithoutNotify, pointer input and keyboard steps all end in Set, which
 * clamps, redraws and then raises the event if the value changed and notification was asked for.
 */
using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// A track with a handle whose length is <see cref="Size"/> of the track and whose place is <see cref="Value"/>
/// (0 at the left or bottom, 1 at the right or top). The handle's parent is the sliding area.
/// </summary>
public sealed class Scrollbar : DragTrack
{
    float value, size = 0.2f;

    public UiEvent<float> OnValueChanged { get; } = new();
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float Size
    {
        get => size;
        // NaN gives a handle that fills the track. Changing the size never changes the value or
        // raises the event.
        set { size = float.IsNaN(value) ? 1 : System.Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? 0 : System.Math.Clamp(v, 0f, 1f);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected override bool Horizontal => Direction == ScrollbarDirection.LeftToRight;

    public void UpdateVisuals()
    {
        if (HandleRect is null) return;
        // The handle travels only over the part it does not cover: value 0.5 with size 0.2 starts
        // at 0.4 and ends at 0.6.
        float start = value * (1 - size);
        if (Horizontal)
        {
            HandleRect.AnchorMin = new Vector2(start, 0);
            HandleRect.AnchorMax = new Vector2(start + size, 1);
        }
        else
        {
            HandleRect.AnchorMin = new Vector2(0, start);
            HandleRect.AnchorMax = new Vector2(1, start + size);
        }
    }

    protected internal override void Awake() => UpdateVisuals();

    public override void SetFromPointer(Vector2 window)
    {
        var area = HandleRect?.Node.Parent?.GetComponent<RectTransform>() ?? Node.GetComponent<RectTransform>();
        if (area is null) return;
        var r = area.WindowRect;
        float travel = (Horizontal ? r.Width : r.Height) * (1 - size);
        // A handle as long as the track has nowhere to go, and dividing by its travel would fail.
        if (travel <= 0) return;
        // Centres the handle on the pointer: on a track 100 wide with size 0.2, a pointer at 50
        // gives (50 - 10) / 80 = 0.5. Results outside 0..1 are clamped by Set.
        float n = Horizontal
            ? (window.X - r.X - r.Width * size / 2) / travel
            : (r.YMax - window.Y - r.Height * size / 2) / travel;
        Value = n;
    }

    protected override void Step(int sign) => Value = value + sign * 0.1f;
}
