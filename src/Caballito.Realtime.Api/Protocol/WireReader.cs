/*
 * Parses a message by moving one position forward over a borrowed span. Every read that advances
 * goes through Take, which holds the bounds check. The struct is passed by ref so that helpers
 * such as Values.Read advance the caller's position; a copy would advance on its own. Call End
 * last, to reject leftover bytes.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Caballito.Realtime.Api.Protocol;

/// <summary>A message that does not parse: read past its end, a bad tag, a value out of its bounds.</summary>
public sealed class MalformedMessageException(string message) : Exception(message);

/// <summary>Reads one message; every read past the end or out of bounds throws <see cref="MalformedMessageException"/>.</summary>
public ref struct WireReader
{
    readonly ReadOnlySpan<byte> _data;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        Position = 0;
    }

    public int Position { get; private set; }

    public readonly int Remaining => _data.Length - Position;

    public readonly bool AtEnd => Position == _data.Length;

    public readonly ReadOnlySpan<byte> Rest => _data[Position..];

    /// <summary>
    /// The check comes before the move, so a failed Take leaves Position as it was. At position 8
    /// of 10 bytes, Take(4) reports 8 + 4 - 10 = 2 bytes early.
    /// </summary>
    ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || Position + n > _data.Length) throw new MalformedMessageException($"the message ends {Position + n - _data.Length} bytes early");
        var span = _data.Slice(Position, n);
        Position += n;
        return span;
    }

    public byte U8() => Take(1)[0];

    public bool Bool() => U8() switch
    {
        0 => false,
        1 => true,
        var b => throw new MalformedMessageException($"{b} is not a boolean"),
    };

    public short I16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
    public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// C# evaluates arguments left to right, so the floats are read as X, Y, Z, the order
    /// WireWriter writes them.
    /// </summary>
    public Vector3 Vec3() => new(F32(), F32(), F32());
    public Quaternion Quat() => new(F32(), F32(), F32(), F32());

    public string Str(int maxBytes = Limits.MaxStringBytes)
    {
        int n = U16();
        // The limit counts UTF-8 bytes, not characters, and is tested before the text is taken.
        if (n > maxBytes) throw new MalformedMessageException($"a string of {n} bytes is longer than the {maxBytes} allowed");
        try
        {
            return Strict.GetString(Take(n));
        }
        catch (DecoderFallbackException)
        {
            // Translated so that callers such as OnReceive need to catch only one exception type
            // for bad input.
            throw new MalformedMessageException("a string is not valid UTF-8");
        }
    }

    public byte[] Bytes()
    {
        int n = U16();
        // Copied, so the array stays valid after the message's buffer is reused.
        return Take(n).ToArray();
    }

    /// <summary>Fails unless the whole message was read: trailing bytes mean the sender speaks something else.</summary>
    public readonly void End()
    {
        if (!AtEnd) throw new MalformedMessageException($"{Remaining} bytes follow the end of the message");
    }

    public void Skip(int n) => Take(n);

    /// <summary>
    /// Encoding.UTF8 would replace invalid bytes with U+FFFD instead of throwing.
    /// </summary>
    static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
