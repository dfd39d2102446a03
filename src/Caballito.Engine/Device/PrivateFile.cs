using System.Security.Cryptography;
using System.Text;
using Caballito.Engine.Persistence;

namespace Caballito.Engine.Device;

/// <summary>Small files only the user may read, replaced crash-safe: a process killed at any moment leaves the old or the new file.</summary>
static class PrivateFile
{
    public const UnixFileMode OwnerOnly = AtomicFile.OwnerOnly;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Writes the text to a temporary file in the same folder (mode 0600 from its creation), flushes it to disk and
    /// renames it over <paramref name="path"/>.
    /// </summary>
    public static void Write(string path, string text)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}.tmp");
        AtomicFile.Replace(path, temp, Utf8.GetBytes(text), OwnerOnly);
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> killed half-way left beside it: each may hold
    /// the secrets in full. A write under way holds its temporary file locked, so another run's save is left alone.
    /// Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemps(string path)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!System.IO.Directory.Exists(dir)) return 0;
        int removed = 0;
        foreach (string temp in System.IO.Directory.EnumerateFiles(dir, $".{Path.GetFileName(path)}.*.tmp"))
        {
            try
            {
                // FileShare.None is an flock on Unix: it fails while the writer still has the file.
                using var held = new FileStream(temp, FileMode.Open, FileAccess.Write, FileShare.None);
                File.Delete(temp);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        return removed;
    }

    /// <summary>
    /// Holds an exclusive lock on a companion file (".name.lock") so processes starting together take turns; waits
    /// up to <paramref name="timeout"/>. Null when no lock could be had: the caller goes on unguarded.
    /// </summary>
    public static IDisposable? Lock(string path, TimeSpan timeout)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string lockPath = Path.Combine(dir, $".{Path.GetFileName(path)}.lock");
        try
        {
            AtomicFile.CreatePrivateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (true)
        {
            try
            {
                // FileShare.None is an flock on Unix: exclusive between processes and between open handles.
                return new FileStream(lockPath, Options(FileMode.OpenOrCreate));
            }
            catch (IOException) when (File.Exists(lockPath) && Environment.TickCount64 < deadline)
            {
                Thread.Sleep(5);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    static FileStreamOptions Options(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        return options;
    }

    /// <summary>The file's text, or null when there is no file.</summary>
    public static string? Read(string path)
    {
        try
        {
            return File.ReadAllText(path, Utf8);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Moves a damaged file aside as "*.corrupt" (numbered when earlier ones are kept, so nothing is lost); returns the new path.</summary>
    public static string KeepCorrupt(string path) =>
        AtomicFile.MoveAside(path) ?? throw new IOException($"{path} could not be moved aside");

    /// <summary>Takes group and other access away from an existing file (one written by hand or by an older build).</summary>
    public static bool MakeOwnerOnly(string path) => AtomicFile.MakeOwnerOnly(path);
}
