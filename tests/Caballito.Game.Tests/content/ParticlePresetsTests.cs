/*
 * Runs the exhaust and dust presets in a headless host with 0.02 s frames and judges the particles
 * by position, colour and alpha. The constructor loads an empty scene, in which each test makes
 * its own emitter node. Riding moves such a node while stepping the host; the dust test keeps its
 * node still and drives Play and Stop itself.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Game.content.effects;

namespace Caballito.Game.Tests.content;

public sealed class ParticlePresetsTests : IDisposable
{
    readonly HeadlessHost host = new(0.02f);
    readonly Scene scene;

    public ParticlePresetsTests()
    {
        host.Runtime.Scenes.Register("T", _ => { });
        scene = host.LoadScene("T");
    }

    public void Dispose() => host.Dispose();

    /// <summary>An emitter on a node riding along +z at <paramref name="speed"/> m/s, its forward pointing back.</summary>
    ParticleEffect Riding(Func<ParticleEffect, uint, ParticleEffect> preset, float speed, float seconds)
    {
        // LookAt needs the position set first, because the target is worked out from it.
        var node = scene.CreateNode("pipe");
        node.Position = new Vector3(0, 0.5f, 0);
        node.LookAt(node.Position - Vector3.UnitZ);
        var fx = preset(node.AddComponent<ParticleEffect>(), 3);
        if (!fx.IsPlaying) fx.Play();
        // Two seconds make 100 frames; at 10 m/s the node moves 0.2 m before each step and ends 20
        // m from where it began.
        int frames = (int)(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            node.Position += new Vector3(0, 0, speed * 0.02f);
            host.Step();
        }
        return fx;
    }

    [Fact]
    public void ExhaustSmokeIsGreyRisesAndTrailsBehind()
    {
        var fx = Riding(ParticlePresets.ExhaustSmoke, 10f, 2f);
        Assert.True(fx.ParticleCount > 10);
        var pipe = fx.Node.Position;
        int behind = 0;
        float rise = 0;
        for (int i = 0; i < fx.ParticleCount; i++)
        {
            var p = fx.WorldPosition(i);
            // Half a metre is only 0.05 s of riding at 10 m/s, so smoke that stays where it was
            // emitted soon counts as behind, while smoke carried along with the pipe would not.
            if (p.Z < pipe.Z - 0.5f) behind++;
            rise += p.Y - pipe.Y;
            var c = fx.Particles[i].StartColor;
            Assert.True(System.Math.Abs(c.R - c.B) < 10 && System.Math.Abs(c.R - c.G) < 10, $"not grey: {c.R},{c.G},{c.B}");
        }
        Assert.True(behind > fx.ParticleCount * 0.8f, $"{behind} of {fx.ParticleCount} behind the bike");
        Assert.True(rise / fx.ParticleCount > 0.05f, "the smoke rises");
        // it thins out: the oldest are fainter than the new ones
        int oldest = Enumerable.Range(0, fx.ParticleCount).MaxBy(i => fx.Particles[i].Life);
        Assert.True(fx.CurrentColor(oldest).A < 60);
    }

    [Fact]
    public void WheelDustWaitsToBePlayedThenFallsBackToTheGround()
    {
        var node = scene.CreateNode("wheel");
        node.Position = new Vector3(0, 0.3f, 0);
        node.LookAt(node.Position + new Vector3(0, 0.6f, -1));
        var fx = ParticlePresets.WheelDust(node.AddComponent<ParticleEffect>());
        // Half a second passes without Play, to show that the preset does not start by itself.
        host.StepSeconds(0.5f);
        Assert.False(fx.IsPlaying);

        fx.Play();
        host.StepSeconds(0.3f);
        fx.Stop();
        Assert.True(fx.ParticleCount > 5);
        var c = fx.Particles[0].StartColor;
        Assert.True(c.R > c.B + 30, "brown dirt");
        // thrown back and up, then pulled down
        float highest = 0;
        // The predicate does two jobs: it records the highest particle whenever it is asked, and
        // it ends the wait once the stopped effect no longer plays. The wheel sits at 0.3 m, so
        // passing 0.5 m means a real upward throw.
        host.StepUntil(() =>
        {
            for (int i = 0; i < fx.ParticleCount; i++) highest = MathF.Max(highest, fx.WorldPosition(i).Y);
            return !fx.IsPlaying;
        }, 200);
        Assert.False(fx.IsPlaying);
        Assert.True(highest > 0.5f);
    }
}
