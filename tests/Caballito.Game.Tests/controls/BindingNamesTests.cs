/*
 * Pins the words shown to players for keys, pad inputs and whole help lines. Pad names depend on a
 * family, Letters or Shapes, which FamilyOf derives from the device name. The help test reads the
 * lines for the default bindings, then changes two bindings and reads them again, so it fails if
 * the text stops following the bindings.
 */
using Caballito.Engine.Input;
using Caballito.Game.controls;

namespace Caballito.Game.Tests.controls;

public class BindingNamesTests
{
    /// <summary>
    /// Key.None gives an empty string, so an unbound slot has no text of its own.
    /// </summary>
    [Theory]
    [InlineData(Key.Alpha1, "1")]
    [InlineData(Key.UpArrow, "Up")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Slash, "/")]
    [InlineData(Key.F11, "F11")]
    [InlineData(Key.None, "")]
    public void KeysReadAsPlayersWriteThem(Key key, string name) => Assert.Equal(name, BindingNames.Key(key));

    [Theory]
    [InlineData("b0", PadFamily.Letters, "A")]
    [InlineData("b0", PadFamily.Shapes, "Cross")]
    [InlineData("b10", PadFamily.Shapes, "Options")]
    [InlineData("RightTrigger+", PadFamily.Letters, "RT")]
    [InlineData("RightTrigger+", PadFamily.Shapes, "R2")]
    [InlineData("LeftY-", PadFamily.Shapes, "Left stick down")]
    public void PadInputsAreNamedForThePadsFamily(string stored, PadFamily family, string name)
    {
        // The stored text has to parse first: "b0" becomes a pad input, and only then does the
        // family decide between "A" and "Cross".
        Assert.True(PadInput.TryParse(stored, out var pad));
        Assert.Equal(name, BindingNames.Pad(pad, family));
    }

    /// <summary>
    /// An empty or null device name falls back to Letters, just like a pad that is not recognised.
    /// </summary>
    [Theory]
    [InlineData("Wireless Controller PS4", PadFamily.Shapes)]
    [InlineData("Sony DualSense", PadFamily.Shapes)]
    [InlineData("Generic USB pad", PadFamily.Letters)]
    [InlineData("", PadFamily.Letters)]
    [InlineData(null, PadFamily.Letters)]
    public void TheFamilyComesFromThePadsName(string? name, PadFamily family) => Assert.Equal(family, BindingNames.FamilyOf(name));

    [Fact]
    public void TheHelpLinesFollowTheBindings()
    {
        var b = ControlBindings.Defaults();
        // ToDictionary throws on a repeated action, so this also requires the action texts to be
        // distinct.
        var lines = BindingNames.HelpLines(b).ToDictionary(l => l.Action, l => l.Keys);
        Assert.Equal("Left / A  Right / D", lines["steer and lean"]);
        Assert.Equal("1 2 3", lines["tricks A B C (during a wheelie)"]);
        // For pad lines the roles are turned round: Keys holds a "Game pad" heading and Action
        // holds the whole layout, so the text to check is in Action.
        var pads = BindingNames.HelpLines(b).Where(l => l.Keys.StartsWith("Game pad", StringComparison.Ordinal)).Select(l => l.Action).ToList();
        Assert.Equal(["A trick, Start pause, Back camera, Y get back on", "RT gas, LT brake, left stick lean, Left stick up wheelie"], pads);

        // With trick B's first slot empty the line keeps its place as a dash, "1 - 3", so the
        // other keys still line up with A, B and C. Moving steer right to button 16 also splits
        // the joint "left stick lean" into one phrase per direction.
        b.Clear(new BindingSlot(RideAction.TrickB, 0));
        b.Bind(RideAction.SteerRight, PadInput.OfButton(16), ConflictChoice.Clear);
        var after = BindingNames.HelpLines(b).ToList();
        Assert.Equal("1 - 3", after.Single(l => l.Action.StartsWith("tricks", StringComparison.Ordinal)).Keys);
        Assert.Contains("Left stick left lean left, D-pad right lean right", after.Single(l => l.Keys == "Game pad layout").Action);
    }
}
