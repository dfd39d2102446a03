/*
 * Pairs five body textures with five rim colours, both seeded from the shared palettes and both
 * chosen by the same appearance code.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Smx's looks: body textures and rim colours for codes 300..304.</summary>
public sealed class SmxTextures : Component
{
    public Livery? t1 = LookPalettes.Smx[0];
    public Livery? t2 = LookPalettes.Smx[1];
    public Livery? t3 = LookPalettes.Smx[2];
    public Livery? t4 = LookPalettes.Smx[3];
    public Livery? t5 = LookPalettes.Smx[4];
    public Vector4 c1 = LookPalettes.SmxRims[0];
    public Vector4 c2 = LookPalettes.SmxRims[1];
    public Vector4 c3 = LookPalettes.SmxRims[2];
    public Vector4 c4 = LookPalettes.SmxRims[3];
    public Vector4 c5 = LookPalettes.SmxRims[4];

    /// <summary>
    /// Index 2 gives t3; 0 and any unlisted result give t1, which may itself be null.
    /// </summary>
    public Livery? GetSmxTexture(int gcode) => PaletteIndex.Of(gcode, 300, 5) switch
    {
        1 => t2,
        2 => t3,
        3 => t4,
        4 => t5,
        _ => t1,
    };

    /// <summary>
    /// Uses the same base and count as GetSmxTexture, so a code's rim keeps the same position as
    /// its texture: index 2 gives c3 beside t3.
    /// </summary>
    public Vector4 GetSmxLlanta(int gcode) => PaletteIndex.Of(gcode, 300, 5) switch
    {
        1 => c2,
        2 => c3,
        3 => c4,
        4 => c5,
        _ => c1,
    };
}
