using System.Numerics;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>
/// The older quad colour applier: "skin8" 800..806 picks "_Color" of the body at every physics step (its first two
/// entries are listed the other way round); other codes change nothing.
/// </summary>
public sealed class quadcolor : MenuLook<quadcolor>
{
    static readonly IntPref key = PrefKeys.Skin(8);

    public static readonly LookPlan<quadcolor> Look =
        new LookPlan<quadcolor>("qucol").Colour("qucol", 0, LookPlans.Color, (p, c) => p.Entry(c));

    public MeshRenderer? qucol;
    public Vector4 qadcolor1 = LookPalettes.Quad[1];
    public Vector4 qadcolor2 = LookPalettes.Quad[0];
    public Vector4 qadcolor3 = LookPalettes.Quad[2];
    public Vector4 qadcolor4 = LookPalettes.Quad[3];
    public Vector4 qadcolor5 = LookPalettes.Quad[4];
    public Vector4 qadcolor6 = LookPalettes.Quad[5];
    public Vector4 qadcolor7 = LookPalettes.ExtraColour;

    public Vector4? Entry(int code) => code switch
    {
        800 => qadcolor2,
        801 => qadcolor1,
        802 => qadcolor3,
        803 => qadcolor4,
        804 => qadcolor5,
        805 => qadcolor6,
        806 => qadcolor7,
        _ => null,
    };

    protected override LookPlan<quadcolor> Plan => Look;
    protected override quadcolor Palette => this;
    protected override IntPref Key => key;
}
