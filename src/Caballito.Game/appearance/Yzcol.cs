using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Yz with its stored look ("skin4"), once when it starts.</summary>
public sealed class Yzcol : LocalLook<YzTextures>
{
    static readonly IntPref key = PrefKeys.Skin(4);

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public YzTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<YzTextures> Plan => LookPlans.Yzcol;
    protected override YzTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
