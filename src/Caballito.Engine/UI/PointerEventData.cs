using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.UI;

/// <summary>The pointer as the event system sees it. Positions are window pixels, y down.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>
    /// Whether this press must travel the drag threshold before drag events start. A pointer-down handler may
    /// clear it (sticks, sliders) so every movement drags at once; it is set again for every press.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The node the pointer is over (the top-most raycast target), if any.</summary>
    public Node? Hovered { get; internal set; }
    /// <summary>The node that took the press, if any.</summary>
    public Node? PressTarget { get; internal set; }

    /// <summary>The position in a rectangle's own frame (pivot at the origin, y up).</summary>
    public Vector2 LocalPosition(RectTransform rect) => rect.WindowToLocal(Position);
}
