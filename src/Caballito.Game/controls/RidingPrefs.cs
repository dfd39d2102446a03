using Caballito.Engine.Core;
using Caballito.Engine.Persistence;

namespace Caballito.Game.controls;

/// <summary>
/// Preference reads and writes of the riding components. A scene run without a store (the ride harness, tools)
/// reads every key's default and keeps nothing.
/// </summary>
internal static class RidingPrefs
{
    public static int Get(Component c, IntPref key) => c.Runtime.GetService<PreferenceStore>() is { } s ? key.Get(s) : key.Default;

    public static void Set(Component c, IntPref key, int value)
    {
        if (c.Runtime.GetService<PreferenceStore>() is { } s) key.Set(s, value);
    }
}
