using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage rider's helmet and goggles with the stored gear at every physics step.</summary>
public sealed class Helmen : MenuLook<HelmetTextures>
{
    public MeshRenderer? helmet;
    public HelmetTextures? txture;

    protected override LookPlan<HelmetTextures> Plan => LookPlans.Helmen;
    protected override HelmetTextures? Palette => txture;
    protected override IntPref Key => HelmetLook.Helmet;

    protected override void ApplyStored()
    {
        ApplyLook([LookStore.Read(this, HelmetLook.Helmet), LookStore.Read(this, HelmetLook.Goggles)]);
    }
}
