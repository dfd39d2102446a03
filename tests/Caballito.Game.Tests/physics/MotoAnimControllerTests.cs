/*
 * Rides a small animated rider frame by frame and checks how clip changes move two foot
 * constraints, one for the footrest and one for the ground. RiderFixture builds the scene and the
 * state machine, and its Ride method feeds speed and airborne state to the controller before
 * stepping the host. The animator then picks the clip, and the controller blends the constraint
 * weights to suit. The tests start from a short idle spell, so there is a settled clip to change
 * from.
 */
using Caballito.Engine.Animation;
using Caballito.Engine.Core;
using Caballito.Game.Tests.Support;
using KestoScripts2;

namespace Caballito.Game.Tests.physics;

/// <summary>A rider with the foot constraints and a three-clip state machine, at 60 frames a second.</summary>
public sealed class RiderFixture : IDisposable
{
    public readonly RideHost ride = new(1f / 60f);
    public readonly TwoBoneIKConstraint footrest, ground;
    public readonly Animator anim;
    public readonly MotoAnimController m;

    public RiderFixture(bool guest)
    {
        var bike = ride.Scene.CreateNode("bike");
        var rider = bike.CreateChild("rider");
        var rigNode = rider.CreateChild("rig");
        var hip = rigNode.CreateChild("hipIK");
        footrest = rigNode.CreateChild("leftFootIK").AddComponent<TwoBoneIKConstraint>();
        ground = rigNode.CreateChild("leftFootIdleIK").AddComponent<TwoBoneIKConstraint>();
        anim = rider.AddComponent<Animator>();
        anim.Controller = Machine();
        // The fixture sets the three foot and hip nodes but not the rig, so the controller has to
        // find that itself; StartsWithTheFootOnTheGround checks the result.
        m = rider.AddComponent<MotoAnimController>();
        (m.hipIK, m.leftFootIK, m.leftFootIdleIK) = (hip, footrest.Node, ground.Node);
        // Guest mode is chosen before the first step, so the rider is already a guest in its first
        // frame.
        if (guest) m.InvitadoAnimations();
        ride.Step();
    }

    public void Dispose() => ride.Dispose();

    /// <summary>
    /// The thresholds overlap on purpose-sized gaps: idle leaves for start above 0.3, but start
    /// returns only below 0.1, so a speed of 0.2 keeps whichever clip is playing. Start and reverse
    /// are linked only through idle. No transition reads isAirborne, so clips still change in the
    /// air.
    /// </summary>
    static AnimatorController Machine()
    {
        var idle = new AnimationClip(MotoAnimController.IdleClip, 1f);
        var start = new AnimationClip(MotoAnimController.StartClip, 1f);
        var reverse = new AnimationClip(MotoAnimController.ReverseClip, 1f);
        return new AnimatorController().State(idle).State(start).State(reverse)
            .Float("Speed").Bool("isAirborne")
            .Transition(new AnimatorTransition(idle.Name, start.Name, 0f, new AnimatorCondition("Speed", ConditionMode.Greater, 0.3f)))
            .Transition(new AnimatorTransition(idle.Name, reverse.Name, 0f, new AnimatorCondition("Speed", ConditionMode.Less, -0.3f)))
            .Transition(new AnimatorTransition(start.Name, idle.Name, 0f, new AnimatorCondition("Speed", ConditionMode.Less, 0.1f)))
            .Transition(new AnimatorTransition(reverse.Name, idle.Name, 0f, new AnimatorCondition("Speed", ConditionMode.Greater, -0.1f)));
    }

    /// <summary>
    /// Follow has to come before Step, so that each frame is animated with the speed given for it.
    /// Thirty frames are half a second, longer than the twenty a blend needs.
    /// </summary>
    public void Ride(float speed, bool airborne = false, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m.Follow(speed, airborne);
            ride.Step();
        }
    }
}

public sealed class MotoAnimControllerTests : IDisposable
{
    readonly RiderFixture f = new(guest: false);

    public void Dispose() => f.Dispose();

