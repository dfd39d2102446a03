using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Engine.Animation;

/// <summary>
/// Analytic two-bone inverse kinematics (thigh-shin-foot, upper arm-forearm-hand): the world rotations to add to
/// the root and middle joints so the tip reaches a target, the chain bending toward a hint. World space, metres.
/// </summary>
public static class TwoBoneIK
{
    const float Epsilon = 1e-5f;

    /// <summary>
    /// Solves the chain root-mid-tip for a target. The results are world-space turns: apply
    /// <paramref name="midTurn"/> to the middle joint (about its own position) first, then <paramref name="rootTurn"/>
    /// to the root (which carries the middle joint and tip with it). A target out of reach straightens the chain
    /// toward it. With a hint the bend plane is turned so the middle joint points toward the hint.
    /// </summary>
    public static void Solve(Vector3 root, Vector3 mid, Vector3 tip, Vector3 target, Vector3? hint,
        out Quaternion rootTurn, out Quaternion midTurn)
    {
        rootTurn = midTurn = Quaternion.Identity;
        var ab = mid - root;
        var bc = tip - mid;
        float lab = ab.Length(), lbc = bc.Length();
        if (lab < Epsilon || lbc < Epsilon) return;

        var at = target - root;
        float lat = System.Math.Clamp(at.Length(), Epsilon, lab + lbc - Epsilon);

        // bend axis: the chain's own plane, else the hint's, else any axis square to the first bone
        var axis = Vector3.Cross(ab, bc);
        if (axis.LengthSquared() < Epsilon * Epsilon && hint is { } h0) axis = Vector3.Cross(ab, h0 - root);
        if (axis.LengthSquared() < Epsilon * Epsilon) axis = Vector3.Cross(ab, MathF.Abs(ab.Y) < 0.9f * lab ? Vector3.UnitY : Vector3.UnitX);
        axis = Vector3.Normalize(axis);

        float oldInner = AngleBetween(-ab, bc);
        float cosNew = System.Math.Clamp((lab * lab + lbc * lbc - lat * lat) / (2f * lab * lbc), -1f, 1f);
        float newInner = MathF.Acos(cosNew);
        midTurn = Quaternion.CreateFromAxisAngle(axis, oldInner - newInner);

        var bentTip = mid + Vector3.Transform(bc, midTurn);
        var reach = QuaternionMath.FromToRotation(bentTip - root, at);

        if (hint is { } h && at.LengthSquared() > Epsilon * Epsilon)
        {
            // swing the bend plane about the root-target line toward the hint
            var dir = Vector3.Normalize(at);
            var midNow = Vector3.Transform(ab, reach);
            var m = midNow - dir * Vector3.Dot(midNow, dir);
            var toHint = h - root;
            var hp = toHint - dir * Vector3.Dot(toHint, dir);
            if (m.LengthSquared() > Epsilon * Epsilon && hp.LengthSquared() > Epsilon * Epsilon)
                reach = QuaternionMath.FromToRotation(m, hp) * reach;
        }
        rootTurn = reach;
    }

    static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = a.Length() * b.Length();
        if (d < 1e-12f) return 0f;
        return MathF.Acos(System.Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f));
    }
}
