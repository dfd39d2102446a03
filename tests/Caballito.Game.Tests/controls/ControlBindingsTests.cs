/*
 * Checks the rebindable controls: their defaults, how a conflict between two actions is settled,
 * how they are stored, and how they become an input axis table. Tests start from a fresh
 * ControlBindings.Defaults(), change it through Bind, Clear or its settings, and then read the
 * result back from the same object. Those that need storage go through Open(), which makes a
 * PreferenceStore over one file in a folder belonging to the test instance. Storing takes two
 * calls in order: ControlBindings.Save fills the store, then the store's own Save writes the file
 * that a later Open() reads. Dispose removes the folder.
 */
using Caballito.Engine.Input;
using Caballito.Engine.Persistence;
using Caballito.Game.controls;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.controls;

public sealed class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name gives each
    /// case its own folder and cases cannot read one another's preferences.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never save leave no folder behind, and Directory.Delete throws on a missing
        // one, hence the check.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Each call makes a new store over the same path. Calling it again after a save therefore
    /// shows what reached the disk, not what the first store still holds in memory.
    /// </summary>
    PreferenceStore Open() => new(Path.Combine(dir, "prefs.json"));

    /// <summary>
    /// The expected keys are taken from DesktopKeys, so the defaults are held to that class and not
    /// to a second list here. Order matters, as arrays are compared item by item. PhotoMode is
    /// expected to start with no key at all.
    /// </summary>
    public static TheoryData<RideAction, Key[]> TodaysKeys => new()
    {
        { RideAction.Throttle, DesktopKeys.Throttle },
        { RideAction.Brake, DesktopKeys.Brake },
        { RideAction.SteerLeft, DesktopKeys.Left },
        { RideAction.SteerRight, DesktopKeys.Right },
        { RideAction.Wheelie, DesktopKeys.Wheelie },
        { RideAction.Camera, [DesktopKeys.Camera] },
        { RideAction.Pause, DesktopKeys.Pause },
        { RideAction.Respawn, [DesktopKeys.Respawn] },
        { RideAction.TrickA, [DesktopKeys.Tricks[0]] },
        { RideAction.TrickB, [DesktopKeys.Tricks[1]] },
        { RideAction.TrickC, [DesktopKeys.Tricks[2]] },
        { RideAction.Help, [DesktopKeys.Help] },
        { RideAction.PhotoMode, [] },
    };

    [Theory]
    [MemberData(nameof(TodaysKeys))]
    public void DefaultsAreTodaysKeys(RideAction action, Key[] keys) =>
        Assert.Equal(keys, ControlBindings.Defaults()[action].BoundKeys);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DefaultPadButtonsAreThePlatformsButtons(bool iPhone) =>
        Assert.Equal(MandoButtons.For(iPhone), ControlBindings.Defaults(iPhone).PadButtons());

    /// <summary>
    /// Flattens an axis entry to text so that two entries compare by content. The key names are
    /// sorted first, so the order in which keys were bound makes no difference.
    /// </summary>
    static string Describe(InputAxis e) =>
        $"{e.Name} {e.Source} {e.Axis} dz={e.DeadZone} inv={e.Invert} g={e.Gravity} s={e.Sensitivity} snap={e.Snap} " +
        $"+[{string.Join(",", e.Positive.Select(b => b.ToString()).Order())}] -[{string.Join(",", e.Negative.Select(b => b.ToString()).Order())}]";

    [Fact]
    public void DefaultsMakeTheDefaultRidingAxes()
    {
        // Both lists are sorted before comparing, so the order of the table is free, but a
        // missing, extra or doubled entry still fails.
        var made = ControlBindings.Defaults().InputTable(DefaultInputTable.Entries).Select(Describe).Order().ToList();
        var expected = DefaultInputTable.Entries.Select(Describe)
            // the wheelie key also reaches the game-pad layout's wheelie axis
            .Append(Describe(new InputAxis("Up", AxisSource.Buttons) { Positive = [Key.Space], Gravity = 1000f, Sensitivity = 1000f }))
            .Order().ToList();
        Assert.Equal(expected, made);
    }

    /// <summary>
    /// Throttle starts as UpArrow, W. Putting W in Brake slot 0 with Swap sends Brake's DownArrow
    /// back to Throttle slot 1; with Clear that slot becomes Key.None, yet Throttle is not unbound
    /// because UpArrow remains. TrickB has only Alpha2, so it ends with nothing when the key is
    /// cleared, and also when it is swapped with TrickC's empty slot 1, since there is no key to
    /// give back.
    /// </summary>
    [Theory]
    // key, onto action/slot, choice → what the other slot holds afterwards, and who is left with nothing
    [InlineData(Key.W, RideAction.Brake, 0, ConflictChoice.Swap, RideAction.Throttle, 1, Key.DownArrow, null)]
    [InlineData(Key.W, RideAction.Brake, 0, ConflictChoice.Clear, RideAction.Throttle, 1, Key.None, null)]
    [InlineData(Key.W, RideAction.Brake, 2, ConflictChoice.Swap, RideAction.Throttle, 1, Key.LeftShift, null)]
    [InlineData(Key.Alpha2, RideAction.TrickC, 0, ConflictChoice.Clear, RideAction.TrickB, 0, Key.None, RideAction.TrickB)]
    [InlineData(Key.Alpha2, RideAction.TrickC, 0, ConflictChoice.Swap, RideAction.TrickB, 0, Key.Alpha3, null)]
    [InlineData(Key.Alpha2, RideAction.TrickC, 1, ConflictChoice.Swap, RideAction.TrickB, 0, Key.None, RideAction.TrickB)]
    // within one action the keys change places whatever the choice
    [InlineData(Key.W, RideAction.Throttle, 0, ConflictChoice.Clear, RideAction.Throttle, 1, Key.UpArrow, null)]
    public void KeyConflictsSwapOrClearAndSayWhoIsLeftUnbound(Key key, RideAction action, int slot, ConflictChoice choice,
        RideAction other, int otherSlot, Key otherHolds, RideAction? unbound)
    {
        var b = ControlBindings.Defaults();
        var target = new BindingSlot(action, slot);
        // The conflict has to be asked for before Bind, which resolves it. The slot named here
        // must be the same one that Bind later reports in TookFrom.
        Assert.Equal(new BindingSlot(other, otherSlot), b.FindConflict(target, key));
        var outcome = b.Bind(target, key, choice);
        Assert.Equal(key, b[action].Keys[slot]);
        Assert.Equal(otherHolds, b[other].Keys[otherSlot]);
        Assert.Equal(new BindingSlot(other, otherSlot), outcome.TookFrom);
        Assert.Equal(unbound, outcome.LeftUnbound);
        // The list must hold just the action that lost its last input, or be empty. PhotoMode has
        // no default key and still must not show up here.
        Assert.Equal(unbound is null ? [] : new[] { unbound.Value }, b.Unbound);
        // no key is bound twice afterwards
        var all = ControlBindings.Actions.SelectMany(a => b[a].BoundKeys).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void AFreeKeyBindsWithoutConflict()
    {
        var b = ControlBindings.Defaults();
        var target = new BindingSlot(RideAction.PhotoMode, 0);
        Assert.Null(b.FindConflict(target, Key.F2));
        // With no conflict the choice has no effect: nothing was taken from another slot and
        // nobody lost an input, so both parts of the outcome are null.
        Assert.Equal(new BindOutcome(null, null), b.Bind(target, Key.F2, ConflictChoice.Clear));
        Assert.Equal([Key.F2], b[RideAction.PhotoMode].BoundKeys);
    }

    /// <summary>
    /// Camera starts on pad button 11 and trick A on button 0. When Camera takes 0, Swap hands 11
    /// to trick A, while Clear leaves trick A without a button, which PadButtons reports as -1.
    /// </summary>
    [Theory]
    [InlineData(ConflictChoice.Swap, 11)]
    [InlineData(ConflictChoice.Clear, -1)]
    public void PadConflictsSwapOrClear(ConflictChoice choice, int trickButtonAfter)
    {
        var b = ControlBindings.Defaults();
        var outcome = b.Bind(RideAction.Camera, PadInput.OfButton(0), choice);
        Assert.Equal(BindingSlot.PadOf(RideAction.TrickA), outcome.TookFrom);
        Assert.Null(outcome.LeftUnbound); // trick A keeps its key
        Assert.Equal(0, b.PadButtons().Camera);
        Assert.Equal(trickButtonAfter, b.PadButtons().Trick);
    }

    /// <summary>
    /// An axis input is the axis together with a sign. The minus half of LeftX is already
    /// SteerLeft's own input, and an action does not conflict with itself; the plus half belongs to
    /// SteerRight, so asking for it names that slot.
    /// </summary>
    [Fact]
    public void StickHalvesAreDifferentInputs()
    {
        var b = ControlBindings.Defaults();
        Assert.Null(b.FindConflict(RideAction.SteerLeft, PadInput.OfAxis(GamepadAxis.LeftX, -1)));
        Assert.Equal(BindingSlot.PadOf(RideAction.SteerRight), b.FindConflict(RideAction.SteerLeft, PadInput.OfAxis(GamepadAxis.LeftX, 1)));
    }

    /// <summary>
    /// An action counts as unbound only when its keys and its pad input are all gone. Help has a
    /// single key in slot 0, so clearing the empty slot 1 changes nothing and clearing slot 0
    /// empties it. Camera has one key and a pad button, so the first Clear leaves the key and only
    /// the second reports it.
    /// </summary>
    [Fact]
    public void ClearingTheLastInputSaysSo()
    {
        var b = ControlBindings.Defaults();
        Assert.Null(b.Clear(new BindingSlot(RideAction.Help, 1)).LeftUnbound);
        Assert.Equal(RideAction.Help, b.Clear(new BindingSlot(RideAction.Help, 0)).LeftUnbound);
        Assert.Null(b.Clear(BindingSlot.PadOf(RideAction.Camera)).LeftUnbound);
        Assert.Equal(RideAction.Camera, b.Clear(new BindingSlot(RideAction.Camera, 0)).LeftUnbound);
        Assert.Equal([RideAction.Camera, RideAction.Help], b.Unbound.Order());
    }

    [Fact]
    public void ResetBringsBackEveryDefault()
    {
        var b = ControlBindings.Defaults();
        // Space is a default wheelie key, so this bind changes two actions: Throttle gains it and
        // Wheelie loses it. The reset has to restore both, which is why the loop below compares
        // all actions and not just the ones named here.
        b.Bind(new BindingSlot(RideAction.Throttle, 0), Key.Space, ConflictChoice.Clear);
        b.Bind(RideAction.Pause, PadInput.OfAxis(GamepadAxis.RightY, -1), ConflictChoice.Clear);
        (b.DeadZone, b.InvertX, b.InvertY) = (0.4f, true, true);
        b.ResetToDefaults();
        var d = ControlBindings.Defaults();
        foreach (var a in ControlBindings.Actions) Assert.Equal(d[a], b[a]);
        Assert.Equal((ControlBindings.DefaultDeadZone, false, false), (b.DeadZone, b.InvertX, b.InvertY));
    }

    [Fact]
    public void BindingsSurviveARestart()
    {
        var b = ControlBindings.Defaults();
        b.Bind(new BindingSlot(RideAction.Throttle, 2), Key.I, ConflictChoice.Clear);
        b.Clear(new BindingSlot(RideAction.Brake, 2));
        b.Bind(RideAction.TrickB, PadInput.OfButton(2), ConflictChoice.Clear);
        b.Bind(RideAction.Respawn, PadInput.OfAxis(GamepadAxis.RightY, -1), ConflictChoice.Clear);
        (b.DeadZone, b.InvertX, b.InvertY) = (0.3f, true, false);
        var store = Open();
        // This only puts the values into the store; the store's Save on the next line writes them
        // to disk and returns true when it succeeds.
        b.Save(store);
        Assert.True(store.Save());

        var logs = new List<string>();
        var back = ControlBindings.Load(Open(), logs.Add);
        // An undamaged file must load without a single message, so a log line can be taken as a
        // sign of a bad value.
        Assert.Empty(logs);
        foreach (var a in ControlBindings.Actions) Assert.Equal(b[a], back[a]);
        Assert.Equal((0.3f, true, false), (back.DeadZone, back.InvertX, back.InvertY));
        Assert.Equal([Key.UpArrow, Key.W, Key.I], back[RideAction.Throttle].BoundKeys);
    }

    /// <summary>
    /// Each row spoils one stored value. The text rows have too few fields, W twice, an unknown key
    /// name, a digit in place of a name, button 20, the minus half of a trigger, an unknown axis,
    /// or an empty field between two spaces. The others store the wrong type, a dead zone of 3.5,
    /// or 2 for an on/off setting.
    /// </summary>
    [Theory]
    [InlineData("bind.throttle", "W")]
    [InlineData("bind.throttle", "W W - -")]
    [InlineData("bind.throttle", "Banana - - -")]
    [InlineData("bind.throttle", "5 - - -")]
    [InlineData("bind.throttle", "W - - b20")]
    [InlineData("bind.throttle", "W - - LeftTrigger-")]
    [InlineData("bind.throttle", "W - - Sideways+")]
    [InlineData("bind.throttle", "W  - -")]
    [InlineData("bind.throttle", 7)]
    [InlineData("bind.deadzone", 3.5f)]
    [InlineData("bind.deadzone", "0.2")]
    [InlineData("bind.invertx", 2)]
    public void ADamagedValueFallsBackToItsDefaultAndKeepsTheRest(string key, object damaged)
    {
        // Help on F1 and a dead zone of 0.25 are changed from the defaults on purpose: finding
        // them after the load proves that the undamaged values were read and not reset along with
        // the bad one.
        var stored = ControlBindings.Defaults();
        stored.Bind(new BindingSlot(RideAction.Help, 0), Key.F1, ConflictChoice.Clear);
        stored.DeadZone = 0.25f;
        var store = Open();
        stored.Save(store);
        // The type of the boxed row value picks the setter, so 7 is stored as an integer under a
        // key that should hold text, and "0.2" as text under one that should hold a float.
        switch (damaged)
        {
            case string s: store.SetString(key, s); break;
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
        }
        store.Save();

        var logs = new List<string>();
        var reopened = Open();
        var b = ControlBindings.Load(reopened, logs.Add);
        // One bad value gives exactly one message, and the message names the key. Assert.Single
        // also returns that message for the check.
        Assert.Contains(key, Assert.Single(logs));
        var defaults = ControlBindings.Defaults();
        Assert.Equal(defaults[RideAction.Throttle], b[RideAction.Throttle]);
        Assert.Equal(key == "bind.deadzone" ? ControlBindings.DefaultDeadZone : 0.25f, b.DeadZone);
        Assert.False(b.InvertX);
        Assert.Equal([Key.F1], b[RideAction.Help].BoundKeys); // the other settings are as stored
        Assert.True(reopened.HasKey(key)); // nothing is thrown away by reading
        // Falling back happens in memory only. Load does not write the default over the damaged
        // value, so the store has nothing to save.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void OurKeysCannotClashWithTheGames()
    {
        var store = Open();
        ControlBindings.Defaults().Save(store);
        store.Save();
        // Takes the property names from the file itself, so keys that Save really wrote are
        // compared with the game's, not just the constants.
        var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(store.Path)).RootElement.EnumerateObject()
            .Select(p => p.Name).ToList();
        var ours = ControlBindings.Actions.Select(ControlBindings.PrefKey)
            .Concat([ControlBindings.DeadZoneKey, ControlBindings.InvertXKey, ControlBindings.InvertYKey]).ToList();
        Assert.All(ours, k => Assert.StartsWith(ControlBindings.KeyPrefix, k));
        Assert.Equal(ours.Count, ours.Distinct().Count());
        var games = PrefKeys.AllInts.Select(p => p.Key).Concat(PrefKeys.AllFloats.Select(p => p.Key))
            .Concat(PrefKeys.AllStrings.Select(p => p.Key)).Append(PrefKeys.TouchControlsKey);
        // Binding keys begin with "bind." and so contain a dot. As long as no game key has one,
        // the two sets cannot meet, even when actions are added later.
        Assert.All(games, k => Assert.DoesNotContain('.', k));
        Assert.Empty(written.Intersect(games));
    }

    [Theory]
    // what the stick pushes, the inversion → the lean axis entry's inversion
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void InvertingTheSticksTurnsTheLeanRound(bool invertX, bool entryInverted)
    {
        var b = ControlBindings.Defaults();
        (b.InvertX, b.DeadZone) = (invertX, 0.3f);
        var table = b.InputTable(DefaultInputTable.Entries);
        // Assert.Single holds because the default steering uses the two halves of one axis, LeftX,
        // and these merge into one entry. Steering on two different axes gives two entries.
        var lean = Assert.Single(table, e => e.Name == "Lean" && e.Source == AxisSource.Gamepad);
        Assert.Equal((GamepadAxis.LeftX, entryInverted, 0.3f), (lean.Axis, lean.Invert, lean.DeadZone));
        // the up-down inversion leaves left-right alone, and the triggers keep their own dead zone
        var gas = Assert.Single(table, e => e.Name == "Gas" && e.Source == AxisSource.Gamepad);
        Assert.Equal((GamepadAxis.RightTrigger, false, ControlBindings.TriggerDeadZone), (gas.Axis, gas.Invert, gas.DeadZone));
    }

    /// <summary>
    /// The expected values fit (size - dead zone) / (1 - dead zone). For the stick, (0.8 - 0.19) /
    /// 0.81 = 0.753; for the trigger, (0.525 - 0.05) / 0.95 = 0.5. A push of 0.15 lies inside the
    /// stick's dead zone and gives 0. InvertY makes a push of +0.8 count for the minus half, but
    /// leaves the trigger alone.
    /// </summary>
    [Theory]
    // pad binding, the stick's value, inversion → how far the action is pushed
    [InlineData(GamepadAxis.RightY, -1, -0.8f, false, 0.753f)]
    [InlineData(GamepadAxis.RightY, -1, 0.8f, false, 0f)]
    [InlineData(GamepadAxis.RightY, -1, 0.8f, true, 0.753f)]
    [InlineData(GamepadAxis.RightY, 1, 0.15f, false, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 1, 0.525f, true, 0.5f)]
    public void AnAxisHalfReadsOnlyItsWay(GamepadAxis axis, int sign, float value, bool invertY, float expected)
    {
        var b = ControlBindings.Defaults();
        b.InvertY = invertY;
        Assert.Equal(expected, b.AxisValue(PadInput.OfAxis(axis, sign), _ => value), 3);
    }

    [Fact]
    public void RebindingTheSteeringToTriggersMakesTwoLeanEntries()
    {
        // SteerRight keeps the plus half of LeftX, which leans the positive way and needs no
        // inversion. A trigger only gives positive values, so SteerLeft's entry must be inverted
        // to lean the other way.
        var b = ControlBindings.Defaults();
        b.Bind(RideAction.SteerLeft, PadInput.OfAxis(GamepadAxis.LeftTrigger, 1), ConflictChoice.Swap);
        var lean = b.InputTable(DefaultInputTable.Entries).Where(e => e.Name == "Lean" && e.Source == AxisSource.Gamepad)
            .Select(e => (e.Axis, e.Invert)).Order().ToList();
        // the brake got the steering's old stick half in the swap
        Assert.Equal([(GamepadAxis.LeftX, false), (GamepadAxis.LeftTrigger, true)], lean);
        Assert.Equal(PadInput.OfAxis(GamepadAxis.LeftX, -1), b[RideAction.Brake].Pad);
    }
}
