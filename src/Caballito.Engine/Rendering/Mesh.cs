using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>
/// Triangle geometry in the game's left-handed space (y up, z forward, x right). A front face is wound
/// clockwise seen from outside, so (b - a) x (c - a) points into the shape. Each sub-mesh is drawn with the
/// renderer's material slot of the same index. Uploaded to the GPU on first draw; call <see cref="MarkChanged"/>
/// after editing the arrays.
/// </summary>
public sealed partial class Mesh : IDisposable
{
    readonly List<int[]> subMeshes = new() { Array.Empty<int>() };

    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();
    /// <summary>Optional vertex colours multiplied into the material colour; null means white.</summary>
    public Color[]? Colors { get; set; }
    public Bounds Bounds { get; private set; } = Bounds.Empty;
    public int VertexCount => Vertices.Length;
    public int SubMeshCount => subMeshes.Count;

    /// <summary>Sub-mesh 0's triangle list (three indices per triangle).</summary>
    public int[] Triangles
    {
        get => subMeshes[0];
        set => SetTriangles(value, 0);
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in subMeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>True while a GPU copy exists (drawn since it last changed, and not freed).</summary>
    public bool IsUploaded => Gpu is { } g && g.Generation == GraphicsContext.Generation;

    internal int Version { get; private set; }
    internal GpuMesh? Gpu { get; set; }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle index count must be a multiple of 3.", nameof(triangles));
        while (subMeshes.Count <= subMesh) subMeshes.Add(Array.Empty<int>());
        subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    public void SetSubMeshCount(int count)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "a mesh has at least one sub-mesh");
        while (subMeshes.Count < count) subMeshes.Add(Array.Empty<int>());
        if (subMeshes.Count > count) subMeshes.RemoveRange(count, subMeshes.Count - count);
        MarkChanged();
    }

    /// <summary>Call after changing vertex data in place: bounds are recomputed and the GPU copy refreshed on next draw.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var v in Vertices) b = b.Encapsulate(v);
        Bounds = b;
    }

    /// <summary>Smooth normals from the triangles, weighted by face area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i < tris.Length; i += 3)
            {
                var a = Vertices[tris[i]]; var b = Vertices[tris[i + 1]]; var c = Vertices[tris[i + 2]];
                // left-handed winding: the cross product points inwards
                var f = -Vector3.Cross(b - a, c - a);
                n[tris[i]] += f; n[tris[i + 1]] += f; n[tris[i + 2]] += f;
            }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }

    /// <summary>Frees the GPU copy (main thread). The mesh can still be drawn again later.</summary>
    public void Dispose()
    {
        Gpu?.Dispose();
        Gpu = null;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
