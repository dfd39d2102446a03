using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Scoot with its stored look ("skin7"), once when it starts.</summary>
public sealed class Scootcol : LocalLook<ScootTextures>
{
    static readonly IntPref key = PrefKeys.Skin(7);

    public MeshRenderer? bodypl;
    public MeshRenderer? handlepl;
    public MeshRenderer? cristal;
    public ScootTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<ScootTextures> Plan => LookPlans.Scootcol;
    protected override ScootTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
