using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Smx with the look its owner published ("skin3"), the work of <see cref="Smxcol"/>.</summary>
public sealed class Smxonl : NetLook<SmxTextures>
{
    static readonly string[] keys = ["skin3"];

    public MeshRenderer? moto;
    public MeshRenderer? face;
    public MeshRenderer? susp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public SmxTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<SmxTextures> Plan => LookPlans.Smxcol;
    protected override SmxTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
