namespace Caballito.SoundCheck;

/// <summary>Loudness of one stretch of sound: RMS and peak, linear and in dB below full scale.</summary>
public readonly record struct Loudness(double Time, float Rms, float Peak)
{
    public float RmsDb => SoundAnalysis.Db(Rms);
    public float PeakDb => SoundAnalysis.Db(Peak);
}

/// <summary>
/// The rate a stretch of sound repeats at, in Hz, and how clearly (0 none to 1 a perfect repeat).
/// Hz is 0 where nothing repeats or there is no sound.
/// </summary>
public readonly record struct Pitch(double Time, float Hz, float Clarity);

/// <summary>
/// Listening through numbers: loudness over time, the dominant pitch over time, sudden onsets and brightness.
/// Times are the centre of each window, in seconds from the start.
/// </summary>
public static class SoundAnalysis
{
    /// <summary>Level in dB below full scale; silence reads -120.</summary>
    public static float Db(float linear) => linear > 1e-6f ? 20 * MathF.Log10(linear) : -120f;

    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * (double)x;
        return s.Length == 0 ? 0 : (float)System.Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>RMS and peak over back-to-back windows of <paramref name="window"/> seconds.</summary>
    public static Loudness[] LoudnessOverTime(ReadOnlySpan<float> s, int sampleRate, double window = 0.05)
    {
        int w = System.Math.Max(1, (int)System.Math.Round(window * sampleRate));
        var result = new Loudness[s.Length / w];
        for (int k = 0; k < result.Length; k++)
        {
            var part = s.Slice(k * w, w);
            result[k] = new Loudness((k + 0.5) * w / sampleRate, Rms(part), Peak(part));
        }
        return result;
    }

