using System.Numerics;

namespace Caballito.Engine.Math;

/// <summary>
/// Quaternion helpers in the game's convention (y up, z forward, x right). Angles are in degrees.
/// Vectors are turned with <see cref="Vector3.Transform(Vector3, Quaternion)"/>, as <see cref="Rotations.Rotate"/> does.
/// </summary>
public static class QuaternionMath
{
    /// <summary>Normalised blend from a to b the short way round; the factor is clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Angles.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, t);

    /// <summary>Spherical blend from a to b the short way round; the factor is clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Angles.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Angle in degrees of the turn that takes a to b, in [0, 180].</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var d = Quaternion.Normalize(Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b));
        // atan2 keeps small angles precise where acos of a dot near 1 would not
        float s = new Vector3(d.X, d.Y, d.Z).Length();
        return 2f * MathF.Atan2(s, MathF.Abs(d.W)) * Rotations.Rad2Deg;
    }

    /// <summary>Turns from towards to by at most maxDegrees, landing exactly on to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0f) return to;
        return SlerpUnclamped(from, to, maxDegrees / angle);
    }

    /// <summary>The shortest rotation that turns direction from onto direction to.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-12f || lt < 1e-12f) return Quaternion.Identity;
        from /= lf;
        to /= lt;
        float dot = Vector3.Dot(from, to);
        var c = Vector3.Cross(from, to);
        float sin = c.Length();
        if (sin < 1e-7f)
        {
            if (dot > 0f) return Quaternion.Identity;
            // opposite directions: half a turn about any axis square to from
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        // atan2 of sine and cosine keeps the angle exact near a half turn, where 1 + dot would round away
        float half = 0.5f * MathF.Atan2(sin, dot);
        return new Quaternion(c * (MathF.Sin(half) / sin), MathF.Cos(half));
    }

    /// <summary>
    /// The rotation that turns +z onto forward and +y as close to up as it can go.
    /// A zero forward gives the identity; an up parallel to forward falls back to the shortest turn of +z onto forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float lf = forward.Length();
        if (lf < 1e-12f) return Quaternion.Identity;
        var z = forward / lf;
        var x = Vector3.Cross(up, z);
        float lx = x.Length();
        if (lx < 1e-6f) return FromToRotation(Vector3.UnitZ, z);
        x /= lx;
        var y = Vector3.Cross(z, x);
        // rows are the images of the unit axes (System.Numerics turns row vectors)
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);
}
