using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.controls;

/// <summary>The control layout setting: buttons, joystick or game pad, stored in "numctrl" for the next ride.</summary>
public sealed class Logicacontroles : Component
{
    public Dropdown? dropdownctt;
    /// <summary>The game-pad help panel, shown while the game-pad layout is chosen.</summary>
    public Node? controlescanv;

    protected override void Start()
    {
        if (dropdownctt is null) return;
        dropdownctt.Value = PrefKeys.Numctrl.Get(Runtime.Service<PreferenceStore>());
    }

    public void Ajustarct()
    {
        if (dropdownctt is null) return;
        int layout = dropdownctt.Value;
        PrefKeys.Numctrl.Set(Runtime.Service<PreferenceStore>(), layout);
        controlescanv?.SetActive(layout == 2);
    }
}