    [Fact]
    public void StartsWithTheFootOnTheGround()
    {
        Assert.Equal(0f, f.footrest.Weight);
        Assert.Same(f.footrest.Node.Parent, f.m.rig);
    }

    [Fact]
    public void AtSixtyFramesTheFootrestWeightIsPoint995OnFrame19AndOneOnFrame20()
    {
        var routine = f.m.StartRoutine(f.m.LeftFootIK(0));
        // The first weight is read before any step, because StartRoutine already runs the routine
        // to its first yield. Index 0 is therefore frame 1, and index 19 is frame 20.
        var weights = new List<float> { f.footrest.Weight };
        for (int i = 0; i < 19; i++)
        {
            f.ride.Step();
            weights.Add(f.footrest.Weight);
        }
        Assert.Equal(0.005f, weights[0], 4);
        Assert.Equal(0.995f, weights[18], 3);
        Assert.Equal(1f, weights[19]);
        Assert.Equal(0f, f.ground.Weight);
        f.ride.Step(2);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StartingOffLiftsTheFootAndStoppingPutsItDown()
    {
        f.Ride(0f, frames: 2);
        f.Ride(2f, frames: 30);
        Assert.Equal((1f, 0f), (f.footrest.Weight, f.ground.Weight));
        f.Ride(0f, frames: 30);
        Assert.Equal((0f, 1f), (f.footrest.Weight, f.ground.Weight));
        Assert.Equal(0f, f.anim.GetFloat("Speed"));
    }

    [Fact]
    public void IdleStartIdleWithinPointTwoSecondsEndsWithTheLaterBlend()
    {
        f.Ride(0f, frames: 2);
        // Six frames leave the lift unfinished, so the return to idle starts while it is under
        // way. The later blend has to win, or the foot would end on the footrest.
        f.Ride(2f, frames: 6); // 0.1 s
        Assert.InRange(f.footrest.Weight, 0.1f, 0.5f);
        f.Ride(0f, frames: 40);
        Assert.Equal((0f, 1f), (f.footrest.Weight, f.ground.Weight));
    }

    [Fact]
    public void ReversingReleasesTheGroundFootAndStoppingEngagesIt()
    {
        f.Ride(0f, frames: 2);
        f.Ride(-1f, frames: 30);
        Assert.Equal(0f, f.ground.Weight);
        Assert.Equal(0f, f.footrest.Weight);
        f.Ride(0f, frames: 30);
        Assert.Equal(1f, f.ground.Weight);
    }

    [Fact]
    public void ClipChangesInTheAirAreNotFollowed()
    {
        f.Ride(0f, frames: 2);
        f.Ride(2f, airborne: true, frames: 5);
        Assert.True(f.anim.GetBool("isAirborne"));
        Assert.Equal(MotoAnimController.StartClip, f.anim.GetCurrentClipName());
        // The clip is back at idle before landing, so the thirty frames on the ground bring no
        // clip change to follow.
        f.Ride(0f, airborne: true, frames: 5);
        f.Ride(0f, frames: 30);
        Assert.Equal(MotoAnimController.IdleClip, f.m.clipInfoLast);
        Assert.Equal(0f, f.footrest.Weight);
    }

    [Fact]
    public void DeactivateStopsRunningBlends()
    {
        f.Ride(0f, frames: 2);
        f.Ride(2f, frames: 5);
        float w = f.footrest.Weight;
        f.m.deactivate = true;
        f.Ride(2f, frames: 30);
        Assert.Equal(w, f.footrest.Weight);
        // A weight strictly between 0 and 1 shows that the blend was cut off midway; at either end
        // the equality above would prove nothing.
        Assert.True(w is > 0f and < 1f);
    }
}

public class MotoAnimControllerGuestTests
{
    [Fact]
    public void GuestRiderKeepsTheFootOnTheFootrestAndIsNotFedFromPhysics()
    {
        using var f = new RiderFixture(guest: true);
        f.Ride(5f, frames: 40);
        Assert.Equal(1f, f.footrest.Weight);
        Assert.Equal(0f, f.anim.GetFloat("Speed"));
        Assert.False(f.anim.GetBool("isAirborne"));
    }
}
