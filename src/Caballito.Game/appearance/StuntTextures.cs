using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Stunt's colours; one code paints a body group and a frame group from a fixed pairing.</summary>
public sealed class StuntTextures : Component
{
    public Vector4 t1 = LookPalettes.Stunt[0];
    public Vector4 t2 = LookPalettes.Stunt[1];
    public Vector4 t3 = LookPalettes.Stunt[2];
    public Vector4 t4 = LookPalettes.Stunt[3];
    public Vector4 t5 = LookPalettes.Stunt[4];
    public Vector4 t6 = LookPalettes.Stunt[5];
    public Vector4 t7 = LookPalettes.Stunt[6];
    public Vector4 t8 = LookPalettes.Stunt[7];

    /// <summary>Body colour.</summary>
    public Vector4 GetStuntColor(int gcode) => gcode switch
    {
        600 => t7,
        601 => t3,
        602 => t5,
        603 => t6,
        605 => t7,
        _ => t1,
    };

    /// <summary>Frame colour.</summary>
    public Vector4 GetStuntColor2(int gcode) => gcode switch
    {
        600 => t8,
        601 => t4,
        602 => t3,
        605 => t3,
        _ => t2,
    };
}
