using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

/// <summary>A Jitter shape that knows the collider it belongs to.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A primitive placed in the body frame; its translation also hides the centre-of-mass offset.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix transform)
        : base(inner, translation, transform)
    {
        Owner = owner;
        SphereRadius = inner is SphereShape sphere ? sphere.Radius : 0f;
    }

    public Collider Owner { get; }

    /// <summary>Radius when the shape is a sphere, else 0.</summary>
    public float SphereRadius { get; }

    public JVector WorldCenter => RigidBody.Position + JVector.Transform(Translation, RigidBody.Orientation);
}

/// <summary>One triangle of a mesh collider (kept a TriangleShape so Jitter's edge filter still applies).</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>Share of a triangle's size by which a ray may pass outside its edges and still hit it.</summary>
    const float EdgeTolerance = 1e-4f;

    /// <summary>
    /// A ray test that is watertight across shared edges: a ray down a seam of the ground grid (a start line on
    /// a grid line) hits one of the two triangles instead of slipping between both. Back faces are culled.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        var t = Mesh.Indices[Index];
        var a = Mesh.Vertices[t.IndexA];
        var e1 = Mesh.Vertices[t.IndexB] - a;
        var e2 = Mesh.Vertices[t.IndexC] - a;
        var n = JVector.Cross(e1, e2);
        float facing = JVector.Dot(direction, n);
        if (!(facing < 0)) return false;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1 + EdgeTolerance) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1 + EdgeTolerance) return false;
        float l = JVector.Dot(e2, q) * inv;
        if (l < 0) return false;
        lambda = l;
        normal = JVector.Normalize(n);
        return true;
    }
}
