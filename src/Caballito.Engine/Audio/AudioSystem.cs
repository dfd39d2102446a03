using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.Audio;

/// <summary>
/// The game's sound output, a runtime service. One streamed stereo output at <see cref="SampleRate"/> is fed
/// from <see cref="Mixer"/> on the main thread at the end of each frame. Without a working audio device it runs
/// silent: voices still advance in real time, so play, stop and "has it finished" behave the same.
/// Install once per runtime (the window host does); components find it with <see cref="For"/>.
/// While <see cref="Recorder"/> records, the mix follows the game's clock instead: each frame mixes exactly its own
/// length of sound, which goes to the file and then, through a short queue, to the device, so the file holds what
/// the device was given.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>Frames per device buffer; two are queued, so a frame may take this long (70 ms) without a gap.</summary>
    public const int DefaultBufferFrames = 3072;

    readonly Runtime runtime;
    readonly List<IAudioEmitter> emitters = new();
    readonly List<AudioListener> listeners = new();
    readonly float[] block;
    AudioStream stream;
    bool streamOpen, deviceOpenedHere, disposed;
    double silentFrames;
    // mixed by the game's clock, waiting for the device (only while recording with a device)
    readonly Queue<float> deviceQueue = new();

    AudioSystem(Runtime runtime, bool openDevice, int bufferFrames)
    {
        this.runtime = runtime;
        BufferFrames = System.Math.Clamp(bufferFrames, 256, 1 << 16);
        block = new float[BufferFrames * AudioMixer.Channels];
        Mixer = new AudioMixer(SampleRate);
        if (openDevice) OpenDevice();
        runtime.FrameEnded += OnFrameEnded;
        runtime.ShuttingDown += Dispose;
    }

    /// <summary>Creates the runtime's audio service, replacing none: an installed one is returned as it is.</summary>
    /// <param name="openDevice">False for tests and servers: never touch the sound card.</param>
    public static AudioSystem Install(Runtime runtime, bool openDevice = true, int bufferFrames = DefaultBufferFrames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<AudioSystem>() is { } existing) return existing;
        var a = new AudioSystem(runtime, openDevice, bufferFrames);
        runtime.SetService(a);
        return a;
    }

    /// <summary>The runtime's audio service; a silent one is installed when there is none yet.</summary>
    public static AudioSystem For(Runtime runtime) => runtime.GetService<AudioSystem>() ?? Install(runtime, openDevice: false);

    public AudioMixer Mixer { get; }
    public int BufferFrames { get; }
    /// <summary>True while sound reaches a device; false when running silent.</summary>
    public bool IsDeviceReady => streamOpen && !disposed;

    /// <summary>Factor on all sound, 0..1 (clamped).</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>The listener spatial sources are heard from, or null (then they play unattenuated).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>
    /// Raised on the main thread with each block mixed by the game's clock (interleaved stereo, frame count, held to
    /// -1..1 as the device gets it): when running silent and someone listens, and whenever <see cref="Recorder"/>
    /// records. Tools and tests listen to the game with it.
    /// </summary>
    public event Action<float[], int>? Mixed;

    /// <summary>The file the sound is being recorded into, or null.</summary>
    public WavRecorder? Recorder { get; private set; }

    /// <summary>
    /// Records everything mixed from the end of this frame on into a 32-bit float stereo WAV file, until
    /// <see cref="StopRecording"/> or shutdown. Throws <see cref="IOException"/> and the like when the file cannot be made.
    /// </summary>
    public WavRecorder StartRecording(string path)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        StopRecording();
        Recorder = new WavRecorder(path, SampleRate, AudioMixer.Channels);
        return Recorder;
    }

    /// <summary>Closes the recording (its file is complete afterwards); nothing when not recording.</summary>
    public void StopRecording()
    {
        Recorder?.Dispose();
        Recorder = null;
        deviceQueue.Clear();
    }

    internal void AddEmitter(IAudioEmitter e)
    {
        if (!emitters.Contains(e)) emitters.Add(e);
    }

    internal void RemoveEmitter(IAudioEmitter e) => emitters.Remove(e);

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    void OpenDevice()
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                // a missing device is said below in one line: no ALSA configuration errors, no library warning
                AlsaErrors.Quiet();
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                try { Raylib.InitAudioDevice(); }
                finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
                deviceOpenedHere = true;
            }
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("audio: no audio device: running silent");
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(SampleRate, 32, AudioMixer.Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Log.Warning("audio: could not open an output stream: running silent");
                return;
            }
            streamOpen = true;
            Pump();
            Raylib.PlayAudioStream(stream);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio: audio library unavailable ({ex.GetType().Name}): running silent");
            streamOpen = false;
        }
    }

    void OnFrameEnded()
    {
        if (disposed) return;
        float dt = runtime.Time.UnscaledDeltaTime;
        for (int i = emitters.Count - 1; i >= 0; i--)
        {
            if (i >= emitters.Count) continue;
            emitters[i].SyncVoices(this, dt);
        }
        if (Recorder is not null) RenderByClock(dt);
        else if (streamOpen) Pump();
        else RunSilent(dt);
    }

    void RenderByClock(float dt)
    {
        int frames = TakeFrames(dt);
        while (frames > 0)
        {
            int n = System.Math.Min(frames, BufferFrames);
            var part = block.AsSpan(0, n * AudioMixer.Channels);
            Mixer.Render(part);
            Limit(part);
            Recorder!.Write(part);
            Mixed?.Invoke(block, n);
            if (streamOpen) foreach (float x in part) deviceQueue.Enqueue(x);
            frames -= n;
        }
        if (streamOpen) PumpQueue();
    }

    unsafe void PumpQueue()
    {
        // the game's clock may run ahead of the device's (a fixed clock on a fast machine): keep a short queue, drop the oldest
        int most = 4 * BufferFrames * AudioMixer.Channels;
        while (deviceQueue.Count > most) deviceQueue.Dequeue();
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            // and behind it: what is missing plays as silence, which the file does not hold
            for (int k = 0; k < block.Length; k++) block[k] = deviceQueue.Count > 0 ? deviceQueue.Dequeue() : 0f;
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    int TakeFrames(float dt)
    {
        silentFrames += System.Math.Max(0, dt) * SampleRate;
        int frames = (int)silentFrames;
        silentFrames -= frames;
        return frames;
    }

    static void Limit(Span<float> s)
    {
        for (int k = 0; k < s.Length; k++) s[k] = System.Math.Clamp(s[k], -1f, 1f);
    }

    unsafe void Pump()
    {
        // Two buffers are queued; refill each one the device has finished.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Mixer.Render(block);
            Limit(block);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    void RunSilent(float dt)
    {
        int frames = TakeFrames(dt);
        if (Mixed is not { } tap)
        {
            Mixer.Skip(frames);
            return;
        }
        while (frames > 0)
        {
            int n = System.Math.Min(frames, BufferFrames);
            var part = block.AsSpan(0, n * AudioMixer.Channels);
            Mixer.Render(part);
            Limit(part);
            tap(block, n);
            frames -= n;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.FrameEnded -= OnFrameEnded;
        runtime.ShuttingDown -= Dispose;
        StopRecording();
        if (runtime.GetService<AudioSystem>() == this) runtime.SetService<AudioSystem>(null!);
        try
        {
            if (streamOpen) Raylib.UnloadAudioStream(stream);
            if (deviceOpenedHere && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        }
        catch (DllNotFoundException) { }
        streamOpen = false;
    }
}
