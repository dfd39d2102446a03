using System.Numerics;
using Jitter2.Dynamics;

namespace Caballito.Engine.Physics;

/// <summary>
/// A dynamic (or kinematic) body. Its reference frame (<see cref="Position"/>, <see cref="Rotation"/>)
/// stays put when the centre of mass moves: Jitter keeps the centre of mass at its body origin, so
/// this class moves that origin and offsets the shapes instead. Velocities are world-space, of the
/// centre of mass; all values are read back after the last step with no interpolation.
/// </summary>
public sealed partial class Rigidbody : PhysicsBody
{
    float drag;
    float angularDrag = 0.05f;
    float maxAngularVelocity = 7f;
    bool useGravity = true;
    bool isKinematic;
    bool canSleep = true;
    RigidbodyConstraints constraints;
    Vector3 previousPosition;
    Quaternion previousRotation;

    internal readonly List<ConfigurableJoint> Joints = [];

    internal Rigidbody(PhysicsWorld world, Vector3 position, Quaternion rotation)
        : base(world, position, rotation, MotionType.Dynamic)
    {
        previousPosition = position;
        previousRotation = Quaternion.Normalize(rotation);
        ApplyMass();
    }

    public override Vector3 Position
    {
        get => IsRemoved ? removedPosition : Jb.Position.ToN() - Vector3.Transform(centerOfMass, Rotation);
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Body position must be finite.", nameof(value));
            Jb.Position = (value + Vector3.Transform(centerOfMass, Rotation)).ToJ();
        }
    }

    /// <summary>Setting it turns the body about its reference-frame origin, not about the centre of mass.</summary>
    public override Quaternion Rotation
    {
        get => IsRemoved ? removedRotation : ToRotation(Jb.Orientation);
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Body rotation must be finite.", nameof(value));
            var position = Position;
            value = Quaternion.Normalize(value);
            Jb.Orientation = value.ToJ();
            Jb.Position = (position + Vector3.Transform(centerOfMass, value)).ToJ();
        }
    }

    /// <summary>Reference-frame pose before the latest step (for drawing between steps).</summary>
    public Vector3 PreviousPosition => previousPosition;

    public Quaternion PreviousRotation => previousRotation;

    /// <summary>Sets position and rotation together, as one teleport.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        ThrowIfRemoved();
        if (!JitterConvert.IsFinite(position)) throw new ArgumentException("Body position must be finite.", nameof(position));
        if (!JitterConvert.IsFinite(rotation)) throw new ArgumentException("Body rotation must be finite.", nameof(rotation));
        rotation = Quaternion.Normalize(rotation);
        Jb.Orientation = rotation.ToJ();
        Jb.Position = (position + Vector3.Transform(centerOfMass, rotation)).ToJ();
    }

    /// <summary>World-space velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => IsRemoved ? Vector3.Zero : Jb.Velocity.ToN();
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Velocity must be finite.", nameof(value));
            Jb.Velocity = value.ToJ();
        }
    }

    /// <summary>World-space angular velocity, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => IsRemoved ? Vector3.Zero : Jb.AngularVelocity.ToN();
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Angular velocity must be finite.", nameof(value));
            Jb.AngularVelocity = value.ToJ();
        }
    }

    internal override Vector3 LinearVelocity => Velocity;

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Linear drag: each step the velocity is multiplied by 1 / (1 + dt · drag).</summary>
    public float Drag
    {
        get => drag;
        set => drag = CheckDrag(value);
    }

    /// <summary>Angular drag: each step the angular velocity is multiplied by 1 / (1 + dt · angularDrag).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = CheckDrag(value);
    }

    /// <summary>Cap on the angular speed in rad/s, applied every substep; infinity for none.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum angular velocity must not be negative.");
            maxAngularVelocity = value;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    /// <summary>A kinematic body moves only as its velocities or pose are set; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            ThrowIfRemoved();
            if (value == isKinematic) return;
            isKinematic = value;
            Jb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            ClearForces();
        }
    }

    /// <summary>World-axis freezes. Setting the same value again costs nothing, so it can be set every step.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            ThrowIfRemoved();
            if (value == constraints) return;
            constraints = value;
            var axes = MotionAxes.All;
            if ((value & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((value & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((value & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((value & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((value & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((value & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            Jb.AllowedMotion = axes;
        }
    }

    /// <summary>
    /// Sweeps the body's motion each step so a fast body meets thin ground and walls instead of passing through
    /// them between steps. Costs some collision work; off by default.
    /// </summary>
    public bool ContinuousCollision
    {
        get => Jb.EnableCcd;
        set
        {
            ThrowIfRemoved();
            Jb.EnableCcd = value;
        }
    }

    /// <summary>Whether the body may fall asleep when it rests. Vehicles switch this off.</summary>
    public bool CanSleep
    {
        get => canSleep;
        set
        {
            ThrowIfRemoved();
            if (value == canSleep) return;
            canSleep = value;
            Jb.DeactivationTime = value ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(36500);
            if (!value) WakeUp();
        }
    }

    public bool IsSleeping => !IsRemoved && !Jb.IsActive;

    public void WakeUp()
    {
        if (!IsRemoved) Jb.SetActivationState(true);
    }

    public void Sleep()
    {
        if (!IsRemoved) Jb.SetActivationState(false);
    }

    static float CheckDrag(float value) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be finite and not negative.");

    bool Simulated => !isKinematic && !IsRemoved && Jb.IsActive;

    Vector3 removedPosition;
    Quaternion removedRotation = Quaternion.Identity;

    // Jitter keeps joint anchors relative to the centre of mass
    void OnCenterOfMassMoved()
    {
        foreach (var j in Joints) j.OnCenterOfMassMoved();
    }

    internal void ApplyImpulseAt(Vector3 impulse, Vector3 lever)
    {
        if (!Simulated) return;
        AddRawVelocity(impulse / Mass);
        ApplyAngularImpulse(Vector3.Cross(lever, impulse));
    }

    internal void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (!Simulated || angularImpulse == Vector3.Zero) return;
        AddRawAngularVelocity(JitterConvert.Mul(Jb.Data.InverseInertiaWorld, angularImpulse));
    }

    internal override void OnRemoved()
    {
        // keep answering with the last pose: a scene node may still read it
        removedPosition = Position;
        removedRotation = Rotation;
        base.OnRemoved();
        Joints.Clear();
    }
}
