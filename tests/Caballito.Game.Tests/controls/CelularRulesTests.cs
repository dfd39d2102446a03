/*
 * Checks the pure input rules that turn buttons, a stick or pad axes into steering, lean and
 * acceleration values. No host is needed: a test passes a MotoInputs by reference to one of the
 * three layout methods, frame by frame, and reads the fields back. Because the struct carries the
 * smoothed axes from one call to the next, the number and order of calls decide the result.
 * MobileInput is the one-frame smoother; GasAxis and Pressed turn trigger depths into the digital
 * inputs for Layout2.
 */
using System.Numerics;
using Caballito.Game.controls;

namespace Caballito.Game.Tests.controls;

public class CelularRulesTests
{
    const float Dt = 0.02f;
    /// <summary>
    /// Fits the rows above by the same numbers, 3 for rising and 2 for falling back: the steering
    /// tests see 0.12 and 0.04 per frame.
    /// </summary>
    static readonly Vector2 Steer = new(3f, 2f);

    /// <summary>
    /// The pressed rows fit a step of 2 × instruction × sensitivity × frame time: 2 × 1 × 3 × 0.02
    /// = 0.12. From 0.96 that would give 1.08, and the result stops at 1. With instruction 0 the
    /// value falls towards zero by gravity × frame time, 2 × 0.02 = 0.04, and stops at zero instead
    /// of crossing it, as the rows starting at 0.01 and -0.01 show. A negative sensitivity reverses
    /// the direction.
    /// </summary>
    [Theory]
    // instruction, start, sensitivity, gravity, expected after one 0.02 s frame
    [InlineData(1, 0f, 3f, 2f, 0.12f)]
    [InlineData(1, 0.96f, 3f, 2f, 1f)]
    [InlineData(-1, 0f, 3f, 2f, -0.12f)]
    [InlineData(0, 1f, 3f, 2f, 0.96f)]
    [InlineData(0, -0.5f, 3f, 2f, -0.46f)]
    [InlineData(0, 0.01f, 3f, 2f, 0f)]
    [InlineData(0, -0.01f, 3f, 2f, 0f)]
    [InlineData(2, 0f, 1f, 1f, 0.08f)]
    [InlineData(0, 0f, 1f, 1f, 0f)]
    [InlineData(1, 0.5f, -3f, 2f, 0.38f)]
    public void SmootherOneFrame(int instruction, float start, float sensitivity, float gravity, float expected) =>
        Assert.Equal(expected, CelularRules.MobileInput(instruction, start, sensitivity, gravity, Dt), 5);

    [Fact]
    public void RightButtonReachesOneAfterNineFramesAndFallsByPointZeroFourAfterRelease()
    {
        // Eight frames of 0.12 reach 0.96; the ninth is cut to exactly 1, which is why that value
        // is compared without tolerance.
        var c = new MotoInputs();
        var seen = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            CelularRules.Layout0(ref c, 1, 0, false, Steer, false, false, Dt);
            seen.Add(c.customSteerAxis);
        }
        Assert.Equal(0.12f, seen[0], 5);
        Assert.Equal(0.96f, seen[7], 4);
        Assert.Equal(1f, seen[8]);
        Assert.Equal(c.customSteerAxis, c.customLeanAxis);

