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
        CreatePrivateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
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

    /// <summary>Read and write for the user alone: the mode of every file the game keeps.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    const UnixFileMode OwnerOnlyDirectory = OwnerOnly | UnixFileMode.UserExecute;

    /// <summary>Creates the folder, and any missing folder above it, readable only by the user (a folder already there keeps its mode).</summary>
    public static void CreatePrivateDirectory(string dir)
    {
        dir = Path.GetFullPath(dir);
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        // the mode given to CreateDirectory reaches only the last folder: make each missing one in turn
        var missing = new Stack<string>();
        for (string? d = dir; d != null && !Directory.Exists(d); d = Path.GetDirectoryName(d)) missing.Push(d);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), OwnerOnlyDirectory);
    }

    /// <summary>
    /// Moves a damaged file (or a folder standing where the file should be) aside as "*.corrupt" (or "*.corrupt.1",
    /// "*.corrupt.2" … when earlier ones are kept); returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        string target = path + ".corrupt";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt.{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Takes group and other access away from an existing file (one written by hand or by an older build);
    /// true when it had any.</summary>
    public static bool MakeOwnerOnly(string path)
    {
        const UnixFileMode groupOrOther = ~OwnerOnlyDirectory;
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return false;
        var mode = File.GetUnixFileMode(path);
        if ((mode & groupOrOther) == 0) return false;
        File.SetUnixFileMode(path, mode & ~groupOrOther);
        return true;
    }

    static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
