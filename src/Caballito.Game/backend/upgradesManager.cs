#pragma warning disable CS8981 // the game's own lower-case component names
using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.UI;
using Caballito.Game.online;
using Caballito.Game.persistence;
using Color = Caballito.Engine.Color;

namespace Caballito.Game.backend;

/// <summary>
/// The upgrade screen of the shown bike: four categories with their effective level (owned level plus a zero or
/// negative offset the player chose), the price of the next level, and the buttons to buy it or to ride lower.
/// Writes the effective levels where the ride reads them.
/// </summary>
public sealed class upgradesManager : Component
{
    public InventoryManager? invent;
    public ViewMoney? money;
    public bikeslogonline? bikeslog;
    public MoneyManager? moneymanager;
    public Color gris = new(150, 150, 160, 255), azul = new(60, 130, 230, 255), morado = new(150, 80, 210, 255), naranja = new(240, 140, 30, 255);
    public Image? icon1, icon2, icon3, icon4;
    public Text? motortxt, braketxt, suspetxt, gearstxt;
    public Text? precio1, precio2, precio3, precio4;
    public Button? buybt1, buybt2, buybt3, buybt4;
    public Node? moneda1, moneda2, moneda3, moneda4;
    public Node? maseng, masbra, massus, masgea;
    public bool transact1 = true, transact2 = true;
    public int nume = 1, numb = 1, nums = 1, numg = 1;
    public int pric1, pric2, pric3, pric4;

    static readonly Func<int, IntPref>[] Offsets = [PrefKeys.Meng, PrefKeys.Mbra, PrefKeys.Msus, PrefKeys.Mgea];
    static readonly Func<int, IntPref>[] Levels = [PrefKeys.Leveleng, PrefKeys.Levelbra, PrefKeys.Levelsus, PrefKeys.Levelgea];

    PreferenceStore Prefs => Runtime.Service<PreferenceStore>();
    int BikeNumber => (bikeslog?.indexbike ?? 0) + 1;
    int Coins => money?.coins ?? 0;

    protected override void Start()
    {
        transact1 = true;
        transact2 = true;
        Actualizar();
    }

    public int Owned(UpgradeCategory c) => c switch
    {
        UpgradeCategory.Engine => nume,
        UpgradeCategory.Brake => numb,
        UpgradeCategory.Suspension => nums,
        _ => numg,
    };

    public int Effective(UpgradeCategory c) => EffectiveLevel(Owned(c), Offsets[(int)c](BikeNumber).Get(Prefs));

    /// <summary>Owned level plus offset, kept from 1 to the owned level whatever the stored offset says.</summary>
    public static int EffectiveLevel(int owned, int offset) => Math.Clamp(owned + Math.Min(offset, 0), 1, Math.Max(owned, 1));

    public int Price(UpgradeCategory c) => c switch
    {
        UpgradeCategory.Engine => pric1,
        UpgradeCategory.Brake => pric2,
        UpgradeCategory.Suspension => pric3,
        _ => pric4,
    };

    public void Actualizar()
    {
        int n = BikeNumber;
        if (invent is not null && n is >= 1 and <= OwnedState.Bikes)
            (nume, numb, nums, numg) = (invent.eng(n), invent.bra(n), invent.sus(n), invent.gea(n));
        Node?[] raise = [maseng, masbra, massus, masgea];
        Text?[] labels = [motortxt, braketxt, suspetxt, gearstxt];
        for (int c = 0; c < 4; c++)
        {
            var cat = (UpgradeCategory)c;
            int offset = Offsets[c](n).Get(Prefs);
            raise[c]?.SetActive(offset < 0);
            int level = EffectiveLevel(Owned(cat), offset);
            Levels[c](n).Set(Prefs, level);
            if (labels[c] is { } label) label.Content = level.ToString(CultureInfo.InvariantCulture) + "/10";
        }
        Precios();
    }

