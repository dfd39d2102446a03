using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>A picture for an image: part of a loaded texture, in texture pixels.</summary>
public sealed record Sprite(Texture2D Texture, Rectangle Source)
{
    public static Sprite Whole(Texture2D texture) => new(texture, new Rectangle(0, 0, texture.Width, texture.Height));

    /// <summary>A picture of a whole engine texture, uploaded on first use; null without a window (headless).</summary>
    public static Sprite? Of(Rendering.Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!Raylib.IsWindowReady()) return null;
        return Whole(Rendering.SceneRenderer.GpuTexture(texture));
    }
}
