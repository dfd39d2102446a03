/*
 * Pins what the default title sells and pays, and checks that faulty title text is refused with a
 * message naming the fault. The catalogue, price and grant tests read one static title loaded
 * without a path, while the refusal tests edit the fixture's valid text by string replacement and
 * hand it to the parser. Two tests go through a running backend: one reads title data with a
 * registered client, the other starts hosts on a broken and on an absent title file. The server
 * fixture is created once and shared by the tests of the class.
 */
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Tests.Support;
using Caballito.Backend.Title;

namespace Caballito.Backend.Tests;

public sealed class TitleTests(BackendServer server) : IClassFixture<BackendServer>
{
    /// <summary>
    /// A null path selects the default title. It is loaded once and shared by the tests, so they
    /// must only read it.
    /// </summary>
    private static readonly TitleConfig Default = TitleLoader.Load(null);

    [Theory]
    [InlineData("bike2", 40000)]
    [InlineData("bike3", 40000)]
    [InlineData("bike4", 40000)]
    [InlineData("bike5", 40000)]
    [InlineData("bike6", 60000)]
    [InlineData("bike7", 30000)]
    [InlineData("bike8", 50000)]
    [InlineData("bike9", 80000)]
    public void The_default_title_sells_each_bike_at_the_games_price(string item, uint price)
    {
        CatalogItemConfig bike = Default.FindItem("Main", item)!;

        // Comparing the whole dictionary also fails a bike that gains a price in a second
        // currency.
        Assert.Equal(new Dictionary<string, uint> { ["CO"] = price }, bike.VirtualCurrencyPrices);
    }

    [Fact]
    public void The_default_title_has_the_game_catalogues_and_only_what_they_need()
    {
        Assert.Matches("^[0-9A-Fa-f]{5}$", Default.TitleId);
        Assert.Equal(8, Default.Catalogs["Main"].Count);
        string[] upgrades = ["engine", "brake", "susp", "gear"];
        // Builds engine1 to engine11 and so on, 4 x 11 = 44 ids. Both sides are sorted, so file
        // order is free, but a missing, extra or repeated id fails.
        var expected = upgrades.SelectMany(u => Enumerable.Range(1, 11).Select(n => u + n)).Order().ToArray();
        Assert.Equal(expected, Default.Catalogs["Upgrades"].Select(i => i.ItemId).Order().ToArray());
        Assert.All(Default.Catalogs["Upgrades"], i => Assert.Equal(new Dictionary<string, uint> { ["CO"] = 0 }, i.VirtualCurrencyPrices));
    }

    [Fact]
    public void Every_look_the_store_can_offer_has_a_diamond_price()
    {
        // Bikes 1 to 5 sell every look but the base one; helmets from 105 and goggles from 203 are sold.
        int[] looks = [8, 8, 5, 4, 5];
        // The base look is left out by counting from 1 up to looks - 1: bike 1 has 8 looks and
        // gives 101 to 107, bike 4 has 4 and gives 401 to 403.
        var bikeLooks = Enumerable.Range(1, 5).SelectMany(m => Enumerable.Range(1, looks[m - 1] - 1).Select(i => (100 * m + i).ToString()));
        // The second argument of Range is a count, so these are 105 to 119 and 203 to 206. Ids 105
        // to 107 are bike looks too, which is why the two catalogues are compared separately.
        var riderLooks = Enumerable.Range(105, 15).Concat(Enumerable.Range(203, 4)).Select(c => c.ToString());

        Assert.Equal(bikeLooks.Order(), Default.Catalogs["Skins"].Select(i => i.ItemId).Order());
        Assert.Equal(riderLooks.Order(), Default.Catalogs["SkinsRider"].Select(i => i.ItemId).Order());
        Assert.All(Default.Catalogs["Skins"].Concat(Default.Catalogs["SkinsRider"]), i =>
        {
            // Single fails on zero or several prices, so diamonds must be the one currency a look
            // is sold for.
            Assert.Equal("DI", Assert.Single(i.VirtualCurrencyPrices).Key);
            Assert.True(i.VirtualCurrencyPrices["DI"] > 0);
        });
    }

    [Fact]
    public void The_default_grant_policy_allows_exactly_what_the_game_pays()
    {
        GrantPolicy coins = Default.Currencies["CO"].Grant!;
        GrantPolicy diamonds = Default.Currencies["DI"].Grant!;

        Assert.All(new[] { 5000, 10000, 15000, 1, 25 }, a => Assert.True(coins.Allows(a)));
        Assert.All(new[] { 5, 10, 15 }, a => Assert.True(diamonds.Allows(a)));
        // 20 is refused although it is a multiple of 5: amounts must match the payouts, not merely
        // their step.
        Assert.All(new[] { 0, 1, 4, 6, 20, 100 }, a => Assert.False(diamonds.Allows(a)));
        Assert.True(Default.Currencies["CO"].Ceiling > coins.DailyCap);
        Assert.True(Default.Currencies["DI"].Ceiling > diamonds.DailyCap);
    }