        CelularRules.Layout0(ref c, 0, 0, false, Steer, false, false, Dt);
        Assert.Equal(0.96f, c.customSteerAxis, 5);
        CelularRules.Layout0(ref c, 0, 0, false, Steer, false, false, Dt);
        Assert.Equal(0.92f, c.customSteerAxis, 5);
        Assert.Equal(c.customSteerAxis, c.customLeanAxis);
    }

    [Theory]
    // throttle, wheelie, brake buttons (directions 1, 1, -1): raw value and the axis after 0.1 s from 0.5
    [InlineData(1, 0, 0, 2f, 0.7f)]
    [InlineData(1, 1, 0, 4f, 0.9f)]
    [InlineData(1, 0, -1, 0f, 0.4f)]
    [InlineData(0, 0, -1, -2f, 0.3f)]
    [InlineData(0, 0, 0, 0f, 0.4f)]
    public void ThrottleWheelieAndBrakeSums(int forward, int wheelie, int backward, float raw, float axis)
    {
        // The raw value is twice the sum of the buttons, so gas and brake together cancel to 0.
        // The axis moves by raw × 0.02 per frame: gas alone adds 5 × 0.04 to 0.5 and gives 0.7.
        // With a sum of 0 it falls by 0.02 per frame to 0.4.
        var c = new MotoInputs { customAccelerationAxis = 0.5f };
        for (int i = 0; i < 5; i++)
            CelularRules.Layout0(ref c, 0, forward + wheelie + backward, wheelie != 0, Steer, false, false, Dt);
        Assert.Equal(raw, c.rawCustomAccelerationAxis);
        Assert.Equal(axis, c.customAccelerationAxis, 4);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void WheelieButtonIsIgnoredWhileOnAWheelie(bool onWheelie, bool pressed, bool expected)
    {
        // The input starts as true so that the two cases can be told apart: off a wheelie an
        // unpressed button clears it, while on a wheelie the old value is left standing.
        var c = new MotoInputs { wheelieInput = true };
        CelularRules.Layout0(ref c, 0, 0, pressed, Steer, false, onWheelie, Dt);
        Assert.Equal(expected, c.wheelieInput);
        var j = new MotoInputs { wheelieInput = true };
        CelularRules.Layout1(ref j, 0, 0f, pressed, false, onWheelie, Dt);
        Assert.Equal(expected, j.wheelieInput);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void ProModeInvertsTheArrows(bool prophis, float sign)
    {
        var c = new MotoInputs();
        CelularRules.Layout0(ref c, 1, 0, false, Steer, prophis, false, Dt);
        Assert.Equal(sign * 0.12f, c.customSteerAxis, 5);
        Assert.Equal(sign * 0.12f, c.customLeanAxis, 5);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void JoystickFollowsWithLagAndProModeInverts(bool prophis, float sign)
    {
        // Each frame closes a twentieth of the remaining gap to the stick. The second frame
        // therefore gives 0.05 + 0.95 × 0.05 = 0.0975, not 0.1.
        var c = new MotoInputs();
        CelularRules.Layout1(ref c, 0, 1f, false, prophis, false, Dt);
        // k = 2.5 × 0.02
        Assert.Equal(sign * 0.05f, c.customSteerAxis, 5);
        Assert.Equal(sign * 0.05f, c.customLeanAxis, 5);
        CelularRules.Layout1(ref c, 0, 1f, false, prophis, false, Dt);
        Assert.Equal(sign * 0.0975f, c.customSteerAxis, 5);
    }

    [Fact]
    public void LongFrameFollowsAtMostAllTheWay()
    {
        // A frame of one second would make the factor 2.5 and overshoot to -1.75; it is limited to
        // 1, so the axis lands on the stick's value.
        var c = new MotoInputs();
        CelularRules.Layout1(ref c, 0, -0.7f, false, false, false, 1f);
        Assert.Equal(-0.7f, c.customSteerAxis, 5);
        Assert.Equal(-0.7f, c.customLeanAxis, 5);
    }

    [Theory]
    // gas, brake, lean, up → raw, wheelie
    [InlineData(0.5f, 0f, 0f, 0f, 0f, false)]
    [InlineData(0.51f, 0f, 0f, 0f, 2f, false)]
    [InlineData(1f, 1f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0.9f, 0f, 0.5f, -2f, false)]
    [InlineData(1f, 0f, 0f, 0.6f, 2f, true)]
    public void GamepadAxesCountAsPressedOnlyAboveHalf(float gas, float brake, float lean, float up, float raw, bool wheelie)
    {
        // GasAxis turns the trigger into acele, and the brake goes through Pressed. Exactly 0.5
        // counts as released for both gas and up, and two pressed triggers cancel to a raw value
        // of 0.
        bool ong = false;
        CelularRules.GasAxis(gas, ref ong, out int acele);
        int freno = CelularRules.Pressed(brake) ? 1 : 0;
        var c = new MotoInputs();
        CelularRules.Layout2(ref c, acele, freno, lean, up, false, false, Dt);
        Assert.Equal(raw, c.rawCustomAccelerationAxis);
        Assert.Equal(wheelie, c.wheelieInput);
    }

    [Fact]
    public void GamepadLeanFollowsAndProModeInverts()
    {
        var c = new MotoInputs();
        CelularRules.Layout2(ref c, 0, 0, 0.8f, 0f, true, false, Dt);
        Assert.Equal(-0.04f, c.customSteerAxis, 5);
        Assert.Equal(-0.04f, c.customLeanAxis, 5);
    }

    [Fact]
    public void ThrottleHandIsToldOncePerChange()
    {
        // The flag is handed back in on each call so that only changes are reported. Starting from
        // false, the first reading of 0 already reports Closed and the second reports None. The
        // falling 0.5 closes the throttle, since it is not above the threshold.
        bool ong = false;
        // Select is lazy and its lambda changes the flag, so the single ToArray matters: running
        // the query again would start from the flag's last state.
        var edges = new[] { 0f, 0f, 1f, 1f, 0.5f, 0.2f, 0.9f }
            .Select(g => CelularRules.GasAxis(g, ref ong, out _)).ToArray();
        Assert.Equal(
            [ThrottleEdge.Closed, ThrottleEdge.None, ThrottleEdge.Opened, ThrottleEdge.None, ThrottleEdge.Closed, ThrottleEdge.None, ThrottleEdge.Opened],
            edges);
    }

    [Theory]
    // gas and brake trigger depths, frames of 0.02 s from rest → the acceleration axis, the raw axis
    [InlineData(0.7f, 0f, 10, 0.4f, 2f)]   // still rising at its rate
    [InlineData(0.7f, 0f, 50, 0.7f, 2f)]   // held at the trigger's depth
    [InlineData(1f, 0f, 50, 1f, 2f)]       // a full trigger or a key: as before
    [InlineData(0f, 0.8f, 50, -0.8f, -2f)]
    [InlineData(0.4f, 0f, 50, 0f, 0f)]     // not past the threshold: released
    [InlineData(0.9f, 0.9f, 50, 0f, 0f)]   // both: neither
    public void AnalogueTriggersHoldTheAxisAtTheirDepth(float gas, float brake, int frames, float axis, float raw)
    {
        // TriggerDepth has to follow Layout2 in each frame, because it corrects the axis that
        // Layout2 has just moved. At depth 0.7, ten frames of 0.04 reach only 0.4 and are left
        // alone; after fifty the axis would be at 1 but is held at 0.7. The raw value stays at 2
        // whatever the depth.
        var c = new MotoInputs();
        bool ong = false;
        for (int i = 0; i < frames; i++)
        {
            CelularRules.GasAxis(gas, ref ong, out int acele);
            int freno = CelularRules.Pressed(brake) ? 1 : 0;
            CelularRules.Layout2(ref c, acele, freno, 0f, 0f, false, false, 0.02f);
            CelularRules.TriggerDepth(ref c, acele, freno, gas, brake);
        }
        Assert.Equal(axis, c.customAccelerationAxis, 3);
        Assert.Equal(raw, c.rawCustomAccelerationAxis);
    }
}
