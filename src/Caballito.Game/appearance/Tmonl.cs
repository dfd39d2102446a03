using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Tm with the look its owner published ("skin1"), the work of <see cref="Tmcol"/>.</summary>
public sealed class Tmonl : NetLook<TmTextures>
{
    static readonly string[] keys = ["skin1"];

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public TmTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<TmTextures> Plan => LookPlans.Tmcol;
    protected override TmTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
