using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden rider's helmet and goggles with the stored gear ("skrid1", "skrid2"), once when it starts.</summary>
public sealed class Helcol : LocalLook<HelmetTextures>
{
    public MeshRenderer? helmet;
    public HelmetTextures? txture;

    protected override LookPlan<HelmetTextures> Plan => LookPlans.Helcol;
    protected override HelmetTextures? Palette => txture;
    protected override IntPref Key => HelmetLook.Helmet;

    protected override void ApplyStored()
    {
        ApplyLook([LookStore.Read(this, HelmetLook.Helmet), LookStore.Read(this, HelmetLook.Goggles)]);
    }
}
