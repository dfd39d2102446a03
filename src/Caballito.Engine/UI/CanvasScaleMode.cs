namespace Caballito.Engine.UI;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend of the width and height ratios in log space by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the whole reference area always fits and the canvas grows along one axis.</summary>
    Expand,
    /// <summary>The larger ratio: the reference area fills the window and the canvas shrinks along one axis.</summary>
    Shrink,
    /// <summary>One canvas unit is one pixel.</summary>
    ConstantPixelSize,
}
