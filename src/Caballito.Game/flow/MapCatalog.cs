using System.Globalization;

namespace Caballito.Game.flow;

/// <summary>The five maps by code, in list order.</summary>
public static class MapCatalog
{
    public static readonly IReadOnlyList<MapInfo> All =
    [
        new(1, "PRACTICE", "1.1", "PracticeOffline", "PracticeOnline", "mapaisla"),
        new(2, "CITY", "1.2", "CityOffline", "CityOnline", "mapacity"),
        new(3, "COUNTRY", "1.3", "CountryOffline", "CountryOnline", "mapapuer"),
        new(4, "TOWN", "1.4", "TownOffline", "TownOnline", "mapahigh"),
        new(5, "HIGHWAY", "1.5", "HighwayOffline", "HighwayOnline", null),
    ];

    /// <summary>The map of a code, or null for any code outside 1..5.</summary>
    public static MapInfo? ByCode(int code) => code is >= 1 and <= 5 ? All[code - 1] : null;

    /// <summary>"1." followed by the code: the realtime service's game version, so maps never share rooms.</summary>
    public static string VersionOf(int code) => "1." + code.ToString(CultureInfo.InvariantCulture);
}
