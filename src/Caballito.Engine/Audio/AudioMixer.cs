namespace Caballito.Engine.Audio;

/// <summary>
/// The software mixer: sums every playing voice into interleaved stereo floats, resampling each clip
/// to the output rate (linear interpolation), applying the master volume and then a peak limiter, so a pile-up of
/// loud sounds is turned down for a moment instead of clipping. Pure managed code with no device, so it can be rendered into a buffer. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples over which gain changes are ramped (about 6 ms at 44.1 kHz).</summary>
    public const int RampFrames = 256;

    /// <summary>The limiter's ceiling: no output sample goes beyond it (-1 dB of full scale).</summary>
    public const float Ceiling = 0.89f;
    /// <summary>Seconds the limiter takes to give back most (63%) of what it turned down.</summary>
    public const float LimiterRelease = 0.1f;

    readonly List<AudioVoice> voices = new();
    readonly float release;
    float masterVolume = 1, appliedMaster = 1, limiterGain = 1;
    bool rendered;

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        SampleRate = sampleRate;
        release = 1 - MathF.Exp(-1f / (LimiterRelease * sampleRate));
        LowestLimiterGain = 1;
    }

    /// <summary>The limiter's lowest gain since this was last set to 1 (1 = it never had to act); for tests and meters.</summary>
    public float LowestLimiterGain { get; set; }

    public int SampleRate { get; }
    public const int Channels = 2;

    /// <summary>Factor on all sound, 0..1; values outside are clamped, NaN is ignored.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value)) return;
            masterVolume = System.Math.Clamp(value, 0f, 1f);
            if (!rendered) appliedMaster = masterVolume;
        }
    }

    public int VoiceCount => voices.Count;
    public int PlayingCount => voices.Count(v => v.State == VoiceState.Playing);

    public AudioVoice CreateVoice(SoundClip? clip = null)
    {
        var v = new AudioVoice(this, clip);
        voices.Add(v);
        return v;
    }

    /// <summary>Plays a clip once on a voice of its own that goes away when it ends.</summary>
    public AudioVoice PlayOneShot(SoundClip clip, float volume = 1, float pitch = 1, float pan = 0)
    {
        var v = CreateVoice(clip);
        v.Loop = false;
        v.OneShot = true;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Pan = pan;
        v.Play();
        return v;
    }

    public void Remove(AudioVoice voice)
    {
        if (voices.Remove(voice)) voice.Removed = true;
        voice.State = VoiceState.Stopped;
    }

    /// <summary>Mixes the next <c>buffer.Length / 2</c> frames into <paramref name="buffer"/> (overwritten, left then right).</summary>
    public void Render(Span<float> buffer)
    {
        if (buffer.Length % Channels != 0) throw new ArgumentException("buffer must hold whole stereo frames", nameof(buffer));
        buffer.Clear();
        int frames = buffer.Length / Channels;
        if (frames == 0) return;
        rendered = true;

        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.State == VoiceState.Playing) MixVoice(v, buffer, frames);
        }
        RemoveFinishedOneShots();

        float from = appliedMaster, to = masterVolume;
        int ramp = System.Math.Min(frames, RampFrames);
        for (int f = 0; f < frames; f++)
        {
            float g = f < ramp ? from + (to - from) * (f + 1) / ramp : to;
            float l = buffer[2 * f] * g, r = buffer[2 * f + 1] * g;
            // peak limiter: turn down at once when a sample would pass the ceiling, give it back smoothly
            if (limiterGain < 1) limiterGain = limiterGain > 0.9999f ? 1 : limiterGain + (1 - limiterGain) * release;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * limiterGain > Ceiling) limiterGain = Ceiling / peak;
            if (limiterGain < LowestLimiterGain) LowestLimiterGain = limiterGain;
            buffer[2 * f] = l * limiterGain;
            buffer[2 * f + 1] = r * limiterGain;
        }
        appliedMaster = to;
    }

    /// <summary>Moves every playing voice on by <paramref name="frames"/> output frames without mixing (silent running).</summary>
    public void Skip(int frames)
    {
        if (frames <= 0) return;
        foreach (var v in voices)
        {
            if (v.State != VoiceState.Playing || v.Clip is not { } clip) continue;
            double step = v.Pitch * clip.SampleRate / SampleRate;
            Advance(v, clip, step * frames);
            v.appliedRate = (float)step;
            v.snap = false;
            TargetGains(v, out v.gainL, out v.gainR);
        }
        appliedMaster = masterVolume;
        RemoveFinishedOneShots();
    }

    static void Advance(AudioVoice v, SoundClip clip, double by)
    {
        v.position += by;
        if (v.position < clip.Length) return;
        if (v.Loop) v.position %= clip.Length;
        else v.Stop();
    }

    static void TargetGains(AudioVoice v, out float l, out float r)
    {
        float pan = v.Pan;
        l = v.Volume * (pan > 0 ? 1 - pan : 1);
        r = v.Volume * (pan < 0 ? 1 + pan : 1);
    }

    void MixVoice(AudioVoice v, Span<float> buffer, int frames)
    {
        if (v.Clip is not { } clip || clip.Length == 0) { v.Stop(); return; }
        var s = clip.Samples;
        int n = s.Length;
        float targetRate = v.Pitch * clip.SampleRate / SampleRate;
        TargetGains(v, out float tl, out float tr);
        if (v.snap)
        {
            v.gainL = tl; v.gainR = tr; v.appliedRate = targetRate;
            v.snap = false;
        }
        float l0 = v.gainL, r0 = v.gainR, rate0 = v.appliedRate;
        v.gainL = tl; v.gainR = tr; v.appliedRate = targetRate;
        if (l0 == 0 && r0 == 0 && tl == 0 && tr == 0)
        {
            // silent voices keep time but cost nothing
            Advance(v, clip, (rate0 + targetRate) * 0.5 * frames);
            return;
        }

        int ramp = System.Math.Min(frames, RampFrames);
        double pos = v.position;
        bool loop = v.Loop;
        float rateStep = (targetRate - rate0) / frames;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            float next = i1 < n ? s[i1] : loop ? s[0] : 0f;
            float x = s[i0] + (next - s[i0]) * frac;
            float gl, gr;
            if (f < ramp)
            {
                float k = (f + 1) / (float)ramp;
                gl = l0 + (tl - l0) * k;
                gr = r0 + (tr - r0) * k;
            }
            else { gl = tl; gr = tr; }
            buffer[2 * f] += x * gl;
            buffer[2 * f + 1] += x * gr;

            pos += rate0 + rateStep * f;
            if (pos >= n)
            {
                if (!loop) { v.Stop(); return; }
                pos %= n;
            }
        }
        v.position = pos;
    }

    void RemoveFinishedOneShots()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.OneShot && v.State == VoiceState.Stopped)
            {
                voices.RemoveAt(i);
                v.Removed = true;
            }
        }
    }
}
