using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.backend;

/// <summary>
/// One offer of the daily store: shows the item, hides its purchase group once owned, shows the catalogue's
/// diamond price and buys it. The bike-look and rider tiles differ only in catalogue, title and pictures.
/// </summary>
public abstract class StoreTile : Component
{
    public Text? title;
    public Image? icon;
    public Node? spiner;
    public Text? price;
    public Node? diamond;
    public Button? buy;
    public InventoryManager? invent;
    public ViewMoney? money;
    public Node? buygo;
    /// <summary>The owned mark shown once the purchase group is hidden.</summary>
    public Node? owned;
    public CatalogStore? catalogStore;
    public int code;
    public int quanty;
    public string strcode = "";

    /// <summary>"Skins" or "SkinsRider".</summary>
    public abstract string Catalog { get; }

    protected abstract string TitleFor(string itemcode);

    protected abstract Sprite? PictureFor(int code);

    /// <summary>Whether the shown item is in the inventory (its purchase group is then hidden).</summary>
    public bool Owned { get; private set; }

    public void PutInfo(string itemcode)
    {
        spiner?.SetActive(false);
        diamond?.SetActive(true);
        strcode = itemcode;
        code = int.TryParse(itemcode, NumberStyles.None, CultureInfo.InvariantCulture, out int c) ? c : 0;
        if (title is not null) title.Content = TitleFor(itemcode);
        if (icon is not null) icon.Sprite = PictureFor(code);
        if (invent is not null && invent.localInventory.Any(i => i.ItemId == strcode && i.CatalogVersion == Catalog))
        {
            Owned = true;
            buygo?.SetActive(false);
            owned?.SetActive(true);
        }
        var item = catalogStore?.GetItem(Catalog, itemcode);
        if (item is not null && item.VirtualCurrencyPrices.TryGetValue("DI", out uint di) && di <= int.MaxValue)
        {
            quanty = (int)di;
            if (price is not null) price.Content = quanty.ToString(CultureInfo.InvariantCulture) + "    ";
            if (buy is not null) buy.Interactable = (money?.diamonds ?? 0) >= quanty;
        }
        else Log.Warning("No se encontro el item");
    }

    /// <returns>Whether a purchase was sent.</returns>
    public bool BuySkin()
    {
        if (buy is not null) buy.Interactable = false;
        if (money is not { tiendachec: true }) return false;
        money.tiendachec = false;
        invent?.AddItem(code.ToString(CultureInfo.InvariantCulture), quanty, "DI", Catalog);
        return true;
    }

    public void Buy() => BuySkin();
}
