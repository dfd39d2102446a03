using System.Globalization;
using Caballito.Engine.Persistence;

namespace Caballito.Game.persistence;

/// <summary>
/// Every preference key of the game with its type and the default all its readers use.
/// Numbered keys are a prefix followed by the number in plain decimal ("skin" + 3 is "skin3").
/// Families whose default follows a rule accept any number (the reader checks its own range);
/// families with a default per key take only their listed numbers.
/// </summary>
public static class PrefKeys
{
    // account and name
    public const string IdKey = "id";
    public const string EmailKey = "email";
    public const string RememberKey = "remember";
    public const string GuestlogKey = "guestlog";
    public const string UsernameKey = "username";
    public const string NacoKey = "naco";
    public const string NetnameKey = "netname";

    public static readonly StringPref Id = new(IdKey, "");
    public static readonly StringPref Email = new(EmailKey, "");
    public static readonly IntPref Remember = new(RememberKey, 0);
    public static readonly IntPref Guestlog = new(GuestlogKey, 0);
    /// <summary>Its reader tests for presence (<see cref="StringPref.IsSet"/>) before reading.</summary>
    public static readonly StringPref Username = new(UsernameKey, "");
    public static readonly IntPref Naco = new(NacoKey, 0);
    public static readonly StringPref Netname = new(NetnameKey, "");

    // amounts waiting to be credited
    public const string PointsKey = "points";
    public const string RcoKey = "rco";
    public const string RdiKey = "rdi";

    public static readonly IntPref Points = new(PointsKey, 0);
    public static readonly IntPref Rco = new(RcoKey, 0);
    public static readonly IntPref Rdi = new(RdiKey, 0);

    // bike and looks
    public const string BikeKey = "bike";
    public const string ActbikeKey = "actbike";
    public const string SkinPrefix = "skin";
    public const string SkridPrefix = "skrid";
    public const string ActrdKey = "actrd";

    public static readonly IntPref Bike = new(BikeKey, 0);
    public static readonly IntPref Actbike = new(ActbikeKey, 0);
    /// <summary>Look of bike number n (bike index + 1); defaults to that bike's base look, n × 100.</summary>
    public static IntPref Skin(int bikeNumber) => new(Numbered(SkinPrefix, bikeNumber), bikeNumber * 100);
    /// <summary>Rider gear of tab 1 helmet, 2 goggles, 3 gloves; defaults to the tab's first code, tab × 100.</summary>
    public static IntPref Skrid(int tab) => new(Numbered(SkridPrefix, tab), tab * 100);
    public static readonly IntPref Actrd = new(ActrdKey, 1);

    // bike upgrades, per bike number
    public const string LevelengPrefix = "leveleng";
    public const string LevelbraPrefix = "levelbra";
    public const string LevelsusPrefix = "levelsus";
    public const string LevelgeaPrefix = "levelgea";
    public const string MengPrefix = "meng";
    public const string MbraPrefix = "mbra";
    public const string MsusPrefix = "msus";
    public const string MgeaPrefix = "mgea";

    public static IntPref Leveleng(int bikeNumber) => new(Numbered(LevelengPrefix, bikeNumber), 1);
    public static IntPref Levelbra(int bikeNumber) => new(Numbered(LevelbraPrefix, bikeNumber), 1);
    public static IntPref Levelsus(int bikeNumber) => new(Numbered(LevelsusPrefix, bikeNumber), 1);
    public static IntPref Levelgea(int bikeNumber) => new(Numbered(LevelgeaPrefix, bikeNumber), 1);
    public static IntPref Meng(int bikeNumber) => new(Numbered(MengPrefix, bikeNumber), 0);
    public static IntPref Mbra(int bikeNumber) => new(Numbered(MbraPrefix, bikeNumber), 0);
    public static IntPref Msus(int bikeNumber) => new(Numbered(MsusPrefix, bikeNumber), 0);
    public static IntPref Mgea(int bikeNumber) => new(Numbered(MgeaPrefix, bikeNumber), 0);

    // tricks, modes and maps
    public const string TrucoPrefix = "truco";
    public const string ModoKey = "modo";
    public const string MapacodeKey = "mapacode";
    public const string OnlinemapKey = "onlinemap";

