using System.Globalization;
using Caballito.Engine.Input;

namespace Caballito.Game.controls;

/// <summary>
/// What drives one action: up to <see cref="KeySlots"/> keys (Key.None for an empty slot) and one game-pad input.
/// </summary>
public sealed record ActionBinding
{
    /// <summary>Two keys an action usually has (WASD beside the arrows) and a spare, which the brake's Shift uses.</summary>
    public const int KeySlots = 3;

    readonly Key[] _keys;

    public ActionBinding(IReadOnlyList<Key> keys, PadInput pad)
    {
        if (keys.Count > KeySlots) throw new ArgumentException($"at most {KeySlots} keys", nameof(keys));
        _keys = new Key[KeySlots];
        for (int i = 0; i < keys.Count; i++) _keys[i] = keys[i];
        Pad = pad;
    }

    public static readonly ActionBinding Empty = new([], PadInput.None);

    public IReadOnlyList<Key> Keys => _keys;
    public PadInput Pad { get; }

    /// <summary>The keys that are set, in slot order.</summary>
    public IEnumerable<Key> BoundKeys => _keys.Where(k => k != Key.None);

    public bool IsUnbound => Pad.IsNone && _keys.All(k => k == Key.None);

    public ActionBinding WithKey(int slot, Key key)
    {
        var keys = (Key[])_keys.Clone();
        keys[slot] = key;
        return new ActionBinding(keys, Pad);
    }

    public ActionBinding WithPad(PadInput pad) => new(_keys, pad);

    public bool Equals(ActionBinding? other) => other is not null && Pad == other.Pad && _keys.SequenceEqual(other._keys);

    public override int GetHashCode() => HashCode.Combine(Pad, _keys[0], _keys[1], _keys[2]);

    /// <summary>The stored form: the key slots then the pad, separated by spaces; "-" for an empty slot.</summary>
    public string Format() =>
        string.Join(' ', _keys.Select(k => k == Key.None ? "-" : k.ToString()).Append(Pad.IsNone ? "-" : Pad.Format()));

    /// <summary>Reads the stored form; false for anything that is not exactly that form (nothing is guessed).</summary>
    public static bool TryParse(string? text, out ActionBinding binding)
    {
        binding = Empty;
        if (text is null) return false;
        var parts = text.Split(' ');
        if (parts.Length != KeySlots + 1) return false;
        var keys = new Key[KeySlots];
        for (int i = 0; i < KeySlots; i++)
        {
            if (parts[i] == "-") continue;
            if (!KeyNames.TryGetValue(parts[i], out keys[i])) return false;
            for (int j = 0; j < i; j++)
                if (keys[j] == keys[i]) return false;
        }
        var pad = PadInput.None;
        if (parts[KeySlots] != "-" && !PadInput.TryParse(parts[KeySlots], out pad)) return false;
        binding = new ActionBinding(keys, pad);
        return true;
    }

    // by name only: Enum.TryParse would take "5" or "A, B" as keys too
    static readonly Dictionary<string, Key> KeyNames = Enum.GetValues<Key>()
        .Where(k => k != Key.None && k != Key.Count)
        .ToDictionary(k => k.ToString(), k => k, StringComparer.Ordinal);

    public override string ToString() => Format().ToString(CultureInfo.InvariantCulture);
}
