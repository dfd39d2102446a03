/*
 * Describes the sport-bike look to the MenuLook base class instead of painting anything itself. It
 * supplies a plan, a palette and a preference key through overrides, and the plan's callback
 * returns to Entry to turn a code into a colour.
 */
using System.Numerics;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>The older sport-bike colour applier: "skin9" 900..906 picks "_Color" of the body's second material at every physics step.</summary>
public sealed class sportcolor : MenuLook<sportcolor>
{
    static readonly IntPref key = PrefKeys.Skin(9);

    /// <summary>
    /// The plan is static and shared by all instances, so the callback receives the palette object
    /// as p. Material index 1 is the second, counting from 0.
    /// </summary>
    public static readonly LookPlan<sportcolor> Look =
        new LookPlan<sportcolor>("sporcolren").Colour("sporcolren", 1, LookPlans.Color, (p, c) => p.Entry(c));

    public MeshRenderer? sporcolren;
    public Vector4 sporcolor1 = LookPalettes.Sport[0];
    public Vector4 sporcolor2 = LookPalettes.Sport[1];
    public Vector4 sporcolor3 = LookPalettes.Sport[2];
    public Vector4 sporcolor4 = LookPalettes.Sport[3];
    public Vector4 sporcolor5 = LookPalettes.Sport[4];
    public Vector4 sporcolor6 = LookPalettes.Sport[5];
    public Vector4 sporcolor7 = LookPalettes.ExtraColour;

    /// <summary>
    /// Reads the fields at call time, so colours changed on an instance take effect; 907 gives
    /// null.
    /// </summary>
    public Vector4? Entry(int code) => code switch
    {
        900 => sporcolor1,
        901 => sporcolor2,
        902 => sporcolor3,
        903 => sporcolor4,
        904 => sporcolor5,
        905 => sporcolor6,
        906 => sporcolor7,
        _ => null,
    };

    protected override LookPlan<sportcolor> Plan => Look;
    protected override sportcolor Palette => this;
    protected override IntPref Key => key;
}
