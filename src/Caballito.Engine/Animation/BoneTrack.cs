/*
 * Stores one bone's keys in two independent lists, rotations and positions, and blends between
 * neighbouring keys when sampled. The add methods refuse a key earlier than the last in its own
 * list, because sampling scans forward and relies on that order. Sampling changes nothing, so one
 * track can be read at any time in any order.
 */
using System.Numerics;
using Caballito.Engine.Math;

namespace Caballito.Engine.Animation;

/// <summary>Key rotations (and optionally positions) of one bone over a clip's time, blended linearly between keys.</summary>
public sealed class BoneTrack
{
    readonly List<(float Time, Quaternion Rotation)> rotations = [];
    readonly List<(float Time, Vector3 Position)> positions = [];

    public bool HasPositions => positions.Count > 0;

    /// <summary>Adds a rotation key given as Euler degrees in the game's convention; keys must come in time order.</summary>
    public BoneTrack Rotation(float time, float x, float y, float z) => Rotation(time, Rotations.FromEuler(x, y, z));

    public BoneTrack Rotation(float time, Quaternion rotation)
    {
        // An equal time is allowed and makes a jump: with keys at 0, 1, 1 and 2, sampling at 1
        // gives the first key at 1, and anything later blends from the second.
        if (rotations.Count > 0 && time < rotations[^1].Time) throw new ArgumentException("Keys must be added in time order.", nameof(time));
        rotations.Add((time, Quaternion.Normalize(rotation)));
        return this;
    }

    public BoneTrack Position(float time, Vector3 position)
    {
        if (positions.Count > 0 && time < positions[^1].Time) throw new ArgumentException("Keys must be added in time order.", nameof(time));
        positions.Add((time, position));
        return this;
    }

    /// <summary>
    /// Times outside the keys hold the first or last rotation; nothing wraps here, and the fallback
    /// is returned only when there are no keys.
    /// </summary>
    public Quaternion SampleRotation(float time, Quaternion fallback)
    {
        if (rotations.Count == 0) return fallback;
        if (time <= rotations[0].Time) return rotations[0].Rotation;
        for (int i = 1; i < rotations.Count; i++)
        {
            var (t1, r1) = rotations[i];
            if (time <= t1)
            {
                var (t0, r0) = rotations[i - 1];
                // Keys at 0.5 and 1.5 sampled at 0.75 give a fraction of 0.25.
                return QuaternionMath.Slerp(r0, r1, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
            }
        }
        return rotations[^1].Rotation;
    }

    public Vector3 SamplePosition(float time, Vector3 fallback)
    {
        if (positions.Count == 0) return fallback;
        if (time <= positions[0].Time) return positions[0].Position;
        for (int i = 1; i < positions.Count; i++)
        {
            var (t1, p1) = positions[i];
            if (time <= t1)
            {
                var (t0, p0) = positions[i - 1];
                return Vector3.Lerp(p0, p1, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
            }
        }
        return positions[^1].Position;
    }
}
