/*
 * Checks how RidingKeys turns keys and pad inputs into pausing, tricks, respawning and the help
 * panel, inside a scripted host where time moves only when Step is called. A test changes the
 * scripted input, steps, and then reads the outcome from the connected components or a counter.
 * Without a ControlBindings service the default keys apply, and with one the rebound inputs do.
 * Keys typed into a focused text field must reach neither RidingKeys nor MobButt.
 */
using Caballito.Engine.Input;
using Caballito.Game.controls;
using Caballito.Game.tricks;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.controls;

public sealed class RidingKeysTests : IDisposable
{
    readonly RideHost ride = new(0.02f);

    public void Dispose() => ride.Dispose();

    /// <summary>
    /// The press and the release each get their own step. Without the second, a following tap of
    /// the same key would look like one long press.
    /// </summary>
    void Tap(Key k)
    {
        ride.Host.Script.Press(k);
        ride.Step();
        ride.Host.Script.Release(k);
        ride.Step();
    }

    [Fact]
    public void DesktopKeysPauseTrickRespawnAndShowHelp()
    {
        var node = ride.Scene.CreateNode("keys");
        var pause = node.AddComponent<Caballito.Game.ui.PauseMenu>();
        var mando = node.AddComponent<mandobotones>();
        mando.pausemen = pause;
        var tricks = node.AddComponent<trickmov>();
        var help = ride.Scene.CreateNode("help");
        help.SetActive(false);
        int respawns = 0;
        var keys = node.AddComponent<RidingKeys>();
        (keys.mando, keys.trucos, keys.ayuda, keys.respawn) = (mando, tricks, help, () => respawns++);

        Tap(Key.Escape);
        Assert.True(pause.GameIsPaused);
        Tap(Key.R); // nothing but resuming while paused
        Assert.Equal(0, respawns);
        // P is a second pause key and resumes what Escape paused, so both lead to the same toggle.
        Tap(Key.P);
        Assert.False(pause.GameIsPaused);

        // Tap is not used here because trnum is read while the key is still down.
        ride.Host.Script.Press(Key.Alpha2);
        ride.Step();
        Assert.Equal(2, tricks.trnum);
        ride.Host.Script.Release(Key.Alpha2);
        Tap(Key.R);
        Assert.Equal(1, respawns);
        Tap(Key.H);
        Assert.True(help.ActiveSelf);
        Tap(Key.H);
        Assert.False(help.ActiveSelf);
    }

    [Fact]
    public void ReboundKeysAndPadInputsDriveTheRidingActions()
    {
        var b = ControlBindings.Defaults();
        b.Bind(new BindingSlot(RideAction.Help, 0), Key.F1, ConflictChoice.Clear);
        b.Bind(RideAction.Help, PadInput.OfButton(2), ConflictChoice.Clear);
        b.Bind(RideAction.Respawn, PadInput.OfAxis(GamepadAxis.RightY, -1), ConflictChoice.Clear);
        // RidingKeys is never handed the bindings directly; it gets them as a service of the
        // runtime, so they are registered before the component is made.
        ride.Runtime.SetService(b);
        var help = ride.Scene.CreateNode("help");
        help.SetActive(false);
        int respawns = 0;
        var keys = ride.Scene.CreateNode("keys").AddComponent<RidingKeys>();
        (keys.ayuda, keys.respawn) = (help, () => respawns++);

        // H was replaced by F1 in slot 0, so it must be dead now.
        Tap(Key.H);
        Assert.False(help.ActiveSelf);
        Tap(Key.F1);
        Assert.True(help.ActiveSelf);
        ride.Host.Script.SetJoystickButton(2, true);
        ride.Step();
        ride.Host.Script.SetJoystickButton(2, false);
        ride.Step();
        Assert.False(help.ActiveSelf);

        // a stick half counts once each time it is pushed past half way
        ride.Host.Script.GamepadConnected = true;
        // -0.4 is too little, -0.9 counts once, and -1 and -0.9 are the same push. 0 lets go, -0.8
        // counts again, and 0.9 is the other half, so the total is two.
        foreach (var y in new[] { -0.4f, -0.9f, -1f, -0.9f, 0f, -0.8f, 0.9f })
        {
            ride.Host.Script.SetAxis(GamepadAxis.RightY, y);
            ride.Step();
        }
        Assert.Equal(2, respawns);
    }

    [Fact]
    public void KeysTypedIntoAFocusedFieldDriveNothing()
    {
        var canvas = ride.WithUi();
        var field = Caballito.Engine.UI.UiFactory.InputField(canvas.Node, "chat");
        var help = ride.Scene.CreateNode("help");
        help.SetActive(false);
        var keys = ride.Scene.CreateNode("keys").AddComponent<RidingKeys>();
        keys.ayuda = help;
        var throttle = ride.Scene.CreateNode("gas").AddComponent<MobButt>();
        throttle.buttonPress = Key.W;

        ride.Events!.SetSelected(field.Node);
        field.ActivateInputField();
        // W is pressed here and never released, so it stays held through the rest of the test.
        ride.Host.Script.Press(Key.W);
        Tap(Key.H);
        Assert.False(help.ActiveSelf);
        Assert.Equal(0, throttle.buttonPressed);

        field.DeactivateInputField();
        Tap(Key.H);
        Assert.True(help.ActiveSelf);
        // The held W takes effect as soon as the field loses focus, without a new press.
        Assert.Equal(1, throttle.buttonPressed);
    }
}
