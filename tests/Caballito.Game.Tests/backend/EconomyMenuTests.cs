/*
 * Plays the menu's economy from login to purchase and checks coins and diamonds on the device
 * against the server's ledger and inventory. InMenu brings a guest to the point where the first
 * inventory fetch is handled, and the tests then bank rewards, buy a bike, an upgrade or a look,
 * or cut the connection. Purchases and credits are followed by a new fetch, and balances and
 * ownership are checked once it has arrived. Credits counts ledger rows, so it shows how often an
 * amount was granted, not how much.
 */
using System.Net;
using System.Net.Sockets;
using Caballito.Backend.Api.Contracts;
using Caballito.Game.appearance;
using Caballito.Game.backend;
using Caballito.Game.flow;
using Caballito.Game.online;
using Caballito.Game.persistence;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.backend;

/// <summary>The menu's economy end to end, as a new player meets it, against the real backend on loopback.</summary>
public sealed class EconomyMenuTests(LoopbackBackend server) : IClassFixture<LoopbackBackend>
{
    /// <summary>
    /// The balances the tests expect the title to give a new player; later sums are worked out from
    /// them.
    /// </summary>
    const int StartCoins = 10_000, StartDiamonds = 30;

    /// <summary>
    /// Passing the folder of an earlier run continues as that device. Passing an address replaces
    /// the test server's.
    /// </summary>
    TestDevice Device(string? folder = null, Uri? at = null) => new(at ?? server.Host.BaseUrl, server.TitleId(), folder: folder);

    /// <summary>A guest in the menu once its first fetch is handled.</summary>
    static TestDevice InMenu(TestDevice device, Action<TestDevice>? before = null)
    {
        device.Start();
        // Runs between start and login, so preferences and services set here are in place when the
        // menu loads.
        before?.Invoke(device);
        device.Find<LoginManager>().GuestLogin();
        device.UntilMenu();
        device.Until(() => device.Find<InventoryManager>().Fetches > 0, "the first inventory fetch");
        return device;
    }

    long Credits(TestDevice device, string currency) =>
        server.Count("SELECT COUNT(*) FROM ledger WHERE player_id = $p AND currency = $c AND kind = 'grant'",
            ("$p", PrefKeys.Id.Get(device.Prefs)), ("$c", currency));

    [Fact]
    public void A_new_player_starts_with_the_title_balances_and_ride_points_become_coins_and_tickets()
    {
        using var device = InMenu(Device());
        var money = device.Find<ViewMoney>();
        Assert.Equal((StartCoins, StartDiamonds), (money.coins, money.diamonds));
        // nothing pending: one fetch, no credit
        Assert.Equal(1, device.Find<InventoryManager>().FetchesSent);
        Assert.Equal(0, Credits(device, "CO"));
        // The labels are read two steps later than the balances, which gives them time to follow.
        device.Host.Step();
        device.Host.Step();
        var labels = device.Scene.FindAll<dineros>().First(l => l.Node.Name == "Balances");
        Assert.Equal(("10.0k", "30"), (labels.CoinsText!.Content, labels.DiamondsText!.Content));

        // a ride banks points; back in the menu they are credited before the fetch
        PrefKeys.Points.Set(device.Prefs, 2_345);
        // Loading the menu again makes a new InventoryManager. The old one is kept for comparison,
        // or the wait below could end at once on its finished fetch.
        var earlier = device.Find<InventoryManager>();
        device.Runtime.Scenes.Load(TestDevice.MenuName);
        device.Until(() => device.Find<InventoryManager>() is var now && now != earlier && now.Fetches > 0, "the new menu fetches");
        Assert.Equal(StartCoins + 2_345, device.Find<ViewMoney>().coins);
        Assert.Equal(0, PrefKeys.Points.Get(device.Prefs));
        // No amount is left marked as sent, so the next menu visit has nothing to credit again.
        Assert.False(PendingCredits.Points.Sent.IsSet(device.Prefs));
        Assert.Equal(1, Credits(device, "CO"));
        Assert.Equal(2, PrefKeys.Numgem.Get(device.Prefs));
    }

    [Fact]
    public void Rewards_left_in_one_step_credit_both_currencies_and_fetch_twice()
    {
        using var device = InMenu(Device());
        var inventory = device.Find<InventoryManager>();
        // Rco counts thousands of coins, so 15 adds 15,000; Rdi is added to the diamonds one to
        // one.
        PrefKeys.Rco.Set(device.Prefs, 15);
        PrefKeys.Rdi.Set(device.Prefs, 10);
        // The login fetch plus one after each of the two credits makes three.
        device.Until(() => inventory.Fetches == 3, "two more fetches");
        var money = device.Find<ViewMoney>();
        Assert.Equal((StartCoins + 15_000, StartDiamonds + 10), (money.coins, money.diamonds));
        Assert.Equal(3, inventory.FetchesSent);
        Assert.Equal((0, 0), (PrefKeys.Rco.Get(device.Prefs), PrefKeys.Rdi.Get(device.Prefs)));
        Assert.Equal((1, 1), (Credits(device, "CO"), Credits(device, "DI")));
    }

