using System.Numerics;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

/// <summary>Small worlds shared by the physics tests, stepped at the game's fixed step.</summary>
internal static class Scenes
{
    public const float Dt = 0.02f;

    /// <summary>A square ground slab (<paramref name="size"/> metres a side) with its top face at <paramref name="top"/>.</summary>
    public static StaticBody Ground(PhysicsWorld world, float top = 0f, float size = 400f)
    {
        var ground = world.CreateStaticBody(new Vector3(0, top - 0.5f, 0));
        ground.AddBoxCollider(new Vector3(size, 1, size));
        return ground;
    }

    public static void Run(PhysicsWorld world, int steps, Action? beforeEachStep = null)
    {
        for (int i = 0; i < steps; i++)
        {
            beforeEachStep?.Invoke();
            world.Step(Dt);
        }
    }

    public static Rigidbody Ball(PhysicsWorld world, Vector3 at, float radius = 0.5f, float mass = 1f)
    {
        var ball = world.CreateRigidbody(at);
        ball.AddSphereCollider(radius);
        ball.Mass = mass;
        return ball;
    }

    public static Rigidbody Box(PhysicsWorld world, Vector3 at, Vector3 size, float mass = 1f)
    {
        var box = world.CreateRigidbody(at);
        box.AddBoxCollider(size);
        box.Mass = mass;
        return box;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Angle in degrees between two directions.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        float c = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(System.Math.Clamp(c, -1f, 1f)) * 180f / MathF.PI;
    }
}
