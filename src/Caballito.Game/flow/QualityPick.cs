namespace Caballito.Game.flow;

/// <summary>
/// Finds the highest quality preset whose frame rate holds a target: each preset from the highest down is drawn
/// for a moment to settle, then its frames are counted for a while on the given clock; the first that reaches the
/// target is chosen, else the lowest. Told of every presented frame; no engine, so any clock drives it.
/// </summary>
public sealed class QualityPick
{
    public const double SettleSeconds = 0.5, MeasureSeconds = 1.0;

    readonly Func<double> clock;
    readonly List<(int Preset, double Fps)> measured = new();
    double phaseStart;
    bool counting;
    int frames;

    /// <param name="presets">How many presets there are (0 is the lowest).</param>
    /// <param name="targetFps">Frames per second to hold.</param>
    /// <param name="clock">Seconds, rising; read once per frame.</param>
    public QualityPick(int presets, int targetFps, Func<double> clock)
    {
        if (presets < 1) throw new ArgumentOutOfRangeException(nameof(presets), presets, "at least one preset");
        if (targetFps < 1) throw new ArgumentOutOfRangeException(nameof(targetFps), targetFps, "a frame rate of at least 1");
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        TargetFps = targetFps;
        Preset = presets - 1;
        phaseStart = clock();
    }

    public int TargetFps { get; }
    /// <summary>The preset to draw with now.</summary>
    public int Preset { get; private set; }
    /// <summary>The pick, once made.</summary>
    public int? Chosen { get; private set; }
    /// <summary>Frames per second measured at each preset tried, in order.</summary>
    public IReadOnlyList<(int Preset, double Fps)> Measured => measured;

    /// <summary>Call once per presented frame; true once the pick is made.</summary>
    public bool Frame()
    {
        if (Chosen is not null) return true;
        double now = clock();
        double elapsed = now - phaseStart;
        if (!counting)
        {
            if (elapsed < SettleSeconds) return false;
            counting = true;
            phaseStart = now;
            frames = 0;
            return false;
        }
        frames++;
        if (elapsed < MeasureSeconds) return false;
        double fps = frames / elapsed;
        measured.Add((Preset, fps));
        if (fps >= TargetFps || Preset == 0)
        {
            Chosen = Preset;
            return true;
        }
        Preset--;
        counting = false;
        phaseStart = now;
        return false;
    }
}
