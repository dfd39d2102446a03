using Caballito.Engine.Core;
using Caballito.Engine.Math;

namespace KestoScripts2;

/// <summary>
/// The rider's procedural upper body: the hips follow the hip target (which the trick poses move) and the hips and
/// chest roll into turns by the controller's lean. Runs after the animation clips and before the IK.
/// </summary>
public sealed class RiderPose : Component
{
    /// <summary>Share of the lean taken by the hips; the chest takes the rest on top.</summary>
    public const float HipShare = 0.6f;

    public Node? hipTarget, hips, chest;
    /// <summary>Roll in degrees to lean into a turn (the controller's turnLeanAmount).</summary>
    public float turnLeanAmount;

    protected override void Update()
    {
        if (hipTarget is not null && hips is not null)
        {
            hips.LocalPosition = hipTarget.LocalPosition;
            hips.LocalRotation = hipTarget.LocalRotation * Rotations.FromEuler(0, 0, turnLeanAmount * HipShare);
        }
        if (chest is not null)
            chest.LocalRotation *= Rotations.FromEuler(0, 0, turnLeanAmount * (1f - HipShare));
    }
}
