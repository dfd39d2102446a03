using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>
/// Writes looks into renderers' own material copies, so a change shows on that one object only. A renderer field
/// left empty or a slot the mesh does not have is skipped (and reported once): a look never breaks a ride.
/// </summary>
public sealed class RendererLookTarget : ILookTarget
{
    readonly MeshRenderer?[] renderers;
    readonly LiveryTextures textures;
    readonly string owner;
    bool reported;

    /// <param name="renderers">The applier's renderer fields, in its plan's order.</param>
    /// <param name="owner">Names the applier in the report of a missing renderer or slot.</param>
    public RendererLookTarget(MeshRenderer?[] renderers, LiveryTextures textures, string owner)
    {
        this.renderers = renderers ?? throw new ArgumentNullException(nameof(renderers));
        this.textures = textures ?? throw new ArgumentNullException(nameof(textures));
        this.owner = owner;
    }

    public void SetTexture(int renderer, int slot, Livery texture)
    {
        if (Slot(renderer, slot) is { } m) m.MainTexture = textures.Get(texture);
    }

    public void SetColor(int renderer, int slot, string property, Vector4 colour)
    {
        if (Slot(renderer, slot) is { } m) m.SetColor(property, ToColor(colour));
    }

    public static Color ToColor(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    static byte Byte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    Material? Slot(int renderer, int slot)
    {
        var r = renderer < renderers.Length ? renderers[renderer] : null;
        if (r != null)
        {
            var materials = r.Materials;
            if (slot < materials.Count) return materials[slot];
        }
        if (!reported)
        {
            reported = true;
            Log.Warning(r == null
                ? $"{owner}: renderer {renderer} is not set; its part keeps its look."
                : $"{owner}: '{r.Node.Name}' has no material slot {slot}; that part keeps its look.");
        }
        return null;
    }
}
