using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Pit preview with the stored look ("skin11") at every physics step.</summary>
public sealed class Pitmen : MenuLook<PitTextures>
{
    static readonly IntPref key = PrefKeys.Skin(11);

    public MeshRenderer? bike;
    public MeshRenderer? hand;
    public PitTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<PitTextures> Plan => LookPlans.Pitmen;
    protected override PitTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
