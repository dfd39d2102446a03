namespace Caballito.Engine.Audio;

/// <summary>
/// Builds engine loops from code: a train of exhaust pulses at the firing rate for the revs (with per-cycle jitter,
/// misfires and pops), shaped by exhaust resonances, a low-pass and soft saturation. Each loop holds a whole number
/// of firing cycles and is taken from the periodic steady state of the filters, so its end runs into its start
/// without a seam. Deterministic for a seed.
/// </summary>
public static class EngineSoundGenerator
{
    public const int SampleRate = AudioSystem.SampleRate;

    /// <summary>A single-cylinder four-stroke: deep thumps, one firing every two revolutions.</summary>
    public static EngineSoundSet FourStroke(int seed = 4)
    {
        (float, float, float)[] pipe = [(105f, 2f, 0.8f), (330f, 4f, 0.9f), (950f, 3f, 0.6f), (2200f, 2f, 0.25f)];
        (float, float, float)[] pipeOff = [(105f, 2f, 0.9f), (330f, 4f, 0.6f), (800f, 2f, 0.3f)];
        var on = new EngineVoicing { Name = "", Rpm = 0, RevsPerFiring = 2, PulseRise = 0.0008f, BurstNoise = 0.5f, BurstDecay = 0.005f, Hiss = 0.07f, ValveTick = 0.12f, Resonances = pipe, Direct = 0.8f, LowPassHz = 3800f, Drive = 2.2f, Rms = 0.22f };
        var off = on with { PulseLevel = 0.4f, BurstNoise = 0.7f, Hiss = 0.1f, PopChance = 0.05f, MisfireChance = 0.08f, LevelJitter = 0.2f, Resonances = pipeOff, LowPassHz = 2200f, Drive = 1.3f, Rms = 0.12f };
        var clips = new[]
        {
            Make(on with { Name = "4t idle", Rpm = 1400, PulseLevel = 0.8f, Lope = 0.35f, LevelJitter = 0.25f, TimeJitter = 0.025f, LowPassHz = 2400f, Drive = 1.5f, Rms = 0.16f }, seed + 0),
            Make(on with { Name = "4t on low", Rpm = 3800 }, seed + 1),
            Make(on with { Name = "4t on mid", Rpm = 6800, LowPassHz = 4500f }, seed + 2),
            Make(on with { Name = "4t on high", Rpm = 10000, LowPassHz = 5500f, BurstNoise = 0.45f }, seed + 3),
            Make(off with { Name = "4t off low", Rpm = 3800 }, seed + 4),
            Make(off with { Name = "4t off mid", Rpm = 6800 }, seed + 5),
            Make(off with { Name = "4t off high", Rpm = 10000, LowPassHz = 2800f }, seed + 6),
            Make(on with { Name = "4t limiter", Rpm = 10500, LowPassHz = 5500f, FireCycles = 5, CutCycles = 2, TimeJitter = 0.02f }, seed + 7),
        };
        return new EngineSoundSet("four-stroke", 1400, 10500, clips);
    }

    /// <summary>A single-cylinder two-stroke: a buzzing rasp, one firing every revolution, one shared off-throttle loop.</summary>
    public static EngineSoundSet TwoStroke(int seed = 2)
    {
        (float, float, float)[] chamber = [(240f, 3f, 0.8f), (1250f, 5f, 0.6f), (2600f, 3f, 0.3f)];
        var on = new EngineVoicing { Name = "", Rpm = 0, RevsPerFiring = 1, PulseRise = 0.0006f, BurstNoise = 0.55f, BurstDecay = 0.0025f, Hiss = 0.09f, Resonances = chamber, Direct = 0.5f, LowPassHz = 6500f, Drive = 2.8f, Rms = 0.2f };
        var toff = Make(on with { Name = "2t off", Rpm = 6000, PulseLevel = 0.45f, MisfireChance = 0.35f, LevelJitter = 0.3f, TimeJitter = 0.02f, Hiss = 0.12f, LowPassHz = 3500f, Drive = 1.4f, Rms = 0.11f }, seed + 4);
        var clips = new[]
        {
            Make(on with { Name = "2t idle", Rpm = 1900, PulseLevel = 0.7f, MisfireChance = 0.15f, LevelJitter = 0.3f, TimeJitter = 0.03f, Lope = 0.25f, LowPassHz = 3500f, Drive = 1.6f, Rms = 0.14f }, seed + 0),
            Make(on with { Name = "2t on low", Rpm = 4500 }, seed + 1),
            Make(on with { Name = "2t on mid", Rpm = 8000, LowPassHz = 7500f }, seed + 2),
            Make(on with { Name = "2t on high", Rpm = 11500, LowPassHz = 8500f }, seed + 3),
            toff, toff, toff,
            Make(on with { Name = "2t limiter", Rpm = 12500, LowPassHz = 8500f, FireCycles = 7, CutCycles = 3, TimeJitter = 0.02f }, seed + 7),
        };
        return new EngineSoundSet("two-stroke", 1900, 12500, clips);
    }

