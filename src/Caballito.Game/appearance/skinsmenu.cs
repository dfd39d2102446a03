#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Game.backend;
using Caballito.Game.online;

namespace Caballito.Game.appearance;

/// <summary>The bike look picker: one tile per look of the shown bike the player may choose.</summary>
public sealed class skinsmenu : Component
{
    /// <summary>Template of a tile; each carries a <see cref="skinsManager"/>.</summary>
    public string s1 = "";
    public Node? conten;
    public InventoryManager? inventory;
    public bikeslogonline? biklog;
    public motosprites? spritm;

    public IEnumerable<skinsManager> Tiles => LookTiles.Live<skinsManager>(conten);

    protected override void OnEnable() => RefreshSkins();

    public void RefreshSkins()
    {
        LookTiles.Clear(conten);
        int index = biklog?.indexbike ?? -1;
        foreach (int code in LookTiles.BikeCodes(index, inventory?.localInventory ?? [])) Set(code);
    }

    public Node? Set(int numero)
    {
        if (conten is null || s1.Length == 0) return null;
        var tile = LookTiles.NewTile(Runtime, s1, conten);
        if (tile.GetComponent<skinsManager>() is { } m)
        {
            m.num = numero;
            if (m.icon is not null) m.icon.Sprite = spritm?.GetSprite(numero);
        }
        return tile;
    }
}
