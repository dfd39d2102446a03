/*
 * Pairs eight body textures with eight rim colours, both seeded from the shared palettes and both
 * chosen by the same appearance code.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Tm's looks: body textures and rim colours for codes 100..107.</summary>
public sealed class TmTextures : Component
{
    public Livery? t1 = LookPalettes.Tm[0];
    public Livery? t2 = LookPalettes.Tm[1];
    public Livery? t3 = LookPalettes.Tm[2];
    public Livery? t4 = LookPalettes.Tm[3];
    public Livery? t5 = LookPalettes.Tm[4];
    public Livery? t6 = LookPalettes.Tm[5];
    public Livery? t7 = LookPalettes.Tm[6];
    public Livery? t8 = LookPalettes.Tm[7];
    /// <summary>
    /// Rim colours run parallel to the textures: cN belongs with tN, so reordering one set without
    /// the other mismatches the looks.
    /// </summary>
    public Vector4 c1 = LookPalettes.TmRims[0];
    public Vector4 c2 = LookPalettes.TmRims[1];
    public Vector4 c3 = LookPalettes.TmRims[2];
    public Vector4 c4 = LookPalettes.TmRims[3];
    public Vector4 c5 = LookPalettes.TmRims[4];
    public Vector4 c6 = LookPalettes.TmRims[5];
    public Vector4 c7 = LookPalettes.TmRims[6];
    public Vector4 c8 = LookPalettes.TmRims[7];

    /// <summary>
    /// Index 6 gives t7; 0 and any unlisted result give t1.
    /// </summary>
    public Livery? GetTmTexture(int gcode) => PaletteIndex.Of(gcode, 100, 8) switch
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

    /// <summary>
    /// Must keep the same base and count as GetTmTexture, or one code would select a texture and a
    /// rim from different looks.
    /// </summary>
    public Vector4 GetTmLlanta(int gcode) => PaletteIndex.Of(gcode, 100, 8) switch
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
