using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Tm with its stored look ("skin1"), once when it starts.</summary>
public sealed class Tmcol : LocalLook<TmTextures>
{
    static readonly IntPref key = PrefKeys.Skin(1);

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public TmTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<TmTextures> Plan => LookPlans.Tmcol;
    protected override TmTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
