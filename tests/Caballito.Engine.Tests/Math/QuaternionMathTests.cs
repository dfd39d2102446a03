/*
 * Exercises the quaternion helpers: blending, look rotations, angles between rotations, limited
 * steps, shortest turns and inverses. Most tests compare what a rotation does to a vector, or the
 * angle between two rotations, because q and -q describe the same rotation and comparing
 * components would reject a valid answer. Near and Heading do that work, and Quarter is the shared
 * 90 degree turn about y.
 */
using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Engine.Tests.Math;

public class QuaternionMathTests
{
    static readonly Quaternion Quarter = Rotations.AxisAngle(Vector3.UnitY, 90f);

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Heading of the turned +z axis in degrees: 0 along +z and 90 along +x. It describes the whole
    /// rotation only for turns about y, which is the axis these blends use.
    /// </summary>
    static float Heading(Quaternion q)
    {
        var f = q.Rotate(Vector3.UnitZ);
        return MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(1.5f, 90f)]
    [InlineData(7f, 90f)]
    public void BlendsClampTheirFactor(float t, float expectedHeading)
    {
        Assert.Equal(expectedHeading, Heading(QuaternionMath.Slerp(Quaternion.Identity, Quarter, t)), 2);
        Assert.Equal(expectedHeading, Heading(QuaternionMath.Lerp(Quaternion.Identity, Quarter, t)), 2);
    }

    /// <summary>
    /// Factors outside 0 to 1 carry on at the same rate: 1.5 · 90 = 135 and -0.5 · 90 = -45.
    /// </summary>
    [Fact]
    public void UnclampedSlerpKeepsTurning()
    {
        Assert.Equal(135f, Heading(QuaternionMath.SlerpUnclamped(Quaternion.Identity, Quarter, 1.5f)), 2);
        Assert.Equal(-45f, Heading(QuaternionMath.SlerpUnclamped(Quaternion.Identity, Quarter, -0.5f)), 2);
    }

    /// <summary>
    /// Without a sign check the blend would go the long way round, and halfway the heading would be
    /// -135 instead of 45.
    /// </summary>
    [Fact]
    public void BlendsTakeTheShortWayForANegatedTarget()
    {
        var flipped = Quaternion.Negate(Quarter); // the same rotation
        Assert.Equal(45f, Heading(QuaternionMath.Slerp(Quaternion.Identity, flipped, 0.5f)), 2);
        Assert.Equal(45f, Heading(QuaternionMath.Lerp(Quaternion.Identity, flipped, 0.5f)), 2);
    }

    /// <summary>
    /// A straight blend of two unit quaternions is shorter than 1, so Lerp must normalise. Slerp
    /// has to cover equal angles for equal steps, for example 75 degrees at t = 0.5. The step of
    /// 0.125 is exact in float, so the loop does reach t = 1.
    /// </summary>
    [Fact]
    public void NlerpIsUnitLengthAndSlerpIsEvenPaced()
    {
        var b = Rotations.AxisAngle(new Vector3(1, 2, 3), 150f);
        for (float t = 0; t <= 1f; t += 0.125f)
        {
            Assert.Equal(1f, QuaternionMath.Lerp(Quaternion.Identity, b, t).Length(), 4);
            Assert.Equal(150f * t, QuaternionMath.Angle(Quaternion.Identity, QuaternionMath.Slerp(Quaternion.Identity, b, t)), 2);
        }
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(1, 1, 0), Vector3.UnitY },
        { new Vector3(0.2f, -3f, 1f), Vector3.UnitY },
        { new Vector3(3, 0, 4), new Vector3(1, 1, 0) },   // up not square to forward
        { Vector3.UnitZ, Vector3.UnitX },                 // rolled on its side
        { new Vector3(0, 1, -1), -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationTurnsForwardAndUpWhereTheyBelong(Vector3 forward, Vector3 up)
    {
        var q = QuaternionMath.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);
        Near(f, q.Rotate(Vector3.UnitZ));

        // Up need not be square to forward, so its part along forward is taken out first. For
        // forward (3, 0, 4) and up (1, 1, 0), f is (0.6, 0, 0.8), the dot product is 0.6, and
        // (0.64, 1, -0.48) remains to be normalised.
        var expectedUp = Vector3.Normalize(up - Vector3.Dot(up, f) * f);
        Near(expectedUp, q.Rotate(Vector3.UnitY));
        // x stays to the right: a proper rotation, not a mirror
        Near(Vector3.Cross(expectedUp, f), q.Rotate(Vector3.UnitX));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(-10f, 200f)]   // nose up
    [InlineData(20f, -75f)]
    public void LookRotationAgreesWithEulerAngles(float pitch, float heading)
    {
        var euler = Rotations.FromEuler(pitch, heading, 0f);
        var look = QuaternionMath.LookRotation(euler.Rotate(Vector3.UnitZ), Vector3.UnitY);
        // The absolute value accepts either sign of the quaternion, since both turn vectors
        // identically.
        Assert.True(MathF.Abs(Quaternion.Dot(euler, look)) > 0.99999f, $"{look} vs {euler}");
    }

