using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Persistence;

namespace Caballito.Game.ui;

/// <summary>Gives a bike's engine synthesiser the four-stroke or two-stroke clips stored for its model, once, when the bike is created.</summary>
public sealed class audiosstk : Component
{
    public SoundClip? fidle, fonlow, fonmid, fonhig, fofflow, foffmid, foffhig, flimiter;
    public SoundClip? tidle, tonlow, tonmid, tonhig, toff, tlimiter;
    public EngineSoundSynth? scriptaudio;
    public int bikenumero;

    protected override void Awake() => Apply();

    /// <summary>Reads the stored choice and gives the synthesiser its clips.</summary>
    public void Apply()
    {
        if (scriptaudio is null) return;
        var clips = ClipsFor(StrokeOption.IsTwoStroke(Runtime.Service<PreferenceStore>(), bikenumero));
        for (int role = 0; role < clips.Length; role++) scriptaudio.SetClip((EngineClipRole)role, clips[role]);
        // the revs range is the one the loops were made for, so each plays at its own pitch at its own revs
        if (clips[(int)EngineClipRole.Idle] is { ReferenceRpm: > 0 } idle) scriptaudio.IdleRpm = idle.ReferenceRpm;
        if (clips[(int)EngineClipRole.Limiter] is { ReferenceRpm: > 0 } limiter) scriptaudio.MaxRpm = limiter.ReferenceRpm;
    }

    /// <summary>The clip of each synthesiser role, in role order; the two-stroke set shares one off-throttle clip.</summary>
    public SoundClip?[] ClipsFor(bool twoStroke) => twoStroke
        ? [tidle, tonlow, tonmid, tonhig, toff, toff, toff, tlimiter]
        : [fidle, fonlow, fonmid, fonhig, fofflow, foffmid, foffhig, flimiter];

    /// <summary>Fills the fields from the two generated engine sets.</summary>
    public void UseSets(EngineSoundSet fourStroke, EngineSoundSet twoStroke)
    {
        fidle = fourStroke[EngineClipRole.Idle];
        fonlow = fourStroke[EngineClipRole.OnLow];
        fonmid = fourStroke[EngineClipRole.OnMedium];
        fonhig = fourStroke[EngineClipRole.OnHigh];
        fofflow = fourStroke[EngineClipRole.OffLow];
        foffmid = fourStroke[EngineClipRole.OffMedium];
        foffhig = fourStroke[EngineClipRole.OffHigh];
        flimiter = fourStroke[EngineClipRole.Limiter];
        tidle = twoStroke[EngineClipRole.Idle];
        tonlow = twoStroke[EngineClipRole.OnLow];
        tonmid = twoStroke[EngineClipRole.OnMedium];
        tonhig = twoStroke[EngineClipRole.OnHigh];
        toff = twoStroke[EngineClipRole.OffLow];
        tlimiter = twoStroke[EngineClipRole.Limiter];
    }
}
