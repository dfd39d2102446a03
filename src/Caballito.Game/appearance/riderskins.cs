/*
 * Rebuilds the gear tiles under one container: RefreshSkins empties it, gets the codes for
 * riderind's open tab and the local inventory, and has Set make a tile for each.
 */
#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Game.backend;

namespace Caballito.Game.appearance;

/// <summary>The rider gear picker: one tile per look of the open tab (helmets, goggles, gloves).</summary>
public sealed class riderskins : Component
{
    public string prefa = "";
    public Node? conten;
    public InventoryManager? inventory;
    public riderind? ridindx;
    public ridersprites? sprit;

    public IEnumerable<riderman> Tiles => LookTiles.Live<riderman>(conten);

    public void RefreshSkins()
    {
        LookTiles.Clear(conten);
        // A missing tab bar counts as tab 0, a missing inventory as an empty one.
        foreach (int code in LookTiles.GearCodes(ridindx?.ridindex ?? 0, inventory?.localInventory ?? [])) Set(code);
    }

    public Node? Set(int numero)
    {
        if (conten is null || prefa.Length == 0) return null;
        var tile = LookTiles.NewTile(Runtime, prefa, conten);
        // A tile without a riderman is still returned, but gets no number or picture.
        if (tile.GetComponent<riderman>() is { } m)
        {
            m.num = numero;
            if (m.icon is not null) m.icon.Sprite = sprit?.GetSprite(numero);
        }
        return tile;
    }
}
