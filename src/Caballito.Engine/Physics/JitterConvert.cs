/*
 * Converts vectors and quaternions component by component between System.Numerics and Jitter, and
 * adds the inertia and finiteness helpers used alongside. Nothing is normalised here, so
 * PhysicsBody normalises a rotation before converting it to an orientation.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

// System.Numerics is the engine's currency; Jitter types stay inside this folder.
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => JVector.Transform(v.ToJ(), m).ToN();

    /// <summary>Parallel-axis term m (|d|² E − d dᵀ).</summary>
    public static JSymmetricMatrix Shift(float mass, JVector d)
    {
        // An offset along one axis adds nothing about that axis: mass 2 and d = (3, 0, 0) give dd
        // = 9 and a diagonal of 0, 18, 18.
        float dd = d.LengthSquared();
        return new JSymmetricMatrix(
            mass * (dd - d.X * d.X), -mass * d.X * d.Y, -mass * d.X * d.Z,
            mass * (dd - d.Y * d.Y), -mass * d.Y * d.Z,
            mass * (dd - d.Z * d.Z));
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
