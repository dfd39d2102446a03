/*
 * Checks the scoring arithmetic without a scene: the label text, the doubling when points are
 * banked, the capped total, and the limits within which a wheelie holds.
 */
using Caballito.Game.tricks;

namespace Caballito.Game.Tests.tricks;

public class PointsRulesTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 12.5 shows 12 and 13.5 shows 14.
    /// </summary>
    [Theory]
    [InlineData(12.4f, "12")]
    [InlineData(12.6f, "13")]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(0f, "0")]
    public void LabelShowsTheRoundedCountUnderTheGoldLine(float point, string count) =>
        Assert.Equal("<color=#FFD700><b>x2</b></color>\n" + count, PointsRules.Label(point));

    /// <summary>
    /// The order matters: 12.4 doubles to 24.8 and banks 25, while rounding first would give 24.
    /// </summary>
    [Theory]
    [InlineData(12.4f, 25)]
    [InlineData(10f, 20)]
    [InlineData(0.25f, 0)]
    [InlineData(0.75f, 2)]
    public void BankingDoublesThenRounds(float point, int banked) => Assert.Equal(banked, PointsRules.Banked(point));

    [Fact]
    public void BankAddsToTheStoredTotalAndStopsAtTheEndOfTheRange()
    {
        Assert.Equal(45, PointsRules.Bank(20, 12.4f));
        // Adding 20 here would overflow an int, so the total must stop at the maximum and not wrap
        // to a negative number.
        Assert.Equal(int.MaxValue, PointsRules.Bank(int.MaxValue - 3, 10f));
    }

    /// <summary>
    /// The limits themselves don't count: pitch 275 and 345, speed 2 and height -20 all fail, while
    /// values just inside the last three pass.
    /// </summary>
    [Theory]
    [InlineData(300f, 5f, 0f, true)]
    [InlineData(345f, 5f, 0f, false)]
    [InlineData(344.9f, 5f, 0f, true)]
    [InlineData(275f, 5f, 0f, false)]
    [InlineData(300f, 2f, 0f, false)]
    [InlineData(300f, 2.01f, 0f, true)]
    [InlineData(300f, 5f, -20f, false)]
    [InlineData(300f, 5f, -19.9f, true)]
    [InlineData(10f, 5f, 0f, false)]
    public void WheelieHolds(float pitch, float speed, float height, bool holds) =>
        Assert.Equal(holds, PointsRules.WheelieHolds(pitch, speed, height));
}
