namespace Caballito.Engine.UI;

/// <summary>The way a scroll view's content moves.</summary>
public enum ScrollAxis
{
    Vertical,
    Horizontal,
}
