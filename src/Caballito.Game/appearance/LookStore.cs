using Caballito.Engine.Core;
using Caballito.Engine.Persistence;

namespace Caballito.Game.appearance;

/// <summary>Reads a look's code; a runtime without a preference store (a bare test rig) reads every key's default.</summary>
internal static class LookStore
{
    public static int Read(Component reader, IntPref key) =>
        reader.Runtime.GetService<PreferenceStore>() is { } store ? key.Get(store) : key.Default;
}
