/*
 * Runs the economy's screen components inside a headless game fixture and reads back their texts,
 * colours, button states and saved preferences. The constructor creates one ViewMoney and one
 * InventoryManager, which the screens in a test share. The helpers Carousel, Upgrades and Store
 * then build a screen and assign its widgets by hand, as a scene would. A test sets balances and
 * item records, calls the screen's own methods or advances the host one step, and checks the
 * result. State changed behind a screen shows only after a refresh, so the order of setting,
 * refreshing and asserting matters.
 */
using Caballito.Backend.Api.Contracts;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.backend;
using Caballito.Game.online;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.backend;

/// <summary>The economy's screens headless, wired by hand, with the balances and inventory a fetch would leave.</summary>
public sealed class EconomyScreenTests : IDisposable
{
    readonly GameFixture game = new(0.02f);
    readonly ViewMoney money;
    readonly InventoryManager inventory;

    public EconomyScreenTests()
    {
        var root = game.Node("Economy");
        money = root.AddComponent<ViewMoney>();
        inventory = root.AddComponent<InventoryManager>();
        // The inventory gets its link to the balances here because no scene is loaded to supply
        // it.
        inventory.moneyview = money;
    }

    public void Dispose() => game.Dispose();

    static Button NewButton(Node parent, string name) => parent.CreateChild(name).AddComponent<Button>();

    bikeslogonline Carousel()
    {
        var n = game.Node("Carousel");
        // The node stays inactive while its fields are assigned, so the carousel does not come
        // alive half wired. Tests switch it on once coins and preferences are in place.
        n.SetActive(false);
        var car = n.AddComponent<bikeslogonline>();
        (car.inventManager, car.money) = (inventory, money);
        (car.prev, car.next, car.lockc, car.buybn) = (n.CreateChild("Prev"), n.CreateChild("Next"), n.CreateChild("Lock"), n.CreateChild("BuyGroup"));
        car.buybt = NewButton(car.buybn, "Buy");
        // The canvas group sits on the parent of the button, so its alpha dims the whole purchase
        // group.
        car.boton = car.buybn.AddComponent<CanvasGroup>();
        car.precio = n.CreateChild("Price").AddComponent<Text>();
        return car;
    }

    /// <summary>
    /// The second bike costs 40 000: one coin less leaves the button disabled and the group at 0.75
    /// alpha, while the exact price is enough.
    /// </summary>
    [Theory]
    [InlineData(39_999, false, 0.75f)]
    [InlineData(40_000, true, 1f)]
    public void A_bike_not_owned_shows_its_price_and_a_button_by_the_balance(int coins, bool enabled, float alpha)
    {
        money.coins = coins;
        var car = Carousel();
        car.Node.SetActive(true);
        // Fresh preferences start at index 0, so one press lands on bike2, which an empty
        // inventory does not own.
        car.Next();
        Assert.Equal(1, car.indexbike);
        Assert.True(car.lockc!.ActiveSelf && car.buybn!.ActiveSelf);
        Assert.Equal("40 000", car.precio!.Content);
        Assert.Equal((enabled, alpha), (car.buybt!.Interactable, car.boton!.Alpha));
        // The var pattern always matches, so the expression is just BuyBike's result: a purchase
        // goes out only when the button was enabled.
        Assert.Equal(enabled, car.BuyBike() is var sent && sent);
        // the ridden bike is still the owned one
        Assert.Equal(0, PrefKeys.Bike.Get(game.Prefs));
        // Bike counts from 0 and Actbike from 1, so 0 and 1 name the same bike.
        Assert.Equal(1, PrefKeys.Actbike.Get(game.Prefs));
    }