    public void Precios()
    {
        Image?[] icons = [icon1, icon2, icon3, icon4];
        Text?[] prices = [precio1, precio2, precio3, precio4];
        Button?[] buttons = [buybt1, buybt2, buybt3, buybt4];
        Node?[] coins = [moneda1, moneda2, moneda3, moneda4];
        for (int c = 0; c < 4; c++)
            PreciosMod(Owned((UpgradeCategory)c), Offsets[c], icons[c], prices[c], 0, buttons[c], coins[c], c + 1);
    }

    /// <summary>Applies the price row of one category's effective level; <paramref name="d"/> is 1 engine … 4 gears.</summary>
    public void PreciosMod(int num, Func<int, IntPref> mcode, Image? icon, Text? precio, int pric, Button? buybt, Node? moneda, int d)
    {
        int level = EffectiveLevel(num, mcode(BikeNumber).Get(Prefs));
        if (UpgradePrices.Row(level) is { } row)
        {
            if (icon is not null) icon.Color = row.Badge switch
            {
                UpgradeBadge.Grey => gris,
                UpgradeBadge.Blue => azul,
                UpgradeBadge.Purple => morado,
                _ => naranja,
            };
            if (precio is not null) precio.Content = row.Label;
            moneda?.SetActive(row.ShowsCoin);
            // with the owned level at the top a purchase could not raise it: not offered
            if (buybt is not null) buybt.Interactable = row.CanBuy(Coins) && num < OwnedState.MaxLevel;
            pric = row.Price;
        }
        else pric = 0;
        switch (d)
        {
            case 1: pric1 = pric; break;
            case 2: pric2 = pric; break;
            case 3: pric3 = pric; break;
            default: pric4 = pric; break;
        }
    }

    public void BuyEng() => Buy(UpgradeCategory.Engine);
    public void BuyBra() => Buy(UpgradeCategory.Brake);
    public void BuySus() => Buy(UpgradeCategory.Suspension);
    public void BuyGea() => Buy(UpgradeCategory.Gears);

    /// <returns>Whether a purchase was sent.</returns>
    public bool Buy(UpgradeCategory c)
    {
        int price = Price(c);
        if (!transact1 || !transact2 || price <= 0 || Coins < price || Owned(c) >= OwnedState.MaxLevel) return false;
        transact1 = false;
        transact2 = false;
        // one fetch once both the item and the debit are answered, so it shows the level and the coins together
        // (two fetches racing the two requests could show one of them undone, or an older answer last)
        bool bought = false;
        int left = 2;
        void Answered()
        {
            if (--left == 0 && bought) invent?.GetInventory();
        }
        invent?.AddItem0(InventoryRules.UpgradeItem(c, BikeNumber), 0, "CO", "Upgrades", () =>
        {
            bought = true;
            Answered();
        });
        if (moneymanager is not null) moneymanager.SubtractCoins(price, Answered);
        else Answered();
        Guard();
        return true;
    }

    public void masEng() => Raise(UpgradeCategory.Engine);
    public void masBra() => Raise(UpgradeCategory.Brake);
    public void masSus() => Raise(UpgradeCategory.Suspension);
    public void masGea() => Raise(UpgradeCategory.Gears);
    public void menosEng() => Lower(UpgradeCategory.Engine);
    public void menosBra() => Lower(UpgradeCategory.Brake);
    public void menosSus() => Lower(UpgradeCategory.Suspension);
    public void menosGea() => Lower(UpgradeCategory.Gears);

    void Raise(UpgradeCategory c)
    {
        var key = Offsets[(int)c](BikeNumber);
        // the button only shows below the owned level; a stray press cannot go above it
        int offset = key.Get(Prefs);
        if (offset < 0) key.Set(Prefs, offset + 1);
        Actualizar();
    }

    void Lower(UpgradeCategory c)
    {
        var key = Offsets[(int)c](BikeNumber);
        if (Effective(c) > 1) key.Set(Prefs, key.Get(Prefs) - 1);
        Actualizar();
    }

    protected override void FixedUpdate() => Guard();

    void Guard()
    {
        if (transact1 && transact2) return;
        foreach (var b in new[] { buybt1, buybt2, buybt3, buybt4 })
            if (b is not null) b.Interactable = false;
    }
}
