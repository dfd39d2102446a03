using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Physics;

namespace Caballito.Game.physics.binding;

/// <summary>
/// Binds a rigid body to its node. A dynamic body drives the node; moving the node from code (or moving a parent)
/// teleports the body there at the next step, keeping its velocities. A kinematic body follows the node.
/// While the node is not live the body is kinematic and its colliders are off.
/// </summary>
public sealed class BodyLink : Component
{
    Rigidbody? body;
    PhysicsScene? physics;
    Vector3 writtenPosition;
    Quaternion writtenRotation;
    bool wasKinematic, suspended;

    /// <summary>The body, created at the node's pose on first use.</summary>
    public Rigidbody Body
    {
        get
        {
            if (body != null) return body;
            physics = PhysicsScene.For(Node.Scene);
            body = physics.World.CreateRigidbody(Node.Position, Node.Rotation);
            body.UserData = this;
            writtenPosition = Node.Position;
            writtenRotation = Node.Rotation;
            physics.Add(this);
            return body;
        }
    }

    /// <summary>The joint that holds this body to its parent part, if any.</summary>
    public ConfigurableJoint? Joint { get; set; }

    public PhysicsWorld World => (physics ??= PhysicsScene.For(Node.Scene)).World;

    protected override void OnEnable()
    {
        if (!suspended || body == null) return;
        suspended = false;
        body.IsKinematic = wasKinematic;
        foreach (var c in body.Colliders) c.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (body == null || body.IsRemoved || suspended) return;
        suspended = true;
        wasKinematic = body.IsKinematic;
        body.IsKinematic = true;
        foreach (var c in body.Colliders) c.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (body == null) return;
        physics?.Remove(this);
        Joint?.Remove();
        if (!body.IsRemoved && physics is { IsDestroyed: false }) physics.Retire(body);
    }

    internal void BeforeStep()
    {
        if (body == null || body.IsRemoved) return;
        var p = Node.Position;
        var r = Node.Rotation;
        if (body.IsKinematic)
        {
            body.SetPose(p, r);
        }
        else if (Moved(p, r))
        {
            body.SetPose(p, r);
            body.WakeUp();
        }
    }

    /// <summary>The node was placed since the body last wrote it: the next step puts the body there (a respawn does).</summary>
    public bool NodeMoved => body != null && !body.IsRemoved && !body.IsKinematic && Moved(Node.Position, Node.Rotation);

    bool Moved(Vector3 p, Quaternion r) =>
        Vector3.DistanceSquared(p, writtenPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(r, writtenRotation)) < 1f - 1e-7f;

    internal void AfterStep()
    {
        if (body == null || body.IsRemoved || body.IsKinematic) return;
        var p = body.Position;
        var r = body.Rotation;
        if (!IsFinite(p) || !IsFinite(r)) return;
        Node.SetPositionAndRotation(p, r);
        writtenPosition = Node.Position;
        writtenRotation = Node.Rotation;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
