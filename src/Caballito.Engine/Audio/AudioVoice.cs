namespace Caballito.Engine.Audio;

/// <summary>
/// One clip playing in an <see cref="AudioMixer"/>: position, volume, pitch and balance.
/// Changes take effect at the next mixed block, ramped so they do not click. Main thread only.
/// </summary>
public sealed class AudioVoice
{
    float volume = 1, pitch = 1, pan;
    internal double position;
    internal float gainL, gainR, appliedRate;
    internal bool snap = true;

    internal AudioVoice(AudioMixer mixer, SoundClip? clip)
    {
        Mixer = mixer;
        Clip = clip;
        Loop = clip?.Loop ?? false;
    }

    public AudioMixer Mixer { get; }
    public SoundClip? Clip { get; set; }
    public bool Loop { get; set; }
    public VoiceState State { get; internal set; }
    public bool IsPlaying => State == VoiceState.Playing;
    /// <summary>Removed from the mixer when it stops by itself (fire-and-forget sounds).</summary>
    public bool OneShot { get; internal set; }
    internal bool Removed { get; set; }

    /// <summary>Linear gain 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed factor (1 = as recorded), 0.05..8.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? pitch : System.Math.Clamp(value, 0.05f, 8f);
    }

    /// <summary>Balance: -1 left only, 0 both at full level, 1 right only.</summary>
    public float Pan
    {
        get => pan;
        set => pan = float.IsNaN(value) ? pan : System.Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Play position in seconds of the clip.</summary>
    public float Time
    {
        get => Clip is null ? 0 : (float)(position / Clip.SampleRate);
        set
        {
            if (Clip is null) return;
            double p = System.Math.Max(0, value) * Clip.SampleRate;
            position = Loop && Clip.Length > 0 ? p % Clip.Length : System.Math.Min(p, Clip.Length);
        }
    }

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        position = 0;
        snap = true;
        State = Clip is null || Clip.Length == 0 ? VoiceState.Stopped : VoiceState.Playing;
    }

    /// <summary>Plays from the current position (after a pause, or a loop started mid-way).</summary>
    public void Resume()
    {
        if (Clip is null || Clip.Length == 0) return;
        if (State == VoiceState.Stopped) snap = true;
        State = VoiceState.Playing;
    }

    public void Pause()
    {
        if (State == VoiceState.Playing) State = VoiceState.Paused;
    }

    public void Stop()
    {
        State = VoiceState.Stopped;
        position = 0;
    }
}