    /// <summary>
    /// Gives an address where nothing listens: port 0 lets the system pick a free port, which is
    /// released again before use, so connections to it fail.
    /// </summary>
    static Uri DeadAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    [Fact]
    public void A_failed_credit_keeps_its_amount_and_the_retry_credits_it_once_with_what_came_after()
    {
        // one run logs in, the next finds the server gone, the third finds it again
        using var first = InMenu(Device());
        string folder = first.Folder;
        first.Stop();
        // not disposed: that would take the device's folder with it
        var offline = Device(folder, DeadAddress());
        {
            // Boots and opens the menu directly, because a login could not succeed without a
            // server. The points are set before the menu loads so that it has something to credit.
            offline.Boot();
            PrefKeys.Points.Set(offline.Prefs, 700);
            offline.Host.LoadScene(TestDevice.MenuName);
            offline.Until(() => offline.Find<MoneyManager>().HasFailed(PendingCredits.Points), "the credit fails");
            Assert.True(offline.Find<ViewMoney>().nowifi!.ActiveSelf);
            // The amount and its request id are stored together. The retry must send this same
            // pair for the server to recognise it.
            Assert.Equal(700, PendingCredits.Points.Sent.Get(offline.Prefs));
            string id = PendingCredits.Points.SentId.Get(offline.Prefs);
            Assert.NotEmpty(id);
            // another ride meanwhile
            PrefKeys.Points.Set(offline.Prefs, PrefKeys.Points.Get(offline.Prefs) + 300);
            offline.Stop();
            // the server had applied the first request after all: the retry must not apply it again
            using var client = new Caballito.Backend.Api.BackendClient(server.Host.BaseUrl, server.TitleId(), a => a());
            // Logs in as the same guest without creating an account. The client is shared with the
            // next call, which needs the session this one opens.
            TestDevice.Call<LoginResult>(server.Host.BaseUrl, server.TitleId(), (c, ok, err) =>
                c.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = first.DeviceId, CreateAccount = false }, ok, err), out var login, client);
            Assert.Null(login);
            // Sends the stored request id with the same amount, which puts the server in the state
            // it would be in had only the reply been lost.
            var applied = TestDevice.Call<ModifyUserVirtualCurrencyResult>(server.Host.BaseUrl, server.TitleId(), (c, ok, err) =>
                c.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 700, RequestId = id }, ok, err), out var error, client);
            Assert.Null(error);
            Assert.Equal(StartCoins + 700, applied.Balance);
        }
        using var again = Device(folder);
        again.Start();
        again.Find<LoginManager>().GuestLogin();
        again.UntilMenu();
        again.Until(() => again.Find<ViewMoney>().coins == StartCoins + 1_000 && !PendingCredits.Any(again.Prefs, PendingCredits.Points),
            "both amounts are credited", state: () => $"coins {again.Find<ViewMoney>().coins}, sent {PendingCredits.Points.Sent.Get(again.Prefs)}, points {PrefKeys.Points.Get(again.Prefs)}");
        // One grant for the 700, although it was requested twice, and one for the later 300:
        // 10,000 + 700 + 300 gives the 11,000 awaited above.
        Assert.Equal(2, Credits(again, "CO"));
        Assert.False(again.Find<ViewMoney>().nowifi!.ActiveSelf);
    }

    [Fact]
    public void A_bike_bought_with_coins_becomes_owned_and_ridden()
    {
        // 20,000 points are credited on entering the menu and lift the starting 10,000 to the
        // 30,000 this bike costs.
        using var device = InMenu(Device(), d => PrefKeys.Points.Set(d.Prefs, 20_000));
        var car = device.Find<bikeslogonline>();
        var money = device.Find<ViewMoney>();
        Assert.Equal(30_000, money.coins);
        // The index counts from 0 and the item names from 1, so six steps lead to index 6, which
        // is bike7.
        for (int i = 0; i < 6; i++) car.Next();
        Assert.Equal(6, car.indexbike);
        Assert.True(car.lockc!.ActiveSelf);
        Assert.Equal("30 000", car.precio!.Content);
        Assert.True(car.buybt!.Interactable);
        // the ridden bike stays the last owned one while a locked one is shown
        Assert.Equal(0, PrefKeys.Bike.Get(device.Prefs));
        Assert.True(car.BuyBike());
        // Refused while the first purchase is still under way, so a double press does not pay
        // twice.
        Assert.False(car.BuyBike());
        device.Until(() => device.Find<InventoryManager>().bk(7), "the bike is owned");
        Assert.Equal(6, PrefKeys.Bike.Get(device.Prefs));
        Assert.False(car.lockc.ActiveSelf);
        Assert.False(car.buybn!.ActiveSelf);
        Assert.Equal(0, money.coins);
        Assert.Equal(1, server.Count("SELECT COUNT(*) FROM inventory WHERE player_id = $p AND item_id = 'bike7'", ("$p", PrefKeys.Id.Get(device.Prefs))));
    }

    [Fact]
    public void An_upgrade_bought_raises_the_level_the_next_ride_reads()
    {
        using var device = InMenu(Device());
        var up = device.Find<upgradesManager>();
        Assert.Equal("1/10", up.motortxt!.Content);
        Assert.Equal("5 000  ", up.precio1!.Content);
        Assert.True(up.buybt1!.Interactable);
        Assert.True(up.Buy(UpgradeCategory.Engine));
        // Refused until the first purchase is settled; a step later the button of another category
        // is locked too.
        Assert.False(up.Buy(UpgradeCategory.Engine));
        device.Host.Step();
        Assert.False(up.buybt2!.Interactable);
        var inventory = device.Find<InventoryManager>();
        // the item and the debit went together; one fetch follows both
        device.Until(() => inventory.Fetches == 2, "the fetch after the purchase");
        Assert.Equal(2, inventory.eng(1));
        Assert.Equal(StartCoins - 5_000, device.Find<ViewMoney>().coins);
        Assert.Equal("2/10", up.motortxt.Content);
        // The price follows the level: 5,000 at level 1, 10,000 at level 2.
        Assert.Equal("10 000  ", up.precio1.Content);
        Assert.Equal(2, PrefKeys.Leveleng(1).Get(device.Prefs));

        // The level stored by the menu is handed to a ride, to show that the purchase reaches the
        // physics: the same script gives a torque of 10 at the base level and 20 at level 2, and a
        // longer distance.
        int level = PrefKeys.Leveleng(1).Get(device.Prefs);
        using var before = new RideHarness(0);
        using var after = new RideHarness(0, levels: p => PrefKeys.Leveleng(1).Set(p, level));
        var script = RideScript.Parse("0 throttle=1\n3 end", out _)!;
        float lowTorque = before.Ride(script).torque, highTorque = after.Ride(script).torque;
        Assert.Equal((10f, 20f), (lowTorque, highTorque));
        Assert.True(after.Report.distance > before.Report.distance);
    }

    [Fact]
    public void A_look_bought_in_the_store_shows_in_the_look_picker_and_on_the_bike()
    {
        // The clock is replaced before login, so the store reads a fixed day instead of the day
        // the test happens to run.
        using var device = InMenu(Device(), d => d.Runtime.SetService<TimeProvider>(new FixedClock(new DateTimeOffset(2026, 12, 18, 23, 30, 0, TimeSpan.Zero))));
        var store = device.Find<cambiotienda>();
        device.Until(() => store.activado1 && store.activado2, "the store fills its tiles");
        // Month and day of the fixed clock as four digits.
        Assert.Equal("1218", PrefKeys.Lastdate.Get(device.Prefs));
        var tile = store.item1cont!;
        Assert.Equal(25, tile.quanty);
        Assert.True(tile.buy!.Interactable);
        Assert.True(tile.BuySkin());
        // a second cosmetic waits for the fetch
        Assert.False(store.item2cont!.BuySkin());
        device.Until(() => tile.Owned, "the look is owned");
        Assert.False(tile.buygo!.ActiveSelf);
        Assert.Equal(StartDiamonds - 25, device.Find<ViewMoney>().diamonds);
        // with 5 diamonds left the other offers cannot be bought
        Assert.False(store.item3cont!.buy!.Interactable);

        // The picker may be closed, so inactive nodes are searched too.
        var looks = device.Scene.FindAll<activemenu>(includeInactive: true).Single();
        looks.activ();
        device.Host.Step();
        var skins = device.Find<skinsmenu>();
        // The base look comes first and the bought one after it, which is why the last tile is the
        // one to press below.
        Assert.Equal([100, tile.code], skins.Tiles.Select(t => t.num));
        skins.Tiles.Last().Cambiar();
        device.Host.Step();
        device.Host.Step();
        Assert.Equal(tile.code, PrefKeys.Skin(1).Get(device.Prefs));
        Assert.Equal(tile.code, device.Find<Tmmen>().codigo);
        // Choosing the new look also takes the mark off the base look.
        Assert.Equal([false, true], skins.Tiles.Select(t => t.IsChosen));
    }
}

/// <summary>A clock standing still at one moment, for what reads the date.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Settable, so a test can move the clock while it runs.
    /// </summary>
    public DateTimeOffset Now { get; set; } = now;

    /// <summary>
    /// Only the date and time stand still. Timers and timestamps still come from the base class and
    /// run on the system clock.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;
}
