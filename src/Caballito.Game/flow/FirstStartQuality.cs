using Caballito.Engine.Core;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.persistence;

namespace Caballito.Game.flow;

/// <summary>
/// On the first ride of a first start (no quality stored yet) measures the ride a few seconds, preset by preset
/// from the highest, with the frame cap lifted, and keeps the highest preset that holds the frame-rate setting.
/// The settings page changes it as before. It measures only in a window on the real clock, unless a test gives
/// it a <see cref="Clock"/>. Leaving the ride before the pick is made puts back what was there and stores nothing.
/// </summary>
public sealed class FirstStartQuality : Component
{
    /// <summary>Seconds to measure with; null takes the frame clock in windowed play.</summary>
    public Func<double>? Clock;

    QualityPick? pick;
    PreferenceStore? prefs;
    int cap, before;

    /// <summary>The pick in progress or made (null when none was needed).</summary>
    public QualityPick? Pick => pick;

    protected override void Start()
    {
        prefs = Runtime.GetService<PreferenceStore>();
        bool measurable = Clock is not null || (Runtime.Time.RealClock && RenderCapture.HasContext);
        if (prefs is null || PrefKeys.Numcalidad.IsSet(prefs) || !measurable) return;
        int target = GraphicsOptions.FrameRateFor(PrefKeys.Maxfpss.Get(prefs)) ?? 60;
        var clock = Clock ?? (() => Runtime.Time.UnscaledTime);
        cap = EngineGraphics.TargetFrameRate(Runtime);
        before = EngineGraphics.QualityLevel(Runtime);
        pick = new QualityPick(EngineGraphics.PresetCount, target, clock);
        // uncapped, so the count shows what the machine can do
        EngineGraphics.SetTargetFrameRate(Runtime, 0);
        EngineGraphics.SetQualityLevel(Runtime, pick.Preset);
    }

    protected override void Update()
    {
        if (pick is null || pick.Chosen is not null) return;
        bool done = pick.Frame();
        EngineGraphics.SetQualityLevel(Runtime, pick.Preset);
        if (!done) return;
        PrefKeys.Numcalidad.Set(prefs!, pick.Chosen!.Value);
        EngineGraphics.SetTargetFrameRate(Runtime, cap);
        Log.Info($"quality: {QualitySettings.Presets[pick.Chosen.Value].Name} holds {pick.TargetFps} fps ("
            + string.Join(", ", pick.Measured.Select(m => $"{QualitySettings.Presets[m.Preset].Name} {m.Fps:0}")) + ")");
    }

    protected override void OnDestroy()
    {
        if (pick is null || pick.Chosen is not null) return;
        EngineGraphics.SetTargetFrameRate(Runtime, cap);
        EngineGraphics.SetQualityLevel(Runtime, before);
    }
}
