/*
 * Encodes and decodes values whose type is known only at run time, each as a tag byte followed by
 * its payload. Write picks the tag from the value's .NET type; Read and Skip branch on that tag
 * and must consume exactly the bytes Write produced, or everything after them is misread. Lists
 * and property maps put a one-byte count in front and reuse these methods for each element.
 * Nothing is stored here: the position lives in the caller's writer or reader.
 */
using System.Numerics;

namespace Caballito.Realtime.Api.Protocol;

/// <summary>
/// The typed values of properties, remote-call arguments, instantiation data and stream packets: one tag byte,
/// then the value. Only these .NET types travel; anything else is refused when sending.
/// </summary>
public static class Values
{
    /// <summary>
    /// These numbers are the wire format, so both ends must agree on them; Write, Read and Skip all
    /// need a case for a new one. Inside this class the names Vector3 and Quaternion mean the tags,
    /// which is why the types are spelled out in full.
    /// </summary>
    public const byte Null = 0, Bool = 1, Byte = 2, Short = 3, Int = 4, Long = 5, Float = 6, Double = 7,
        String = 8, Vector3 = 9, Quaternion = 10, Bytes = 11;

    /// <summary>
    /// Matches exact boxed types, the same set as the cases of Write, so the two must change
    /// together. A uint or an enum value is false here.
    /// </summary>
    public static bool IsSupported(object? v) => v is null or bool or byte or short or int or long or float or double
        or string or System.Numerics.Vector3 or System.Numerics.Quaternion or byte[];

    /// <summary>
    /// The int 5 becomes 4, 5, 0, 0, 0, and the string "hi" becomes 8, 2, 0 and its two letters.
    /// </summary>
    public static void Write(WireWriter w, object? v)
    {
        switch (v)
        {
            case null: w.U8(Null); break;
            case bool b: w.U8(Bool); w.Bool(b); break;
            case byte b: w.U8(Byte); w.U8(b); break;
            case short s: w.U8(Short); w.I16(s); break;
            case int i: w.U8(Int); w.I32(i); break;
            case long l: w.U8(Long); w.I64(l); break;
            case float f: w.U8(Float); w.F32(f); break;
            case double d: w.U8(Double); w.F64(d); break;
            case string s: w.U8(String); w.Str(s); break;
            case System.Numerics.Vector3 p: w.U8(Vector3); w.Vec3(p); break;
            case System.Numerics.Quaternion q: w.U8(Quaternion); w.Quat(q); break;
            case byte[] a: w.U8(Bytes); w.Bytes(a); break;
            // Null was handled above, so v has a type to name. This value has written nothing yet,
            // but list items before it stay in the writer until Reset.
            default: throw new ArgumentException($"A {v.GetType().Name} cannot be sent; use bool, byte, short, int, long, float, double, string, Vector3, Quaternion or byte[].");
        }
    }

    public static object? Read(ref WireReader r)
    {
        byte tag = r.U8();
        // Each value is boxed as its own type: a Short comes back as a short, and unboxing it
        // directly to int would fail.
        return tag switch
        {
            Null => null,
            Bool => r.Bool(),
            Byte => r.U8(),
            Short => r.I16(),
            Int => r.I32(),
            Long => r.I64(),
            Float => r.F32(),
            Double => r.F64(),
            String => r.Str(),
            Vector3 => r.Vec3(),
            Quaternion => r.Quat(),
            Bytes => r.Bytes(),
            _ => throw new MalformedMessageException($"{tag} is not a value tag"),
        };
    }

    /// <summary>Checks one value without keeping it (the server forwards stream packets as they came).</summary>
    public static void Skip(ref WireReader r)
    {
        byte tag = r.U8();
        switch (tag)
        {
            case Null: break;
            // Booleans and strings are really read, because some byte patterns are invalid for
            // them; the fixed-size values only need their bytes to be present.
            case Bool: r.Bool(); break;
            case Byte: r.Skip(1); break;
            case Short: r.Skip(2); break;
            case Int or Float: r.Skip(4); break;
            case Long or Double: r.Skip(8); break;
            case String: r.Str(); break;
            case Vector3: r.Skip(12); break;
            case Quaternion: r.Skip(16); break;
            // U16 runs first and moves past the length prefix, then that many bytes are skipped.
            case Bytes: r.Skip(r.U16()); break;
            default: throw new MalformedMessageException($"{tag} is not a value tag");
        }
    }

    /// <summary>A count-prefixed list of values.</summary>
    public static void WriteList(WireWriter w, IReadOnlyList<object?>? list)
    {
        // A null list goes out as count 0, so the receiver can't tell it from an empty one.
        int n = list?.Count ?? 0;
        if (n > Limits.MaxValues) throw new ArgumentException($"{n} values is more than the {Limits.MaxValues} one message may carry.");
        // The cast keeps only the low 8 bits, so the format relies on the limit being no more than
        // 255.
        w.U8((byte)n);
        for (int i = 0; i < n; i++) Write(w, list![i]);
    }

    public static object?[] ReadList(ref WireReader r)
    {
        int n = r.U8();
        // Checked before the array is allocated, so the count in a message can't ask for more than
        // the limit.
        if (n > Limits.MaxValues) throw new MalformedMessageException($"{n} values is more than {Limits.MaxValues}");
        var list = n == 0 ? [] : new object?[n];
        for (int i = 0; i < n; i++) list[i] = Read(ref r);
        return list;
    }

    public static void SkipList(ref WireReader r)
    {
        int n = r.U8();
        if (n > Limits.MaxValues) throw new MalformedMessageException($"{n} values is more than {Limits.MaxValues}");
        for (int i = 0; i < n; i++) Skip(ref r);
    }

    /// <summary>Player custom properties travel as 32-bit ints, floats and strings; null removes a key.</summary>
    public static bool IsPropertyValue(object? v) => v is null or int or float or string;

    public static void WriteProperties(WireWriter w, IReadOnlyDictionary<string, object?>? props)
    {
        int n = props?.Count ?? 0;
        if (n > Limits.MaxProperties) throw new ArgumentException($"{n} properties is more than the {Limits.MaxProperties} a player may hold.");
        w.U8((byte)n);
        // The zero count is already written, which is a complete empty map; the loop below can't
        // run over null.
        if (props is null) return;
        foreach (var (key, value) in props)
        {
            // Null passes IsPropertyValue, so a value refused here is never null.
            if (!IsPropertyValue(value)) throw new ArgumentException($"Property '{key}' is a {value!.GetType().Name}; properties are int, float or string.");
            w.Str(key, Limits.MaxPropertyKeyBytes);
            Write(w, value);
        }
    }

    /// <summary>
    /// A repeated key keeps its last value, so the result can hold fewer entries than the count.
    /// Null values stay as entries, since they tell the receiver to remove the key.
    /// </summary>
    public static Dictionary<string, object?> ReadProperties(ref WireReader r)
    {
        int n = r.U8();
        if (n > Limits.MaxProperties) throw new MalformedMessageException($"{n} properties is more than {Limits.MaxProperties}");
        var props = new Dictionary<string, object?>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            string key = r.Str(Limits.MaxPropertyKeyBytes);
            object? value = Read(ref r);
            // Read accepts every tag, so the narrower property types are enforced afterwards.
            if (!IsPropertyValue(value)) throw new MalformedMessageException($"property '{key}' is not an int, float or string");
            props[key] = value;
        }
        return props;
    }
}
