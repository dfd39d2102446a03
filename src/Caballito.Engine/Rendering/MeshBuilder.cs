using System.Numerics;
using Caballito.Engine.Core;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>
/// Merges many meshes, each with its own transform and materials, into one static mesh with one sub-mesh per
/// distinct material, so a whole map draws in a few calls. Geometry is baked into the builder's space.
/// </summary>
public sealed class MeshBuilder
{
    sealed class Part
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<Color> Colors = new();
        public readonly List<int> Indices = new();
    }

    readonly List<Material> materials = new();
    readonly Dictionary<Material, Part> parts = new(ReferenceEqualityComparer.Instance);
    bool anyColors;

    public int MaterialCount => materials.Count;
    public int TriangleCount => parts.Values.Sum(p => p.Indices.Count / 3);

    /// <summary>Adds a mesh; sub-mesh i uses materials[i] (the last one when there are fewer materials).</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, IReadOnlyList<Material> slotMaterials)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (slotMaterials.Count == 0) throw new ArgumentException("At least one material is needed.", nameof(slotMaterials));
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        // a mirroring transform turns the winding inside out
        bool flip = transform.GetDeterminant() < 0;
        if (mesh.Colors is not null) anyColors = true;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (tris.Length == 0) continue;
            var mat = slotMaterials[System.Math.Min(s, slotMaterials.Count - 1)];
            var part = PartFor(mat);
            var remap = new Dictionary<int, int>();
            for (int i = 0; i < tris.Length; i += 3)
            {
                int a = Map(tris[i]), b = Map(tris[i + 1]), c = Map(tris[i + 2]);
                part.Indices.Add(a);
                if (flip) { part.Indices.Add(c); part.Indices.Add(b); }
                else { part.Indices.Add(b); part.Indices.Add(c); }
            }

            int Map(int v)
            {
                if (remap.TryGetValue(v, out var m)) return m;
                m = part.Positions.Count;
                part.Positions.Add(Vector3.Transform(mesh.Vertices[v], transform));
                var n = v < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[v], normalMatrix) : Vector3.UnitY;
                part.Normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                part.Uvs.Add(v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero);
                part.Colors.Add(mesh.Colors is { } cs && v < cs.Length ? cs[v] : Color.White);
                remap[v] = m;
                return m;
            }
        }
    }

    public void Add(Mesh mesh, Matrix4x4 transform, Material material) => Add(mesh, transform, [material]);

    /// <summary>
    /// Adds every mesh renderer under <paramref name="root"/> (itself included), in the space of <paramref name="space"/>
    /// (world space when null).
    /// </summary>
    public void AddNode(Node root, Node? space = null, bool includeInactive = false)
    {
        var toSpace = space?.WorldToLocal ?? Matrix4x4.Identity;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (r.Mesh is null || r.SharedMaterials.Count == 0) continue;
            Add(r.Mesh, r.Node.LocalToWorld * toSpace, r.SharedMaterials);
        }
    }

    Part PartFor(Material m)
    {
        if (!parts.TryGetValue(m, out var p))
        {
            p = new Part();
            parts[m] = p;
            materials.Add(m);
        }
        return p;
    }

    /// <summary>The merged mesh (one sub-mesh per material) and its materials in slot order.</summary>
    public (Mesh mesh, Material[] materials) Build(string name = "Merged")
    {
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Color>();
        var subs = new List<int[]>();
        foreach (var m in materials)
        {
            var p = parts[m];
            int offset = pos.Count;
            pos.AddRange(p.Positions); nrm.AddRange(p.Normals); uv.AddRange(p.Uvs); col.AddRange(p.Colors);
            subs.Add(p.Indices.Select(i => i + offset).ToArray());
        }
        var mesh = new Mesh
        {
            Name = name,
            Vertices = pos.ToArray(),
            Normals = nrm.ToArray(),
            Uv = uv.ToArray(),
            Colors = anyColors ? col.ToArray() : null,
        };
        mesh.SetSubMeshCount(System.Math.Max(1, subs.Count));
        for (int i = 0; i < subs.Count; i++) mesh.SetTriangles(subs[i], i);
        return (mesh, materials.ToArray());
    }

    /// <summary>
    /// Replaces the mesh renderers under <paramref name="root"/> with one merged renderer on a new child "Merged":
    /// the originals are switched off (their nodes keep colliders and logic). Returns the new renderer.
    /// </summary>
    public static MeshRenderer Combine(Node root)
    {
        var sources = root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is not null).ToList();
        var b = new MeshBuilder();
        b.AddNode(root, root);
        var (mesh, mats) = b.Build(root.Name + " merged");
        foreach (var r in sources) r.Enabled = false;
        var child = root.CreateChild("Merged");
        child.Layer = root.Layer;
        var mr = child.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.SetSharedMaterials(mats);
        return mr;
    }
}
