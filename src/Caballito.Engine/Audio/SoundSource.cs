using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.Audio;

/// <summary>
/// Plays a clip from a node. Silent while the node is inactive: a playing source pauses when the node goes
/// inactive and resumes when it comes back (with <see cref="PlayOnAwake"/> it starts again from the top, each time it
/// becomes active). With <see cref="Spatial"/> the level falls off linearly from <see cref="MinDistance"/> to
/// <see cref="MaxDistance"/> metres from the listener and the sound leans to the listener's side it comes from.
/// </summary>
public sealed class SoundSource : Component, IAudioEmitter
{
    SoundClip? clip;
    AudioVoice? voice;
    AudioSystem? audio;
    float volume = 1, pitch = 1;
    bool resumeOnEnable;

    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            Loop = value?.Loop ?? false;
            if (voice is not null)
            {
                voice.Stop();
                voice.Clip = value;
            }
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed factor, 0.05..8.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? pitch : System.Math.Clamp(value, 0.05f, 8f);
    }

    /// <summary>Repeat at the end; setting <see cref="Clip"/> copies the clip's own flag here.</summary>
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Spatial { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 60f;
    /// <summary>How far a spatial sound may lean to one side, 0..1.</summary>
    public float SpatialSpread { get; set; } = 0.6f;

    public bool IsPlaying => voice?.State == VoiceState.Playing;
    public bool IsPaused => voice?.State == VoiceState.Paused && !resumeOnEnable;
    /// <summary>Play position in seconds.</summary>
    public float PlayTime
    {
        get => voice?.Time ?? 0;
        set { if (voice is not null) voice.Time = value; }
    }

    /// <summary>Level the source reached at the last mix (volume times distance fall-off); for tests and meters.</summary>
    public float EffectiveVolume { get; private set; }

    AudioVoice Voice()
    {
        if (voice is { Removed: false }) return voice;
        audio ??= AudioSystem.For(Runtime);
        voice = audio.Mixer.CreateVoice(clip);
        voice.Loop = Loop;
        return voice;
    }

    protected internal override void OnEnable()
    {
        audio = AudioSystem.For(Runtime);
        audio.AddEmitter(this);
        if (PlayOnAwake) Play();
        else if (resumeOnEnable) Voice().Resume();
        resumeOnEnable = false;
    }

    protected internal override void OnDisable()
    {
        if (voice?.State == VoiceState.Playing)
        {
            voice.Pause();
            resumeOnEnable = true;
        }
        audio?.RemoveEmitter(this);
    }

    protected internal override void OnDestroy()
    {
        if (voice is not null) voice.Mixer.Remove(voice);
        voice = null;
        audio?.RemoveEmitter(this);
    }

    /// <summary>Plays the clip from the start. Does nothing while the node is inactive or there is no clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || clip is null) return;
        var v = Voice();
        Apply(v);
        v.Play();
    }

    public void Stop()
    {
        resumeOnEnable = false;
        voice?.Stop();
    }

    public void Pause()
    {
        resumeOnEnable = false;
        voice?.Pause();
    }

    /// <summary>Carries on from where <see cref="Pause"/> left it.</summary>
    public void Resume()
    {
        if (!IsActiveAndEnabled || voice?.State != VoiceState.Paused) return;
        Apply(voice);
        voice.Resume();
    }

    /// <summary>Plays another clip over whatever this source plays, once, at this source's level and place.</summary>
    public void PlayOneShot(SoundClip oneShot, float volumeScale = 1)
    {
        if (!IsActiveAndEnabled || oneShot is null) return;
        audio ??= AudioSystem.For(Runtime);
        var (gain, pan) = Placement(audio);
        audio.Mixer.PlayOneShot(oneShot, volume * gain * System.Math.Clamp(volumeScale, 0f, 1f), pitch, pan);
    }

    void Apply(AudioVoice v)
    {
        audio ??= AudioSystem.For(Runtime);
        var (gain, pan) = Placement(audio);
        v.Loop = Loop;
        v.Volume = volume * gain;
        v.Pitch = pitch;
        v.Pan = pan;
        EffectiveVolume = v.Volume;
    }

    (float gain, float pan) Placement(AudioSystem a)
    {
        if (!Spatial || a.Listener is not { } l) return (1f, 0f);
        Vector3 offset = Node.Position - l.Node.Position;
        float d = offset.Length();
        float gain = DistanceGain(d, MinDistance, MaxDistance);
        float pan = 0;
        if (d > 1e-4f) pan = Vector3.Dot(offset / d, l.Node.Right) * System.Math.Clamp(SpatialSpread, 0f, 1f);
        return (gain, pan);
    }

    /// <summary>1 up to <paramref name="min"/> metres, falling linearly to 0 at <paramref name="max"/>.</summary>
    public static float DistanceGain(float distance, float min, float max)
    {
        if (!(distance > min)) return 1f;
        if (!(max > min) || distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    void IAudioEmitter.SyncVoices(AudioSystem a, float deltaTime)
    {
        if (voice is null || voice.State == VoiceState.Stopped) return;
        Apply(voice);
    }
}
