using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// A track with a handle whose length is <see cref="Size"/> of the track and whose place is <see cref="Value"/>
/// (0 at the left or bottom, 1 at the right or top). The handle's parent is the sliding area.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IMoveHandler
{
    float value, size = 0.2f;
    Vector2 grabOffset;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? HandleRect { get; set; }
    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float Size
    {
        get => size;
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

    bool Horizontal => Direction == ScrollbarDirection.LeftToRight;

    public void UpdateVisuals()
    {
        if (HandleRect is null) return;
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

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        e.UseDragThreshold = false;
        grabOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsWindowPoint(e.Position))
            grabOffset = e.Position - HandleRect.WindowRect.Center;
        else SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position - grabOffset);
    }

    void SetFromPointer(Vector2 window)
    {
        var area = HandleRect?.Node.Parent?.GetComponent<RectTransform>() ?? Node.GetComponent<RectTransform>();
        if (area is null) return;
        var r = area.WindowRect;
        float travel = (Horizontal ? r.Width : r.Height) * (1 - size);
        if (travel <= 0) return;
        float n = Horizontal
            ? (window.X - r.X - r.Width * size / 2) / travel
            : (r.YMax - window.Y - r.Height * size / 2) / travel;
        Value = n;
    }

    public void OnMove(AxisEventData e)
    {
        if (!IsInteractable()) return;
        int sign = (Horizontal, e.Direction) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1,
            _ => 0,
        };
        if (sign == 0) return;
        Value = value + sign * 0.1f;
        e.Use();
    }
}
