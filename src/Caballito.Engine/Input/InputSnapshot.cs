using System.Numerics;

namespace Caballito.Engine.Input;

/// <summary>
/// The devices' state at one poll, as an <see cref="IInputSource"/> fills it: levels only (held or not, where the
/// pointer is); <see cref="Input"/> works out what changed between polls. A press shorter than a frame should be
/// reported as held for that one poll.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 3;
    public const int JoystickButtonCount = 20;

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public bool[] Keys { get; } = new bool[(int)Key.Count];

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];

    /// <summary>Pointer position in window pixels, from the TOP-left corner as the window reports it.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Wheel movement since the last poll (y: away from the user positive).</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Game-pad buttons 0 to 19 ("joystick button n"); see <see cref="JoystickButtonMap"/>.</summary>
    public bool[] JoystickButtons { get; } = new bool[JoystickButtonCount];

    /// <summary>Indexed by <see cref="GamepadAxis"/>, in its ranges.</summary>
    public float[] GamepadAxes { get; } = new float[Enum.GetValues<GamepadAxis>().Length];

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(JoystickButtons);
        Array.Clear(GamepadAxes);
        Pointer = Wheel = ScreenSize = Vector2.Zero;
        GamepadConnected = false;
    }
}
