using System.Numerics;
using Caballito.Game.appearance;

namespace Caballito.Game.Tests.appearance;

/// <summary>Records each write of a plan as "renderer/slot what=value", naming colours through a lookup.</summary>
sealed class Recorder(IReadOnlyList<string> renderers, Func<Vector4, string>? colourName = null) : ILookTarget
{
    public List<string> Writes { get; } = [];

    public void SetTexture(int renderer, int slot, Livery texture) =>
        Writes.Add($"{renderers[renderer]}/{slot} texture={texture.Name}");

    public void SetColor(int renderer, int slot, string property, Vector4 colour) =>
        Writes.Add($"{renderers[renderer]}/{slot} {property}={(colourName ?? Hex)(colour)}");

    static string Hex(Vector4 c) => $"#{Rgb.ToHex(c):X6}/{c.W:0.##}";
}
