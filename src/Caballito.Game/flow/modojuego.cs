/*
 * Stores the mode that debugmapas and selectormapas read when a map is chosen: 0 single-player, 1
 * online.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>The menu's mode buttons.</summary>
public sealed class modojuego : Component
{
    public void Offline() => PrefKeys.Modo.Set(Runtime.Service<PreferenceStore>(), 0);

    public void Online() => PrefKeys.Modo.Set(Runtime.Service<PreferenceStore>(), 1);
}
