namespace Caballito.Engine.Audio;

/// <summary>
/// A mono sound held in memory as float samples (-1..1) at its own sample rate.
/// <see cref="Loop"/> says the clip is made to repeat without a seam; sources take it as their default.
/// Engine loops also carry the revs they were made at, which the synthesiser pitches around.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, bool loop = false, float referenceRpm = 0)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
        ReferenceRpm = referenceRpm;
    }

    public string Name { get; }
    /// <summary>The samples; shared, not copied: do not change them while the clip plays.</summary>
    public float[] Samples { get; }
    public int SampleRate { get; }
    public bool Loop { get; }
    /// <summary>Engine revs (per minute) the clip sounds at when played at pitch 1; 0 when it is not an engine loop.</summary>
    public float ReferenceRpm { get; }
    public int Length => Samples.Length;
    /// <summary>Length in seconds.</summary>
    public float Duration => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
