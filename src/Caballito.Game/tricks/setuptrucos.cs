/*
 * Copies the three stored trick choices into the dropdowns each time the panel is enabled, and
 * writes a dropdown's value back when its SetT method is called. The rider reads the same keys in
 * trickmov.Start, so a later change does not reach a rider already started.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;

namespace Caballito.Game.tricks;

/// <summary>The trick slot panel: one dropdown per trick button chooses which trick it performs.</summary>
public sealed class setuptrucos : Component
{
    public Dropdown? dropdownT1, dropdownT2, dropdownT3;

    protected override void OnEnable()
    {
        var prefs = Runtime.Service<PreferenceStore>();
        Show(dropdownT1, PrefKeys.Truco(1).Get(prefs));
        Show(dropdownT2, PrefKeys.Truco(2).Get(prefs));
        Show(dropdownT3, PrefKeys.Truco(3).Get(prefs));
    }

    public void SetT1() => Store(1, dropdownT1);
    public void SetT2() => Store(2, dropdownT2);
    public void SetT3() => Store(3, dropdownT3);

    void Store(int slot, Dropdown? dropdown)
    {
        if (dropdown is not null) PrefKeys.Truco(slot).Set(Runtime.Service<PreferenceStore>(), dropdown.Value);
    }

    /// <summary>
    /// Bypasses the change notification, so showing a stored value is not taken for a new choice.
    /// </summary>
    static void Show(Dropdown? dropdown, int value) => dropdown?.SetValueWithoutNotify(value);
}
