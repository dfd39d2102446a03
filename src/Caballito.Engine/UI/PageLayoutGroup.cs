using System.Numerics;

namespace Caballito.Engine.UI;

/// <summary>
/// Lays the active children side by side as pages, each exactly as wide as this rectangle's parent (a scroll view's
/// viewport), and widens this rectangle to hold them all. Pages follow the window, so a wide window never shows the
/// edge of the next page; the scroll position is kept as a fraction across a change of width.
/// </summary>
public sealed class PageLayoutGroup : LayoutGroup
{
    public override void Arrange()
    {
        var viewport = Node.Parent?.GetComponent<RectTransform>();
        if (viewport is null) return;
        var content = RectTransform;
        float width = viewport.Rect.Width;
        var pages = LayoutChildren();
        float oldRange = content.Rect.Width - width;
        float fraction = oldRange > 0.5f ? System.Math.Clamp(-content.AnchoredPosition.X / oldRange, 0f, 1f) : 0f;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(width * pages.Count, 0);
        float newRange = width * pages.Count - width;
        if (MathF.Abs(newRange - oldRange) > 0.5f)
            content.AnchoredPosition = new Vector2(-fraction * MathF.Max(0, newRange), content.AnchoredPosition.Y);
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            page.AnchorMin = new Vector2(0, 0);
            page.AnchorMax = new Vector2(0, 1);
            page.Pivot = new Vector2(0, 0.5f);
            page.SizeDelta = new Vector2(width, 0);
            page.AnchoredPosition = new Vector2(i * width, 0);
        }
    }
}
