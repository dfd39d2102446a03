/*
 * Holds six body textures, seeded from the shared palette, and picks one of them by appearance
 * code.
 */
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Surron's body textures for codes 1000..1005.</summary>
public sealed class SurronTextures : Component
{
    public Livery? t1 = LookPalettes.Surron[0];
    public Livery? t2 = LookPalettes.Surron[1];
    public Livery? t3 = LookPalettes.Surron[2];
    public Livery? t4 = LookPalettes.Surron[3];
    public Livery? t5 = LookPalettes.Surron[4];
    public Livery? t6 = LookPalettes.Surron[5];

    /// <summary>
    /// Index 1 gives t2 and index 5 gives t6; 0 and any unlisted result give t1, so null comes back
    /// only when the chosen field is null.
    /// </summary>
    public Livery? GetSurTexture(int gcode) => PaletteIndex.Of(gcode, 1000, 6) switch
    {
        1 => t2,
        2 => t3,
        3 => t4,
        4 => t5,
        5 => t6,
        _ => t1,
    };
}
