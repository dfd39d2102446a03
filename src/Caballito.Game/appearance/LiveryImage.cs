namespace Caballito.Game.appearance;

/// <summary>Pixels of a generated texture: rows top to bottom, four bytes per pixel (r, g, b, a).</summary>
public sealed class LiveryImage
{
    public LiveryImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>The pixel as 0xRRGGBB.</summary>
    public uint GetRgb(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return ((uint)Pixels[i] << 16) | ((uint)Pixels[i + 1] << 8) | Pixels[i + 2];
    }

    public void SetRgb(int x, int y, uint rgb)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = (byte)(rgb >> 16);
        Pixels[i + 1] = (byte)(rgb >> 8);
        Pixels[i + 2] = (byte)rgb;
        Pixels[i + 3] = 255;
    }

    /// <summary>Mixes <paramref name="rgb"/> over the pixel by <paramref name="cover"/> (0 keeps it, 1 replaces it).</summary>
    public void Blend(int x, int y, uint rgb, float cover)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || !(cover > 0)) return;
        if (cover >= 1f)
        {
            SetRgb(x, y, rgb);
            return;
        }
        int i = (y * Width + x) * 4;
        Pixels[i] = Mix(Pixels[i], (byte)(rgb >> 16), cover);
        Pixels[i + 1] = Mix(Pixels[i + 1], (byte)(rgb >> 8), cover);
        Pixels[i + 2] = Mix(Pixels[i + 2], (byte)rgb, cover);
        Pixels[i + 3] = 255;
    }

    static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
