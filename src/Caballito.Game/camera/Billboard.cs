using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Rendering;

namespace Caballito.Game.camera;

/// <summary>Keeps a label's front toward the camera (name tags over the bikes).</summary>
public sealed class Billboard : Component
{
    public Camera? cam;

    protected override void Update()
    {
        if (cam is null || cam.IsDestroyed) cam = Scene.FindFirst<Camera>() ?? Runtime.Scenes.Persistent.FindFirst<Camera>();
        if (cam is null) return;
        Node.LookAt(cam.Node.Position);
        // the label's readable side is its back: turn it round about its own up
        Node.Rotation *= Rotations.AxisAngle(System.Numerics.Vector3.UnitY, 180f);
    }
}
