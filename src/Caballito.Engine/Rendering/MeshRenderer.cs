using Caballito.Engine.Core;

namespace Caballito.Engine.Rendering;

/// <summary>
/// Draws a mesh at its node with one material per sub-mesh slot. <see cref="SharedMaterials"/> are the assets
/// (possibly used by many renderers); the first read of <see cref="Materials"/> gives this renderer its own copies
/// and uses them from then on, so two bikes of one model can be painted differently.
/// </summary>
public sealed class MeshRenderer : Component
{
    readonly List<Material> slots = new();
    bool ownsCopies;

    public Mesh? Mesh { get; set; }
    public bool CastShadows { get; set; } = true;

    /// <summary>The materials in use, without copying.</summary>
    public IReadOnlyList<Material> SharedMaterials => slots;

    /// <summary>This renderer's own materials, copied from the shared ones on first access.</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            if (!ownsCopies)
            {
                for (int i = 0; i < slots.Count; i++)
                    slots[i] = new Material(slots[i]) { Name = slots[i].Name + " (Instance)" };
                ownsCopies = true;
            }
            return slots;
        }
    }

    /// <summary>Slot 0's own copy.</summary>
    public Material? Material => Materials.Count > 0 ? Materials[0] : null;

    public Material? SharedMaterial
    {
        get => slots.Count > 0 ? slots[0] : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (slots.Count == 0) slots.Add(value); else slots[0] = value;
            ownsCopies = false;
        }
    }

    /// <summary>Replaces every slot; the renderer uses these shared objects until <see cref="Materials"/> is read again.</summary>
    public void SetSharedMaterials(params Material[] materials)
    {
        ArgumentNullException.ThrowIfNull(materials);
        slots.Clear();
        slots.AddRange(materials);
        ownsCopies = false;
    }

    /// <summary>Puts a material into one slot as is (no copy).</summary>
    public void SetMaterial(int slot, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        while (slots.Count <= slot) slots.Add(material);
        slots[slot] = material;
    }

    /// <summary>How long this renderer has kept still, for the shadow pass's baked part (see SceneRenderer.Shadows).</summary>
    internal CasterState Caster;

    /// <summary>World-space box around the mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transform(Node.LocalToWorld);

    protected internal override void OnEnable() => RenderRegistry.For(Runtime).Renderers.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Runtime).Renderers.Remove(this);
}
