using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.Input;

/// <summary>
/// What the player does, read once per frame: <see cref="Poll"/> runs at the start of every frame on the main
/// thread, and everything read during the frame describes that poll. "Went down" and "went up" are true for
/// exactly the one frame in which the change was seen.
/// <para>
/// Screen positions (<see cref="MousePosition"/>, touches) are pixels with y measured from the BOTTOM of the screen,
/// as touch screens report; <see cref="MouseWindowPosition"/> gives the window's own top-left form. The mouse is the
/// first finger: while its left button is held there is one touch, with finger id 0.
/// </para>
/// </summary>
public sealed class Input
{
    public const int JoystickButtonCount = InputSnapshot.JoystickButtonCount;

    IInputSource _source;
    readonly HashSet<string> _unknownReported = new(StringComparer.Ordinal);
    InputSnapshot _now = new();
    InputSnapshot _before = new();
    bool _polled;
    Vector2 _pointerDelta;

    InputAxis[] _axes = [];
    IReadOnlyList<InputAxis> _axesView = [];
    Dictionary<string, int[]> _byName = new(StringComparer.Ordinal);
    float[] _value = [];
    float[] _raw = [];

    int _touchCount;
    Touch _touch;

    /// <param name="source">Where the devices' state comes from.</param>
    /// <param name="axes">The input table; <see cref="DefaultInputTable.Entries"/> when null.</param>
    public Input(IInputSource source, IReadOnlyList<InputAxis>? axes = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        Axes = axes ?? DefaultInputTable.Entries;
    }

    /// <summary>The runtime's input, as its host installed it; a runtime without a host gets an idle script, polled each frame.</summary>
    public static Input Of(Runtime runtime) =>
        runtime.GetService<Input>() ?? Caballito.Engine.Hosting.EngineServices.InstallInput(runtime, null);

