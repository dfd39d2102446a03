/*
 * Checks the trick rules and the pose data as plain calculations: which pitches allow a trick, how
 * slot buttons and stored tricks choose a pose, and how poses are built and blended. Rotations are
 * mostly compared by the angle between them, which tolerates small rounding differences in their
 * components.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Game.tricks;

namespace Caballito.Game.Tests.tricks;

public class TrickRulesTests
{
    [Theory]
    [InlineData(275f, false)]
    [InlineData(275.01f, true)]
    [InlineData(349.99f, true)]
    [InlineData(350f, false)]
    [InlineData(0f, false)]
    [InlineData(10f, false)]
    public void TrickWindowExcludesItsEdges(float pitch, bool open) => Assert.Equal(open, TrickRules.InWindow(pitch));

    /// <summary>
    /// The steep band lies inside the trick window: 280 is in both, 300 only in the window, and the
    /// edges 275 and 295 are outside the band.
    /// </summary>
    [Theory]
    [InlineData(280f, true)]
    [InlineData(295f, false)]
    [InlineData(275f, false)]
    [InlineData(300f, false)]
    public void SteepBand(float pitch, bool steep) => Assert.Equal(steep, TrickRules.InSteepBand(pitch));

    /// <summary>
    /// Pressing the active slot again gives 0, and another slot replaces it at once. Number 4 is
    /// not equal to slot 3, so pressing 3 then gives 3 and not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(4, 3, 3)]
    public void SlotButtonsToggle(int trnum, int slot, int expected) => Assert.Equal(expected, TrickRules.Toggle(trnum, slot));

    /// <summary>
    /// Stored tricks count from 0 and poses from 1, as pose 0 is the riding pose; a number outside
    /// the tricks gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void StoredTrickToPose(int truco, int? pose) => Assert.Equal(pose, TrickRules.PoseOfTrick(truco));

    [Fact]
    public void TableHoldsTheRidingPoseAndTheSteepForm()
    {
        var poses = PoseTable.Build();
        Assert.Equal(5, poses.Length);
        Assert.Equal(new Vector3(0f, 1.285f, -0.295f), poses[0].caderaPos);
        Assert.Equal(0f, QuaternionMath.Angle(poses[0].caderaRot, Rotations.FromEuler(10, 0, 0)), 3);
        Assert.Equal(Quaternion.Identity, poses[2].rodillaiRot);
        Assert.Equal(new Vector3(-0.1f, 1.3f, -1.1f), poses[4].pieiPos);
        // the steep form moves only the left foot
        Assert.Equal(poses[3] with { pieiPos = poses[4].pieiPos, pieiRot = poses[4].pieiRot }, poses[4]);
        Assert.NotEqual(poses[3].pieiRot, poses[4].pieiRot);
    }

    [Fact]
    public void RotationsUseRollThenPitchThenHeading()
    {
        var q = PoseTable.Build()[1].rodillaiRot;
        // In a quaternion product the right-hand factor turns first, so this pitches by -13° and
        // then turns the result 9° about the vertical.
        var expected = Rotations.AxisAngle(Vector3.UnitY, 9) * Rotations.AxisAngle(Vector3.UnitX, -13);
        Assert.Equal(0f, QuaternionMath.Angle(q, expected), 3);
    }

    [Fact]
    public void BlendHalfWay()
    {
        var p = PoseTable.Build();
        var half = PoseData.Blend(p[0], p[3], 0.5f);
        Assert.Equal(Vector3.Lerp(p[0].caderaPos, p[3].caderaPos, 0.5f), half.caderaPos);
        // hip pitch 10° to 70°: half way is 40°
        Assert.Equal(0f, QuaternionMath.Angle(half.caderaRot, Rotations.FromEuler(40, 0, 0)), 2);
        // Blend factors beyond 0 to 1 are held at the ends, so 1.7 gives exactly the target pose
        // and -1 exactly the starting one.
        Assert.Equal(p[3], PoseData.Blend(p[0], p[3], 1.7f));
        Assert.Equal(p[0], PoseData.Blend(p[0], p[3], -1f));
    }
}
