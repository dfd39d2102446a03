/*
 * Checks Curve, a list of keyframes joined by cubic segments that follow the keys' tangents.
 * Values between keys are compared with an independent Bezier calculation and one hand-worked
 * point, while other tests cover key order, replacement and evaluation outside the key range. The
 * Linear and Constant factories, stepped segments and allocation-free evaluation have tests of
 * their own.
 */
using Caballito.Engine.Math;

namespace Caballito.Engine.Tests.Math;

public class CurveTests
{
    // The same segment as a cubic Bezier with control points a third of a tangent along, by de Casteljau.
    static double Bezier(Keyframe a, Keyframe b, double time)
    {
        double span = b.Time - a.Time;
        double s = (time - a.Time) / span;
        // A cubic Bezier leaves its first point at three times the distance to the next control
        // point, so a third of tangent times span reproduces the key's slope. Multiplying by span
        // converts a slope per unit of time into one per unit of s.
        double p0 = a.Value, p1 = a.Value + a.OutTangent * span / 3, p2 = b.Value - b.InTangent * span / 3, p3 = b.Value;
        double q0 = p0 + (p1 - p0) * s, q1 = p1 + (p2 - p1) * s, q2 = p2 + (p3 - p2) * s;
        double r0 = q0 + (q1 - q0) * s, r1 = q1 + (q2 - q1) * s;
        return r0 + (r1 - r0) * s;
    }

    /// <summary>
    /// Arguments are time, value, incoming tangent, outgoing tangent. Each key's two tangents
    /// differ, so mixing them up would change the results.
    /// </summary>
    static readonly Keyframe K0 = new(0f, 0f, 0f, 2f);
    static readonly Keyframe K1 = new(2f, 4f, -1f, 3f);
    static readonly Keyframe K2 = new(3f, 1f, 0.5f, 0f);

    [Fact]
    public void HandWorkedPoint()
    {
        // s = 0.25 over a span of 2: 0.140625·2·2 + 0.15625·4 + (-0.046875)·2·(-1)
        Assert.Equal(1.28125f, new Curve(K0, K1).Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.9f)]
    [InlineData(2.25f)]
    [InlineData(2.8f)]
    public void BetweenKeysIsTheCubicThroughTheirTangents(float time)
    {
        var curve = new Curve(K0, K1, K2);
        var (a, b) = time < 2f ? (K0, K1) : (K1, K2);
        Assert.Equal(Bezier(a, b, time), curve.Evaluate(time), 1e-5);
    }

    /// <summary>
    /// The keys are passed out of order, so the constructor has to sort them. Before the first key
    /// and after the last, the curve holds that key's value and doesn't follow its tangent.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f)]
    [InlineData(-0.001f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 1f)]
    [InlineData(3.5f, 1f)]
    [InlineData(1e9f, 1f)]
    public void KeysAndOutsideTheRangeGiveKeyValues(float time, float expected) =>
        Assert.Equal(expected, new Curve(K2, K0, K1).Evaluate(time), 5);

    /// <summary>
    /// AddKey returns the index where the key ended up: time 2 falls between 0 and 3, hence 1.
    /// </summary>
    [Fact]
    public void KeysAreKeptInTimeOrder()
    {
        var curve = new Curve();
        curve.AddKey(K2);
        curve.AddKey(K0);
        Assert.Equal(1, curve.AddKey(K1));
        Assert.Equal([0f, 2f, 3f], curve.Keys.ToArray().Select(k => k.Time));
    }

    [Fact]
    public void AKeyAtAnExistingTimeReplacesIt()
    {
        var curve = new Curve(K0, K1);
        curve.AddKey(2f, 9f);
        Assert.Equal(2, curve.Length);
        Assert.Equal(9f, curve.Evaluate(2f));
    }

    /// <summary>
    /// The lone key has tangents of 5, yet the curve stays at 7 everywhere, since there is no
    /// segment for them to shape.
    /// </summary>
    [Fact]
    public void EmptyCurveIsZeroAndOneKeyIsFlat()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        var single = new Curve(new Keyframe(1f, 7f, 5f, 5f));
        foreach (float t in new[] { -10f, 1f, 1.5f, 100f }) Assert.Equal(7f, single.Evaluate(t));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(2f, 1f)]
    public void LinearCurveIsAStraightLine(float time, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    /// <summary>
    /// The slope is (2 - 10) / (3 - -1) = -2, so time 1 gives 10 - 2·2 = 6 and time -0.5 gives 10 -
    /// 2·0.5 = 9.
    /// </summary>
    [Fact]
    public void LinearCurveWithOffsetAndSlope()
    {
        var curve = Curve.Linear(-1f, 10f, 3f, 2f);
        Assert.Equal(6f, curve.Evaluate(1f), 4);
        Assert.Equal(9f, curve.Evaluate(-0.5f), 4);
    }

    [Fact]
    public void ConstantCurve()
    {
        var curve = Curve.Constant(0f, 1f, 3.5f);
        Assert.Equal(3.5f, curve.Evaluate(0.37f));
        Assert.Equal(3.5f, curve.Evaluate(9f));
    }

    /// <summary>
    /// An infinite tangent holds the left key's value until the next key's time. Put through the
    /// cubic formula, it would give infinity or NaN instead.
    /// </summary>
    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        var curve = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void EvaluateDoesNotAllocate()
    {
        var curve = new Curve(K0, K1, K2, new Keyframe(5f, 2f), new Keyframe(8f, -1f, 1f, 1f));
        // the first pass lets the JIT finish with the loop (recompiling a hot loop allocates on this thread)
        EvaluateMany(curve);
        var (allocated, sum) = EvaluateMany(curve);
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }

    /// <summary>
    /// The counter covers this thread only, so allocations by tests on other threads don't disturb
    /// it. One evaluation comes before the first reading to keep first-call costs out. Times run
    /// from 0 to 9.999, past the last key at 8, and returning the sum keeps the results in use.
    /// </summary>
    static (long Allocated, float Sum) EvaluateMany(Curve curve)
    {
        float sum = curve.Evaluate(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.001f);
        return (GC.GetAllocatedBytesForCurrentThread() - before, sum);
    }
}
