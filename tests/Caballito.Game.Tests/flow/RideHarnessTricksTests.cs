/*
 * Checks the trick and camera inputs of a ride script, first as parsed text and then in a full
 * ride. The parser tests read RideScript directly, looking at the faults it lists or at the inputs
 * At returns for a time. The last test passes a script to RideHarness and compares the report with
 * the stored points.
 */
using Caballito.Game.flow;

namespace Caballito.Game.Tests.flow;

public class RideHarnessTricksTests
{
    [Theory]
    [InlineData("trick=4", "trick must be 1, 2 or 3")]
    [InlineData("trick=1.5", "trick must be 1, 2 or 3")]
    [InlineData("camera=2", "camera must be 1 (press) or 0")]
    public void BadTrickAndCameraValuesAreRefusedWithTheirLine(string word, string fault)
    {
        Assert.Null(RideScript.Parse($"0 throttle=1\n1 {word}\n2 end", out var errors));
        Assert.Contains(errors, e => e.StartsWith("line 2: ", StringComparison.Ordinal) && e.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void TrickAndCameraArePressesAtTheirLineOnly()
    {
        var script = RideScript.Parse("0 throttle=1\n1 trick=2 camera=1\n2 brake=1\n3 end", out var errors)!;
        Assert.Empty(errors);
        var at1 = script.At(1.5f, out _);
        Assert.Equal((2, true), (at1.trick, at1.camera));
        var at2 = script.At(2.5f, out _);
        Assert.Equal((0, false), (at2.trick, at2.camera));
        Assert.Equal(1f, at2.throttle);
    }

    [Fact]
    public void AScriptedWheelieWithATrickBanksPointsAndReportsTheTrick()
    {
        // The trick comes at 3.1 s, inside the wheelie held from 2.5 to 3.8 s. The brake then
        // stops the bike well before the end at 8 s.
        var script = RideScript.Parse("""
            0    throttle=1
            2.5  wheelie=1
            3.1  trick=3
            3.5  camera=1
            3.8  wheelie=0 throttle=0
            5    brake=1
            8    end
            """, out var errors)!;
        Assert.Empty(errors);
        using var h = new RideHarness(5, seed: 3);
        var report = h.Ride(script);

        Assert.True(report.tricks >= 1, $"{report.tricks} tricks");
        Assert.True(report.trickSeconds > 0.3f, $"{report.trickSeconds} s in a trick");
        Assert.True(report.longestWheelieSeconds > 0.6f);
        Assert.True(report.pointsBanked > 0);
        // Equal only if the stored total began at zero and the ride's points were added once.
        Assert.Equal(report.pointsBanked, h.Prefs.GetInt("points", 0));
        Assert.Equal("first", report.view);
        Assert.Equal(0, report.falls);
        Assert.Equal(0, h.Errors);
        Assert.Contains("\"pointsBanked\"", report.ToJson());
    }
}
