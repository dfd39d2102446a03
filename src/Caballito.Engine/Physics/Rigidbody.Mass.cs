using System.Numerics;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

public sealed partial class Rigidbody
{
    float mass = 1f;
    Vector3 centerOfMass;
    bool automaticCenterOfMass = true;
    bool automaticInertia = true;
    JSymmetricMatrix inertiaPerKg = JSymmetricMatrix.Identity;
    JSymmetricMatrix fixedInertia;

    /// <summary>Mass in kg. With automatic inertia the tensor scales with it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// Centre of mass in the body's reference frame, metres. Until set it follows the colliders
    /// (volume-weighted centre). It may be set every step: the reference frame does not move, the
    /// motion of the body as a whole stays continuous, and the inertia tensor is kept.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("Centre of mass must be finite.", nameof(value));
            automaticCenterOfMass = false;
            MoveCenterOfMass(value);
        }
    }

    public Vector3 WorldCenterOfMass => IsRemoved ? TransformPoint(centerOfMass) : Jb.Position.ToN();

    internal override Vector3 ShapeOrigin => centerOfMass;

    /// <summary>
    /// Principal moments in kg·m² about the centre of mass in the body frame. Until set they come
    /// from the colliders (their shapes at uniform density, about their common centre) scaled to
    /// <see cref="Mass"/>; a body without colliders gets mass × identity.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            var i = CurrentInertia();
            return new Vector3(i.M11, i.M22, i.M33);
        }
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !JitterConvert.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Inertia must be positive.");
            automaticInertia = false;
            fixedInertia = new JSymmetricMatrix(value.X, 0, 0, value.Y, 0, value.Z);
            ApplyMass();
        }
    }

    /// <summary>Returns the centre of mass to the colliders' centre.</summary>
    public void ResetCenterOfMass()
    {
        automaticCenterOfMass = true;
        RecomputeMassProperties();
    }

    /// <summary>Returns the inertia tensor to the one the colliders give.</summary>
    public void ResetInertiaTensor()
    {
        automaticInertia = true;
        RecomputeMassProperties();
    }

    internal override void OnCollidersChanged() => RecomputeMassProperties();

    JSymmetricMatrix CurrentInertia() => automaticInertia ? JSymmetricMatrix.Multiply(inertiaPerKg, mass) : fixedInertia;

    void RecomputeMassProperties()
    {
        float shapeMass = 0;
        var moment = JVector.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var c in colliders) c.AddMassProperties(ref shapeMass, ref moment, ref inertia);

        var shapeCenter = Vector3.Zero;
        var perKg = JSymmetricMatrix.Identity;
        if (shapeMass > 0)
        {
            // sums are about the Jitter origin, which sits at the current centre of mass
            var c = moment * (1f / shapeMass);
            var aboutCenter = JSymmetricMatrix.Subtract(inertia, JitterConvert.Shift(shapeMass, c));
            perKg = JSymmetricMatrix.Multiply(aboutCenter, 1f / shapeMass);
            shapeCenter = c.ToN() + centerOfMass;
        }
        if (automaticInertia) inertiaPerKg = perKg;
        if (automaticCenterOfMass) MoveCenterOfMass(shapeCenter);
        ApplyMass();
    }

    void ApplyMass()
    {
        ThrowIfRemoved();
        var inertia = CurrentInertia();
        Jb.SetMassInertia(inertia, mass, false);
    }

    void MoveCenterOfMass(Vector3 local)
    {
        ThrowIfRemoved();
        if (local == centerOfMass) return;
        var rotation = Rotation;
        var frame = Position;
        var shift = Vector3.Transform(local - centerOfMass, rotation);
        var v = Jb.Velocity.ToN();
        var w = Jb.AngularVelocity.ToN();
        centerOfMass = local;
        foreach (var c in colliders) c.UpdateOffset();
        Jb.Position = (frame + Vector3.Transform(local, rotation)).ToJ();
        // the new centre moves as that point of the rigid body did
        var newVelocity = v + Vector3.Cross(w, shift);
        if (newVelocity != v) Jb.Velocity = newVelocity.ToJ();
        OnCenterOfMassMoved();
    }
}
