using System.Numerics;
using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>Something a canvas draws in its node's rectangle; a raycast target catches the pointer.</summary>
public abstract class Graphic : Component
{
    RectTransform? rect;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Multiplied into <see cref="Color"/> by a selectable's state (normal, highlighted, pressed, disabled).</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect is { IsDestroyed: false } ? rect : rect = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    internal Color EffectiveColor(float alpha) => UiDraw.Fade(UiDraw.Multiply(Color, Tint), alpha);

    internal abstract void Draw(UiDrawContext ctx);

    /// <summary>Whether a window-pixel point hits this graphic.</summary>
    public virtual bool Hit(Vector2 window) => RectTransform.ContainsWindowPoint(window);
}
