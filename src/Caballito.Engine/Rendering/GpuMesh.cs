/*
 * Builds, caches and frees the raylib copies of engine meshes. For returns the cached copy while
 * the mesh version and the context generation both match; otherwise it builds a new one, where
 * UploadSubMesh gathers triangles into chunks and Flush uploads each chunk. Uploaded records which
 * meshes hold a copy, so that Sweep can release the ones no longer in use.
 */
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Caballito.Engine.Rendering;

/// <summary>
/// The GPU copy of a mesh: per sub-mesh, one or more raylib meshes (16-bit indices, so big sub-meshes are cut into
/// chunks of at most 65 535 vertices). Main thread, with a GL context.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// The highest index in a full chunk is then 65534, which fits a ushort.
    /// </summary>
    const int MaxVertices = 65535;

    public readonly List<RlMesh>[] Chunks;
    public readonly int Version;
    /// <summary>
    /// Taken at construction, so Dispose can tell whether the buffers still belong to the current
    /// context.
    /// </summary>
    public readonly int Generation = GraphicsContext.Generation;

    GpuMesh(int subMeshes, int version)
    {
        Chunks = new List<RlMesh>[subMeshes];
        for (int i = 0; i < subMeshes; i++) Chunks[i] = new List<RlMesh>();
        Version = version;
    }

    /// <summary>Meshes with a GPU copy in the current context.</summary>
    public static readonly HashSet<Mesh> Uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Frees the GPU copies of meshes no live renderer uses (they upload again if drawn later).</summary>
    public static void Sweep(IEnumerable<Mesh> inUse)
    {
        var keep = new HashSet<Mesh>(inUse, ReferenceEqualityComparer.Instance);
        // Walks a copy because the loop removes entries from the set.
        foreach (var m in Uploaded.ToArray())
        {
            if (keep.Contains(m)) continue;
            m.Gpu?.Dispose();
            // Clearing the reference makes For build a new copy if the mesh is drawn again.
            m.Gpu = null;
            Uploaded.Remove(m);
        }
    }

    public static GpuMesh For(Mesh mesh)
    {
        if (mesh.Gpu is { } g && g.Version == mesh.Version && g.Generation == GraphicsContext.Generation) return g;
        // An outdated copy is freed before its replacement is built; one from an earlier context
        // is only dropped, as its buffer ids mean nothing in this one.
        if (mesh.Gpu is { } old && old.Generation == GraphicsContext.Generation) old.Dispose();
        var gpu = new GpuMesh(mesh.SubMeshCount, mesh.Version);
        for (int s = 0; s < mesh.SubMeshCount; s++) gpu.UploadSubMesh(mesh, s);
        mesh.Gpu = gpu;
        Uploaded.Add(mesh);
        return gpu;
    }

    void UploadSubMesh(Mesh mesh, int sub)
    {
        var tris = mesh.GetTriangles(sub);
        // Maps a mesh vertex index to its position in the current chunk. Triangles 7,8,9 and
        // 9,8,10 give verts 7,8,9,10 and idx 0,1,2,2,1,3.
        var remap = new Dictionary<int, int>();
        var verts = new List<int>();
        var idx = new List<ushort>();
        // One or two leftover indices after the last full triangle are ignored.
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Leaves room for three new vertices before starting a triangle, so none is split
            // across chunks: 65532 vertices still accept one, 65533 flush first. A vertex used in
            // two chunks is stored in both.
            if (verts.Count + 3 > MaxVertices)
            {
                Flush(mesh, sub, verts, idx);
                remap.Clear(); verts.Clear(); idx.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[i + k];
                // The unsigned cast turns a negative index into a huge one, so one comparison
                // rejects both ends.
                if ((uint)v >= (uint)mesh.Vertices.Length) throw new InvalidOperationException($"{mesh.Name}: index {v} is outside its {mesh.Vertices.Length} vertices.");
                if (!remap.TryGetValue(v, out var m))
                {
                    m = verts.Count;
                    verts.Add(v);
                    remap[v] = m;
                }
                idx.Add((ushort)m);
            }
        }
        if (idx.Count > 0) Flush(mesh, sub, verts, idx);
    }

    void Flush(Mesh mesh, int sub, List<int> verts, List<ushort> idx)
    {
        int n = verts.Count;
        // The arrays come from raylib's allocator because UnloadMesh frees them with the matching
        // call.
        var rm = new RlMesh
        {
            VertexCount = n,
            TriangleCount = idx.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Count * sizeof(ushort))),
        };
        var colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            int v = verts[i];
            var p = mesh.Vertices[v];
            // Normals, UVs and colours may be shorter than the vertex array; each missing entry
            // gets a default.
            var nn = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
            var uv = v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero;
            var c = colors is not null && v < colors.Length ? colors[v] : Color.White;
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = nn.Z;
            rm.TexCoords[i * 2] = uv.X; rm.TexCoords[i * 2 + 1] = uv.Y;
            rm.Colors[i * 4] = c.R; rm.Colors[i * 4 + 1] = c.G; rm.Colors[i * 4 + 2] = c.B; rm.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < idx.Count; i++) rm.Indices[i] = idx[i];
        // The upload writes the buffer ids into rm, so the struct is added to the list only
        // afterwards, since the list stores a copy.
        Raylib.UploadMesh(ref rm, false);
        Chunks[sub].Add(rm);
    }

    public void Dispose()
    {
        // Once the context has been replaced these ids could name other objects, so nothing is
        // unloaded.
        if (Generation != GraphicsContext.Generation) return;
        foreach (var list in Chunks)
        {
            foreach (var m in list) Raylib.UnloadMesh(m);
            // Emptying the list makes a second Dispose harmless.
            list.Clear();
        }
    }
}
