/*
 * Pins the riding formulas as pure functions, with no scene or physics step: numbers go in and the
 * expected number or flag comes out. Tables place rows on and beside each threshold, so a change
 * from a strict to an inclusive comparison shows up. Some tests chain the rules as their inputs
 * depend on each other: pitch decides the handlebar direction, and front wheel height gives the
 * grip factor, which gives the torque and then the wheelie acceleration.
 */
using System.Numerics;
using Caballito.Engine.Math;
using KestoScripts2;

namespace Caballito.Game.Tests.physics;

public class MotoRulesTests
{
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(2.5f, 1, 0.5f)]
    [InlineData(4.99f, 1, 0.998f)]
    [InlineData(5f, 2, 0f)]
    [InlineData(7.5f, 2, 0.5f)]
    [InlineData(9.99f, 2, 0.998f)]
    [InlineData(10f, 3, 0f)]
    [InlineData(24.9f, 5, 0.98f)]
    [InlineData(25f, 5, 1f)]
    [InlineData(60f, 5, 1f)]
    public void GearsOfFiveSpanFiveMetresPerSecondEach(float speed, int gear, float ratio)
    {
        // The gear is the number of full 5 m/s spans plus one, and the ratio is the position
        // within the span. At 24.9 that is gear 5 and 4.9 / 5 = 0.98; from 25 up both stay at
        // their limit.
        Assert.Equal(gear, MotoRules.Gear(speed, 5, out float r));
        Assert.Equal(ratio, r, 3);
    }

    /// <summary>
    /// The rows with throttle and no steering fit 1 - ratio / 2, so a ratio of 0.2 gives 0.9. Even
    /// 0.01 of steering, or a raw value of zero or below, gives 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0.2f, 0.9f)]
    [InlineData(2f, 0f, 0f, 1f)]
    [InlineData(4f, 0f, 1f, 0.5f)]
    [InlineData(2f, 0.01f, 0.2f, 0f)]
    [InlineData(2f, -1f, 0.2f, 0f)]
    [InlineData(0f, 0f, 0.2f, 0f)]
    [InlineData(-2f, 0f, 0.2f, 0f)]
    public void CentreOfMassMovesForwardOnlyUnderThrottleWithoutSteering(float raw, float steer, float ratio, float shift) =>
        Assert.Equal(shift, MotoRules.CenterOfMassShift(raw, steer, ratio), 5);

    /// <summary>
    /// Pitch is an angle from 0 to 360, so slightly nose down reads as 355. Pitched means strictly
    /// between 5 and 355, and both edges count as level.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(5f, false, false)]
    [InlineData(5.01f, false, true)]
    [InlineData(350f, false, true)]
    [InlineData(355f, false, false)]
    [InlineData(350f, true, false)]
    [InlineData(20f, true, false)]
    public void PitchedMeansClearlyNoseUpOrDownAndNeverWithASecondFrontWheel(float pitch, bool second, bool pitched) =>
        Assert.Equal(pitched, MotoRules.IsPitched(pitch, second));

    /// <summary>
    /// In pro mode while pitched, the angle is the stick times 50, limited to 20 either way. The
    /// other rows are the stick times 30, negated when normal mode is pitched: 0.3 gives 9 or -9.
    /// </summary>
    [Theory]
    // pro mode, pitched: 20 degrees, reached at 0.4 of the stick
    [InlineData(true, 350f, 0.2f, 10f)]
    [InlineData(true, 350f, 0.4f, 20f)]
    [InlineData(true, 350f, 1f, 20f)]
    [InlineData(true, 350f, -0.2f, -10f)]
    [InlineData(true, 350f, 0f, 0f)]
    // pro mode level: straight from the steer curve
    [InlineData(true, 0f, 0.3f, 9f)]
    // normal: reversed while pitched
    [InlineData(false, 350f, 0.3f, -9f)]
    [InlineData(false, 20f, 0.3f, -9f)]
    [InlineData(false, 0f, 0.3f, 9f)]
    public void HandlebarFollowsTheModeAndThePitch(bool pro, float pitch, float steer, float angle)
    {
        const float steerAngleAtSpeed = 30f;
        bool pitched = MotoRules.IsPitched(pitch, false);
        Assert.Equal(angle, MotoRules.HandlebarAngle(pro, pitched, steer, steerAngleAtSpeed), 4);
    }

    [Fact]
    public void ASecondFrontWheelKeepsTheHandlebarTheRightWayRound()
    {
        bool pitched = MotoRules.IsPitched(340f, hasSecondFrontWheel: true);
        Assert.Equal(1, MotoRules.Gir(pitched));
        Assert.Equal(6f, MotoRules.HandlebarAngle(false, pitched, 0.2f, 30f), 4);
    }

    /// <summary>
    /// The lean is the curve value negated and scaled by speed / 10, which stops growing at 1: at 5
    /// m/s a curve of 20 gives -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 0f)]
    [InlineData(5f, 20f, -10f)]
    [InlineData(10f, 20f, -20f)]
    [InlineData(30f, 20f, -20f)]
    [InlineData(30f, -15f, 15f)]
    public void LeanGrowsWithSpeedUpToTenMetresPerSecond(float speed, float curve, float lean) =>
        Assert.Equal(lean, MotoRules.TurnLeanAmount(speed, curve), 4);

    /// <summary>
    /// A sum of 2 gives 0.5, while 0.8 would give 1.25 and is held at 1. A sum of zero also gives 1
    /// instead of a division failure.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.3f, 1f)]
    [InlineData(2f, 2f, 0.25f)]
    [InlineData(0f, 0f, 1f)]
    public void SidewaysGripIsTheClampedInverseOfTheFrictionSum(float x, float y, float share) =>
        Assert.Equal(share, MotoRules.SidewaysGrip(new Vector2(x, y)), 5);

    /// <summary>
    /// Grip falls in a straight line from 1 at 0.4 to 0 at 1.8, and torque is 5 + 2.4 * grip. At
    /// 1.1, halfway, that is 0.5 and 6.2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 7.4f)]
    [InlineData(0.4f, 1f, 7.4f)]
    [InlineData(1.1f, 0.5f, 6.2f)]
    [InlineData(1.8f, 0f, 5f)]
    [InlineData(5f, 0f, 5f)]
    public void GripFactorAndWheelieTorqueFollowTheFrontWheelHeight(float d, float grip, float torque)
    {
        float g = MotoRules.GripFactor(d);
        Assert.Equal(grip, g, 4);
        Assert.Equal(torque, MotoRules.AdaptativeTorque(g), 4);
    }

    [Fact]
    public void FullThrottleWheelieNearTheGroundIsMinus37()
    {
        float t = MotoRules.AdaptativeTorque(MotoRules.GripFactor(0.3f));
        // At 0.3 the grip is 1 and the torque 7.4; -37 is five times that with the sign turned.
        Assert.Equal(-37f, MotoRules.WheelieAcceleration(t, 1f, new DSCONFIG().WheelieMultiplier), 4);
    }

    [Theory]
    [InlineData(true, 0.5f, false)]
    [InlineData(true, 0.51f, true)]
    [InlineData(false, 3f, false)]
    public void ProphisNeedsProModeAndTheFrontWheelAboveHalfAMetre(bool pro, float d, bool expected) =>
        Assert.Equal(expected, MotoRules.Prophis(pro, d));

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.19f, true)]
    [InlineData(0.2f, false)]
    [InlineData(3f, false)]
    public void YawFreezesOnlyBelowTwentyCentimetresPerSecond(float speed, bool frozen) =>
        Assert.Equal(frozen, MotoRules.FreezesYaw(speed));

    [Theory]
    [InlineData(119.9f, 120, 10f)]
    [InlineData(120f, 120, 0f)]
    [InlineData(150f, 120, 0f)]
    public void NoDriveAtOrAboveTopSpeed(float nowspeed, int top, float potencia) =>
        Assert.Equal(potencia, MotoRules.Potencia(nowspeed, top, 10f));

    [Fact]
    public void BlendTakesTheShortWayAndClampsItsFactor()
    {
        var a = Rotations.FromEuler(0, 10, 0);
        var b = -Rotations.FromEuler(0, 30, 0); // same rotation, other hemisphere
        var half = MotoRules.Blend(a, b, 0.5f);
        Assert.Equal(20f, Rotations.ToEuler(half).Y, 1);
        // The factor 7 must act as 1 and stop at 30 degrees, not swing past the target.
        var over = MotoRules.Blend(a, b, 7f);
        Assert.Equal(30f, Rotations.ToEuler(over).Y, 2);
    }

    [Theory]
    [InlineData(0, false, 12, 2.0f, 50f)]
    [InlineData(1, false, 8, 1.8f, 44f)]
    [InlineData(2, true, 6, 0.8f, 50f)]
    public void DifficultyTable(int level, bool pro, int dragang, float angularpro, float girolat) =>
        Assert.Equal(new DifficultySettings(pro, dragang, angularpro, girolat), DifficultySettings.ForLevel(level));

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void UnknownDifficultyChangesNothing(int level) => Assert.Null(DifficultySettings.ForLevel(level));
}
