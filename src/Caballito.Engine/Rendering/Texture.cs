/*
 * Keeps the pixels in ordinary memory as the lasting copy, with the Gpu members recording what was
 * uploaded from them. SetPixel and direct writes to Pixels leave Version alone; Apply raises it,
 * which is what marks an upload as out of date. PNG reading and writing work on the memory copy,
 * and Dispose drops just the GPU side, leaving the pixels usable.
 */
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>
/// An RGBA picture kept in memory (row 0 at the top) and uploaded to the GPU on first use; textures are made by code.
/// Call <see cref="Apply"/> after changing pixels.
/// </summary>
public sealed class Texture : IDisposable
{
    public Texture(int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}: size must be positive");
        Width = width;
        Height = height;
        // A caller's array is kept, not copied, so later writes to it change this texture too.
        Pixels = pixels ?? new Color[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException($"{Pixels.Length} pixels do not fill {width}x{height}.", nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public bool Smooth { get; set; } = true;
    public bool Repeat { get; set; } = true;
    public string Name { get; set; } = "Texture";
    internal int Version { get; private set; }
    internal Texture2D? Gpu { get; set; }
    /// <summary>
    /// Differs from the starting Version of 0, so a new texture does not pass for an uploaded one.
    /// </summary>
    internal int GpuVersion { get; set; } = -1;
    internal int GpuGeneration { get; set; }

    /// <summary>
    /// Rows follow one another: at width 4, (1, 2) is index 9. Keep x below Width, since (4, 0)
    /// would land on (0, 1).
    /// </summary>
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;
    public void Apply() => Version++;

    /// <summary>Writes a PNG (no GPU needed).</summary>
    public unsafe void SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        fixed (Color* p = Pixels)
        {
            var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(img, full)) throw new IOException($"Could not write {full}.");
        }
    }

    /// <summary>Reads a PNG (no GPU needed).</summary>
    public static unsafe Texture LoadPng(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No such picture.", path);
        var img = Raylib.LoadImage(path);
        if (img.Data == null) throw new InvalidDataException($"{path} is not a picture raylib can read.");
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var t = new Texture(img.Width, img.Height) { Name = Path.GetFileName(path) };
            // The pixels are copied out because the finally block frees the image's own memory.
            new ReadOnlySpan<Color>(img.Data, img.Width * img.Height).CopyTo(t.Pixels);
            return t;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        // A handle from an earlier graphics generation is forgotten without an unload call, as its
        // id means nothing in the current one.
        if (Gpu is { } g && GpuGeneration == GraphicsContext.Generation) Raylib.UnloadTexture(g);
        Gpu = null;
        GpuVersion = -1;
    }
}
