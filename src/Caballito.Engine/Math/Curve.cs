namespace Caballito.Engine.Math;

/// <summary>
/// A designer curve: keys sorted by time, cubic Hermite between neighbours, the first or last key's value outside
/// their range. An empty curve is 0 everywhere. <see cref="Evaluate"/> allocates nothing.
/// Main thread only, like everything that edits scene data.
/// </summary>
public sealed class Curve
{
    Keyframe[] keys;

    public Curve() => keys = [];

    /// <summary>A curve through the given keys, in any order; of keys sharing a time the last one wins.</summary>
    public Curve(IEnumerable<Keyframe> keys)
    {
        this.keys = [];
        foreach (var k in keys) AddKey(k);
    }

    public Curve(params Keyframe[] keys) : this((IEnumerable<Keyframe>)keys) { }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys;

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line between two points, held flat beyond them.</summary>
    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (!(timeEnd != timeStart)) throw new ArgumentException("A line needs two different times.", nameof(timeEnd));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>The same value everywhere (keys at both ends so it can be reshaped later).</summary>
    public static Curve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd ? new Curve(new Keyframe(timeStart, value)) : new Curve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Inserts a key in time order and returns its index; a key at the same time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time)) throw new ArgumentException("A key needs a time.", nameof(key));
        int i = Find(key.Time);
        if (i >= 0)
        {
            keys[i] = key;
            return i;
        }
        i = ~i;
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        return i;
    }

    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, keys.Length);
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, 0, shrunk, 0, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        keys = shrunk;
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (!(time > k[0].Time)) return k[0].Value; // NaN lands here too
        if (time >= k[^1].Time) return k[^1].Value;

        int hi = Find(time);
        if (hi >= 0) return k[hi].Value;
        hi = ~hi;
        ref readonly var a = ref k[hi - 1];
        ref readonly var b = ref k[hi];
        return Hermite(a, b, time);
    }

    static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    // index of the key at exactly this time, or the complement of where it would go
    int Find(float time)
    {
        int lo = 0, hi = keys.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            float t = keys[mid].Time;
            if (t < time) lo = mid + 1;
            else if (t > time) hi = mid - 1;
            else return mid;
        }
        return ~lo;
    }
}
