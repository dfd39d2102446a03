/*
 * Checks particle emission, lifetime, motion and appearance by running real effects in a headless
 * scene with a fixed time step. The constructor prepares the host, scene and full quality, and
 * Effect adds a configured component that starts by itself on the first step. Tests then advance
 * the host and read the particle count, positions or state. Counts depend on elapsed time and on
 * the quality level, so the order of setting up and stepping matters.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Math;
using Caballito.Engine.Rendering;

namespace Caballito.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no particles or settings carry over. One
    /// second is fifty steps of 0.02.
    /// </summary>
    readonly HeadlessHost host = new(0.02f);
    readonly Scene scene;

    public ParticleEffectTests()
    {
        host.Runtime.Scenes.Register("T", _ => { });
        scene = host.LoadScene("T");
        // full density, so counts are the configured ones
        QualitySettings.For(host.Runtime).SetLevel(3);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The lifetime of 100 seconds outlasts every test, so counts show births alone unless setUp
    /// gives a shorter one. setUp runs before the first step, in time for bursts at 0.
    /// </summary>
    ParticleEffect Effect(Action<ParticleEffect>? setUp = null, string name = "fx")
    {
        var fx = scene.CreateNode(name).AddComponent<ParticleEffect>();
        fx.Lifetime = new FloatRange(100f);
        setUp?.Invoke(fx);
        return fx;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 2.5f, 25)]
    [InlineData(33f, 1f, 33)]
    [InlineData(0.5f, 4f, 2)]
    public void EmitsAtItsRate(float rate, float seconds, int expected)
    {
        var fx = Effect(f => f.EmissionRate = rate);
        host.StepSeconds(seconds);
        // One particle fewer is accepted, because the summed steps may end just short of the last
        // whole particle.
        Assert.InRange(fx.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void BurstsComeOutOncePerCycle()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 0;
            f.Duration = 1f;
            // Listed out of time order, so the effect cannot rely on the list being sorted.
            f.Bursts = [new ParticleBurst(0.5f, 7), new ParticleBurst(0f, 3)];
        });
        host.Step();
        Assert.Equal(3, fx.ParticleCount);
        host.StepSeconds(0.4f);
        Assert.Equal(3, fx.ParticleCount);
        host.StepSeconds(0.2f);
        // About 0.62 s have passed, so the burst at 0.5 has added its 7 to the first 3.
        Assert.Equal(10, fx.ParticleCount);
        host.StepSeconds(1f);
        // At about 1.62 s the second cycle has fired both bursts again, at 1.0 and 1.5, for 2 x
        // 10.
        Assert.Equal(20, fx.ParticleCount);
    }

    [Fact]
    public void WithoutLoopingEmissionEndsAfterOneCycle()
    {
        var fx = Effect(f =>
        {
            f.Looping = false;
            f.Duration = 1f;
            f.EmissionRate = 20;
            f.Lifetime = new FloatRange(0.5f);
        });
        host.StepSeconds(1.2f);
        // Emission ended at 1 s, but particles born shortly before that are still alive, so the
        // effect is still playing. The last of them dies at about 1.5 s, before the next check at
        // 1.7.
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void StopLetsTheLiveParticlesLiveOutTheirLives()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 50;
            f.Lifetime = new FloatRange(1f, 2f);
        });
        host.StepSeconds(3f);
        int before = fx.ParticleCount;
        // After 3 s births and deaths balance: 50 a second with a mean life of 1.5 s is about 75,
        // and never more than 50 x 2 = 100.
        Assert.InRange(before, 60, 100);
        Assert.All(fx.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 1f, 2f));

        fx.Stop();
        Assert.False(fx.IsEmitting);
        host.StepSeconds(0.5f);
        // none was born after the stop, and the young ones are still there
        Assert.InRange(fx.ParticleCount, 1, before);
        Assert.True(fx.IsPlaying);
        // Now 2.1 s after the stop, longer than the longest life of 2 s.
        host.StepSeconds(1.6f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void ParticlesDieAtTheirLifetime()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 0;
            f.Bursts = [new ParticleBurst(0, 40)];
            f.Lifetime = new FloatRange(1f, 1.5f);
        });
        // Just under the shortest life, so all 40 must be there; the next stretch ends at 1.52 s,
        // just past the longest.
        host.StepSeconds(0.98f);
        Assert.Equal(40, fx.ParticleCount);
        host.StepSeconds(0.54f);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void ClearRemovesEveryParticleAtOnce()
    {
        var fx = Effect(f => f.EmissionRate = 30);
        host.StepSeconds(1f);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
        // Clear empties the effect without stopping it, so new particles keep coming.
        Assert.True(fx.IsEmitting);
    }

    /// <summary>
    /// World positions in index order, so comparing two effects also compares the order of their
    /// particles.
    /// </summary>
    static Vector3[] Positions(ParticleEffect fx) => Enumerable.Range(0, fx.ParticleCount).Select(fx.WorldPosition).ToArray();

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        void SetUp(ParticleEffect f)
        {
            f.EmissionRate = 40;
            f.StartSpeed = new FloatRange(1f, 3f);
            f.ConeAngle = 40;
            f.ShapeRadius = 0.2f;
            f.Seed = 77;
        }
        var a = Effect(SetUp, "a");
        var b = Effect(SetUp, "b");
        // The seed is replaced after SetUp, so c differs from the others in nothing else.
        var c = Effect(f => { SetUp(f); f.Seed = 78; }, "c");
        host.StepSeconds(1f);

        // Compared exactly, without a tolerance: both nodes stand in the same place and take the
        // same steps, so equal seeds must give identical values.
        Assert.Equal(Positions(a), Positions(b));
        Assert.NotEqual(Positions(a), Positions(c));
        // and Play starts the same sequence again
        a.Clear();
        a.Play();
        b.Clear();
        b.Play();
        host.StepSeconds(0.5f);
        Assert.Equal(Positions(a), Positions(b));
    }

    [Fact]
    public void NeverMoreThanMaxParticles()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 500;
            f.MaxParticles = 64;
            // The burst alone exceeds the limit on the first step, and the high rate keeps pushing
            // against it afterwards.
            f.Bursts = [new ParticleBurst(0, 100)];
        });
        host.StepSeconds(1f);
        Assert.Equal(64, fx.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, true)]
    [InlineData(ParticleSpace.World, false)]
    public void LocalParticlesMoveWithTheirNodeAndWorldOnesStayBehind(ParticleSpace space, bool follow)
    {
        var fx = Effect(f =>
        {
            f.SimulationSpace = space;
            f.EmissionRate = 0;
            // With no speed of their own, the particles can only be displaced by the node.
            f.StartSpeed = new FloatRange(0);
            f.Bursts = [new ParticleBurst(0, 5)];
        });
        host.Step();
        var before = Positions(fx);
        // Moved only after the particles exist; moving it earlier would give both spaces the same
        // starting point and show no difference.
        fx.Node.Position = new Vector3(10, 0, 0);
        host.Step();
        var after = Positions(fx);
        var moved = after.Zip(before, (x, y) => x - y).ToArray();
        Assert.All(moved, d => Assert.True(Vector3.Distance(d, follow ? new Vector3(10, 0, 0) : Vector3.Zero) < 1e-4f, $"moved {d}"));
    }

    [Fact]
    public void ParticlesFlyAlongTheNodesForwardWithinTheCone()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 100;
            f.ConeAngle = 20;
            f.StartSpeed = new FloatRange(2f);
            // World space lets the velocities be compared directly with the node's world forward.
            f.SimulationSpace = ParticleSpace.World;
        });
        fx.Node.Rotation = Rotations.FromEuler(0, 90, 0);
        var forward = fx.Node.Forward;
        host.StepSeconds(1f);
        Assert.All(fx.Particles.ToArray(), p =>
        {
            // Rounding can push the dot product slightly past 1, where Acos returns NaN, so it is
            // clamped first.
            float angle = MathF.Acos(System.Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), forward), -1, 1)) * 180 / MathF.PI;
            Assert.InRange(angle, 0, 20.01f);
            Assert.Equal(2f, p.Velocity.Length(), 1e-3f);
        });
    }

    [Fact]
    public void GravityModifierPullsAndNegativeLifts()
    {
        var falling = Effect(f => { f.GravityModifier = 1; f.Shape = ParticleShape.Point; f.StartSpeed = new FloatRange(0); f.EmissionRate = 0; f.Bursts = [new ParticleBurst(0, 1)]; }, "falls");
        var rising = Effect(f => { f.GravityModifier = -0.1f; f.Shape = ParticleShape.Point; f.StartSpeed = new FloatRange(0); f.EmissionRate = 0; f.Bursts = [new ParticleBurst(0, 1)]; }, "rises");
        host.StepSeconds(1f);
        // Falling from rest for one second covers half of 9.81, about 4.9 down; a modifier of -0.1
        // gives a tenth of that upwards. The tolerances absorb the error of moving in discrete
        // steps.
        Assert.Equal(-0.5f * 9.81f, falling.WorldPosition(0).Y, 0.3f);
        Assert.Equal(0.05f * 9.81f, rising.WorldPosition(0).Y, 0.05f);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        var fx = Effect(f =>
        {
            f.EmissionRate = 0;
            f.Bursts = [new ParticleBurst(0, 1)];
            f.Lifetime = new FloatRange(2f);
            f.StartSize = new FloatRange(1f);
            f.StartColor = (new Color(200, 100, 50, 255), new Color(200, 100, 50, 255));
            f.SizeOverLife = Curve.Linear(0, 1, 1, 3);
            f.ColorOverLife = new ColorGradient((0, Color.White), (1, new Color(255, 255, 255, 0)));
        });
        host.StepSeconds(1f);
        // One second is half of the 2 s life, so the size factor is midway from 1 to 3 and the
        // start size of 1 becomes 2.
        Assert.Equal(2f, fx.CurrentSize(0), 0.05f);
        var c = fx.CurrentColor(0);
        // The gradient multiplies the start colour: white leaves the red at 200, while alpha is
        // halfway from 255 to 0, near 127.
        Assert.Equal(200, c.R);
        Assert.InRange(c.A, 120, 135);
    }

    [Theory]
    [InlineData(0, 25)]
    [InlineData(1, 50)]
    [InlineData(3, 100)]
    public void LowerQualityEmitsFewer(int level, int expected)
    {
        // Overrides the full level set in the constructor. At 100 a second, one second shows the
        // share directly: a quarter, a half or all of the particles.
        QualitySettings.For(host.Runtime).SetLevel(level);
        var fx = Effect(f => f.EmissionRate = 100);
        host.StepSeconds(1f);
        Assert.InRange(fx.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void FrozenTimeFreezesTheEffect()
    {
        var fx = Effect(f => f.EmissionRate = 20);
        host.StepSeconds(0.5f);
        int n = fx.ParticleCount;
        var at = Positions(fx);
        // Stopped only after some particles exist, so the checks cover movement and ageing as well
        // as new births.
        host.Runtime.Time.TimeScale = 0;
        host.StepSeconds(1f);
        Assert.Equal(n, fx.ParticleCount);
        Assert.Equal(at, Positions(fx));
    }

    [Fact]
    public void StoppedBeforeItsFirstFrameItDoesNotStart()
    {
        var fx = Effect(f => f.EmissionRate = 20);
        // Effects otherwise start on their first step, so an earlier Stop has to be remembered and
        // prevent that.
        fx.Stop();
        host.StepSeconds(1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }
}
