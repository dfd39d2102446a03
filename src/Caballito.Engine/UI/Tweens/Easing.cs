/*
 * Maps a tween's progress to eased progress through one switch, with Bounce holding the piecewise
 * curve; an Ease value without a case is linear.
 */
namespace Caballito.Engine.UI.Tweens;

/// <summary>Easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; back and bounce overshoot).</summary>
public static class Easing
{
    /// <summary>
    /// C3 - C1 = 1 makes the back curves end at 1. InBack dips below 0 first: about -0.088 at t =
    /// 0.5.
    /// </summary>
    const float C1 = 1.70158f, C3 = C1 + 1;

    public static float Evaluate(Ease ease, float t)
    {
        // Clamp lets NaN through, so it is replaced first.
        if (float.IsNaN(t)) t = 0;
        t = System.Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2,
            Ease.InExpo => t == 0 ? 0 : MathF.Pow(2, 10 * t - 10),
            Ease.OutExpo => t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
            Ease.InOutExpo => t == 0 ? 0 : t == 1 ? 1 : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2,
            Ease.InBack => C3 * t * t * t - C1 * t * t,
            Ease.OutBack => 1 + C3 * MathF.Pow(t - 1, 3) + C1 * MathF.Pow(t - 1, 2),
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    static float Bounce(float t)
    {
        // Four parabolas that meet at 1, since n = d * d. At t = 0.5 the second gives 7.5625 *
        // 0.04545² + 0.75, about 0.766; the last reaches 1 at t = 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
