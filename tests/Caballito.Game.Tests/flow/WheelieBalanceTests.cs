using Caballito.Engine.Math;
using Caballito.Game.content.bikes;
using Caballito.Game.controls;
using Caballito.Game.flow;

namespace Caballito.Game.Tests.flow;

/// <summary>A wheelie can be balanced: by a rider with a player's eyes and reaction, and by a steady throttle beat.</summary>
public class WheelieBalanceTests
{
    public static TheoryData<int> Bikes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < BikeModels.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void TheWheelieBotHoldsAWheelieForHalfAMinuteWithAPlayersReaction(int bike)
    {
        using var h = new RideHarness(bike);
        var report = h.RideBot(new RiderBot(RiderBotBehaviour.wheelie, 0.2f), 34f);
        Assert.True(report.longestWheelieSeconds >= 30f, $"longest wheelie {report.longestWheelieSeconds:F1} s");
        Assert.Equal(0, report.falls);
        Assert.True(report.maxWheelieDegrees < 85f);
        Assert.Equal(0, h.Errors);
    }

    static float NoseUp(RideHarness h) => RiderBotDriver.NoseUp(Rotations.ToEuler(h.Controller.rb.Rotation).X);

    /// <summary>Lifts the front, then beats the throttle on and off; returns the longest wheelie and whether it fell.</summary>
    static (float Longest, bool Fell) Beat(int bike, float period, float onShare, float seconds)
    {
        using var h = new RideHarness(bike);
        h.Hold(new RideInputs { throttle = 1 }, 2f);
        while (NoseUp(h) < 12f && h.Time < 5f) h.Hold(new RideInputs { throttle = 1, wheelie = 1 }, RideHarness.StepSeconds);
        float start = h.Time;
        while (h.Time < start + seconds && !h.Status.dislodged)
        {
            float phase = (h.Time - start) % period / period;
            h.Hold(phase < onShare ? new RideInputs { throttle = 1 } : new RideInputs(), RideHarness.StepSeconds);
        }
        return (h.Report.longestWheelieSeconds, h.Status.dislodged);
    }

    // an open-loop beat holds the wheelie over a band of throttle shares, not at one knife-edge share; too little
    // throttle lets the front down, and too much loops the bike
    [Theory]
    [InlineData(0, 0.3f, new[] { 0.5f, 0.6f, 0.7f })]
    [InlineData(5, 0.5f, new[] { 0.5f, 0.6f })]
    [InlineData(10, 0.3f, new[] { 0.4f, 0.5f, 0.6f })]
    public void ASteadyThrottleBeatHoldsAWheelieOverABandOfShares(int bike, float period, float[] band)
    {
        foreach (var share in band)
        {
            var (longest, fell) = Beat(bike, period, share, 15f);
            Assert.False(fell, $"looped at {share:P0} on");
            Assert.True(longest >= 14.5f, $"held {longest:F1} s at {share:P0} on");
        }
        Assert.True(Beat(bike, period, band[0] - 0.2f, 15f).Longest < 5f, "held with too little throttle");
        Assert.True(Beat(bike, period, 1f, 15f).Fell, "never looped at full throttle");
    }
}