    /// <summary>
    /// With up parallel to forward nothing is left to fix the roll, so only the forward direction
    /// is checked. A zero forward gives no direction at all, and the result is the identity.
    /// </summary>
    [Fact]
    public void LookRotationWithUpAlongForwardStillFacesForward()
    {
        var q = QuaternionMath.LookRotation(Vector3.UnitY, Vector3.UnitY);
        Near(Vector3.UnitY, q.Rotate(Vector3.UnitZ));
        Assert.Equal(Quaternion.Identity, QuaternionMath.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// The angle is unsigned and at most 180, so a 200 degree turn counts as 160 and a full turn as
    /// 0. The 0.01 row needs care: the cosine of its half angle rounds to 1 in float, and an
    /// arccosine of that would return 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(200f, 160f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(180f, 180f)]
    [InlineData(360f, 0f)]
    public void AngleIsTheSizeOfTheTurnBetween(float degrees, float expected)
    {
        var a = Rotations.FromEuler(10f, 40f, 5f);
        var b = a * Rotations.AxisAngle(new Vector3(1, -2, 0.5f), degrees);
        Assert.Equal(expected, QuaternionMath.Angle(a, b), 3);
        Assert.Equal(expected, QuaternionMath.Angle(b, a), 3);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(100f, 90f)]
    [InlineData(90f, 90f)]
    public void RotateTowardsStepsByAtMostTheLimit(float max, float expectedHeading)
    {
        var r = QuaternionMath.RotateTowards(Quaternion.Identity, Quarter, max);
        Assert.Equal(expectedHeading, Heading(r), 2);
    }

    /// <summary>
    /// Compared without a tolerance: once the limit of 90.5 covers the remaining 90 degrees, the
    /// target itself must come back, not a blend close to it.
    /// </summary>
    [Fact]
    public void RotateTowardsLandsExactlyOnTheTarget() =>
        Assert.Equal(Quarter, QuaternionMath.RotateTowards(Quaternion.Identity, Quarter, 90.5f));

    /// <summary>
    /// Opposite vectors are the hard rows, because their cross product is zero and supplies no
    /// axis; some perpendicular one must be found. The nearly opposite rows probe the edge of that
    /// case, and the pair scaled by 5 must give no turn, as length doesn't matter.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitX, Vector3.UnitY },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitX, -Vector3.UnitX },
        { new Vector3(1, 2, 3), new Vector3(1, 2, 3) * 5f },
        { new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 2) },
        { new Vector3(0, 0, 2), new Vector3(0.001f, 0, -1) },
        { new Vector3(0, 1, 0), new Vector3(0, -1, 0.0001f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotationTakesTheShortestTurn(Vector3 from, Vector3 to)
    {
        var q = QuaternionMath.FromToRotation(from, to);
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        Near(t, q.Rotate(f));
        double cross = Vector3.Cross(f, t).Length();
        // Atan2 of sine and cosine stays accurate near 0 and 180 degrees, where an arccosine loses
        // digits, and the rows above include such angles.
        double between = System.Math.Atan2(cross, Vector3.Dot(f, t)) * 180 / System.Math.PI;
        Assert.Equal(between, QuaternionMath.Angle(Quaternion.Identity, q), 0.01);
    }

    [Fact]
    public void InverseUndoesARotation()
    {
        var q = Rotations.FromEuler(-10f, 200f, 15f);
        var v = new Vector3(0.3f, -1f, 2f);
        Near(v, QuaternionMath.Inverse(q).Rotate(q.Rotate(v)));
    }
}
