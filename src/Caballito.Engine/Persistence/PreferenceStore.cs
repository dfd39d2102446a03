using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Caballito.Engine.Persistence;

/// <summary>
/// A persistent map from string keys to 32-bit integers, 32-bit floats and strings, kept in one JSON file.
/// Reads always name a default; a key holding another type than the one asked for reads as the default.
/// Writes are visible at once and reach the file on the next <see cref="Save"/>, which the runtime calls once at the
/// end of every frame and once on exit. The file is replaced atomically, so a crash leaves the old or the new one.
/// </summary>
/// <remarks>
/// Main thread only: the store takes no locks. The error callback runs on the calling thread, synchronously.
/// </remarks>
public sealed class PreferenceStore
{
    const int FormatVersion = 1;

    enum Kind : byte { Int, Float, String }

    readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Action<string>? onError;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    bool saveFailing;

    /// <param name="path">The preferences file; its folder is created on the first save.</param>
    /// <param name="onError">Told about a file that could not be read (it is moved aside) and about failed saves.</param>
    public PreferenceStore(string path, Action<string>? onError = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.onError = onError;
        RemoveStaleTemp();
        Load();
    }

    public string Path { get; }

    /// <summary>The temporary file a save writes before renaming it over <see cref="Path"/>.</summary>
    public string TempPath => Path + ".tmp";

    /// <summary>True when something changed since the last successful save or load.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(Kind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // components often write back what they read; that must not cost a disk write
        if (entries.TryGetValue(key, out var old) && Same(old, entry)) return;
        entries[key] = entry;
        IsDirty = true;
    }

    static bool Same(Entry a, Entry b) => a.Kind == b.Kind && a.Kind switch
    {
        Kind.Int => a.Int == b.Int,
        Kind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
    };

    /// <summary>
    /// Writes the file if anything changed: a temporary file in the same folder, flushed to disk, then renamed over
    /// the old one. Returns true when the file was written. A failure is reported once and retried on the next call;
    /// nothing in memory is lost.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return false;
        try
        {
            Serialize();
            // the file holds the player's e-mail address: the user's alone
            AtomicFile.Replace(Path, TempPath, buffer.WrittenSpan, AtomicFile.OwnerOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing) onError?.Invoke($"Could not save preferences to {Path}: {ex.Message}");
            saveFailing = true;
            return false;
        }
        saveFailing = false;
        IsDirty = false;
        return true;
    }

    void Serialize()
    {
        buffer.ResetWrittenCount();
        using var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // a local file, not a web page: keep accents and symbols readable
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        w.WriteStartObject();
        w.WriteNumber("format", FormatVersion);
        w.WriteStartArray("entries");
        foreach (var (key, e) in entries)
        {
            w.WriteStartObject();
            w.WritePropertyName("key");
            WriteText(w, key);
            switch (e.Kind)
            {
                case Kind.Int:
                    w.WriteNumber("int", e.Int);
                    break;
                case Kind.Float:
                    w.WritePropertyName("float");
                    if (float.IsFinite(e.Float)) w.WriteNumberValue(e.Float); // shortest text that reads back to the same bits
                    else w.WriteStringValue(float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WritePropertyName("string");
                    WriteText(w, e.Text!);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    // JSON text cannot carry an unpaired surrogate (the writer would swap it for U+FFFD), so such a string is
    // written as its UTF-16 code units in base64
    static void WriteText(Utf8JsonWriter w, string s)
    {
        if (IsWellFormed(s))
        {
            w.WriteStringValue(s);
            return;
        }
        w.WriteStartObject();
        w.WriteBase64String("utf16", System.Runtime.InteropServices.MemoryMarshal.AsBytes(s.AsSpan()));
        w.WriteEndObject();
    }

    static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    void RemoveStaleTemp()
    {
        // left by a crash mid-save; the real file is still the last complete one
        if (File.Exists(TempPath)) TryDelete(TempPath);
    }

    void Load()
    {
        string? problem;
        if (Directory.Exists(Path))
        {
            // nothing could ever be saved over a folder: move it aside as a damaged file is, and say so
            problem = "it is a folder, not a file";
        }
        else if (!File.Exists(Path)) return;
        else try
        {
            // one made by hand or by an older build may be open to others; it holds the player's e-mail address
            AtomicFile.MakeOwnerOnly(Path);
            var bytes = File.ReadAllBytes(Path);
            problem = Parse(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        if (problem == null) return;

        entries.Clear();
        string? kept = MoveAside();
        onError?.Invoke(kept != null
            ? $"Preferences file {Path} could not be read ({problem}); kept as {kept}, starting with empty preferences."
            : $"Preferences file {Path} could not be read ({problem}) nor moved aside; starting with empty preferences.");
    }

    string? MoveAside() => AtomicFile.MoveAside(Path);

    // fills entries; returns what is wrong with the file, or null when it was read whole
    string? Parse(byte[] bytes)
    {
        // a byte-order mark, as some editors write at the start of a UTF-8 file, is no damage
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        if (bytes.Length == start) return "the file is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.AsMemory(start));
        }
        catch (JsonException ex)
        {
            return "not valid JSON: " + ex.Message;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out int version) || version != FormatVersion)
                return "unknown format";
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                return "no entry list";
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                string? problem = ParseEntry(item, out string? key, out Entry entry);
                if (problem != null) return $"entry {index}: {problem}";
                entries[key!] = entry;
                index++;
            }
        }
        return null;
    }

    static string? ParseEntry(JsonElement item, out string? key, out Entry entry)
    {
        key = null;
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) return "not an object";
        string? valueName = null;
        JsonElement value = default;
        foreach (var p in item.EnumerateObject())
        {
            if (p.NameEquals("key"))
            {
                if (key != null || !TryReadText(p.Value, out key)) return "bad key";
            }
            else if (p.NameEquals("int") || p.NameEquals("float") || p.NameEquals("string"))
            {
                if (valueName != null) return "more than one value";
                valueName = p.Name;
                value = p.Value;
            }
            else return $"unexpected field \"{p.Name}\"";
        }
        if (key == null) return "no key";
        switch (valueName)
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return "bad int";
                entry = new Entry(Kind.Int, i, 0f, null);
                return null;
            case "float":
                if (!TryReadFloat(value, out float f)) return "bad float";
                entry = new Entry(Kind.Float, 0, f, null);
                return null;
            case "string":
                if (!TryReadText(value, out string? s)) return "bad string";
                entry = new Entry(Kind.String, 0, 0f, s);
                return null;
            default:
                return "no value";
        }
    }

    static bool TryReadFloat(JsonElement value, out float f)
    {
        f = 0f;
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out f);
        if (value.ValueKind != JsonValueKind.String) return false;
        switch (value.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    static bool TryReadText(JsonElement value, [NotNullWhen(true)] out string? text)
    {
        text = null;
        try
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                text = value.GetString();
                return text != null;
            }
            if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("utf16", out var raw)
                || raw.ValueKind != JsonValueKind.String || !raw.TryGetBytesFromBase64(out byte[]? bytes)
                || bytes.Length % 2 != 0)
                return false;
            text = new string(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, char>(bytes));
            return true;
        }
        catch (InvalidOperationException)
        {
            // an escaped unpaired surrogate typed into the file by hand
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
