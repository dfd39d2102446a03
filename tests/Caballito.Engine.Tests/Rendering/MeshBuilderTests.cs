/*
 * Checks that many meshes can be merged into one without changing what is seen. Most tests feed a
 * MeshBuilder with Add, giving a mesh, a matrix and a material, and then inspect the mesh and
 * material list from Build. The last one calls Combine on a node tree and checks the renderer it
 * leaves enabled. Volumes come from MeshTests.Volume and vector comparisons use Vec3Tolerance.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;

namespace Caballito.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    static readonly Material Red = new(Shader.Lit, new Color(255, 0, 0, 255)) { Name = "red" };
    static readonly Material Blue = new(Shader.Lit, new Color(0, 0, 255, 255)) { Name = "blue" };

    [Fact]
    public void Merging_keeps_every_triangle_and_groups_by_material()
    {
        var b = new MeshBuilder();
        b.Add(Mesh.Box(1, 1, 1), Matrix4x4.CreateTranslation(10, 0, 0), Red);
        b.Add(Mesh.Sphere(0.5f, 8, 6), Matrix4x4.CreateTranslation(0, 5, 0), Blue);
        // Red comes back after Blue, so the builder has to append to the existing red group rather
        // than open a third one.
        b.Add(Mesh.Box(1, 1, 1), Matrix4x4.CreateTranslation(-10, 0, 0), Red);
        var (mesh, mats) = b.Build();
        Assert.Equal([Red, Blue], mats);
        Assert.Equal(2, mesh.SubMeshCount);
        // Two boxes of 12 triangles each; sub-mesh 0 belongs to Red, the first material added.
        Assert.Equal(24, mesh.GetTriangles(0).Length / 3);
        Assert.Equal(Mesh.Sphere(0.5f, 8, 6).TriangleCount, mesh.GetTriangles(1).Length / 3);
        // The boxes at x = -10 and 10 reach half a unit further, to -10.5 and 10.5, and the sphere
        // centred at y = 5 sets the top at 5.5.
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), mesh.Bounds.Min, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(10.5f, 5.5f, 0.5f), mesh.Bounds.Max, new Vec3Tolerance(1e-4f));
        // The sphere starts at y = 4.5 and the boxes end at 0.5, so a height of 4.4 separates them
        // clearly.
        Assert.All(mesh.GetTriangles(1), i => Assert.True(mesh.Vertices[i].Y > 4.4f, "sub-mesh 1 holds only the sphere"));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.5f, 3f)]
    [InlineData(-1f, 1f, 1f)]    // mirrored: the winding must be turned round
    [InlineData(-2f, -1f, 1f)]
    public void Transforms_are_baked_into_positions_normals_and_winding(float sx, float sy, float sz)
    {
        var rot = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, then
        // rotate, then move.
        var m = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(3, 4, 5);
        var b = new MeshBuilder();
        b.Add(Mesh.Box(1, 2, 3), m, Red);
        var (mesh, _) = b.Build();
        // The 1 x 2 x 3 box holds 6, so scales of 2, 0.5 and 3 give 18. An odd number of negative
        // scales mirrors the box, and unturned triangles would make the signed volume negative;
        // two negatives cancel out.
        double expected = MathF.Abs(sx * sy * sz) * 6;
        Assert.Equal(expected, MeshTests.Volume(mesh), 3);
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Vertices[tris[i]]; var c1 = mesh.Vertices[tris[i + 1]]; var c2 = mesh.Vertices[tris[i + 2]];
            // Negated because front faces are wound so that the plain cross product points
            // inwards.
            var face = Vector3.Normalize(-Vector3.Cross(c1 - a, c2 - a));
            var n = mesh.Normals[tris[i]];
            Assert.Equal(1f, n.Length(), 3);
            Assert.True(Vector3.Dot(face, n) > 0.999f, "normals stay perpendicular to their faces and outwards");
        }
        var centre = mesh.Bounds.Center;
        // The box is centred on its own origin, so only the translation shows in the centre.
        Assert.Equal(new Vector3(3, 4, 5), centre, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Vertex_colours_survive_and_meshes_without_them_get_white()
    {
        var coloured = Mesh.Box(1, 1, 1);
        // A box has 24 vertices, which is the count expected below for each of the two colours.
        coloured.Colors = Enumerable.Repeat(new Color(10, 20, 30, 255), coloured.VertexCount).ToArray();
        var b = new MeshBuilder();
        b.Add(coloured, Matrix4x4.Identity, Red);
        b.Add(Mesh.Box(1, 1, 1), Matrix4x4.CreateTranslation(5, 0, 0), Red);
        var (mesh, _) = b.Build();
        Assert.NotNull(mesh.Colors);
        Assert.Equal(24, mesh.Colors!.Count(c => c.R == 10 && c.G == 20));
        Assert.Equal(24, mesh.Colors!.Count(c => c.R == 255 && c.G == 255 && c.B == 255));
    }

    [Fact]
    public void Combine_replaces_a_subtree_of_renderers_with_one()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", _ => { });
        var scene = host.LoadScene("T");
        var root = scene.CreateNode("Mapa");
        // Away from the origin on purpose: baking in world space and then placing the result under
        // the root would add the 100 twice.
        root.Position = new Vector3(100, 0, 0);
        for (int i = 0; i < 20; i++)
        {
            var n = root.CreateChild("p" + i);
            n.LocalPosition = new Vector3(i, 0, 0);
            var r = n.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(1, 1, 1);
            r.SharedMaterial = i % 2 == 0 ? Red : Blue;
        }
        var merged = MeshBuilder.Combine(root);
        var all = root.GetComponentsInChildren<MeshRenderer>().ToList();
        // The merged renderer is in this list too, so it must be the one left enabled; otherwise
        // the pieces would be drawn twice.
        Assert.Single(all, r => r.Enabled);
        Assert.Same(merged, all.Single(r => r.Enabled));
        Assert.Equal(2, merged.SharedMaterials.Count);
        Assert.Equal(20 * 12, merged.Mesh!.TriangleCount);
        // baked in the root's space: the merged node sits at the root, so the world box is unchanged
        var wb = merged.WorldBounds;
        // The pieces stand at x = 100 to 119, and half a box on each side gives 99.5 to 119.5.
        Assert.Equal(new Vector3(99.5f, -0.5f, -0.5f), wb.Min, new Vec3Tolerance(1e-3f));
        Assert.Equal(new Vector3(119.5f, 0.5f, 0.5f), wb.Max, new Vec3Tolerance(1e-3f));
    }
}
