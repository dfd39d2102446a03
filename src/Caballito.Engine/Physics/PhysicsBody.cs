using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

/// <summary>
/// Something colliders are fixed to: a <see cref="Rigidbody"/> or a <see cref="StaticBody"/>.
/// <see cref="Position"/> and <see cref="Rotation"/> are those of the body's reference frame, the
/// transform a scene node shows; they are never interpolated.
/// </summary>
public abstract class PhysicsBody
{
    static int nextId;

    private protected readonly List<Collider> colliders = [];

    private protected PhysicsBody(PhysicsWorld world, Vector3 position, Quaternion rotation, MotionType motion)
    {
        if (!JitterConvert.IsFinite(position)) throw new ArgumentException("Body position must be finite.", nameof(position));
        if (!JitterConvert.IsFinite(rotation)) throw new ArgumentException("Body rotation must be finite.", nameof(rotation));
        World = world;
        Id = Interlocked.Increment(ref nextId);
        Jb = world.J.CreateRigidBody();
        Jb.Tag = this;
        Jb.MotionType = motion;
        // drag and gravity are applied by this layer, in the step they belong to
        Jb.Damping = (0, 0);
        Jb.AffectedByGravity = false;
        Jb.Orientation = Quaternion.Normalize(rotation).ToJ();
        Jb.Position = position.ToJ();
        Jb.BeginCollide += OnBeginCollide;
        Jb.EndCollide += OnEndCollide;
    }

    internal RigidBody Jb { get; }

    internal int Id { get; }

    public PhysicsWorld World { get; }

    /// <summary>Free for the owner, for example the scene node or component this body drives.</summary>
    public object? UserData { get; set; }

    public IReadOnlyList<Collider> Colliders => colliders;

    public bool IsRemoved { get; private set; }

    /// <summary>Reference-frame position in world space, metres.</summary>
    public abstract Vector3 Position { get; set; }

    /// <summary>Reference-frame rotation in world space.</summary>
    public abstract Quaternion Rotation { get; set; }

    /// <summary>Where the Jitter body origin sits in the reference frame (the centre of mass for a rigid body).</summary>
    internal virtual Vector3 ShapeOrigin => Vector3.Zero;

    /// <summary>Raised after the step in which a collider of this body first touches another collider. The argument is reused: copy what you keep.</summary>
    public event Action<Collision>? CollisionEnter;

    /// <summary>Raised after each later step while the two colliders still touch.</summary>
    public event Action<Collision>? CollisionStay;

    /// <summary>
    /// Raised once the two colliders have not touched for five steps (hops of a few millimetres over
    /// mesh edges do not end a collision), or right after one of them is switched off, filtered or removed.
    /// </summary>
    public event Action<Collision>? CollisionExit;

    internal bool WantsStay => CollisionStay != null;

    internal bool WantsEnterOrExit => CollisionEnter != null || CollisionExit != null;

    internal void RaiseEnter(Collision c) => CollisionEnter?.Invoke(c);

    internal void RaiseStay(Collision c) => CollisionStay?.Invoke(c);

    internal void RaiseExit(Collision c) => CollisionExit?.Invoke(c);

    /// <summary>World velocity of the centre of mass (zero for static bodies).</summary>
    internal virtual Vector3 LinearVelocity => Vector3.Zero;

    public BoxCollider AddBoxCollider(Vector3 size, Vector3 center = default) => Add(new BoxCollider(this, size, center));

    public SphereCollider AddSphereCollider(float radius, Vector3 center = default) => Add(new SphereCollider(this, radius, center));

    public CapsuleCollider AddCapsuleCollider(float radius, float height, CapsuleAxis direction = CapsuleAxis.Y, Vector3 center = default) =>
        Add(new CapsuleCollider(this, radius, height, direction, center));

    private protected T Add<T>(T collider) where T : Collider
    {
        ThrowIfRemoved();
        colliders.Add(collider);
        collider.Initialise();
        return collider;
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!colliders.Remove(collider) || IsRemoved) return;
        collider.Unregister();
        OnCollidersChanged();
    }

    internal virtual void OnCollidersChanged()
    {
    }

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    internal void ThrowIfRemoved()
    {
        if (IsRemoved) throw new InvalidOperationException("The body was removed from its world.");
    }

    internal virtual void OnRemoved()
    {
        IsRemoved = true;
        foreach (var c in colliders) c.Unregister();
        Jb.BeginCollide -= OnBeginCollide;
        Jb.EndCollide -= OnEndCollide;
    }

    void OnBeginCollide(Arbiter arbiter)
    {
        // both bodies hear of every pair; handle it once
        if (arbiter.Body1 == Jb) World.OnArbiterBegin(arbiter);
    }

    void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 == Jb) World.OnArbiterEnd(arbiter);
    }

    private protected static Quaternion ToRotation(JQuaternion q) => Quaternion.Normalize(q.ToN());
}
