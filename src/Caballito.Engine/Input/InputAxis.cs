namespace Caballito.Engine.Input;

/// <summary>
/// One entry of the input table. Several entries may share a name (keys and a stick for "Lean"); the axis then
/// reads whichever entry is furthest from 0.
/// </summary>
/// <param name="Name">The name the game asks for, such as "Gas".</param>
/// <param name="Source">What drives the entry.</param>
public sealed record InputAxis(string Name, AxisSource Source)
{
    /// <summary>Buttons that push the value toward +1 (<see cref="AxisSource.Buttons"/> only).</summary>
    public IReadOnlyList<InputButton> Positive { get; init; } = [];

    /// <summary>Buttons that push the value toward -1 (<see cref="AxisSource.Buttons"/> only).</summary>
    public IReadOnlyList<InputButton> Negative { get; init; } = [];

    /// <summary>The game-pad axis read by a <see cref="AxisSource.Gamepad"/> entry.</summary>
    public GamepadAxis Axis { get; init; }

    /// <summary>Units per second at which a released axis returns to 0.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second toward ±1 while a button is held; the scale of mouse movement.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>Game-pad deflections up to this size read 0; the rest is stretched to still reach 1.</summary>
    public float DeadZone { get; init; } = 0.001f;

    /// <summary>Pressing the opposite direction first drops the value to 0 instead of sliding through it.</summary>
    public bool Snap { get; init; } = true;

    /// <summary>Turns the value's sign round.</summary>
    public bool Invert { get; init; }
}
