/*
 * Holds six body colours and maps a look code to one of them through PaletteIndex, which turns
 * codes outside 801 to 805 into index 0, the first colour.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Quad's body colours for codes 800..805.</summary>
public sealed class QuadTextures : Component
{
    public Vector4 t1 = LookPalettes.Quad[0];
    public Vector4 t2 = LookPalettes.Quad[1];
    public Vector4 t3 = LookPalettes.Quad[2];
    public Vector4 t4 = LookPalettes.Quad[3];
    public Vector4 t5 = LookPalettes.Quad[4];
    public Vector4 t6 = LookPalettes.Quad[5];

    /// <summary>
    /// Code 803 gives index 3 and so t4, while 806 gives 0 and so t1.
    /// </summary>
    public Vector4 GetQuadColor(int gcode) => PaletteIndex.Of(gcode, 800, 6) switch
    {
        1 => t2,
        2 => t3,
        3 => t4,
        4 => t5,
        5 => t6,
        _ => t1,
    };
}
