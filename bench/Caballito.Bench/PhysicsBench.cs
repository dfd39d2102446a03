/*
 * Measures the physics layer in three ways: stepping rigs through PhysicsWorld, stepping similar
 * rigs directly on Jitter, and casting rays down at simple shapes and at a mesh. Run prints a line
 * per setup and keeps the fastest of three measurements for the step costs. StepCost calls
 * Rig.BeforeStep on each rig before each world step, while BareJitterCost adds only a wheel
 * torque, so the gap between the two shows what the layer and the controller-like work cost. Each
 * measurement builds its own world and runs untimed steps or casts before its clock starts.
 */
using System.Diagnostics;
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Bench;

/// <summary>Cost of the physics layer: steps of two-wheel rigs at the game's fixed step, and ray casts.</summary>
public static class PhysicsBench
{
    const float Dt = 0.02f;

    public static void Run()
    {
        Console.WriteLine("physics (fixed step 0.02 s, single thread, best of 3 runs)");
        foreach (bool deterministic in new[] { true, false })
        {
            foreach (int rigs in new[] { 1, 32 })
            {
                double us = Best(() => StepCost(rigs, 4, deterministic));
                Console.WriteLine($"  {rigs,2} rig(s), 4 substeps, {(deterministic ? "deterministic" : "regular      ")}: {us,8:F1} us per step ({us / rigs:F1} us per rig)");
            }
        }
        foreach (int rigs in new[] { 1, 32 })
        {
            double us = Best(() => BareJitterCost(rigs));
            Console.WriteLine($"  {rigs,2} rig(s), 4 substeps, bare Jitter hinges, regular: {us,8:F1} us per step (what the layer adds on top)");
        }
        var (plain, mesh) = RaycastCost();
        Console.WriteLine($"  ray cast: {plain:F2} us (boxes and spheres), {mesh:F2} us (over a 20 000-triangle mesh)");
    }

    /// <summary>
    /// Takes the lowest of three full measurements, since other load on the machine can only add
    /// time. Each call builds a new world, so no run inherits the state of another.
    /// </summary>
    static double Best(Func<double> measure) => Math.Min(measure(), Math.Min(measure(), measure()));

