/*
 * Keeps one settings tab open out of five. A tab's number goes to Indice, which stores it, closes
 * the pop-ups, ends name editing and has Refresh recolour the tabs and switch the pages to match
 * indice.
 */
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>The settings screen's five tabs; opening a page closes every pop-up window.</summary>
public sealed class navegacionsettings : Component
{
    public Image? fon1, fon2, fon3, fon4, fon5;
    public Image? lat1, lat2, lat3, lat4, lat5;
    public Image? ico1, ico2, ico3, ico4, ico5;
    public Node? can1, can2, can3, can4, can5;
    public Color iconon = Color.White, iconof = new(255, 255, 255, 120);
    public Color fonon = new(255, 255, 255, 40), fonof = new(0, 0, 0, 0);
    public Color nada = new(0, 0, 0, 0);
    public int indice;
    public nuevaventana? camedit, morelinks, borrarcuenta, cerrarsesion, signup, triks;
    public INameEditor? editname;

    protected override void Start()
    {
        // Tabs count from 1, like the field suffixes; Start replaces whatever value indice had.
        indice = 1;
        Refresh();
    }

    public void Indice(int valor)
    {
        indice = valor;
        // Runs for the tab already open too, so choosing it again still closes its pop-ups.
        foreach (var w in new[] { camedit, morelinks, borrarcuenta, cerrarsesion, signup, triks }) w?.CloseW();
        editname?.OffEdit();
        Refresh();
    }

    void Refresh()
    {
        Image?[] fon = [fon1, fon2, fon3, fon4, fon5], lat = [lat1, lat2, lat3, lat4, lat5], ico = [ico1, ico2, ico3, ico4, ico5];
        Node?[] can = [can1, can2, can3, can4, can5];
        for (int k = 1; k <= 5; k++)
        {
            // A number outside 1 to 5 matches no tab, so every page is hidden and every tab drawn
            // closed.
            bool open = indice == k;
            if (fon[k - 1] is { } f) f.Color = open ? fonon : fonof;
            if (lat[k - 1] is { } l) l.Color = open ? iconon : nada;
            if (ico[k - 1] is { } i) i.Color = open ? iconon : iconof;
            can[k - 1]?.SetActive(open);
        }
    }
}
