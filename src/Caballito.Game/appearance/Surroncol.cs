using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Surron with its stored look ("skin10"), once when it starts.</summary>
public sealed class Surroncol : LocalLook<SurronTextures>
{
    static readonly IntPref key = PrefKeys.Skin(10);

    public MeshRenderer? moto;
    public SurronTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<SurronTextures> Plan => LookPlans.Surroncol;
    protected override SurronTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
