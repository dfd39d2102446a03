using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Stunt with the look its owner published ("skin6"), the work of <see cref="Stuntcol"/>.</summary>
public sealed class Stuntonl : NetLook<StuntTextures>
{
    static readonly string[] keys = ["skin6"];

    public MeshRenderer? bodypl;
    public MeshRenderer? handlepl;
    public MeshRenderer? mudgpl;
    public MeshRenderer? chasis;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public StuntTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<StuntTextures> Plan => LookPlans.Stuntcol;
    protected override StuntTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
