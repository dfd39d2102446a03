/*
 * Checks and copies a triangle list, then turns it into one Jitter shape per usable triangle. The
 * constructor rejects bad input before storing it, and CreateShapes builds from the stored copies.
 * The shapes share one TriangleMesh and name this collider as owner, so contacts across triangles
 * count as one pair.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

/// <summary>
/// A fixed triangle mesh for map geometry, only on static bodies. Triangles are one-sided: a face
/// is solid from the side its counter-clockwise winding faces ((b − a) × (c − a)). Degenerate
/// triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    readonly Vector3[] vertices;
    readonly int[] indices;

    internal MeshCollider(StaticBody body, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Vector3 center)
        : base(body, center)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (int i in indices)
        {
            // The cast turns a negative index into a huge unsigned value, so -1 fails the same
            // test as an index past the end.
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "Index outside the vertex list.");
        }
        foreach (var v in vertices)
        {
            if (!JitterConvert.IsFinite(v)) throw new ArgumentException("Mesh vertices must be finite.", nameof(vertices));
        }
        this.vertices = vertices.ToArray();
        this.indices = indices.ToArray();
    }

    public int TriangleCount => Shapes.Length;

    private protected override RigidBodyShape[] CreateShapes()
    {
        if (indices.Length == 0) return [];
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            // Rotation comes first, so the centre offset itself is not rotated.
            placed[i] = (Vector3.Transform(vertices[i], LocalRotation) + Center).ToJ();
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        }
        catch (TriangleMesh.DegenerateTriangleException)
        {
            return [];
        }
        // Sized from the built mesh, since skipped triangles can leave fewer than indices.Length /
        // 3.
        var shapes = new RigidBodyShape[mesh.Indices.Length];
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new MeshTriangleShape(this, mesh, i);
        return shapes;
    }

    /// <summary>
    /// The running totals stay untouched, so a mesh contributes no mass.
    /// </summary>
    internal override bool AddMassProperties(ref float mass, ref JVector moment, ref JSymmetricMatrix inertia) => false;
}
