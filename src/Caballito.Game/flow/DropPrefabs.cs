/*
 * Shows the stored number in the dropdown at start and writes each later choice back under the
 * same key.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;

namespace Caballito.Game.flow;

/// <summary>A settings dropdown bound to one integer preference (difficulty, speed unit, stroke indicator).</summary>
public sealed class DropPrefabs : Component
{
    public Dropdown? dropdwn;
    public string code = "";
    public int dfault;

    protected override void Start()
    {
        if (dropdwn is null || string.IsNullOrEmpty(code)) return;
        // Set without notifying, and before the listener is added, so that loading doesn't store
        // the default.
        dropdwn.SetValueWithoutNotify(Runtime.Service<PreferenceStore>().GetInt(code, dfault));
        dropdwn.OnValueChanged.AddListener(_ => Cambiar());
    }

    public void Cambiar()
    {
        if (dropdwn is not null && !string.IsNullOrEmpty(code)) Runtime.Service<PreferenceStore>().SetInt(code, dropdwn.Value);
    }
}
