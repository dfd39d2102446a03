namespace Caballito.Game.ui;

/// <summary>
/// The wheelie meter's reading: a scale of nose-up degrees from level to upright, with the scoring window and the
/// loop-over point marked on it. Pure, so the layout is tested without a screen.
/// </summary>
public static class WheelieMeterRules
{
    /// <summary>The scale runs from level to upright (degrees).</summary>
    public const float ScaleTop = 90f;
    /// <summary>Points count between these nose-up angles (degrees).</summary>
    public const float WindowLow = 15f, WindowHigh = 85f;
    /// <summary>Past this the rider is thrown off backwards (degrees).</summary>
    public const float LoopOver = 85f;
    /// <summary>Nose up by more than this the meter shows (degrees).</summary>
    public const float ShowAbove = 3f;

    /// <summary>Where on the scale an angle sits, 0 (level) to 1 (upright), clamped.</summary>
    public static float Share(float noseUp) => System.Math.Clamp(noseUp / ScaleTop, 0f, 1f);

    /// <summary>Nose-up degrees from a pitch angle in [0, 360): a raised nose reads just below 360.</summary>
    public static float NoseUp(float pitch) => pitch > 180f ? 360f - pitch : -pitch;

    /// <summary>The meter shows while the rider is on and the nose is up.</summary>
    public static bool Shows(float noseUp, bool riderOnBike) => riderOnBike && noseUp > ShowAbove;

    public static bool Scoring(float noseUp) => noseUp > WindowLow && noseUp < WindowHigh;

    /// <summary>The number beside the needle: whole degrees.</summary>
    public static string Label(float noseUp) => $"{(int)MathF.Round(System.Math.Clamp(noseUp, 0f, 180f))}°";
}
