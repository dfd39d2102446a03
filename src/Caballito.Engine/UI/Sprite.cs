using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>A picture for an image: part of a loaded texture, in texture pixels.</summary>
public sealed record Sprite(Texture2D Texture, Rectangle Source)
{
    // one GPU copy per engine texture and context, kept apart from the scene's, whose unused copies are swept
    static readonly ConditionalWeakTable<Rendering.Texture, StrongBox<(Sprite Sprite, int Generation)>> Uploaded = [];

    public static Sprite Whole(Texture2D texture) => new(texture, new Rectangle(0, 0, texture.Width, texture.Height));

    /// <summary>A picture of a whole engine texture, uploaded once per graphics context; null without a window (headless).</summary>
    public static unsafe Sprite? Of(Rendering.Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!Raylib.IsWindowReady()) return null;
        if (Uploaded.TryGetValue(texture, out var kept) && kept.Value.Generation == Rendering.GraphicsContext.Generation) return kept.Value.Sprite;
        Texture2D gpu;
        fixed (Color* p = texture.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        var sprite = Whole(gpu);
        Uploaded.AddOrUpdate(texture, new StrongBox<(Sprite, int)>((sprite, Rendering.GraphicsContext.Generation)));
        return sprite;
    }
}
