/*
 * Keeps a toggle and the stored counter preference in step: Start loads the toggle from the store,
 * and gofps saves its state as 1 or 0.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>The counter's on/off toggle, stored under "numswfps".</summary>
public sealed class boolfps : Component
{
    public Toggle? toogle;

    protected override void Start()
    {
        if (toogle is null) return;
        toogle.SetIsOnWithoutNotify(PrefKeys.Numswfps.Get(Runtime.Service<PreferenceStore>()) != 0);
        gofps();
        toogle.OnValueChanged.AddListener(_ => gofps());
    }

    public void gofps()
    {
        if (toogle is null) return;
        var prefs = Runtime.Service<PreferenceStore>();
        PrefKeys.Numswfps.Set(prefs, toogle.IsOn ? 1 : 0);
        // Reads the value back without notifying, so the listener does not call gofps again.
        toogle.SetIsOnWithoutNotify(PrefKeys.Numswfps.Get(prefs) != 0);
    }
}