    /// <summary>The same rigs straight on Jitter (hinge joints, no springs, no per-step work) for comparison.</summary>
    static double BareJitterCost(int count)
    {
        // Deactivation is off so that bodies which come to rest are still simulated and still cost
        // time. Rig does the same through CanSleep.
        using var world = new Jitter2.World { SubstepCount = 4, AllowDeactivation = false };
        var ground = world.CreateRigidBody();
        ground.AddShape(new Jitter2.Collision.Shapes.BoxShape(4000, 1, 4000));
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0. A wheel of radius
        // 0.35 centred at 0.35 then just touches it.
        ground.Position = new Jitter2.LinearMath.JVector(0, -0.5f, 0);
        ground.MotionType = Jitter2.Dynamics.MotionType.Static;
        var rears = new List<(Jitter2.Dynamics.RigidBody Rear, Jitter2.Dynamics.RigidBody Frame)>();
        for (int i = 0; i < count; i++)
        {
            // Rigs stand in rows of eight, 4 apart in x and 6 in z. The integer division picks the
            // row: rig 9 lands at x = 4, z = 6. StepCost uses the same grid, so the two figures
            // compare like with like.
            var at = new Jitter2.LinearMath.JVector((i % 8) * 4f, 0, (i / 8) * 6f);
            var frame = world.CreateRigidBody();
            frame.AddShape(new Jitter2.Collision.Shapes.BoxShape(0.3f, 0.4f, 1.6f));
            frame.SetMassInertia(40);
            frame.Position = at + new Jitter2.LinearMath.JVector(0, 0.75f, 0);
            Jitter2.Dynamics.RigidBody? rear = null;
            foreach (float z in new[] { 0.7f, -0.7f })
            {
                var wheel = world.CreateRigidBody();
                wheel.AddShape(new Jitter2.Collision.Shapes.SphereShape(0.35f));
                wheel.SetMassInertia(8);
                wheel.Position = at + new Jitter2.LinearMath.JVector(0, 0.35f, z);
                _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, frame, wheel, wheel.Position, Jitter2.LinearMath.JVector.UnitX, Jitter2.Dynamics.Constraints.JointDrive.None);
                // The loop visits z = 0.7 first and -0.7 second, so the wheel left here after it
                // is the one at the back, which gets the torque.
                rear = wheel;
            }
            rears.Add((rear!, frame));
        }
        void Step(int n)
        {
            for (int s = 0; s < n; s++)
            {
                // The torque turns about the frame's own X axis, brought into world space, with
                // the same strength of 20 that Rig.BeforeStep uses.
                foreach (var (rear, frame) in rears) rear.Torque += Jitter2.LinearMath.JVector.Transform(Jitter2.LinearMath.JVector.UnitX, frame.Orientation) * 20f;
                // The second argument turns multithreading off, to match the single thread that
                // the printed heading promises.
                world.Step(Dt, false);
            }
        }
        // These 100 steps let the rigs settle on the ground and the JIT compile the step code
        // before the clock starts.
        Step(100);
        var watch = Stopwatch.StartNew();
        const int steps = 500;
        Step(steps);
        watch.Stop();
        return watch.Elapsed.TotalMicroseconds / steps;
    }

    /// <summary>Mean microseconds per step with the per-step work the bike controller does.</summary>
    static double StepCost(int count, int substeps, bool deterministic)
    {
        using var world = new PhysicsWorld { SubstepCount = substeps, Deterministic = deterministic };
        var ground = world.CreateStaticBody(new Vector3(0, -0.5f, 0));
        ground.AddBoxCollider(new Vector3(4000, 1, 4000));
        var rigs = new List<Rig>();
        for (int i = 0; i < count; i++) rigs.Add(new Rig(world, new Vector3((i % 8) * 4f, 0, (i / 8) * 6f)));

        // The per-step work of the rigs lies inside the timed loop on purpose: the result is the
        // cost of BeforeStep for all rigs plus one world step.
        void Step(int n)
        {
            for (int s = 0; s < n; s++)
            {
                foreach (var rig in rigs) rig.BeforeStep(world);
                world.Step(Dt);
            }
        }

        Step(100);
        var watch = Stopwatch.StartNew();
        const int steps = 500;
        Step(steps);
        watch.Stop();
        return watch.Elapsed.TotalMicroseconds / steps;
    }

    static (double Plain, double Mesh) RaycastCost()
    {
        using var world = new PhysicsWorld();
        var ground = world.CreateStaticBody(new Vector3(0, -0.5f, 0));
        ground.AddBoxCollider(new Vector3(400, 1, 400));
        // A fixed seed gives the same obstacles and the same ray origins on each run, so figures
        // can be compared between runs. The generator is passed on to Casts, so adding or removing
        // a draw here shifts all later positions.
        var random = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var p = new Vector3(random.NextSingle() * 200 - 100, 1, random.NextSingle() * 200 - 100);
            var body = world.CreateStaticBody(p);
            // Both shapes are 2 high and centred at y = 1, so they stand on the ground and end at
            // y = 2, below the rays' start at y = 5.
            if (i % 2 == 0) body.AddBoxCollider(new Vector3(2, 2, 2));
            else body.AddSphereCollider(1);
        }
        for (int i = 0; i < 32; i++) new Rig(world, new Vector3(i * 4f - 64f, 0, 0));
        world.Step(Dt);
        // Origins reach 100 either way from the centre while the ground reaches 200, so each ray
        // starts above the ground.
        double plain = Casts(world, random, new Vector3(0, 0, 0), 100f);

        // The mesh sits at x = 1000, far past the ground's edge at x = 200, so rays cast around it
        // meet the mesh and not the ground box.
        var map = world.CreateStaticBody(new Vector3(1000, 0, 0));
        const int cells = 100;
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            vertices[z * (cells + 1) + x] = new Vector3(x * 2 - 100, MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f), z * 2 - 100);
        var indices = new List<int>();
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            // Corner indices of one cell: a and b on row z, c and d on the next. The first cell
            // has a = 0, b = 1, c = 101, d = 102 and gives triangles 0,101,102 and 0,102,1. Both
            // wind so that their normals point up towards the rays, and 100 x 100 cells give 20
            // 000 triangles.
            int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
            indices.AddRange([a, c, d, a, d, b]);
        }
        map.AddMeshCollider(vertices, indices.ToArray());
        world.Step(Dt);
        // A spread of 90 keeps the rays inside the mesh, which reaches 100 either way from its
        // centre.
        double mesh = Casts(world, random, new Vector3(1000, 0, 0), 90f);
        return (plain, mesh);
    }

    /// <summary>
    /// Returns the mean time in microseconds of one downward ray. Origins are drawn before the
    /// clock starts, so random numbers aren't timed, and the hit count gives the results a use and
    /// shows when the rays miss everything.
    /// </summary>
    static double Casts(PhysicsWorld world, Random random, Vector3 center, float spread)
    {
        const int n = 100_000;
        var origins = new Vector3[n];
        for (int i = 0; i < n; i++)
            origins[i] = center + new Vector3(random.NextSingle() * 2 * spread - spread, 5, random.NextSingle() * 2 * spread - spread);
        int hits = 0;
        // The first 1000 casts are untimed warm-up, but their hits count too.
        for (int i = 0; i < 1000; i++) hits += world.Raycast(origins[i], -Vector3.UnitY, out _) ? 1 : 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < n; i++) hits += world.Raycast(origins[i], -Vector3.UnitY, out _) ? 1 : 0;
        watch.Stop();
        if (hits == 0) Console.WriteLine("  (no ray hit anything)");
        return watch.Elapsed.TotalMicroseconds / n;
    }

    /// <summary>A 40 kg frame on two 8 kg sphere wheels with sprung wheel joints, driven and kept upright like a bike.</summary>
    sealed class Rig
    {
        readonly Rigidbody frame;
        readonly Rigidbody front;
        readonly Rigidbody rear;
        readonly ConfigurableJoint frontJoint;
        /// <summary>
        /// Steps taken so far, the phase of the two sine movements in BeforeStep.
        /// </summary>
        int step;

        public Rig(PhysicsWorld world, Vector3 at)
        {
            frame = world.CreateRigidbody(at + new Vector3(0, 0.75f, 0));
            frame.AddBoxCollider(new Vector3(0.3f, 0.4f, 1.6f));
            frame.Mass = 40;
            frame.CanSleep = false;
            frame.MaxAngularVelocity = float.PositiveInfinity;
            (front, frontJoint) = Wheel(world, at + new Vector3(0, 0.35f, 0.7f));
            (rear, _) = Wheel(world, at + new Vector3(0, 0.35f, -0.7f));
        }

        (Rigidbody, ConfigurableJoint) Wheel(PhysicsWorld world, Vector3 at)
        {
            var wheel = world.CreateRigidbody(at);
            wheel.AddSphereCollider(0.35f);
            wheel.Mass = 8;
            wheel.CanSleep = false;
            wheel.MaxAngularVelocity = float.PositiveInfinity;
            // The joint sits at the wheel's centre. The wheel turns freely about X like an axle,
            // and along Y it may travel up to 0.15 against a spring and damper, which is the
            // suspension.
            var joint = world.CreateJoint(wheel, frame, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
            joint.YMotion = JointMotion.Limited;
            joint.LinearLimit = 0.15f;
            joint.YDrive = new JointDrive(20000, 1500);
            joint.AngularXMotion = JointMotion.Free;
            return (wheel, joint);
        }

        /// <summary>
        /// Must run once before each world step: it corrects the frame, moves the steering and the
        /// centre of mass, then applies forces for the coming step.
        /// </summary>
        public void BeforeStep(PhysicsWorld world)
        {
            step++;
            var e = Rotations.ToEuler(frame.Rotation);
            // Putting the third Euler angle back to zero takes out the roll, so the rig can't fall
            // over. Pitch and yaw stay.
            frame.Rotation = Rotations.FromEuler(e.X, e.Y, 0);
            var forward = frame.TransformDirection(Vector3.UnitZ);
            // Removes the part of the spin that lies along the forward axis, or the rig would
            // start rolling again in the next step. With forward (0,0,1), a spin of (1,0,3)
            // becomes (1,0,0).
            frame.AngularVelocity -= forward * Vector3.Dot(frame.AngularVelocity, forward);
            front.Rotation = frame.Rotation * Rotations.AxisAngle(Vector3.UnitY, 5f * MathF.Sin(step * 0.05f));
            // The value is the same each time. The assignment is repeated so that its cost is part
            // of the measured step.
            frontJoint.Axis = Vector3.UnitX;
            frame.CenterOfMass = new Vector3(0, -0.1f, 0.2f * MathF.Sin(step * 0.1f));
            rear.AddTorque(frame.TransformDirection(Vector3.UnitX) * 20f);
            // Downward push that grows with the square of the speed: at speed 10 it is 0.3 x 100 =
            // 30.
            frame.AddForce(new Vector3(0, -0.3f, 0) * frame.Velocity.LengthSquared());
            // The three ray results are dropped, because only the cost of casting per step matters
            // here.
            world.Raycast(front.Position, -Vector3.UnitY, out _);
            world.Raycast(rear.Position, -Vector3.UnitY, out _);
            world.Raycast(frame.Position + Vector3.UnitY, -Vector3.UnitY, out _);
        }
    }
}
