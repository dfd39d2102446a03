using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Stunt with its stored look ("skin6"), once when it starts.</summary>
public sealed class Stuntcol : LocalLook<StuntTextures>
{
    static readonly IntPref key = PrefKeys.Skin(6);

    public MeshRenderer? bodypl;
    public MeshRenderer? handlepl;
    public MeshRenderer? mudgpl;
    public MeshRenderer? chasis;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public StuntTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<StuntTextures> Plan => LookPlans.Stuntcol;
    protected override StuntTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
