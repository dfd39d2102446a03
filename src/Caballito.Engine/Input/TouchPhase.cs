namespace Caballito.Engine.Input;

/// <summary>Where a finger is in its life: down, moving, resting, lifted (reported for one frame) or lost.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,

    /// <summary>The system took the touch away; the mouse never reports it.</summary>
    Canceled,
}
