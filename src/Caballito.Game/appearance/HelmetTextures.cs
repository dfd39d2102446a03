/*
 * Turns gear codes into a shell texture, a shell colour and a lens tint. One helmet code carries
 * two choices: its tens pick the shell and its last digit the colour. The lens has a code of its
 * own, and each lookup answers an unknown code with its first entry.
 */
using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Game.appearance;

/// <summary>
/// Helmet and goggles: two shell textures, each in ten colours (helmet codes 100..119), and seven lens tints
/// (goggle codes 200..206).
/// </summary>
public sealed class HelmetTextures : Component
{
    public Livery? basic = LookPalettes.HelmetBasic;
    public Livery? rox = LookPalettes.HelmetRox;
    public Vector4 hcolor1 = LookPalettes.HelmetColours[0];
    public Vector4 hcolor2 = LookPalettes.HelmetColours[1];
    public Vector4 hcolor3 = LookPalettes.HelmetColours[2];
    public Vector4 hcolor4 = LookPalettes.HelmetColours[3];
    public Vector4 hcolor5 = LookPalettes.HelmetColours[4];
    public Vector4 hcolor6 = LookPalettes.HelmetColours[5];
    public Vector4 hcolor7 = LookPalettes.HelmetColours[6];
    public Vector4 hcolor8 = LookPalettes.HelmetColours[7];
    public Vector4 hcolor9 = LookPalettes.HelmetColours[8];
    public Vector4 hcolor10 = LookPalettes.HelmetColours[9];
    public Vector4 glasscol1 = LookPalettes.GlassTints[0];
    public Vector4 glasscol2 = LookPalettes.GlassTints[1];
    public Vector4 glasscol3 = LookPalettes.GlassTints[2];
    public Vector4 glasscol4 = LookPalettes.GlassTints[3];
    public Vector4 glasscol5 = LookPalettes.GlassTints[4];
    public Vector4 glasscol6 = LookPalettes.GlassTints[5];
    public Vector4 glasscol7 = LookPalettes.GlassTints[6];

    /// <summary>
    /// Codes 100..109 and codes outside both ranges get basic. Code 113 is rox in hcolor4, the same
    /// colour that 103 gives to basic.
    /// </summary>
    public Livery? GetHelmetTexture(int gcode) => gcode is >= 110 and <= 119 ? rox : basic;

    /// <summary>The colour of the code's last digit, for either shell.</summary>
    public Vector4 GetHelmetColor(int gcode) => gcode is >= 100 and <= 119 ? (gcode % 10) switch
    {
        1 => hcolor2,
        2 => hcolor3,
        3 => hcolor4,
        4 => hcolor5,
        5 => hcolor6,
        6 => hcolor7,
        7 => hcolor8,
        8 => hcolor9,
        9 => hcolor10,
        _ => hcolor1,
    } : hcolor1;

    /// <summary>
    /// Code 200 has no arm of its own: it shares the default with unknown codes, so both give
    /// glasscol1.
    /// </summary>
    public Vector4 GetGlassesColor(int gcode) => gcode switch
    {
        201 => glasscol2,
        202 => glasscol3,
        203 => glasscol4,
        204 => glasscol5,
        205 => glasscol6,
        206 => glasscol7,
        _ => glasscol1,
    };
}
