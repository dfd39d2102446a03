using System.Diagnostics;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Game.content.bikes;
using Caballito.Game.physics.binding;
using KestoScripts2;
using Caballito.Game.content.maps;

namespace Caballito.Bench;

/// <summary>
/// Cost of one physics step of ridden bikes: every bike's controller step (rays, forces, upright control) plus
/// the world step, at the game's fixed step, for one bike and for fifty in one world.
/// </summary>
public static class BikeBench
{
    public static void Run()
    {
        Console.WriteLine("bike (fixed step 0.02 s, 4 substeps, controller + world, throttle and steering, best of 3 runs)");
        foreach (bool deterministic in new[] { true, false })
            foreach (int count in new[] { 1, 50 })
            {
                double us = Math.Min(Measure(count, deterministic), Math.Min(Measure(count, deterministic), Measure(count, deterministic)));
                Console.WriteLine($"  {count,2} bike(s) in one world, {(deterministic ? "deterministic" : "regular      ")}: {us,8:F1} us per step ({us / count:F1} us per bike)");
            }
    }

    static double Measure(int count, bool deterministic)
    {
        using var host = new HeadlessHost(0.02f);
        BikeAssembly.Register(host.Runtime);
        var bikes = new List<ControladorDaMoto>();
        host.Runtime.Scenes.Register("bench", s => Build(s, host.Runtime, count, bikes));
        host.LoadScene("bench");
        host.Step();
        var physics = PhysicsScene.For(host.Runtime.Scenes.Active);
        physics.World.Deterministic = deterministic;
        // a few seconds of riding first, so bodies are moving and in contact
        for (int i = 0; i < 150; i++) Drive(host, bikes, i);
        const int steps = 400;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) Drive(host, bikes, 150 + i);
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
        if (physics.Steps < steps) throw new InvalidOperationException("the world did not step");
        return us;
    }

    /// <summary>The test ground with <paramref name="count"/> bikes in rows, every model in turn.</summary>
    internal static IEnumerable<float> Build(Scene s, Runtime runtime, int count, List<ControladorDaMoto> bikes)
    {
        TestGround.Build(s);
        for (int i = 0; i < count; i++)
        {
            var m = BikeModels.All[i % BikeModels.Count];
            var at = new Vector3((i % 10 - 4.5f) * 6f, m.RearWheelRadius + 0.02f, (i / 10) * 8f - 250f);
            bikes.Add(runtime.Templates.Instantiate(BikeAssembly.TemplateName(m), at, Quaternion.Identity).GetComponent<ControladorDaMoto>()!);
        }
        yield return 1f;
    }

    /// <summary>One frame of every bike on full throttle, weaving.</summary>
    internal static void Drive(HeadlessHost host, List<ControladorDaMoto> bikes, int step)
    {
        foreach (var c in bikes)
        {
            c.rawCustomAccelerationAxis = 2;
            c.customAccelerationAxis = 1;
            c.customSteerAxis = MathF.Sin(step * 0.02f) * 0.3f;
            c.customLeanAxis = c.customSteerAxis;
        }
        host.Step();
    }
}
