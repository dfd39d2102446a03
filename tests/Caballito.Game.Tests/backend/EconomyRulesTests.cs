/*
 * Checks the economy's arithmetic and bookkeeping with no scene: plain values go into the rule
 * classes, and the text, level, price or request that comes back is compared. Inventory tests fold
 * a list of item records into an OwnedState, while ticket and credit tests keep their numbers in a
 * PreferenceStore backed by a JSON file. xUnit builds a new instance of the class for each case,
 * so the cases never share that file, and Dispose clears the folder afterwards. Time and
 * randomness are passed in as arguments, which keeps the clock and draw tests repeatable.
 */
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Persistence;
using Caballito.Game.backend;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.backend;

/// <summary>The economy's plain rules: short forms, ceilings, ownership, prices, the store's clock and draws, tickets.</summary>
public sealed class EconomyRulesTests : IDisposable
{
    /// <summary>
    /// The GUID gives each case its own folder, so cases running side by side cannot read one
    /// another's preferences.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never touch preferences leave no folder behind, and deleting a missing one
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    PreferenceStore Prefs() => new(Path.Combine(dir, "prefs.json"));

    /// <summary>
    /// Digits are cut, not rounded: 99 999 gives 99.9k, where rounding would give 100.0k. Grouping
    /// by a space holds up to 9 999, k starts at 10 000, M at a million, and from a thousand
    /// million the text is empty. Negative amounts come out as plain digits; int.MinValue is
    /// included because it has no positive counterpart to negate into.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1 000")]
    [InlineData(1_234, "1 234")]
    [InlineData(9_999, "9 999")]
    [InlineData(10_000, "10.0k")]
    [InlineData(12_345, "12.3k")]
    [InlineData(99_999, "99.9k")]
    [InlineData(123_456, "123.4k")]
    [InlineData(999_999, "999.9k")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(999_999_999, "999.9M")]
    [InlineData(1_000_000_000, "")]
    [InlineData(int.MaxValue, "")]
    [InlineData(-1, "-1")]
    [InlineData(-25_000, "-25000")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Short_forms_drop_digits_and_never_round(int amount, string text) =>
        Assert.Equal(text, conversordinero.Convierte(amount));

    /// <summary>
    /// The ceilings are 100 coins and 10 diamonds. A balance equal to its ceiling passes, and one
    /// of the two going over is enough to ban.
    /// </summary>
    [Theory]
    [InlineData(100, 10, false)]
    [InlineData(101, 10, true)]
    [InlineData(100, 11, true)]
    [InlineData(0, 0, false)]
    public void Only_a_balance_above_its_ceiling_bans(int coins, int diamonds, bool ban) =>
        Assert.Equal(ban, ViewMoney.AboveCeiling(coins, diamonds, 100, 10));

    static ItemInstance Item(string id, string catalog = "Upgrades") => new() { ItemId = id, CatalogVersion = catalog };

    /// <summary>
    /// With no records, the free bikes and the starting levels must come from the rules themselves.
    /// Bike numbers run from 1 to 11, which is why the loop skips slot 0.
    /// </summary>
    [Fact]
    public void An_empty_inventory_owns_bikes_1_10_and_11_at_level_1()
    {
        var state = new OwnedState();
        InventoryRules.Apply(state, []);
        for (int n = 1; n <= 11; n++)
        {
            Assert.Equal(n is 1 or 10 or 11, state.Bike[n]);
            foreach (var c in Enum.GetValues<UpgradeCategory>()) Assert.Equal(1, state.LevelOf(c, n));
        }
    }

    [Fact]
    public void Records_raise_levels_up_to_ten_and_bikes_count_in_any_catalogue()
    {
        var state = new OwnedState();
        // Each record adds one to a starting level of 1, so eleven engine3 records would reach 12
        // and are held at 10, while two brake11 records give 3. bike5 sits in the Skins catalogue
        // on purpose. engine12 and engine0 name bikes outside 1 to 11 and must be passed over
        // without an exception.
        List<ItemInstance> items = [.. Enumerable.Repeat(Item("engine3"), 11), Item("bike5", "Skins"), Item("brake11"), Item("brake11"),
            Item("susp1"), Item("gear10"), Item("bike05", "Main"), Item("engine12"), Item("engine0"), Item("bike1", "Main"), Item("103", "Skins")];
        InventoryRules.Apply(state, items);
        Assert.Equal(10, state.LevelOf(UpgradeCategory.Engine, 3));
        Assert.Equal(3, state.LevelOf(UpgradeCategory.Brake, 11));
        Assert.Equal(2, state.LevelOf(UpgradeCategory.Suspension, 1));
        Assert.Equal(2, state.LevelOf(UpgradeCategory.Gears, 10));
        Assert.Equal(1, state.LevelOf(UpgradeCategory.Engine, 1));
        Assert.True(state.Bike[5]);
        // The range drops the unused slot 0, leaving bikes 1 to 11 in order: 1, 10 and 11 are free
        // and 5 came from its record.
        Assert.Equal([true, false, false, false, true, false, false, false, false, true, true], state.Bike[1..]);
        // a new fetch starts the levels again from 1; bikes stay owned
        state.ResetLevels();
        // Apply adds to the levels already held, so without the reset engine 3 would stay at 10
        // instead of reaching 1 + 2 = 3.
        InventoryRules.Apply(state, [Item("engine3"), Item("engine3")]);
        Assert.Equal(3, state.LevelOf(UpgradeCategory.Engine, 3));
        Assert.True(state.Bike[5]);
    }

    /// <summary>
    /// The price of the next step is the current level times 5 000, so level 7 costs 35 000. The
    /// two spaces after the number belong to the label, and the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData(1, UpgradeBadge.Grey, "5 000  ", 5000)]
    [InlineData(2, UpgradeBadge.Blue, "10 000  ", 10000)]
    [InlineData(7, UpgradeBadge.Blue, "35 000  ", 35000)]
    [InlineData(8, UpgradeBadge.Purple, "40 000  ", 40000)]
    [InlineData(9, UpgradeBadge.Purple, "45 000  ", 45000)]
    [InlineData(10, UpgradeBadge.Orange, "MAX", 0)]
    public void Upgrade_rows_follow_the_level(int level, UpgradeBadge badge, string label, int price)
    {
        var row = UpgradePrices.Row(level)!.Value;
        Assert.Equal((badge, label, price), (row.Badge, row.Label, row.Price));
        Assert.Equal(level < 10, row.ShowsCoin);
        // At level 10 the price is 0, yet CanBuy(0) must still refuse: the top level is closed by
        // its row, not by the balance.
        Assert.Equal(level < 10, row.CanBuy(price));
        Assert.False(row.CanBuy(price - 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void Levels_outside_one_to_ten_have_no_row(int level) => Assert.Null(UpgradePrices.Row(level));

    /// <summary>
    /// The offset is added to the owned level and the sum is held between 1 and that level: 3 - 9 =
    /// -6 becomes 1, and 3 + 4 = 7 falls back to 3.
    /// </summary>
    [Theory]
    [InlineData(6, -2, 4)]
    [InlineData(6, 0, 6)]
    [InlineData(3, -9, 1)]
    [InlineData(3, 4, 3)]
    [InlineData(10, -1, 9)]
    public void The_effective_level_stays_between_one_and_the_owned_level(int owned, int offset, int effective) =>
        Assert.Equal(effective, upgradesManager.EffectiveLevel(owned, offset));

    /// <summary>
    /// The index counts from 0 while item names count from 1, so index 1 sells bike2. Mixing the
    /// two would charge for the neighbouring bike.
    /// </summary>
    [Theory]
    [InlineData(1, "bike2", 40000, "40 000")]
    [InlineData(5, "bike6", 60000, "60 000")]
    [InlineData(6, "bike7", 30000, "30 000")]
    [InlineData(7, "bike8", 50000, "50 000")]
    [InlineData(8, "bike9", 80000, "80 000")]
    public void Bikes_for_sale_have_their_item_and_price(int index, string item, int price, string label) =>
        Assert.Equal((item, price, label, true), (BikePrices.Item(index), BikePrices.Price(index), BikePrices.Label(index), BikePrices.IsSold(index)));

    /// <summary>
    /// Indexes 0, 9 and 10 are bikes 1, 10 and 11. The values -1 and 11 lie outside the list and
    /// must answer false rather than throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(-1)]
    [InlineData(11)]
    public void Bikes_everyone_owns_are_not_sold(int index) => Assert.False(BikePrices.IsSold(index));

    /// <summary>
    /// Hours left are 24 minus the current hour, so a started hour counts as whole: 23:30 gives 1
    /// and 00:10 gives 24. In the last row, 01:30 at +03:00 is 22:30 on 28 February, hence 0228 and
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("2026-12-18T10:00:00Z", "1218", 14)]
    [InlineData("2026-01-05T23:30:00Z", "0105", 1)]
    [InlineData("2026-01-06T00:10:00Z", "0106", 24)]
    // the local offset does not matter: the day and hour are universal time
    [InlineData("2026-03-01T01:30:00+03:00", "0228", 2)]
    public void The_store_clock_runs_in_universal_time(string at, string stamp, int hours)
    {
        var now = DateTimeOffset.Parse(at, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(stamp, StoreRotation.DayStamp(now));
        Assert.Equal(hours, StoreRotation.HoursLeft(now));
    }

    [Fact]
    public void Draws_give_distinct_helmet_and_goggles_entries_from_their_own_lists()
    {
        // Two entries for two places is the tightest case: a draw that put an entry back would
        // soon repeat it in one of the forty seeds.
        var from = new StoreCandidates { Roxhe = ["110", "111"], Googl = ["203", "204"] };
        for (int seed = 0; seed < 40; seed++)
        {
            var offers = StoreRotation.Draw(from, new Random(seed));
            Assert.NotEqual(offers.Riders[0], offers.Riders[1]);
            Assert.NotEqual(offers.Riders[3], offers.Riders[4]);
            // Riders 0 and 1 come from Roxhe, 2 from Norhe, 3 and 4 from Googl; item n comes from
            // the nth Moto list.
            for (int n = 0; n < 5; n++) Assert.Contains(offers.Items[n], from.Moto[n]);
            Assert.Contains(offers.Riders[2], from.Norhe);
        }
        // the scene's lists are left whole
        Assert.Equal(["110", "111"], from.Roxhe);
        Assert.Equal(["203", "204"], from.Googl);
    }

    [Fact]
    public void A_code_listed_twice_can_repeat_but_entries_do_not()
    {
        // Distinct means distinct places in the list, not distinct codes, so a code listed twice
        // may fill both offers.
        var from = new StoreCandidates { Roxhe = ["110", "110"], Googl = ["203", "203"] };
        var offers = StoreRotation.Draw(from, new Random(3));
        Assert.Equal(["110", "110"], offers.Riders.Take(2));
        // One entry cannot fill two places, and Draw throws instead of returning a short set.
        Assert.Throws<InvalidOperationException>(() => StoreRotation.Draw(new StoreCandidates { Roxhe = ["110"] }, new Random(1)));
    }

    [Theory]
    [InlineData("Comprar10", 10, 0, true)]
    [InlineData("Comprar10", 9, 9, false)]
    [InlineData("ComprarKart", 20, 0, true)]
    [InlineData("ComprarKart", 19, 19, false)]
    [InlineData("ComprarMap2", 15, 0, true)]
    [InlineData("ComprarMap2", 14, 14, false)]
    [InlineData("Comprarhelmet", 25, 15, true)]
    public void A_purchase_needs_its_cost_in_tickets(string name, int balance, int left, bool bought)
    {
        var prefs = Prefs();
        // Single also fails the test if a name is missing or listed twice.
        var unlock = TicketRules.All.Single(u => u.Name == name);
        PrefKeys.Numgem.Set(prefs, balance);
        Assert.Equal(bought, TicketRules.Buy(prefs, unlock));
        Assert.Equal(left, PrefKeys.Numgem.Get(prefs));
        Assert.Equal(bought ? 1 : 0, unlock.Flag.Get(prefs));
        // Two unlocks sharing one preference key would be caught here, since buying one would also
        // set the other.
        foreach (var other in TicketRules.All.Where(u => u != unlock)) Assert.Equal(0, other.Flag.Get(prefs));
    }

    /// <summary>
    /// Buy looks at the balance and not at the flag: 40 - 20 - 20 leaves 0, and the third call is
    /// refused for lack of tickets. The flag stays 1 and does not count purchases.
    /// </summary>
    [Fact]
    public void Buying_an_unlock_twice_takes_the_tickets_twice()
    {
        var prefs = Prefs();
        PrefKeys.Numgem.Set(prefs, 40);
        Assert.True(TicketRules.Buy(prefs, TicketRules.Kart));
        Assert.True(TicketRules.Buy(prefs, TicketRules.Kart));
        Assert.False(TicketRules.Buy(prefs, TicketRules.Kart));
        Assert.Equal((0, 1), (PrefKeys.Numgem.Get(prefs), PrefKeys.Kart.Get(prefs)));
    }

    /// <summary>
    /// The carry runs 999, then 1 000 pays one ticket and leaves 0, then 2 500 pays two and leaves
    /// 500. A negative score pays nothing and must not eat into the carry.
    /// </summary>
    [Fact]
    public void Tickets_come_one_per_thousand_confirmed_points_with_the_rest_carried()
    {
        var prefs = Prefs();
        Assert.Equal(0, TicketRules.Earn(prefs, 999));
        Assert.Equal(1, TicketRules.Earn(prefs, 1));
        Assert.Equal(2, TicketRules.Earn(prefs, 2_500));
        Assert.Equal(0, TicketRules.Earn(prefs, -4_000));
        Assert.Equal(3, PrefKeys.Numgem.Get(prefs));
        Assert.Equal(500, TicketRules.Carry.Get(prefs));
    }

    [Fact]
    public void A_pending_amount_moves_into_a_saved_record_and_is_sent_again_with_the_same_id()
    {
        var prefs = Prefs();
        PrefKeys.Rco.Set(prefs, 15);
        int ids = 0;
        // Rco counts in thousands, so 15 becomes 15 000. The counter in the id factory shows when
        // a new id is made: the later request gets id-2, which proves the retry did not ask for
        // one.
        var first = PendingCredits.Next(prefs, PendingCredits.Rco, () => "id-" + ++ids)!;
        Assert.Equal((15_000, "id-1"), (first.Amount, first.RequestId));
        Assert.Equal(0, PrefKeys.Rco.Get(prefs));
        // the record is on disk before the request leaves
        var reopened = new PreferenceStore(prefs.Path);
        Assert.Equal((15_000, "id-1"), (PendingCredits.Rco.Sent.Get(reopened), PendingCredits.Rco.SentId.Get(reopened)));
        // a reward arriving meanwhile is kept apart, and the retry is the same request
        PrefKeys.Rco.Set(prefs, 5);
        var retry = PendingCredits.Next(prefs, PendingCredits.Rco, () => "id-" + ++ids)!;
        Assert.Equal(first, retry);
        Assert.True(PendingCredits.Confirm(prefs, retry));
        // A second confirmation finds no saved record and returns false, so a repeated reply
        // cannot clear a later credit by accident.
        Assert.False(PendingCredits.Confirm(prefs, retry));
        var next = PendingCredits.Next(prefs, PendingCredits.Rco, () => "id-" + ++ids)!;
        Assert.Equal((5_000, "id-2"), (next.Amount, next.RequestId));
        PendingCredits.Confirm(prefs, next);
        Assert.Null(PendingCredits.Next(prefs, PendingCredits.Rco, () => "id-" + ++ids));
        Assert.False(PendingCredits.Any(prefs, PendingCredits.Rco));
    }

    [Fact]
    public void Large_ride_earnings_go_in_credits_the_title_allows()
    {
        var prefs = Prefs();
        PrefKeys.Points.Set(prefs, 450_000);
        var sent = new List<int>();
        // Confirm must run inside the loop: until the saved record is cleared, Next hands back the
        // same request and the loop would not end. Points go one for one, and 450 000 is split at
        // 200 000 per credit.
        while (PendingCredits.Next(prefs, PendingCredits.Points, PendingCredits.NewRequestId) is { } a)
        {
            sent.Add(a.Amount);
            PendingCredits.Confirm(prefs, a);
        }
        Assert.Equal([200_000, 200_000, 50_000], sent);
        // a negative value from a damaged store is dropped, not sent
        PrefKeys.Points.Set(prefs, -20);
        Assert.Null(PendingCredits.Next(prefs, PendingCredits.Points, PendingCredits.NewRequestId));
        Assert.Equal(0, PrefKeys.Points.Get(prefs));
    }

    /// <summary>
    /// The error code decides, not the HTTP status: 403 appears with both answers. False keeps the
    /// saved credit for another attempt, as when a daily limit may have passed by then; true gives
    /// it up.
    /// </summary>
    [Theory]
    [InlineData(0, "ConnectionFailed", false)]
    [InlineData(500, "TransportError", false)]
    [InlineData(401, "NotAuthenticated", false)]
    [InlineData(403, "DailyLimitReached", false)]
    [InlineData(403, "GrantNotAllowed", true)]
    [InlineData(409, "RequestIdReused", true)]
    [InlineData(403, "BalanceLimitReached", true)]
    public void Only_refusals_no_retry_can_change_drop_a_credit(int http, string code, bool final) =>
        Assert.Equal(final, PendingCredits.IsFinal(new BackendError { HttpCode = http, Error = code }));
}
