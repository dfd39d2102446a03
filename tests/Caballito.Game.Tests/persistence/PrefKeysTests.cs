/*
 * Fixes the contract of the stored preferences: each key's name, type and default, and how keys
 * behave when missing, deleted or holding a value of another type. The key objects hold no values
 * themselves; they read from and write to whichever store is passed in. Each test opens stores on
 * one JSON file in its own temporary folder, so opening a second store after a save shows what
 * really reached the disk. Names and defaults are written out here as literals, so changing either
 * in the game code fails a test: saved data is found by name, and a renamed key would lose it.
 */
using System.Globalization;
using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.Tests.persistence;

public sealed class PrefKeysTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and no
    /// stored value leaks from one test into another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "caballito-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Collects what the stores report through their error callback, so that a test can assert that
    /// nothing was reported.
    /// </summary>
    readonly List<string> errors = [];

    public void Dispose()
    {
        // The folder need not exist: a test may finish without having created it, and deleting a
        // missing directory would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Each call builds a new store on the same path. A later one sees an earlier one's changes
    /// only if those were saved first.
    /// </summary>
    PreferenceStore Open() => new(Path.Combine(dir, "prefs.json"), errors.Add);

    /// <summary>
    /// Each row gives the key, its type and its default as text, because one parameter has to carry
    /// ints, floats and strings alike; the test parses the text according to the type.
    /// </summary>
    [Theory]
    // account and name
    [InlineData("id", "string", "")]
    [InlineData("email", "string", "")]
    [InlineData("remember", "int", "0")]
    [InlineData("guestlog", "int", "0")]
    [InlineData("username", "string", "")]
    [InlineData("naco", "int", "0")]
    [InlineData("netname", "string", "")]
    // waiting to be credited
    [InlineData("points", "int", "0")]
    [InlineData("rco", "int", "0")]
    [InlineData("rdi", "int", "0")]
    // bike and looks
    [InlineData("bike", "int", "0")]
    [InlineData("actbike", "int", "0")]
    [InlineData("skin1", "int", "100")]
    [InlineData("skin2", "int", "200")]
    [InlineData("skin3", "int", "300")]
    [InlineData("skin4", "int", "400")]
    [InlineData("skin5", "int", "500")]
    [InlineData("skin6", "int", "600")]
    [InlineData("skin7", "int", "700")]
    [InlineData("skin8", "int", "800")]
    [InlineData("skin9", "int", "900")]
    [InlineData("skin10", "int", "1000")]
    [InlineData("skin11", "int", "1100")]
    [InlineData("skrid1", "int", "100")]
    [InlineData("skrid2", "int", "200")]
    [InlineData("skrid3", "int", "300")]
    [InlineData("actrd", "int", "1")]
    // upgrades (every bike number is checked by the family test below)
    [InlineData("leveleng1", "int", "1")]
    [InlineData("levelbra5", "int", "1")]
    [InlineData("levelsus10", "int", "1")]
    [InlineData("levelgea11", "int", "1")]
    [InlineData("meng1", "int", "0")]
    [InlineData("mbra6", "int", "0")]
    [InlineData("msus11", "int", "0")]
    [InlineData("mgea2", "int", "0")]
    // tricks, modes and maps
    [InlineData("truco1", "int", "0")]
    [InlineData("truco2", "int", "1")]
    [InlineData("truco3", "int", "2")]
    [InlineData("modo", "int", "0")]
    [InlineData("mapacode", "int", "0")]
    [InlineData("onlinemap", "string", "")]
    // online rates
    [InlineData("minrate", "int", "5")]
    [InlineData("maxrate", "int", "20")]
    // settings
    [InlineData("maxfpss", "int", "1")]
    [InlineData("resolucion", "int", "2")]
    [InlineData("numcalidad", "int", "2")]
    [InlineData("numswfps", "int", "0")]
    [InlineData("numctrl", "int", "0")]
    [InlineData("camara", "int", "1")]
    [InlineData("fov", "int", "90")]
    [InlineData("hei", "int", "10")]
    [InlineData("off", "int", "40")]
    [InlineData("dificultt", "int", "0")]
    [InlineData("vel", "int", "0")]
    [InlineData("stroke1", "int", "0")]
    [InlineData("stroke2", "int", "0")]
    [InlineData("stroke3", "int", "0")]
    [InlineData("stroke4", "int", "0")]
    [InlineData("stroke5", "int", "0")]
    [InlineData("numstroke", "int", "0")]
    [InlineData("musicVolume", "float", "1.0")]
    [InlineData("uiVolume", "float", "1.0")]
    [InlineData("gameVolume", "float", "1.0")]
    // colours
    [InlineData("rv", "float", "1.0")]
    [InlineData("gv", "float", "0.0")]
    [InlineData("bv", "float", "0.5")]
    [InlineData("rvh", "float", "0.0")]
    [InlineData("gvh", "float", "1.0")]
    [InlineData("bvh", "float", "0.7")]
    [InlineData("numcol", "int", "0")]
    [InlineData("hnumcol", "int", "0")]
    [InlineData("numbie", "string", "SMX")]
    [InlineData("glovnum", "int", "0")]
    // daily store
    [InlineData("lastdate", "string", "0000")]
    [InlineData("item1", "string", "101")]
    [InlineData("item2", "string", "201")]
    [InlineData("item3", "string", "301")]
    [InlineData("item4", "string", "401")]
    [InlineData("item5", "string", "501")]
    [InlineData("rider1", "string", "110")]
    [InlineData("rider2", "string", "110")]
    [InlineData("rider3", "string", "105")]
    [InlineData("rider4", "string", "203")]
    [InlineData("rider5", "string", "203")]
    // tickets
    [InlineData("numgem", "int", "0")]
    [InlineData("newmods", "int", "0")]
    [InlineData("newmods2", "int", "0")]
    [InlineData("map1", "int", "0")]
    [InlineData("map2", "int", "0")]
    [InlineData("helmetmod", "int", "0")]
    [InlineData("kart", "int", "0")]
    public void EveryKeyHasItsTypeAndDefault(string key, string type, string expected)
    {
        // Nothing has been written to this store, so what Get returns below can only be the key's
        // default.
        var fresh = Open();
        // All three lookups are tried for each key, so a key registered under two types, or under
        // the wrong one, fails even if the expected lookup succeeds.
        bool isInt = PrefKeys.TryGetInt(key, out var i);
        bool isFloat = PrefKeys.TryGetFloat(key, out var f);
        bool isString = PrefKeys.TryGetString(key, out var s);
        Assert.Equal(type == "int", isInt);
        Assert.Equal(type == "float", isFloat);
        Assert.Equal(type == "string", isString);

        switch (type)
        {
            case "int":
                Assert.Equal(key, i.Key);
                // The invariant culture keeps the parsing independent of the machine's settings;
                // with a decimal comma, a default such as 0.5 would be misread or refused in the
                // float case.
                Assert.Equal(int.Parse(expected, CultureInfo.InvariantCulture), i.Default);
                // The declared default and the value read through a store are checked apart, since
                // Get could fall back to something else.
                Assert.Equal(i.Default, i.Get(fresh));
                break;
            case "float":
                Assert.Equal(key, f.Key);
                Assert.Equal(float.Parse(expected, CultureInfo.InvariantCulture), f.Default);
                Assert.Equal(f.Default, f.Get(fresh));
                break;
            // Reached by the string rows; a mistyped type name in a row would already have failed
            // the three checks above.
            default:
                Assert.Equal(key, s.Key);
                Assert.Equal(expected, s.Default);
                Assert.Equal(expected, s.Get(fresh));
                break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    public void PerBikeFamiliesCoverEveryBikeNumber(int n)
    {
        string num = n.ToString(CultureInfo.InvariantCulture);
        // Skin defaults step by a hundred per bike, so bike 3 starts at 300 and bike 11 at 1100.
        // Comparing whole IntPref values checks the key and the default together.
        Assert.Equal(new IntPref("skin" + num, n * 100), PrefKeys.Skin(n));
        // Upgrade levels start at 1, while the second group below starts at 0. Pairing each prefix
        // with its own method catches two families that have been swapped.
        foreach (var (prefix, pref) in new[]
                 {
                     ("leveleng", PrefKeys.Leveleng(n)), ("levelbra", PrefKeys.Levelbra(n)),
                     ("levelsus", PrefKeys.Levelsus(n)), ("levelgea", PrefKeys.Levelgea(n)),
                 })
            Assert.Equal(new IntPref(prefix + num, 1), pref);
        foreach (var (prefix, pref) in new[]
                 {
                     ("meng", PrefKeys.Meng(n)), ("mbra", PrefKeys.Mbra(n)), ("msus", PrefKeys.Msus(n)), ("mgea", PrefKeys.Mgea(n)),
                 })
            Assert.Equal(new IntPref(prefix + num, 0), pref);
        // the lookup by name hands out the same keys
        Assert.True(PrefKeys.TryGetInt("skin" + num, out var found));
        // The lookup by name and the numbered method must agree on the default too, or the same
        // setting would read differently depending on how it was reached.
        Assert.Equal(PrefKeys.Skin(n), found);
        Assert.True(PrefKeys.TryGetInt("mgea" + num, out found));
        Assert.Equal(PrefKeys.Mgea(n), found);
    }

    [Fact]
    public void AFreshStoreGivesTheStartingState()
    {
        // Covers the numbered and the named accessors directly, where the table above goes through
        // the lookup by name.
        var fresh = Open();
        Assert.Equal(300, PrefKeys.Skin(3).Get(fresh));
        Assert.Equal(100, PrefKeys.Skrid(1).Get(fresh));
        Assert.Equal(1, PrefKeys.Truco(2).Get(fresh));
        Assert.Equal(90, PrefKeys.Fov.Get(fresh));
        Assert.Equal(1, PrefKeys.Maxfpss.Get(fresh));
    }

    [Fact]
    public void TheLastBikeShownPicksSkin11()
    {
        var store = Open();
        // The stored bike index counts from 0 and the skin keys count from 1, hence the + 1 when
        // the key is chosen: index 10, the last of eleven bikes, leads to skin11.
        PrefKeys.Actbike.Set(store, 10);

        var skin = PrefKeys.Skin(PrefKeys.Actbike.Get(store) + 1);

        Assert.Equal("skin11", skin.Key);
        Assert.Equal(1100, skin.Get(store));
        skin.Set(store, 1103);
        // Reads the raw key with a fallback of 0, so the result shows that Set wrote under that
        // exact name and not merely that Get and Set agree with each other.
        Assert.Equal(1103, store.GetInt("skin11", 0));
    }

    [Fact]
    public void AfterLoggingOutEveryKeyReadsItsDefaultAgain()
    {
        var store = Open();
        // Each key gets a value derived from its own default and sure to differ from it, so a key
        // that was not stored, or not cleared later, cannot pass by chance.
        foreach (var p in PrefKeys.AllInts) p.Set(store, p.Default - 7);
        foreach (var p in PrefKeys.AllFloats) p.Set(store, p.Default + 0.25f);
        foreach (var p in PrefKeys.AllStrings) p.Set(store, p.Default + "changed");
        // The reopened store reads the file, so the changes have to be saved before it is created.
        store.Save();

        var reopened = Open();
        foreach (var p in PrefKeys.AllInts) Assert.Equal(p.Default - 7, p.Get(reopened));
        foreach (var p in PrefKeys.AllFloats) Assert.Equal(p.Default + 0.25f, p.Get(reopened));
        foreach (var p in PrefKeys.AllStrings) Assert.Equal(p.Default + "changed", p.Get(reopened));

        // Deleting and saving are separate steps; the save is what carries the deletion to the
        // file that the next store opens.
        reopened.DeleteAll();
        reopened.Save();

        // Checks both the store that did the deleting and a new one read from disk: the first
        // shows that memory was cleared, the second that the file was.
        foreach (var s in new[] { reopened, Open() })
        {
            foreach (var p in PrefKeys.AllInts) Assert.Equal(p.Default, p.Get(s));
            foreach (var p in PrefKeys.AllFloats) Assert.Equal(p.Default, p.Get(s));
            foreach (var p in PrefKeys.AllStrings) Assert.Equal(p.Default, p.Get(s));
            // A default read back does not prove that the key is gone, so its absence is tested as
            // well.
            Assert.False(PrefKeys.Username.IsSet(s));
        }
        // The callback is shared by all three stores, so this covers loading, saving and deleting
        // together.
        Assert.Empty(errors);
    }

    [Fact]
    public void UsernameIsTestedForPresence()
    {
        var store = Open();
        Assert.False(PrefKeys.Username.IsSet(store));
        // IsSet asks whether the key has been written, not what it holds, so storing any text at
        // all must turn it true.
        PrefKeys.Username.Set(store, "");
        Assert.True(PrefKeys.Username.IsSet(store));
    }

    [Fact]
    public void AValueOfTheWrongTypeReadsTheKeysDefault()
    {
        var store = Open();
        store.SetString(PrefKeys.FovKey, "120");
        // An int is not converted for a float key: the stored 0 is passed over and the volume
        // reads 1, not silence.
        store.SetInt(PrefKeys.MusicVolumeKey, 0);
        store.SetFloat(PrefKeys.NumbieKey, 3f);

        Assert.Equal(90, PrefKeys.Fov.Get(store));
        Assert.Equal(1f, PrefKeys.MusicVolume.Get(store));
        Assert.Equal("SMX", PrefKeys.Numbie.Get(store));
    }

    /// <summary>
    /// 0 and 4 lie just outside the valid slots 1 to 3. Throwing stops a bad slot from quietly
    /// creating a key that nothing else reads.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TrickSlotsOutsideOneToThreeAreRefused(int slot) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Truco(slot));

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void OffersOutsideOneToFiveAreRefused(int offer)
    {
        // Item and Rider each check the range for themselves, so both are tried with 0 and 6, the
        // nearest numbers outside it.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Item(offer));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Rider(offer));
    }

    /// <summary>
    /// The number is appended without padding or separators, so 12 gives stroke12; any other format
    /// would miss values already stored.
    /// </summary>
    [Fact]
    public void NumbersArePlainDecimal() => Assert.Equal("stroke12", PrefKeys.Numbered("stroke", 12));
}
