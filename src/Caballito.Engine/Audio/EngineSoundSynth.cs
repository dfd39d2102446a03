using Caballito.Engine.Core;

namespace Caballito.Engine.Audio;

/// <summary>
/// A bike's engine sound: eight looping clips by role, blended by revs and throttle with equal-power crossfades and
/// pitched from the revs each loop was made at. Write <see cref="Rpm"/> (or <see cref="Revs"/>) and
/// <see cref="Throttle"/> every frame; <see cref="ThrottleOpened"/> and <see cref="ThrottleClosed"/> add a short
/// blip or sag and speed up the crossfade. Clips that serve several roles play once, with the roles' power summed.
/// Levels are set just before each mix on the main thread. Silent while the node is inactive.
/// </summary>
public sealed class EngineSoundSynth : Component, IAudioEmitter
{
    /// <summary>Revs (0..1) by which the idle loop has handed over to the driving loops.</summary>
    public const float IdleBand = 0.18f;
    /// <summary>Share of the idle loop's power a fully open throttle hands to the low on-throttle loop.</summary>
    public const float IdleThrottleShare = 0.7f;
    /// <summary>Revs (0..1) from which the limiter comes in.</summary>
    public const float LimiterStart = 0.94f;
    /// <summary>Power share of the limiter at full revs and throttle; the rest stays on the high loop.</summary>
    public const float LimiterShare = 0.85f;
    public const float LowCentre = 0.2f, MediumCentre = 0.55f, HighCentre = 0.9f;

    sealed class Layer
    {
        public required SoundClip Clip;
        public required AudioVoice Voice;
        public readonly List<EngineClipRole> Roles = new();
    }

    readonly SoundClip?[] clips = new SoundClip?[EngineSoundSet.RoleCount];
    readonly float[] weights = new float[EngineSoundSet.RoleCount];
    readonly List<Layer> layers = new();
    AudioSystem? audio;
    bool layersDirty = true;
    float idleRpm = 1400, maxRpm = 10500, revs, throttle, volume = 1;
    float smoothThrottle, blip, sag, fastTime, fadeIn;

    public EngineSoundSynth() => RoleWeights(0, 0, weights);

    public float IdleRpm
    {
        get => idleRpm;
        set { if (value > 0) { idleRpm = value; maxRpm = System.Math.Max(maxRpm, value + 1); } }
    }

    /// <summary>Revs at which the limiter cuts in.</summary>
    public float MaxRpm
    {
        get => maxRpm;
        set { if (value > idleRpm) maxRpm = value; }
    }

    /// <summary>Engine revs per minute, held between <see cref="IdleRpm"/> and <see cref="MaxRpm"/>.</summary>
    public float Rpm
    {
        get => idleRpm + revs * (maxRpm - idleRpm);
        set => Revs = (value - idleRpm) / (maxRpm - idleRpm);
    }

