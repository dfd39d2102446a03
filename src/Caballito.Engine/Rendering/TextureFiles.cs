namespace Caballito.Engine.Rendering;

/// <summary>
/// Pictures read from PNG files, each file once while it stays the same: asking again gives the same texture
/// (so its GPU copy is shared and freed with the engine's others), a file written anew since is read again.
/// Main thread.
/// </summary>
public static class TextureFiles
{
    sealed record Entry(Texture Texture, DateTime Written, long Length);

    static readonly Dictionary<string, Entry> read = new(StringComparer.Ordinal);

    /// <summary>The file's picture; throws as <see cref="Texture.LoadPng"/> does for a missing or unreadable file.</summary>
    public static Texture Load(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.Exists && read.TryGetValue(full, out var e) && e.Written == info.LastWriteTimeUtc && e.Length == info.Length) return e.Texture;
        read.Remove(full);
        var t = Texture.LoadPng(full);
        read[full] = new Entry(t, info.LastWriteTimeUtc, info.Length);
        return t;
    }

    /// <summary>Remembers a picture just written to a file, so the next <see cref="Load"/> need not read it back.</summary>
    public static void Written(string path, Texture texture)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.Exists) read[full] = new Entry(texture, info.LastWriteTimeUtc, info.Length);
        else read.Remove(full);
    }
}
