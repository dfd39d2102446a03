namespace Caballito.Engine.Persistence;

/// <summary>
/// Crash-safe file replacement shared by every save of the game: a process killed at any moment leaves either
/// the old or the new file. Damaged files are moved aside, never overwritten.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="tempPath"/> (in the same folder), flushes it to disk and renames
    /// it over <paramref name="path"/>. The temporary file is gone afterwards, whether or not the write worked.
    /// </summary>
    /// <param name="createMode">Unix mode the temporary file is created with (e.g. owner-only for secrets); null for the default.</param>
    public static void Replace(string path, string tempPath, ReadOnlySpan<byte> bytes, UnixFileMode? createMode = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
        if (createMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        try
        {
            using (var stream = new FileStream(tempPath, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        finally
        {
            TryDelete(tempPath);
        }
    }

    /// <summary>
    /// Moves a damaged file aside as "*.corrupt" (or "*.corrupt.1", "*.corrupt.2" … when earlier ones are kept);
    /// returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        string target = path + ".corrupt";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt.{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
