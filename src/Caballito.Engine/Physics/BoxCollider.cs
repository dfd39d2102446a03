/*
 * Validates a box's full size and hands Collider a single unrotated box shape; a changed size goes
 * through Rebuild, which swaps the old shape for a new one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Caballito.Engine.Physics;

/// <summary>A box of the given full size (metres) in the body frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size;

    internal BoxCollider(PhysicsBody body, Vector3 size, Vector3 center)
        : base(body, center)
    {
        this.size = Check(size);
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            value = Check(value);
            if (value == size) return;
            size = value;
            Rebuild();
        }
    }

    static Vector3 Check(Vector3 v)
    {
        // A NaN fails the comparisons, so the negation rejects it; positive infinity passes them
        // and needs the finite check.
        if (!(v.X > 0 && v.Y > 0 && v.Z > 0) || !JitterConvert.IsFinite(v))
            throw new ArgumentOutOfRangeException(nameof(v), v, "Box size must be positive.");
        return v;
    }

    private protected override RigidBodyShape[] CreateShapes() =>
        [Place(new BoxShape(size.X, size.Y, size.Z), Quaternion.Identity)];
}
