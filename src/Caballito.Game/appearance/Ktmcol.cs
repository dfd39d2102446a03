using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Ktm with its stored look ("skin2"), once when it starts.</summary>
public sealed class Ktmcol : LocalLook<KtmTextures>
{
    static readonly IntPref key = PrefKeys.Skin(2);

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public KtmTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<KtmTextures> Plan => LookPlans.Ktmcol;
    protected override KtmTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
