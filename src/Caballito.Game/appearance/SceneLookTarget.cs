using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>
/// Writes a look into a freshly built model's own materials as its scene look: a slot that takes a livery shows the
/// livery's own colours (its colour is made white, since the colour multiplies the texture).
/// </summary>
internal sealed class SceneLookTarget(MeshRenderer?[] renderers, LiveryTextures textures) : ILookTarget
{
    public void SetTexture(int renderer, int slot, Livery texture)
    {
        if (Slot(renderer, slot) is not { } m) return;
        m.MainTexture = textures.Get(texture);
        m.Color = Color.White;
    }

    public void SetColor(int renderer, int slot, string property, Vector4 colour)
    {
        if (Slot(renderer, slot) is { } m) m.SetColor(property, RendererLookTarget.ToColor(colour));
    }

    Material? Slot(int renderer, int slot)
    {
        var r = renderers[renderer];
        return r != null && slot < r.SharedMaterials.Count ? r.SharedMaterials[slot] : null;
    }
}
