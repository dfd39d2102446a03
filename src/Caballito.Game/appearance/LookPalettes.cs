using System.Numerics;

namespace Caballito.Game.appearance;

/// <summary>
/// The game's own liveries, colours and tints: what the palette holders and the older appliers start with.
/// A scene may replace any entry. Each model keeps a character: its base look (model number × 100) is in the
/// bike's own plastic colour, and every look differs from its siblings in pattern, colours and race number. The
/// plain colour models follow the swatch colours their menu tiles show.
/// </summary>
public static class LookPalettes
{
    const uint Red = 0xD7261E, Blue = 0x1F5FD1, Yellow = 0xF5C518, Green = 0x2E9E44, Black = 0x1A1A1C,
        Grey = 0x8A8D91, Purple = 0x7A3FC2, Orange = 0xF06A12, White = 0xF4F4F2, Cyan = 0x19B5D6, Pink = 0xE8458B,
        Navy = 0x14285A, Lime = 0x9BD62A, Olive = 0x5B6B2E, Sand = 0xC9B27C, Forest = 0x2F3D22, Silver = 0xB8BCC2,
        Gold = 0xD8A92A, Gunmetal = 0x3A3F47, Bronze = 0xB08030, Sky = 0x6FA8FF;

    // the bikes' own plastic colours, which their base looks wear
    const uint TmBlue = 0x1A59D9, KtmOrange = 0xF2730D, SmxRed = 0xD91A1A, YzBlue = 0x0D33BF, CrfRed = 0xE61414,
        StuntGreen = 0x1ABF33, SportRed = 0xCC0D1A, QuadBlue = 0x1F5ED1, PitRed = 0xD91F1A;

    static Livery L(string name, LiveryStyle style, uint a, uint b, uint c, int number, int seed = 0) =>
        new(name, style, a, b, c, number, seed);

    static Vector4[] Colours(params uint[] rgb) => Array.ConvertAll(rgb, c => Rgb.Hex(c));

    // bikes with textures: t1.. in code order
    public static readonly IReadOnlyList<Livery> Tm =
    [
        L("tm-100", LiveryStyle.Stripes, TmBlue, White, Black, 12),
        L("tm-101", LiveryStyle.Gradient, Red, Orange, White, 21),
        L("tm-102", LiveryStyle.Camo, Olive, Sand, Forest, 7, 102),
        L("tm-103", LiveryStyle.Team, Yellow, Black, White, 33),
        L("tm-104", LiveryStyle.Checker, Silver, Black, White, 4),
        L("tm-105", LiveryStyle.Flames, Black, Orange, Yellow, 66, 5),
        L("tm-106", LiveryStyle.Splatter, White, Pink, Cyan, 99, 106),
        L("tm-107", LiveryStyle.Carbon, Red, Black, White, 18),
    ];
    public static readonly IReadOnlyList<Vector4> TmRims = Colours(Black, 0x2A6FE0, Bronze, Gold, Silver, Orange, Cyan, Red);

    public static readonly IReadOnlyList<Livery> Ktm =
    [
        L("ktm-200", LiveryStyle.Team, KtmOrange, Black, White, 2),
        L("ktm-201", LiveryStyle.Stripes, White, Orange, Black, 24),
        L("ktm-202", LiveryStyle.Tiger, Orange, Black, White, 88, 202),
        L("ktm-203", LiveryStyle.Gradient, Orange, Red, Yellow, 5),
        L("ktm-204", LiveryStyle.Camo, Grey, 0x4A4D52, 0xD0D2D4, 50, 204),
        L("ktm-205", LiveryStyle.Checker, Orange, Black, White, 11),
        L("ktm-206", LiveryStyle.Plain, Black, Orange, Orange, 43),
        L("ktm-207", LiveryStyle.Splatter, Black, Orange, Lime, 77, 207),
    ];
    public static readonly IReadOnlyList<Vector4> KtmRims = Colours(Black, Orange, Gunmetal, Red, Silver, Gold, 0xE8E8E8, Lime);

    public static readonly IReadOnlyList<Livery> Smx =
    [
        L("smx-300", LiveryStyle.Stripes, SmxRed, White, Black, 3),
        L("smx-301", LiveryStyle.Flames, Navy, Red, Yellow, 13, 3),
        L("smx-302", LiveryStyle.Team, White, Red, Blue, 31),
        L("smx-303", LiveryStyle.Carbon, Lime, Black, Black, 9),
        L("smx-304", LiveryStyle.Tiger, Yellow, Black, Black, 23, 304),
    ];
    public static readonly IReadOnlyList<Vector4> SmxRims = Colours(Silver, 0x2A6FE0, Red, Lime, Black);

    /// <summary>A sixth Smx look that only the older texture applier offers.</summary>
    public static readonly Livery SmxExtra = L("smx-305", LiveryStyle.Checker, Purple, Black, White, 35);

    public static readonly IReadOnlyList<Livery> Yz =
    [
        L("yz-400", LiveryStyle.Team, YzBlue, White, Cyan, 14),
        L("yz-401", LiveryStyle.Stripes, White, Blue, Red, 40),
        L("yz-402", LiveryStyle.Gradient, Navy, Cyan, White, 16),
        L("yz-403", LiveryStyle.Camo, Blue, Navy, Sky, 72, 403),
    ];
    /// <summary>400's rim, then the one rim the other Yz looks share.</summary>
    public static readonly IReadOnlyList<Vector4> YzRims = Colours(0x2A6FE0, Black);