    [Fact]
    public async Task Title_data_is_served_as_the_title_file_says()
    {
        using var c = server.NewClient();
        // Title data needs a signed-in client, so registration has to come before both calls.
        await c.Register(BackendServer.NewEmail());

        GetTitleDataResult all = (await c.Call<GetTitleDataResult>((cl, ok, err) => cl.GetTitleData(new GetTitleDataRequest(), ok, err))).Ok;
        GetTitleDataResult some = (await c.Call<GetTitleDataResult>((cl, ok, err) => cl.GetTitleData(new GetTitleDataRequest { Keys = ["Min"] }, ok, err))).Ok;

        // The expected data comes from the title the running host holds, not from the static
        // default one.
        Assert.Equal(server.Host.Title.TitleData, all.Data);
        Assert.Equal(["Max", "Min", "Version"], all.Data!.Keys.Order());
        Assert.Equal(new Dictionary<string, string> { ["Min"] = "5" }, some.Data);
    }

    public static TheoryData<string, string> BrokenTitles()
    {
        // Each row makes one edit and names a fragment the error must contain. The search strings
        // must match the test title to the character, spaces included: a Replace that finds
        // nothing returns the valid text, and the row then fails because nothing is thrown. The
        // last two rows cover JSON cut off after 200 characters and empty text.
        string good = BackendServer.TestTitleText();
        return new TheoryData<string, string>
        {
            { good.Replace("\"TitleId\": \"CA8E1\"", "\"TitleId\": \"CA8E\""), "TitleId" },
            { good.Replace("\"TitleId\": \"CA8E1\"", "\"TitleId\": \"CA8EZ\""), "TitleId" },
            { good.Replace("\"Main\":", "\"Principal\":"), "\"Main\" is missing" },
            { good.Replace("\"CO\": 40000", "\"XX\": 40000"), "unknown currency \"XX\"" },
            { good.Replace("\"bike3\"", "\"bike2\""), "\"bike2\" appears twice" },
            { good.Replace("\"Version\": \"1.0\"", "\"Version\": \"one\""), "TitleData.Version" },
            { good.Replace("\"Min\": \"5\"", "\"Min\": \"five\""), "TitleData.Min" },
            { good.Replace("\"Ceiling\": 100000,", "\"Ceiling\": -1,"), "Currencies.DI.Ceiling" },
            { good.Replace("\"InitialBalance\": 0,", "\"InitialBalance\": -5,"), "InitialBalance" },
            { good.Replace("\"DailyCap\": 300", "\"DailyCap\": -1"), "DailyCap" },
            { good.Replace("\"Name\": \"Coins\",", "\"Name\": \"Coins\", \"Colour\": \"gold\","), "Colour" },
            { good[..200], "not a valid title" },
            { "", "not a valid title" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenTitles))]
    public void A_broken_title_is_refused_with_the_place_of_the_fault(string json, string expected)
    {
        var error = Assert.Throws<TitleException>(() => TitleLoader.Parse(json, "test title"));

        Assert.Contains(expected, error.Message);
        // The second argument of Parse labels the source, and the message must open with it so the
        // reader knows which title is at fault.
        Assert.StartsWith("test title", error.Message);
    }

    [Fact]
    public void A_title_without_a_grant_policy_is_refused()
    {
        string json = BackendServer.TestTitleText();
        int start = json.IndexOf("\"Grant\"", StringComparison.Ordinal);
        // The cut runs from the first "Grant" key through the first closing brace after it, so it
        // relies on the coins policy coming first and holding no nested object. The Replace then
        // drops the comma left dangling after the ceiling, keeping the JSON well formed so that
        // the absent policy is the fault reported.
        int end = json.IndexOf('}', start);
        string stripped = json.Remove(start, end - start + 1).Replace("\"Ceiling\": 100000000,", "\"Ceiling\": 100000000");

        var error = Assert.Throws<TitleException>(() => TitleLoader.Parse(stripped, "test title"));

        Assert.Contains("Currencies.CO.Grant", error.Message);
    }

    [Fact]
    public async Task The_host_refuses_to_start_on_a_broken_title_file()
    {
        string folder = Path.Combine(server.Folder, "broken");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "title.json");
        await File.WriteAllTextAsync(path, BackendServer.TestTitleText().Replace("\"Skins\":", "\"Skinz\":"));

        var error = await Assert.ThrowsAsync<TitleException>(() => BackendHost.StartAsync(BackendServer.Options(folder, path)));
        // Nothing was written at this second path, so it exercises the unreadable file, which must
        // surface as the same exception type as bad content.
        var missing = await Assert.ThrowsAsync<TitleException>(() => BackendHost.StartAsync(BackendServer.Options(folder, path + ".none")));

        Assert.Contains("\"Skins\" is missing", error.Message);
        Assert.Contains("cannot be read", missing.Message);
    }
}
