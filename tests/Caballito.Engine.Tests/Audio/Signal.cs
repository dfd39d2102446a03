namespace Caballito.Engine.Tests.Audio;

/// <summary>Measurements on rendered sound.</summary>
internal static class Signal
{
    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * (double)x;
        return s.Length == 0 ? 0 : (float)System.Math.Sqrt(sum / s.Length);
    }

    public static float[] Left(IReadOnlyList<float> stereo)
    {
        var l = new float[stereo.Count / 2];
        for (int i = 0; i < l.Length; i++) l[i] = stereo[2 * i];
        return l;
    }

    /// <summary>
    /// Pulse rate of a sound: autocorrelation of its decimated, rectified envelope, taking the shortest lag that
    /// comes within 80% of the best one in the searched range (so a pulse train reads at its rate, not a multiple).
    /// </summary>
    public static float PulseRateHz(float[] s, int sampleRate, float minHz, float maxHz, bool circular)
    {
        const int dec = 4;
        int n = s.Length / dec;
        var env = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = 0;
            for (int j = 0; j < dec; j++) a += System.Math.Abs(s[i * dec + j]);
            env[i] = a;
        }
        double mean = env.Average();
        for (int i = 0; i < n; i++) env[i] -= mean;
        double rate = sampleRate / (double)dec;
        int lo = System.Math.Max(1, (int)(rate / maxHz)), hi = System.Math.Min(n / 2, (int)System.Math.Ceiling(rate / minHz)) + 1;
        var ac = new double[hi + 2];
        for (int lag = lo - 1; lag <= hi + 1 && lag < n; lag++)
        {
            if (lag < 1) continue;
            double sum = 0;
            int count = circular ? n : n - lag;
            for (int i = 0; i < count; i++) sum += env[i] * env[(i + lag) % n];
            ac[lag] = sum / count;
        }
        double best = double.MinValue;
        for (int lag = lo; lag <= hi; lag++) best = System.Math.Max(best, ac[lag]);
        for (int lag = lo; lag <= hi; lag++)
        {
            if (ac[lag] < 0.8 * best || ac[lag] < ac[lag - 1] || ac[lag] < ac[lag + 1]) continue;
            double a = ac[lag - 1], b = ac[lag], c = ac[lag + 1];
            double denom = a - 2 * b + c;
            double shift = System.Math.Abs(denom) > 1e-12 ? 0.5 * (a - c) / denom : 0;
            return (float)(rate / (lag + shift));
        }
        return 0;
    }

    /// <summary>
    /// How badly a loop's end runs into its start: the error of predicting the first sample from the last two,
    /// against the same prediction error inside the clip (99.5th percentile). Above 1 means a click at the seam.
    /// </summary>
    public static float SeamRatio(float[] s)
    {
        int n = s.Length;
        var errors = new float[n - 2];
        for (int i = 2; i < n; i++) errors[i - 2] = System.Math.Abs(s[i] - (2 * s[i - 1] - s[i - 2]));
        Array.Sort(errors);
        float p = errors[(int)(errors.Length * 0.995)];
        float seam = System.Math.Max(
            System.Math.Abs(s[0] - (2 * s[n - 1] - s[n - 2])),
            System.Math.Abs(s[1] - (2 * s[0] - s[n - 1])));
        return seam / System.Math.Max(p, 1e-6f);
    }
}
