/*
 * Verifies the conversion between Euler angles in degrees and quaternions in both directions. It
 * fixes the conventions callers depend on: the order in which the three turns apply, negative
 * pitch for nose up, and angles read back between 0 and 360. Named cases are backed by a seeded
 * random round trip.
 */
using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Engine.Tests.Math;

public class RotationsTests
{
    /// <summary>
    /// Distance between two angles around the circle, so that 359.995 and 0 are 0.005 apart and a
    /// negative input matches its wrapped reading.
    /// </summary>
    static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    [Theory]
    [InlineData(-10f, 0f, 0f, 350f)]
    [InlineData(-85f, 0f, 0f, 275f)]
    [InlineData(30f, 0f, 0f, 30f)]
    [InlineData(-10f, 90f, 0f, 350f)]
    [InlineData(-10f, 200f, 15f, 350f)]
    public void PitchReadsBackInFullCircle(float x, float y, float z, float expectedPitch)
    {
        var e = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        Assert.True(AngleGap(e.X, expectedPitch) < 0.01f, $"pitch {e.X}");
        Assert.True(AngleGap(e.Y, y) < 0.01f, $"heading {e.Y}");
        Assert.True(AngleGap(e.Z, z) < 0.01f, $"roll {e.Z}");
    }

    [Fact]
    public void NoseUpIsNegativePitch()
    {
        // a wheelie lifts the nose: forward turns towards +y
        var fwd = Rotations.FromEuler(-10f, 0, 0).Rotate(Vector3.UnitZ);
        // Forward's y component is sin 10°, about 0.174.
        Assert.True(fwd.Y > 0.17f && fwd.Y < 0.18f);
    }

    [Fact]
    public void OrderIsRollThenPitchThenHeading()
    {
        var q = Rotations.FromEuler(20f, 30f, 40f);
        // In a quaternion product the rightmost factor acts on the vector first, so roll stands
        // last here.
        var manual = Rotations.AxisAngle(Vector3.UnitY, 30f) * Rotations.AxisAngle(Vector3.UnitX, 20f) * Rotations.AxisAngle(Vector3.UnitZ, 40f);
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        var a = q.Rotate(v);
        // roll applied first to the vector, heading last
        var b = Rotations.AxisAngle(Vector3.UnitY, 30f).Rotate(Rotations.AxisAngle(Vector3.UnitX, 20f).Rotate(Rotations.AxisAngle(Vector3.UnitZ, 40f).Rotate(v)));
        Assert.True(Vector3.Distance(a, b) < 1e-5f);
        Assert.True(Vector3.Distance(manual.Rotate(v), b) < 1e-5f);
    }

    [Fact]
    public void RandomRoundTripsStayInRange()
    {
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            // Pitch stays within 85 degrees of level because at 90 heading and roll turn about the
            // same axis and can't be told apart. The round trip compares rotations, not triples,
            // since equal rotations may read back as different numbers.
            var src = new Vector3(rng.NextSingle() * 170f - 85f, rng.NextSingle() * 720f - 360f, rng.NextSingle() * 720f - 360f);
            var q = Rotations.FromEuler(src);
            var e = Rotations.ToEuler(q);
            foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
            var back = Rotations.FromEuler(e);
            Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{src} -> {e}");
        }
    }

    /// <summary>
    /// In float, -1e-7 + 360 rounds to 360 itself, which is outside the range, so that row demands
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1e-7f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(361f, 1f)]
    public void WrapsIntoRange(float input, float expected) =>
        Assert.Equal(expected, Rotations.Wrap360(input), 3);
}
