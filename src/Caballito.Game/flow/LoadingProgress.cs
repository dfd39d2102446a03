using System.Globalization;

namespace Caballito.Game.flow;

/// <summary>Loading screen arithmetic: a scene load reports 0..0.9 while building, shown as 0..100%.</summary>
public static class LoadingProgress
{
    public static float Shown(float raw) => float.IsFinite(raw) ? System.Math.Clamp(raw / 0.9f, 0f, 1f) : 0f;

    public static string Label(float progress) =>
        ((int)MathF.Floor(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
