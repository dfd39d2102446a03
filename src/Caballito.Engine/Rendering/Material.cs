using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>
/// How a surface looks: shader, main texture, named colour and number properties, and the render queue.
/// "_BaseColor" and "_Color" both name the main colour (content written for either pipeline works).
/// Queues below <see cref="TransparentQueue"/> draw opaque, front to back; from it on they draw after,
/// back to front, blended and without writing depth (the first-person body uses 3002 so it never hides the view).
/// </summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;
    public const string BaseColor = "_BaseColor";
    public const string ColorProperty = "_Color";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    static long created;

    /// <summary>Order of creation: the renderer groups draws by it, so the same scene draws in the same order every run.</summary>
    internal readonly long Serial = Interlocked.Increment(ref created);

    public Material(Shader? shader = null, Color? color = null)
    {
        Shader = shader ?? Shader.Lit;
        Color = color ?? Color.White;
    }

    /// <summary>A copy with its own properties (texture objects are shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        MainTexture = source.MainTexture;
        Color = source.Color;
        RenderQueue = source.RenderQueue;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; } = "Material";
    public Shader Shader { get; set; }
    public Texture? MainTexture { get; set; }
    /// <summary>The main colour ("_BaseColor" / "_Color"), multiplied with the texture and vertex colours.</summary>
    public Color Color { get; set; }
    public int RenderQueue { get; set; } = OpaqueQueue;
    public bool IsTransparent => RenderQueue >= TransparentQueue;

    static bool IsMain(string name) => name is BaseColor or ColorProperty;

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IsMain(name)) Color = value;
        else colors[name] = value;
    }

    /// <summary>The colour property, or transparent black when the material has no such property.</summary>
    public Color GetColor(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (IsMain(name)) return Color;
        return colors.TryGetValue(name, out var c) ? c : default;
    }

    public bool HasProperty(string name) => IsMain(name) || colors.ContainsKey(name) || floats.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;

    public override string ToString() => Name;
}
