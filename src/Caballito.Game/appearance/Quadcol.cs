using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Quad with its stored look ("skin8"), once when it starts.</summary>
public sealed class Quadcol : LocalLook<QuadTextures>
{
    static readonly IntPref key = PrefKeys.Skin(8);

    public MeshRenderer? bodypl;
    public QuadTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<QuadTextures> Plan => LookPlans.Quadcol;
    protected override QuadTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
