using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>Paints a networked Sport with the look its owner published ("skin9"), the work of <see cref="Sportcol"/>.</summary>
public sealed class Sportonl : NetLook<SportTextures>
{
    static readonly string[] keys = ["skin9"];

    public MeshRenderer? bodypl;
    public SportTextures? txture;
    /// <summary>The code applied.</summary>
    public int codigo;

    protected override LookPlan<SportTextures> Plan => LookPlans.Sportcol;
    protected override SportTextures? Palette => txture;
    protected override string[] Keys => keys;
    protected override void Remember(int[] codes) => codigo = codes[0];
}
