using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Ktm preview with the stored look ("skin2") at every physics step.</summary>
public sealed class Ktmmen : MenuLook<KtmTextures>
{
    static readonly IntPref key = PrefKeys.Skin(2);

    public MeshRenderer? moto;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public KtmTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<KtmTextures> Plan => LookPlans.Ktmmen;
    protected override KtmTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