    public static readonly IReadOnlyList<Livery> Crf =
    [
        L("crf-500", LiveryStyle.Team, CrfRed, White, Black, 1),
        L("crf-501", LiveryStyle.Gradient, Red, Black, White, 27),
        L("crf-502", LiveryStyle.Checker, Red, Black, White, 10),
        L("crf-503", LiveryStyle.Splatter, White, Red, Blue, 45, 503),
        L("crf-504", LiveryStyle.Flames, White, Red, Orange, 8, 4),
    ];
    public static readonly IReadOnlyList<Vector4> CrfRims = Colours(Red, Black, Silver, Gold, 0xE8E8E8);

    public static readonly IReadOnlyList<Livery> Surron =
    [
        L("surron-1000", LiveryStyle.Gradient, Purple, Pink, Cyan, 10),
        L("surron-1001", LiveryStyle.Stripes, Red, Black, White, 101),
        L("surron-1002", LiveryStyle.Team, Blue, White, Yellow, 12),
        L("surron-1003", LiveryStyle.Tiger, Yellow, Black, Black, 13, 1003),
        L("surron-1004", LiveryStyle.Camo, Green, Forest, Lime, 14, 1004),
        L("surron-1005", LiveryStyle.Carbon, Black, Black, Silver, 15),
    ];

    // the Pit: plastics (f), number plates (n) and seats (s), per code
    public static readonly IReadOnlyList<Livery> PitPlastics =
    [
        L("pit-1100-f", LiveryStyle.Stripes, PitRed, White, Black, 0),
        L("pit-1101-f", LiveryStyle.Team, Blue, White, Yellow, 0),
        L("pit-1102-f", LiveryStyle.Splatter, Yellow, Black, White, 0, 1102),
        L("pit-1103-f", LiveryStyle.Camo, Green, Forest, Lime, 0, 1103),
    ];
    public static readonly IReadOnlyList<Livery> PitPlates =
    [
        L("pit-1100-n", LiveryStyle.Plate, White, Red, Red, 11),
        L("pit-1101-n", LiveryStyle.Plate, Yellow, Blue, Blue, 22),
        L("pit-1102-n", LiveryStyle.Plate, Black, Yellow, Yellow, 37),
        L("pit-1103-n", LiveryStyle.Plate, White, Green, Black, 48),
    ];
    public static readonly IReadOnlyList<Livery> PitSeats =
    [
        L("pit-1100-s", LiveryStyle.Seat, Black, Red, Red, 0),
        L("pit-1101-s", LiveryStyle.Seat, Navy, White, Blue, 0),
        L("pit-1102-s", LiveryStyle.Seat, Black, Yellow, Yellow, 0),
        L("pit-1103-s", LiveryStyle.Seat, Forest, Lime, Green, 0),
    ];

    // plain colour models
    /// <summary>Stunt colours t1..t8; the code pairs them into body and frame.</summary>
    public static readonly IReadOnlyList<Vector4> Stunt = Colours(White, Black, Red, Silver, Blue, Yellow, StuntGreen, Gunmetal);
    public static readonly IReadOnlyList<Vector4> Scoot = Colours(Yellow, Blue, Green, Red, Black, Grey);
    public static readonly IReadOnlyList<Vector4> Quad = Colours(QuadBlue, Yellow, Green, Red, Black, Grey);
    public static readonly IReadOnlyList<Vector4> Sport = Colours(SportRed, Blue, Yellow, Green, Black, Grey);

    // rider gear
    public static readonly Livery HelmetBasic = L("helmet-basic", LiveryStyle.HelmetBasic, White, White, White, 0);
    public static readonly Livery HelmetRox = L("helmet-rox", LiveryStyle.HelmetRox, White, White, White, 0, 7);
    public static readonly IReadOnlyList<Vector4> HelmetColours =
        Colours(White, 0x3A3A3E, Red, Blue, Yellow, Green, Orange, Purple, Cyan, Pink);
    /// <summary>Goggle lens tints; alpha is the lens opacity.</summary>
    public static readonly IReadOnlyList<Vector4> GlassTints =
    [
        Rgb.Hex(0xD8E8F0, 0.45f), Rgb.Hex(0x303438, 0.8f), Rgb.Hex(0xE0B030, 0.85f), Rgb.Hex(0x3080F0, 0.8f),
        Rgb.Hex(0xE03030, 0.8f), Rgb.Hex(0x40C060, 0.8f), Rgb.Hex(0xA050E0, 0.8f),
    ];
    public static readonly Livery GlovesNone = L("gloves-none", LiveryStyle.Skin, 0xE0AC8A, 0xE0AC8A, 0xE0AC8A, 0, 300);
    public static readonly Livery GlovesBlack = L("gloves-black", LiveryStyle.Glove, 0x1E1E20, 0x505055, 0x2E2E30, 0, 301);
    public static readonly Livery GlovesWhite = L("gloves-white", LiveryStyle.Glove, 0xF0F0F0, 0xBDBDBD, 0xD0D0D0, 0, 302);

    /// <summary>A seventh colour the older plain-colour appliers have beyond the catalogue's six.</summary>
    public static readonly Vector4 ExtraColour = Rgb.Hex(White);
}
