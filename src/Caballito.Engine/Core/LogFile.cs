using System.Text;

namespace Caballito.Engine.Core;

/// <summary>An append-only log file that moves itself to "*.1" when it grows past a size (one previous file kept).</summary>
sealed class LogFile : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly string _path;
    StreamWriter _writer;
    long _length;

    public string Path => _path;

    LogFile(string path)
    {
        _path = path;
        _writer = OpenWriter(path, out _length);
    }

    /// <summary>Opens (or creates) the file; throws when it cannot.</summary>
    public static LogFile Open(string path, long maxBytes)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        // The log holds addresses and names: the folder and the file are the user's alone.
        if (!string.IsNullOrEmpty(dir)) Persistence.AtomicFile.CreatePrivateDirectory(dir);
        var file = new LogFile(path);
        if (file._length >= maxBytes) file.Rotate();
        return file;
    }

    public void WriteLine(string line, long maxBytes)
    {
        _writer.Write(line);
        _writer.Write('\n');
        _writer.Flush();
        _length += Utf8.GetByteCount(line) + 1;
        if (_length >= maxBytes) Rotate();
    }

    void Rotate()
    {
        _writer.Dispose();
        File.Move(_path, _path + ".1", overwrite: true);
        _writer = OpenWriter(_path, out _length);
    }

    static StreamWriter OpenWriter(string path, out long length)
    {
        // Delete sharing lets another process (a second game, a server) rotate the file under us.
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Persistence.AtomicFile.OwnerOnly;
        var stream = new FileStream(path, options);
        length = stream.Length;
        return new StreamWriter(stream, Utf8);
    }

    public void Dispose() => _writer.Dispose();
}
