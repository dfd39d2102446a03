using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>
/// The garage rider's gloves: the ridden rider's gloves look (with its textures) applied again at every physics
/// step, so a pick on the gloves tab shows on the turntable at once.
/// </summary>
public sealed class GarageGloves : MenuLook<Glocol>
{
    static readonly IntPref key = PrefKeys.Skrid(3);

    public MeshRenderer? body;
    /// <summary>The gloves applier whose textures are worn.</summary>
    public Glocol? txture;

    protected override LookPlan<Glocol> Plan => Glocol.Look;
    protected override Glocol? Palette => txture;
    protected override IntPref Key => key;
}