    [Fact]
    public void Browsing_onto_an_owned_bike_rides_it_and_the_arrows_hide_at_the_ends()
    {
        // Index 8 is bike9, the last one for sale; the next step reaches bike10, which is free and
        // therefore ridden at once.
        PrefKeys.Bike.Set(game.Prefs, 8);
        var car = Carousel();
        car.Node.SetActive(true);
        Assert.Equal(8, car.indexbike);
        car.Next();
        Assert.Equal((9, 9), (car.indexbike, PrefKeys.Bike.Get(game.Prefs)));
        Assert.False(car.lockc!.ActiveSelf);
        car.Next();
        Assert.Equal(10, car.indexbike);
        Assert.False(car.next!.ActiveSelf);
        // A press at the last index must leave it at 10, even though a hidden arrow could not be
        // clicked.
        car.Next();
        Assert.Equal(10, car.indexbike);
        // Ten presses go from index 10 to 0; the two extra ones check that the index stops there.
        for (int i = 0; i < 12; i++) car.Prev();
        Assert.Equal(0, car.indexbike);
        Assert.False(car.prev!.ActiveSelf);
        Assert.True(car.next!.ActiveSelf);
        // bought bikes count once the inventory says so
        InventoryRules.Apply(inventory.owned, [new ItemInstance { ItemId = "bike3", CatalogVersion = "Main" }]);
        // Index 1 is still not owned, so the first press only shows it. The second reaches bike3
        // at index 2, which the new record allows to be ridden.
        car.Next();
        car.Next();
        Assert.Equal(2, PrefKeys.Bike.Get(game.Prefs));
    }

    /// <summary>
    /// Builds the upgrade screen with the engine row's widgets only; those of the other categories
    /// are left unassigned. Coins are set first, so the opening refresh already sees the balance.
    /// </summary>
    upgradesManager Upgrades(int coins)
    {
        money.coins = coins;
        var n = game.Node("Upgrades");
        var up = n.AddComponent<upgradesManager>();
        (up.invent, up.money) = (inventory, money);
        (up.icon1, up.motortxt, up.precio1, up.buybt1, up.moneda1, up.maseng) =
            (n.CreateChild("Badge").AddComponent<Image>(), n.CreateChild("Level").AddComponent<Text>(), n.CreateChild("Price").AddComponent<Text>(),
             NewButton(n, "Buy"), n.CreateChild("Coin"), n.CreateChild("Raise"));
        // The second row gets nothing but its button, which is enough to show that one purchase
        // holds the others too.
        up.buybt2 = NewButton(n, "Buy2");
        // One step lets the new component start and fill its labels before a test reads them.
        game.Host.Step();
        return up;
    }

    /// <summary>
    /// Adds to the levels already held instead of replacing them: eight records on a new state give
    /// level 9, and one more gives 10. The screen is not refreshed, so callers follow with
    /// Actualizar.
    /// </summary>
    void Owned(string item, int records) =>
        InventoryRules.Apply(inventory.owned, Enumerable.Repeat(new ItemInstance { ItemId = item, CatalogVersion = "Upgrades" }, records));

    [Theory]
    [InlineData(4_999, false)]
    [InlineData(5_000, true)]
    public void A_new_player_sees_level_one_in_grey_at_five_thousand(int coins, bool enabled)
    {
        var up = Upgrades(coins);
        Assert.Equal(("1/10", "5 000  "), (up.motortxt!.Content, up.precio1!.Content));
        Assert.Equal(up.gris, up.icon1!.Color);
        Assert.Equal(enabled, up.buybt1!.Interactable);
        Assert.True(up.moneda1!.ActiveSelf);
        // A player riding at the owned level has nothing to raise, so that control is hidden.
        Assert.False(up.maseng!.ActiveSelf);
        Assert.Equal(1, PrefKeys.Leveleng(1).Get(game.Prefs));
    }

