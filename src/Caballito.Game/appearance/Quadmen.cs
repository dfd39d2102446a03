using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Quad preview with the stored look ("skin8") at every physics step.</summary>
public sealed class Quadmen : MenuLook<QuadTextures>
{
    static readonly IntPref key = PrefKeys.Skin(8);

    public MeshRenderer? bodypl;
    public QuadTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<QuadTextures> Plan => LookPlans.Quadmen;
    protected override QuadTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
