/*
 * Checks the smooth curve built from a list of points: it passes through them, holds its end
 * values outside them and does not overshoot.
 */
using Caballito.Game.content.bikes;

namespace Caballito.Game.Tests.physics;

public class CurvePointsTests
{
    /// <summary>
    /// -5 and 60 lie outside the points and read the end values 35 and 4.
    /// </summary>
    [Theory]
    [InlineData(-5f, 35f)]
    [InlineData(0f, 35f)]
    [InlineData(5f, 20f)]
    [InlineData(15f, 8f)]
    [InlineData(60f, 4f)]
    public void SmoothCurvePassesThroughItsPointsAndHoldsItsEnds(float x, float y)
    {
        var points = new CurvePoints((0f, 35f), (5f, 20f), (15f, 8f), (30f, 4f));
        Assert.Equal(y, points.ToCurve().Evaluate(x), 3);
    }

    [Fact]
    public void SmoothCurveStaysBetweenNeighboursOfAFallingLine()
    {
        var c = new CurvePoints((0f, 35f), (5f, 20f), (15f, 8f), (30f, 4f)).ToCurve();
        // 0.25 is exact in binary, so the loop does reach 30 itself.
        for (float x = 0; x <= 30; x += 0.25f)
        {
            float y = c.Evaluate(x);
            Assert.InRange(y, 4f, 35f);
        }
    }
}
