/*
 * Checks the generated shapes and the mesh operations behind them. Make maps each name in Shapes
 * to a mesh of fixed size, and the theories compare it with known volumes and bounds, so those
 * numbers must change together. Volume is the main tool: it is signed, so it exposes holes and
 * reversed triangles alike, and the mesh merging tests use it as well. The remaining tests cover
 * planes, outlines, normals and index lists, and Vec3Tolerance supplies the approximate vector
 * comparison.
 */
using System.Numerics;
using Caballito.Engine.Rendering;

namespace Caballito.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Each name needs a case in Make, which throws for an unknown one.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "torus", "capsule", "plane", "extrusion" };

    static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(1, 2, 3),
        "sphere" => Mesh.Sphere(0.7f, 32, 24),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 32),
        "torus" => Mesh.Torus(1f, 0.25f, 48, 24),
        "capsule" => Mesh.Capsule(0.5f, 3f, 32, 24),
        "plane" => Mesh.Plane(4, 6, 4, 3),
        "extrusion" => Mesh.Extrude([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 0.5f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Enclosed volume of a closed mesh wound as front faces in the game's left-handed space.</summary>
    internal static double Volume(Mesh m)
    {
        // Sums the signed tetrahedra between the origin and each triangle, a sixth of the triple
        // product apiece. In a closed mesh the parts outside cancel, so the position does not
        // matter. The subtraction makes front-facing triangles count as positive; a mesh turned
        // inside out gives a negative result.
        double v = 0;
        for (int s = 0; s < m.SubMeshCount; s++)
        {
            var t = m.GetTriangles(s);
            for (int i = 0; i < t.Length; i += 3)
                v -= Vector3.Dot(m.Vertices[t[i]], Vector3.Cross(m.Vertices[t[i + 1]], m.Vertices[t[i + 2]])) / 6.0;
        }
        return v;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_meshes_have_valid_indices_unit_normals_and_front_faces_agreeing_with_normals(string shape)
    {
        var m = Make(shape);
        Assert.True(m.VertexCount > 0);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.Uv.Length);
        var tris = m.Triangles;
        Assert.True(tris.Length > 0 && tris.Length % 3 == 0);
        Assert.All(tris, i => Assert.InRange(i, 0, m.VertexCount - 1));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 3));
        int checkedFaces = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = m.Vertices[tris[i]]; var b = m.Vertices[tris[i + 1]]; var c = m.Vertices[tris[i + 2]];
            var face = -Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to compare, so it is skipped here and
            // limited by the count at the end.
            if (face.LengthSquared() < 1e-12f) continue;
            // On curved shapes the three corner normals differ from the face, so their sum is
            // compared and only the side has to agree.
            var n = m.Normals[tris[i]] + m.Normals[tris[i + 1]] + m.Normals[tris[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {i / 3} faces away from its normals");
            checkedFaces++;
        }
        // Without this limit a mesh of mostly collapsed triangles would pass, since every one of
        // them would be skipped.
        Assert.True(checkedFaces >= tris.Length / 3 * 0.9, "almost every triangle should have an area");
    }

    /// <summary>
    /// The capsule is 3 long with radius 0.5, so its straight part is 2 long and the two caps make
    /// one sphere. Flat facets lose a little volume on round shapes, hence their wider tolerance.
    /// The plane encloses nothing and is left out.
    /// </summary>
    [Theory]
    [InlineData("box", 1 * 2 * 3, 0.001)]
    [InlineData("sphere", 4.0 / 3.0 * System.Math.PI * 0.343, 0.02)]
    [InlineData("cylinder", System.Math.PI * 0.25 * 2, 0.01)]
    [InlineData("torus", 2 * System.Math.PI * System.Math.PI * 1 * 0.0625, 0.02)]
    [InlineData("capsule", System.Math.PI * 0.25 * 2 + 4.0 / 3.0 * System.Math.PI * 0.125, 0.02)]
    [InlineData("extrusion", 3 * 0.5, 0.001)]
    public void Closed_shapes_enclose_their_volume(string shape, double expected, double tolerance)
    {
        // a missing face or an inside-out triangle changes the enclosed volume
        var v = Volume(Make(shape));
        // The tolerance is a fraction of the expected volume: 0.02 allows two percent either way.
        Assert.InRange(v, expected * (1 - tolerance), expected * (1 + tolerance));
    }

    /// <summary>
    /// Shapes are centred on the origin, except that the extrusion keeps its outline's own x and y
    /// and is centred only in depth, from -0.25 to 0.25.
    /// </summary>
    [Theory]
    [InlineData("box", -0.5f, -1f, -1.5f, 0.5f, 1f, 1.5f)]
    [InlineData("sphere", -0.7f, -0.7f, -0.7f, 0.7f, 0.7f, 0.7f)]
    [InlineData("cylinder", -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f)]
    [InlineData("torus", -1.25f, -0.25f, -1.25f, 1.25f, 0.25f, 1.25f)]
    [InlineData("capsule", -0.5f, -1.5f, -0.5f, 0.5f, 1.5f, 0.5f)]
    [InlineData("plane", -2f, 0f, -3f, 2f, 0f, 3f)]
    [InlineData("extrusion", 0f, 0f, -0.25f, 2f, 2f, 0.25f)]
    public void Bounds_match_the_requested_size(string shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var b = Make(shape).Bounds;
        Assert.Equal(new Vector3(x0, y0, z0), b.Min, new Vec3Tolerance(0.01f));
        Assert.Equal(new Vector3(x1, y1, z1), b.Max, new Vec3Tolerance(0.01f));
    }

    [Fact]
    public void Plane_faces_up_with_the_requested_cells()
    {
        var m = Mesh.Plane(10, 10, 5, 4);
        // Five by four cells need one more row and column of vertices, 6 x 5, and two triangles
        // per cell.
        Assert.Equal(6 * 5, m.VertexCount);
        Assert.Equal(5 * 4 * 2, m.TriangleCount);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Extrusion_works_for_either_outline_winding()
    {
        Vector2[] ccw = [new(0, 0), new(3, 0), new(3, 1), new(0, 1)];
        var a = Mesh.Extrude(ccw, 2);
        // The same 3 x 1 outline run backwards. At depth 2 both must give +6; an extrusion that
        // ignored the direction would turn one of them inside out.
        var b = Mesh.Extrude(ccw.Reverse().ToArray(), 2);
        Assert.Equal(6, Volume(a), 3);
        Assert.Equal(6, Volume(b), 3);
    }

    [Fact]
    public void Ear_clipping_covers_a_concave_outline_exactly()
    {
        // a U shape: area 5 x 4 minus the 3 x 3 notch
        Vector2[] u = [new(0, 0), new(5, 0), new(5, 4), new(4, 4), new(4, 1), new(1, 1), new(1, 4), new(0, 4)];
        var tris = Mesh.Triangulate(u);
        // An outline of n corners splits into n - 2 triangles, so these 8 corners give 6 triangles
        // and 18 indices.
        Assert.Equal((u.Length - 2) * 3, tris.Count);
        double area = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = u[tris[i]]; var b = u[tris[i + 1]]; var c = u[tris[i + 2]];
            // Twice the signed area, positive for a counter-clockwise triangle like the outline
            // itself.
            double cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross > 0, "every ear keeps the outline's winding");
            area += cross / 2;
        }
        // Ears lying across the notch would push the sum above 11.
        Assert.Equal(20 - 9, area, 4);
    }

    [Fact]
    public void Recalculated_normals_point_outwards()
    {
        var m = Mesh.Box(2, 2, 2);
        // Clears the normals to zero first, so the check can only pass if they are really
        // recalculated.
        m.Normals = new Vector3[m.VertexCount];
        m.RecalculateNormals();
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i]) > 0);
    }

    [Fact]
    public void Triangle_lists_must_be_whole_triangles()
    {
        var m = new Mesh { Vertices = new Vector3[4] };
        // Two indices cannot form a triangle, so the list is refused.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1], 0));
    }
}

/// <summary>Component-wise comparison within a tolerance.</summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// A NaN component makes its comparison false, so it never matches, not even another NaN.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Values within the tolerance count as equal and must share a hash code, which a constant
    /// guarantees.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
