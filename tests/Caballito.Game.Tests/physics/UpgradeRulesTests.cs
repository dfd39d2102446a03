/*
 * Checks how stored upgrade levels become the bike's torque, brake factor, mass and top speed.
 * UpgradeRulesTests calls each conversion directly, while UpgradeReadTests stores levels under
 * keys that end in the bike's number and reads all four values at once. Levels count from 1 to 10,
 * and list lookups use the level minus one as index.
 */
using KestoScripts2;

namespace Caballito.Game.Tests.physics;

public class UpgradeRulesTests
{
    static readonly int[] Spelist = [100, 104, 108, 112, 116, 120, 124, 128, 132, 140];

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(7, 70f)]
    [InlineData(10, 100f)]
    public void EngineLevelTimesTen(int level, float torque) => Assert.Equal(torque, UpgradeRules.Torque(level));

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(9, 2.6f)]
    [InlineData(10, 3.0f)]
    public void BrakeLevelPicksFromTheList(int level, float factor) =>
        Assert.Equal(factor, UpgradeRules.Brakepower(UpgradeRules.DefaultListafreno, level));

    /// <summary>
    /// The mass is 41 minus the level: level 5 gives 36.
    /// </summary>
    [Theory]
    [InlineData(1, 40f)]
    [InlineData(5, 36f)]
    [InlineData(10, 31f)]
    public void SuspensionLevelLightensTheBody(int level, float mass) => Assert.Equal(mass, UpgradeRules.Mass(level));

    [Theory]
    [InlineData(1, 100)]
    [InlineData(10, 140)]
    public void GearingLevelPicksTheTopSpeed(int level, int top) => Assert.Equal(top, UpgradeRules.TopSpeed(Spelist, level));

    /// <summary>
    /// Levels outside 1 to 10 are clamped before use. int.MaxValue also shows that the clamp comes
    /// before the arithmetic, since ten times that value would overflow an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(11)]
    [InlineData(int.MaxValue)]
    public void ADamagedLevelKeepsToTheNearestRealLevel(int level)
    {
        int near = level < 1 ? 1 : 10;
        Assert.Equal(UpgradeRules.TopSpeed(Spelist, near), UpgradeRules.TopSpeed(Spelist, level));
        Assert.Equal(UpgradeRules.Brakepower(UpgradeRules.DefaultListafreno, near), UpgradeRules.Brakepower(UpgradeRules.DefaultListafreno, level));
        Assert.Equal(UpgradeRules.Torque(near), UpgradeRules.Torque(level));
        Assert.Equal(UpgradeRules.Mass(near), UpgradeRules.Mass(level));
    }
}

public class UpgradeReadTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the random name gives every case its own
    /// preferences.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-upg-" + Guid.NewGuid().ToString("N"));
    static readonly int[] Spelist = [100, 104, 108, 112, 116, 120, 124, 128, 132, 140];

    public void Dispose()
    {
        // A test that only reads may leave no directory behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    Caballito.Engine.Persistence.PreferenceStore Store() => new(Path.Combine(dir, "prefs.json"));

    [Fact]
    public void NoKeysGiveTheFirstLevelOfEverything()
    {
        var v = UpgradeRules.Read(Store(), 6, UpgradeRules.DefaultListafreno, Spelist);
        Assert.Equal(new UpgradeValues(10f, 1.5f, 40f, 100), v);
    }

    [Theory]
    [InlineData("leveleng6", 7, 70f, 1.5f, 40f, 100)]
    [InlineData("levelbra6", 10, 10f, 3.0f, 40f, 100)]
    [InlineData("levelbra6", 9, 10f, 2.6f, 40f, 100)]
    [InlineData("levelsus6", 5, 10f, 1.5f, 36f, 100)]
    [InlineData("levelgea6", 10, 10f, 1.5f, 40f, 140)]
    // another bike's level does not leak into this one
    [InlineData("leveleng7", 7, 10f, 1.5f, 40f, 100)]
    public void EachLevelKeyShapesItsOwnValue(string key, int level, float torque, float brake, float mass, int top)
    {
        // Only one key is stored, so the other three values must stay at level 1; a key ending in
        // 7 must leave all four there.
        var store = Store();
        store.SetInt(key, level);
        Assert.Equal(new UpgradeValues(torque, brake, mass, top), UpgradeRules.Read(store, 6, UpgradeRules.DefaultListafreno, Spelist));
    }
}
