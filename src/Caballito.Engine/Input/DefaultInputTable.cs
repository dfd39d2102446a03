/*
 * Lists the entries that Input loads when it is constructed without a table of its own.
 * Input.UpdateAxes turns each entry into a value once per poll, and GetAxis picks among the
 * entries that share a name. One key may serve several names: W drives both "Vertical" and "Gas".
 */
namespace Caballito.Engine.Input;

/// <summary>
/// The input table the game starts with: keyboard and game-pad bindings for the axes the game reads. "Gas", "Brake"
/// and the buttons are digital on the keyboard (they reach 1 at once), steering axes ease in at 3 units per second.
/// </summary>
public static class DefaultInputTable
{
    /// <summary>
    /// Used as units per second: a 1/60 s frame allows a step of about 16.7, so Input.Smooth lands
    /// on the target in one poll. Frames under 1 ms would need more than one.
    /// </summary>
    const float Instant = 1000f;
    /// <summary>
    /// Input.ApplyDeadZone rescales what lies beyond this: a deflection of 0.595 gives (0.595 -
    /// 0.19) / 0.81 = 0.5.
    /// </summary>
    const float StickDeadZone = 0.19f;
    const float TriggerDeadZone = 0.05f;

    /// <summary>
    /// Names are matched by ordinal comparison, so case and spaces count. GetButton looks only at
    /// Positive, so the trigger entries move the "Gas" and "Brake" axes without making them read as
    /// pressed buttons.
    /// </summary>
    public static IReadOnlyList<InputAxis> Entries { get; } =
    [
        new("Horizontal", AxisSource.Buttons) { Positive = [Key.RightArrow, Key.D], Negative = [Key.LeftArrow, Key.A] },
        new("Horizontal", AxisSource.Gamepad) { Axis = GamepadAxis.LeftX, DeadZone = StickDeadZone },
        new("Vertical", AxisSource.Buttons) { Positive = [Key.UpArrow, Key.W], Negative = [Key.DownArrow, Key.S] },
        new("Vertical", AxisSource.Gamepad) { Axis = GamepadAxis.LeftY, DeadZone = StickDeadZone },

        new("Gas", AxisSource.Buttons) { Positive = [Key.W, Key.UpArrow], Gravity = Instant, Sensitivity = Instant },
        new("Gas", AxisSource.Gamepad) { Axis = GamepadAxis.RightTrigger, DeadZone = TriggerDeadZone },
        new("Brake", AxisSource.Buttons)
        {
            Positive = [Key.S, Key.DownArrow, Key.LeftShift], Gravity = Instant, Sensitivity = Instant,
        },
        new("Brake", AxisSource.Gamepad) { Axis = GamepadAxis.LeftTrigger, DeadZone = TriggerDeadZone },
        new("Lean", AxisSource.Buttons) { Positive = [Key.D, Key.RightArrow], Negative = [Key.A, Key.LeftArrow] },
        new("Lean", AxisSource.Gamepad) { Axis = GamepadAxis.LeftX, DeadZone = StickDeadZone },
        new("Up", AxisSource.Gamepad) { Axis = GamepadAxis.LeftY, DeadZone = StickDeadZone },

        new("Mouse X", AxisSource.MouseX) { Sensitivity = 0.1f },
        new("Mouse Y", AxisSource.MouseY) { Sensitivity = 0.1f },
        new("Mouse ScrollWheel", AxisSource.MouseWheel) { Sensitivity = 0.1f },

        new("Jump", AxisSource.Buttons) { Positive = [Key.Space, InputButton.Joystick(0)], Gravity = Instant, Sensitivity = Instant },
        new("Submit", AxisSource.Buttons)
        {
            Positive = [Key.Enter, Key.KeypadEnter, InputButton.Joystick(0)], Gravity = Instant, Sensitivity = Instant,
        },
        new("Cancel", AxisSource.Buttons) { Positive = [Key.Escape, InputButton.Joystick(1)], Gravity = Instant, Sensitivity = Instant },
    ];
}
