/*
 * Changes control bindings, saves them to preferences, loads a riding scene and drives it with
 * scripted input to see that the new bindings count. Load holds that order, and the tests then
 * press keys or move pad axes and step the host before reading the controller. The last test reads
 * the help overlay and the crash prompt instead. Each test has its own host and preferences
 * directory.
 */
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.riding;

/// <summary>Controls the player changed and stored reach the next ride.</summary>
public sealed class ReboundRideTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host = new(1f / 60f);
    readonly PreferenceStore prefs;

    /// <summary>
    /// The services are installed before any scene loads, so the riding scene finds them when it
    /// starts.
    /// </summary>
    public ReboundRideTests()
    {
        Directory.CreateDirectory(dir);
        prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"));
        PreferenceAutosave.Install(host.Runtime, prefs);
        EventSystem.Install(host.Runtime, new ScriptedUiInput());
        RenderingServices.Install(host.Runtime);
    }

    public void Dispose()
    {
        // The host goes first, so it is no longer running when its preferences directory is
        // deleted. A failed delete is ignored, since leftover temporary files should not fail a
        // test.
        host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    RidingRig Load(Action<ControlBindings> change)
    {
        // The changed bindings reach the ride only through the stored preferences: this object is
        // not handed to the scene, so a binding that Save or Load dropped would show.
        var b = ControlBindings.Load(prefs);
        change(b);
        b.Save(prefs);
        RidingTestScene.Register(host.Runtime);
        host.LoadScene(RidingTestScene.Name);
        host.Step(2);
        return host.Runtime.Service<RidingRig>();
    }

    [Fact]
    public void AReboundThrottleKeyDrivesAndTheOldOneNoLonger()
    {
        var ride = Load(b =>
        {
            // Slot 0 is emptied and slot 1 overwritten, so neither of the old keys remains bound
            // to the throttle.
            b.Clear(new BindingSlot(RideAction.Throttle, 0));
            b.Bind(new BindingSlot(RideAction.Throttle, 1), Key.I, ConflictChoice.Clear);
        });
        host.Script.Press(Key.W);
        host.Script.Press(Key.UpArrow);
        host.StepSeconds(1.5f);
        Assert.Equal(0f, ride.Controller.rawCustomAccelerationAxis);
        // The limit is not zero, which leaves room for the bike to settle on its suspension.
        Assert.True(ride.Controller.rb.Velocity.Length() < 0.5f);
        host.Script.ReleaseAll();
        host.Script.Press(Key.I);
        host.StepSeconds(2f);
        Assert.Equal(2f, ride.Controller.rawCustomAccelerationAxis);
        Assert.True(ride.Controller.rb.Velocity.Length() > 3f);
    }

    [Fact]
    public void TheGamepadLayoutFollowsReboundPadInputsAndTriggerDepth()
    {
        // The control setting is stored before Load, so the scene already starts with the gamepad
        // layout.
        prefs.SetInt("numctrl", 2);
        var ride = Load(b =>
        {
            // steering on the right stick, turned round; the wheelie on a face button
            b.Bind(RideAction.SteerLeft, PadInput.OfAxis(GamepadAxis.RightX, -1), ConflictChoice.Clear);
            b.Bind(RideAction.SteerRight, PadInput.OfAxis(GamepadAxis.RightX, 1), ConflictChoice.Clear);
            b.Bind(RideAction.Wheelie, PadInput.OfButton(2), ConflictChoice.Clear);
            b.InvertX = true;
        });
        host.Script.GamepadConnected = true;
        host.Script.SetAxis(GamepadAxis.RightTrigger, 0.75f);
        host.Script.SetAxis(GamepadAxis.LeftX, 0.9f); // no longer steers
        host.StepSeconds(1.5f);
        // The raw axis is at its full 2 although the trigger is only three quarters in; the depth
        // shows in the smoothed axis.
        Assert.Equal(2f, ride.Controller.rawCustomAccelerationAxis);
        // a trigger three quarters in holds the smoothed axis at its depth, after the dead zone
        Assert.Equal((0.75f - ControlBindings.TriggerDeadZone) / (1f - ControlBindings.TriggerDeadZone), ride.Controller.customAccelerationAxis, 3);
        Assert.InRange(ride.Controller.customLeanAxis, -0.01f, 0.01f);
        host.Script.SetAxis(GamepadAxis.RightX, 0.9f);
        host.StepSeconds(1.5f);
        // The stick is pushed to +0.9, the side bound to steering right, and InvertX has to turn
        // that into a negative lean.
        Assert.True(ride.Controller.customLeanAxis < -0.5f, $"lean {ride.Controller.customLeanAxis}");
        // Checked before the button goes down, so the later true can only come from button 2.
        Assert.False(ride.Controller.wheelieInput);
        host.Script.SetJoystickButton(2, true);
        host.Step();
        Assert.True(ride.Controller.wheelieInput);
    }

    [Fact]
    public void TheHelpOverlayAndTheCrashPromptNameTheBoundInputs()
    {
        var ride = Load(b =>
        {
            b.Bind(new BindingSlot(RideAction.Respawn, 0), Key.G, ConflictChoice.Clear);
            b.Bind(new BindingSlot(RideAction.Respawn, 1), Key.Backspace, ConflictChoice.Clear);
            b.Bind(RideAction.Respawn, PadInput.OfButton(5), ConflictChoice.Clear);
            b.Bind(new BindingSlot(RideAction.Throttle, 0), Key.I, ConflictChoice.Clear);
            b.Clear(new BindingSlot(RideAction.Throttle, 1));
        });
        // Inactive children are included because the overlay need not be open for its texts to be
        // read.
        var lines = ride.Hud.Help.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        int respawn = lines.IndexOf("get back on the bike after a fall");
        // The input names come right before their description in the child order, so the entry one
        // earlier is the label. If the description were missing, IndexOf would give -1 and the
        // lookup would throw.
        Assert.Equal("G / Backspace", lines[respawn - 1]);
        int throttle = lines.IndexOf("throttle");
        // With the second slot cleared, the label is the one key with no separator.
        Assert.Equal("I", lines[throttle - 1]);
        Assert.Contains(lines, l => l.Contains("RB get back on", StringComparison.Ordinal));
        var prompt = ride.Prompt.panel!.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content).ToList();
        // The prompt joins the same two keys with "or" where the overlay uses a slash, and both
        // show pad button 5 as RB.
        Assert.Contains("Press G or Backspace or tap the R button to get back on (game pad: RB)", prompt);
    }
}
