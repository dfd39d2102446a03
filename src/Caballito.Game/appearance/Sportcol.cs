using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the ridden Sport with its stored look ("skin9"), once when it starts.</summary>
public sealed class Sportcol : LocalLook<SportTextures>
{
    static readonly IntPref key = PrefKeys.Skin(9);

    public MeshRenderer? bodypl;
    public SportTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<SportTextures> Plan => LookPlans.Sportcol;
    protected override SportTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
