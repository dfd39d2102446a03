namespace Caballito.Engine.Input;

/// <summary>What drives a named axis.</summary>
public enum AxisSource
{
    /// <summary>Positive and negative buttons, smoothed by gravity and sensitivity.</summary>
    Buttons,

    /// <summary>Horizontal pointer movement in pixels this frame, times sensitivity.</summary>
    MouseX,

    /// <summary>Vertical pointer movement in pixels this frame (up positive), times sensitivity.</summary>
    MouseY,

    /// <summary>Wheel movement this frame, times sensitivity.</summary>
    MouseWheel,

    /// <summary>A game-pad axis, after its dead zone.</summary>
    Gamepad,
}
