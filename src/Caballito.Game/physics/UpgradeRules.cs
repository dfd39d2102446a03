using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace KestoScripts2;

/// <summary>How stored upgrade levels (1 to 10) turn into the controller's drive, brake, mass and top speed.</summary>
public static class UpgradeRules
{
    public const int MinLevel = 1, MaxLevel = 10;

    /// <summary>Brake factor per brake level, level 1 first.</summary>
    public static readonly float[] DefaultListafreno = [1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 2.0f, 2.2f, 2.4f, 2.6f, 3.0f];

    public static float Torque(int engineLevel) => Clamp(engineLevel) * 10f;

    /// <summary>A higher suspension level makes the bike lighter: 40 kg at level 1, 31 at level 10.</summary>
    public static float Mass(int suspensionLevel) => 41f - Clamp(suspensionLevel);

    public static float Brakepower(IReadOnlyList<float> listafreno, int brakeLevel) => Pick(listafreno, brakeLevel);

    public static int TopSpeed(IReadOnlyList<int> spelist, int gearingLevel) => Pick(spelist, gearingLevel);

    /// <summary>Reads the four levels of bike number <paramref name="bikeindex"/> (bike index + 1), each defaulting to 1.</summary>
    public static UpgradeValues Read(PreferenceStore store, int bikeindex, IReadOnlyList<float> listafreno, IReadOnlyList<int> spelist) => new(
        Torque(PrefKeys.Leveleng(bikeindex).Get(store)),
        Brakepower(listafreno, PrefKeys.Levelbra(bikeindex).Get(store)),
        Mass(PrefKeys.Levelsus(bikeindex).Get(store)),
        TopSpeed(spelist, PrefKeys.Levelgea(bikeindex).Get(store)));

    // a level outside 1..10 only comes from a damaged preference file; keep to the nearest level instead of failing
    static int Clamp(int level) => System.Math.Clamp(level, MinLevel, MaxLevel);

    static T Pick<T>(IReadOnlyList<T> list, int level)
    {
        if (list.Count == 0) throw new ArgumentException("The list of levels is empty.", nameof(list));
        return list[System.Math.Clamp(level - 1, 0, list.Count - 1)];
    }
}
