using Caballito.Engine.Rendering;
using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>
/// A coloured shape or a sprite: a rectangle with optional rounded corners, border and drop shadow, or part of
/// a texture; a fill amount shows part of it for progress bars. Sizes are canvas units.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; }
    public float CornerRadius { get; set; }
    public float BorderWidth { get; set; }
    public Color BorderColor { get; set; } = new(255, 255, 255, 60);
    /// <summary>Size of the soft shadow under the shape; 0 for none.</summary>
    public float ShadowSize { get; set; }
    public float ShadowAlpha { get; set; } = 0.45f;
    /// <summary>Colour of the lower edge for a vertical gradient; null for a flat colour.</summary>
    public Color? GradientBottom { get; set; }

    public ImageFillMethod FillMethod { get; set; }
    /// <summary>Which edge or direction the fill starts from (see <see cref="ImageFillMethod"/>).</summary>
    public int FillOrigin { get; set; }
    /// <summary>0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : System.Math.Clamp(value, 0f, 1f);
    }
    /// <summary>Radial fill as a ring of this thickness (canvas units); 0 draws a pie.</summary>
    public float RingThickness { get; set; }

    internal override void Draw(UiDrawContext ctx)
    {
        var r = RectTransform.WindowRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        float s = ctx.Scale * RectTransform.LossyScale2D.Y;
        var colour = EffectiveColor(ctx.Alpha);
        float radius = CornerRadius * s;

        if (FillMethod == ImageFillMethod.Radial360)
        {
            if (fillAmount <= 0) return;
            var c = r.Center;
            float outer = MathF.Min(r.Width, r.Height) / 2;
            float sweep = 360 * fillAmount;
            float start = -90;
            float end = FillOrigin == 0 ? start + sweep : start - sweep;
            UiDraw.Sector(c, outer, RingThickness > 0 ? MathF.Max(0, outer - RingThickness * s) : 0, MathF.Min(start, end), MathF.Max(start, end), colour);
            return;
        }

        if (ShadowSize > 0)
        {
            bool opaque = colour.A == 255 && Sprite is null && (FillMethod == ImageFillMethod.None || fillAmount >= 1);
            UiDraw.Shadow(ctx.Atlas, r, ShadowSize * s, ShadowAlpha * ctx.Alpha, opaque, radius);
        }

        bool clipped = FillMethod != ImageFillMethod.None && fillAmount < 1;
        if (clipped)
        {
            if (fillAmount <= 0) return;
            ctx.PushClip(FillRect(r));
        }
        if (Sprite is { } sprite) DrawSprite(sprite, r, colour);
        else if (GradientBottom is { } bottom && radius <= 0.5f)
            Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), colour.ToRaylib(), UiDraw.Fade(UiDraw.Multiply(bottom, Tint), ctx.Alpha).ToRaylib());
        else UiDraw.Rounded(ctx.Atlas, r, radius, colour);
        if (BorderWidth > 0) UiDraw.RoundedOutline(ctx.Atlas, r, radius, MathF.Max(1, BorderWidth * s), UiDraw.Fade(BorderColor, ctx.Alpha));
        if (clipped) ctx.PopClip();
    }

    UiRect FillRect(UiRect r) => FillMethod switch
    {
        ImageFillMethod.Horizontal when FillOrigin == 0 => r with { Width = r.Width * fillAmount },
        ImageFillMethod.Horizontal => new UiRect(r.XMax - r.Width * fillAmount, r.Y, r.Width * fillAmount, r.Height),
        // window y grows downwards: the bottom edge is YMax
        ImageFillMethod.Vertical when FillOrigin == 0 => new UiRect(r.X, r.YMax - r.Height * fillAmount, r.Width, r.Height * fillAmount),
        ImageFillMethod.Vertical => r with { Height = r.Height * fillAmount },
        _ => r,
    };

    void DrawSprite(Sprite sprite, UiRect r, Color colour)
    {
        var dest = r;
        if (PreserveAspect && sprite.Source.Width > 0 && sprite.Source.Height > 0)
        {
            float aspect = MathF.Abs(sprite.Source.Width / sprite.Source.Height);
            float w = r.Width, h = w / aspect;
            if (h > r.Height) { h = r.Height; w = h * aspect; }
            dest = new UiRect(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        }
        Raylib.DrawTexturePro(SceneRenderer.GpuTexture(sprite.Texture), UiDraw.ToRaylib(sprite.Source), UiDraw.ToRaylib(dest), Vector2.Zero, 0, colour.ToRaylib());
    }
}
