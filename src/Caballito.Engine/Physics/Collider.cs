using System.Numerics;
using Caballito.Engine.Math;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

/// <summary>
/// A collision shape fixed to a body. <see cref="Center"/> and <see cref="LocalRotation"/> place it
/// in the body's reference frame (the frame a scene node shows), whatever the centre of mass.
/// </summary>
public abstract class Collider
{
    static int nextId;

    bool enabled = true;
    int layer;
    Vector3 center;
    Quaternion localRotation = Quaternion.Identity;
    bool attached;

    private protected Collider(PhysicsBody body, Vector3 center)
    {
        if (!JitterConvert.IsFinite(center)) throw new ArgumentException("Collider centre must be finite.", nameof(center));
        Body = body;
        this.center = center;
        Id = Interlocked.Increment(ref nextId);
    }

    internal int Id { get; }

    internal RigidBodyShape[] Shapes { get; private set; } = [];

    public PhysicsBody Body { get; }

    /// <summary>The dynamic or kinematic body this collider moves with, or null on a static body.</summary>
    public Rigidbody? AttachedRigidbody => Body as Rigidbody;

    public PhysicsWorld World => Body.World;

    public object? UserData { get; set; }

    /// <summary>Centre in the body's reference frame, metres.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Collider centre must be finite.", nameof(value));
            if (value == center) return;
            center = value;
            Rebuild();
        }
    }

    /// <summary>Rotation relative to the body's reference frame.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Collider rotation must be finite.", nameof(value));
            value = Quaternion.Normalize(value);
            if (value == localRotation) return;
            localRotation = value;
            Rebuild();
        }
    }

    /// <summary>
    /// A disabled collider takes no part in contacts or ray casts. Its shape still counts for the
    /// body's automatic mass properties, so switching it does not change how the body moves.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (value == enabled) return;
            enabled = value;
            if (enabled) Attach();
            else Detach();
        }
    }

    /// <summary>Collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= PhysicsWorld.LayerCount) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            if (value == layer) return;
            layer = value;
            World.DropFilteredContacts();
        }
    }

    /// <summary>The surface material, or null for the world's default material.</summary>
    public PhysicMaterial? Material { get; set; }

    internal PhysicMaterial EffectiveMaterial => Material ?? World.DefaultMaterial;

    internal bool IsAttached => attached;

    /// <summary>Removes the collider from its body for good.</summary>
    public void Remove() => Body.RemoveCollider(this);

    /// <summary>Builds the Jitter shapes for the current geometry and body offset.</summary>
    private protected abstract RigidBodyShape[] CreateShapes();

    /// <summary>Primitive shape in its own frame, before <see cref="Center"/> and rotation.</summary>
    private protected RigidBodyShape Place(RigidBodyShape inner, Quaternion innerRotation)
    {
        var translation = (center - Body.ShapeOrigin).ToJ();
        var transform = (localRotation * innerRotation).ToJMatrix();
        return new ColliderShape(this, inner, translation, transform);
    }

    /// <summary>Rebuilds the shapes after a change of geometry; also used when the collider is first added.</summary>
    private protected void Rebuild()
    {
        Detach();
        foreach (var s in Shapes) World.UnregisterShape(s);
        Shapes = CreateShapes();
        foreach (var s in Shapes) World.RegisterShape(s, this);
        if (enabled) Attach();
        Body.OnCollidersChanged();
    }

    internal void Initialise() => Rebuild();

    /// <summary>Moves the shapes when the body's centre of mass moves, keeping them still in the reference frame.</summary>
    internal void UpdateOffset()
    {
        var translation = (center - Body.ShapeOrigin).ToJ();
        foreach (var s in Shapes)
        {
            if (s is ColliderShape cs) cs.Translation = translation;
        }
    }

    void Attach()
    {
        if (attached || Body.IsRemoved || Shapes.Length == 0) return;
        if (Shapes.Length == 1) Body.Jb.AddShape(Shapes[0], MassInertiaUpdateMode.Preserve);
        else Body.Jb.AddShapes(Shapes, MassInertiaUpdateMode.Preserve);
        attached = true;
    }

    internal void Detach()
    {
        if (!attached) return;
        // Jitter drops the shape's contacts silently; forget them first
        World.ForgetContacts(this);
        if (Shapes.Length == 1) Body.Jb.RemoveShape(Shapes[0], MassInertiaUpdateMode.Preserve);
        else Body.Jb.RemoveShapes(Shapes, MassInertiaUpdateMode.Preserve);
        attached = false;
    }

    internal void Unregister()
    {
        Detach();
        foreach (var s in Shapes) World.UnregisterShape(s);
        Shapes = [];
    }

    /// <summary>Unit-density mass properties about the Jitter body origin; false for shapes without volume.</summary>
    internal virtual bool AddMassProperties(ref float mass, ref JVector moment, ref JSymmetricMatrix inertia)
    {
        foreach (var s in Shapes)
        {
            s.CalculateMassInertia(out var i, out var c, out var m);
            mass += m;
            moment += m * c;
            inertia = JSymmetricMatrix.Add(inertia, i);
        }
        return Shapes.Length > 0;
    }

    internal static Quaternion AxisRotation(CapsuleAxis axis) => axis switch
    {
        // Jitter's capsule lies along its local y
        CapsuleAxis.X => Rotations.AxisAngle(Vector3.UnitZ, -90f),
        CapsuleAxis.Z => Rotations.AxisAngle(Vector3.UnitX, 90f),
        _ => Quaternion.Identity,
    };
}
