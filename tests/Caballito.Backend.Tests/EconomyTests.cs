/*
 * Checks the economy rules of the server through its client: purchases, credits, debits, their
 * limits, and the replay of requests. The tests share one running server, and each starts by
 * registering a fresh account, so balances, items and daily totals do not mix. A typical test
 * credits the account, makes the calls under test, then reads the inventory again to prove what
 * did or did not change. Some also count ledger rows in the database, because a balance alone
 * would not show a stray entry. The fixed numbers depend on the prices, limits and zero starting
 * balances of the title the server loads.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Service;
using Caballito.Backend.Tests.Support;

namespace Caballito.Backend.Tests;

/// <summary>
/// The fixture is created once for the class and lives through its tests, so what one test writes
/// is still in the database when the next one runs.
/// </summary>
public sealed class EconomyTests(BackendServer server) : IClassFixture<BackendServer>
{
    /// <summary>
    /// The caller owns the client and must dispose it. The login is returned for its PlayerId,
    /// which the ledger queries need.
    /// </summary>
    private async Task<(TestClient Client, LoginResult Login)> NewPlayer()
    {
        TestClient c = server.NewClient();
        LoginResult login = await c.Register(BackendServer.NewEmail("buyer"));
        return (c, login);
    }

    [Fact]
    public async Task A_new_account_has_both_currencies_at_their_starting_balance_and_no_items()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            GetUserInventoryResult inventory = await c.Inventory();

            Assert.Empty(inventory.Inventory);
            // Compared with the loaded title, not with literals. Other tests here do expect
            // literal sums that hold only while both balances start at zero.
            Assert.Equal(server.Host.Title.Currencies["CO"].InitialBalance, inventory.VirtualCurrency["CO"]);
            Assert.Equal(server.Host.Title.Currencies["DI"].InitialBalance, inventory.VirtualCurrency["DI"]);
        }
    }

    [Fact]
    public async Task A_purchase_with_too_little_money_is_refused_and_changes_nothing()
    {
        var (c, login) = await NewPlayer();
        using (c)
        {
            // The three credits make 39999, one coin less than the price of 40000, so the refusal
            // is tested right at its edge.
            await c.Add("CO", 15000);
            await c.Add("CO", 15000);
            await c.Add("CO", 9999);

            var refused = await c.Buy("Main", "bike2", "CO", 40000);
            GetUserInventoryResult after = await c.Inventory();

            Assert.Equal(Failures.InsufficientFundsText, refused.Failed.ErrorMessage);
            Assert.Equal(39999, after.VirtualCurrency["CO"]);
            Assert.Empty(after.Inventory);
            // The three rows are the credits; a refused purchase must leave no ledger entry.
            Assert.Equal(3, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM ledger WHERE player_id = @id", new { id = login.PlayerId }));
        }
    }

    [Fact]
    public async Task A_purchase_takes_the_catalogue_price_and_adds_one_record_per_purchase()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            // Three credits of 15000 and one of 10000 make 55000. The bike takes 30000 and the two
            // upgrades nothing, which leaves the 25000 expected below.
            for (int i = 0; i < 3; i++)
            {
                await c.Add("CO", 15000);
            }
            await c.Add("CO", 10000);

            PurchaseItemResult bike = (await c.Buy("Main", "bike7", "CO", 30000)).Ok;
            (await c.Buy("Upgrades", "engine3", "CO", 0)).Ok.ToString();
            (await c.Buy("Upgrades", "engine3", "CO", 0)).Ok.ToString();
            GetUserInventoryResult after = await c.Inventory();

            Assert.Equal("bike7", Assert.Single(bike.Items).ItemId);
            Assert.Equal(25000, after.VirtualCurrency["CO"]);
            // The comparison is ordered, so it also requires the inventory to list items in the
            // order they were bought.
            Assert.Equal(
                [("bike7", "Main"), ("engine3", "Upgrades"), ("engine3", "Upgrades")],
                after.Inventory.Select(i => (i.ItemId, i.CatalogVersion)).ToArray());
            // Two purchases of the same upgrade must be two records with their own instance ids,
            // not one record with a count.
            Assert.Equal(3, after.Inventory.Select(i => i.ItemInstanceId).Distinct().Count());
        }
    }

    /// <summary>
    /// The bike2 rows start from the valid purchase, 40000 CO in Main, and change one value each,
    /// so the error can be traced to that value.
    /// </summary>
    [Theory]
    [InlineData("Main", "bike2", "CO", 1, "WrongPrice")]
    [InlineData("Main", "bike2", "CO", 0, "WrongPrice")]
    [InlineData("Main", "bike2", "CO", -40000, "WrongPrice")]
    [InlineData("Main", "bike2", "DI", 40000, "WrongVirtualCurrency")]
    [InlineData("Main", "bike1", "CO", 0, "ItemNotFound")]
    [InlineData("Main", "engine1", "CO", 0, "ItemNotFound")]
    [InlineData("Nope", "bike2", "CO", 40000, "CatalogNotFound")]
    [InlineData("Main", "bike2", "XX", 40000, "UnknownVirtualCurrency")]
    [InlineData("Skins", "101", "DI", 0, "WrongPrice")]
    public async Task A_purchase_must_match_the_catalogue(string catalog, string item, string currency, int price, string error)
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            // 60000 coins cover the bike's price, so a lack of coins cannot be what refuses the CO
            // rows.
            for (int i = 0; i < 4; i++)
            {
                await c.Add("CO", 15000);
            }

            Assert.Equal(error, (await c.Buy(catalog, item, currency, price)).Failed.Error);
            GetUserInventoryResult after = await c.Inventory();
            Assert.Equal(60000, after.VirtualCurrency["CO"]);
            Assert.Empty(after.Inventory);
        }
    }

    [Fact]
    public async Task Twenty_concurrent_purchases_cannot_overspend()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            // 100 diamonds buy four skins of 25; twenty buyers race for them.
            for (int i = 0; i < 10; i++)
            {
                await c.Add("DI", 10);
            }

            // Twenty different looks, since each is owned once.
            string[] looks = server.Host.Title.Catalogs["Skins"].Where(i => i.VirtualCurrencyPrices["DI"] == 25).Select(i => i.ItemId).Take(20).ToArray();
            // Guards the setup: with fewer than twenty looks at this price, looks[i] below would
            // run out of range instead of testing the race.
            Assert.Equal(20, looks.Length);
            // Each call asks for a different look, so the ownership limit cannot refuse any of
            // them and only the money decides.
            var all = await c.CallAll<PurchaseItemResult>(20, (cl, i, ok, err) => cl.PurchaseItem(new PurchaseItemRequest
            {
                CatalogVersion = "Skins",
                ItemId = looks[i],
                VirtualCurrency = "DI",
                Price = 25,
            }, ok, err));
            GetUserInventoryResult after = await c.Inventory();

            // Exactly four must succeed: fewer would mean a purchase refused while there was
            // money, more would mean overspending. The other sixteen must fail for lack of funds
            // and for no other reason.
            Assert.Equal(4, all.Count(o => o.Result is not null));
            Assert.All(all.Where(o => o.Error is not null), o => Assert.Equal(Failures.InsufficientFundsText, o.Error!.ErrorMessage));
            Assert.Equal(0, after.VirtualCurrency["DI"]);
            Assert.Equal(4, after.Inventory.Count);
        }
    }

    [Fact]
    public async Task Concurrent_debits_never_take_a_balance_below_zero()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            await c.Add("CO", 15000);

            // A new request is built per call, so these are twenty separate debits, not replays.
            // 15000 pays for three of 5000, and the other seventeen must fail.
            var all = await c.CallAll<ModifyUserVirtualCurrencyResult>(20, (cl, _, ok, err) => cl.SubtractUserVirtualCurrency(
                new SubtractUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 5000 }, ok, err));

            Assert.Equal(3, all.Count(o => o.Result is not null));
            Assert.Equal(0, (await c.Inventory()).VirtualCurrency["CO"]);
        }
    }

    [Fact]
    public async Task A_replayed_credit_is_applied_once()
    {
        var (c, login) = await NewPlayer();
        using (c)
        {
            // One object is used for all twelve sends. It gets its request id on the way out of
            // the client and keeps it, which is what makes the later sends replays.
            var request = new AddUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 15000 };

            var first = await c.Call<ModifyUserVirtualCurrencyResult>((cl, ok, err) => cl.AddUserVirtualCurrency(request, ok, err));
            // The game sends the very same request again, as after a lost answer.
            var replay = await c.Call<ModifyUserVirtualCurrencyResult>((cl, ok, err) => cl.AddUserVirtualCurrency(request, ok, err));
            var concurrent = await c.CallAll<ModifyUserVirtualCurrencyResult>(10, (cl, _, ok, err) => cl.AddUserVirtualCurrency(request, ok, err));

            Assert.False(string.IsNullOrEmpty(request.RequestId));
            Assert.Equal(15000, first.Ok.BalanceChange);
            // A replay succeeds but reports a change of 0, so a caller can tell it from a new
            // credit.
            Assert.Equal(0, replay.Ok.BalanceChange);
            // Ten simultaneous replays must all be answered with the balance after one credit; a
            // second credit would show as 30000.
            Assert.All(concurrent, o => Assert.Equal(15000, o.Ok.Balance));
            Assert.Equal(15000, (await c.Inventory()).VirtualCurrency["CO"]);
            Assert.Equal(1, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM ledger WHERE player_id = @id", new { id = login.PlayerId }));
        }
    }

    [Fact]
    public async Task A_purchase_sent_again_after_a_lost_answer_charges_once()
    {
        var (c, login) = await NewPlayer();
        using (c)
        {
            // 45000 coins pay for the bike once and leave 5000, so a replay handled as a new
            // purchase could not succeed.
            for (int i = 0; i < 3; i++)
            {
                await c.Add("CO", 15000);
            }
            var request = new PurchaseItemRequest { CatalogVersion = "Main", ItemId = "bike2", VirtualCurrency = "CO", Price = 40000 };

            PurchaseItemResult first = (await c.Call<PurchaseItemResult>((cl, ok, err) => cl.PurchaseItem(request, ok, err))).Ok;
            // The very same request again, as the game sends it after its answer was lost, then ten at once.
            PurchaseItemResult again = (await c.Call<PurchaseItemResult>((cl, ok, err) => cl.PurchaseItem(request, ok, err))).Ok;
            var concurrent = await c.CallAll<PurchaseItemResult>(10, (cl, _, ok, err) => cl.PurchaseItem(request, ok, err));
            GetUserInventoryResult after = await c.Inventory();

            Assert.False(string.IsNullOrEmpty(request.RequestId));
            // The replay hands back the record of the first purchase, so the instance id must
            // match and not just the item.
            Assert.Equal(first.Items[0].ItemInstanceId, again.Items[0].ItemInstanceId);
            Assert.All(concurrent, o => Assert.Equal(first.Items[0].ItemInstanceId, o.Ok.Items[0].ItemInstanceId));
            Assert.Equal(5000, after.VirtualCurrency["CO"]);
            Assert.Equal("bike2", Assert.Single(after.Inventory).ItemId);
            // Filtered by kind because the three credits have ledger rows of their own.
            Assert.Equal(1, Db.Count(server.Host.DatabasePath, "SELECT COUNT(*) FROM ledger WHERE player_id = @id AND kind = 'purchase'", new { id = login.PlayerId }));
        }
    }

    [Fact]
    public async Task A_request_id_names_one_purchase_and_no_credit()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            (await c.Add("DI", 15, "shared-id-01")).Ok.ToString();
            (await c.Add("DI", 15, "shared-id-02")).Ok.ToString();
            // Takes the request id from the test, since reusing a chosen id is the point here.
            Task<Outcome<PurchaseItemResult>> Buy(string item, string id) => c.Call<PurchaseItemResult>((cl, ok, err) => cl.PurchaseItem(
                new PurchaseItemRequest { CatalogVersion = "Skins", ItemId = item, VirtualCurrency = "DI", Price = 25, RequestId = id }, ok, err));

            // This id already belongs to a credit. The balance is 30 and the look costs 25, so
            // only the id can be the reason for the refusal.
            Assert.Equal("RequestIdReused", (await Buy("101", "shared-id-01")).Failed.Error);
            (await Buy("101", "purchase-01")).Ok.ToString();
            // Only 5 diamonds are left, too few for another look, yet the answer names the reused
            // id. The id is therefore checked before the funds.
            Assert.Equal("RequestIdReused", (await Buy("102", "purchase-01")).Failed.Error);
            GetUserInventoryResult after = await c.Inventory();
            Assert.Equal(5, after.VirtualCurrency["DI"]);
            Assert.Equal("101", Assert.Single(after.Inventory).ItemId);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("has space in it")]
    public async Task Debits_and_purchases_need_a_request_id(string? requestId)
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            await c.Add("CO", 15000);
            // Null leaves the field out of the JSON altogether, while the empty string sends it
            // empty; both must be refused.
            string body = requestId is null ? "" : $",\"RequestId\":\"{requestId}\"";
            // Sent by plain HTTP because the game's client fills in a missing request id itself,
            // which would hide the case.
            using var raw = new HttpClient { BaseAddress = server.Host.BaseUrl };
            raw.DefaultRequestHeaders.Add(BackendRoutes.SessionHeader, c.Client.SessionTicket);

            // Without its leading slash the route is resolved relative to the base address.
            var debit = await raw.PostAsync(BackendRoutes.SubtractUserVirtualCurrency.TrimStart('/'),
                new StringContent($"{{\"VirtualCurrency\":\"CO\",\"Amount\":100{body}}}"));
            // The price is 0, so the purchase cannot be refused for lack of money.
            var purchase = await raw.PostAsync(BackendRoutes.PurchaseItem.TrimStart('/'),
                new StringContent($"{{\"CatalogVersion\":\"Upgrades\",\"ItemId\":\"engine1\",\"VirtualCurrency\":\"CO\",\"Price\":0{body}}}"));

            Assert.Contains("InvalidRequestId", await debit.Content.ReadAsStringAsync());
            Assert.Contains("InvalidRequestId", await purchase.Content.ReadAsStringAsync());
            GetUserInventoryResult after = await c.Inventory();
            Assert.Equal(15000, after.VirtualCurrency["CO"]);
            Assert.Empty(after.Inventory);
        }
    }

    [Fact]
    public async Task An_upgrade_is_bought_up_to_level_10_and_a_bike_or_a_look_once()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            // 60000 coins would pay for the bike twice and 30 diamonds for one look. What is left
            // at the end, 30000 and 5, shows that the refused second purchases took nothing.
            for (int i = 0; i < 4; i++)
            {
                await c.Add("CO", 15000);
            }
            await c.Add("DI", 15);
            await c.Add("DI", 15);

            // Level 1 and nine upgrades make level 10.
            for (int level = 2; level <= 10; level++)
            {
                (await c.Buy("Upgrades", "brake4", "CO", 0)).Ok.ToString();
            }
            // The tenth purchase of brake4 is the first one refused. The purchase of brake5 after
            // it shows that the limit counts per item and not per catalogue.
            BackendError pastTop = (await c.Buy("Upgrades", "brake4", "CO", 0)).Failed;
            (await c.Buy("Upgrades", "brake5", "CO", 0)).Ok.ToString();
            (await c.Buy("Main", "bike7", "CO", 30000)).Ok.ToString();
            BackendError secondBike = (await c.Buy("Main", "bike7", "CO", 30000)).Failed;
            (await c.Buy("Skins", "101", "DI", 25)).Ok.ToString();
            // With 5 diamonds left this look is also too expensive, so the expected error fixes
            // the order of checks: ownership limit first, then funds.
            BackendError secondLook = (await c.Buy("Skins", "101", "DI", 25)).Failed;
            GetUserInventoryResult after = await c.Inventory();

            Assert.Equal(Failures.ItemLimitText, pastTop.ErrorMessage);
            Assert.Equal("ItemLimitReached", secondBike.Error);
            Assert.Equal("ItemLimitReached", secondLook.Error);
            Assert.Equal(9, after.Inventory.Count(i => i.ItemId == "brake4"));
            Assert.Equal(30000, after.VirtualCurrency["CO"]);
            Assert.Equal(5, after.VirtualCurrency["DI"]);
        }
    }

    [Fact]
    public async Task A_request_id_cannot_be_reused_for_another_amount()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            (await c.Add("DI", 5, "reward-0001")).Ok.ToString();

            // An id is bound to both amount and currency. The second try repeats the amount of 5
            // and changes only the currency, and it is refused as well.
            Assert.Equal("RequestIdReused", (await c.Add("DI", 15, "reward-0001")).Failed.Error);
            Assert.Equal("RequestIdReused", (await c.Add("CO", 5, "reward-0001")).Failed.Error);
            Assert.Equal(5, (await c.Inventory()).VirtualCurrency["DI"]);
        }
    }

    /// <summary>
    /// 200,001 is one above the largest coin credit that the next theory accepts. The diamond rows
    /// show that being small is not enough: 1 and 7 are refused although 5, 10 and 15 pass. Zero
    /// and negative amounts have an error of their own.
    /// </summary>
    [Theory]
    [InlineData("CO", 1_000_000, "GrantNotAllowed")]
    [InlineData("CO", 200_001, "GrantNotAllowed")]
    [InlineData("CO", int.MaxValue, "GrantNotAllowed")]
    [InlineData("DI", 100, "GrantNotAllowed")]
    [InlineData("DI", 7, "GrantNotAllowed")]
    [InlineData("DI", 1, "GrantNotAllowed")]
    [InlineData("CO", 0, "InvalidAmount")]
    [InlineData("CO", -5000, "InvalidAmount")]
    [InlineData("GO", 5, "UnknownVirtualCurrency")]
    public async Task A_forged_grant_is_refused_and_mints_nothing(string currency, int amount, string error)
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            Assert.Equal(error, (await c.Add(currency, amount)).Failed.Error);

            GetUserInventoryResult after = await c.Inventory();
            // Both currencies are checked whichever one the row names, so a credit booked to the
            // wrong currency would be noticed too.
            Assert.Equal(0, after.VirtualCurrency["CO"]);
            Assert.Equal(0, after.VirtualCurrency["DI"]);
        }
    }

    [Theory]
    [InlineData("CO", 5000)]
    [InlineData("CO", 10000)]
    [InlineData("CO", 15000)]
    [InlineData("CO", 1)]
    [InlineData("CO", 200_000)]
    [InlineData("DI", 5)]
    [InlineData("DI", 10)]
    [InlineData("DI", 15)]
    public async Task The_amounts_the_game_pays_are_credited(string currency, int amount)
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            // The account starts at zero, so the balance after one credit equals the amount.
            Assert.Equal(amount, (await c.Add(currency, amount)).Ok.Balance);
        }
    }

    [Fact]
    public async Task Credits_stop_at_the_daily_cap()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            // The cap is read from the title and must be a multiple of 15: the loop then lands
            // exactly on it, for example four credits for a cap of 60. Any other cap would make
            // the last credit cross it.
            int cap = server.Host.Title.Currencies["DI"].Grant!.DailyCap;
            for (int given = 0; given < cap; given += 15)
            {
                (await c.Add("DI", 15)).Ok.ToString();
            }

            // 5 is an amount the server otherwise accepts, so the refusal can only come from the
            // cap.
            Assert.Equal(Failures.DailyCapText, (await c.Add("DI", 5)).Failed.ErrorMessage);
            Assert.Equal(cap, (await c.Inventory()).VirtualCurrency["DI"]);
        }
    }

    [Fact]
    public async Task A_debit_of_more_than_the_balance_is_refused()
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            await c.Add("CO", 5000);

            // One coin over the balance is refused. The debit of exactly 5000 that follows can
            // succeed only if the refused one took nothing.
            var refused = await c.Call<ModifyUserVirtualCurrencyResult>((cl, ok, err) => cl.SubtractUserVirtualCurrency(
                new SubtractUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 5001 }, ok, err));
            var taken = await c.Call<ModifyUserVirtualCurrencyResult>((cl, ok, err) => cl.SubtractUserVirtualCurrency(
                new SubtractUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 5000 }, ok, err));

            Assert.Equal(Failures.InsufficientFundsText, refused.Failed.ErrorMessage);
            Assert.Equal(0, taken.Ok.Balance);
        }
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Upgrades")]
    [InlineData("Skins")]
    [InlineData("SkinsRider")]
    public async Task Every_catalogue_is_served_with_its_prices(string catalog)
    {
        var (c, _) = await NewPlayer();
        using (c)
        {
            GetCatalogItemsResult result = (await c.Call<GetCatalogItemsResult>((cl, ok, err) =>
                cl.GetCatalogItems(new GetCatalogItemsRequest { CatalogVersion = catalog }, ok, err))).Ok;

            // The count has to match the title first, because Assert.All passes on an empty list
            // and would prove nothing by itself.
            Assert.Equal(server.Host.Title.Catalogs[catalog].Count, result.Catalog.Count);
            Assert.All(result.Catalog, i => Assert.NotEmpty(i.VirtualCurrencyPrices));
            Assert.All(result.Catalog, i => Assert.Equal(catalog, i.CatalogVersion));
        }
    }
}
