using System.Numerics;

namespace Caballito.Engine.Input;

/// <summary>
/// Input set by code: tests, headless runs and the ride autopilot. Whatever is set stays until changed (a held key
/// stays held); wheel movement counts for the next poll only. Positions are window pixels from the TOP-left, as a
/// window reports them.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly bool[] _mouse = new bool[InputSnapshot.MouseButtonCount];
    readonly bool[] _joystick = new bool[InputSnapshot.JoystickButtonCount];
    readonly float[] _axes = new float[Enum.GetValues<GamepadAxis>().Length];
    Vector2 _wheel;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Becomes true as soon as a game-pad button or axis is set.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Called at the start of every poll, so a script can set that frame's input.</summary>
    public Action<ScriptedInputSource>? BeforePoll { get; set; }

    /// <summary>How many polls have been answered.</summary>
    public long Polls { get; private set; }

    public void SetKey(Key key, bool held)
    {
        if (key > Key.None && key < Key.Count) _keys[(int)key] = held;
    }

    public void Press(Key key) => SetKey(key, true);
    public void Release(Key key) => SetKey(key, false);

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < _mouse.Length) _mouse[button] = held;
    }

    public void MovePointer(Vector2 by) => Pointer += by;

    public void Scroll(float amount) => _wheel.Y += amount;

    public void SetJoystickButton(int button, bool held)
    {
        if ((uint)button >= _joystick.Length) return;
        _joystick[button] = held;
        GamepadConnected = true;
    }

    /// <summary>Sticks -1 to 1 (y up), triggers 0 to 1.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        _axes[(int)axis] = System.Math.Clamp(value, trigger ? 0f : -1f, 1f);
        GamepadConnected = true;
    }

    /// <summary>Lets go of every key, button and axis.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_joystick);
        Array.Clear(_axes);
        _wheel = Vector2.Zero;
    }

    public void Poll(InputSnapshot into)
    {
        BeforePoll?.Invoke(this);
        Polls++;
        _keys.CopyTo(into.Keys, 0);
        _mouse.CopyTo(into.MouseButtons, 0);
        _joystick.CopyTo(into.JoystickButtons, 0);
        _axes.CopyTo(into.GamepadAxes, 0);
        into.Pointer = Pointer;
        into.Wheel = _wheel;
        into.ScreenSize = ScreenSize;
        into.GamepadConnected = GamepadConnected;
        _wheel = Vector2.Zero;
    }
}
