namespace Caballito.Game.appearance;

/// <summary>
/// A generated texture, described by the values it is drawn from. Equal descriptions draw the same pixels, so a
/// livery is also the key of its texture in a cache. Colours are 0xRRGGBB; <paramref name="Number"/> 0 draws no
/// race number; <paramref name="Seed"/> varies the random parts (blotches, splashes).
/// </summary>
/// <param name="Name">A readable name for logs and contact sheets, e.g. "tm-103".</param>
public sealed record Livery(
    string Name,
    LiveryStyle Style,
    uint Base,
    uint Second,
    uint Accent,
    int Number = 0,
    int Seed = 0)
{
    public override string ToString() => Name;
}
