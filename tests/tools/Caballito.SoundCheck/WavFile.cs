/*
 * Turns the bytes of a RIFF WAVE file into interleaved float samples and serves them per channel
 * or mixed down. Read loads a path and hands the bytes to Parse, which walks the chunks, remembers
 * the fmt fields and passes the first data chunk to Decode. Decode picks the conversion from
 * format and bit depth and is the one caller of the private constructor. Instances have no
 * setters, but Samples exposes the array itself, so a caller's writes show up in later Channel and
 * Mono results.
 */
using System.Buffers.Binary;

namespace Caballito.SoundCheck;

/// <summary>A WAV file's sound: 16-bit or 24-bit PCM or 32-bit float, any number of channels, as floats.</summary>
public sealed class WavFile
{
    WavFile(int sampleRate, int channels, float[] samples, bool isFloat)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        IsFloat = isFloat;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }
    public bool IsFloat { get; }
    /// <summary>
    /// Divides exactly and never by zero: Parse refuses a channel count of 0, and Decode keeps
    /// whole frames only.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)SampleRate;

    /// <summary>One channel's samples.</summary>
    public float[] Channel(int c)
    {
        // The cast turns a negative index into a huge unsigned one, so a single comparison rejects
        // both ends of the range.
        if ((uint)c >= (uint)Channels) throw new ArgumentOutOfRangeException(nameof(c));
        var s = new float[Frames];
        for (int i = 0; i < s.Length; i++) s[i] = Samples[i * Channels + c];
        return s;
    }

    /// <summary>The channels averaged.</summary>
    public float[] Mono()
    {
        var s = new float[Frames];
        for (int i = 0; i < s.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < Channels; c++) sum += Samples[i * Channels + c];
            s[i] = sum / Channels;
        }
        return s;
    }

    public static WavFile Read(string path) => Parse(File.ReadAllBytes(path), path);

    /// <summary>Reads a whole file; <see cref="InvalidDataException"/> says what is wrong with one that is not a WAV we read.</summary>
    public static WavFile Parse(ReadOnlySpan<byte> b, string name = "WAV")
    {
        // Bytes 4 to 7, the RIFF size, are skipped unread; the length test comes first so the
        // slices stay in range.
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a RIFF WAVE file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > b.Length) throw new InvalidDataException($"{name}: short fmt chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(b[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 14)..]);
                // WAVE_FORMAT_EXTENSIBLE: the real format is the first two bytes of the sub-format
                if (format == 0xFFFE && size >= 26 && body + 26 <= b.Length) format = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 24)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Decoding happens as soon as data is met, so fmt has to come earlier in the file;
                // this also keeps zero out of Decode's division by channels.
                if (channels <= 0 || rate <= 0) throw new InvalidDataException($"{name}: data before a valid fmt chunk");
                // a recording cut short may say more than it holds: take what is there
                int length = (int)System.Math.Min(size, b.Length - body);
                return Decode(b.Slice(body, length), format, channels, rate, bits, name);
            }
            // Chunk bodies are padded to an even length that the size field leaves out: a size of
            // 5 advances 6 bytes.
            pos = body + (int)System.Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new InvalidDataException($"{name}: no data chunk");
    }

    static WavFile Decode(ReadOnlySpan<byte> d, int format, int channels, int rate, int bits, string name)
    {
        int bytes = bits / 8;
        if (format == 3 && bits == 32)
        {
            // Dividing then multiplying by channels drops a partial last frame: 22 bytes of stereo
            // hold 5 floats, and 4 are kept.
            int n = d.Length / 4 / channels * channels;
            var s = new float[n];
            for (int i = 0; i < n; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(d[(4 * i)..]);
            return new WavFile(rate, channels, s, true);
        }
        if (format == 1 && bits is 16 or 24)
        {
            int n = d.Length / bytes / channels * channels;
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                var p = d[(bytes * i)..];
                // Full scale maps to -1 up to just under 1. For 24 bits, the shift up and back
                // down copies the sign bit: FF FF FF becomes -1, not 16777215.
                s[i] = bits == 16
                    ? BinaryPrimitives.ReadInt16LittleEndian(p) / 32768f
                    : ((p[0] | p[1] << 8 | p[2] << 16) << 8 >> 8) / 8388608f;
            }
            return new WavFile(rate, channels, s, false);
        }
        throw new InvalidDataException($"{name}: format {format} with {bits} bits is not read (16- or 24-bit PCM, 32-bit float)");
    }
}
