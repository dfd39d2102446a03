namespace Caballito.Engine.UI;

/// <summary>How an image shows less than all of itself for a fill amount below 1 (progress bars).</summary>
public enum ImageFillMethod
{
    None,
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A pie (or ring) from the top, clockwise (origin 0) or counter-clockwise (origin 1).</summary>
    Radial360,
}
