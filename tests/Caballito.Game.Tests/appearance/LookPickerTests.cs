/*
 * Tests how a look code becomes a picture, which tiles the bike and gear pickers list, and how
 * taps and colour widgets reach the preference store. The constructor registers two tile templates
 * by key, and BikePicker and GearPicker hand those keys to the pickers along with an inventory and
 * a carousel or tab bar. A test then sets an index or preference, refreshes or activates the
 * picker, and compares tile codes. Where a component picks up a change on a frame, the host must
 * be stepped between the change and the assertion.
 */
using System.Numerics;
using Caballito.Backend.Api.Contracts;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.appearance;
using Caballito.Game.backend;
using Caballito.Game.online;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.appearance;

/// <summary>The look pickers, their pictures and the colour widgets, headless.</summary>
public sealed class LookPickerTests : IDisposable
{
    /// <summary>
    /// These keys tie the templates registered in the constructor to menu.s1 and gear.prefa, so
    /// both sides must use the same constant.
    /// </summary>
    const string Tile = "test.looktile", GearTile = "test.geartile";
    readonly GameFixture game = new(0.02f);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the templates are registered again in
    /// that case's own runtime.
    /// </summary>
    public LookPickerTests()
    {
        game.Runtime.Templates.Register(Tile, n =>
        {
            var m = n.AddComponent<skinsManager>();
            (m.img, m.icon) = (n.AddComponent<Image>(), n.CreateChild("Icon").AddComponent<Image>());
        });
        game.Runtime.Templates.Register(GearTile, n =>
        {
            var m = n.AddComponent<riderman>();
            (m.img, m.icon) = (n.AddComponent<Image>(), n.CreateChild("Icon").AddComponent<Image>());
        });
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The picture tests compare sprites by reference, so the tag is only a label and the swatches
    /// can share -1.
    /// </summary>
    static Sprite Picture(int tag) => Sprite.Whole(new Texture(1, 1) { Name = "picture " + tag });

    /// <summary>
    /// A "b" name expects the picture stored for that code, and a bare colour name expects a
    /// swatch. 606 and 1104 lie one past the last look of their bikes (605 and 1103), and 108 shows
    /// that a code in the hundreds of a known bike can still end at the default.
    /// </summary>
    [Theory]
    [InlineData(703, "red")]
    [InlineData(1001, "red")]
    [InlineData(700, "ama")]
    [InlineData(1000, "mor")]
    [InlineData(1103, "ver")]
    [InlineData(905, "gri")]
    [InlineData(1104, "defaul")]
    [InlineData(606, "defaul")]
    [InlineData(0, "defaul")]
    [InlineData(-100, "defaul")]
    [InlineData(102, "b102")]
    [InlineData(605, "b605")]
    [InlineData(108, "defaul")]
    public void Bike_looks_show_their_picture_or_swatch(int code, string expected)
    {
        var table = game.Add<motosprites>();
        var named = new Dictionary<string, Sprite> { ["defaul"] = Picture(0) };
        table.defaul = named["defaul"];
        // The same sprite object goes into the table and under "b" plus its code, so "b102" can
        // only match what was stored for 102.
        foreach (int c in motosprites.PictureCodes) table.pictures[c] = named["b" + c] = Picture(c);
        // The enum names are lowercased to match the keys read below; a missing one would throw in
        // the dictionary lookup.
        foreach (var s in Enum.GetValues<LookSwatch>()) named[s.ToString().ToLowerInvariant()] = Picture(-1);
        (table.red, table.azu, table.ama, table.ver, table.bla, table.gri, table.mor) =
            (named["red"], named["azu"], named["ama"], named["ver"], named["bla"], named["gri"], named["mor"]);
        Assert.Same(named[expected], table.GetSprite(code));
    }

    /// <summary>
    /// The true rows are the last codes accepted here for helmets, goggles and gloves; 120 and 207
    /// are one past the first two, and 99 is one below the helmets.
    /// </summary>
    [Theory]
    [InlineData(119, true)]
    [InlineData(206, true)]
    [InlineData(302, true)]
    [InlineData(120, false)]
    [InlineData(207, false)]
    [InlineData(99, false)]
    public void Gear_codes_outside_the_catalogue_show_the_default(int code, bool own)
    {
        var table = game.Add<ridersprites>();
        table.defaul = Picture(0);
        // A picture is stored even for codes outside the ranges, so a default answer proves that
        // the range was checked and not that the entry was missing.
        table.pictures[code] = Picture(code);
        Assert.Equal(own, !ReferenceEquals(table.defaul, table.GetSprite(code)));
    }

    static ItemInstance Item(string id, string catalog) => new() { ItemId = id, CatalogVersion = catalog };

    (skinsmenu menu, bikeslogonline carousel) BikePicker(params ItemInstance[] items)
    {
        var inv = game.Add<InventoryManager>("Inventory");
        inv.localInventory = [.. items];
        var carNode = game.Node("Carousel");
        // The carousel stays inactive, as the tests need it only to hold indexbike, which they set
        // by hand.
        carNode.SetActive(false);
        var car = carNode.AddComponent<bikeslogonline>();
        var menu = game.Add<skinsmenu>("Looks");
        (menu.s1, menu.conten, menu.inventory, menu.biklog) = (Tile, menu.Node.CreateChild("Grid"), inv, car);
        return (menu, car);
    }

    [Fact]
    public void Bought_looks_follow_the_base_look_in_inventory_order()
    {
        // Only 103 and 101 should pass for bike index 0: 203 belongs to the next bike, 105 is in
        // the rider catalogue, and "10x" is not a number.
        var (menu, car) = BikePicker(Item("103", "Skins"), Item("101", "Skins"), Item("203", "Skins"), Item("105", "SkinsRider"), Item("10x", "Skins"));
        car.indexbike = 0;
        menu.RefreshSkins();
        // The series starts at (index + 1) * 100, so index 0 gives 100. The bought looks keep
        // their inventory order, 103 before 101, and are not sorted.
        Assert.Equal([100, 103, 101], menu.Tiles.Select(t => t.num));
        // Indexes 5 and 10 list a whole series although the inventory holds none of their codes,
        // so these looks need no purchase.
        car.indexbike = 5;
        menu.RefreshSkins();
        Assert.Equal([600, 601, 602, 603, 604, 605], menu.Tiles.Select(t => t.num));
        car.indexbike = 10;
        menu.RefreshSkins();
        Assert.Equal([1100, 1101, 1102, 1103], menu.Tiles.Select(t => t.num));
        // Index 11 is past the last bike, and the refresh must also clear the tiles left from
        // index 10.
        car.indexbike = 11;
        menu.RefreshSkins();
        Assert.Empty(menu.Tiles);
    }

    [Fact]
    public void A_tapped_look_is_stored_and_only_its_tile_lights_from_the_next_step()
    {
        var (menu, car) = BikePicker();
        car.indexbike = 5;
        PrefKeys.Actbike.Set(game.Prefs, 5);
        menu.RefreshSkins();
        game.Host.Step();
        var tiles = menu.Tiles.ToList();
        tiles[2].Cambiar();
        // The code is stored during the tap itself, before any step. Preference keys count bikes
        // from 1, so carousel index 5 is Skin(6).
        Assert.Equal(602, PrefKeys.Skin(6).Get(game.Prefs));
        // The tiles update IsChosen and their colour on a frame, so the highlight can only be
        // checked after this step.
        game.Host.Step();
        Assert.Equal([false, false, true, false, false, false], tiles.Select(t => t.IsChosen));
        Assert.Equal([tiles[0].off, tiles[0].off, tiles[0].on], tiles.Take(3).Select(t => t.img!.Color));
    }

    riderskins GearPicker(params ItemInstance[] items)
    {
        var inv = game.Add<InventoryManager>("Inventory");
        inv.localInventory = [.. items];
        var tabsNode = game.Node("Tabs");
        // The tab bar must stay inactive until the test turns it on: it and the gear picker refer
        // to each other, and tabs.rsk is only set at the end.
        tabsNode.SetActive(false);
        var tabs = tabsNode.AddComponent<riderind>();
        (tabs.fon1, tabs.fon2, tabs.fon3) = (tabsNode.CreateChild("F1").AddComponent<Image>(), tabsNode.CreateChild("F2").AddComponent<Image>(), tabsNode.CreateChild("F3").AddComponent<Image>());
        var gear = game.Add<riderskins>("Gear");
        (gear.prefa, gear.conten, gear.inventory, gear.ridindx) = (GearTile, gear.Node.CreateChild("Grid"), inv, tabs);
        tabs.rsk = gear;
        return gear;
    }

    [Fact]
    public void The_gear_picker_opens_on_helmets_and_bought_goggles_join_their_tab_only()
    {
        // Starting from tab 3 shows that opening goes back to tab 1 and overwrites the stored tab
        // too.
        PrefKeys.Actrd.Set(game.Prefs, 3);
        // Of these, 112 is a helmet, 203 goggles and 302 gloves. 204 carries a goggles code but
        // sits in the bike catalogue, so it must not appear.
        var gear = GearPicker(Item("203", "SkinsRider"), Item("112", "SkinsRider"), Item("302", "SkinsRider"), Item("204", "Skins"));
        gear.ridindx!.Node.SetActive(true);
        Assert.Equal((1, 1), (gear.ridindx.ridindex, PrefKeys.Actrd.Get(game.Prefs)));
        Assert.Equal(gear.ridindx.fonon, gear.ridindx.fon1!.Color);
        Assert.Equal(gear.ridindx.fonof, gear.ridindx.fon2!.Color);
        Assert.Equal([100, 101, 102, 103, 104, 112], gear.Tiles.Select(t => t.num));
        gear.ridindx.BGO();
        Assert.Equal([200, 201, 202, 203], gear.Tiles.Select(t => t.num));
        gear.ridindx.BGU();
        // 302 is listed once although it is also in the inventory; the gloves test below gets it
        // with an empty one.
        Assert.Equal([300, 301, 302], gear.Tiles.Select(t => t.num));
    }

    [Fact]
    public void The_gloves_label_follows_a_tap_on_the_white_gloves()
    {
        PrefKeys.Skrid(3).Set(game.Prefs, 301);
        var label = game.Add<glovselc>("GlovesLabel");
        label.txtgloves = label.Node.CreateChild("Text").AddComponent<Text>();
        game.Host.Step();
        Assert.Equal("[BLACK]", label.txtgloves.Content);
        var gear = GearPicker();
        gear.ridindx!.Node.SetActive(true);
        gear.ridindx.BGU();
        // This relies on 302, the white gloves, being the last tile of the gloves tab.
        gear.Tiles.Last().Cambiar();
        game.Host.Step();
        Assert.Equal((302, "[WHITE]"), (PrefKeys.Skrid(3).Get(game.Prefs), label.txtgloves.Content));
        // a code of no gloves leaves the label alone
        PrefKeys.Skrid(3).Set(game.Prefs, 350);
        game.Host.Step();
        Assert.Equal("[WHITE]", label.txtgloves.Content);
    }

    [Fact]
    public void First_run_colour_widgets_show_and_store_their_defaults()
    {
        var n = game.Node("Colours");
        var naco = n.AddComponent<namecolor>();
        naco.dropnaco = UiFactory.Dropdown(n, "Drop", ["A", "B", "C", "D", "E", "F", "G"]);
        var bike = n.AddComponent<rgbslider>();
        (bike.rslider, bike.gslider, bike.bslider) = (UiFactory.Slider(n, "R"), UiFactory.Slider(n, "G"), UiFactory.Slider(n, "B"));
        var helm = n.AddComponent<rgbhelm>();
        (helm.rslider, helm.gslider, helm.bslider) = (UiFactory.Slider(n, "Rh"), UiFactory.Slider(n, "Gh"), UiFactory.Slider(n, "Bh"));
        // No colour preference is set beforehand, so this first step has to produce the defaults
        // and put them on the widgets.
        game.Host.Step();
        Assert.Equal(0, naco.dropnaco.Value);
        // Reading the key could return a default even if nothing was written; IsSet proves that
        // the value was stored.
        Assert.True(PrefKeys.Naco.IsSet(game.Prefs));
        Assert.Equal((1f, 0f, 0.5f), (bike.rslider.Value, bike.gslider.Value, bike.bslider.Value));
        Assert.Equal((0f, 1f, 0.7f), (helm.rslider.Value, helm.gslider.Value, helm.bslider.Value), new ToleranceComparer());
        // The test sets the value and then calls the storing method itself, as it does for the
        // green slider below.
        naco.dropnaco.Value = 4;
        naco.AjustarColor();
        bike.gslider.Value = 0.33f;
        bike.Saveg();
        Assert.Equal((4, 0.33f), (PrefKeys.Naco.Get(game.Prefs), PrefKeys.Gv.Get(game.Prefs)));
    }

    sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-6f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f && MathF.Abs(a.Item3 - b.Item3) < 1e-6f;
        /// <summary>
        /// Two tuples within the tolerance may have different bits, so a hash of the values could
        /// break the rule that equal items hash alike. A constant keeps it.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }

    /// <summary>
    /// The bike panel needs both colour 6 and "SMX": the second row fails on the bike and the third
    /// on the colour. The helmet panel shows for 9 but not for 0 or 8.
    /// </summary>
    [Theory]
    [InlineData(6, "SMX", 0, true, false)]
    [InlineData(6, "KTM", 9, false, true)]
    [InlineData(5, "SMX", 8, false, false)]
    public void Free_colour_panels_show_only_for_the_free_choice(int numcol, string numbie, int hnumcol, bool bikePanel, bool helmetPanel)
    {
        PrefKeys.Numcol.Set(game.Prefs, numcol);
        PrefKeys.Numbie.Set(game.Prefs, numbie);
        PrefKeys.Hnumcol.Set(game.Prefs, hnumcol);
        var panels = game.Add<rgbimag>();
        (panels.rgbim, panels.rgbimgh) = (game.Node("BikePanel"), game.Node("HelmetPanel"));
        game.Host.Step();
        Assert.Equal((bikePanel, helmetPanel), (panels.rgbim.ActiveSelf, panels.rgbimgh.ActiveSelf));
    }

    [Fact]
    public void The_bike_number_badge_shows_then_fades_after_its_wait_in_game_time()
    {
        var carNode = game.Node("Carousel");
        carNode.SetActive(false);
        var car = carNode.AddComponent<bikeslogonline>();
        car.indexbike = 9;
        var n = game.Node("Number");
        // The node is off while the references are assigned, so the badge becomes active with its
        // carousel, text and canvas group in place.
        n.SetActive(false);
        var label = n.AddComponent<indicebikes>();
        (label.biklog, label.textindx, label.modoimg) = (car, n.CreateChild("Text").AddComponent<Text>(), n.AddComponent<CanvasGroup>());
        n.SetActive(true);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(("BIKE #10", 1f), (label.textindx.Content, label.modoimg.Alpha));
        // With game time stopped, two more seconds of stepping must not use up the wait; a timer
        // on unscaled time would fade the badge here.
        game.Runtime.Time.TimeScale = 0;
        game.Host.StepSeconds(2f);
        Assert.Equal(1f, label.modoimg.Alpha);
        game.Runtime.Time.TimeScale = 1;
        // Game time now totals about 1.5 seconds (0.5 + 0 + 1), by which point the fade must be
        // almost complete.
        game.Host.StepSeconds(1f);
        Assert.True(label.modoimg.Alpha < 0.05f);
    }
}
