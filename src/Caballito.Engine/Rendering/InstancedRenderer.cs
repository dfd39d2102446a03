using System.Numerics;
using Caballito.Engine.Core;

namespace Caballito.Engine.Rendering;

/// <summary>
/// Draws one mesh many times in one call (trees, cones, posts), each instance a transform relative to the node.
/// Only the first sub-mesh is drawn. Falls back to one draw per instance when instancing is unavailable.
/// </summary>
public sealed class InstancedRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    /// <summary>Instance transforms in the node's space (row-vector convention, like <see cref="Node.LocalToWorld"/>).</summary>
    public List<Matrix4x4> Instances { get; } = new();

    internal int DrawnVersion = -1;
    internal int InstanceVersion;

    /// <summary>Call after editing <see cref="Instances"/> so the bounds are recomputed.</summary>
    public void MarkChanged() => InstanceVersion++;

    /// <summary>World-space box around every instance.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return Bounds.Empty;
            var b = Bounds.Empty;
            var world = Node.LocalToWorld;
            foreach (var m in Instances) b = b.Encapsulate(Mesh.Bounds.Transform(m * world));
            return b;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.For(Runtime).Instanced.Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(Runtime).Instanced.Remove(this);
}
