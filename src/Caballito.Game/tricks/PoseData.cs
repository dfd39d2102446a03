/*
 * Stores a rider pose as an immutable value and mixes two of them by a fraction. Position and
 * Rotation read it by node index, while Blend works on the named fields and returns a new pose.
 */
using System.Numerics;

namespace Caballito.Game.tricks;

/// <summary>
/// One complete pose of the rider's five trick nodes: local positions in metres (each in its parent's space),
/// then local rotations.
/// </summary>
public readonly record struct PoseData(
    Vector3 piedPos,
    Vector3 rodilladPos,
    Vector3 pieiPos,
    Vector3 rodillaiPos,
    Vector3 caderaPos,
    Quaternion piedRot,
    Quaternion rodilladRot,
    Quaternion pieiRot,
    Quaternion rodillaiRot,
    Quaternion caderaRot)
{
    /// <summary>
    /// Valid indexes run from 0 to 4; a further node also needs an arm in both switches and a line
    /// pair in Blend.
    /// </summary>
    public const int NodeCount = 5;

    /// <summary>
    /// The index order must match Rotation, so that one index gives both halves of the same node.
    /// </summary>
    public Vector3 Position(int node) => node switch
    {
        0 => piedPos,
        1 => rodilladPos,
        2 => pieiPos,
        3 => rodillaiPos,
        4 => caderaPos,
        _ => throw new ArgumentOutOfRangeException(nameof(node), node, "a pose has five nodes"),
    };

    public Quaternion Rotation(int node) => node switch
    {
        0 => piedRot,
        1 => rodilladRot,
        2 => pieiRot,
        3 => rodillaiRot,
        4 => caderaRot,
        _ => throw new ArgumentOutOfRangeException(nameof(node), node, "a pose has five nodes"),
    };

    /// <summary>The pose part way from <paramref name="from"/> to <paramref name="to"/>; t is clamped to 0..1.</summary>
    public static PoseData Blend(in PoseData from, in PoseData to, float t)
    {
        // The negated test also catches NaN, which fails every comparison, so it yields the
        // starting pose.
        if (!(t > 0f)) return from;
        // Both ends return the stored pose exactly, without interpolation rounding or renormalised
        // rotations.
        if (t >= 1f) return to;
        float k = t;
        return new PoseData(
            Vector3.Lerp(from.piedPos, to.piedPos, k),
            Vector3.Lerp(from.rodilladPos, to.rodilladPos, k),
            Vector3.Lerp(from.pieiPos, to.pieiPos, k),
            Vector3.Lerp(from.rodillaiPos, to.rodillaiPos, k),
            Vector3.Lerp(from.caderaPos, to.caderaPos, k),
            Slerp(from.piedRot, to.piedRot, k),
            Slerp(from.rodilladRot, to.rodilladRot, k),
            Slerp(from.pieiRot, to.pieiRot, k),
            Slerp(from.rodillaiRot, to.rodillaiRot, k),
            Slerp(from.caderaRot, to.caderaRot, k));
    }

    /// <summary>
    /// Normalizing keeps rounding, or inputs slightly off unit length, from leaving a non-unit
    /// rotation.
    /// </summary>
    static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
