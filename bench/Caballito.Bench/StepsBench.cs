using System.Diagnostics;
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Game.content;
using Caballito.Game.content.bikes;
using Caballito.Game.content.maps;
using Caballito.Game.flow;
using Caballito.Game.physics.binding;
using Jitter2.LinearMath;
using KestoScripts2;

namespace Caballito.Bench;

/// <summary>
/// Microseconds per 0.02 s fixed step: one ridden bike (controller and world step), fifty in one world, and the
/// whole headless game riding one bike in circles, each against bare Jitter2 rigs (a frame box on two sphere
/// wheels on hinges, the game's substep count) stepped in the same runs. Every run builds fresh worlds and lets
/// them settle untimed; the JIT is warmed for the warm-up time before the first.
/// </summary>
public static class StepsBench
{
    const float Dt = 0.02f;
    const int Settle = 100;

    public static void Run()
    {
        Console.WriteLine($"steps: fixed step {Dt} s, {PhysicsScene.DefaultSubsteps} substeps, single thread, {Figures.Runs} runs after {Figures.WarmUpSeconds} s of warm-up");
        Pair("one bike, one step with controller", "us", 1, 400, "bare rig", "<= 1.3", (n, steps) => GameBikes(n, steps));
        Pair("50 bikes in one world, one step", "us", 50, 60, "50 bare rigs", "<= 1.5", (n, steps) => GameBikes(n, steps));
        Pair("whole headless game per step (ride harness)", "us", 1, 400, "bare rig", "<= 2", (_, steps) => Harness(steps));
    }

    static void Pair(string name, string unit, int count, int steps, string baseline, string goal, Func<int, int, double> figure)
    {
        Figures.WarmUp(() => { BareRigs(count, steps / 4); figure(count, steps / 4); });
        var runs = new double[Figures.Runs];
        var bare = new double[Figures.Runs];
        for (int r = 0; r < Figures.Runs; r++)
        {
            bare[r] = BareRigs(count, steps);
            runs[r] = figure(count, steps);
        }
        Figures.Add(new Figure(name, unit, runs, baseline, bare, goal));
    }

    /// <summary>Bare Jitter2 rigs driven by a rear-wheel torque; microseconds per step.</summary>
    public static double BareRigs(int count, int steps)
    {
        using var world = new Jitter2.World { SubstepCount = PhysicsScene.DefaultSubsteps, AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new Jitter2.Collision.Shapes.BoxShape(4000, 1, 4000));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        var rears = new List<(Jitter2.Dynamics.RigidBody Rear, Jitter2.Dynamics.RigidBody Frame)>();
        for (int i = 0; i < count; i++)
        {
            var at = new JVector((i % 10) * 6f, 0, (i / 10) * 8f);
            var frame = world.CreateRigidBody();
            frame.AddShape(new Jitter2.Collision.Shapes.BoxShape(0.3f, 0.4f, 1.6f));
            frame.SetMassInertia(40);
            frame.Position = at + new JVector(0, 0.75f, 0);
            Jitter2.Dynamics.RigidBody? rear = null;
            foreach (float z in new[] { 0.7f, -0.7f })
            {
                var wheel = world.CreateRigidBody();
                wheel.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.35f));
                wheel.SetMassInertia(8);
                wheel.Position = at + new JVector(0, 0.35f, z);
                _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, frame, wheel, wheel.Position, JVector.UnitX, Jitter2.Dynamics.Constraints.JointDrive.None);
                rear = wheel;
            }
            rears.Add((rear!, frame));
        }
        void Step()
        {
            foreach (var (rear, frame) in rears) rear.Torque += JVector.Transform(JVector.UnitX, frame.Orientation) * 20f;
            world.Step(Dt, false);
        }
        for (int s = 0; s < Settle; s++) Step();
        long start = Stopwatch.GetTimestamp();
        for (int s = 0; s < steps; s++) Step();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
    }

    /// <summary>The game's bikes (controller, rider, wheels) weaving on the test ground; microseconds per step.</summary>
    static double GameBikes(int count, int steps)
    {
        using var host = new HeadlessHost(Dt);
        BikeAssembly.Register(host.Runtime);
        var bikes = new List<ControladorDaMoto>();
        host.Runtime.Scenes.Register("bench", (Func<Scene, IEnumerable<float>>)(s => BikeBench.Build(s, host.Runtime, count, bikes)));
        host.LoadScene("bench");
        host.Step();
        var physics = PhysicsScene.For(host.Runtime.Scenes.Active);
        for (int i = 0; i < Settle; i++) BikeBench.Drive(host, bikes, i);
        long before = physics.Steps;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) BikeBench.Drive(host, bikes, Settle + i);
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
        if (physics.Steps - before < steps) throw new InvalidOperationException("the world did not step once per frame");
        return us;
    }

    /// <summary>The ride harness (the whole game without a window) riding bike 0 in circles; microseconds per step.</summary>
    static double Harness(int steps)
    {
        using var ride = new RideHarness(0);
        var circling = new RideInputs { throttle = 0.6f, steer = 0.5f, lean = 0.5f };
        ride.Hold(circling, Settle * Dt);
        long start = Stopwatch.GetTimestamp();
        ride.Hold(circling, steps * Dt);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
    }
}