    [Fact]
    public void Level_nine_is_purple_and_the_top_level_orange_with_nothing_to_buy()
    {
        var up = Upgrades(100_000);
        // Eight records on top of the starting 1 make level 9, whose next step costs 9 x 5 000 =
        // 45 000.
        Owned("engine1", 8);
        up.Actualizar();
        Assert.Equal((up.morado, "45 000  ", 45_000, true), (up.icon1!.Color, up.precio1!.Content, up.pric1, up.buybt1!.Interactable));
        Owned("engine1", 1);
        up.Actualizar();
        Assert.Equal((up.naranja, "MAX", 0, false, false), (up.icon1.Color, up.precio1.Content, up.pric1, up.buybt1.Interactable, up.moneda1!.ActiveSelf));
        // 100 000 coins are at hand, so the refusal can only come from the level.
        Assert.False(up.Buy(UpgradeCategory.Engine));
    }

    [Fact]
    public void Lowering_rides_below_the_owned_level_down_to_one_and_raising_comes_back()
    {
        var up = Upgrades(100_000);
        // Five records give level 6. Lowering twice rides at 4, and both the label and the price
        // follow the ridden level: 4 x 5 000 = 20 000.
        Owned("engine1", 5);
        up.Actualizar();
        up.menosEng();
        up.menosEng();
        Assert.Equal(("4/10", 20_000, 4), (up.motortxt!.Content, up.pric1, PrefKeys.Leveleng(1).Get(game.Prefs)));
        Assert.True(up.maseng!.ActiveSelf);
        up.masEng();
        up.masEng();
        Assert.Equal("6/10", up.motortxt.Content);
        Assert.False(up.maseng.ActiveSelf);
        // Nine presses are made but the saved offset stops at -5, since 6 - 5 = 1 is the floor. If
        // it ran on to -9, the first presses to raise would seem to do nothing.
        for (int i = 0; i < 9; i++) up.menosEng();
        Assert.Equal(("1/10", -5), (up.motortxt.Content, PrefKeys.Meng(1).Get(game.Prefs)));
    }

    [Fact]
    public void A_purchase_holds_every_buy_button_until_the_fetch()
    {
        // 20 000 coins would pay for more than one step at 5 000, so the refusals that follow come
        // from the purchase under way and not from the balance.
        var up = Upgrades(20_000);
        Assert.True(up.Buy(UpgradeCategory.Engine));
        Assert.False(up.Buy(UpgradeCategory.Engine));
        Assert.False(up.Buy(UpgradeCategory.Brake));
        // The buttons are checked after a step, once the screen has had a chance to redraw them.
        game.Host.Step();
        Assert.False(up.buybt1!.Interactable || up.buybt2!.Interactable);
        // the fetch's end releases the screen
        money.OnGetUserInventorySuccessVM(new GetUserInventoryResult { VirtualCurrency = { ["CO"] = 15_000, ["DI"] = 0 } });
        // Nothing links the balances back to this screen in the test, so its flag is raised by
        // hand. Actualizar then finds 15 000 coins against a price of 5 000 and enables the
        // button.
        up.transact1 = true;
        up.Actualizar();
        Assert.True(up.buybt1.Interactable);
    }

    (cambiotienda store, ItemsData tile) Store(int diamonds, params ItemInstance[] owned)
    {
        money.diamonds = diamonds;
        // A tile looks for ownership in these raw records, not in the bikes and levels that
        // InventoryRules works out.
        inventory.localInventory = [.. owned];
        var n = game.Node("Store");
        var catalogs = n.AddComponent<CatalogStore>();
        // The catalogue holds the single item 101 at 25 diamonds; any other id counts as missing.
        catalogs.SetCatalog("Skins", [new CatalogItem { ItemId = "101", CatalogVersion = "Skins", VirtualCurrencyPrices = { ["DI"] = 25 } }]);
        var store = n.AddComponent<cambiotienda>();
        var tile = n.CreateChild("Tile").AddComponent<ItemsData>();
        (tile.invent, tile.money, tile.catalogStore) = (inventory, money, catalogs);
        (tile.buygo, tile.spiner, tile.diamond) = (tile.Node.CreateChild("BuyGroup"), tile.Node.CreateChild("Spinner"), tile.Node.CreateChild("Diamond"));
        tile.owned = tile.Node.CreateChild("Owned");
        // Starts hidden, so a test that finds it active knows that the tile switched it on.
        tile.owned.SetActive(false);
        tile.buy = NewButton(tile.buygo, "Buy");
        (tile.title, tile.price) = (tile.Node.CreateChild("Title").AddComponent<Text>(), tile.Node.CreateChild("Price").AddComponent<Text>());
        store.item1cont = tile;
        return (store, tile);
    }

