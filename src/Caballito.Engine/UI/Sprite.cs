using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>A picture for an image: part of a loaded texture, in texture pixels.</summary>
public sealed record Sprite(Texture2D Texture, Rectangle Source)
{
    public static Sprite Whole(Texture2D texture) => new(texture, new Rectangle(0, 0, texture.Width, texture.Height));
}
