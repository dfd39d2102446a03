using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>
/// TrueType fonts from the system (DejaVu Sans, or what fc-match offers), loaded once per pixel size with
/// bilinear filtering so text is crisp at every size; Raylib's built-in font when none is found.
/// Needs a window (a GL context); main thread only.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    const string DejaVuDir = "/usr/share/fonts/truetype/dejavu";
    static readonly int[] Codepoints = BuildCodepoints();

    readonly Dictionary<(int Size, bool Bold), Font> cache = new();
    readonly string? regularPath, boldPath;

    public FontLibrary(string? regular = null, string? bold = null)
    {
        regularPath = regular ?? Find(Path.Combine(DejaVuDir, "DejaVuSans.ttf"), "DejaVu Sans:style=Book");
        boldPath = bold ?? Find(Path.Combine(DejaVuDir, "DejaVuSans-Bold.ttf"), "DejaVu Sans:style=Bold");
    }

    public bool HasSystemFont => regularPath is not null;
    /// <summary>True when bold text has its own face (otherwise it is drawn twice, one pixel apart).</summary>
    public bool HasBoldFace => boldPath is not null;

    /// <summary>The font for a pixel size (rounded, at least 6).</summary>
    internal Font Get(float pixelSize, bool bold)
    {
        int size = System.Math.Max(6, (int)MathF.Round(pixelSize));
        bool useBold = bold && boldPath is not null;
        if (cache.TryGetValue((size, useBold), out var f)) return f;
        var path = useBold ? boldPath : regularPath;
        if (path is null) f = Raylib.GetFontDefault();
        else
        {
            f = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (f.Texture.Id == 0) f = Raylib.GetFontDefault();
            else Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        cache[(size, useBold)] = f;
        return f;
    }

    public float Width(string text, float size, bool bold)
    {
        if (text.Length == 0) return 0;
        var font = Get(size, bold);
        float w = Raylib.MeasureTextEx(font, text, MathF.Max(6, MathF.Round(size)), Spacing(font, size)).X;
        if (bold && boldPath is null) w += 1;
        return w;
    }

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Draws one run with its top-left corner at a window pixel.</summary>
    public void Draw(string text, Vector2 topLeft, float size, bool bold, Color colour)
    {
        var font = Get(size, bold);
        float px = MathF.Max(6, MathF.Round(size));
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        Raylib.DrawTextEx(font, text, at, px, Spacing(font, size), colour.ToRaylib());
        if (bold && boldPath is null) Raylib.DrawTextEx(font, text, at + Vector2.UnitX, px, Spacing(font, size), colour.ToRaylib());
    }

    // Raylib's built-in bitmap font needs a gap between letters; TrueType advances already include it.
    float Spacing(Font font, float size) => regularPath is null ? MathF.Max(1, size / 10) : 0;

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var f in cache.Values)
            if (f.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(f);
        cache.Clear();
    }

    static string? Find(string preferred, string pattern)
    {
        if (File.Exists(preferred)) return preferred;
        try
        {
            var psi = new ProcessStartInfo("fc-match", $"-f %{{file}} \"{pattern}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception)
        {
            return null;   // no fontconfig: the built-in font will do
        }
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);   // Latin-1 and Latin Extended-A: Spanish and Portuguese names
        list.AddRange([0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x25B2, 0x25BC, 0x25CF, 0x25C6, 0x2605, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014]);
        return list.ToArray();
    }
}
