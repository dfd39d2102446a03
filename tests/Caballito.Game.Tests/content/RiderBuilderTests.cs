/*
 * Builds a rider on a bare bike node and checks where hands, feet, hips and chest end up after the
 * ride host has stepped. xUnit makes a new instance per test, so each starts with an untouched
 * rig. Limbs are compared in world space through Gap, and only after some steps, because the pose
 * is worked out while frames run.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Game.content.rider;
using Caballito.Game.tricks;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.content;

public sealed class RiderBuilderTests : IDisposable
{
    readonly RideHost ride = new(1f / 60f);
    readonly RiderRig r;

    public RiderBuilderTests()
    {
        var bike = ride.Scene.CreateNode("bike");
        r = RiderBuilder.Build(bike, new Vector3(0, -0.25f, -0.1f));
    }

    public void Dispose() => ride.Dispose();

    static float Gap(Engine.Core.Node a, Engine.Core.Node b) => Vector3.Distance(a.Position, b.Position);

    [Fact]
    public void HandsOnTheBarsAndRightFootOnItsPeg()
    {
        ride.Step(3);
        var footR = r.Root.Find("footR")!;
        Assert.True(Gap(footR, r.Pied) < 0.01f, $"right foot {Gap(footR, r.Pied)} from its peg");
        Assert.True(Gap(r.Root.Find("handR")!, r.RightGrip) < 0.01f);
        Assert.True(Gap(r.Root.Find("handL")!, r.LeftGrip) < 0.01f);
        Assert.NotNull(r.Root.Find("casco"));
        Assert.NotNull(r.Root.Find("cuerpo"));
        Assert.Empty(ride.Errors);
    }

    [Fact]
    public void LeftFootStandsOnTheGroundUntilTheFootrestTakesIt()
    {
        ride.Step(3);
        var footL = r.Root.Find("footL")!;
        var groundL = r.Rig.Find("groundL")!;
        Assert.True(Gap(footL, groundL) < 0.01f, $"left foot {Gap(footL, groundL)} from the ground point");

        // Until this routine runs, the left foot belongs to the ground point. Thirty frames, half
        // a second at 60 per second, are allowed for the move to the peg, and the next thirty show
        // that it stays there.
        r.AnimController.StartRoutine(r.AnimController.LeftFootIK(0));
        ride.Step(30);
        Assert.True(Gap(footL, r.Piei) < 0.01f, $"left foot {Gap(footL, r.Piei)} from its peg");
        var before = footL.Position;
        ride.Step(30);
        Assert.True(Vector3.Distance(before, footL.Position) < 1e-3f);
    }

    [Fact]
    public void TrickPoseMovesTheLegsAndTheHips()
    {
        r.AnimController.StartRoutine(r.AnimController.LeftFootIK(0));
        // An x angle of 320 degrees is the same as -40. It is set and stepped before TrickC is
        // called.
        r.Tricks.mot!.LocalRotation = Rotations.FromEuler(320, 0, 0);
        ride.Step(2);
        r.Tricks.TrickC();
        ride.Step(30);
        // TrickC is expected to end in entry 3 of the pose table. The peg and the hips must match
        // it exactly, while the feet, which follow the pegs, get 2 cm of tolerance.
        var pose3 = PoseTable.Build()[3];
        Assert.Equal(pose3.pieiPos, r.Piei.LocalPosition);
        Assert.True(Gap(r.Root.Find("footL")!, r.Piei) < 0.02f);
        Assert.True(Gap(r.Root.Find("footR")!, r.Pied) < 0.02f);
        Assert.Equal(pose3.caderaPos, r.Hips.LocalPosition);
    }

    [Fact]
    public void LeaningRollsTheUpperBody()
    {
        ride.Step(2);
        float upright = r.Chest.EulerAngles.Z;
        r.Pose.turnLeanAmount = 20f;
        ride.Step(2);
        // DeltaAngle takes the short way round, so a roll from 350 to 10 degrees reads as 20 and
        // not -340. Precision 0 compares after rounding to whole degrees.
        Assert.Equal(20f, Angles.DeltaAngle(upright, r.Chest.EulerAngles.Z), 0);
    }
}
