/*
 * Compares Smoothing's damped spring with a second implementation in double precision. Reference
 * computes one step for a scalar, and WrappedTarget first moves an angle's target to within half a
 * turn of the current value. The tests then run single steps, long sequences with carried
 * velocity, the angle form and the vector form. Velocity is passed by ref and must go from one
 * call to the next, or the motion loses its momentum.
 */
using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Engine.Tests.Math;

public class SmoothingTests
{
    // The spring written out again in double precision, straight from its definition.
    static (double Result, double Velocity, bool Guarded) Reference(double c, double t, double v, double smoothTime, double dt)
    {
        // The floor keeps the division below finite when the smoothing time is 0.
        double T = System.Math.Max(0.0001, smoothTime);
        double w = 2 / T;
        double x = w * dt;
        double e = 1 / (1 + x + 0.48 * x * x + 0.235 * x * x * x);
        double d = c - t;
        double q = (v + w * d) * dt;
        v = (v - w * q) * e;
        double r = t + (d + q) * e;
        // A step that would pass the target lands on it with zero velocity. The two sides are not
        // symmetric: when c equals t, a result at or below the target is held, while one above it
        // is let go. That is why 5, 5 with velocity 2 drifts on and velocity -2 stops.
        if ((t > c && r > t) || (t <= c && r <= t)) return (t, 0, true);
        return (r, v, false);
    }

    static double WrappedTarget(double c, double t)
    {
        double d = t - c;
        // Floor brings the difference into 0 to 360, and values above 180 then become negative.
        // From 350 to 10 the difference is -340, which becomes 20, so the target is 370. Exactly
        // 180 is kept, so half a turn goes upwards.
        d -= System.Math.Floor(d / 360) * 360;
        if (d > 180) d -= 360;
        return c + d;
    }

