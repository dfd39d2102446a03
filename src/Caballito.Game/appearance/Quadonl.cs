using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Quad with the look its owner published ("skin8"), the work of <see cref="Quadcol"/>.</summary>
public sealed class Quadonl : NetLook<QuadTextures>
{
    static readonly string[] keys = ["skin8"];

    public MeshRenderer? bodypl;
    public QuadTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<QuadTextures> Plan => LookPlans.Quadcol;
    protected override QuadTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
