using Caballito.Engine.Rendering;
using Raylib_cs;

namespace Caballito.Engine.UI;

/// <summary>
/// Pictures loaded from files for images, each file once per GL context: asking again for the same file gives the
/// same texture, a file written anew since is loaded again (and its old texture freed). Main thread.
/// </summary>
public static class SpriteFiles
{
    sealed record Entry(Sprite Sprite, DateTime Written, long Length, int Generation);

    static readonly Dictionary<string, Entry> loaded = new(StringComparer.Ordinal);

    /// <summary>Textures held now (in the current context).</summary>
    public static int Count => loaded.Values.Count(e => e.Generation == GraphicsContext.Generation);

    /// <summary>The picture in a PNG file, or null without a window or when the file is missing or unreadable.</summary>
    public static Sprite? Load(string path)
    {
        if (!Raylib.IsWindowReady()) return null;
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!info.Exists) return null;
        if (loaded.TryGetValue(full, out var e))
        {
            bool sameContext = e.Generation == GraphicsContext.Generation;
            if (sameContext && e.Written == info.LastWriteTimeUtc && e.Length == info.Length) return e.Sprite;
            // a texture of an older context went with it; one of this context is ours to free
            if (sameContext) Raylib.UnloadTexture(e.Sprite.Texture);
            loaded.Remove(full);
        }
        var gpu = Raylib.LoadTexture(full);
        if (gpu.Id == 0) return null;
        var sprite = Sprite.Whole(gpu);
        loaded[full] = new Entry(sprite, info.LastWriteTimeUtc, info.Length, GraphicsContext.Generation);
        return sprite;
    }

    /// <summary>Frees every texture loaded here (images still showing one draw nothing more from it).</summary>
    public static void Clear()
    {
        foreach (var e in loaded.Values)
            if (e.Generation == GraphicsContext.Generation && Raylib.IsWindowReady()) Raylib.UnloadTexture(e.Sprite.Texture);
        loaded.Clear();
    }
}
