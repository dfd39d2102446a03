using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Crf with the look its owner published ("skin5"), the work of <see cref="Crfcol"/>.</summary>
public sealed class Crfonl : NetLook<CrfTextures>
{
    static readonly string[] keys = ["skin5"];

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public CrfTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<CrfTextures> Plan => LookPlans.Crfcol;
    protected override CrfTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
