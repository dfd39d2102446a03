using System.Reflection;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;

namespace Caballito.Game.appearance;

/// <summary>
/// The shared work of every member of the paint family: write a plan's palette entries for some codes into the
/// renderers' own material copies. Subclasses choose only where the codes come from and when: the stored
/// preferences once at start or every physics step, or (for a bike of another player) the codes its owner published,
/// passed to <see cref="ApplyLook"/> once at start with the same plan as the local applier.
/// </summary>
public abstract class LookApplier<TPalette> : Component where TPalette : class
{
    RendererLookTarget? target;
    bool reportedPalette;

    protected abstract LookPlan<TPalette> Plan { get; }

    /// <summary>Where the entries come from (the palette holder, or the applier itself for the older appliers).</summary>
    protected abstract TPalette? Palette { get; }

    /// <summary>
    /// The renderers the plan names, read from the applier's public fields of those names, so every member of the
    /// family (local, preview, networked) declares its fields and nothing else.
    /// </summary>
    protected virtual MeshRenderer?[] CollectRenderers()
    {
        var names = Plan.Renderers;
        var found = new MeshRenderer?[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            var field = GetType().GetField(names[i], BindingFlags.Public | BindingFlags.Instance)
                ?? throw new InvalidOperationException($"{GetType().Name} has no renderer field '{names[i]}'.");
            found[i] = field.GetValue(this) as MeshRenderer;
        }
        return found;
    }

    /// <summary>Writes the look of <paramref name="codes"/> (one per code the plan reads).</summary>
    protected void ApplyLook(ReadOnlySpan<int> codes)
    {
        var palette = Palette;
        if (palette == null)
        {
            if (!reportedPalette) Log.Warning($"{GetType().Name} on '{Node.Name}' has no palette; the model keeps its look.");
            reportedPalette = true;
            return;
        }
        // renderer fields are wired when the object is built, so the list is read once and kept
        target ??= new RendererLookTarget(CollectRenderers(), LiveryTextures.For(Runtime), $"{GetType().Name} on '{Node.Name}'");
        Plan.Apply(palette, codes, target);
    }
}
