using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.replay;

/// <summary>
/// The stored values a replay keeps because they shape the ride or its look: the bike's look and upgrade levels,
/// the rider's gear, the trick slots, the difficulty, the stroke and the camera settings. Only these are ever restored
/// from a file, so a replay cannot touch coins, points or an account.
/// </summary>
public static class ReplayPrefs
{
    /// <summary>The keys kept for bike index <paramref name="bike"/>.</summary>
    public static IReadOnlyList<IntPref> For(int bike)
    {
        int n = bike + 1;
        return
        [
            PrefKeys.Skin(n), PrefKeys.Skrid(1), PrefKeys.Skrid(2), PrefKeys.Skrid(3), PrefKeys.Actrd,
            PrefKeys.Leveleng(n), PrefKeys.Levelbra(n), PrefKeys.Levelsus(n), PrefKeys.Levelgea(n),
            PrefKeys.Truco(1), PrefKeys.Truco(2), PrefKeys.Truco(3), PrefKeys.Dificultt, PrefKeys.Stroke(n),
            PrefKeys.Camara, PrefKeys.Fov, PrefKeys.Hei, PrefKeys.Off, PrefKeys.Vel,
        ];
    }

    public static List<KeyValuePair<string, int>> Read(PreferenceStore store, int bike) =>
        [.. For(bike).Select(p => new KeyValuePair<string, int>(p.Key, p.Get(store)))];

    /// <summary>Writes the kept values of a replay into a ride's store; any other key in the file is ignored.</summary>
    public static void Apply(PreferenceStore store, ReplayHeader header)
    {
        var kept = For(header.Bike).ToDictionary(p => p.Key, StringComparer.Ordinal);
        foreach (var (key, value) in header.Prefs)
            if (kept.TryGetValue(key, out var pref)) pref.Set(store, value);
    }
}
