using System.Numerics;

namespace Caballito.Engine.Physics;

/// <summary>
/// A body's state exactly as the solver holds it: the centre of mass in world space (m), the orientation, and the
/// world-space velocity (m/s) and spin (rad/s), and whether it is awake. Restored, it gives back the same moment bit for bit, which the
/// reference-frame pose (<see cref="Rigidbody.Position"/>) cannot promise after its round trip through the centre of mass.
/// </summary>
public readonly record struct RigidbodyState(Vector3 CenterOfMass, Quaternion Orientation, Vector3 Velocity, Vector3 AngularVelocity, bool Awake = true);

public sealed partial class Rigidbody
{
    /// <summary>The solver's state of this body; setting it teleports the body there, awake or asleep as the state says. Main thread, between steps.</summary>
    public RigidbodyState State
    {
        get => IsRemoved ? default : new(Jb.Position.ToN(), Jb.Orientation.ToN(), Jb.Velocity.ToN(), Jb.AngularVelocity.ToN(), Jb.IsActive);
        set
        {
            ThrowIfRemoved();
            if (!JitterConvert.IsFinite(value.CenterOfMass) || !JitterConvert.IsFinite(value.Orientation)
                || !JitterConvert.IsFinite(value.Velocity) || !JitterConvert.IsFinite(value.AngularVelocity))
                throw new ArgumentException("Body state must be finite.", nameof(value));
            Jb.Position = value.CenterOfMass.ToJ();
            Jb.Orientation = value.Orientation.ToJ();
            Jb.Velocity = value.Velocity.ToJ();
            Jb.AngularVelocity = value.AngularVelocity.ToJ();
            if (value.Awake && !Jb.IsActive) WakeUp();
            else if (!value.Awake && Jb.IsActive) Sleep();
        }
    }
}
