/*
 * Checks the limits that decide when a rider falls, by impact speed, tilt or height, and which
 * button respawns on each platform. Most cases sit at or just beside a limit.
 */
using KestoScripts2;

namespace Caballito.Game.Tests.physics;

public class FallRulesTests
{
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    [InlineData(3f, false)]
    public void OnlyAHitHarderThanTenThrowsTheRider(float speed, bool falls) => Assert.Equal(falls, FallRules.IsHardHit(speed));

    /// <summary>
    /// Rolls of 90 and 270 still hold while 91 and 269 fall. For pitch, 270 falls but 190 and 275
    /// do not. A height of exactly -20 holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(91f, 0f, 0f, true)]
    [InlineData(90f, 0f, 0f, false)]
    [InlineData(269f, 0f, 0f, true)]
    [InlineData(270f, 0f, 0f, false)]
    [InlineData(350f, 0f, 0f, false)]
    [InlineData(0f, 270f, 0f, true)]
    [InlineData(0f, 280f, 0f, false)]
    [InlineData(0f, 190f, 0f, false)]
    [InlineData(0f, 275f, 0f, false)]
    [InlineData(0f, 0f, -15f, false)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(0f, 0f, -20.01f, true)]
    public void TipOverLoopAndDropTests(float roll, float pitch, float height, bool falls) =>
        Assert.Equal(falls, FallRules.Falls(roll, pitch, height));

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 3)]
    public void RespawnButtonDependsOnThePlatform(bool iphone, int button) => Assert.Equal(button, FallRules.RespawnButton(iphone));
}
