using System.Numerics;
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Input;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.controls;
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
/// Rides a bike by itself, on the test ground or on a map, one frame per physics step, and reports what happened.
/// The bike is the one a player rides, with the whole riding screen: a script holds the player's keys (or a game
/// pad's sticks), a <see cref="RiderBot"/> presses the on-screen buttons. Deterministic for a bike, a map, the
/// inputs and a seed. See docs/ride-harness.md.
/// </summary>
public sealed partial class RideHarness : IDisposable
{
    /// <summary>Physics steps a second, one frame each: the ride's clock counts whole steps, never a sum of step lengths.</summary>
    public const int StepsPerSecond = 50;
    public const float StepSeconds = 1f / StepsPerSecond;

    readonly HeadlessHost host;
    readonly RideTally tally;
    readonly List<Rigidbody> trackedBodies = [];
    RideInputs held;
    int pressTrick;
    bool pressRespawn, pressCamera;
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

    /// <param name="map">0 the test ground, 1 to 5 a map (PRACTICE … HIGHWAY) with the bike at its start.</param>
    /// <param name="levels">Fills the ride's fresh store before the bike is built, as the garage leaves it (upgrade levels, the stroke choice).</param>
    public RideHarness(int bike, int seed = 1, int map = 0, Action<PreferenceStore>? levels = null)
    {
        Model = BikeModels.ByIndex(bike) ?? throw new ArgumentOutOfRangeException(nameof(bike), bike, "bike index must be 0 to 10");
        var mapInfo = map == 0 ? null : MapCatalog.ByCode(map) ?? throw new ArgumentOutOfRangeException(nameof(map), map, "map must be 1 to 5, or 0 for the test ground");
        (Map, Seed) = (map, seed);
        host = new HeadlessHost(StepSeconds, seed);
        host.Runtime.Time.FixedDeltaTime = StepSeconds;
        // a store of its own, fresh for every ride: tricks read their slots and the score banks into it
        Prefs = new PreferenceStore(Path.Combine(prefsDir, "prefs.json"));
        PrefKeys.Bike.Set(Prefs, bike);
        var rt = host.Runtime;
        rt.SetService(Prefs);
        levels?.Invoke(Prefs);
        EventSystem.Install(rt, new ScriptedUiInput());
        RenderingServices.Install(rt);
        if (mapInfo is null)
        {
            RidingTestScene.Register(rt);
            host.LoadScene(RidingTestScene.Name);
        }
        else
        {
            RealBikes.Register(rt);
            RideScene.Register(rt);
            host.LoadScene(mapInfo.OfflineScene);
        }
        // until the riding rig is on the bike, then one frame so every component has started
        if (!host.StepUntil(() => rt.GetService<RidingRig>() != null, 100)) throw new InvalidOperationException("the ride scene put no riding rig on the bike");
        host.Step();
        Rig = rt.GetService<RidingRig>()!;
        foreach (var link in Bike.GetComponentsInChildren<BodyLink>()) trackedBodies.Add(link.Body);
        tally = new RideTally(bike);
        host.Script.BeforePoll = Press;
    }

    public BikeModel Model { get; }
    /// <summary>Map ridden: 0 the test ground, 1 to 5 a map.</summary>
    public int Map { get; }
    public int Seed { get; }
    /// <summary>The riding screen round the bike, as a map scene builds it.</summary>
    public RidingRig Rig { get; }
    public Node Bike => Rig.Bike;
    public ControladorDaMoto Controller => Rig.Controller;
    public mstatusofline Status => Rig.Status;
    /// <summary>The player's input component: the only writer of the controller's input fields.</summary>
    public ControladorCelular Input => Rig.Input;
    public trickmov Tricks => Rig.Tricks;
    public points Score => Rig.Score;
    public camsflow Views => Rig.Views;
    public PreferenceStore Prefs { get; }
    public Runtime Runtime => host.Runtime;
    /// <summary>The ride's sound, silent (no device); record it with <see cref="AudioSystem.StartRecording"/>.</summary>
    public AudioSystem Audio => AudioSystem.For(host.Runtime);
    public PhysicsScene Physics => PhysicsScene.For(host.Runtime.Scenes.Active);
    /// <summary>The bot riding, once <see cref="RideBot"/> has put one on.</summary>
    public RiderBotDriver? BotDriver { get; private set; }
    /// <summary>Fixed steps ridden.</summary>
    public int Steps { get; private set; }
    /// <summary>Seconds ridden.</summary>
    public float Time => Steps / (float)StepsPerSecond;

    /// <summary>Steps it takes to ride at least <paramref name="seconds"/> (a hair short counts as there).</summary>
    public static int StepsIn(float seconds) => System.Math.Max(0, (int)System.Math.Ceiling((seconds - 1e-4) * StepsPerSecond));
    public RideReport Report => tally.Report;

    // the held inputs reach the game as the keys (or game-pad sticks) a player would hold
    void Press(ScriptedInputSource s)
    {
        var i = held;
        bool sticks = i.left == 0 && i.right == 0 && (i.steer != 0 || i.lean != 0);
        // the arrow layout for buttons, the game-pad layout when a stick steers
        Input.controlnum = sticks ? 2 : 0;
        s.SetKey(Key.W, i.throttle != 0);
        s.SetKey(Key.S, i.brake != 0);
        s.SetKey(Key.Space, i.wheelie != 0);
        s.SetKey(Key.A, i.left != 0);
        s.SetKey(Key.D, i.right != 0);
        s.SetAxis(GamepadAxis.LeftX, sticks ? (i.steer != 0 ? i.steer : i.lean) : 0f);
        s.SetAxis(GamepadAxis.LeftY, sticks && i.wheelie != 0 ? 1f : 0f);
        s.SetKey(Key.Alpha1, pressTrick == 1);
        s.SetKey(Key.Alpha2, pressTrick == 2);
        s.SetKey(Key.Alpha3, pressTrick == 3);
        s.SetKey(Key.C, pressCamera);
        s.SetKey(Key.R, pressRespawn);
        (pressTrick, pressCamera, pressRespawn) = (0, false, false);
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
        held = inputs;
        int until = Steps + StepsIn(seconds);
        while (Steps < until && !Report.nan)
        {
            StepOnce();
            eachStep?.Invoke(this);
        }
    }

