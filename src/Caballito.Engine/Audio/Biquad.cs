/*
 * Filters a stream one sample at a time: a shape method turns frequency and Q into coefficients
 * through Prepare and Make, and Process then combines each input with the two previous inputs and
 * outputs.
 */
namespace Caballito.Engine.Audio;

/// <summary>Second-order filter (the usual audio cookbook shapes), direct form I.</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2;
    /// <summary>
    /// Process writes this history, so calling it on a copy of the struct leaves the original's
    /// history behind.
    /// </summary>
    float x1, x2, y1, y2;

    static Biquad Make(float b0, float b1, float b2, float a0, float a1, float a2) => new()
    {
        b0 = b0 / a0, b1 = b1 / a0, b2 = b2 / a0, a1 = a1 / a0, a2 = a2 / a0,
    };

    static (float cos, float alpha) Prepare(float freq, float q, int sampleRate)
    {
        // Keeps the angle between 0 and pi, so the sine and alpha stay positive and a0 = 1 + alpha
        // cannot reach zero in Make. At 48000 Hz a request for 30000 becomes 23520.
        float w = 2f * MathF.PI * System.Math.Clamp(freq, 1f, sampleRate * 0.49f) / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * System.Math.Max(q, 0.05f)));
    }

    public static Biquad LowPass(float freq, float q, int sampleRate)
    {
        var (c, a) = Prepare(freq, q, sampleRate);
        return Make((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(float freq, float q, int sampleRate)
    {
        var (c, a) = Prepare(freq, q, sampleRate);
        return Make((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band pass with 0 dB peak gain.</summary>
    public static Biquad BandPass(float freq, float q, int sampleRate)
    {
        var (c, a) = Prepare(freq, q, sampleRate);
        return Make(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    /// <summary>Takes the other filter's history, so a coefficient change mid-stream does not restart it.</summary>
    public void CopyStateFrom(in Biquad other)
    {
        x1 = other.x1; x2 = other.x2; y1 = other.y1; y2 = other.y2;
    }

    public void Reset() => x1 = x2 = y1 = y2 = 0;
}
