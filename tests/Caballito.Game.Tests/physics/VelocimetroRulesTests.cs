using KestoScripts2;

namespace Caballito.Game.Tests.physics;

public class VelocimetroRulesTests
{
    [Theory]
    [InlineData(12.49f, 0, "49")]
    [InlineData(12.49f, 1, "31")]
    [InlineData(-12.49f, 0, "49")]
    [InlineData(0f, 0, "0")]
    [InlineData(0.24f, 0, "0")]
    [InlineData(30f, 0, "120")]
    public void ShowsWholeUnitsTowardZero(float speed, int vel, string text)
    {
        var (mult, _) = VelocimetroRules.Unit(vel);
        Assert.Equal(text, VelocimetroRules.Text(speed, mult));
    }

    [Theory]
    [InlineData(0, "KMH")]
    [InlineData(1, "MPH")]
    [InlineData(-3, "MPH")]
    public void UnitLabel(int vel, string label) => Assert.Equal(label, VelocimetroRules.Unit(vel).label);
}
