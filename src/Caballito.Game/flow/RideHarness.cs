using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.Physics;
using Caballito.Game.content.bikes;
using Caballito.Game.camera;
using Caballito.Game.online;
using Caballito.Game.persistence;
using Caballito.Game.tricks;
using Caballito.Game.physics.binding;
using KestoScripts2;
using Caballito.Game.content.maps;

namespace Caballito.Game.flow;

/// <summary>
/// Rides a bike by itself on the test ground from a script of timed inputs, one frame per physics step, and reports
/// what happened. Deterministic for a bike, a script and a seed. See docs/ride-harness.md.
/// </summary>
public sealed class RideHarness : IDisposable
{
    public const string SceneName = "RideTest";
    const int RespawnButton = 3;

    readonly HeadlessHost host;
    readonly RideTally tally;
    readonly List<Rigidbody> trackedBodies = [];
    bool pressRespawn;
    int lastChange = -1;

    /// <summary>Worst distance a wheel has left its suspension line, and its travel beyond the limit, metres.</summary>
    public float WorstJointStretch { get; private set; }
    /// <summary>
    /// A wheel came off: it left its axle line by more than its radius, or stayed more than 5 cm off it for over
    /// a second (a hard hit may bend a joint for a moment; a broken one does not come back).
    /// </summary>
    public bool JointPulledApart { get; private set; }
    float stretchedFor;
    /// <summary>Lowest height any bike or rider body's centre reached, metres.</summary>
    public float LowestBody { get; private set; } = float.PositiveInfinity;
    public int Errors => host.Runtime.ErrorCount;
    readonly string prefsDir = Path.Combine(Path.GetTempPath(), "caballito-ride-" + Guid.NewGuid().ToString("N"));
    int lastPose;
    int trickSteps;

    public RideHarness(int bike, int seed = 1)
    {
        Model = BikeModels.ByIndex(bike) ?? throw new ArgumentOutOfRangeException(nameof(bike), bike, "bike index must be 0 to 10");
        host = new HeadlessHost(StepSeconds, seed);
        host.Runtime.Time.FixedDeltaTime = StepSeconds;
        // a store of its own, fresh for every ride: tricks read their slots and the score banks into it
        Prefs = new PreferenceStore(Path.Combine(prefsDir, "prefs.json"));
        host.Runtime.SetService(Prefs);
        BikeAssembly.Register(host.Runtime);
        host.Runtime.Scenes.Register(SceneName, BuildScene);
        host.LoadScene(SceneName);
        // one frame so every component has started before the ride's clock begins
        host.Step();
        var scene = host.Runtime.Scenes.Active;
        Bike = scene.Find("bike")!;
        Controller = Bike.GetComponent<ControladorDaMoto>()!;
        Status = Bike.GetComponent<mstatusofline>()!;
        Driver = scene.Find("driver")!.GetComponent<RideDriver>()!;
        Tricks = Bike.GetComponentInChildren<trickmov>()!;
        Score = scene.Find("score")!.GetComponent<points>()!;
        Views = Bike.GetComponent<camsflow>()!;
        foreach (var link in Bike.GetComponentsInChildren<BodyLink>()) trackedBodies.Add(link.Body);
        tally = new RideTally(bike);
        host.Script.BeforePoll = s =>
        {
            s.SetJoystickButton(RespawnButton, pressRespawn);
            pressRespawn = false;
        };
    }

    public BikeModel Model { get; }
    public Node Bike { get; }
    public ControladorDaMoto Controller { get; }
    public mstatusofline Status { get; }
    public RideDriver Driver { get; }
    public trickmov Tricks { get; }
    public points Score { get; }
    public camsflow Views { get; }
    public PreferenceStore Prefs { get; }
    public Runtime Runtime => host.Runtime;
    public PhysicsScene Physics => PhysicsScene.For(host.Runtime.Scenes.Active);
    /// <summary>Physics steps a second: the ride's clock counts whole steps, never a sum of step lengths.</summary>
    public const int StepsPerSecond = 50;
    public const float StepSeconds = 1f / StepsPerSecond;
    /// <summary>Fixed steps ridden.</summary>
    public int Steps { get; private set; }
    /// <summary>Seconds ridden.</summary>
    public float Time => Steps / (float)StepsPerSecond;

    /// <summary>Steps it takes to ride at least <paramref name="seconds"/> (a hair short counts as there).</summary>
    public static int StepsIn(float seconds) => System.Math.Max(0, (int)System.Math.Ceiling((seconds - 1e-4) * StepsPerSecond));
    public RideReport Report => tally.Report;

