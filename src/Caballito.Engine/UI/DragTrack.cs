using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// A control set by pressing or dragging along a track (<see cref="Slider"/>, <see cref="Scrollbar"/>): pressing the
/// handle keeps it under the finger as it drags, pressing elsewhere on the track jumps there; the arrow keys along
/// its axis step it.
/// </summary>
public abstract class DragTrack : Selectable, IDragHandler, IMoveHandler
{
    Vector2 grabOffset;

    public RectTransform? HandleRect { get; set; }

    protected abstract bool Horizontal { get; }

    /// <summary>Sets the value from a window-pixel position over the track.</summary>
    public abstract void SetFromPointer(Vector2 window);

    /// <summary>One arrow-key step: +1 towards the right or the top, -1 the other way.</summary>
    protected abstract void Step(int sign);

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
        Step(sign);
        e.Use();
    }
}
