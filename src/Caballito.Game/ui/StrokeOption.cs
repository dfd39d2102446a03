using Caballito.Engine.Persistence;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>The garage's two-stroke/four-stroke choice for bike indexes 0 to 4.</summary>
public static class StrokeOption
{
    public const int LastBikeWithChoice = 4;

    public static bool Offered(int bikeIndex) => bikeIndex is >= 0 and <= LastBikeWithChoice;

    public static bool IsTwoStroke(PreferenceStore prefs, int bikeNumber) => PrefKeys.Stroke(bikeNumber).Get(prefs) != 0;

    public static string Label(bool twoStroke) => twoStroke ? "2 STROKE" : "4 STROKE";

    /// <summary>Flips the stored choice of a bike index.</summary>
    public static void Toggle(PreferenceStore prefs, int bikeIndex)
    {
        var key = PrefKeys.Stroke(bikeIndex + 1);
        key.Set(prefs, key.Get(prefs) == 0 ? 1 : 0);
    }
}
