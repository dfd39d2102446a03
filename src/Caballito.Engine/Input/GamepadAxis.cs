namespace Caballito.Engine.Input;

/// <summary>
/// Game-pad axes. Sticks run -1 to 1 with x to the right and y up; triggers run 0 (released) to 1 (fully pressed).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
