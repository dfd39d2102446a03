/*
 * Holds six body colours, seeded from the shared palette, and picks one of them by appearance
 * code.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Scoot's body colours for codes 700..705.</summary>
public sealed class ScootTextures : Component
{
    public Vector4 t1 = LookPalettes.Scoot[0];
    public Vector4 t2 = LookPalettes.Scoot[1];
    public Vector4 t3 = LookPalettes.Scoot[2];
    public Vector4 t4 = LookPalettes.Scoot[3];
    public Vector4 t5 = LookPalettes.Scoot[4];
    public Vector4 t6 = LookPalettes.Scoot[5];

    /// <summary>
    /// Field names count from one but the index counts from zero, so index 3 gives t4; 0 and any
    /// unlisted result give t1.
    /// </summary>
    public Vector4 GetScootColor(int gcode) => PaletteIndex.Of(gcode, 700, 6) switch
    {
        1 => t2,
        2 => t3,
        3 => t4,
        4 => t5,
        5 => t6,
        _ => t1,
    };
}