    void BuildScene(Scene scene)
    {
        TestGround.Build(scene);
        var bike = host.Runtime.Templates.Instantiate(BikeAssembly.TemplateName(Model), new Vector3(0, Model.RearWheelRadius + 0.02f, 0), Quaternion.Identity);
        bike.Name = "bike";
        var respawn = scene.CreateNode("respawner").AddComponent<respawnonline>();
        respawn.player = bike;
        respawn.targetObj = scene.Find("respawn");
        bike.GetComponent<mstatusofline>()!.respwn = respawn;
        var driver = scene.CreateNode("driver").AddComponent<RideDriver>();
        driver.controller = bike.GetComponent<ControladorDaMoto>()!;
        var score = scene.CreateNode("score").AddComponent<points>();
        (score.mot, score.Personaje) = (bike, bike.GetComponent<BodyLink>()!.Body);
        var views = bike.AddComponent<camsflow>();
        var rider = bike.Find("rider")!;
        (views.campov, views.camppp) = (RidingCameras.FirstPerson(bike, rider.Find("head")!), RidingCameras.ThirdPerson(bike, scene.CreateNode("cameras")));
        (views.casco, views.cuerpo) = (rider.Find("casco"), rider.Find("cuerpo"));
    }

    /// <summary>Rides the whole script; stops early if a body state stops being a number.</summary>
    public RideReport Ride(RideScript script, Action<RideHarness>? eachStep = null)
    {
        int end = StepsIn(script.Seconds);
        while (Steps < end && !Report.nan)
        {
            Apply(script);
            StepOnce();
            eachStep?.Invoke(this);
        }
        return Report;
    }

    /// <summary>Sets the held inputs directly and rides for some seconds (for tests).</summary>
    public void Hold(RideInputs inputs, float seconds, Action<RideHarness>? eachStep = null)
    {
        Driver.inputs = inputs;
        int until = Steps + StepsIn(seconds);
        while (Steps < until && !Report.nan)
        {
            StepOnce();
            eachStep?.Invoke(this);
        }
    }

    public void Tryagain() => Status.Tryagain();

    public void PressRespawn() => pressRespawn = true;

    void Apply(RideScript script)
    {
        var held = script.At(Time + 1e-4f, out int change);
        Driver.inputs = held;
        if (change == lastChange) return;
        lastChange = change;
        if (held.tryagain) Status.Tryagain();
        if (held.respawn) pressRespawn = true;
        if (held.camera) Views.Cambio();
        switch (held.trick)
        {
            case 1: Tricks.TrickA(); break;
            case 2: Tricks.TrickB(); break;
            case 3: Tricks.TrickC(); break;
        }
    }

    void StepOnce()
    {
        host.Step();
        Steps++;
        var rb = Controller.rb;
        bool finite = true;
        foreach (var b in Physics.World.Rigidbodies)
        {
            if (!Finite(b.Position) || !Finite(b.Velocity) || !Finite(b.AngularVelocity)) finite = false;
        }
        foreach (var b in trackedBodies) LowestBody = MathF.Min(LowestBody, b.Position.Y);
        float worstNow = 0;
        foreach (var link in Bike.GetComponentsInChildren<BodyLink>())
        {
            if (link.Joint is not { } j) continue;
            var o = j.LinearOffset;
            float stretch = MathF.Max(new Vector2(o.X, o.Z).Length(), MathF.Abs(o.Y) - j.LinearLimit);
            worstNow = MathF.Max(worstNow, stretch);
            if (stretch > MathF.Min(Model.FrontWheelRadius, Model.RearWheelRadius)) JointPulledApart = true;
        }
        WorstJointStretch = MathF.Max(WorstJointStretch, worstNow);
        stretchedFor = worstNow > 0.05f ? stretchedFor + 0.02f : 0;
        if (stretchedFor > 1f) JointPulledApart = true;
        TallyTricks();
        tally.Step(Time, StepSeconds, rb.Position, rb.Rotation, rb.Velocity.Length(), Controller.engineSettings.currentGear,
            Controller.isOnWheelie, Status.dislodged, finite);
    }

    void TallyTricks()
    {
        var r = tally.Report;
        int pose = Tricks.actual;
        if (pose != 0 && pose != lastPose) r.tricks++;
        if (pose != 0) r.trickSeconds = ++trickSteps / (float)StepsPerSecond;
        lastPose = pose;
        r.pointsBanked = PrefKeys.Points.Get(Prefs);
        r.view = Views.camara == 1 ? "first" : "third";
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(prefsDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The headless command: rides bike <paramref name="bike"/> from the script file and writes the report.
    /// Returns 0 when ridden, 2 for a bad bike or script (faults on standard error), 1 if the report cannot be written.
    /// </summary>
    public static int Run(int bike, string scriptPath, string reportPath, int seed)
    {
        if (BikeModels.ByIndex(bike) is null)
        {
            Console.Error.WriteLine($"--bike {bike}: the bike index must be 0 to 10");
            return 2;
        }
        var script = RideScript.Load(scriptPath, out var errors);
        if (script is null)
        {
            foreach (var e in errors) Console.Error.WriteLine($"{scriptPath}: {e}");
            return 2;
        }
        using var harness = new RideHarness(bike, seed);
        var report = harness.Ride(script);
        try
        {
            report.Write(reportPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"cannot write the report {reportPath}: {ex.Message}");
            return 1;
        }
        return 0;
    }
}
