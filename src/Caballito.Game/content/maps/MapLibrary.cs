using Caballito.Engine.Core;

namespace Caballito.Game.content.maps;

/// <summary>Builds any of the five maps by code (1 PRACTICE … 5 HIGHWAY) into a scene.</summary>
public static class MapLibrary
{
    /// <summary>Bumped whenever a generator changes what it makes, so cached previews are redrawn.</summary>
    public const int Version = 2;

    sealed record Generator(string Name, int Seed, Action<MapKit> Build, Action<MapAtmosphere> Atmosphere, float TileSize = 96f);

    static readonly Generator[] Generators =
    [
        new("Practice", PracticeMap.Seed, PracticeMap.Build, PracticeMap.Atmosphere),
        new("City", CityMap.Seed, CityMap.Build, CityMap.Atmosphere),
        new("Country", CountryMap.Seed, CountryMap.Build, CountryMap.Atmosphere),
        new("Town", TownMap.Seed, TownMap.Build, TownMap.Atmosphere),
        new("Highway", HighwayMap.Seed, HighwayMap.Build, HighwayMap.Atmosphere, 200f),
    ];

    public static bool Has(int code) => code is >= 1 and <= 5;

    public static string NameOf(int code) => Has(code) ? Generators[code - 1].Name : throw new ArgumentOutOfRangeException(nameof(code), code, "maps are 1 to 5");

    /// <summary>Generates the map's geometry, colliders and respawns (pure work; no scene needed).</summary>
    public static MapKit Generate(int code, float detailDensity)
    {
        var g = Generators[code - 1];
        var kit = new MapKit(g.Seed, detailDensity, g.TileSize);
        g.Build(kit);
        // every map ends at a wall round its ground: no open edge to ride off
        kit.CloseEdges(Palette.Rgb(150, 146, 138));
        return kit;
    }

    /// <summary>
    /// Builds the map as a root node named after it: tiles, colliders, respawn markers and atmosphere.
    /// </summary>
    public static Node Build(Scene scene, int code, float detailDensity) => Build(scene, Generate(code, detailDensity), code);

    public static Node Build(Scene scene, MapKit kit, int code)
    {
        var root = scene.CreateNode("Map" + NameOf(code));
        BuildInto(root, kit, code);
        return root;
    }

    /// <summary>Builds a generated map under an existing node (a template being instantiated).</summary>
    public static void BuildInto(Node root, MapKit kit, int code)
    {
        var g = Generators[code - 1];
        kit.Build(root, g.Name);
        g.Atmosphere(root.AddComponent<MapAtmosphere>());
    }
}
