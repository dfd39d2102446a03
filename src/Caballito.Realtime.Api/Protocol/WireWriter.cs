/*
 * Appends fields to a growing array; each write reserves its bytes through Take and then fills
 * them. Reset only sets the length back to zero, so one writer and its array serve many messages.
 * Start each message with Reset and use the result before the next one, or keep a copy from
 * ToArray.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Caballito.Realtime.Api.Protocol;

/// <summary>Builds one message: little-endian numbers, strings as a 16-bit byte count and UTF-8. Reused between messages.</summary>
public sealed class WireWriter
{
    byte[] _buffer;

    public WireWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int Length { get; private set; }

    /// <summary>
    /// The whole array, including stale bytes beyond Length, so pass Length along with it. Fetch it
    /// again after writing, as growth replaces the array.
    /// </summary>
    public byte[] Buffer => _buffer;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Reset() => Length = 0;

    public byte[] ToArray() => Written.ToArray();

    Span<byte> Take(int n)
    {
        // At least doubles, or jumps to the exact need: with 200 of 256 bytes used, Take(400)
        // gives max(512, 600) = 600.
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        // Sliced after any resize, so it points into the current array. Reused bytes aren't
        // cleared; the caller must fill them all.
        var span = _buffer.AsSpan(Length, n);
        Length += n;
        return span;
    }

    public void U8(byte v) => Take(1)[0] = v;
    public void Bool(bool v) => U8(v ? (byte)1 : (byte)0);
    public void I16(short v) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), v);
    public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);
    public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    public void I64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);
    public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);
    public void F64(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);

    public void Vec3(Vector3 v) { F32(v.X); F32(v.Y); F32(v.Z); }
    public void Quat(Quaternion q) { F32(q.X); F32(q.Y); F32(q.Z); F32(q.W); }

    /// <summary>A string; longer than <paramref name="maxBytes"/> UTF-8 bytes is the caller's fault.</summary>
    public void Str(string? s, int maxBytes = Limits.MaxStringBytes)
    {
        s ??= "";
        // Bytes and characters differ: "é" is one character but two bytes, and the prefix must
        // hold 2.
        int n = Encoding.UTF8.GetByteCount(s);
        if (n > maxBytes) throw new ArgumentException($"'{Shorten(s)}' is {n} bytes, more than the {maxBytes} allowed.");
        U16((ushort)n);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        if (data.Length > Limits.MaxMessageBytes) throw new ArgumentException($"{data.Length} bytes is more than one message may carry.");
        U16((ushort)data.Length);
        data.CopyTo(Take(data.Length));
    }

    /// <summary>
    /// Adds no length prefix, so the receiver must know the size some other way.
    /// </summary>
    public void Raw(ReadOnlySpan<byte> data) => data.CopyTo(Take(data.Length));

    static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "…";
}
