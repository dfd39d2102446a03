namespace Caballito.Game.ui;

/// <summary>Which of the menu carousel's five tabs a scrollbar value falls in, and where each tab glides to.</summary>
public static class CarouselTabs
{
    public static readonly IReadOnlyList<float> Targets = [0f, 0.2538f, 0.4997f, 0.746f, 0.992f];
    /// <summary>Where the map button glides back to.</summary>
    public const float MapsTarget = 0.0075f;
    public const float GlideSeconds = 0.6f;
    public const float SmoothTime = 0.1f;

    static readonly double[] Bounds = [0.197, 0.444, 0.689, 0.936];

    /// <summary>The tab (1..5) of value v; a value exactly on a bound keeps <paramref name="previous"/>.</summary>
    public static int TabFor(double v, int previous)
    {
        if (v < Bounds[0]) return 1;
        for (int k = 0; k < Bounds.Length - 1; k++)
            if (v > Bounds[k] && v < Bounds[k + 1]) return k + 2;
        if (v > Bounds[^1]) return 5;
        return previous;
    }
}
