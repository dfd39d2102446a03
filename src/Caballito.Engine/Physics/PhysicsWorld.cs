using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Caballito.Engine.Physics;

/// <summary>
/// The rigid-body world over Jitter2. One thread only: create, change and step it from the main
/// thread; every callback (collision reports) runs on that thread after <see cref="Step"/> has
/// finished simulating.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly List<Rigidbody> rigidbodies = [];
    readonly List<StaticBody> staticBodies = [];
    readonly List<ConfigurableJoint> joints = [];
    readonly Dictionary<ulong, Collider> shapeOwners = [];
    readonly Dictionary<ulong, RigidBodyShape> shapesById = [];
    Vector3 gravity = new(0, -9.81f, 0);
    float staticFrictionSpeed = 0.05f;

    public PhysicsWorld()
    {
        J = new World
        {
            Gravity = Jitter2.LinearMath.JVector.Zero,
            SubstepCount = 4,
            SolveMode = SolveMode.Deterministic,
        };
        J.PreSubStep += OnPreSubStep;
        J.PostSubStep += OnPostSubStep;
        J.BroadPhaseFilter = new LayerFilter(this);
        J.NarrowPhaseFilter = new ContactFilter(J.NarrowPhaseFilter);
        InitLayers();
        InitQueries();
    }

    internal World J { get; }

    /// <summary>World gravity in m/s², (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = JitterConvert.IsFinite(value) ? value : throw new ArgumentException("Gravity must be finite.", nameof(value));
    }

    /// <summary>Solver substeps per <see cref="Step"/>; 4 keeps the bike joints within a millimetre at 0.02 s steps.</summary>
    public int SubstepCount
    {
        get => J.SubstepCount;
        set => J.SubstepCount = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "At least one substep.");
    }

    /// <summary>
    /// Solve in a fixed order so the same inputs give the same results in every process (on by
    /// default: rides are replayed from seeds). Off is faster in big worlds.
    /// </summary>
    public bool Deterministic
    {
        get => J.SolveMode == SolveMode.Deterministic;
        set => J.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Tangential contact speed (m/s) below which static friction applies instead of dynamic friction.</summary>
    public float StaticFrictionSpeed
    {
        get => staticFrictionSpeed;
        set => staticFrictionSpeed = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Material of colliders that have none.</summary>
    public PhysicMaterial DefaultMaterial { get; } = new("Default");

    public IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;

    public IReadOnlyList<StaticBody> StaticBodies => staticBodies;

    public IReadOnlyList<ConfigurableJoint> Joints => joints;

    /// <summary>Number of completed steps.</summary>
    public long StepCount { get; private set; }

    /// <summary>True while the solver runs (collision reports are never raised then).</summary>
    internal bool IsStepping { get; private set; }

    public Rigidbody CreateRigidbody(Vector3 position = default, Quaternion? rotation = null)
    {
        var body = new Rigidbody(this, position, rotation ?? Quaternion.Identity);
        rigidbodies.Add(body);
        return body;
    }

    public StaticBody CreateStaticBody(Vector3 position = default, Quaternion? rotation = null)
    {
        var body = new StaticBody(this, position, rotation ?? Quaternion.Identity);
        staticBodies.Add(body);
        return body;
    }

    /// <summary>
    /// Joins <paramref name="body"/> to <paramref name="connectedBody"/> (or to the world when null).
    /// The anchor and axes are in <paramref name="body"/>'s reference frame; the joint starts with every
    /// axis locked.
    /// </summary>
    public ConfigurableJoint CreateJoint(Rigidbody body, PhysicsBody? connectedBody, Vector3 anchor, Vector3 axis, Vector3 secondaryAxis)
    {
        body.ThrowIfRemoved();
        connectedBody?.ThrowIfRemoved();
        if (body.World != this || (connectedBody != null && connectedBody.World != this))
            throw new ArgumentException("Both bodies must belong to this world.");
        if (connectedBody == body) throw new ArgumentException("A joint needs two different bodies.", nameof(connectedBody));
        var joint = new ConfigurableJoint(this, body, connectedBody, anchor, axis, secondaryAxis);
        joints.Add(joint);
        return joint;
    }

    /// <summary>Removes a body with its colliders and joints.</summary>
    public void Remove(PhysicsBody body)
    {
        if (body.World != this || body.IsRemoved) return;
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].Body == body || joints[i].ConnectedBody == body) joints[i].Remove();
        }
        ForgetContacts(body);
        body.OnRemoved();
        J.Remove(body.Jb);
        if (body is Rigidbody rb) rigidbodies.Remove(rb);
        else if (body is StaticBody sb) staticBodies.Remove(sb);
    }

    internal void OnJointRemoved(ConfigurableJoint joint) => joints.Remove(joint);

    internal void RegisterShape(RigidBodyShape shape, Collider owner)
    {
        shapeOwners[shape.ShapeId] = owner;
        shapesById[shape.ShapeId] = shape;
    }

    internal void UnregisterShape(RigidBodyShape shape)
    {
        shapeOwners.Remove(shape.ShapeId);
        shapesById.Remove(shape.ShapeId);
    }

    public void Dispose() => J.Dispose();
}