    public void Tryagain() => Status.Tryagain();

    /// <summary>Puts the whole bike at <paramref name="at"/>, heading <paramref name="heading"/> degrees, moving at <paramref name="velocity"/> (for tests).</summary>
    public void Launch(Vector3 at, float heading, Vector3 velocity)
    {
        Bike.SetPositionAndRotation(at, Caballito.Engine.Math.Rotations.AxisAngle(Vector3.UnitY, heading));
        foreach (var link in Bike.GetComponentsInChildren<BodyLink>())
        {
            link.Body.Velocity = velocity;
            link.Body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The bike's rescue from anywhere.</summary>
    public BikeRescue Rescue => Bike.GetComponent<BikeRescue>()!;

    /// <summary>Presses the get-back-on key (R) in the next frame.</summary>
    public void PressRespawn() => pressRespawn = true;

    void Apply(RideScript script)
    {
        var held = script.At(Time + 1e-4f, out int change);
        this.held = held;
        if (change == lastChange) return;
        lastChange = change;
        if (held.tryagain) Status.Tryagain();
        pressRespawn |= held.respawn;
        pressCamera |= held.camera;
        if (held.trick != 0) pressTrick = held.trick;
    }

    /// <summary>Puts a bot on the bike, pressing the riding screen's buttons, and rides it for some seconds.</summary>
    public RideReport RideBot(RiderBot bot, float seconds, Action<RideHarness>? eachStep = null)
    {
        held = default;
        var d = BotDriver ??= Bike.AddComponent<RiderBotDriver>();
        var hud = Rig.Hud;
        (d.bot, d.controller, d.status, d.tricks) = (bot, Controller, Status, Tricks);
        (d.forward, d.backward, d.left, d.right, d.wheelie) = (hud.Forward, hud.Backward, hud.Left, hud.Right, hud.Wheelie);
        var status = Status;
        d.respawn = () => RidingRig.GetBackOn(status);
        Input.controlnum = 0;
        int until = Steps + StepsIn(seconds);
        while (Steps < until && !Report.nan)
        {
            StepOnce();
            eachStep?.Invoke(this);
        }
        return Report;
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
        stretchedFor = worstNow > 0.05f ? stretchedFor + StepSeconds : 0;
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
        r.torque = Controller.torque;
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
    /// Returns 0 when ridden, 2 for a bad bike, map or script (faults on standard error), 1 if the report cannot be written.
    /// With <paramref name="audioOut"/> the ride's sound goes to that WAV file, as long as the ride (2 when it cannot be made).
    /// </summary>
    public static int Run(int bike, string scriptPath, string reportPath, int seed, int map = 0, string? audioOut = null, string? replayOut = null)
    {
        if (!Check(bike, map)) return 2;
        var script = RideScript.Load(scriptPath, out var errors);
        if (script is null)
        {
            foreach (var e in errors) Console.Error.WriteLine($"{scriptPath}: {e}");
            return 2;
        }
        using var harness = new RideHarness(bike, seed, map);
        if (!harness.Record(audioOut)) return 2;
        return Recorded(harness, replayOut, () => harness.Ride(script), reportPath);
    }

    /// <summary>The headless command with a bot riding instead of a script: same codes as <see cref="Run(int, string, string, int, int, string?, string?)"/>.</summary>
    public static int RunBot(int bike, string botName, float reaction, float seconds, string reportPath, int seed, int map = 0, string? audioOut = null, string? replayOut = null)
    {
        if (!Check(bike, map)) return 2;
        if (RiderBot.Parse(botName) is not { } behaviour)
        {
            Console.Error.WriteLine($"--bot {botName}: the bot is one of {string.Join(", ", Enum.GetNames<RiderBotBehaviour>())}");
            return 2;
        }
        if (!(reaction >= 0 && reaction <= 2))
        {
            Console.Error.WriteLine($"--reaction {reaction}: the reaction is 0 to 2 seconds");
            return 2;
        }
        if (!(seconds > 0 && seconds <= RideScript.MaxSeconds))
        {
            Console.Error.WriteLine($"--seconds {seconds}: a ride lasts more than 0 and at most {RideScript.MaxSeconds} seconds");
            return 2;
        }
        using var harness = new RideHarness(bike, seed, map);
        if (!harness.Record(audioOut)) return 2;
        return Recorded(harness, replayOut, () => harness.RideBot(new RiderBot(behaviour, reaction), seconds), reportPath);
    }

    static bool Check(int bike, int map)
    {
        if (BikeModels.ByIndex(bike) is null)
        {
            Console.Error.WriteLine($"--bike {bike}: the bike index must be 0 to 10");
            return false;
        }
        if (map != 0 && MapCatalog.ByCode(map) is null)
        {
            Console.Error.WriteLine($"--map {map}: the map is 1 (PRACTICE) to 5 (HIGHWAY)");
            return false;
        }
        return true;
    }

    bool Record(string? audioOut)
    {
        if (audioOut is null) return true;
        try
        {
            Audio.StartRecording(audioOut);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--audio-out: cannot write '{audioOut}': {ex.Message}");
            return false;
        }
    }

    static int Write(RideReport report, string reportPath, RideHarness harness)
    {
        harness.Audio.StopRecording();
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
