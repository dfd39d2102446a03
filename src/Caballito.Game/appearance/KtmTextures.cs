/*
 * Maps a Ktm look code to one of eight body textures and to the rim colour at the same position.
 * Both lookups get their index from PaletteIndex.Of, and an index outside 1..7 falls to the first
 * entry.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Ktm's looks: body textures and rim colours for codes 200..207.</summary>
public sealed class KtmTextures : Component
{
    public Livery? t1 = LookPalettes.Ktm[0];
    public Livery? t2 = LookPalettes.Ktm[1];
    public Livery? t3 = LookPalettes.Ktm[2];
    public Livery? t4 = LookPalettes.Ktm[3];
    public Livery? t5 = LookPalettes.Ktm[4];
    public Livery? t6 = LookPalettes.Ktm[5];
    public Livery? t7 = LookPalettes.Ktm[6];
    public Livery? t8 = LookPalettes.Ktm[7];
    public Vector4 c1 = LookPalettes.KtmRims[0];
    public Vector4 c2 = LookPalettes.KtmRims[1];
    public Vector4 c3 = LookPalettes.KtmRims[2];
    public Vector4 c4 = LookPalettes.KtmRims[3];
    public Vector4 c5 = LookPalettes.KtmRims[4];
    public Vector4 c6 = LookPalettes.KtmRims[5];
    public Vector4 c7 = LookPalettes.KtmRims[6];
    public Vector4 c8 = LookPalettes.KtmRims[7];

    /// <summary>
    /// The arms must stay in step with those of GetKtmLlanta: index 3 gives t4 here and c4 there,
    /// and a change to one list alone would pair a body with another look's rims.
    /// </summary>
    public Livery? GetKtmTexture(int gcode) => PaletteIndex.Of(gcode, 200, 8) switch
    {
        1 => t2,
        2 => t3,
        3 => t4,
        4 => t5,
        5 => t6,
        6 => t7,
        7 => t8,
        _ => t1,
    };

    public Vector4 GetKtmLlanta(int gcode) => PaletteIndex.Of(gcode, 200, 8) switch
    {
        1 => c2,
        2 => c3,
        3 => c4,
        4 => c5,
        5 => c6,
        6 => c7,
        7 => c8,
        _ => c1,
    };
}
