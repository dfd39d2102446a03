using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Tm preview with the stored look ("skin1") at every physics step.</summary>
public sealed class Tmmen : MenuLook<TmTextures>
{
    static readonly IntPref key = PrefKeys.Skin(1);

    public MeshRenderer? moto;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public TmTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<TmTextures> Plan => LookPlans.Tmmen;
    protected override TmTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
