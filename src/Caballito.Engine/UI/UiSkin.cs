using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>The default look: dark translucent panels, one accent colour, white text.</summary>
public static class UiSkin
{
    public static Color Panel => new(16, 20, 30, 215);
    /// <summary>The panel colour without see-through: cards standing in front of the 3D view.</summary>
    public static Color PanelSolid => new(16, 20, 30, 255);
    public static Color PanelLight => new(36, 42, 58, 235);
    /// <summary>Opaque: lists opened over other widgets must hide them.</summary>
    public static Color Popup => new(40, 46, 62, 255);
    public static Color Field => new(10, 12, 18, 200);
    public static Color Accent => new(255, 138, 0, 255);
    public static Color AccentDark => new(200, 96, 0, 255);
    public static Color Track => new(255, 255, 255, 40);
    public static Color Text => new(255, 255, 255, 255);
    public static Color TextDim => new(255, 255, 255, 130);
    public static Color Border => new(255, 255, 255, 38);
    public static Color Blocker => new(0, 0, 0, 1);
    public const float Radius = 10;
    public const float SmallRadius = 6;
    public const float FontSize = 22;
}
