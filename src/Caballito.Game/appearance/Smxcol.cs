using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Smx with its stored look ("skin3"), once when it starts.</summary>
public sealed class Smxcol : LocalLook<SmxTextures>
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

    protected override LookPlan<SmxTextures> Plan => LookPlans.Smxcol;
    protected override SmxTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
