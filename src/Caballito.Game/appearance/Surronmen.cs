using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Surron preview with the stored look ("skin10") at every physics step.</summary>
public sealed class Surronmen : MenuLook<SurronTextures>
{
    static readonly IntPref key = PrefKeys.Skin(10);

    public MeshRenderer? moto;
    public SurronTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<SurronTextures> Plan => LookPlans.Surronmen;
    protected override SurronTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