    /// <summary>Trick of slot 1 to 3; slot n starts on trick n - 1.</summary>
    public static IntPref Truco(int slot) => new(Numbered(TrucoPrefix, InRange(slot, 1, 3)), slot - 1);
    public static readonly IntPref Modo = new(ModoKey, 0);
    public static readonly IntPref Mapacode = new(MapacodeKey, 0);
    public static readonly StringPref Onlinemap = new(OnlinemapKey, "");

    // online rates
    public const string MinrateKey = "minrate";
    public const string MaxrateKey = "maxrate";

    public static readonly IntPref Minrate = new(MinrateKey, 5);
    public static readonly IntPref Maxrate = new(MaxrateKey, 20);

    // settings
    public const string MaxfpssKey = "maxfpss";
    public const string ResolucionKey = "resolucion";
    public const string NumcalidadKey = "numcalidad";
    public const string NumswfpsKey = "numswfps";
    public const string NumctrlKey = "numctrl";
    public const string CamaraKey = "camara";
    public const string FovKey = "fov";
    public const string HeiKey = "hei";
    public const string OffKey = "off";
    public const string DificulttKey = "dificultt";
    public const string VelKey = "vel";
    public const string StrokePrefix = "stroke";
    public const string NumstrokeKey = "numstroke";
    public const string MusicVolumeKey = "musicVolume";
    public const string UiVolumeKey = "uiVolume";
    public const string GameVolumeKey = "gameVolume";

    public static readonly IntPref Maxfpss = new(MaxfpssKey, 1);
    public static readonly IntPref Resolucion = new(ResolucionKey, 2);
    public static readonly IntPref Numcalidad = new(NumcalidadKey, 2);
    public static readonly IntPref Numswfps = new(NumswfpsKey, 0);
    public static readonly IntPref Numctrl = new(NumctrlKey, 0);
    public static readonly IntPref Camara = new(CamaraKey, 1);
    public static readonly IntPref Fov = new(FovKey, 90);
    public static readonly IntPref Hei = new(HeiKey, 10);
    public static readonly IntPref Off = new(OffKey, 40);
    public static readonly IntPref Dificultt = new(DificulttKey, 0);
    public static readonly IntPref Vel = new(VelKey, 0);
    /// <summary>Engine sound of bike number n (1 to 5 have a choice): 0 four-stroke.</summary>
    public static IntPref Stroke(int bikeNumber) => new(Numbered(StrokePrefix, bikeNumber), 0);
    public static readonly IntPref Numstroke = new(NumstrokeKey, 0);
    public static readonly FloatPref MusicVolume = new(MusicVolumeKey, 1f);
    public static readonly FloatPref UiVolume = new(UiVolumeKey, 1f);
    public static readonly FloatPref GameVolume = new(GameVolumeKey, 1f);

    // colours
    public const string RvKey = "rv";
    public const string GvKey = "gv";
    public const string BvKey = "bv";
    public const string RvhKey = "rvh";
    public const string GvhKey = "gvh";
    public const string BvhKey = "bvh";
    public const string NumcolKey = "numcol";
    public const string HnumcolKey = "hnumcol";
    public const string NumbieKey = "numbie";
    public const string GlovnumKey = "glovnum";

    public static readonly FloatPref Rv = new(RvKey, 1f);
    public static readonly FloatPref Gv = new(GvKey, 0f);
    public static readonly FloatPref Bv = new(BvKey, 0.5f);
    public static readonly FloatPref Rvh = new(RvhKey, 0f);
    public static readonly FloatPref Gvh = new(GvhKey, 1f);
    public static readonly FloatPref Bvh = new(BvhKey, 0.7f);
    // nothing in the game writes these four, so their readers always get the default
    public static readonly IntPref Numcol = new(NumcolKey, 0);
    public static readonly IntPref Hnumcol = new(HnumcolKey, 0);
    public static readonly StringPref Numbie = new(NumbieKey, "SMX");
    public static readonly IntPref Glovnum = new(GlovnumKey, 0);

    // daily store rotation
    public const string LastdateKey = "lastdate";
    public const string ItemPrefix = "item";
    public const string RiderPrefix = "rider";

    static readonly string[] ItemDefaults = ["101", "201", "301", "401", "501"];
    static readonly string[] RiderDefaults = ["110", "110", "105", "203", "203"];