    /// <summary>Revs normalised: 0 at idle, 1 at the limiter.</summary>
    public float Revs
    {
        get => revs;
        set => revs = float.IsNaN(value) ? revs : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Throttle opening 0..1.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = float.IsNaN(value) ? throttle : System.Math.Clamp(value, 0f, 1f);
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Seconds the on/off crossfade takes to follow the throttle.</summary>
    public float CrossfadeTime { get; set; } = 0.25f;
    /// <summary>The crossfade time just after the throttle is opened or closed.</summary>
    public float FastCrossfadeTime { get; set; } = 0.06f;

    /// <summary>The throttle the blend follows (lags <see cref="Throttle"/> by the crossfade).</summary>
    public float BlendThrottle => smoothThrottle;
    /// <summary>Role amplitudes used at the last mix (their squares sum to 1).</summary>
    public ReadOnlySpan<float> Weights => weights;
    public bool IsLimiting => weights[(int)EngineClipRole.Limiter] > 0.5f;

    public SoundClip? GetClip(EngineClipRole role) => clips[(int)role];

    /// <summary>Sets one role's loop; its <see cref="SoundClip.ReferenceRpm"/> is the revs it sounds right at.</summary>
    public void SetClip(EngineClipRole role, SoundClip? clip)
    {
        int i = (int)role;
        if ((uint)i >= clips.Length) throw new ArgumentOutOfRangeException(nameof(role));
        if (ReferenceEquals(clips[i], clip)) return;
        clips[i] = clip;
        layersDirty = true;
    }

    /// <summary>The throttle has just opened: full throttle, a short blip and a quick crossfade.</summary>
    public void ThrottleOpened()
    {
        Throttle = 1;
        blip = 1;
        sag = 0;
        fastTime = 0.3f;
    }

    /// <summary>The throttle has just closed: throttle 0, a short sag and a quick crossfade.</summary>
    public void ThrottleClosed()
    {
        Throttle = 0;
        sag = 1;
        blip = 0;
        fastTime = 0.3f;
    }

    /// <summary>
    /// Amplitude of each role (indexed by <see cref="EngineClipRole"/>) for normalised revs and throttle, both 0..1.
    /// The squares sum to 1, so crossfades keep the loudness. Idle owns the bottom of the range, the throttle splits
    /// the rest between the on and off loops, the revs between low, medium and high, and the limiter takes over at
    /// the top with the throttle open.
    /// </summary>
    public static void RoleWeights(float revs, float throttle, Span<float> weights)
    {
        if (weights.Length < EngineSoundSet.RoleCount) throw new ArgumentException("needs room for every role", nameof(weights));
        float r = float.IsNaN(revs) ? 0 : System.Math.Clamp(revs, 0f, 1f);
        float t = float.IsNaN(throttle) ? 0 : System.Math.Clamp(throttle, 0f, 1f);

        float idle = (1 - Smooth(r / IdleBand)) * (1 - IdleThrottleShare * t);
        float limiter = Smooth((r - LimiterStart) / (1 - LimiterStart)) * t * LimiterShare;
        float rest = System.Math.Max(0, 1 - idle - limiter);
        float on = rest * t, off = rest * (1 - t);

        float low, mid, high;
        if (r <= LowCentre) (low, mid, high) = (1, 0, 0);
        else if (r < MediumCentre)
        {
            float x = Smooth((r - LowCentre) / (MediumCentre - LowCentre));
            (low, mid, high) = (1 - x, x, 0);
        }
        else if (r < HighCentre)
        {
            float x = Smooth((r - MediumCentre) / (HighCentre - MediumCentre));
            (low, mid, high) = (0, 1 - x, x);
        }
        else (low, mid, high) = (0, 0, 1);

        weights[(int)EngineClipRole.Idle] = MathF.Sqrt(idle);
        weights[(int)EngineClipRole.OnLow] = MathF.Sqrt(on * low);
        weights[(int)EngineClipRole.OnMedium] = MathF.Sqrt(on * mid);
        weights[(int)EngineClipRole.OnHigh] = MathF.Sqrt(on * high);
        weights[(int)EngineClipRole.OffLow] = MathF.Sqrt(off * low);
        weights[(int)EngineClipRole.OffMedium] = MathF.Sqrt(off * mid);
        weights[(int)EngineClipRole.OffHigh] = MathF.Sqrt(off * high);
        weights[(int)EngineClipRole.Limiter] = MathF.Sqrt(limiter);
    }

    public static float[] RoleWeights(float revs, float throttle)
    {
        var w = new float[EngineSoundSet.RoleCount];
        RoleWeights(revs, throttle, w);
        return w;
    }

    static float Smooth(float x)
    {
        x = System.Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    static bool IsOnRole(EngineClipRole r) => r is EngineClipRole.OnLow or EngineClipRole.OnMedium or EngineClipRole.OnHigh;

    protected internal override void OnEnable()
    {
        audio = AudioSystem.For(Runtime);
        audio.AddEmitter(this);
        foreach (var l in layers) l.Voice.Resume();
        fadeIn = 0;
    }

    protected internal override void OnDisable()
    {
        foreach (var l in layers) l.Voice.Pause();
        audio?.RemoveEmitter(this);
    }

    protected internal override void OnDestroy()
    {
        foreach (var l in layers) l.Voice.Mixer.Remove(l.Voice);
        layers.Clear();
        audio?.RemoveEmitter(this);
    }

    void BuildLayers(AudioSystem a)
    {
        foreach (var l in layers) l.Voice.Mixer.Remove(l.Voice);
        layers.Clear();
        for (int i = 0; i < clips.Length; i++)
        {
            if (clips[i] is not { Length: > 0 } clip) continue;
            var layer = layers.Find(l => ReferenceEquals(l.Clip, clip));
            if (layer is null)
            {
                var v = a.Mixer.CreateVoice(clip);
                v.Loop = true;
                v.Volume = 0;
                // start each loop somewhere different so shared material never lines up (its own dice: the game's stay untouched)
                v.Time = new Rng(31 + 7 * i + clip.Length).Float() * clip.Duration;
                v.Resume();
                layer = new Layer { Clip = clip, Voice = v };
                layers.Add(layer);
            }
            layer.Roles.Add((EngineClipRole)i);
        }
        layersDirty = false;
    }

    void IAudioEmitter.SyncVoices(AudioSystem a, float deltaTime)
    {
        float dt = System.Math.Max(0, deltaTime);
        if (layersDirty) BuildLayers(a);

        float fade = fastTime > 0 ? FastCrossfadeTime : CrossfadeTime;
        float stepT = fade > 0 ? dt / fade : 1;
        smoothThrottle += System.Math.Clamp(throttle - smoothThrottle, -stepT, stepT);
        fastTime -= dt;
        blip *= MathF.Exp(-dt / 0.12f);
        sag *= MathF.Exp(-dt / 0.15f);
        fadeIn = System.Math.Min(1, fadeIn + dt / 0.15f);

        RoleWeights(revs, smoothThrottle, weights);
        float rpm = Rpm * (1 + 0.06f * blip - 0.04f * sag);
        foreach (var l in layers)
        {
            float power = 0;
            bool limiterOnly = true;
            foreach (var role in l.Roles)
            {
                float w = weights[(int)role] * (IsOnRole(role) ? 1 + 0.35f * blip : 1);
                power += w * w;
                if (role != EngineClipRole.Limiter) limiterOnly = false;
            }
            l.Voice.Volume = MathF.Sqrt(power) * volume * fadeIn;
            // the limiter loop already holds the bouncing revs
            l.Voice.Pitch = limiterOnly || l.Clip.ReferenceRpm <= 0 ? 1 : System.Math.Clamp(rpm / l.Clip.ReferenceRpm, 0.25f, 4f);
        }
    }
}
