/*
 * Holds four sets of seat, plate and plastics textures and picks one of each by look code. The
 * three getters use the same code mapping, so one code gives a matching set, and any code outside
 * 1101 to 1103 falls back to the first.
 */
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>The Pit's looks for codes 1100..1103: a seat (s), number plate (n) and plastics (f) texture each.</summary>
public sealed class PitTextures : Component
{
    /// <summary>
    /// Field numbers run one ahead of the code's last digit: 1100 is s1 and 1103 is s4. A field set
    /// to null makes the plan skip that write.
    /// </summary>
    public Livery? s1 = LookPalettes.PitSeats[0];
    public Livery? s2 = LookPalettes.PitSeats[1];
    public Livery? s3 = LookPalettes.PitSeats[2];
    public Livery? s4 = LookPalettes.PitSeats[3];
    public Livery? n1 = LookPalettes.PitPlates[0];
    public Livery? n2 = LookPalettes.PitPlates[1];
    public Livery? n3 = LookPalettes.PitPlates[2];
    public Livery? n4 = LookPalettes.PitPlates[3];
    public Livery? f1 = LookPalettes.PitPlastics[0];
    public Livery? f2 = LookPalettes.PitPlastics[1];
    public Livery? f3 = LookPalettes.PitPlastics[2];
    public Livery? f4 = LookPalettes.PitPlastics[3];

    public Livery? GetSTexture(int gcode) => gcode switch
    {
        1101 => s2,
        1102 => s3,
        1103 => s4,
        _ => s1,
    };

    public Livery? GetNTexture(int gcode) => gcode switch
    {
        1101 => n2,
        1102 => n3,
        1103 => n4,
        _ => n1,
    };

    public Livery? GetFTexture(int gcode) => gcode switch
    {
        1101 => f2,
        1102 => f3,
        1103 => f4,
        _ => f1,
    };
}
