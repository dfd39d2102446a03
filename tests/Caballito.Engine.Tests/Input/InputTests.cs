/*
 * Drives Input frame by frame from a ScriptedInputSource and checks keys, mouse, touches, axes,
 * named buttons and joystick buttons. A test changes the source, calls Poll and then reads, since
 * key, button and axis reads describe the last poll and not the source's present state. Down and
 * up edges and movement deltas last for one poll. The time given to Poll sets how far an eased
 * axis moves. xUnit makes a new instance per test, so pressed keys do not carry over.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Input;
using PlayerInput = Caballito.Engine.Input.Input;

namespace Caballito.Engine.Tests.Input;

public class InputTests
{
    const float Frame = 0.1f;

    readonly ScriptedInputSource _source = new() { ScreenSize = new Vector2(1280, 720) };

    /// <summary>
    /// No axes means null, which makes Input use its default table; the tests that read Gas, Lean,
    /// Jump or Mouse X rely on that.
    /// </summary>
    PlayerInput Make(params InputAxis[] axes) => new(_source, axes.Length == 0 ? null : axes);

    [Fact]
    public void KeyGoesDownIsHeldAndGoesUpOnce()
    {
        var input = Make();
        var seen = new List<(bool Held, bool Down, bool Up)>();
        bool[] script = [false, true, true, false, false];
        foreach (bool held in script)
        {
            _source.SetKey(Key.W, held);
            input.Poll(Frame);
            seen.Add((input.GetKey(Key.W), input.GetKeyDown(Key.W), input.GetKeyUp(Key.W)));
        }

        Assert.Equal([(false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
        // None and Count are not real keys; asking for them gives false instead of an exception.
        Assert.False(input.GetKey(Key.None));
        Assert.False(input.GetKeyDown(Key.Count));
    }

    /// <summary>
    /// Positions flip over the 720-pixel screen height: window y 200 becomes 720 - 200 = 520, and a
    /// window move of -10 becomes a delta of +10. MouseWindowPosition keeps the unflipped value.
    /// </summary>
    [Fact]
    public void MouseIsTheFirstFingerWithYFromTheBottom()
    {
        var input = Make();
        _source.Pointer = new Vector2(100, 200);
        input.Poll(Frame);
        Assert.Equal(0, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));

        var frames = new List<Touch>();
        void Step(Action act)
        {
            act();
            input.Poll(Frame);
            Assert.Equal(1, input.TouchCount);
            frames.Add(input.GetTouch(0));
        }
        Step(() => _source.SetMouseButton(0, true));
        Step(() => _source.MovePointer(new Vector2(30, -10)));
        Step(() => { });
        // Movement and release fall in the same frame: Ended wins over Moved, yet the touch still
        // carries the new position and delta.
        Step(() =>
        {
            _source.MovePointer(new Vector2(0, 5));
            _source.SetMouseButton(0, false);
        });

        Assert.Equal(
        [
            new Touch(0, new Vector2(100, 520), Vector2.Zero, TouchPhase.Began),
            new Touch(0, new Vector2(130, 530), new Vector2(30, 10), TouchPhase.Moved),
            new Touch(0, new Vector2(130, 530), Vector2.Zero, TouchPhase.Stationary),
            new Touch(0, new Vector2(130, 525), new Vector2(0, -5), TouchPhase.Ended),
        ], frames);
        Assert.Equal(new Vector2(130, 525), input.MousePosition);
        Assert.Equal(new Vector2(130, 195), input.MouseWindowPosition);

        input.Poll(Frame);
        Assert.Equal(0, input.TouchCount);
        Assert.False(input.GetMouseButtonUp(0));
    }

    /// <summary>
    /// Press and release arrive on consecutive polls, so the touch goes from Began to Ended with no
    /// Moved or Stationary in between.
    /// </summary>
    [Fact]
    public void TapWithinOneFrameBeginsAndEnds()
    {
        var input = Make();
        _source.SetMouseButton(0, true);
        input.Poll(Frame);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        Assert.True(input.GetMouseButtonDown(0));

        _source.SetMouseButton(0, false);
        input.Poll(Frame);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.True(input.GetMouseButtonUp(0));
    }

    /// <summary>
    /// Per 0.1 s poll, Sensitivity 3 moves the value 0.3 towards the held direction and Gravity 2
    /// moves it 0.2 back towards zero.
    /// </summary>
    static InputAxis Steer(bool snap) => new("Steer", AxisSource.Buttons)
    {
        Positive = [Key.D], Negative = [Key.A], Sensitivity = 3f, Gravity = 2f, Snap = snap,
    };

    /// <summary>
    /// D climbs to 0.9, stops at the limit 1, then falls to 0.6 over two released polls. When A
    /// follows, Snap drops the value to 0 first, giving 0 - 0.3 = -0.3; without it the value walks
    /// down from 0.6 to 0.3.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.3f, 0.6f, 0.9f, 1f, 1f, 0.8f, 0.6f, -0.3f, -0.6f, -0.4f, -0.2f, 0f, 0f })]
    [InlineData(false, new[] { 0.3f, 0.6f, 0.9f, 1f, 1f, 0.8f, 0.6f, 0.3f, 0f, 0f, 0f, 0f, 0f })]
    public void ButtonAxisEasesInFallsBackAndSnapsOnReversal(bool snap, float[] expected)
    {
        var input = Make(Steer(snap));
        string[] keys = ["D", "D", "D", "D", "D", "", "", "A", "A", "", "", "", ""];
        var values = new List<float>();
        var raw = new List<float>();
        foreach (var k in keys)
        {
            _source.SetKey(Key.D, k == "D");
            _source.SetKey(Key.A, k == "A");
            input.Poll(Frame);
            values.Add(input.GetAxis("Steer"));
            raw.Add(input.GetAxisRaw("Steer"));
        }

        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], values[i], 4);
        Assert.Equal(keys.Select(k => k == "D" ? 1f : k == "A" ? -1f : 0f), raw);
    }

    /// <summary>
    /// Two polls on D reach 0.6. With A also down the target is 0, so Gravity 1 takes off 0.1 and
    /// leaves 0.5; Snap does not act, since neither direction wins.
    /// </summary>
    [Fact]
    public void BothDirectionsHeldCancelOut()
    {
        var input = Make(Steer(true) with { Gravity = 1f });
        _source.Press(Key.D);
        input.Poll(Frame);
        input.Poll(Frame);
        _source.Press(Key.A);
        input.Poll(Frame);

        Assert.Equal(0f, input.GetAxisRaw("Steer"));
        Assert.Equal(0.5f, input.GetAxis("Steer"), 4);
    }

    [Fact]
    public void InvertedAxisTurnsTheSignRound()
    {
        var input = Make(Steer(true) with { Invert = true });
        _source.Press(Key.D);
        input.Poll(Frame);

        Assert.Equal(-1f, input.GetAxisRaw("Steer"));
        Assert.Equal(-0.3f, input.GetAxis("Steer"), 4);
    }

    /// <summary>
    /// Reaching 1 within a single 1/60 s poll, and 0 one poll after release, shows that these keys
    /// are not eased. The up arrow feeds Gas and leaves Up at 0.
    /// </summary>
    [Fact]
    public void DefaultGasAndBrakeAreDigitalOnTheKeyboard()
    {
        var input = Make();
        _source.Press(Key.UpArrow);
        _source.Press(Key.LeftShift);
        input.Poll(1f / 60f);

        Assert.Equal(1f, input.GetAxis("Gas"));
        Assert.Equal(1f, input.GetAxis("Brake"));
        Assert.Equal(0f, input.GetAxis("Up"));

        _source.ReleaseAll();
        input.Poll(1f / 60f);
        Assert.Equal(0f, input.GetAxis("Gas"));
    }

    /// <summary>
    /// The expected values fit (size - zone) / (1 - zone) with the sign kept: the trigger gives
    /// (0.8 - 0.05) / 0.95 = 0.78947 and the stick (0.6 - 0.19) / 0.81 = 0.50617. Inputs inside the
    /// zone, 0.04 and 0.15, read 0. Raw values pass the same dead zone.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 0.8f, "Gas", 0.78947f)]
    [InlineData(GamepadAxis.RightTrigger, 0.04f, "Gas", 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, "Brake", 1f)]
    [InlineData(GamepadAxis.LeftX, -0.6f, "Lean", -0.50617f)]
    [InlineData(GamepadAxis.LeftX, 0.15f, "Lean", 0f)]
    [InlineData(GamepadAxis.LeftY, 1f, "Up", 1f)]
    [InlineData(GamepadAxis.LeftY, -1f, "Up", -1f)]
    public void DefaultGamepadAxesPassTheirDeadZone(GamepadAxis axis, float value, string name, float expected)
    {
        var input = Make();
        _source.SetAxis(axis, value);
        input.Poll(Frame);

        Assert.Equal(expected, input.GetAxis(name), 4);
        Assert.Equal(expected, input.GetAxisRaw(name), 4);
    }

    /// <summary>
    /// After one poll the eased key value is still smaller than the stick's 0.50617, so the stick
    /// wins GetAxis; raw, the key counts as a full 1 and wins.
    /// </summary>
    [Fact]
    public void EntriesSharingANameGiveTheFurthestFromZero()
    {
        var input = Make();
        _source.Press(Key.D);
        _source.SetAxis(GamepadAxis.LeftX, -0.6f);
        input.Poll(Frame);

        Assert.Equal(-0.50617f, input.GetAxis("Lean"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Lean"));
    }

    /// <summary>
    /// Placing the pointer before the first poll counts as no movement. After that 50 pixels right
    /// give 5, and 20 pixels down give -2 because up is positive.
    /// </summary>
    [Fact]
    public void MouseAxesAreRawPointerMovementTimesATenth()
    {
        var input = Make();
        _source.Pointer = new Vector2(500, 300);
        input.Poll(Frame);
        Assert.Equal(0f, input.GetAxis("Mouse X"));

        _source.MovePointer(new Vector2(50, 20));
        input.Poll(Frame);
        Assert.Equal(5f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, input.GetAxis("Mouse Y"), 4);
        Assert.Equal(5f, input.GetAxisRaw("Mouse X"), 4);

        input.Poll(Frame);
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void WheelCountsForOneFrame()
    {
        var input = Make();
        _source.Scroll(2f);
        input.Poll(Frame);
        Assert.Equal(0.2f, input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Vector2(0, 2), input.MouseScrollDelta);

        input.Poll(Frame);
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }

    /// <summary>
    /// A pressed button is enough for the pad to count as connected, and AnyKeyDown includes
    /// joystick buttons. Numbers 20 and -1 read false instead of throwing.
    /// </summary>
    [Fact]
    public void JoystickButtonsGoDownAndUpOnce()
    {
        var input = Make();
        _source.SetJoystickButton(10, true);
        input.Poll(Frame);
        Assert.True(input.IsGamepadConnected);
        Assert.True(input.GetJoystickButtonDown(10));
        Assert.True(input.AnyKeyDown);
        Assert.False(input.GetJoystickButtonDown(11));

        input.Poll(Frame);
        Assert.True(input.GetJoystickButton(10));
        Assert.False(input.GetJoystickButtonDown(10));
        Assert.False(input.AnyKeyDown);

        _source.SetJoystickButton(10, false);
        input.Poll(Frame);
        Assert.True(input.GetJoystickButtonUp(10));
        Assert.False(input.GetJoystickButton(20));
        Assert.False(input.GetJoystickButton(-1));
    }

    [Fact]
    public void NamedButtonsFollowTheirPositiveButtons()
    {
        var input = Make();
        _source.Press(Key.Space);
        input.Poll(Frame);
        Assert.True(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));

        _source.Release(Key.Space);
        _source.SetJoystickButton(1, true);
        input.Poll(Frame);
        Assert.True(input.GetButtonUp("Jump"));
        Assert.True(input.GetButtonDown("Cancel"));
    }

    [Fact]
    public void UnknownAxisReadsZeroAndIsReportedOnce()
    {
        var input = Make();
        var errors = new List<string>();
        // Log is shared with tests running at the same time, so the sink keeps only messages with
        // the quoted name and locks its list. The two lookups, by axis and by button, must yield
        // one message between them.
        Action<LogLevel, string> sink = (level, text) =>
        {
            if (text.Contains("\"Nitro\"")) lock (errors) errors.Add(text);
        };
        Log.AddSink(sink);
        try
        {
            input.Poll(Frame);
            Assert.Equal(0f, input.GetAxis("Nitro"));
            Assert.False(input.GetButton("Nitro"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        Assert.Single(errors);
    }

    [Fact]
    public void ReplacedTableTakesEffectFromZero()
    {
        var input = Make(Steer(true));
        _source.Press(Key.D);
        input.Poll(Frame);
        input.Poll(Frame);

        // The old axis stood at 0.6 and D is still down: the raw value shows at once, but the
        // eased one starts again from 0 and needs the next poll to reach 0.3.
        input.Axes = [Steer(true) with { Name = "Turn" }];
        Assert.Equal(1f, input.GetAxisRaw("Turn"));
        Assert.Equal(0f, input.GetAxis("Turn"));
        Assert.False(input.HasAxis("Steer"));

        input.Poll(Frame);
        Assert.Equal(0.3f, input.GetAxis("Turn"), 4);
    }

    [Fact]
    public void ScriptCanSetEachFramesInput()
    {
        var input = Make();
        // Polls is still 0 when the callback first runs, so Space is down on the second and fourth
        // polls.
        _source.BeforePoll = s => s.SetKey(Key.Space, s.Polls % 2 == 1);

        var held = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            input.Poll(Frame);
            held.Add(input.GetKey(Key.Space));
        }
        Assert.Equal([false, true, false, true], held);
    }
}