    /// <summary>
    /// A balance equal to the price is enough and one diamond less is not. The price label carries
    /// four trailing spaces, while quanty and code hold the plain numbers.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(24, false)]
    public void A_tile_priced_at_the_balance_can_be_bought(int diamonds, bool enabled)
    {
        var (_, tile) = Store(diamonds);
        tile.PutInfo("101");
        Assert.Equal(("SKIN FOR BIKE #1", "25    ", 25, 101), (tile.title!.Content, tile.price!.Content, tile.quanty, tile.code));
        Assert.Equal(enabled, tile.buy!.Interactable);
        Assert.False(tile.spiner!.ActiveSelf);
        Assert.True(tile.buygo!.ActiveSelf);
        Assert.False(tile.owned!.ActiveSelf);
    }

    [Fact]
    public void An_owned_tile_hides_its_purchase_group_whatever_the_balance_and_a_missing_item_keeps_its_price()
    {
        // Zero diamonds together with an owned item shows that ownership alone decides which group
        // is visible.
        var (_, tile) = Store(0, new ItemInstance { ItemId = "101", CatalogVersion = "Skins" });
        tile.PutInfo("101");
        Assert.True(tile.Owned);
        Assert.False(tile.buygo!.ActiveSelf);
        Assert.True(tile.owned!.ActiveSelf);
        // The marker text would be overwritten if PutInfo touched the label for an id the
        // catalogue does not hold.
        tile.price!.Content = "kept";
        tile.PutInfo("199");
        Assert.Equal("kept", tile.price.Content);
    }

    [Fact]
    public void One_cosmetic_purchase_at_a_time()
    {
        // 100 diamonds cover the price of 25 four times, so the second refusal comes from
        // tiendachec. It is false while a purchase is open and turns true again when a fetch
        // succeeds.
        var (_, tile) = Store(100);
        tile.PutInfo("101");
        Assert.True(tile.BuySkin());
        Assert.False(money.tiendachec);
        Assert.False(tile.BuySkin());
        Assert.False(tile.buy!.Interactable);
    }

