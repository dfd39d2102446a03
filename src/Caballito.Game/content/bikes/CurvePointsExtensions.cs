using Caballito.Engine.Math;

namespace Caballito.Game.content.bikes;

public static class CurvePointsExtensions
{
    /// <summary>A smooth curve through the points: each key's slope is the mean of the slopes on either side.</summary>
    public static Curve ToCurve(this CurvePoints points)
    {
        var p = points.Points;
        var keys = new Keyframe[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            float before = i > 0 ? Slope(p[i - 1], p[i]) : float.NaN;
            float after = i + 1 < p.Length ? Slope(p[i], p[i + 1]) : float.NaN;
            float slope = float.IsNaN(before) ? (float.IsNaN(after) ? 0f : after) : float.IsNaN(after) ? before : (before + after) / 2f;
            keys[i] = new Keyframe(p[i].x, p[i].y, slope, slope);
        }
        return new Curve(keys);
    }

    static float Slope((float x, float y) a, (float x, float y) b) => (b.y - a.y) / (b.x - a.x);
}
