using Caballito.Engine.Animation;
using KestoScripts2;

namespace Caballito.Game.content.rider;

/// <summary>
/// The rider's state machine: standing ("MotoIdle"), setting off and riding ("MotoIdleToStart"), paddling backwards
/// ("MotoReverse"), and a crouch in the air. Parameters "Speed" (forward m/s) and "isAirborne".
/// </summary>
public static class RiderAnimations
{
    public const string AirClip = "MotoAir";

    public static AnimatorController Controller()
    {
        var idle = new AnimationClip(MotoAnimController.IdleClip, 2f);
        idle.Bone("chest").Rotation(0, 5, 0, 0).Rotation(1, 7, 0, 0).Rotation(2, 5, 0, 0);
        idle.Bone("head").Rotation(0, -5, 0, 0).Rotation(2, -5, 0, 0);

        var start = new AnimationClip(MotoAnimController.StartClip, 1f);
        start.Bone("chest").Rotation(0, 18, 0, 0).Rotation(1, 18, 0, 0);
        start.Bone("head").Rotation(0, -14, 0, 0).Rotation(1, -14, 0, 0);

        var reverse = new AnimationClip(MotoAnimController.ReverseClip, 1.2f);
        reverse.Bone("chest").Rotation(0, 2, 0, 0).Rotation(1.2f, 2, 0, 0);
        reverse.Bone("head").Rotation(0, -2, 25, 0).Rotation(1.2f, -2, 25, 0);
        // the free left leg paddles
        reverse.Bone("thighL").Rotation(0, -10, 0, -8).Rotation(0.6f, 20, 0, -8).Rotation(1.2f, -10, 0, -8);
        reverse.Bone("shinL").Rotation(0, 10, 0, 0).Rotation(0.6f, 30, 0, 0).Rotation(1.2f, 10, 0, 0);

        var air = new AnimationClip(AirClip, 1f);
        air.Bone("chest").Rotation(0, 28, 0, 0).Rotation(1, 28, 0, 0);
        air.Bone("head").Rotation(0, -22, 0, 0).Rotation(1, -22, 0, 0);

        foreach (var clip in new[] { idle, start, reverse, air }) HoldLimbs(clip);

        const string speed = MotoAnimController.SpeedParameter, airborne = MotoAnimController.AirborneParameter;
        return new AnimatorController()
            .State(idle).State(start).State(reverse).State(air)
            .Float(speed).Bool(airborne)
            .Transition(new AnimatorTransition(null, air.Name, 0.25f, new AnimatorCondition(airborne, ConditionMode.If)))
            .Transition(new AnimatorTransition(air.Name, start.Name, 0.2f, new AnimatorCondition(airborne, ConditionMode.IfNot)))
            .Transition(new AnimatorTransition(idle.Name, start.Name, 0.25f, new AnimatorCondition(speed, ConditionMode.Greater, 0.3f)))
            .Transition(new AnimatorTransition(idle.Name, reverse.Name, 0.25f, new AnimatorCondition(speed, ConditionMode.Less, -0.2f)))
            .Transition(new AnimatorTransition(start.Name, idle.Name, 0.3f, new AnimatorCondition(speed, ConditionMode.Less, 0.15f),
                new AnimatorCondition(speed, ConditionMode.Greater, -0.2f)))
            .Transition(new AnimatorTransition(reverse.Name, idle.Name, 0.25f, new AnimatorCondition(speed, ConditionMode.Greater, -0.05f)));
    }

    /// <summary>The limb bones every clip re-poses each frame, so the IK on top of them starts afresh.</summary>
    public static readonly string[] LimbBones =
    [
        "thighL", "shinL", "footL", "thighR", "shinR", "footR",
        "upperArmL", "forearmL", "handL", "upperArmR", "forearmR", "handR",
    ];

    // bones a clip does not move are held at their bind pose (no turn)
    static void HoldLimbs(AnimationClip clip)
    {
        foreach (var bone in LimbBones)
            if (!clip.Tracks.ContainsKey(bone)) clip.Bone(bone).Rotation(0, 0, 0, 0);
    }
}
