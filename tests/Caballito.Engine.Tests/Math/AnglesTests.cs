/*
 * Tests the scalar helpers in Angles with hand-picked values, plus a seeded random sweep for
 * DeltaAngle. DeltaAngle's rule, the shortest signed turn in degrees, also shows in the expected
 * results of MoveTowardsAngle and LerpAngle. Those two return the start plus a part of that turn,
 * so their results may lie outside 0 to 360.
 */
using Caballito.Engine.Math;

namespace Caballito.Engine.Tests.Math;

public class AnglesTests
{
    /// <summary>
    /// Half a turn comes out as +180 in either direction, never -180. From -725 to 725 is 1450
    /// degrees, and removing four full turns leaves 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, -179f, -179f)]
    [InlineData(720f, 10f, 10f)]
    [InlineData(0f, 360f, 0f)]
    [InlineData(-725f, 725f, 10f)]
    [InlineData(0f, -1e-7f, 0f)]
    public void DeltaAngleIsTheShortestSignedTurn(float a, float b, float expected) =>
        Assert.Equal(expected, Angles.DeltaAngle(a, b), 3);

    [Fact]
    public void DeltaAngleStaysInHalfOpenRange()
    {
        var rng = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            float a = rng.NextSingle() * 2000f - 1000f, b = rng.NextSingle() * 2000f - 1000f;
            float d = Angles.DeltaAngle(a, b);
            Assert.True(d > -180f && d <= 180f, $"{a} -> {b}: {d}");
            // Start plus delta may differ from b only by whole turns, so this quotient must be
            // close to an integer. It is computed in double to keep float rounding out of the
            // check.
            double turns = (a + (double)d - b) / 360.0;
            Assert.True(System.Math.Abs(turns - System.Math.Round(turns)) < 1e-5, $"{a} -> {b}: {d} does not land on b");
        }
    }

    /// <summary>
    /// Negative input wraps upwards: -0.5 with length 2 gives 1.5, where the % operator would give
    /// -0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    public void RepeatWraps(float t, float length, float expected) =>
        Assert.Equal(expected, Angles.Repeat(t, length), 4);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsStepsAndLands(float cur, float target, float max, float expected) =>
        Assert.Equal(expected, Angles.MoveTowards(cur, target, max), 4);

    /// <summary>
    /// The result isn't wrapped: from 350 towards 10 the short turn is +20, so a limit of 30 lands
    /// on 370, not on 10.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 370f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 100f, 90f)]
    public void MoveTowardsAngleTurnsTheShortWay(float cur, float target, float max, float expected) =>
        Assert.Equal(expected, Angles.MoveTowardsAngle(cur, target, max), 3);

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(350f, 10f, 2f, 370f)]
    [InlineData(350f, 10f, -1f, 350f)]
    public void LerpAngleIsClampedAndShort(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Angles.LerpAngle(a, b, t), 3);

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    public void LerpClampsItsFactor(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Angles.Lerp(a, b, t), 5);

    [Fact]
    public void LerpUnclampedExtrapolates() => Assert.Equal(20f, Angles.LerpUnclamped(0f, 10f, 2f));

    /// <summary>
    /// Reversed ends work too: (12 - 20) / (10 - 20) = 0.8. Equal ends give 0 instead of dividing
    /// by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 30f, 1f)]
    [InlineData(10f, 20f, 0f, 0f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void InverseLerpIsClamped(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Angles.InverseLerp(a, b, v), 5);

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01Clamps(float v, float expected) => Assert.Equal(expected, Angles.Clamp01(v));
}
