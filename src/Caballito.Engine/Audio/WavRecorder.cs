using System.Buffers.Binary;

namespace Caballito.Engine.Audio;

/// <summary>
/// Streams interleaved float samples into a 32-bit float WAV file as they come. The header's sizes are rewritten at
/// every flush (about once a second of sound), so a run that is killed still leaves a file every reader opens.
/// </summary>
public sealed class WavRecorder : IDisposable
{
    const int HeaderBytes = 58;
    readonly FileStream file;
    readonly byte[] bytes;
    long frames, framesAtFlush;
    bool disposed;

    /// <summary>Creates (or replaces) the file; throws what <see cref="File.Create(string)"/> throws when it cannot.</summary>
    public WavRecorder(string path, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        Path = System.IO.Path.GetFullPath(path);
        SampleRate = sampleRate;
        Channels = channels;
        file = new FileStream(Path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        bytes = new byte[4096 * 4];
        WriteHeader();
    }

    public string Path { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Sample frames written so far.</summary>
    public long Frames => frames;
    public double Seconds => frames / (double)SampleRate;

    /// <summary>Appends whole frames (interleaved when there are several channels).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (samples.Length % Channels != 0) throw new ArgumentException("samples must hold whole frames", nameof(samples));
        while (samples.Length > 0)
        {
            int n = System.Math.Min(samples.Length, bytes.Length / 4);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4 * i), samples[i]);
            file.Write(bytes, 0, n * 4);
            samples = samples[n..];
            frames += n / Channels;
        }
        if (frames - framesAtFlush >= SampleRate) Flush();
    }

    /// <summary>Writes what is buffered and brings the header's sizes up to date.</summary>
    public void Flush()
    {
        if (disposed) return;
        long end = file.Position;
        WriteHeader();
        file.Position = end;
        file.Flush();
        framesAtFlush = frames;
    }

    void WriteHeader()
    {
        long data = frames * Channels * 4;
        uint dataBytes = (uint)System.Math.Min(data, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 18);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 3); // IEEE float
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * Channels * 4);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(Channels * 4));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 32);
        BinaryPrimitives.WriteInt16LittleEndian(h[36..], 0);
        "fact"u8.CopyTo(h[38..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[42..], 4);
        BinaryPrimitives.WriteUInt32LittleEndian(h[46..], (uint)System.Math.Min(frames, uint.MaxValue));
        "data"u8.CopyTo(h[50..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[54..], dataBytes);
        file.Position = 0;
        file.Write(h);
    }

    public void Dispose()
    {
        if (disposed) return;
        Flush();
        disposed = true;
        file.Dispose();
    }
}
