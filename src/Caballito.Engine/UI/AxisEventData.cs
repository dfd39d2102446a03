/*
 * Carries a move event's direction, fixed at construction, to its handlers.
 */
namespace Caballito.Engine.UI;

public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem, MoveDirection direction) : base(eventSystem) => Direction = direction;

    public MoveDirection Direction { get; }
}
