using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.appearance;

/// <summary>
/// The older gloves applier: at every physics step "glovnum" (0 none, 1 black, 2 white) puts that material itself
/// into the rider's first slot; other values change nothing.
/// </summary>
public sealed class glovescolor : Component
{
    public MeshRenderer? riderrender;
    public Material? glnone;
    public Material? gblack;
    public Material? gwhite;
    /// <summary>The value read last.</summary>
    public int glovnum;

    protected override void FixedUpdate()
    {
        glovnum = LookStore.Read(this, PrefKeys.Glovnum);
        var m = glovnum switch
        {
            0 => glnone,
            1 => gblack,
            2 => gwhite,
            _ => null,
        };
        if (m != null) riderrender?.SetMaterial(0, m);
    }
}
