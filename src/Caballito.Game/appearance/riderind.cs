/*
 * Holds the number of the open gear tab and repaints the tab bar to match. OnEnable and the three
 * button methods all go through Tab, which sets and stores the number, recolours the bar, then has
 * riderskins rebuild its tiles. That rebuild can read ridindex back, so the number must be set
 * first.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.persistence;
using Color = Caballito.Engine.Color;

namespace Caballito.Game.appearance;

/// <summary>The gear picker's tab bar (1 helmets, 2 goggles, 3 gloves); it always opens on the helmets.</summary>
public sealed class riderind : Component
{
    public int ridindex = 1;
    public Image? fon1, fon2, fon3, lat1, lat2, lat3, ico1, ico2, ico3;
    public Color iconon = new(255, 150, 40, 255), iconof = new(255, 255, 255, 110), fonon = new(255, 255, 255, 28), fonof = new(0, 0, 0, 0), nada = new(0, 0, 0, 0);
    public riderskins? rsk;

    protected override void OnEnable() => Tab(1);

    public void BHE() => Tab(1);
    public void BGO() => Tab(2);
    public void BGU() => Tab(3);

    void Tab(int k)
    {
        ridindex = k;
        PrefKeys.Actrd.Set(Runtime.Service<PreferenceStore>(), k);
        Change();
        rsk?.RefreshSkins();
    }

    public void Change()
    {
        Image?[] fon = [fon1, fon2, fon3], lat = [lat1, lat2, lat3], ico = [ico1, ico2, ico3];
        for (int k = 0; k < 3; k++)
        {
            // Tabs count from 1 and the arrays from 0: with ridindex 2, only k = 1 is open.
            bool open = ridindex == k + 1;
            if (fon[k] is { } f) f.Color = open ? fonon : fonof;
            if (lat[k] is { } l) l.Color = open ? iconon : nada;
            if (ico[k] is { } i) i.Color = open ? iconon : iconof;
        }
    }
}
