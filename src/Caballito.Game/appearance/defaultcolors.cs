using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>On a first run, stores every bike's base look, so the store and the look readers agree from the start.</summary>
public sealed class defaultcolors : Component
{
    protected override void Start() => WriteDefaults(Runtime.Service<PreferenceStore>());

    /// <summary>
    /// Writes "skin1" = 100 … "skin11" = 1100 when the store has no "skin1"; otherwise leaves everything alone.
    /// Returns whether it wrote.
    /// </summary>
    public static bool WriteDefaults(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.HasKey(PrefKeys.Skin(1).Key)) return false;
        for (int n = 1; n <= PrefKeys.BikeCount; n++)
        {
            var key = PrefKeys.Skin(n);
            key.Set(store, key.Default);
        }
        return true;
    }
}
