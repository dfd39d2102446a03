using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Yz with the look its owner published ("skin4"), the work of <see cref="Yzcol"/>.</summary>
public sealed class Yzonl : NetLook<YzTextures>
{
    static readonly string[] keys = ["skin4"];

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public YzTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<YzTextures> Plan => LookPlans.Yzcol;
    protected override YzTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