    [Fact]
    public void The_store_draws_on_its_first_day_keeps_the_offers_that_day_and_draws_again_the_next()
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 12, 18, 8, 0, 0, TimeSpan.Zero));
        // The fixed clock is registered before the store is built, so the day never depends on the
        // machine's date.
        game.Runtime.SetService<TimeProvider>(clock);
        var (store, _) = Store(0);
        store.candidates = new StoreCandidates { Moto = [["102", "103"], ["202"], ["302"], ["402"], ["502"]], Roxhe = ["111", "112", "113"], Norhe = ["106"], Googl = ["204", "205"] };
        // The default 0000 matches no real month and day, so the first run is sure to draw.
        Assert.Equal("0000", PrefKeys.Lastdate.Get(game.Prefs));
        store.Empieza();
        Assert.Equal("1218", PrefKeys.Lastdate.Get(game.Prefs));
        // Reads ten saved offers in a row: positions 0 to 4 are items and 5 to 9 are riders, which
        // the checks below rely on.
        string[] Offers() => [.. Enumerable.Range(1, 5).Select(n => PrefKeys.Item(n).Get(game.Prefs)), .. Enumerable.Range(1, 5).Select(n => PrefKeys.Rider(n).Get(game.Prefs))];
        var first = Offers();
        // These four slots have a single candidate each, so their result is certain; slot 0 may
        // hold either of two codes.
        Assert.Equal(["202", "302", "402", "502"], first[1..5]);
        Assert.NotEqual(first[5], first[6]);
        // the same day: nothing is drawn, even when the lists would give something else
        store.candidates = new StoreCandidates { Moto = [["107"], ["207"], ["304"], ["403"], ["504"]], Roxhe = ["118", "119"], Norhe = ["109"], Googl = ["206", "203"] };
        // 08:00 plus 15.9 hours is 23:54 on the same day. The 0.2 hours added later lead to 00:06
        // on the 19th.
        clock.Now = clock.Now.AddHours(15.9);
        store.Empieza();
        Assert.Equal(first, Offers());
        clock.Now = clock.Now.AddHours(0.2);
        store.Empieza();
        Assert.Equal("1219", PrefKeys.Lastdate.Get(game.Prefs));
        // Only places with one candidate are compared, the third rider at position 7 included. The
        // pairs drawn from two codes may come in either order.
        Assert.Equal(["107", "207", "304", "403", "504", "109"], Offers()[..5].Append(Offers()[7]));
    }

    /// <summary>
    /// Both labels show 24 minus the hour, so 23:30 reads 1 and 00:10 reads 24; they differ only in
    /// the case of the letter.
    /// </summary>
    [Theory]
    [InlineData(23, 30, "1H", "1h")]
    [InlineData(0, 10, "24H", "24h")]
    public void The_hours_labels_count_to_the_next_midnight_in_universal_time(int hour, int minute, string big, string small)
    {
        game.Runtime.SetService<TimeProvider>(new FixedClock(new DateTimeOffset(2026, 12, 18, hour, minute, 0, TimeSpan.Zero)));
        var a = game.Add<storeremain>("Remain");
        a.date = a.Node.CreateChild("Label").AddComponent<Text>();
        var b = game.Add<Date>("Date");
        b.date = b.Node.CreateChild("Label").AddComponent<Text>();
        game.Host.Step();
        Assert.Equal((big, small), (a.date.Content, b.date.Content));
    }

    [Fact]
    public void The_ticket_label_follows_a_purchase_within_a_step()
    {
        PrefKeys.Numgem.Set(game.Prefs, 12);
        var label = game.Add<ticketsmanager>("Tickets");
        label.txttik = label.Node.CreateChild("Label").AddComponent<Text>();
        var shop = game.Add<buybytickets>("Shop");
        // The label is filled during a step, so one is needed before the first reading and another
        // after the purchase, which takes 10 of the 12 tickets.
        game.Host.Step();
        Assert.Equal("12", label.txttik.Content);
        shop.Comprarmapa();
        game.Host.Step();
        Assert.Equal(("2", 1), (label.txttik.Content, PrefKeys.Map1.Get(game.Prefs)));
    }

    [Fact]
    public void A_fetch_sets_the_balances_and_releases_the_screens_and_a_failed_one_keeps_them()
    {
        // The fetched 1 000 coins equal this ceiling, the highest balance that still passes.
        money.coinCeiling = 1_000;
        var notice = game.Node("Notice");
        money.nowifi = notice;
        money.tiendachec = false;
        var car = Carousel();
        // Both flags start false, as during an open purchase. The biman link is what lets the
        // successful fetch release the carousel as well.
        car.trancheck = false;
        money.biman = car;
        money.OnGetUserInventorySuccessVM(new GetUserInventoryResult { VirtualCurrency = { ["CO"] = 1_000, ["DI"] = 7 } });
        Assert.Equal((1_000, 7, true, true, false, false), (money.coins, money.diamonds, money.tiendachec, car.trancheck, notice.ActiveSelf, money.inicio));
        // A failed fetch brings up the notice but must leave the last known coins alone, or a lost
        // connection would look like an empty purse.
        money.OnErrorVM(new Caballito.Backend.Api.BackendError { ErrorMessage = "gone" });
        Assert.True(notice.ActiveSelf);
        Assert.Equal(1_000, money.coins);
    }
}
