using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Pit with the look its owner published ("skin11"), the work of <see cref="Pitcol"/>.</summary>
public sealed class Pitonl : NetLook<PitTextures>
{
    static readonly string[] keys = ["skin11"];

    public MeshRenderer? bike;
    public MeshRenderer? hand;
    public PitTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<PitTextures> Plan => LookPlans.Pitcol;
    protected override PitTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
