using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Physics;

namespace Caballito.Game.camera;

/// <summary>
/// What keeps the riding camera out of walls, houses and trees: a ray from the point it looks at on the bike towards
/// the camera. Only the world's fixed bodies stop it; the bike, the rider and loose props do not.
/// </summary>
public static class CameraClearance
{
    const int MaxSkips = 8;
    const float SkipStep = 0.02f;

    /// <summary>The clear distance function for an orbit camera in this node's scene.</summary>
    public static Func<Vector3, Vector3, float?> For(Node node) => (aim, camera) =>
        node.IsDestroyed || node.Scene.Runtime.GetService<PhysicsWorld>() is not { } world ? null : Cast(world, aim, camera);

    /// <summary>Distance from <paramref name="aim"/> to the first fixed body on the way to <paramref name="camera"/>, or null.</summary>
    public static float? Cast(PhysicsWorld world, Vector3 aim, Vector3 camera)
    {
        var line = camera - aim;
        float total = line.Length();
        if (!(total > 1e-4f)) return null;
        var dir = line / total;
        float travelled = 0f;
        for (int i = 0; i < MaxSkips && travelled < total; i++)
        {
            if (!world.Raycast(aim + dir * travelled, dir, total - travelled, out var hit)) return null;
            if (hit.Rigidbody is null) return travelled + hit.Distance;
            travelled += hit.Distance + SkipStep;
        }
        return null;
    }
}
