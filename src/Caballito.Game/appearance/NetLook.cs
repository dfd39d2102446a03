using Caballito.Game.online;

namespace Caballito.Game.appearance;

/// <summary>
/// On a networked bike or rider: the look its owner published, once when the object starts, with the same plan as
/// the local applier. A key the owner did not publish, or one of another type, leaves the scene look.
/// </summary>
public abstract class NetLook<TPalette> : LookApplier<TPalette> where TPalette : class
{
    /// <summary>The owner's property keys with the codes, in the order the plan reads them.</summary>
    protected abstract string[] Keys { get; }

    /// <summary>Called with the codes read, before they are applied.</summary>
    protected virtual void Remember(int[] codes) { }

    protected override void Start()
    {
        if (Node.GetComponentInParent<NetIdentity>()?.OwnerPlayer?.CustomProperties is not { } published) return;
        var codes = NetLookRules.Codes(published, Keys);
        if (codes is null) return;
        Remember(codes);
        ApplyLook(codes);
    }
}

public static class NetLookRules
{
    /// <summary>The int codes under <paramref name="keys"/>; null when one is missing or not an int.</summary>
    public static int[]? Codes(IReadOnlyDictionary<string, object?> published, IReadOnlyList<string> keys)
    {
        var codes = new int[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            if (!published.TryGetValue(keys[i], out var v) || v is not int code) return null;
            codes[i] = code;
        }
        return codes;
    }
}
