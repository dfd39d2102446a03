using Caballito.Engine.Rendering;

namespace Caballito.Engine.UI;

/// <summary>A picture for an image: part of a texture, in texture pixels (row 0 at the top).</summary>
public sealed record Sprite(Texture Texture, UiRect Source)
{
    public static Sprite Whole(Texture texture) => new(texture, new UiRect(0, 0, texture.Width, texture.Height));
}
