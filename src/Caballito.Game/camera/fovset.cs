using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.controls;
using Caballito.Game.persistence;

namespace Caballito.Game.camera;

/// <summary>Gives the first-person camera the stored field of view when the ride starts.</summary>
public sealed class fovset : Component
{
    public VirtualCamera? campov;

    protected override void Start()
    {
        if (campov is not null) campov.FieldOfView = RidingPrefs.Get(this, PrefKeys.Fov);
    }
}
