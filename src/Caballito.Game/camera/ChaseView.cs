using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.camera;

/// <summary>A virtual camera that trails a target from behind and above, easing after it.</summary>
public sealed class ChaseView : VirtualCamera
{
    public Node? Target;
    /// <summary>Follows the bike this creator makes, once it exists.</summary>
    public Caballito.Game.ui.oflinebikes? Source;
    public float Distance = 5.5f;
    public float Height = 2.2f;

    Vector3 velocity;

    protected override void LateUpdate()
    {
        if (Target is null && Source?.Created is { } made) { Target = made; Snap(); }
        if (Target is null || !Target.IsLive) return;
        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Target.EulerAngles.Y * MathF.PI / 180f));
        var want = Target.Position + back * Distance + new Vector3(0, Height, 0);
        Node.Position = Time.DeltaTime > 0 ? Caballito.Engine.Math.Smoothing.SmoothDamp(Node.Position, want, ref velocity, 0.15f, Time.DeltaTime) : want;
        Node.LookAt(Target.Position + new Vector3(0, 1.0f, 0));
    }

    /// <summary>Puts the camera straight into place behind the target.</summary>
    public void Snap()
    {
        if (Target is null) return;
        var back = Vector3.Transform(-Vector3.UnitZ, Target.Rotation);
        Node.Position = Target.Position + back * Distance + new Vector3(0, Height, 0);
        Node.LookAt(Target.Position + new Vector3(0, 1.0f, 0));
        velocity = Vector3.Zero;
    }
}
