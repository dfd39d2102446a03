/*
 * Rides the riding test scene on a headless host with scripted keys, gamepad axes and the
 * on-screen stick, then checks what the scene's rig and the preference store report. Each test has
 * its own host, temporary folder and store, made in the constructor and removed in Dispose. A test
 * that needs a control layout stores it first, then calls Load, which stores the bike, loads the
 * scene and hands back the rig. Only then does it feed input and step the host.
 */
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.riding;

public sealed class RideEndToEndTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new(1f / 60f);
    readonly PreferenceStore prefs;

    public RideEndToEndTests()
    {
        Directory.CreateDirectory(dir);
        prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        PreferenceAutosave.Install(host.Runtime, prefs);
        EventSystem.Install(host.Runtime, new ScriptedUiInput());
        RenderingServices.Install(host.Runtime);
    }

    public void Dispose()
    {
        host.Dispose();
        // The host is disposed first, and a folder that still can't be deleted does not fail the
        // test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    RidingRig Load(int bike)
    {
        prefs.SetInt("bike", bike);
        RidingTestScene.Register(host.Runtime);
        host.LoadScene(RidingTestScene.Name);
        host.Step(2);
        return host.Runtime.Service<RidingRig>();
    }

    [Fact]
    public void AWheelieWithATrickHeldBanksPointsIntoTheStore()
    {
        var ride = Load(5);
        var script = host.Script;
        float maxPitchUp = 0;
        int trickFrames = 0;
        bool sawLabel = false;

        script.Press(Key.W);
        host.StepSeconds(2.5f);
        script.Press(Key.Space);
        // At 60 steps a second this covers at most 6 s. It ends sooner once the pose has lasted
        // more than 60 frames and the count is above 10, well past the 30 frames asserted below.
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step();
            // Pitch is read on a 0 to 360 scale, so a raised nose reads below 360: 320 means 40°
            // up. Readings of 180 or less don't enter the maximum.
            float p = ride.Bike.EulerAngles.X;
            if (p > 180) maxPitchUp = MathF.Max(maxPitchUp, 360 - p);
            // hold trick C once the nose is up in the window
            if (ride.Tricks.trnum == 0 && p is > 275 and < 350) script.Press(Key.Alpha3);
            else script.Release(Key.Alpha3);
            // Poses 3 and 4 are the normal and the steep form of one trick, so passing from one to
            // the other still counts as holding it.
            if (ride.Tricks.actual is 3 or 4) trickFrames++;
            sawLabel |= ride.Hud.Points.Content.StartsWith("<color=#FFD700><b>x2</b></color>\n", StringComparison.Ordinal);
            if (trickFrames > 60 && ride.Score.point > 10) break;
        }
        // The wheelie has to end before the store is read, because points are banked when it ends
        // and not while it lasts.
        script.Release(Key.Space);
        script.Release(Key.W);
        script.Press(Key.S);
        host.StepSeconds(3f);

        Assert.True(maxPitchUp > 15, $"the nose came up only {maxPitchUp:F1}°");
        Assert.True(trickFrames > 30, $"the trick pose was held for {trickFrames} frames");
        Assert.True(sawLabel, $"label never showed the count; max pitch {maxPitchUp:F1}, points {ride.Score.point}, stored {prefs.GetInt("points", 0)}, count {ride.Score.count}, speed {ride.Controller.rb.Velocity.Length():F1}");
        int banked = prefs.GetInt("points", 0);
        Assert.True(banked > 0, "nothing banked");
        // A second store opened on the same path shows that the total reached the disk and not
        // just the memory of the first.
        Assert.Equal(banked, new PreferenceStore(prefs.Path).GetInt("points", 0));
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    [Fact]
    public void TheGamepadLayoutRidesOnTheNamedAxes()
    {
        prefs.SetInt("numctrl", 2);
        var ride = Load(0);
        Assert.False(ride.Hud.Inputs.ActiveSelf);
        host.Script.SetAxis(GamepadAxis.RightTrigger, 0.5f);
        host.StepSeconds(1f);
        // exactly half way is not pressed
        Assert.Equal(0f, ride.Controller.rawCustomAccelerationAxis);
        host.Script.SetAxis(GamepadAxis.RightTrigger, 1f);
        host.Script.SetAxis(GamepadAxis.LeftX, 0.8f);
        host.StepSeconds(2f);
        Assert.Equal(2f, ride.Controller.rawCustomAccelerationAxis);
        Assert.True(ride.Controller.rb.Velocity.Length() > 3f);
        Assert.True(ride.Controller.customLeanAxis > 0.5f);
        Assert.True(ride.Hand.gas);
        host.Script.SetAxis(GamepadAxis.RightTrigger, 0f);
        host.Script.SetAxis(GamepadAxis.LeftTrigger, 1f);
        host.Step();
        Assert.Equal(-2f, ride.Controller.rawCustomAccelerationAxis);
        Assert.False(ride.Hand.gas);
    }

    [Fact]
    public void TheJoystickLayoutSteersWithTheOnScreenStick()
    {
        prefs.SetInt("numctrl", 1);
        var ride = Load(0);
        Assert.True(ride.Hud.JoystickGroup.ActiveSelf);
        Assert.False(ride.Hud.Arrows.ActiveSelf);
        // Dragging 200 to the left of the stick's centre must carry both the steer and the lean
        // axis past -0.9.
        ride.Hud.Joystick.DragTo(ride.Hud.Joystick.background!.PivotInWindow + new System.Numerics.Vector2(-200, 0));
        host.Script.Press(Key.W);
        host.StepSeconds(1.5f);
        Assert.True(ride.Controller.customSteerAxis < -0.9f);
        Assert.True(ride.Controller.customLeanAxis < -0.9f);
        ride.Hud.Joystick.Release();
        host.StepSeconds(2f);
        Assert.InRange(ride.Controller.customSteerAxis, -0.01f, 0.01f);
    }
}
