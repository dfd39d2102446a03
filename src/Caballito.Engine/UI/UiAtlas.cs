using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>
/// One texture holding every shape the skin draws: a white texel, anti-aliased rounded corners and rings at the
/// exact pixel radii in use, and a blurred shadow. Shapes then batch into a single draw call between texts,
/// which matters on software GL where each call is expensive. Corners are added on first use.
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    const int Width = 1024, Height = 1024, ShadowSize = 64;
    readonly byte[] pixels = new byte[Width * Height * 4];
    readonly Dictionary<(int Radius, int Thickness), Rectangle> corners = new();
    Texture2D texture;
    int shelfX = 1, shelfY = 1, shelfH;
    bool dirty;

    public UiAtlas()
    {
        White = Allocate(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) Set((int)White.X + x, (int)White.Y + y, 255);
        White = new Rectangle(White.X + 1, White.Y + 1, 2, 2);
        Shadow = Allocate(ShadowSize, ShadowSize);
        float half = ShadowSize / 2f;
        for (int y = 0; y < ShadowSize; y++)
            for (int x = 0; x < ShadowSize; x++)
            {
                float dx = MathF.Max(0, MathF.Abs(x + 0.5f - half) - 0.5f), dy = MathF.Max(0, MathF.Abs(y + 0.5f - half) - 0.5f);
                float t = 1 - System.Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / (half - 0.5f), 0f, 1f);
                Set((int)Shadow.X + x, (int)Shadow.Y + y, (byte)(t * t * (3 - 2 * t) * 255));
            }
        var img = Raylib.GenImageColor(Width, Height, new Color(255, 255, 255, 0).ToRaylib());
        texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        dirty = true;
    }

    public Rectangle White { get; }
    public Rectangle Shadow { get; }

    /// <summary>The texture, with any corners added since the last call uploaded.</summary>
    public unsafe Texture2D Texture
    {
        get
        {
            if (dirty)
            {
                fixed (byte* p = pixels) Raylib.UpdateTexture(texture, p);
                dirty = false;
            }
            return texture;
        }
    }

    // white with the given coverage: tinting gives the colour
    void Set(int x, int y, byte alpha)
    {
        int i = (y * Width + x) * 4;
        pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        pixels[i + 3] = alpha;
    }

    Rectangle Allocate(int w, int h)
    {
        if (shelfX + w + 1 > Width) { shelfX = 1; shelfY += shelfH + 1; shelfH = 0; }
        if (shelfY + h + 1 > Height) return new Rectangle(-1, -1, 0, 0);
        var r = new Rectangle(shelfX, shelfY, w, h);
        shelfX += w + 1;   // a clear gutter keeps bilinear sampling from bleeding between slots
        shelfH = System.Math.Max(shelfH, h);
        dirty = true;
        return r;
    }

    /// <summary>
    /// A disc (thickness 0) or ring of a pixel radius, centred in a 2R square; its quadrants are the corners
    /// and its middle rows and columns the edges of a nine-slice. Null when the atlas is full.
    /// </summary>
    public Rectangle? Corner(int radius, int thickness)
    {
        radius = System.Math.Clamp(radius, 1, 160);
        if (thickness >= radius) thickness = 0;
        if (corners.TryGetValue((radius, thickness), out var r)) return r.Width > 0 ? r : null;
        int size = 2 * radius;
        r = Allocate(size, size);
        corners[(radius, thickness)] = r;
        if (r.Width <= 0) return null;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(radius, radius));
                float outer = System.Math.Clamp(radius - d + 0.5f, 0f, 1f);
                float inner = thickness > 0 ? System.Math.Clamp(radius - thickness - d + 0.5f, 0f, 1f) : 0;
                Set((int)r.X + x, (int)r.Y + y, (byte)((outer - inner) * 255));
            }
        return r;
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
