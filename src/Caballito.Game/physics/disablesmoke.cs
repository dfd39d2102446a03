/*
 * Reads the stored graphics quality once at start and, when it is 0, destroys both smoke nodes;
 * without a store the preference's default decides, and unassigned nodes are skipped.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;


namespace KestoScripts2;

/// <summary>Removes the exhaust smoke at the lowest graphics quality.</summary>
public sealed class disablesmoke : Component
{
    public Node? smoke;
    public Node? smoke2;

    protected override void Start()
    {
        var store = Runtime.GetService<PreferenceStore>();
        int quality = store != null ? PrefKeys.Numcalidad.Get(store) : PrefKeys.Numcalidad.Default;
        if (quality != 0) return;
        smoke?.Destroy();
        smoke2?.Destroy();
    }
}
