/*
 * Times the frame loop alone: a headless host loads one scene full of nodes, each with a trivial
 * component, steps it untimed to warm up, then times one block of 1/60 s frames and prints the
 * mean.
 */
using System.Diagnostics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Bench;

/// <summary>Per-frame cost of the frame loop itself with many active components.</summary>
public static class LoopBench
{
    sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
        protected override void FixedUpdate() => Angle *= 0.999f;
    }

    public static void Run(int components = 10_000, int frames = 2_000)
    {
        using var host = new HeadlessHost(1f / 60f);
        host.Runtime.Scenes.Register("bench", s =>
        {
            for (int i = 0; i < components; i++)
            {
                var n = s.CreateNode("n" + i);
                n.AddComponent<Spinner>();
            }
        });
        host.LoadScene("bench");
        host.Step(200); // warm-up
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        // The time per component divides the whole frame, the host's fixed overhead included: 500
        // us over 10 000 components prints as 50.0 ns.
        double usPerFrame = sw.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine($"loop: {components} active components (Update + FixedUpdate), 60 fps frames: {usPerFrame:F1} us/frame ({usPerFrame * 1000 / components:F1} ns per component)");
    }
}
