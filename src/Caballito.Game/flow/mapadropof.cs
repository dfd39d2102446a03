/*
 * Shows the stored map code at start, then stores the dropdown's value on each change.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>A dropdown bound to "mapacode".</summary>
public sealed class mapadropof : Component
{
    public Dropdown? dropmapaof;

    protected override void Start()
    {
        if (dropmapaof is null) return;
        // Set without notifying and before the listener is added, so the stored code is not taken
        // for a new choice.
        dropmapaof.SetValueWithoutNotify(PrefKeys.Mapacode.Get(Runtime.Service<PreferenceStore>()));
        AjustarMapa();
        dropmapaof.OnValueChanged.AddListener(_ => AjustarMapa());
    }

    public void AjustarMapa()
    {
        if (dropmapaof is not null) PrefKeys.Mapacode.Set(Runtime.Service<PreferenceStore>(), dropmapaof.Value);
    }
}
