/*
 * Drives the key binding page through its buttons and a scripted keyboard and game pad, then
 * checks the cell labels, the status line and the saved bindings. The constructor builds the
 * controls page and opens the binding editor, so each test begins with the default bindings on
 * screen. Clicking a cell makes the editor listen, and a later frame picks up the input, which is
 * why clicks and presses are followed by steps. Saved results are read through a reopened store,
 * not from the live page.
 */
using Caballito.Engine.Input;
using Caballito.Engine.UI;
using Caballito.Game.controls;
using Caballito.Game.Tests.Support;
using Caballito.Game.ui.settings;

namespace Caballito.Game.Tests.ui;

public sealed class BindingsPageTests : IDisposable
{
    readonly RideHost ride = new();
    readonly BindingsEditor editor;

    public BindingsPageTests()
    {
        var canvas = ride.WithUi();
        ControlsPage.Build(canvas.Node);
        ride.Step();
        Click("OpenBindings");
        ride.Step();
        editor = ride.Scene.FindAll<BindingsEditor>().Single();
    }

    public void Dispose() => ride.Dispose();

    /// <summary>
    /// Invokes the click event directly, without pointer or hit test, so it works on a button
    /// whether or not it is visible. Use Shown to check visibility.
    /// </summary>
    void Click(string name) => ride.Scene.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Cells are named by action and slot number, as in Throttle0. Slots 0 and 1 are used for keys
    /// here and slot 3 for the game pad.
    /// </summary>
    string Cell(RideAction a, int slot) => ride.Scene.Find($"{a}{slot}")!.Find("Label")!.GetComponent<Text>()!.Content;

    bool Shown(string name) => ride.Scene.Find(name)!.ActiveInHierarchy;

    /// <summary>
    /// The step between press and release gives the editor a frame in which the key is down. The
    /// last step lets the release be seen, so that a later tap counts as a new press.
    /// </summary>
    void TapKey(Key k)
    {
        ride.Host.Script.Press(k);
        ride.Step();
        ride.Host.Script.Release(k);
        ride.Step();
    }

    /// <summary>
    /// Call ride.Prefs.Save() first, as the tests do, so that the reopened store has the latest
    /// changes.
    /// </summary>
    ControlBindings Stored() => ControlBindings.Load(ride.Reopen());

    [Fact]
    public void PressToBindStoresTheKeyAtOnce()
    {
        Assert.True(editor.Node.ActiveInHierarchy);
        Assert.Equal(("Up", "W", "RT"), (Cell(RideAction.Throttle, 0), Cell(RideAction.Throttle, 1), Cell(RideAction.Throttle, 3)));
        Click("Throttle0");
        ride.Step();
        Assert.Equal("PRESS A KEY", Cell(RideAction.Throttle, 0));
        Assert.True(Shown("Cancel"));
        TapKey(Key.I);
        Assert.Equal("I", Cell(RideAction.Throttle, 0));
        Assert.False(Shown("Cancel"));
        ride.Prefs.Save();
        // Only slot 0 was rebound, so W in slot 1 must survive beside the new key.
        Assert.Equal([Key.I, Key.W], Stored()[RideAction.Throttle].BoundKeys);
    }

    [Theory]
    // the other slot after the choice, and whether the page warns that trick B is left with nothing
    [InlineData("Swap", "3", false)]
    [InlineData("ClearOther", "-", true)]
    public void AConflictIsShownAndResolved(string choice, string trickBAfter, bool warned)
    {
        // TrickC holds 3 and TrickB holds 2, so binding 2 to TrickC collides. Swap hands the 3 to
        // TrickB, while ClearOther leaves TrickB with no binding at all.
        Click("TrickC0");
        ride.Step();
        TapKey(Key.Alpha2);
        // nothing changes until the player chooses
        Assert.Equal("?", Cell(RideAction.TrickC, 0));
        Assert.Equal("2", Cell(RideAction.TrickB, 0));
        var status = ride.Scene.Find("BindingsStatus")!.GetComponentInChildren<Text>()!;
        Assert.Contains("already bound to TRICK B", status.Content);
        Assert.Equal(BindingsEditor.Warning, status.Color);
        Assert.True(Shown("Swap") && Shown("ClearOther"));

        Click(choice);
        ride.Step();
        Assert.Equal("2", Cell(RideAction.TrickC, 0));
        Assert.Equal(trickBAfter, Cell(RideAction.TrickB, 0));
        Assert.Equal(warned, status.Content.Contains("TRICK B now has no key or button", StringComparison.Ordinal));
        Assert.Equal(warned, status.Color == BindingsEditor.Warning);
        Assert.False(Shown("Swap"));
        ride.Prefs.Save();
        Assert.Equal(warned, Stored()[RideAction.TrickB].IsUnbound);
    }