    /// <summary>Firing pulses per second at these revs.</summary>
    public static float FiringHz(float rpm, int revsPerFiring) => rpm / 60f / revsPerFiring;

    internal static SoundClip Make(EngineVoicing v, int seed)
    {
        var rng = new Rng(seed * 7919 + 17);
        int sr = SampleRate;
        float fireHz = FiringHz(v.Rpm, v.RevsPerFiring);
        int cycles = System.Math.Max(1, (int)MathF.Round(v.Seconds * fireHz));
        int pattern = v.FireCycles + v.CutCycles;
        if (pattern > 0) cycles = System.Math.Max(pattern, cycles / pattern * pattern);
        int length = (int)MathF.Round(cycles * sr / fireHz);
        double period = length / (double)cycles;
        // the loop's true revs: a whole number of cycles in a whole number of samples
        float rpm = (float)(sr / period * 60.0 * v.RevsPerFiring);

        var e = new float[length];
        int lopeA = 1 + (int)(rng.Float() * 2), lopeB = 3 + (int)(rng.Float() * 3);
        float lopePhase = rng.Float() * MathF.Tau;
        int riseN = System.Math.Max(2, (int)(v.PulseRise * sr));
        int burstN = (int)(v.BurstDecay * sr);
        for (int k = 0; k < cycles; k++)
        {
            float u = k / (float)cycles;
            float level = v.PulseLevel * (1 + v.LevelJitter * rng.Signed());
            level *= 1 + v.Lope * 0.5f * (MathF.Sin(MathF.Tau * lopeA * u + lopePhase) + 0.6f * MathF.Sin(MathF.Tau * lopeB * u));
            if (rng.Float() < v.MisfireChance) level *= 0.12f;
            double t0 = k * period + v.TimeJitter * period * rng.Signed();
            if (pattern > 0)
            {
                int inPattern = k % pattern;
                if (inPattern >= v.FireCycles) level *= 0.04f;
                // revs sag while the spark is cut and pick up when it returns
                t0 += 0.03 * period * MathF.Sin(MathF.Tau * inPattern / pattern);
            }
            int start = (int)System.Math.Floor(t0);
            // pressure pulse: fast rise, slower fall (t/τ · e^(1 − t/τ))
            for (int j = 0; j < riseN * 6; j++)
            {
                float x = j / (float)riseN;
                Add(e, start + j, level * x * MathF.Exp(1 - x));
            }
            for (int j = 0; j < burstN * 5; j++)
                Add(e, start + j, level * v.BurstNoise * rng.Signed() * MathF.Exp(-j / (float)burstN));
            if (v.ValveTick > 0)
            {
                int tick = start + (int)(period * 0.37);
                for (int j = 0; j < 40; j++) Add(e, tick + j, v.ValveTick * rng.Signed() * MathF.Exp(-j / 8f));
            }
            if (rng.Float() < v.PopChance)
            {
                int pop = start + (int)(period * (0.3 + 0.4 * rng.Float()));
                float popLevel = 1.4f + rng.Float();
                for (int j = 0; j < 160; j++) Add(e, pop + j, popLevel * rng.Signed() * MathF.Exp(-j / 40f));
            }
        }
        // a little breath that swells with each cycle's pulse
        for (int i = 0; i < length; i++)
        {
            float phase = (float)(i / period % 1.0);
            e[i] += v.Hiss * rng.Signed() * (0.6f + 0.4f * MathF.Cos(MathF.Tau * phase));
        }

        var outBuf = Shape(e, v, sr);
        float rms = MathF.Sqrt(outBuf.Sum(x => x * x) / length);
        float k2 = rms > 0 ? v.Rms / rms : 0;
        for (int i = 0; i < length; i++) outBuf[i] = SoftClip(outBuf[i] * k2);
        return new SoundClip(v.Name, outBuf, sr, loop: true, referenceRpm: rpm);
    }

    static void Add(float[] e, int index, float value)
    {
        int n = e.Length;
        index %= n;
        if (index < 0) index += n;
        e[index] += value;
    }

    /// <summary>Runs the periodic excitation through the exhaust three times and keeps the last, settled pass.</summary>
    static float[] Shape(float[] e, EngineVoicing v, int sr)
    {
        int n = e.Length;
        var res = v.Resonances.Select(r => Biquad.BandPass(r.Hz, r.Q, sr)).ToArray();
        var lp1 = Biquad.LowPass(v.LowPassHz, 0.707f, sr);
        var lp2 = Biquad.LowPass(v.LowPassHz * 1.3f, 0.6f, sr);
        var dc = Biquad.HighPass(28f, 0.707f, sr);
        float drive = System.Math.Max(0.1f, v.Drive), norm = 1f / MathF.Tanh(drive);
        var result = new float[n];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = e[i];
                float y = v.Direct * x;
                for (int r = 0; r < res.Length; r++) y += v.Resonances[r].Gain * res[r].Process(x);
                y = lp2.Process(lp1.Process(y));
                y = MathF.Tanh(drive * y) * norm;
                y = dc.Process(y);
                if (pass == 2) result[i] = y;
            }
        }
        return result;
    }

    static float SoftClip(float x) => MathF.Tanh(x);
}
