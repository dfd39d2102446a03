using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Crf preview with the stored look ("skin5") at every physics step.</summary>
public sealed class Crfmen : MenuLook<CrfTextures>
{
    static readonly IntPref key = PrefKeys.Skin(5);

    public MeshRenderer? moto;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public CrfTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<CrfTextures> Plan => LookPlans.Crfmen;
    protected override CrfTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
