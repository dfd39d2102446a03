using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Surron with the look its owner published ("skin10"), the work of <see cref="Surroncol"/>.</summary>
public sealed class Surrononl : NetLook<SurronTextures>
{
    static readonly string[] keys = ["skin10"];

    public MeshRenderer? moto;
    public SurronTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<SurronTextures> Plan => LookPlans.Surroncol;
    protected override SurronTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
