using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Stunt preview with the stored look ("skin6") at every physics step.</summary>
public sealed class Stuntmen : MenuLook<StuntTextures>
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

    protected override LookPlan<StuntTextures> Plan => LookPlans.Stuntmen;
    protected override StuntTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
