using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;

namespace Caballito.Engine.Animation;

/// <summary>
/// Places the tip of a two-bone chain on a target node after the frame's animation (in LateUpdate), bending toward
/// a hint node. <see cref="Weight"/> blends from the animated pose (0) to the solved one (1).
/// </summary>
/// <remarks>
/// When nothing re-posed the chain since the last solve (no animation clip drives these bones), the pose from before
/// that solve is put back first, so a partial weight does not creep further each frame.
/// </remarks>
public sealed class TwoBoneIKConstraint : Component
{
    float weight = 1f;
    Quaternion sourceRoot, sourceMid, sourceTip, wroteRoot, wroteMid, wroteTip;
    bool wrote;

    public Node? Root { get; set; }
    public Node? Mid { get; set; }
    public Node? Tip { get; set; }
    public Node? Target { get; set; }
    public Node? Hint { get; set; }
    /// <summary>How much the tip also takes the target's rotation, 0 to 1.</summary>
    public float TipRotationWeight { get; set; }

    /// <summary>0 leaves the animated pose, 1 reaches the target; set values are clamped to 0..1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    protected internal override void LateUpdate() => Apply();

    /// <summary>Solves now (normally once per frame in LateUpdate).</summary>
    public void Apply()
    {
        if (Root is null || Mid is null || Tip is null || Target is null) return;
        if (wrote && Root.LocalRotation == wroteRoot && Mid.LocalRotation == wroteMid && Tip.LocalRotation == wroteTip)
        {
            Root.LocalRotation = sourceRoot;
            Mid.LocalRotation = sourceMid;
            Tip.LocalRotation = sourceTip;
        }
        sourceRoot = Root.LocalRotation;
        sourceMid = Mid.LocalRotation;
        sourceTip = Tip.LocalRotation;

        if (weight > 0f)
        {
            TwoBoneIK.Solve(Root.Position, Mid.Position, Tip.Position, Target.Position, Hint?.Position, out var rootTurn, out var midTurn);
            Mid.Rotation = QuaternionMath.Slerp(Quaternion.Identity, midTurn, weight) * Mid.Rotation;
            Root.Rotation = QuaternionMath.Slerp(Quaternion.Identity, rootTurn, weight) * Root.Rotation;
            float tipWeight = weight * System.Math.Clamp(TipRotationWeight, 0f, 1f);
            if (tipWeight > 0f) Tip.Rotation = QuaternionMath.Slerp(Tip.Rotation, Target.Rotation, tipWeight);
        }
        wroteRoot = Root.LocalRotation;
        wroteMid = Mid.LocalRotation;
        wroteTip = Tip.LocalRotation;
        wrote = true;
    }
}
