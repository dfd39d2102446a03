/*
 * Gathers transformed copies of shapes into shared vertex lists and one triangle list per slot,
 * then turns them into a single Mesh with a submesh per slot. The shape helpers compose scale,
 * rotation and translation and hand the result to Add, which returns the builder so calls chain.
 * Build copies the lists without clearing them, so a later Build still contains the earlier
 * shapes.
 */
using System.Numerics;
using Caballito.Engine.Rendering;

namespace Caballito.Game.content.bikes;

/// <summary>
/// Builds one mesh with a fixed number of material slots out of simple shapes, each placed by a transform
/// (System.Numerics row-vector convention) into a slot.
/// </summary>
public sealed class SlotMesh
{
    /// <summary>
    /// These three lists stay the same length: the slots' indices address all of them at once.
    /// </summary>
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<int>[] slots;

    public SlotMesh(int slotCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slotCount, 1);
        slots = new List<int>[slotCount];
        for (int i = 0; i < slotCount; i++) slots[i] = [];
    }

    public int SlotCount => slots.Length;

    /// <summary>
    /// Puts all the shape's submeshes into one slot. The slot is checked before anything is
    /// appended, so a bad one leaves the builder unchanged.
    /// </summary>
    public SlotMesh Add(Mesh shape, Matrix4x4 transform, int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, slots.Length);
        Matrix4x4.Invert(transform, out var inverse);
        // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
        // takes (1, 1, 0) to (0.5, 1, 0) before normalising.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Taken before the vertices are appended: with 24 already stored, the shape's index 3
        // becomes 27.
        int first = positions.Count;
        for (int i = 0; i < shape.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(shape.Vertices[i], transform));
            var n = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
            // A vanishing normal cannot be normalised, and NaN fails this comparison too, so both
            // fall back to straight up.
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(i < shape.Uv.Length ? shape.Uv[i] : Vector2.Zero);
        }
        // a mirroring transform turns the faces inside out: keep them wound the right way
        bool flip = transform.GetDeterminant() < 0;
        for (int s = 0; s < shape.SubMeshCount; s++)
        {
            var tris = shape.GetTriangles(s);
            for (int i = 0; i < tris.Length; i += 3)
            {
                slots[slot].Add(first + tris[i]);
                slots[slot].Add(first + (flip ? tris[i + 2] : tris[i + 1]));
                slots[slot].Add(first + (flip ? tris[i + 1] : tris[i + 2]));
            }
        }
        return this;
    }

    /// <summary>A box of the given size centred at a point, turned by a rotation.</summary>
    public SlotMesh Box(Vector3 centre, Vector3 size, int slot, Quaternion? rotation = null) =>
        Add(Unit.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), slot);

    /// <summary>A round bar from one point to another.</summary>
    public SlotMesh Bar(Vector3 from, Vector3 to, float radius, int slot)
    {
        var d = to - from;
        float length = d.Length();
        // A bar this short has no usable direction, so it is skipped rather than divided by a
        // length near zero.
        if (length < 1e-5f) return this;
        var rotation = FromTo(Vector3.UnitY, d / length);
        // The unit cylinder has radius 0.5, hence the doubling: radius 0.05 scales by 0.1. Scaling
        // comes first, while the length still lies along y.
        return Add(Unit.Cylinder, Matrix4x4.CreateScale(radius * 2, length, radius * 2) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) / 2), slot);
    }

    public SlotMesh Ball(Vector3 centre, Vector3 radii, int slot) =>
        Add(Unit.Sphere, Matrix4x4.CreateScale(radii * 2) * Matrix4x4.CreateTranslation(centre), slot);

    /// <summary>A disc or drum with its axis along x.</summary>
    public SlotMesh Disc(Vector3 centre, float radius, float width, int slot) =>
        Add(Unit.Cylinder, Matrix4x4.CreateScale(radius * 2, width, radius * 2) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre), slot);

    /// <summary>A ring with its axis along x: outer radius and tube radius.</summary>
    public SlotMesh Ring(Vector3 centre, float radius, float tube, int slot, float squash = 1f) =>
        Add(Mesh.Torus(radius - tube, tube, 28, 10), Matrix4x4.CreateScale(1, squash, 1) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre), slot);

    /// <summary>
    /// A slot nothing was added to still gets its empty submesh, so submesh numbers match slot
    /// numbers.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. positions],
            Normals = [.. normals],
            Uv = [.. uvs],
        };
        mesh.SetSubMeshCount(slots.Length);
        for (int i = 0; i < slots.Length; i++) mesh.SetTriangles([.. slots[i]], i);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Both vectors must be unit length, since their dot product is used as the cosine of the
    /// angle.
    /// </summary>
    static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.99999f) return Quaternion.Identity;
        // Opposite vectors have no cross product to turn about; x serves because the caller's
        // start vector is y, perpendicular to it.
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    static class Unit
    {
        public static readonly Mesh Box = Mesh.Box(1, 1, 1);
        public static readonly Mesh Cylinder = Mesh.Cylinder(0.5f, 1f, 16);
        public static readonly Mesh Sphere = Mesh.Sphere(0.5f, 16, 10);
    }
}
