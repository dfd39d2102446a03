/*
 * Checks a two-bone solver for a leg, first as plain geometry and then as a constraint on scene
 * nodes. The solver returns two rotations, which a helper applies to the joint positions so that
 * tests can measure where knee and foot end up. The constraint tests build a hip, thigh, shin and
 * foot with a separate peg as target, step the host and read the foot's world position.
 */
using System.Numerics;
using Caballito.Engine.Animation;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Engine.Tests.Animation;

public class TwoBoneIKTests
{
    /// <summary>
    /// Turns the tip about the mid joint first, then both mid and tip about the root. The order
    /// matters: the mid rotation is meant for the pose before the root has turned.
    /// </summary>
    static Vector3 Apply(Vector3 root, Vector3 mid, Vector3 tip, Quaternion rootTurn, Quaternion midTurn, out Vector3 newMid)
    {
        var tip1 = mid + Vector3.Transform(tip - mid, midTurn);
        newMid = root + Vector3.Transform(mid - root, rootTurn);
        return root + Vector3.Transform(tip1 - root, rootTurn);
    }

    [Theory]
    // a leg of 0.45 + 0.45 m hanging straight down, targets in reach
    [InlineData(0.2f, -0.6f, 0.1f)]
    [InlineData(0f, -0.3f, 0.3f)]
    [InlineData(-0.3f, -0.5f, -0.2f)]
    [InlineData(0f, -0.89f, 0f)]
    public void TipReachesATargetInReachAndBonesKeepTheirLengths(float x, float y, float z)
    {
        // The knee sits 1 cm forward, so the leg is bent slightly and reaches just over 0.9 m. The
        // target at 0.89 m is therefore still in reach but needs an almost straight leg.
        Vector3 root = Vector3.Zero, mid = new(0, -0.45f, 0.01f), tip = new(0, -0.9f, 0);
        var target = new Vector3(x, y, z);
        TwoBoneIK.Solve(root, mid, tip, target, new Vector3(0, -0.45f, 1f), out var rt, out var mt);
        var reached = Apply(root, mid, tip, rt, mt, out var newMid);
        Assert.True(Vector3.Distance(reached, target) < 1e-3f, $"tip {reached} vs {target}");
        // Rotations alone should keep both bone lengths; a change here would mean the leg was
        // stretched to meet the target.
        Assert.Equal((mid - root).Length(), (newMid - root).Length(), 4);
        Assert.Equal((tip - mid).Length(), (reached - newMid).Length(), 4);
    }

    [Fact]
    public void TargetOutOfReachStraightensTowardIt()
    {
        Vector3 root = Vector3.Zero, mid = new(0, -0.5f, 0.1f), tip = new(0, -1f, 0);
        var target = new Vector3(3, 0, 0);
        TwoBoneIK.Solve(root, mid, tip, target, null, out var rt, out var mt);
        var reached = Apply(root, mid, tip, rt, mt, out _);
        Assert.True(Vector3.Dot(Vector3.Normalize(reached), Vector3.UnitX) > 0.999f);
        // Each bone is about 0.51 long, so the leg reaches about 1.02 towards a target 3 away.
        // With the root at the origin, the tip's position doubles as the leg's direction and its
        // length.
        Assert.True(reached.Length() > 0.99f * ((mid - root).Length() + (tip - mid).Length()));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void KneePointsTowardTheHint(float side)
    {
        // The knee starts slightly forward, so a hint behind must flip it. With the foot raised to
        // 0.5 below the hip, the knee stands out about 0.38, well past the 0.2 asked for;
        // multiplying by side lets one check serve both directions.
        Vector3 root = Vector3.Zero, mid = new(0, -0.45f, 0.05f), tip = new(0, -0.9f, 0);
        var hint = new Vector3(0, -0.4f, side);
        TwoBoneIK.Solve(root, mid, tip, new Vector3(0, -0.5f, 0), hint, out var rt, out var mt);
        Apply(root, mid, tip, rt, mt, out var newMid);
        Assert.True(newMid.Z * side > 0.2f, $"knee at {newMid}");
    }

    sealed class Rig
    {
        public required Node Thigh, Shin, Foot, Target;
        public required TwoBoneIKConstraint Ik;
    }

    static (HeadlessHost, Rig) Build()
    {
        var h = new HeadlessHost(0.02f);
        h.Runtime.Scenes.Register("T", _ => { });
        var s = h.LoadScene("T");
        var hip = s.CreateNode("hip");
        var thigh = hip.CreateChild("thigh");
        var shin = thigh.CreateChild("shin");
        shin.LocalPosition = new Vector3(0, -0.45f, 0.02f);
        var foot = shin.CreateChild("foot");
        foot.LocalPosition = new Vector3(0, -0.45f, -0.02f);
        // The peg hangs from the scene and not from the leg, so solving never moves its own
        // target. The knee and foot offsets cancel in Z, which puts the resting foot at (0, -0.9,
        // 0).
        var target = s.CreateNode("peg");
        target.Position = new Vector3(0.1f, -0.6f, 0.3f);
        var ik = hip.AddComponent<TwoBoneIKConstraint>();
        (ik.Root, ik.Mid, ik.Tip, ik.Target) = (thigh, shin, foot, target);
        return (h, new Rig { Thigh = thigh, Shin = shin, Foot = foot, Target = target, Ik = ik });
    }

    [Fact]
    public void ConstraintPutsTheFootOnThePeg()
    {
        var (h, r) = Build();
        h.Step();
        Assert.True(Vector3.Distance(r.Foot.Position, r.Target.Position) < 1e-3f);
        r.Target.Position = new Vector3(-0.1f, -0.7f, 0.1f);
        h.Step();
        Assert.True(Vector3.Distance(r.Foot.Position, r.Target.Position) < 1e-3f);
    }

    [Fact]
    public void PartialWeightDoesNotCreepFrameAfterFrame()
    {
        var (h, r) = Build();
        r.Ik.Weight = 0.5f;
        h.Step();
        var first = r.Foot.Position;
        // Ten more frames with nothing changed must leave the foot in place. If each frame blended
        // from the previous result instead of the rest pose, half weight would bring the foot
        // closer to the peg every time.
        h.Step(10);
        Assert.True(Vector3.Distance(first, r.Foot.Position) < 1e-5f);
        var rest = new Vector3(0, -0.9f, 0);
        // Half weight must land clearly between rest and peg; otherwise a foot that never moved
        // would pass the stability check.
        Assert.True(Vector3.Distance(first, rest) > 0.05f && Vector3.Distance(first, r.Target.Position) > 0.05f);

        // Zero weight must bring back the rest pose, not freeze the last solved one.
        r.Ik.Weight = 0f;
        h.Step();
        Assert.True(Vector3.Distance(r.Foot.Position, rest) < 1e-4f);
    }

    [Theory]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void WeightIsClamped(float set, float stored)
    {
        var c = new TwoBoneIKConstraint { Weight = set };
        Assert.Equal(stored, c.Weight);
    }
}
