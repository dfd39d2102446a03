/*
 * Collects vertices in parallel lists and joins them by index: Vertex returns the index that
 * Triangle and Quad take, so vertices must be added first, and ToMesh copies the result out.
 */
using System.Numerics;
using Raylib_cs;

namespace Caballito.Engine.Rendering;

/// <summary>Growing vertex and index lists for the shape generators.</summary>
internal sealed class MeshWriter
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Indices = new();

    public int Count => Positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle wound as a front face for the game's left-handed space, judged by the vertex normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var pa = Positions[a];
        var cross = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
        var n = Normals[a] + Normals[b] + Normals[c];
        // With normals along +z, corners (0,0,0), (1,0,0), (0,1,0) give cross (0,0,1) and dot 3,
        // so b and c swap; a zero dot keeps the caller's order.
        if (Vector3.Dot(cross, n) > 0) (b, c) = (c, b);
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }

    /// <summary>
    /// Corners must run round the outline, either way, because the split follows the a–c diagonal.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh ToMesh(string name, Color[]? colors = null)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = Positions.ToArray(),
            Normals = Normals.ToArray(),
            Uv = Uvs.ToArray(),
            Colors = colors,
        };
        m.SetTriangles(Indices.ToArray(), 0);
        return m;
    }
}
