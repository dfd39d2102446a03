namespace Caballito.Game.content.bikes;

/// <summary>A designer curve written as (x, y) points; it is smoothed when the bike is built.</summary>
public readonly record struct CurvePoints(params (float x, float y)[] Points)
{
    /// <summary>The straight-line value between points, the end values beyond them.</summary>
    public float Sample(float x)
    {
        var p = Points;
        if (p.Length == 0) return 0f;
        if (!(x > p[0].x)) return p[0].y;
        for (int i = 1; i < p.Length; i++)
        {
            if (x <= p[i].x)
            {
                float t = (x - p[i - 1].x) / (p[i].x - p[i - 1].x);
                return p[i - 1].y + (p[i].y - p[i - 1].y) * t;
            }
        }
        return p[^1].y;
    }
}