    [Fact]
    public void CancelKeepsTheSlotAndClearSlotEmptiesIt()
    {
        Click("Help0");
        ride.Step();
        Click("Cancel");
        ride.Step();
        // Pressed after the cancel to prove that the editor no longer listens; otherwise F5 would
        // replace H.
        TapKey(Key.F5);
        Assert.Equal("H", Cell(RideAction.Help, 0));
        Click("Help0");
        ride.Step();
        // ClearSlot acts on the slot being listened to, so the cell has to be clicked first. H was
        // the only binding of this action, hence the warning.
        Click("ClearSlot");
        ride.Step();
        Assert.Equal("-", Cell(RideAction.Help, 0));
        Assert.Contains("SHOW HELP now has no key or button", ride.Scene.Find("BindingsStatus")!.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void TheGamePadSlotTakesAButtonOrAStickHalf()
    {
        Click("Help3");
        ride.Step();
        TapKey(Key.H); // keys do not go into the pad slot
        Assert.Equal("PRESS...", Cell(RideAction.Help, 3));
        ride.Host.Script.SetJoystickButton(4, true);
        ride.Step();
        ride.Host.Script.SetJoystickButton(4, false);
        Assert.Equal("LB", Cell(RideAction.Help, 3));

        // a trigger resting part way in when listening starts is not taken for a press
        ride.Host.Script.GamepadConnected = true;
        ride.Host.Script.SetAxis(GamepadAxis.LeftTrigger, 0.6f);
        ride.Step();
        Click("PhotoMode3");
        ride.Step(3);
        // The trigger has rested at 0.6 since before the click and is passed over, so the stick's
        // move is the first input taken. A negative value on this axis is the downward half,
        // stored with sign -1.
        ride.Host.Script.SetAxis(GamepadAxis.RightY, -0.8f);
        ride.Step();
        Assert.Equal("Right stick down", Cell(RideAction.PhotoMode, 3));
        ride.Prefs.Save();
        Assert.Equal(PadInput.OfAxis(GamepadAxis.RightY, -1), Stored()[RideAction.PhotoMode].Pad);
    }

    [Fact]
    public void ResetAndTheStickSettingsAreStored()
    {
        Click("Throttle0");
        ride.Step();
        TapKey(Key.I);
        // The slider works in percent and the binding stores a fraction, so 30 is saved as 0.3.
        ride.Scene.Find("DeadZone")!.GetComponent<Slider>()!.Value = 30;
        ride.Scene.Find("INVERT Y")!.GetComponent<Toggle>()!.IsOn = true;
        ride.Prefs.Save();
        var changed = Stored();
        Assert.Equal((0.3f, false, true), (changed.DeadZone, changed.InvertX, changed.InvertY));

        Click("Reset");
        ride.Step();
        Assert.Equal("Up", Cell(RideAction.Throttle, 0));
        Assert.Equal(ControlBindings.DefaultDeadZone * 100, ride.Scene.Find("DeadZone")!.GetComponent<Slider>()!.Value, 3);
        Assert.False(ride.Scene.Find("INVERT Y")!.GetComponent<Toggle>()!.IsOn);
        ride.Prefs.Save();
        var reset = Stored();
        var defaults = ControlBindings.Defaults();
        // Every action is compared with the defaults, not just the rebound Throttle, so a reset
        // that damages another action also fails.
        Assert.All(ControlBindings.Actions, a => Assert.Equal(defaults[a], reset[a]));
        Assert.False(reset.InvertY);
    }
}
