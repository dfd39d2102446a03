#pragma warning disable CS8981 // the game's own lower-case component names
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.appearance;

/// <summary>Colour swatches standing for the looks of the models that have no pictures of their own.</summary>
public enum LookSwatch { Red, Azu, Ama, Ver, Bla, Gri, Mor }

/// <summary>
/// The preview of each bike look: its own picture for the codes of models 1 to 6, a colour swatch for models 7 to
/// 11, and the default picture for any other code.
/// </summary>
public sealed class motosprites : Component
{
    public Sprite? defaul;
    /// <summary>Pictures by appearance code (100..107, 200..207, 300..304, 400..403, 500..504, 600..605).</summary>
    public readonly Dictionary<int, Sprite> pictures = [];
    public Sprite? red, azu, ama, ver, bla, gri, mor;

    public static readonly IReadOnlyList<int> PictureCodes =
        [.. Range(100, 107), .. Range(200, 207), .. Range(300, 304), .. Range(400, 403), .. Range(500, 504), .. Range(600, 605)];

    static readonly Dictionary<int, LookSwatch[]> Swatches = new()
    {
        [7] = [LookSwatch.Ama, LookSwatch.Azu, LookSwatch.Ver, LookSwatch.Red, LookSwatch.Bla, LookSwatch.Gri],
        [8] = [LookSwatch.Azu, LookSwatch.Ama, LookSwatch.Ver, LookSwatch.Red, LookSwatch.Bla, LookSwatch.Gri],
        [9] = [LookSwatch.Red, LookSwatch.Azu, LookSwatch.Ama, LookSwatch.Ver, LookSwatch.Bla, LookSwatch.Gri],
        [10] = [LookSwatch.Mor, LookSwatch.Red, LookSwatch.Azu, LookSwatch.Ama, LookSwatch.Ver, LookSwatch.Bla],
        [11] = [LookSwatch.Red, LookSwatch.Azu, LookSwatch.Ama, LookSwatch.Ver],
    };

    /// <summary>The swatch a code of models 7 to 11 shows; null for every other code.</summary>
    public static LookSwatch? SwatchFor(int code)
    {
        if (code < 700) return null;
        int model = code / 100, look = code % 100;
        return Swatches.TryGetValue(model, out var list) && look < list.Length ? list[look] : null;
    }

    public Sprite? GetSprite(int code)
    {
        if (SwatchFor(code) is { } s) return Swatch(s);
        if (PictureCodes.Contains(code)) return pictures.GetValueOrDefault(code) ?? defaul;
        return defaul;
    }

    public Sprite? Swatch(LookSwatch s) => s switch
    {
        LookSwatch.Red => red,
        LookSwatch.Azu => azu,
        LookSwatch.Ama => ama,
        LookSwatch.Ver => ver,
        LookSwatch.Bla => bla,
        LookSwatch.Gri => gri,
        _ => mor,
    };

    static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);
}
