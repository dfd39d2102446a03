using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Caballito.Engine.Physics;

public sealed partial class PhysicsWorld
{
    int rayMask;
    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.RayCastFilterPost rayPost = null!;

    void InitQueries()
    {
        rayPre = proxy => proxy is IColliderShape s && (rayMask & (1 << s.Owner.Layer)) != 0;
        // a ray starting inside a shape (a wheel's own sphere) does not hit it
        rayPost = result => result.Normal.LengthSquared() > 0;
    }

    /// <summary>
    /// Nearest hit of a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length,
    /// not zero) within <paramref name="maxDistance"/> metres, against enabled colliders on layers in
    /// <paramref name="layerMask"/>. Colliders that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance > 0)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f)) return false;
        var dir = direction / length;
        rayMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, lambda, origin + dir * lambda, JVector.Normalize(normal).ToN());
        return true;
    }

    /// <summary>Ray cast of unlimited length against <see cref="DefaultRaycastLayers"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, DefaultRaycastLayers, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, DefaultRaycastLayers, out hit);
}
