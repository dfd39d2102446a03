using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Crf with its stored look ("skin5"), once when it starts.</summary>
public sealed class Crfcol : LocalLook<CrfTextures>
{
    static readonly IntPref key = PrefKeys.Skin(5);

    public MeshRenderer? moto;
    public MeshRenderer? handle;
    public MeshRenderer? fsusp;
    public MeshRenderer? rsusp;
    public MeshRenderer? wheelf;
    public MeshRenderer? wheelb;
    public CrfTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<CrfTextures> Plan => LookPlans.Crfcol;
    protected override CrfTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