    public static readonly StringPref Lastdate = new(LastdateKey, "0000");
    /// <summary>Bike-look offer 1 to 5 of the day, an appearance code as text.</summary>
    public static StringPref Item(int offer) => new(Numbered(ItemPrefix, InRange(offer, 1, 5)), ItemDefaults[offer - 1]);
    /// <summary>Rider-gear offer 1 to 5 of the day, an appearance code as text.</summary>
    public static StringPref Rider(int offer) => new(Numbered(RiderPrefix, InRange(offer, 1, 5)), RiderDefaults[offer - 1]);

    // tickets
    public const string NumgemKey = "numgem";
    public const string NewmodsKey = "newmods";
    public const string Newmods2Key = "newmods2";
    public const string Map1Key = "map1";
    public const string Map2Key = "map2";
    public const string HelmetmodKey = "helmetmod";
    public const string KartKey = "kart";

    public static readonly IntPref Numgem = new(NumgemKey, 0);
    public static readonly IntPref Newmods = new(NewmodsKey, 0);
    public static readonly IntPref Newmods2 = new(Newmods2Key, 0);
    public static readonly IntPref Map1 = new(Map1Key, 0);
    public static readonly IntPref Map2 = new(Map2Key, 0);
    public static readonly IntPref Helmetmod = new(HelmetmodKey, 0);
    public static readonly IntPref Kart = new(KartKey, 0);

    /// <summary>The desktop game's own key: 1 while the on-screen riding controls show (a touch or click showed them), 0 once the keyboard or a game pad drove.</summary>
    public const string TouchControlsKey = "touchcontrols";
    public static readonly IntPref TouchControls = new(TouchControlsKey, 0);

    public const int BikeCount = 11;

    /// <summary>Prefix followed by the number in plain decimal.</summary>
    public static string Numbered(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);

    static int InRange(int n, int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, min);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, max);
        return n;
    }

    // Every key the game uses, numbered families expanded over the numbers they are used with.
    // Kept below the fields above: static fields initialise in the order they are written.
    public static readonly IReadOnlyList<IntPref> AllInts = BuildInts();
    public static readonly IReadOnlyList<FloatPref> AllFloats =
        [MusicVolume, UiVolume, GameVolume, Rv, Gv, Bv, Rvh, Gvh, Bvh];
    public static readonly IReadOnlyList<StringPref> AllStrings = BuildStrings();

    static readonly Dictionary<string, IntPref> IntsByKey = AllInts.ToDictionary(p => p.Key, StringComparer.Ordinal);
    static readonly Dictionary<string, FloatPref> FloatsByKey = AllFloats.ToDictionary(p => p.Key, StringComparer.Ordinal);
    static readonly Dictionary<string, StringPref> StringsByKey = AllStrings.ToDictionary(p => p.Key, StringComparer.Ordinal);

    /// <summary>The integer key of that name, for settings controls bound to a key by name in a scene.</summary>
    public static bool TryGetInt(string key, out IntPref pref) => IntsByKey.TryGetValue(key, out pref);

    public static bool TryGetFloat(string key, out FloatPref pref) => FloatsByKey.TryGetValue(key, out pref);

    public static bool TryGetString(string key, out StringPref pref) => StringsByKey.TryGetValue(key, out pref);

    static List<IntPref> BuildInts()
    {
        List<IntPref> all =
        [
            Remember, Guestlog, Naco, Points, Rco, Rdi, Bike, Actbike, Actrd, Modo, Mapacode, Minrate, Maxrate,
            Maxfpss, Resolucion, Numcalidad, Numswfps, Numctrl, Camara, Fov, Hei, Off, Dificultt, Vel, Numstroke,
            Numcol, Hnumcol, Glovnum, Numgem, Newmods, Newmods2, Map1, Map2, Helmetmod, Kart,
        ];
        for (int n = 1; n <= BikeCount; n++)
        {
            all.AddRange([Skin(n), Leveleng(n), Levelbra(n), Levelsus(n), Levelgea(n), Meng(n), Mbra(n), Msus(n), Mgea(n)]);
        }
        for (int n = 1; n <= 3; n++) all.AddRange([Skrid(n), Truco(n)]);
        for (int n = 1; n <= 5; n++) all.Add(Stroke(n));
        return all;
    }

    static List<StringPref> BuildStrings()
    {
        List<StringPref> all = [Id, Email, Username, Netname, Onlinemap, Numbie, Lastdate];
        for (int n = 1; n <= 5; n++) all.AddRange([Item(n), Rider(n)]);
        return all;
    }
}
