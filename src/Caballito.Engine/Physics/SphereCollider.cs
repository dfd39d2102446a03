/*
 * Wraps a Jitter sphere shape as a collider whose radius can change after creation; the
 * constructor and the setter both go through Check, so CreateShapes only sees a positive, finite
 * radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caballito.Engine.Physics;

/// <summary>A sphere of the given radius (metres) in the body frame.</summary>
public sealed class SphereCollider : Collider
{
    float radius;

    internal SphereCollider(PhysicsBody body, float radius, Vector3 center)
        : base(body, center)
    {
        this.radius = Check(radius);
    }

    public float Radius
    {
        get => radius;
        set
        {
            value = Check(value);
            // An unchanged radius skips Rebuild; a new one is stored first because CreateShapes
            // reads the field.
            if (value == radius) return;
            radius = value;
            Rebuild();
        }
    }

    /// <summary>
    /// NaN fails the first comparison and infinity the second.
    /// </summary>
    static float Check(float r) =>
        r > 0 && float.IsFinite(r) ? r : throw new ArgumentOutOfRangeException(nameof(r), r, "Sphere radius must be positive.");

    private protected override RigidBodyShape[] CreateShapes() => [Place(new SphereShape(radius), Quaternion.Identity)];
}
