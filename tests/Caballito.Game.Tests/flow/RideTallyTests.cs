/*
 * Feeds a RideTally made-up ride states in fixed 0.02 s steps and checks the report it builds up.
 * Most tests go through Run, which turns a function of the step index into Step calls, then read
 * tally.Report. The tally carries state from one Step to the next, so a ride in several parts has
 * to hand Run the index where the last part ended.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.flow;

public class RideTallyTests
{
    const float Dt = 0.02f;

    /// <summary>
    /// The index i runs on from the given start, so time is continuous across calls: 50 steps end
    /// at 1.00 s and a next call from 50 opens at 1.02 s.
    /// </summary>
    static void Run(RideTally tally, int steps, Func<int, (Vector3 pos, float pitch, float speed, bool dislodged)> state, int from = 0)
    {
        for (int i = from; i < from + steps; i++)
        {
            var (pos, pitch, speed, dislodged) = state(i);
            tally.Step((i + 1) * Dt, Dt, pos, Rotations.FromEuler(pitch, 0, 0), speed, 2, false, dislodged, true);
        }
    }

    [Fact]
    public void CountsDistanceTopSpeedAndTenSamplesASecond()
    {
        var tally = new RideTally(5);
        Run(tally, 100, i => (new Vector3(0, 0.3f, i * 0.1f), 0f, i * 0.1f, false));
        var r = tally.Report;
        Assert.Equal(5, r.bike);
        Assert.Equal(2f, r.seconds, 3);
        // A hundred positions 0.1 apart have 99 gaps between them, so 9.9 and not 10.
        Assert.Equal(9.9f, r.distance, 2);
        // The last step has i = 99 and so speed 9.9; the report's figure is the speed times 4,
        // here 39.6.
        Assert.Equal(99 * 0.1f * 4, r.topSpeedKmh, 2);
        // Samples at 0, 0.1 and so on up to 2.0 s make 21, both ends included.
        Assert.Equal(21, r.samples.Count);
        Assert.Equal([0f, 0.1f, 0.2f], r.samples.Take(3).Select(s => s.t));
        Assert.All(r.samples, s => Assert.Equal(0.3f, s.height, 4));
    }

    [Fact]
    public void TheLongestWheelieIsTheLongestUnbrokenRunInsideTheWindow()
    {
        var tally = new RideTally(5);
        // 1 s up, 0.5 s down, 2 s up, then up but too slow to count
        Run(tally, 50, _ => (Vector3.Zero, 320f, 8f, false));
        Run(tally, 25, _ => (Vector3.Zero, 0f, 8f, false), 50);
        Run(tally, 100, _ => (Vector3.Zero, 300f, 8f, false), 75);
        Run(tally, 100, _ => (Vector3.Zero, 300f, 1.5f, false), 175);
        // The runs last 1 s and 2 s and are not added up, because the 25 level steps part them.
        // Pitch 300 is 60 degrees nose up.
        Assert.Equal(2f, tally.Report.longestWheelieSeconds, 3);
        Assert.Equal(60f, tally.Report.maxWheelieDegrees, 1);
    }

    /// <summary>
    /// Pitch runs from 0 to 360 and nose up lies above 180, so the angle is 360 less the pitch:
    /// 275.5 gives 84.5. From 180 down it is 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(275.5f, 84.5f)]
    [InlineData(190f, 170f)]
    [InlineData(180f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(0f, 0f)]
    public void NoseUpAngle(float pitch, float degrees) => Assert.Equal(degrees, RideTally.NoseUpDegrees(pitch), 3);

    [Theory]
    [InlineData(300f, 3f, true)]
    [InlineData(275f, 3f, false)]
    [InlineData(345f, 3f, false)]
    [InlineData(300f, 2f, false)]
    public void WheelieWindow(float pitch, float speed, bool counts) => Assert.Equal(counts, RideTally.IsWheelie(pitch, speed));

    [Fact]
    public void EachFallCountsOnce()
    {
        var tally = new RideTally(0);
        // Steps 3 to 5 are one fall and 8 to 9 another; only the change to dislodged counts.
        Run(tally, 10, i => (Vector3.Zero, 0f, 0f, i >= 3 && i < 6 || i >= 8));
        Assert.Equal(2, tally.Report.falls);
    }

    [Fact]
    public void ABadStateIsFlaggedAndTheReportStillWrites()
    {
        var tally = new RideTally(1);
        Run(tally, 5, _ => (Vector3.Zero, 0f, 1f, false));
        // Time 0.12 is the slot of index 5, which the next Run leaves free by starting at 6.
        tally.Step(0.12f, Dt, new Vector3(float.NaN, 0, 0), Quaternion.Identity, float.NaN, 1, false, false, false);
        Run(tally, 5, _ => (Vector3.One, 0f, 1f, false), 6);
        var r = tally.Report;
        Assert.True(r.nan);
        Assert.False(float.IsNaN(r.distance));
        var back = RideReport.FromJson(r.ToJson())!;
        Assert.True(back.nan);
        Assert.Equal(r.samples.Count, back.samples.Count);
    }

    [Fact]
    public void JsonCarriesTheAgreedNames()
    {
        var tally = new RideTally(3);
        Run(tally, 10, i => (new Vector3(0, 0.3f, i), 0f, 5f, false));
        using var doc = System.Text.Json.JsonDocument.Parse(tally.Report.ToJson());
        var root = doc.RootElement;
        foreach (var name in new[] { "bike", "seconds", "distance", "topSpeedKmh", "longestWheelieSeconds", "maxWheelieDegrees", "falls", "nan", "samples" })
            Assert.True(root.TryGetProperty(name, out _), name);
        var sample = root.GetProperty("samples")[0];
        foreach (var name in new[] { "t", "speedKmh", "gear", "pitch", "roll", "height", "onWheelie", "dislodged" })
            Assert.True(sample.TryGetProperty(name, out _), name);
        Assert.Equal(3, root.GetProperty("bike").GetInt32());
    }
}
