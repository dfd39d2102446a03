using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Scoot with the look its owner published ("skin7"), the work of <see cref="Scootcol"/>.</summary>
public sealed class Scootonl : NetLook<ScootTextures>
{
    static readonly string[] keys = ["skin7"];

    public MeshRenderer? bodypl;
    public MeshRenderer? handlepl;
    public MeshRenderer? cristal;
    public ScootTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<ScootTextures> Plan => LookPlans.Scootcol;
    protected override ScootTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
