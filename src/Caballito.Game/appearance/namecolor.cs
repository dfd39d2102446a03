/*
 * Loads the stored name-colour index into a dropdown at start, then writes the dropdown's value
 * straight back through AjustarColor, which also serves as the save step for later changes.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>The name-colour drop-down: shows the stored index and stores each change at once.</summary>
public sealed class namecolor : Component
{
    public Dropdown? dropnaco;
    public int naco;

    protected override void Start()
    {
        naco = PrefKeys.Naco.Get(Runtime.Service<PreferenceStore>());
        dropnaco?.SetValueWithoutNotify(naco);
        AjustarColor();
    }

    public void AjustarColor()
    {
        // With no dropdown assigned, the index loaded in Start is stored again.
        int index = dropnaco?.Value ?? naco;
        PrefKeys.Naco.Set(Runtime.Service<PreferenceStore>(), index);
        naco = index;
    }
}
