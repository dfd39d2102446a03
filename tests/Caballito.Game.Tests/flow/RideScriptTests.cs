/*
 * Covers the text format of RideScript: which inputs are in force at a given time, how long a ride
 * lasts and how faults are reported. Parse returns a script, or null along with a list of messages
 * that carry line numbers, and At looks up the inputs for a time. Load is checked for a missing
 * file.
 */
using Caballito.Game.flow;

namespace Caballito.Game.Tests.flow;

public class RideScriptTests
{
    [Fact]
    public void InputsHoldUntilALaterLineChangesThem()
    {
        var s = RideScript.Parse("""
            # launch, then a wheelie
            0 throttle=1
            2.5 wheelie=1 steer=-0.25   # keep the throttle
            4 throttle=0 wheelie=0 brake=1
            6 tryagain=1
            9 end
            """, out var errors)!;
        Assert.Empty(errors);
        Assert.Equal(9f, s.Seconds);
        // At 3 s the throttle comes from the line at 0 and the rest from the line at 2.5. Steer is
        // not named again at 4, so it is still -0.25 at 5 s.
        var at3 = s.At(3f, out _);
        Assert.Equal((1f, 1f, 0f, -0.25f), (at3.throttle, at3.wheelie, at3.brake, at3.steer));
        var at5 = s.At(5f, out _);
        Assert.Equal((0f, 0f, 1f, -0.25f), (at5.throttle, at5.wheelie, at5.brake, at5.steer));
        Assert.False(at5.tryagain);
        // A line is in force from its exact time. The index counts input lines from zero, leaving
        // out the comment line: 0, 2.5, 4 and 6 make this one 3.
        Assert.True(s.At(6f, out int i).tryagain);
        Assert.Equal(3, i);
        // Before the first line the inputs are all at their defaults.
        Assert.Equal(new RideInputs(), s.At(-1f, out _));
    }

    [Fact]
    public void APressDoesNotCarryIntoTheNextChange()
    {
        var s = RideScript.Parse("1 respawn=1\n2 throttle=1\n", out _)!;
        Assert.True(s.At(1.5f, out _).respawn);
        // The line at 2 names only the throttle, and that is enough to end the press.
        Assert.False(s.At(2f, out _).respawn);
    }

    /// <summary>
    /// An end without a time takes the time of the last change, while one with a time can extend
    /// the ride past it, as 12 does after a lone line at 0.
    /// </summary>
    [Theory]
    [InlineData("0 throttle=1\nend\n", 0f)]
    [InlineData("0 throttle=1\n5 throttle=0\nend\n", 5f)]
    [InlineData("0 throttle=1\n5 throttle=0\n", 5f)]
    [InlineData("0 throttle=1\n12 end\n", 12f)]
    [InlineData("", 0f)]
    public void TheRideEndsAtTheEndLineOrTheLastChange(string text, float seconds) =>
        Assert.Equal(seconds, RideScript.Parse(text, out _)!.Seconds);

    [Theory]
    [InlineData("0 throttle=1\n1 nitro=1\n", "line 2: unknown input 'nitro'")]
    [InlineData("0 throttle=0.5\n", "line 1: throttle must be 0 or 1, not 0.5")]
    [InlineData("\n\n0 steer=1.5\n", "line 3: steer must be between -1 and 1, not 1.5")]
    [InlineData("0 lean=abc\n", "line 1: lean: 'abc' is not a number")]
    [InlineData("x throttle=1\n", "line 1: 'x' is not a time in seconds")]
    [InlineData("-1 throttle=1\n", "line 1: '-1' is not a time in seconds")]
    [InlineData("2 throttle=1\n1 brake=1\n", "line 2: time 1 comes before the previous line's 2")]
    [InlineData("0 throttle\n", "line 1: 'throttle' is not name=value")]
    [InlineData("3\n", "line 1: a time needs at least one name=value")]
    [InlineData("0 tryagain=2\n", "line 1: tryagain must be 1 (press) or 0, not 2")]
    [InlineData("0 throttle=1\nend\n1 brake=1\n", "line 3: nothing may follow the end (line 2)")]
    [InlineData("0 throttle=NaN\n", "line 1: throttle: 'NaN' is not a number")]
    [InlineData("4000 throttle=1\n", "line 1: time 4000 is beyond the longest ride of 3600 s")]
    public void FaultsAreReportedWithTheirLineAndNoRideIsMade(string text, string error)
    {
        Assert.Null(RideScript.Parse(text, out var errors));
        Assert.Contains(error, errors);
    }

    [Fact]
    public void EveryFaultIsReportedNotJustTheFirst()
    {
        Assert.Null(RideScript.Parse("0 nitro=1 throttle=3\n1 foo=2\n", out var errors));
        Assert.Equal(3, errors.Count);
    }

    [Fact]
    public void AMissingFileIsAnError()
    {
        // A fresh GUID as the folder name makes sure the path does not exist. The failure must
        // come back as one error in the list, not as an exception.
        Assert.Null(RideScript.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.txt"), out var errors));
        Assert.Single(errors);
    }
}
