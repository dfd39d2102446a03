/*
 * Holds six body colours, seeded from the shared palette, and picks one of them by appearance
 * code.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Sport's body colours for codes 900..905.</summary>
public sealed class SportTextures : Component
{
    public Vector4 t1 = LookPalettes.Sport[0];
    public Vector4 t2 = LookPalettes.Sport[1];
    public Vector4 t3 = LookPalettes.Sport[2];
    public Vector4 t4 = LookPalettes.Sport[3];
    public Vector4 t5 = LookPalettes.Sport[4];
    public Vector4 t6 = LookPalettes.Sport[5];

    /// <summary>
    /// The switch turns a zero-based index into a one-based field, so index 5 gives t6; 0 and any
    /// unlisted result give t1.
    /// </summary>
    public Vector4 GetSportColor(int gcode) => PaletteIndex.Of(gcode, 900, 6) switch
    {
        1 => t2,
        2 => t3,
        3 => t4,
        4 => t5,
        5 => t6,
        _ => t1,
    };
}
