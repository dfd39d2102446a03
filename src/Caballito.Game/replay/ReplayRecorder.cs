using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Persistence;
using Caballito.Engine.Physics;
using Caballito.Game.flow;
using Caballito.Game.persistence;
using Caballito.Game.physics.binding;
using Caballito.Game.ui;

namespace Caballito.Game.replay;

/// <summary>
/// Records a ride as it is ridden: at the start of every fixed step the inputs the bike is about to ride with (and,
/// after a respawn, where it was put), after every fiftieth step a checkpoint of every body. Costs a few reads of
/// each body a step; nothing is written to disk until the ride is over.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    readonly Runtime runtime;
    readonly RidingRig rig;
    readonly IReadOnlyList<Rigidbody> bodies;
    readonly PreferenceStore prefs;
    readonly BodyLink[] links;
    BodyState[] lastEnd = [];
    bool stepped;
    int wheelieSteps, bestStart, bestSteps;

    /// <param name="map">0 the test ground, 1 to 5 a map.</param>
    public ReplayRecorder(Runtime runtime, RidingRig rig, int map, int seed, PreferenceStore prefs)
    {
        (this.runtime, this.rig, this.prefs) = (runtime, rig, prefs);
        bodies = PhysicsScene.For(rig.Bike.Scene).World.Rigidbodies;
        links = rig.Bike.GetComponentsInChildren<BodyLink>().ToArray();
        int bike = PrefKeys.Bike.Get(prefs);
        Replay = new Replay(new ReplayHeader
        {
            Bike = bike, Map = map, Seed = seed, Difficulty = PrefKeys.Dificultt.Get(prefs), TuningHash = ReplayTuning.Hash,
            StartedUtc = DateTime.UtcNow, BodyCount = bodies.Count, Prefs = ReplayPrefs.Read(prefs, bike),
        });
        runtime.FixedStepStarted += StepStarted;
        runtime.AfterPhysicsStep += StepEnded;
    }

    public Replay Replay { get; }

    void StepStarted()
    {
        BodyState[]? placement = null;
        // anything that moved a body between two steps (a respawn) is kept as where it put every body
        if (stepped && Moved()) placement = Snapshot();
        List<NodePose>? moves = null;
        for (int i = 0; i < links.Length; i++)
            if (links[i].NodeMoved) (moves ??= []).Add(new NodePose(i, links[i].Node.Position, links[i].Node.Rotation));
        Replay.Add(Capture(rig, placement) with { Moves = moves?.ToArray() });
    }

    /// <summary>The inputs the rig's bike rides the coming step with.</summary>
    public static ReplayFrame Capture(RidingRig rig, BodyState[]? placement = null)
    {
        var c = rig.Controller;
        return new ReplayFrame(c.customSteerAxis, c.customLeanAxis, c.customAccelerationAxis, c.rawCustomAccelerationAxis, c.wheelieInput,
            rig.Tricks.trnum, rig.Views.camara == 0 ? 0 : 1, rig.Status.dislodged, placement, Buttons(rig.Hud));
    }

    static int Buttons(RidingHud hud) =>
        (hud.Forward.buttonPressed != 0 ? ReplayFrame.Forward : 0) | (hud.Backward.buttonPressed != 0 ? ReplayFrame.Backward : 0)
        | (hud.Left.buttonPressed != 0 ? ReplayFrame.Left : 0) | (hud.Right.buttonPressed != 0 ? ReplayFrame.Right : 0)
        | (hud.Wheelie.buttonPressed != 0 ? ReplayFrame.WheelieButton : 0);

    bool Moved()
    {
        if (bodies.Count != lastEnd.Length) return true;
        for (int i = 0; i < lastEnd.Length; i++) if (!lastEnd[i].Equals(BodyState.Of(bodies[i]))) return true;
        return false;
    }

    void StepEnded()
    {
        if (Replay.Steps == 0) return;
        if (lastEnd.Length != bodies.Count) lastEnd = new BodyState[bodies.Count];
        for (int i = 0; i < lastEnd.Length; i++) lastEnd[i] = BodyState.Of(bodies[i]);
        stepped = true;
        if (Replay.Steps % Replay.CheckpointInterval == 0) Replay.AddCheckpoint((BodyState[])lastEnd.Clone());

        var rb = rig.Controller.rb;
        if (rb is not null && !rig.Status.dislodged && RideTally.IsWheelie(Rotations.ToEuler(rb.Rotation).X, rb.Velocity.Length()))
        {
            if (++wheelieSteps > bestSteps) (bestStart, bestSteps) = (Replay.Steps - wheelieSteps, wheelieSteps);
        }
        else wheelieSteps = 0;
    }

    BodyState[] Snapshot()
    {
        var s = new BodyState[bodies.Count];
        for (int i = 0; i < s.Length; i++) s[i] = BodyState.Of(bodies[i]);
        return s;
    }

    /// <summary>Stops recording and gives the finished replay, its summary filled in.</summary>
    public Replay Finish()
    {
        Dispose();
        Replay.Header = Replay.Header with
        {
            Steps = Replay.Steps, PointsBanked = PrefKeys.Points.Get(prefs), BestWheelieStep = bestStart, BestWheelieSteps = bestSteps,
        };
        return Replay;
    }

    public void Dispose()
    {
        runtime.FixedStepStarted -= StepStarted;
        runtime.AfterPhysicsStep -= StepEnded;
    }
}
