using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked rider's helmet and goggles as the owner published them ("skrid1", "skrid2").</summary>
public sealed class Helonl : NetLook<HelmetTextures>
{
    static readonly string[] keys = ["skrid1", "skrid2"];

    public MeshRenderer? helmet;
    public HelmetTextures? txture;
    public int skrid1;
    public int skrid2;

    protected override LookPlan<HelmetTextures> Plan => LookPlans.Helcol;
    protected override HelmetTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => (skrid1, skrid2) = (codes[0], codes[1]);
}
