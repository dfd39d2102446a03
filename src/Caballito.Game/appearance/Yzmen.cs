using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Yz preview with the stored look ("skin4") at every physics step.</summary>
public sealed class Yzmen : MenuLook<YzTextures>
{
    static readonly IntPref key = PrefKeys.Skin(4);

    public MeshRenderer? moto;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public YzTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<YzTextures> Plan => LookPlans.Yzmen;
    protected override YzTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
