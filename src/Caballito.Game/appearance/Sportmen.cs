using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>Paints the garage's Sport preview with the stored look ("skin9") at every physics step.</summary>
public sealed class Sportmen : MenuLook<SportTextures>
{
    static readonly IntPref key = PrefKeys.Skin(9);

    public MeshRenderer? bodypl;
    public SportTextures? txture;
    /// <summary>The code applied last.</summary>
    public int codigo;

    protected override LookPlan<SportTextures> Plan => LookPlans.Sportmen;
    protected override SportTextures? Palette => txture;
    protected override IntPref Key => key;
    protected override void Remember(int code) => codigo = code;
}