    static void Close(double expected, float actual, string what)
    {
        // The tolerance is absolute up to 1 and relative above it, because float error grows with
        // size: near 370 it allows 0.037.
        double tol = 1e-4 * System.Math.Max(1, System.Math.Abs(expected));
        Assert.True(System.Math.Abs(expected - actual) <= tol, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// For the first row w is 6.667, x is 0.133 and e is 0.875, so one step moves from 0 to about
    /// 0.08 and leaves a velocity of about 7.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 0.02f, false)]
    [InlineData(10f, 0f, 0f, 0.3f, 0.02f, false)]
    [InlineData(0f, 10f, 5f, 1f, 0.1f, false)]
    [InlineData(-3f, 7f, -20f, 0.25f, 0.016f, false)]
    [InlineData(1f, 0f, 5f, 0.5f, 0.1f, false)]        // target below, moving away from it
    [InlineData(0f, 1f, 100f, 0.5f, 0.1f, true)]        // fast enough to shoot past the target
    [InlineData(1f, 0f, -100f, 0.5f, 0.1f, true)]       // same from above
    [InlineData(5f, 5f, 2f, 0.3f, 0.02f, false)]        // on the target, drifting up: not held
    [InlineData(5f, 5f, -2f, 0.3f, 0.02f, true)]        // on the target, drifting down: held
    [InlineData(5f, 5f, 0f, 0.3f, 0.02f, true)]
    [InlineData(0f, 10f, 0f, 0f, 0.02f, false)]         // smoothing time raised to its minimum
    [InlineData(0f, 10f, 0f, 0.3f, 0f, false)]          // no time passes: no movement
    [InlineData(0f, 10f, 0f, 0.05f, 1f, false)]         // very long frame
    public void FollowsTheFormula(float c, float t, float v, float smoothTime, float dt, bool guarded)
    {
        var expected = Reference(c, t, v, smoothTime, dt);
        // Confirms first that the row really takes the branch it is meant to test, so a badly
        // chosen row can't pass unnoticed.
        Assert.Equal(guarded, expected.Guarded);

        float vel = v;
        float r = Smoothing.SmoothDamp(c, t, ref vel, smoothTime, dt);

        Close(expected.Result, r, "result");
        Close(expected.Velocity, vel, "velocity");
        // Exact equality, because the guard must return the target itself and a true zero
        // velocity.
        if (guarded)
        {
            Assert.Equal(t, r);
            Assert.Equal(0f, vel);
        }
    }

    [Fact]
    public void ZeroSmoothTimeActsAsTheMinimum()
    {
        float v1 = 1f, v2 = 1f;
        float a = Smoothing.SmoothDamp(0f, 10f, ref v1, 0f, 0.02f);
        float b = Smoothing.SmoothDamp(0f, 10f, ref v2, Smoothing.MinSmoothTime, 0.02f);
        Assert.Equal(b, a);
        Assert.Equal(v2, v1);
    }

    /// <summary>
    /// Each version feeds on its own earlier result and velocity, so a small error in the carried
    /// velocity would build up. Frame times vary, and the target jumps from 10 to -4 at frame 100
    /// while the spring still carries its state.
    /// </summary>
    [Fact]
    public void CarriedVelocityTracksTheFormulaOverManyFrames()
    {
        double rc = 0, rv = 0;
        float c = 0, v = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            double target = frame < 100 ? 10 : -4;
            float dt = frame % 3 == 0 ? 0.033f : 0.016f;
            (rc, rv, _) = Reference(rc, target, rv, 0.4, dt);
            c = Smoothing.SmoothDamp(c, (float)target, ref v, 0.4f, dt);
            Close(rc, c, $"frame {frame}");
        }
        Assert.True(MathF.Abs(c + 4f) < 0.01f);
    }

    [Theory]
    [InlineData(350f, 10f, 0f, 0.3f, 0.02f)]    // across 0 upwards: heads for 370, not back to 10
    [InlineData(10f, 350f, 0f, 0.3f, 0.02f)]    // across 0 downwards
    [InlineData(0f, 180f, 0f, 0.3f, 0.02f)]     // half a turn goes the positive way
    [InlineData(0f, -180f, 0f, 0.3f, 0.02f)]
    [InlineData(180f, 0f, 0f, 0.3f, 0.02f)]
    [InlineData(720f, 10f, 0f, 0.3f, 0.02f)]
    [InlineData(90f, -630f, 0f, 0.3f, 0.02f)]
    [InlineData(350f, 10f, 500f, 0.2f, 0.1f)]   // overshoot guard on the wrapped target
    [InlineData(3f, 8f, 0f, 0.1f, 0.02f)]       // plain smoothing for small gaps
    public void AngleFormFollowsTheFormulaOnTheWrappedTarget(float c, float t, float v, float smoothTime, float dt)
    {
        double wrapped = WrappedTarget(c, t);
        var expected = Reference(c, wrapped, v, smoothTime, dt);

        float vel = v;
        float r = Smoothing.SmoothDampAngle(c, t, ref vel, smoothTime, dt);

        Close(expected.Result, r, "result");
        Close(expected.Velocity, vel, "velocity");
    }

    /// <summary>
    /// Starting at 350, the value must never fall and must settle at 370, the unwrapped equivalent
    /// of 10.
    /// </summary>
    [Fact]
    public void AngleFormSettlesOnTheTargetHeadingTheShortWay()
    {
        float c = 350f, v = 0f;
        for (int i = 0; i < 200; i++)
        {
            float next = Smoothing.SmoothDampAngle(c, 10f, ref v, 0.3f, 0.02f);
            Assert.True(next >= c, "turned back the long way");
            c = next;
        }
        Assert.Equal(370f, c, 2);
    }

    /// <summary>
    /// Each axis is guarded on its own: y sits on its target and drifts down, so it is held with
    /// zero velocity while x and z keep moving. Exact comparison works because both forms have to
    /// do the same float arithmetic.
    /// </summary>
    [Fact]
    public void VectorFormIsTheScalarSpringPerAxis()
    {
        var cur = new Vector3(0f, 5f, -2f);
        var target = new Vector3(10f, 5f, 3f);
        var vel = new Vector3(1f, -2f, 50f);
        var r = Smoothing.SmoothDamp(cur, target, ref vel, 0.3f, 0.05f);

        float vx = 1f, vy = -2f, vz = 50f;
        Assert.Equal(Smoothing.SmoothDamp(0f, 10f, ref vx, 0.3f, 0.05f), r.X);
        Assert.Equal(Smoothing.SmoothDamp(5f, 5f, ref vy, 0.3f, 0.05f), r.Y);
        Assert.Equal(Smoothing.SmoothDamp(-2f, 3f, ref vz, 0.3f, 0.05f), r.Z);
        Assert.Equal(new Vector3(vx, vy, vz), vel);
    }
}
