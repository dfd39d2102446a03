/*
 * Acts as both applier and palette: the inherited code reads the stored key, and the plan asks
 * this component's Entry for the texture of each of three renderers.
 */
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>The older Smx texture applier: "skin3" 300..305 picks a body texture at every physics step; other codes change nothing.</summary>
public sealed class colores : MenuLook<colores>
{
    static readonly IntPref key = PrefKeys.Skin(3);

    /// <summary>
    /// Shared by all instances, so its lambdas reach the textures only through the palette argument
    /// p; the names match the renderer fields below.
    /// </summary>
    public static readonly LookPlan<colores> Look = new LookPlan<colores>("moto", "face", "susp")
        .Texture("moto", 0, (p, c) => p.Entry(c)).Texture("face", 0, (p, c) => p.Entry(c)).Texture("susp", 0, (p, c) => p.Entry(c));

    public MeshRenderer? moto;
    public MeshRenderer? face;
    public MeshRenderer? susp;
    public Livery? t1 = LookPalettes.Smx[0];
    public Livery? t2 = LookPalettes.Smx[1];
    public Livery? t3 = LookPalettes.Smx[2];
    public Livery? t4 = LookPalettes.Smx[3];
    public Livery? t6 = LookPalettes.Smx[4];
    public Livery? t7 = LookPalettes.SmxExtra;

    /// <summary>
    /// Field numbers skip t5, so 304 gives t6 and 305 gives t7; an unknown code gives null rather
    /// than a default texture.
    /// </summary>
    public Livery? Entry(int code) => code switch
    {
        300 => t1,
        301 => t2,
        302 => t3,
        303 => t4,
        304 => t6,
        305 => t7,
        _ => null,
    };

    protected override LookPlan<colores> Plan => Look;
    protected override colores Palette => this;
    protected override IntPref Key => key;
}
