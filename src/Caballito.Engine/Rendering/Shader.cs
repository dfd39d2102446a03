namespace Caballito.Engine.Rendering;

/// <summary>
/// A GPU program by name. <see cref="Lit"/> is sun + ambient + fog (+ shadows in the higher presets);
/// <see cref="Unlit"/> shows texture times colour. Compiled on first use on the main thread; a program that fails
/// to compile is replaced by the default one and logged.
/// </summary>
public sealed class Shader
{
    Shader(string name, string? vertex, string? fragment)
    {
        Name = name;
        VertexSource = vertex;
        FragmentSource = fragment;
    }

    public static Shader Lit { get; } = new("Lit", LitShaderSource.Vertex, LitShaderSource.Fragment);
    public static Shader Unlit { get; } = new("Unlit", null, null);

    /// <summary>A custom program; it must use raylib's attribute and uniform names (vertexPosition, mvp, texture0, colDiffuse...).</summary>
    public static Shader FromSource(string name, string vertexSource, string fragmentSource) => new(name, vertexSource, fragmentSource);

    public string Name { get; }
    internal string? VertexSource { get; }
    internal string? FragmentSource { get; }
    internal bool IsLit => ReferenceEquals(this, Lit);
    /// <summary>Set once the program was tried on the GPU and fell back to the default one.</summary>
    public bool FellBack { get; internal set; }

    public override string ToString() => Name;
}
