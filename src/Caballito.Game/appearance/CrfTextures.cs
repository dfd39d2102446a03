/*
 * Maps a Crf look code to one of five body textures and to the rim colour at the same position, so
 * that texture and rim stay paired. Both lookups get their index from PaletteIndex.Of, and an
 * index outside 1..4 falls to the first entry.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Crf's looks: body textures and rim colours for codes 500..504.</summary>
public sealed class CrfTextures : Component
{
    public Livery? t1 = LookPalettes.Crf[0];
    public Livery? t2 = LookPalettes.Crf[1];
    public Livery? t3 = LookPalettes.Crf[2];
    public Livery? t4 = LookPalettes.Crf[3];
    public Livery? t5 = LookPalettes.Crf[4];
    public Vector4 c1 = LookPalettes.CrfRims[0];
    public Vector4 c2 = LookPalettes.CrfRims[1];
    public Vector4 c3 = LookPalettes.CrfRims[2];
    public Vector4 c4 = LookPalettes.CrfRims[3];
    public Vector4 c5 = LookPalettes.CrfRims[4];

    public Livery? GetCrfTexture(int gcode) => PaletteIndex.Of(gcode, 500, 5) switch
    {
        1 => t2,
        2 => t3,
        3 => t4,
        4 => t5,
        _ => t1,
    };

    public Vector4 GetCrfLlanta(int gcode) => PaletteIndex.Of(gcode, 500, 5) switch
    {
        1 => c2,
        2 => c3,
        3 => c4,
        4 => c5,
        _ => c1,
    };
}