    /// <summary>
    /// Where the devices' state comes from. Replacing it (a script standing in for the player's hands) takes effect
    /// at the next poll; keys held in the old source and not in the new one read as released then.
    /// </summary>
    public IInputSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Number of polls so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The input table. Replacing it starts every axis again from 0.</summary>
    public IReadOnlyList<InputAxis> Axes
    {
        get => _axesView;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var axes = value.ToArray();
            var byName = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            for (int i = 0; i < axes.Length; i++)
            {
                if (!byName.TryGetValue(axes[i].Name, out var list)) byName[axes[i].Name] = list = [];
                list.Add(i);
            }
            _axes = axes;
            _axesView = Array.AsReadOnly(axes);
            _byName = byName.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
            _value = new float[axes.Length];
            _raw = new float[axes.Length];
            _unknownReported.Clear();
            if (_polled) UpdateAxes(0f);
        }
    }

    /// <summary>Reads the devices for a new frame. <paramref name="deltaTime"/> is the unscaled frame time in seconds.</summary>
    public void Poll(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        (_before, _now) = (_now, _before);
        _now.Clear();
        _source.Poll(_now);
        if (!_polled)
        {
            // Nothing to compare the first pointer position with: no jump from the corner.
            _before.Pointer = _now.Pointer;
            _polled = true;
        }
        FrameCount++;

        var d = _now.Pointer - _before.Pointer;
        _pointerDelta = new Vector2(d.X, -d.Y);
        UpdateTouch();
        UpdateAxes(deltaTime);
    }

    /// <summary>Drops every smoothed axis back to 0 (after a pause or a scene change).</summary>
    public void ResetAxes()
    {
        Array.Clear(_value);
        Array.Clear(_raw);
    }

    // Keyboard

    public bool GetKey(Key key) => Held(_now.Keys, (int)key);
    public bool GetKeyDown(Key key) => Held(_now.Keys, (int)key) && !Held(_before.Keys, (int)key);
    public bool GetKeyUp(Key key) => !Held(_now.Keys, (int)key) && Held(_before.Keys, (int)key);

    /// <summary>Any key, mouse button or game-pad button held.</summary>
    public bool AnyKey => _now.Keys.Contains(true) || _now.MouseButtons.Contains(true) || _now.JoystickButtons.Contains(true);

    /// <summary>Any key, mouse button or game-pad button went down this frame.</summary>
    public bool AnyKeyDown =>
        WentDown(_now.Keys, _before.Keys) || WentDown(_now.MouseButtons, _before.MouseButtons) ||
        WentDown(_now.JoystickButtons, _before.JoystickButtons);

    /// <summary>A key of the keyboard went down this frame.</summary>
    public bool AnyKeyboardKeyDown => WentDown(_now.Keys, _before.Keys);

    /// <summary>A game-pad button went down this frame, or a stick or trigger moved past half way.</summary>
    public bool AnyGamepadUsed
    {
        get
        {
            if (WentDown(_now.JoystickButtons, _before.JoystickButtons)) return true;
            if (!_now.GamepadConnected) return false;
            foreach (var v in _now.GamepadAxes)
                if (MathF.Abs(v) > 0.5f) return true;
            return false;
        }
    }

    // Mouse and touches

    /// <summary>Pointer position in pixels, y from the bottom of the screen.</summary>
    public Vector2 MousePosition => new(_now.Pointer.X, _now.ScreenSize.Y - _now.Pointer.Y);

    /// <summary>Pointer position in window pixels, y from the top.</summary>
    public Vector2 MouseWindowPosition => _now.Pointer;

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 MouseScrollDelta => _now.Wheel;

    /// <summary>Mouse button held: 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => Held(_now.MouseButtons, button);
    public bool GetMouseButtonDown(int button) => Held(_now.MouseButtons, button) && !Held(_before.MouseButtons, button);
    public bool GetMouseButtonUp(int button) => !Held(_now.MouseButtons, button) && Held(_before.MouseButtons, button);

    public Vector2 ScreenSize => _now.ScreenSize;

    /// <summary>Fingers on the screen this frame, a finger lifted this frame included (0 or 1 with a mouse).</summary>
    public int TouchCount => _touchCount;

    public Touch GetTouch(int index)
    {
        if (index < 0 || index >= _touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {_touchCount} touches");
        return _touch;
    }

    // Game-pad

    public bool IsGamepadConnected => _now.GamepadConnected;

    /// <summary>"joystick button n" held, n from 0 to 19 (<see cref="JoystickButtonMap"/>); false for other numbers.</summary>
    public bool GetJoystickButton(int button) => Held(_now.JoystickButtons, button);
    public bool GetJoystickButtonDown(int button) => Held(_now.JoystickButtons, button) && !Held(_before.JoystickButtons, button);
    public bool GetJoystickButtonUp(int button) => !Held(_now.JoystickButtons, button) && Held(_before.JoystickButtons, button);

    /// <summary>The game-pad axis as the pad reports it, without a dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _now.GamepadAxes[(int)axis];

    // Named axes and buttons

    public bool HasAxis(string name) => _byName.ContainsKey(name);

    /// <summary>The named axis, -1 to 1 (mouse axes are unbounded), smoothed as its table entries say.</summary>
    public float GetAxis(string name) => Furthest(name, _value);

    /// <summary>The named axis without smoothing: buttons give -1, 0 or 1 at once.</summary>
    public float GetAxisRaw(string name) => Furthest(name, _raw);

    /// <summary>Any positive button of the named entries held.</summary>
    public bool GetButton(string name) => AnyPositive(name, b => ButtonHeld(_now, b));

    public bool GetButtonDown(string name) => AnyPositive(name, b => ButtonHeld(_now, b) && !ButtonHeld(_before, b));

    public bool GetButtonUp(string name) => AnyPositive(name, b => !ButtonHeld(_now, b) && ButtonHeld(_before, b));

    void UpdateTouch()
    {
        bool now = _now.MouseButtons[0], before = _before.MouseButtons[0];
        var position = MousePosition;
        if (!now && !before)
        {
            _touchCount = 0;
            return;
        }
        TouchPhase phase = now && !before ? TouchPhase.Began
            : !now ? TouchPhase.Ended
            : _pointerDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : _pointerDelta;
        _touch = new Touch(0, position, delta, phase);
        _touchCount = 1;
    }

    void UpdateAxes(float dt)
    {
        for (int i = 0; i < _axes.Length; i++)
        {
            var axis = _axes[i];
            float sign = axis.Invert ? -1f : 1f;
            switch (axis.Source)
            {
                case AxisSource.Buttons:
                {
                    float target = sign * ((AnyHeld(axis.Positive) ? 1f : 0f) - (AnyHeld(axis.Negative) ? 1f : 0f));
                    _raw[i] = target;
                    _value[i] = Smooth(_value[i], target, axis, dt);
                    break;
                }
                case AxisSource.MouseX:
                    _raw[i] = _value[i] = sign * _pointerDelta.X * axis.Sensitivity;
                    break;
                case AxisSource.MouseY:
                    _raw[i] = _value[i] = sign * _pointerDelta.Y * axis.Sensitivity;
                    break;
                case AxisSource.MouseWheel:
                    _raw[i] = _value[i] = sign * _now.Wheel.Y * axis.Sensitivity;
                    break;
                case AxisSource.Gamepad:
                {
                    float v = _now.GamepadConnected ? _now.GamepadAxes[(int)axis.Axis] : 0f;
                    _raw[i] = _value[i] = sign * ApplyDeadZone(v, axis.DeadZone);
                    break;
                }
            }
        }
    }

    /// <summary>One frame of a button axis: toward the target at sensitivity, back to 0 at gravity.</summary>
    internal static float Smooth(float value, float target, InputAxis axis, float dt)
    {
        if (target == 0f) return MoveTowards(value, 0f, axis.Gravity * dt);
        if (axis.Snap && value != 0f && MathF.Sign(value) != MathF.Sign(target)) value = 0f;
        return MoveTowards(value, target, axis.Sensitivity * dt);
    }

    /// <summary>A game-pad value with its dead zone cut out and the rest stretched to still reach 1.</summary>
    public static float ApplyDeadZone(float v, float deadZone)
    {
        float dead = System.Math.Clamp(deadZone, 0f, 0.99f);
        float m = MathF.Abs(v);
        if (m <= dead) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (m - dead) / (1f - dead));
    }

    static float MoveTowards(float value, float target, float step)
    {
        if (step < 0f) step = 0f;
        return MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
    }

    float Furthest(string name, float[] values)
    {
        if (!Entries(name, out var entries)) return 0f;
        float best = 0f;
        foreach (int i in entries)
            if (MathF.Abs(values[i]) > MathF.Abs(best)) best = values[i];
        return best;
    }

    bool AnyPositive(string name, Func<InputButton, bool> test)
    {
        if (!Entries(name, out var entries)) return false;
        foreach (int i in entries)
            foreach (var b in _axes[i].Positive)
                if (test(b)) return true;
        return false;
    }

    bool Entries(string name, out int[] entries)
    {
        if (name != null && _byName.TryGetValue(name, out entries!)) return true;
        entries = [];
        if (_unknownReported.Add(name ?? "")) Log.Error($"Input axis \"{name}\" is not in the input table.");
        return false;
    }

    bool AnyHeld(IReadOnlyList<InputButton> buttons)
    {
        foreach (var b in buttons)
            if (ButtonHeld(_now, b)) return true;
        return false;
    }

    static bool ButtonHeld(InputSnapshot s, InputButton b) => b.Kind switch
    {
        InputButtonKind.Key => Held(s.Keys, b.Code),
        InputButtonKind.JoystickButton => Held(s.JoystickButtons, b.Code),
        _ => Held(s.MouseButtons, b.Code),
    };

    static bool Held(bool[] states, int index) => (uint)index < (uint)states.Length && states[index];

    static bool WentDown(bool[] now, bool[] before)
    {
        for (int i = 0; i < now.Length; i++)
            if (now[i] && !before[i]) return true;
        return false;
    }
}
