/*
 * Drives an animator through a two-state machine in a headless host and checks state changes,
 * crossfades and clip time. Each test builds the same small rig, sets parameters and steps the
 * host by fixed 0.1 s frames, because a parameter change shows only after a step. The arm's angle
 * tells how far a blend has come.
 */
using Caballito.Engine.Animation;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Math;

namespace Caballito.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle holds the arm at 0 degrees and Go at 90 about X, so the angle reads directly as blend
    /// progress. Going back needs both a low speed and not being airborne; speeds from 0.1 to 0.5
    /// trigger neither transition.
    /// </summary>
    static AnimatorController Machine(float fade)
    {
        var idle = new AnimationClip("Idle", 1f);
        idle.Bone("arm").Rotation(0, 0, 0, 0).Rotation(1, 0, 0, 0);
        var go = new AnimationClip("Go", 1f);
        go.Bone("arm").Rotation(0, 90, 0, 0);
        return new AnimatorController()
            .State(idle).State(go)
            .Float("Speed").Bool("isAirborne")
            .Transition(new AnimatorTransition("Idle", "Go", fade, new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)))
            .Transition(new AnimatorTransition("Go", "Idle", fade, new AnimatorCondition("Speed", ConditionMode.Less, 0.1f),
                new AnimatorCondition("isAirborne", ConditionMode.IfNot)));
    }

    static (HeadlessHost, Animator, Node) Build(float fade)
    {
        var h = new HeadlessHost(0.1f);
        h.Runtime.Scenes.Register("T", _ => { });
        var s = h.LoadScene("T");
        var rider = s.CreateNode("rider");
        // The arm sits below another node, yet the clips name just "arm", so bones are found
        // deeper than direct children.
        var arm = rider.CreateChild("body").CreateChild("arm");
        var a = rider.AddComponent<Animator>();
        a.Controller = Machine(fade);
        return (h, a, arm);
    }

    [Fact]
    public void StartsInTheFirstStateAndFollowsParameters()
    {
        var (h, a, _) = Build(0f);
        h.Step();
        Assert.Equal("Idle", a.GetCurrentClipName(0));
        a.SetFloat("Speed", 2f);
        h.Step();
        Assert.Equal("Go", a.GetCurrentClipName(0));
        a.SetFloat("Speed", 0f);
        a.SetBool("isAirborne", true);
        // Speed alone would allow the return to Idle; the airborne flag must block it on each of
        // these steps.
        h.Step(3);
        Assert.Equal("Go", a.CurrentStateName);
        a.SetBool("isAirborne", false);
        h.Step();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void CrossfadeBlendsBonesAndSwitchesStateWhenItEnds()
    {
        var (h, a, arm) = Build(0.4f);
        h.Step();
        a.SetFloat("Speed", 2f);
        // Two steps cover 0.2 s of the 0.4 s fade, so the arm is halfway at 45 degrees while the
        // source state still counts as current.
        h.Step(2);
        Assert.True(a.IsInTransition);
        Assert.Equal("Idle", a.GetCurrentClipName());
        Assert.Equal(45f, QuaternionMath.Angle(arm.LocalRotation, Rotations.FromEuler(0, 0, 0)), 1);
        h.Step(2);
        Assert.False(a.IsInTransition);
        Assert.Equal("Go", a.GetCurrentClipName());
        Assert.Equal(0f, QuaternionMath.Angle(arm.LocalRotation, Rotations.FromEuler(90, 0, 0)), 1);
    }

    [Fact]
    public void ClipTimeLoopsOrHolds()
    {
        // Looping wraps 2.5 s in a 2 s clip to 0.5 s; without looping the time stops at the clip's
        // end.
        Assert.Equal(0.5f, new AnimationClip("a", 2f).ClipTime(2.5f), 5);
        Assert.Equal(2f, new AnimationClip("b", 2f, loop: false).ClipTime(2.5f));
    }
}
