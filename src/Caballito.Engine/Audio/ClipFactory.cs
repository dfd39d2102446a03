/*
 * Synthesises one-shot sounds sample by sample from decaying sines and filtered noise. Each public
 * method seeds its own Rng, fills a buffer, then passes it through FadeEdges and Normalise before
 * wrapping it in a SoundClip. Random draws come from one sequence per clip, so adding, removing or
 * reordering a draw changes everything drawn after it for the same seed.
 */
namespace Caballito.Engine.Audio;

/// <summary>Short effect sounds made from code; the same seed always gives the same samples.</summary>
public static class ClipFactory
{
    public const int SampleRate = AudioSystem.SampleRate;

    /// <summary>A dry button click, about 25 ms: a bright tick over a soft body.</summary>
    public static SoundClip Click(int seed = 1, float brightness = 1)
    {
        var rng = new Rng(seed);
        int n = (int)(0.025f * SampleRate);
        var s = new float[n];
        // Drawn before the noise loop so the pitch is fixed for the whole click. At brightness 1,
        // a draw of 0.5 gives 1800 + 350 + 900 = 3050 Hz, and the noise band sits at 4880 Hz.
        float tone = 1800f + 700f * rng.Float() + 900f * System.Math.Clamp(brightness, 0f, 2f);
        var bp = Biquad.BandPass(tone * 1.6f, 1.2f, SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t / 0.004f);
            float body = MathF.Sin(2 * MathF.PI * tone * t) * MathF.Exp(-t / 0.007f);
            s[i] = 0.55f * body + 0.6f * bp.Process(rng.Signed()) * env;
        }
        FadeEdges(s, 0.0005f, 0.004f);
        return new SoundClip($"click{seed}", Normalise(s, 0.7f), SampleRate);
    }

    /// <summary>A bell-like chime with slightly inharmonic partials, about 1.4 s.</summary>
    public static SoundClip Chime(int seed = 1, float baseHz = 880)
    {
        var rng = new Rng(seed);
        int n = (int)(1.4f * SampleRate);
        var s = new float[n];
        float f0 = System.Math.Clamp(baseHz, 100f, 4000f) * (1 + 0.02f * rng.Signed());
        ReadOnlySpan<float> ratios = [1f, 2.01f, 2.76f, 4.07f, 5.43f];
        ReadOnlySpan<float> gains = [1f, 0.45f, 0.3f, 0.18f, 0.1f];
        // Time constants in seconds, matched by index with ratios and gains, so higher partials
        // die first. The lowest is still at about a tenth of its level after 1.4 s (e^(-1.4 /
        // 0.6)), which is why the end needs a fade.
        ReadOnlySpan<float> decays = [0.6f, 0.38f, 0.25f, 0.16f, 0.1f];
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = f0 * ratios[p] * (1 + 0.003f * rng.Signed());
            float phase = rng.Float() * MathF.Tau;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate;
                s[i] += gains[p] * MathF.Sin(MathF.Tau * f * t + phase) * MathF.Exp(-t / decays[p]);
            }
        }
        FadeEdges(s, 0.002f, 0.05f);
        return new SoundClip($"chime{seed}", Normalise(s, 0.6f), SampleRate);
    }

    /// <summary>Air rushing past: noise through a band that sweeps up and back down, about 0.6 s.</summary>
    public static SoundClip Whoosh(int seed = 1, float seconds = 0.6f)
    {
        var rng = new Rng(seed);
        int n = (int)(System.Math.Clamp(seconds, 0.1f, 4f) * SampleRate);
        var s = new float[n];
        float low = 300f + 200f * rng.Float(), high = 2500f + 1500f * rng.Float();
        var bp = Biquad.BandPass(low, 1.5f, SampleRate);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float sweep = MathF.Sin(MathF.PI * u);
            // Retunes every 32 samples rather than on each one, to spare the trigonometry. With
            // low 400 and high 3250, a quarter of the way through sweep squared is 0.5 and the
            // centre is 1825 Hz.
            if (i % 32 == 0) bp = Retune(bp, low + (high - low) * sweep * sweep);
            float env = MathF.Pow(sweep, 1.6f);
            s[i] = bp.Process(rng.Signed()) * env;
        }
        FadeEdges(s, 0.01f, 0.02f);
        return new SoundClip($"whoosh{seed}", Normalise(s, 0.6f), SampleRate);
    }

    /// <summary>A heavy crash thump: a falling low tone with a burst of dull noise, about 0.5 s.</summary>
    public static SoundClip CrashThump(int seed = 1)
    {
        var rng = new Rng(seed);
        int n = (int)(0.5f * SampleRate);
        var s = new float[n];
        var lp = Biquad.LowPass(900f + 300f * rng.Float(), 0.8f, SampleRate);
        var rattle = Biquad.BandPass(2200f + 600f * rng.Float(), 2f, SampleRate);
        float phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = 38f + 90f * MathF.Exp(-t / 0.06f);
            // Phase is accumulated because the frequency falls from 128 towards 38 Hz; computing
            // sin(tau * f * t) from the current f would bend the pitch wrongly.
            phase += MathF.Tau * f / SampleRate;
            float tone = MathF.Sin(phase) * MathF.Exp(-t / 0.16f);
            float noise = lp.Process(rng.Signed()) * MathF.Exp(-t / 0.05f);
            float metal = rattle.Process(rng.Signed()) * MathF.Exp(-t / 0.09f) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 23f * t));
            s[i] = 1.0f * tone + 0.9f * noise + 0.25f * metal;
        }
        FadeEdges(s, 0.0005f, 0.03f);
        return new SoundClip($"thump{seed}", Normalise(s, 0.85f), SampleRate);
    }

    /// <summary>
    /// Whoosh already calls this at sample 0, so the Q given here shapes the entire sound, not the
    /// one in its first filter.
    /// </summary>
    static Biquad Retune(Biquad old, float freq)
    {
        // carry the history over so the sweep does not click
        var b = Biquad.BandPass(freq, 1.5f, SampleRate);
        b.CopyStateFrom(old);
        return b;
    }

    /// <summary>
    /// Ramps both ends in place, making the first and last samples exactly zero when the fades are
    /// at least one sample long. A four-sample fade-in multiplies by 0, 0.25, 0.5, 0.75. Lengths
    /// are capped at the buffer, and where the fades overlap both factors apply.
    /// </summary>
    internal static void FadeEdges(float[] s, float fadeIn, float fadeOut)
    {
        int a = System.Math.Min(s.Length, (int)(fadeIn * SampleRate));
        int b = System.Math.Min(s.Length, (int)(fadeOut * SampleRate));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>
    /// Scales the caller's array in place and returns that same array. It runs after FadeEdges so
    /// the peak is measured on what remains: a maximum of 1.4 with peak 0.7 halves every sample.
    /// Silence is left alone, avoiding a division by zero.
    /// </summary>
    internal static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float x in s) max = System.Math.Max(max, MathF.Abs(x));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return s;
    }
}
