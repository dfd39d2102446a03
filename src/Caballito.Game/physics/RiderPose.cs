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
    /// <summary>The shoulders and the grips they reach for: the chest bends forward until both hands can hold on.</summary>
    public Node? shoulderL, shoulderR, gripL, gripR;
    /// <summary>How far a hand reaches from its shoulder (metres).</summary>
    public float reach = 0.6f;
    /// <summary>The bike's controller; its turnLeanAmount is read each frame when set.</summary>
    public ControladorDaMoto? controller;
    /// <summary>Roll in degrees to lean into a turn (the controller's turnLeanAmount).</summary>
    public float turnLeanAmount;
    /// <summary>The forward bend the reach needed this frame, degrees.</summary>
    public float bend;

    /// <summary>Most the chest bends to reach the bars, degrees.</summary>
    public const float MaxBend = 60f;

    protected override void Update()
    {
        if (controller is not null) turnLeanAmount = controller.turnLeanAmount;
        if (hipTarget is not null && hips is not null)
        {
            hips.LocalPosition = hipTarget.LocalPosition;
            hips.LocalRotation = hipTarget.LocalRotation * Rotations.FromEuler(0, 0, turnLeanAmount * HipShare);
        }
        if (chest is not null)
        {
            chest.LocalRotation *= Rotations.FromEuler(0, 0, turnLeanAmount * (1f - HipShare));
            Reach(chest);
        }
    }

    // bends the chest forward in steps until the farther hand is within reach of its grip
    void Reach(Node c)
    {
        bend = 0f;
        if (shoulderL is null || shoulderR is null || gripL is null || gripR is null) return;
        var start = c.LocalRotation;
        for (float angle = 0f; angle <= MaxBend; angle += 2f)
        {
            c.LocalRotation = start * Rotations.FromEuler(angle, 0, 0);
            float worst = MathF.Max(
                System.Numerics.Vector3.Distance(shoulderL.Position, gripL.Position),
                System.Numerics.Vector3.Distance(shoulderR.Position, gripR.Position));
            bend = angle;
            if (worst <= reach) return;
        }
    }
}
