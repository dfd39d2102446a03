using Caballito.Engine.Core;
using Caballito.Engine.Physics;
using Caballito.Engine.Rendering;
using Caballito.Game.controls;
using Caballito.Game.persistence;

namespace Caballito.Game.camera;

/// <summary>The orbit camera's stored ring shape, and a field of view that narrows as the bike speeds up.</summary>
public sealed class fovvel : Component
{
    public OrbitCamera? camppp;
    /// <summary>The bike body.</summary>
    public Rigidbody? rb;

    protected override void Start()
    {
        if (camppp is null) return;
        var (height, radius) = CameraRules.RingShape(RidingPrefs.Get(this, PrefKeys.Hei), RidingPrefs.Get(this, PrefKeys.Off));
        camppp.MiddleRig = new OrbitRing(height, radius);
    }

    protected override void Update()
    {
        if (camppp is null || rb is null) return;
        camppp.FieldOfView = CameraRules.OrbitFieldOfView(rb.Velocity.Length());
    }
}
