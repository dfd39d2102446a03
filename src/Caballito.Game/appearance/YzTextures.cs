using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Yz's looks: four body textures; 400 has its own rim colour, 401..403 share the second.</summary>
public sealed class YzTextures : Component
{
    public Livery? t1 = LookPalettes.Yz[0];
    public Livery? t2 = LookPalettes.Yz[1];
    public Livery? t3 = LookPalettes.Yz[2];
    public Livery? t4 = LookPalettes.Yz[3];
    public Vector4 c1 = LookPalettes.YzRims[0];
    public Vector4 c2 = LookPalettes.YzRims[1];

    public Livery? GetYzTexture(int gcode) => gcode switch
    {
        401 => t2,
        402 => t3,
        403 => t4,
        _ => t1,
    };

    public Vector4 GetYzLlanta(int gcode) => gcode is >= 401 and <= 403 ? c2 : c1;
}
