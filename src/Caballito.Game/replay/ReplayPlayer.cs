using Caballito.Engine.Core;
using Caballito.Engine.Physics;
using Caballito.Game.flow;
using Caballito.Game.controls;
using Caballito.Game.physics.binding;
using Caballito.Game.ui;

namespace Caballito.Game.replay;

/// <summary>
/// Rides a replay on a freshly built ride: at the start of every fixed step it gives the bike the recorded inputs
/// (the player's input component is switched off), and at every checkpoint it compares every body with the file,
/// stopping at the first step where the ride is no longer the recorded one.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    readonly Runtime runtime;
    readonly RidingRig rig;
    readonly IReadOnlyList<Rigidbody> bodies;
    readonly BodyLink[] links;
    BodyState[] now = [];
    int run;

    public ReplayPlayer(Runtime runtime, RidingRig rig, Replay replay)
    {
        (this.runtime, this.rig, Replay) = (runtime, rig, replay);
        bodies = PhysicsScene.For(rig.Bike.Scene).World.Rigidbodies;
        links = rig.Bike.GetComponentsInChildren<BodyLink>().ToArray();
        if (bodies.Count != replay.Header.BodyCount)
            throw new ReplayFileException($"the replay holds {replay.Header.BodyCount} bodies, this ride has {bodies.Count}: it was recorded on another build of the map");
        rig.Input.Enabled = false;
        runtime.FixedStepStarted += StepStarted;
        runtime.AfterPhysicsStep += StepEnded;
    }

    public Replay Replay { get; }
    /// <summary>Steps played.</summary>
    public int Step { get; private set; }
    public bool Finished => Step >= Replay.Steps || Mismatch is not null;
    /// <summary>The checkpoint where the ride first differed from the file, null while it matches.</summary>
    public ReplayCheckpoint? Mismatch { get; private set; }

    void StepStarted()
    {
        if (Finished) return;
        while (run + 1 < Replay.Runs.Count && Replay.Runs[run + 1].Start <= Step) run++;
        var frame = Replay.Runs[run].Frame;
        Apply(rig, frame, bodies);
        if (frame.Moves is { } moves)
            foreach (var m in moves)
                if (m.Link < links.Length) links[m.Link].Node.SetPositionAndRotation(m.Position, m.Rotation);
        Hold(rig.Hud, Replay.Runs[run].Frame.Buttons);
    }

    // the buttons held as a finger holds them, so the hand and the rider's pose follow as they did
    static void Hold(RidingHud hud, int buttons)
    {
        Hold(hud.Forward, (buttons & ReplayFrame.Forward) != 0);
        Hold(hud.Backward, (buttons & ReplayFrame.Backward) != 0);
        Hold(hud.Left, (buttons & ReplayFrame.Left) != 0);
        Hold(hud.Right, (buttons & ReplayFrame.Right) != 0);
        Hold(hud.Wheelie, (buttons & ReplayFrame.WheelieButton) != 0);
    }

    static void Hold(MobButt button, bool down)
    {
        if (down && (!button.stop || button.buttonPressed == 0)) button.OnPointerDown();
        else if (!down && (button.stop || button.buttonPressed != 0)) button.OnPointerUp();
    }

    /// <summary>Gives the rig's bike one step's recorded inputs.</summary>
    public static void Apply(RidingRig rig, in ReplayFrame f, IReadOnlyList<Rigidbody> bodies)
    {
        var c = rig.Controller;
        (c.customSteerAxis, c.customLeanAxis, c.customAccelerationAxis, c.rawCustomAccelerationAxis, c.wheelieInput) =
            (f.Steer, f.Lean, f.Acceleration, f.RawAcceleration, f.Wheelie);
        rig.Tricks.trnum = f.Trick;
        if ((rig.Views.camara == 0 ? 0 : 1) != f.View) rig.Views.Cambio();
        rig.Status.dislodged = f.Dislodged;
        if (f.Placement is { } p && p.Length == bodies.Count)
            for (int i = 0; i < p.Length; i++) p[i].ApplyTo(bodies[i]);
    }

    void StepEnded()
    {
        if (Finished) return;
        Step++;
        if (Replay.CheckpointAfter(Step) is not { } checkpoint) return;
        if (now.Length != bodies.Count) now = new BodyState[bodies.Count];
        for (int i = 0; i < now.Length; i++) now[i] = BodyState.Of(bodies[i]);
        if (checkpoint.FirstDifference(now) >= 0) Mismatch = checkpoint;
    }

    /// <summary>What to tell a player when the ride stopped matching, or null.</summary>
    public string? MismatchMessage => Mismatch is { } m
        ? $"the replay went out of step by {m.Step / (float)RideHarness.StepsPerSecond:0.##} s: its inputs no longer ride the recorded ride (an edited file or another build)"
        : null;

    public void Dispose()
    {
        runtime.FixedStepStarted -= StepStarted;
        runtime.AfterPhysicsStep -= StepEnded;
        Hold(rig.Hud, 0);
        rig.Input.Enabled = true;
    }
}
