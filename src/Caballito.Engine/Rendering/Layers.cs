namespace Caballito.Engine.Rendering;

/// <summary>
/// Layer names and indices (0..31) shared by the whole game, and culling-mask helpers.
/// "Default" is 0; "Ocultos" (hidden from the first-person camera) is 8.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ocultos = 8;
    public const int Everything = -1;
    public const int Nothing = 0;

    static readonly string?[] names = new string?[32];

    static Layers()
    {
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[Ocultos] = "Ocultos";
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when the index is unnamed or out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>Names a free layer (main thread, at start-up).</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new InvalidOperationException($"Layer '{name}' is already {existing}.");
        names[layer] = name;
    }

    /// <summary>A mask with the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool InMask(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    public static int Without(int mask, int layer) => mask & ~(1 << layer);
}
