using System.Numerics;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

public sealed partial class Rigidbody
{
    // Jitter turns forces into velocity one step late; everything is gathered here and applied
    // by the world in the step it was added for.
    Vector3 force, acceleration, impulse, velocityChange;
    Vector3 torque, angularAcceleration, angularImpulse, angularVelocityChange;
    bool hasForces;

    /// <summary>Adds a world-space force at the centre of mass.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(value)) return;
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: acceleration += value; break;
            case ForceMode.Impulse: impulse += value; break;
            case ForceMode.VelocityChange: velocityChange += value; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        Touch();
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 value, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(value, Rotation), mode);

    /// <summary>
    /// Adds a world-space force at a world point: the force plus the torque (point − centre of mass) × force,
    /// the lever taken now. For Acceleration and VelocityChange the torque is that of mass × value.
    /// </summary>
    public void AddForceAtPosition(Vector3 value, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(worldPoint)) throw new ArgumentException("The point must be finite.", nameof(worldPoint));
        if (!Accepts(value)) return;
        var lever = Vector3.Cross(worldPoint - WorldCenterOfMass, value);
        switch (mode)
        {
            case ForceMode.Force: force += value; torque += lever; break;
            case ForceMode.Acceleration: acceleration += value; torque += lever * mass; break;
            case ForceMode.Impulse: impulse += value; angularImpulse += lever; break;
            case ForceMode.VelocityChange: velocityChange += value; angularImpulse += lever * mass; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        Touch();
    }

    /// <summary>Adds a world-space torque. Acceleration and VelocityChange ignore the inertia tensor.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(value)) return;
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: angularAcceleration += value; break;
            case ForceMode.Impulse: angularImpulse += value; break;
            case ForceMode.VelocityChange: angularVelocityChange += value; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode));
        }
        Touch();
    }

    /// <summary>Adds a torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 value, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(value, Rotation), mode);

    /// <summary>Drops the forces and impulses added since the last step.</summary>
    public void ClearForces()
    {
        force = acceleration = impulse = velocityChange = Vector3.Zero;
        torque = angularAcceleration = angularImpulse = angularVelocityChange = Vector3.Zero;
        hasForces = false;
    }

    bool Accepts(Vector3 value)
    {
        ThrowIfRemoved();
        if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Forces must be finite.", nameof(value));
        return !isKinematic && value != Vector3.Zero;
    }

    void Touch()
    {
        hasForces = true;
        if (!Jb.IsActive) Jb.SetActivationState(true);
    }

    internal void BeginStep(float dt)
    {
        previousPosition = Position;
        previousRotation = Rotation;
        if (!Simulated) return;
        ref var data = ref Jb.Data;
        if (drag > 0) data.Velocity *= 1f / (1f + dt * drag);
        if (angularDrag > 0) data.AngularVelocity *= 1f / (1f + dt * angularDrag);
    }

    internal void ApplySubstep(float h, bool first, Vector3 gravity)
    {
        if (!Simulated) return;
        var dv = useGravity ? gravity * h : Vector3.Zero;
        if (hasForces)
        {
            float inverseMass = 1f / mass;
            dv += (force * inverseMass + acceleration) * h;
            var angularMomentum = torque * h;
            var dw = angularAcceleration * h;
            if (first)
            {
                dv += impulse * inverseMass + velocityChange;
                angularMomentum += angularImpulse;
                dw += angularVelocityChange;
            }
            if (angularMomentum != Vector3.Zero) dw += JitterConvert.Mul(Jb.Data.InverseInertiaWorld, angularMomentum);
            AddRawAngularVelocity(dw);
        }
        AddRawVelocity(dv);
    }

    // Straight into Jitter's data: the public setters would wake the body every substep, and a
    // resting body could never fall asleep. Frozen world axes are masked here instead.
    internal void AddRawVelocity(Vector3 dv)
    {
        if (dv == Vector3.Zero) return;
        if ((constraints & RigidbodyConstraints.FreezePosition) != 0)
        {
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) dv.X = 0;
            if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) dv.Y = 0;
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) dv.Z = 0;
        }
        Jb.Data.Velocity += dv.ToJ();
    }

    internal void AddRawAngularVelocity(Vector3 dw)
    {
        if (dw == Vector3.Zero) return;
        if ((constraints & RigidbodyConstraints.FreezeRotation) != 0)
        {
            if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) dw.X = 0;
            if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) dw.Y = 0;
            if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) dw.Z = 0;
        }
        Jb.Data.AngularVelocity += dw.ToJ();
    }

    internal void EndSubstep()
    {
        if (!Simulated || float.IsPositiveInfinity(maxAngularVelocity)) return;
        var w = Jb.AngularVelocity;
        float s = w.LengthSquared();
        if (s > maxAngularVelocity * maxAngularVelocity) Jb.Data.AngularVelocity = w * (maxAngularVelocity / MathF.Sqrt(s));
    }

    internal void EndStep()
    {
        if (hasForces) ClearForces();
    }

    internal JSymmetricMatrix InverseInertiaWorld => Simulated ? Jb.Data.InverseInertiaWorld : JSymmetricMatrix.Zero;

    internal float InverseMass => Simulated ? 1f / mass : 0f;
}
