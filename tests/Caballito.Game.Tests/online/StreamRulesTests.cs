/*
 * Pins down the arithmetic that sends rotations as shorts and blends a remote copy between two
 * packets: encoding and decoding angles, interpolating them the short way, turning elapsed time
 * into a fraction, and reading a value of unexpected type. The functions are static, so each case
 * stands alone.
 */
using System.Numerics;
using Caballito.Game.online;

namespace Caballito.Game.Tests.online;

public sealed class StreamRulesTests
{
    [Theory]
    [InlineData(359.95f, 3599)]
    [InlineData(0f, 0)]
    [InlineData(12.34f, 123)]
    [InlineData(179.99f, 1799)]
    public void Angles_travel_as_truncated_tenths(float degrees, short sent)
    {
        // 359.95 degrees is 3599.5 tenths and loses the half; rounding up would send 3600, a full
        // turn.
        Assert.Equal(sent, StreamRules.Encode(degrees));
        Assert.Equal(sent / 10f, StreamRules.Decode(sent, 0, 0).X);
    }

    [Fact]
    public void A_node_at_359_95_is_shown_at_359_9()
    {
        Assert.Equal(359.9f, StreamRules.Decode(StreamRules.Encode(359.95f), 0, 0).X, 3);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]     // through 0, not through 180
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 180f, 0.5f, 90f)]      // exactly half way round turns the positive way
    [InlineData(180f, 0f, 0.5f, 270f)]
    [InlineData(90f, 90f, 0.7f, 90f)]
    [InlineData(350f, 10f, 1f, 370f)]
    public void Angles_take_the_shorter_way(float from, float to, float t, float expected)
    {
        // The result is not wrapped: 350 to 10 is a turn of +20, so t = 1 gives 370 and not 10.
        Assert.Equal(expected, StreamRules.LerpAngle(from, to, t), 3);
    }

    [Fact]
    public void Half_way_from_350_to_10_every_step_stays_within_ten_degrees_of_0()
    {
        for (float t = 0; t <= 1f; t += 0.1f)
        {
            float e = StreamRules.LerpAngle(350f, 10f, t) % 360f;
            Assert.True(e >= 350f || e <= 10f, $"{e} at {t}");
        }
    }

    [Theory]
    [InlineData(0.1, 0.2, 0.5f)]
    [InlineData(0.3, 0.2, 1f)]       // held once reached
    [InlineData(0, 0.2, 0f)]
    public void The_blend_runs_over_the_send_interval(double elapsed, double interval, float expected)
    {
        // 0.1 s of a 0.2 s interval gives 0.5; 0.3 s would give 1.5 and is held at 1.
        Assert.Equal(expected, StreamRules.Fraction(elapsed, interval)!.Value, 4);
    }

    /// <summary>
    /// Null means there is no usable interval to divide by, which covers tiny positive gaps as well
    /// as zero and negative ones.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.00009)]
    [InlineData(-1.0)]
    public void Equal_or_backward_send_times_snap(double interval) => Assert.Null(StreamRules.Fraction(0.05, interval));

    /// <summary>
    /// 70000 does not fit a short and is held at the maximum; a plain cast would wrap it to 4464.
    /// </summary>
    [Theory]
    [InlineData("text", 0)]
    [InlineData(70000, short.MaxValue)]
    [InlineData((short)-5, -5)]
    public void A_peer_sending_the_wrong_type_gets_a_safe_angle(object value, short expected) =>
        Assert.Equal(expected, StreamRules.AsShort(value));

    [Fact]
    public void Components_decode_together() => Assert.Equal(new Vector3(1.5f, 2.5f, 359.9f), StreamRules.Decode(15, 25, 3599));
}
