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
}
