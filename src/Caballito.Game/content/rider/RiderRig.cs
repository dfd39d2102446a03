using Caballito.Engine.Animation;
using Caballito.Engine.Core;
using Caballito.Game.tricks;
using KestoScripts2;

namespace Caballito.Game.content.rider;

/// <summary>The parts of one built rider that the bike's components are wired to.</summary>
public sealed record RiderRig(
    Node Root,
    Node Cuerpo,
    Node Casco,
    Node Hips,
    Node Chest,
    Node Head,
    Node Rig,
    Node Pied,
    Node Rodillad,
    Node Piei,
    Node Rodillai,
    Node Cadera,
    Node LeftFootIK,
    Node LeftFootIdleIK,
    Node LeftGrip,
    Node RightGrip,
    Animator Animator,
    MotoAnimController AnimController,
    RiderPose Pose,
    trickmov Tricks,
    IReadOnlyList<TwoBoneIKConstraint> Limbs);
