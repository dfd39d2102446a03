using System.Globalization;

namespace Caballito.Game.tricks;

/// <summary>
/// Wheelie scoring: what holds a wheelie, how the running count is shown and what one closed wheelie banks.
/// Pitch as in <see cref="TrickRules"/>; speed in metres per second, height in metres.
/// </summary>
public static class PointsRules
{
    /// <summary>Points per physics step while counting, whatever the step length.</summary>
    public const float PerStep = 0.4f;

    /// <summary>Seconds the last count stays on the label after a wheelie ends.</summary>
    public const float ClearDelay = 0.3f;

    public const string Header = "<color=#FFD700><b>x2</b></color>\n";

    public const float CountingFontSize = 18f;
    public const float RestingFontSize = 22f;
    public const float FontSmoothTime = 0.15f;

    /// <summary>Nose up more than 15° and less than 85°, faster than 2 m/s, above the map's floor.</summary>
    public static bool WheelieHolds(float pitch, float speed, float height) =>
        pitch > 275f && pitch < 345f && speed > 2f && height > -20f;

    /// <summary>The same, and only with the rider on the bike: a riderless bike tumbling through the window earns nothing.</summary>
    public static bool WheelieHolds(float pitch, float speed, float height, bool riderOnBike) =>
        riderOnBike && WheelieHolds(pitch, speed, height);

    /// <summary>The gold "x2" line over the count rounded to a whole number (halves to even).</summary>
    public static string Label(float point) =>
        Header + ((int)MathF.Round(point, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>What a closed wheelie adds to the stored total: twice the count, rounded (halves to even).</summary>
    public static int Banked(float point) => (int)MathF.Round(point * 2f, MidpointRounding.ToEven);

    /// <summary>The stored total after banking; a total that would pass the integer range stays at its end.</summary>
    public static int Bank(int stored, float point)
    {
        long sum = (long)stored + Banked(point);
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
