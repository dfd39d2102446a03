using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>Tints a selectable multiplies into its target graphic, one per state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    public static ColorBlock Default => new(
        new Color(255, 255, 255, 255),
        new Color(235, 235, 235, 255),
        new Color(190, 190, 190, 255),
        new Color(235, 235, 235, 255),
        new Color(200, 200, 200, 128));
}
