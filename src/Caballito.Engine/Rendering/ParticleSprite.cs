
namespace Caballito.Engine.Rendering;

/// <summary>The soft round puff particles are drawn with unless given a texture: white, alpha falling off smoothly to the rim.</summary>
public static class ParticleSprite
{
    const int Size = 64;
    static Texture? soft;

    public static Texture Soft => soft ??= Make();

    static Texture Make()
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = (x + 0.5f) / Size * 2 - 1, dy = (y + 0.5f) / Size * 2 - 1;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = r >= 1 ? 0 : MathF.Pow(1 - r * r, 2f);
            pixels[y * Size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(a * 255));
        }
        return new Texture(Size, Size, pixels) { Name = "Soft particle", Repeat = false, Smooth = true };
    }
}
