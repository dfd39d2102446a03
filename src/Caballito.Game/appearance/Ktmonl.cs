using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Ktm with the look its owner published ("skin2"), the work of <see cref="Ktmcol"/>.</summary>
public sealed class Ktmonl : NetLook<KtmTextures>
{
    static readonly string[] keys = ["skin2"];

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public KtmTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<KtmTextures> Plan => LookPlans.Ktmcol;
    protected override KtmTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
