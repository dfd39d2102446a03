using System.Numerics;

namespace Caballito.Engine.Physics;

/// <summary>Result of a ray cast, in world space.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal)
{
    /// <summary>The body that owns the collider (a static body for map geometry).</summary>
    public PhysicsBody Body => Collider.Body;

    /// <summary>The dynamic or kinematic body hit, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
