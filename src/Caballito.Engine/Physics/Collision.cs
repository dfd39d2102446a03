using System.Numerics;

namespace Caballito.Engine.Physics;

/// <summary>
/// A collision report, seen from the body it is raised on. The world reuses one instance for all
/// reports of a step: read it inside the handler and copy what you keep.
/// </summary>
public sealed class Collision
{
    readonly List<ContactPoint> contacts = [];

    internal Collision()
    {
    }

    /// <summary>This body's collider.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider { get; private set; } = null!;

    public PhysicsBody ThisBody => ThisCollider.Body;

    public PhysicsBody OtherBody => OtherCollider.Body;

    /// <summary>The other body if it is dynamic or kinematic, else null.</summary>
    public Rigidbody? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>
    /// This body's velocity minus the other's (centres of mass, world space, m/s). On enter it is
    /// taken before the contact was solved, so it is the speed of the impact.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Contact points in world space (may be empty on exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    /// <summary>The first contact's normal, pointing towards this body; zero without contacts.</summary>
    public Vector3 Normal => contacts.Count > 0 ? contacts[0].Normal : Vector3.Zero;

    internal List<ContactPoint> ContactBuffer => contacts;

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        OtherCollider = other;
        RelativeVelocity = relativeVelocity;
        contacts.Clear();
    }

    internal void Flip()
    {
        (ThisCollider, OtherCollider) = (OtherCollider, ThisCollider);
        RelativeVelocity = -RelativeVelocity;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            contacts[i] = c with { Normal = -c.Normal };
        }
    }
}
