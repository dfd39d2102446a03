/*
 * Checks the way from picking a map to the scene that gets loaded: the map table, the map list and
 * its entries, the loading screen, the mode and scene buttons, and the dropdowns bound to stored
 * settings. The parts talk to each other through stored preferences, so the tests write or read
 * the PrefKeys values around a click. Scene changes take effect while the host steps, which is why
 * a Step stands between a click and the look at the scene. Stubbed scenes are recognised by a node
 * named "loaded " plus the scene name.
 */
using Caballito.Engine.Rendering;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.flow;

public sealed class FlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so scenes and preferences don't
    /// leak from one case to the next.
    /// </summary>
    readonly GameFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1, "PRACTICE", "1.1", "PracticeOffline", "PracticeOnline", "mapaisla")]
    [InlineData(2, "CITY", "1.2", "CityOffline", "CityOnline", "mapacity")]
    [InlineData(3, "COUNTRY", "1.3", "CountryOffline", "CountryOnline", "mapapuer")]
    [InlineData(4, "TOWN", "1.4", "TownOffline", "TownOnline", "mapahigh")]
    [InlineData(5, "HIGHWAY", "1.5", "HighwayOffline", "HighwayOnline", null)]
    public void Map_codes_name_their_label_version_and_scenes(int code, string label, string version, string offline, string online, string? template)
    {
        // Compares against a freshly built MapInfo, so the two must be equal by value in all six
        // fields. Map 5 is the one without a template.
        Assert.Equal(new MapInfo(code, label, version, offline, online, template), MapCatalog.ByCode(code));
        Assert.Equal(version, MapCatalog.VersionOf(code));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Codes_outside_the_table_name_no_map(int code) => Assert.Null(MapCatalog.ByCode(code));

    /// <summary>
    /// Raw progress is divided by 0.9 and held between 0 and 1: 0.45 / 0.9 gives 0.5, 1 / 0.9 is
    /// cut to 1, and -0.2 becomes 0. The label is the shown value as a whole percentage, so 0.3333
    /// reads "33%".
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(0.3f, 0.33333f, "33%")]
    [InlineData(-0.2f, 0f, "0%")]
    public void Loading_progress_is_the_raw_progress_over_point_nine(float raw, float shown, string label)
    {
        Assert.Equal(shown, LoadingProgress.Shown(raw), 4);
        Assert.Equal(label, LoadingProgress.Label(LoadingProgress.Shown(raw)));
    }

    (mapsvisual list, Node conten, Node panel) MapList()
    {
        // The list makes its rows from this template by name, so the template has to carry the
        // image and text that a row fills in.
        f.Runtime.Templates.Register("entry", n =>
        {
            var e = n.AddComponent<debugmapas>();
            e.img = n.CreateChild("img").AddComponent<Image>();
            e.txt = n.CreateChild("txt").AddComponent<Text>();
        });
        var panel = f.Node("maps panel");
        var conten = panel.CreateChild("content");
        // The holder is inactive while the component is added and its fields are set, so the list
        // can't start half wired. Tests switch it on once their own extra fields are in place.
        var holder = f.Scene.CreateNode("list");
        holder.SetActive(false);
        var list = holder.AddComponent<mapsvisual>();
        list.estemenu = panel;
        list.conten = conten;
        list.MapPrefab = "entry";
        list.mapvisthis = list;
        return (list, conten, panel);
    }

    [Fact]
    public void The_list_holds_the_five_maps_in_order_whatever_it_held_before()
    {
        // Activation fills the list once and Amai fills it again. Exactly five rows may remain, so
        // neither the stale children nor the first filling may survive the second.
        var (list, conten, _) = MapList();
        conten.CreateChild("stale one");
        conten.CreateChild("stale two");
        list.Node.SetActive(true);
        f.Host.Step();
        list.Amai();
        f.Host.Step();

        var entries = conten.Children.Select(c => c.GetComponent<debugmapas>()!).ToList();
        Assert.Equal(["PRACTICE", "CITY", "COUNTRY", "TOWN", "HIGHWAY"], entries.Select(e => e.txt!.Content));
        Assert.Equal([1, 2, 3, 4, 5], entries.Select(e => e.NumeroMapa));
        Assert.Equal(["1.1", "1.2", "1.3", "1.4", "1.5"], entries.Select(e => e.NameMapa));
        Assert.All(entries, e => Assert.Same(list, e.mapvis));
    }

    [Fact]
    public void Amai_does_nothing_while_the_map_panel_is_hidden()
    {
        // Here the list is filled first and the panel hidden afterwards. The rows must then be the
        // very same nodes, not equal replacements, and none may be destroyed.
        var (list, conten, panel) = MapList();
        list.Node.SetActive(true);
        f.Host.Step();
        panel.SetActive(false);
        var before = conten.Children.ToList();
        list.Amai();
        f.Host.Step();
        Assert.Equal(before, conten.Children);
        Assert.All(before, n => Assert.False(n.IsDestroyed));
    }

    /// <summary>
    /// Mode 1 goes to the shared Loading scene, mode 0 to the offline scene of the map itself, and
    /// an unknown mode such as 7 loads nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "Loading")]
    [InlineData(0, "CountryOffline")]
    [InlineData(7, null)]
    public void Choosing_a_map_stores_it_then_follows_the_mode(int modo, string? scene)
    {
        f.Stub("Loading", "CountryOffline", "Game");
        var (list, conten, _) = MapList();
        list.loadingcan = f.Node("loading screen");
        list.loadingcan.SetActive(false);
        list.Node.SetActive(true);
        f.Host.Step();
        // The mode is stored after the list was built, so it has to be read at the click and not
        // remembered from the start. The third row is map 3, COUNTRY.
        PrefKeys.Modo.Set(f.Prefs, modo);
        var country = conten.Children[2].GetComponent<debugmapas>()!;

        country.LoadMapa();
        Assert.Equal(3, PrefKeys.Mapacode.Get(f.Prefs));
        Assert.Equal("1.3", PrefKeys.Onlinemap.Get(f.Prefs));
        // Checked before the next step, because the loading screen must show at once, while the
        // old scene is still there.
        if (modo == 0) Assert.True(list.loadingcan.ActiveSelf, "the loading screen shows");
        f.Host.Step(3);

        // With no scene to load, the fixture's starting scene, named "(empty)", stays active.
        if (scene is null) Assert.Equal("(empty)", f.Scene.Name);
        else Assert.NotNull(f.Scene.Find("loaded " + scene));
    }

    [Fact]
    public void The_loading_screen_follows_the_real_build_of_the_scene()
    {
        // a scene built in ten steps
        f.Runtime.Scenes.Register("CityOffline", Steps);
        // Each yield reports the share built so far, 0.1 up to 1, which gives the loading screen
        // intermediate progress to show. The last node, part10, marks the finished scene.
        static IEnumerable<float> Steps(Scene s)
        {
            for (int i = 1; i <= 10; i++) { s.CreateNode("part" + i); yield return i / 10f; }
        }
        var (list, _, _) = MapList();
        list.loadingcan = f.Node("loading screen");
        list.loadingtext = f.Node("label").AddComponent<Text>();
        list.barra = f.Node("bar").AddComponent<Image>();
        list.imgui = f.Node("picture").AddComponent<Image>();
        var pictures = Enumerable.Range(0, 3).Select(_ => Sprite.Whole(new Texture(1, 1))).ToList();
        list.imgload = pictures;
        PrefKeys.Mapacode.Set(f.Prefs, 2);
        list.Node.SetActive(true);
        f.Host.Step();
        list.GoToGame();

        var labels = new List<string>();
        var fills = new List<float>();
        // Ends when the new scene is active and complete; the limit of 100 keeps a load that never
        // finishes from hanging the test.
        while (f.Scene.Find("part10") is null && labels.Count < 100)
        {
            f.Host.Step();
            // Once the scene is swapped, the list is destroyed with the old one. An empty label is
            // filtered out below, and a fill of 1 keeps the sequence rising.
            labels.Add(list.IsDestroyed ? "" : list.loadingtext.Content);
            fills.Add(list.IsDestroyed ? 1 : list.barra.FillAmount);
        }
        Assert.Equal("CityOffline", list.mapaname);
        Assert.Contains(list.imgui.Sprite, pictures);
        var shown = labels.Where(l => l.Length > 0).Select(l => int.Parse(l.TrimEnd('%'))).ToList();
        Assert.True(shown.Count >= 5, "the label is refreshed while the scene builds");
        // A sequence equal to its own sorted copy never went backwards; repeated values are
        // allowed.
        Assert.Equal(shown.OrderBy(x => x), shown);
        Assert.InRange(shown[^1], 50, 100);
        Assert.Equal(fills.OrderBy(x => x), fills);
        Assert.NotNull(f.Scene.Find("part10"));
    }

    [Fact]
    public void The_older_map_button_goes_straight_to_Game_in_single_player()
    {
        // Map 4 has its own scene, TownOffline, but this button ignores it and loads Game. The map
        // is passed on through the stored code and version.
        f.Stub("Game", "Loading");
        var b = f.Add<selectormapas>();
        b.NumeroMapa = 4;
        b.NameMapa = "1.4";
        b.LoadMapa();
        f.Host.Step();
        Assert.NotNull(f.Scene.Find("loaded Game"));
        Assert.Equal(4, PrefKeys.Mapacode.Get(f.Prefs));
        Assert.Equal("1.4", PrefKeys.Onlinemap.Get(f.Prefs));
    }

    [Theory]
    [InlineData(1, "isla")]
    [InlineData(2, "city")]
    [InlineData(3, "puer")]
    [InlineData(4, "high")]
    [InlineData(5, null)]
    [InlineData(0, null)]
    public void Game_builds_the_template_of_the_stored_code(int code, string? expected)
    {
        // The built map is found among the scene's roots by its template's name. Codes 5 and 0
        // have no template here and must leave no such root.
        foreach (var t in new[] { "isla", "city", "puer", "high" }) f.Runtime.Templates.Register(t, n => n.CreateChild("map " + t));
        PrefKeys.Mapacode.Set(f.Prefs, code);
        var sel = f.Add<seloflinemap>();
        (sel.mapaisla, sel.mapacity, sel.mapapuer, sel.mapahigh) = ("isla", "city", "puer", "high");
        f.Host.Step();
        var maps = f.Scene.Roots.Where(r => r.Name is "isla" or "city" or "puer" or "high").Select(r => r.Name).ToList();
        Assert.Equal(expected is null ? [] : [expected], maps);
    }

    [Fact]
    public void Mode_buttons_and_scene_buttons()
    {
        f.Stub("Game", "Loading", "Menu", "Rooms");
        // The mode buttons only need to store a number, so their effect is checked at once,
        // without a step.
        var mode = f.Add<modojuego>();
        mode.Online();
        Assert.Equal(1, PrefKeys.Modo.Get(f.Prefs));
        mode.Offline();
        Assert.Equal(0, PrefKeys.Modo.Get(f.Prefs));

        f.Add<OpenSceneManager>().OpenScene("Rooms");
        f.Host.Step();
        Assert.NotNull(f.Scene.Find("loaded Rooms"));
        // Nowhere is not registered, so the request must leave Rooms as the active scene.
        // Components are added anew for each click because a scene change replaces the scene they
        // lived in.
        f.Add<OpenSceneManager>().OpenScene("Nowhere");
        f.Host.Step();
        Assert.NotNull(f.Scene.Find("loaded Rooms"));
        f.Add<GoMenu>().Menugo();
        f.Host.Step();
        Assert.NotNull(f.Scene.Find("loaded Menu"));
        f.Add<ResetScene>().Rest();
        f.Host.Step();
        Assert.NotNull(f.Scene.Find("loaded Game"));
        f.Add<menu>().GoOnline();
        f.Host.Step();
        Assert.NotNull(f.Scene.Find("loaded Loading"));
    }

    [Theory]
    [InlineData("dificultt", 0, 2)]
    [InlineData("vel", 0, 1)]
    [InlineData("numstroke", 0, 1)]
    public void A_settings_dropdown_starts_on_its_key_and_stores_each_change(string key, int dfault, int pick)
    {
        var d = f.Node("dd");
        var dropdown = UiFactory.Dropdown(d, "dropdown", ["a", "b", "c"]);
        var bound = d.AddComponent<DropPrefabs>();
        bound.dropdwn = dropdown;
        bound.code = key;
        bound.dfault = dfault;
        // The stored 1 differs from the default 0, so a dropdown that starts on 1 must have read
        // the key. Reading back with -1 as fallback would expose a key that was never written.
        f.Prefs.SetInt(key, 1);
        f.Host.Step();
        Assert.Equal(1, dropdown.Value);
        dropdown.Value = pick;
        Assert.Equal(pick, f.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void The_map_dropdown_starts_on_the_stored_code_and_stores_it_back()
    {
        var d = f.Node("dd");
        // The options are listed so that position and map code are the same number, and the chosen
        // index can be stored as it is.
        var dropdown = UiFactory.Dropdown(d, "dropdown", ["0", "1", "2", "3", "4", "5"]);
        var bound = d.AddComponent<mapadropof>();
        bound.dropmapaof = dropdown;
        PrefKeys.Mapacode.Set(f.Prefs, 4);
        f.Host.Step();
        Assert.Equal(4, dropdown.Value);
        dropdown.Value = 2;
        Assert.Equal(2, PrefKeys.Mapacode.Get(f.Prefs));
    }
}
