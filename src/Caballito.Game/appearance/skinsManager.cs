#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;
using Color = Caballito.Engine.Color;

namespace Caballito.Game.appearance;

/// <summary>One bike look tile: highlighted while its look is the stored one of the shown bike; a tap stores it.</summary>
public sealed class skinsManager : Component
{
    public int num;
    public Image? img;
    public Color off = new(255, 255, 255, 30), on = new(255, 150, 40, 255);
    public Image? icon;

    IntPref Key => PrefKeys.Skin(PrefKeys.Actbike.Get(Runtime.Service<PreferenceStore>()) + 1) with { Default = 0 };

    public bool IsChosen => Key.Get(Runtime.Service<PreferenceStore>()) == num;

    protected override void FixedUpdate()
    {
        if (img is not null) img.Color = IsChosen ? on : off;
    }

    public void Cambiar() => Key.Set(Runtime.Service<PreferenceStore>(), num);
}
