using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Smx preview with the stored look ("skin3") at every physics step.</summary>
public sealed class Smxmen : MenuLook<SmxTextures>
{
    static readonly IntPref key = PrefKeys.Skin(3);

    public MeshRenderer? moto;
    public MeshRenderer? face;
    public MeshRenderer? susp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public SmxTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<SmxTextures> Plan => LookPlans.Smxmen;
    protected override SmxTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
