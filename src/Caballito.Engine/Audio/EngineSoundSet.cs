/*
 * Holds a checked, fixed set of engine loops, indexed by the numeric value of EngineClipRole, and
 * loads it into an EngineSoundSynth through Apply.
 */
namespace Caballito.Engine.Audio;

/// <summary>Eight engine loops by role plus the revs range they were made for.</summary>
public sealed class EngineSoundSet
{
    public const int RoleCount = 8;
    readonly SoundClip[] clips;

    public EngineSoundSet(string name, float idleRpm, float limiterRpm, IReadOnlyList<SoundClip> clipsByRole)
    {
        ArgumentNullException.ThrowIfNull(clipsByRole);
        if (clipsByRole.Count != RoleCount) throw new ArgumentException($"an engine set needs {RoleCount} clips, one per role", nameof(clipsByRole));
        // The negated comparisons also reject NaN, which would slip past a plain limiterRpm <=
        // idleRpm test.
        if (!(limiterRpm > idleRpm) || !(idleRpm > 0)) throw new ArgumentOutOfRangeException(nameof(limiterRpm), "limiter revs must be above idle revs, both positive");
        Name = name;
        IdleRpm = idleRpm;
        LimiterRpm = limiterRpm;
        clips = clipsByRole.ToArray();
    }

    public string Name { get; }
    public float IdleRpm { get; }
    public float LimiterRpm { get; }
    public SoundClip this[EngineClipRole role] => clips[(int)role];

    /// <summary>Gives the synthesiser every clip and the revs range.</summary>
    public void Apply(EngineSoundSynth synth)
    {
        ArgumentNullException.ThrowIfNull(synth);
        // Idle must go first, because MaxRpm ignores values not above the current idle. Going from
        // 1400/10500 to a 500/1200 set, the reverse order would drop the 1200.
        synth.IdleRpm = IdleRpm;
        synth.MaxRpm = LimiterRpm;
        for (int i = 0; i < RoleCount; i++) synth.SetClip((EngineClipRole)i, clips[i]);
    }
}
