/*
 * Turns a radius, a full height and an axis into one Jitter capsule shape. The constructor only
 * checks and stores; Initialise later builds the shape. Setters skip unchanged values, otherwise
 * Rebuild replaces the shape through CreateShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caballito.Engine.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> is the full length including both caps (never less than the
/// diameter), along <see cref="Direction"/> in the collider's frame.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radius;
    float height;
    CapsuleAxis direction;

    internal CapsuleCollider(PhysicsBody body, float radius, float height, CapsuleAxis direction, Vector3 center)
        : base(body, center)
    {
        this.radius = CheckRadius(radius);
        this.height = CheckHeight(height);
        this.direction = direction;
    }

    public float Radius
    {
        get => radius;
        set
        {
            value = CheckRadius(value);
            if (value == radius) return;
            radius = value;
            Rebuild();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            value = CheckHeight(value);
            if (value == height) return;
            height = value;
            Rebuild();
        }
    }

    public CapsuleAxis Direction
    {
        get => direction;
        set
        {
            if (value == direction) return;
            direction = value;
            Rebuild();
        }
    }

    static float CheckRadius(float r) =>
        r > 0 && float.IsFinite(r) ? r : throw new ArgumentOutOfRangeException(nameof(r), r, "Capsule radius must be positive.");

    /// <summary>
    /// A height below the diameter passes, since CreateShapes clamps it; radius and height can thus
    /// be set in either order.
    /// </summary>
    static float CheckHeight(float h) =>
        h >= 0 && float.IsFinite(h) ? h : throw new ArgumentOutOfRangeException(nameof(h), h, "Capsule height must not be negative.");

    /// <summary>
    /// Jitter takes the length between the caps, so both radii come off: radius 0.5 with height 2
    /// gives 1, with height 0.6 gives 0, a sphere, while Height still reads 0.6.
    /// </summary>
    private protected override RigidBodyShape[] CreateShapes() =>
        [Place(new CapsuleShape(radius, MathF.Max(0, height - 2 * radius)), AxisRotation(direction))];
}