    /// <summary>
    /// The dominant pitch over time: the rate at which the sound's loudness pulses repeat (for an engine, its firing
    /// rate; resonances of the exhaust ring at the same pitch whatever the revs, so the waveform's strongest
    /// frequency would not follow them). Each window of <paramref name="window"/> seconds, every
    /// <paramref name="hop"/> seconds, takes the shortest period between 1/<paramref name="maxHz"/> and
    /// 1/<paramref name="minHz"/> that repeats well (normalised difference, so a pulse train reads at its rate and
    /// not at a multiple of its period). The window must hold at least two periods of <paramref name="minHz"/>.
    /// </summary>
    public static Pitch[] PitchOverTime(ReadOnlySpan<float> s, int sampleRate, float minHz = 8, float maxHz = 400, double window = 0.3, double hop = 0.05)
    {
        if (!(minHz > 0) || !(maxHz > minHz)) throw new ArgumentOutOfRangeException(nameof(minHz), "0 < minHz < maxHz");
        // the envelope, decimated: rectify and average blocks (a crude low-pass that keeps the pulses)
        int dec = System.Math.Max(1, (int)(sampleRate / (maxHz * 12)));
        double rate = sampleRate / (double)dec;
        int n = s.Length / dec;
        var env = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = 0;
            for (int j = 0; j < dec; j++) a += MathF.Abs(s[i * dec + j]);
            env[i] = a / dec;
        }
        int w = (int)System.Math.Round(window * rate);
        int lagMin = System.Math.Max(2, (int)System.Math.Floor(rate / maxHz));
        int lagMax = (int)System.Math.Ceiling(rate / minHz);
        if (w < 2 * lagMax) throw new ArgumentOutOfRangeException(nameof(window), $"a {window} s window is shorter than two periods of {minHz} Hz");
        int step = System.Math.Max(1, (int)System.Math.Round(hop * rate));
        var list = new List<Pitch>();
        var d = new double[lagMax + 2];
        var x = new double[w];
        for (int start = 0; start + w <= n; start += step)
        {
            double t = (start + w / 2.0) / rate;
            double mean = 0;
            for (int i = 0; i < w; i++) mean += env[start + i];
            mean /= w;
            double energy = 0;
            for (int i = 0; i < w; i++) { x[i] = env[start + i] - mean; energy += x[i] * x[i]; }
            if (mean < 1e-5 || energy < 1e-12) { list.Add(new Pitch(t, 0, 0)); continue; }
            list.Add(Estimate(x, w, lagMin, lagMax, rate, d, t));
        }
        return list.ToArray();
    }

    static Pitch Estimate(double[] x, int w, int lagMin, int lagMax, double rate, double[] d, double t)
    {
        // cumulative-mean-normalised squared difference over the first w - lagMax samples
        int span = w - lagMax - 1;
        double running = 0;
        d[0] = 1;
        for (int lag = 1; lag <= lagMax + 1 && lag < d.Length; lag++)
        {
            double sum = 0;
            for (int i = 0; i < span; i++)
            {
                double diff = x[i] - x[i + lag];
                sum += diff * diff;
            }
            running += sum;
            d[lag] = running > 0 ? sum * lag / running : 1;
        }
        int best = -1;
        double bestValue = double.MaxValue;
        for (int lag = lagMin; lag <= lagMax; lag++)
            if (d[lag] < bestValue) { bestValue = d[lag]; best = lag; }
        // the shortest period nearly as good as the best one: the fundamental, not a multiple of it
        double accept = System.Math.Max(0.15, bestValue * 1.6 + 0.05);
        for (int lag = lagMin; lag <= lagMax; lag++)
        {
            if (d[lag] > accept) continue;
            while (lag + 1 <= lagMax && d[lag + 1] < d[lag]) lag++;
            best = lag;
            break;
        }
        double shift = 0;
        if (best > lagMin && best < lagMax)
        {
            double a = d[best - 1], b = d[best], c = d[best + 1];
            double denom = a - 2 * b + c;
            if (System.Math.Abs(denom) > 1e-12) shift = System.Math.Clamp(0.5 * (a - c) / denom, -0.5, 0.5);
        }
        float clarity = (float)System.Math.Clamp(1 - d[best], 0, 1);
        return new Pitch(t, (float)(rate / (best + shift)), clarity);
    }

    /// <summary>
    /// Onsets: times where a window of <paramref name="window"/> seconds is at least <paramref name="riseDb"/> louder
    /// than the loudest window of the <paramref name="before"/> seconds before it (an impact or a click over what was
    /// playing; the pulses of a steady engine are each no louder than the last ones, so they are not onsets). One per burst.
    /// </summary>
    public static double[] Transients(ReadOnlySpan<float> s, int sampleRate, float riseDb = 6, double window = 0.01, double before = 0.3)
    {
        var l = LoudnessOverTime(s, sampleRate, window);
        int back = System.Math.Max(1, (int)System.Math.Round(before / window));
        var hits = new List<double>();
        int quietUntil = -1;
        for (int k = 0; k < l.Length; k++)
        {
            float bed = -120;
            for (int j = System.Math.Max(0, k - back); j < k; j++) bed = System.Math.Max(bed, l[j].RmsDb);
            if (l[k].RmsDb < -90 || l[k].RmsDb - bed < riseDb) continue;
            if (k > quietUntil) hits.Add(l[k].Time - window / 2);
            quietUntil = k + back;
        }
        return hits.ToArray();
    }

    /// <summary>Brightness: the spectral centroid in Hz of the stretch (a buzzing two-stroke sits higher than a thumping four-stroke).</summary>
    public static float Centroid(ReadOnlySpan<float> s, int sampleRate)
    {
        int n = 1;
        while (n * 2 <= s.Length && n < 1 << 15) n *= 2;
        if (n < 64) return 0;
        double sumW = 0, sumFW = 0;
        int frames = s.Length / n;
        var re = new double[n];
        var im = new double[n];
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < n; i++)
            {
                double hann = 0.5 - 0.5 * System.Math.Cos(2 * System.Math.PI * i / n);
                re[i] = s[f * n + i] * hann;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 1; k < n / 2; k++)
            {
                double m = System.Math.Sqrt(re[k] * re[k] + im[k] * im[k]);
                sumW += m;
                sumFW += m * k * sampleRate / (double)n;
            }
        }
        return sumW > 0 ? (float)(sumFW / sumW) : 0;
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j |= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * System.Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = System.Math.Cos(ang * k), wi = System.Math.Sin(ang * k);
                    double ur = re[i + k], ui = im[i + k];
                    double vr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    double vi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    re[i + k] = ur + vr; im[i + k] = ui + vi;
                    re[i + k + len / 2] = ur - vr; im[i + k + len / 2] = ui - vi;
                }
        }
    }

    /// <summary>The value of a time series at time <paramref name="t"/> (the nearest point), for lining sound up with a ride's samples.</summary>
    public static T At<T>(IReadOnlyList<T> series, Func<T, double> time, double t)
    {
        if (series.Count == 0) throw new ArgumentException("empty series", nameof(series));
        int best = 0;
        for (int i = 1; i < series.Count; i++)
            if (System.Math.Abs(time(series[i]) - t) < System.Math.Abs(time(series[best]) - t)) best = i;
        return series[best];
    }
}
