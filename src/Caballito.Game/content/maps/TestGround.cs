using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Engine.Rendering;
using Caballito.Game.physics.binding;

namespace Caballito.Game.content.maps;

/// <summary>
/// A flat test ground for rides: 4400 m square, its top at height 0, with a ramp 40 m ahead of the start (z) and a wall
/// beyond it across the whole ground.
/// </summary>
public static class TestGround
{
    public const float Size = 4400f;
    public const float RampStart = 40f, RampLength = 8f, RampWidth = 6f, RampDegrees = 14f;
    /// <summary>Distance of the wall's face from the start.</summary>
    public const float WallZ = 2000f;
    public const float WallHeight = 3f;
    /// <summary>The ramp stands to the side of the start line, so a straight ride reaches the wall; rides that want
    /// the ramp steer onto it at <see cref="RampX"/>.</summary>
    public const float RampX = 12f;

    public static StaticBody Build(Scene scene)
    {
        var world = PhysicsScene.For(scene).World;
        var ground = world.CreateStaticBody();
        ground.AddBoxCollider(new Vector3(Size, 2f, Size), new Vector3(0, -1f, 0));

        var tilt = Rotations.AxisAngle(Vector3.UnitX, -RampDegrees);
        float rise = RampLength * MathF.Sin(RampDegrees * Rotations.Deg2Rad);
        float run = RampLength * MathF.Cos(RampDegrees * Rotations.Deg2Rad);
        // a slab whose top face runs from the ground up to the lip
        var ramp = world.CreateStaticBody(new Vector3(RampX, rise / 2 - 0.25f * MathF.Cos(RampDegrees * Rotations.Deg2Rad), RampStart + run / 2), tilt);
        ramp.AddBoxCollider(new Vector3(RampWidth, 0.5f, RampLength));

        var wall = world.CreateStaticBody(new Vector3(0, WallHeight / 2, WallZ + 0.5f));
        wall.AddBoxCollider(new Vector3(Size, WallHeight, 1f));

        Draw(scene, "ground", Mesh.Plane(Size, Size, 140, 140, Size / 4), Vector3.Zero, Quaternion.Identity, new Color(96, 132, 84, 255));
        Draw(scene, "ramp", Mesh.Box(RampWidth, 0.5f, RampLength), ramp.Position, ramp.Rotation, new Color(176, 150, 110, 255));
        Draw(scene, "wall", Mesh.Box(Size, WallHeight, 1f), wall.Position, Quaternion.Identity, new Color(150, 150, 160, 255));
        // lines every 10 m, so speed and distance read at a glance
        for (int z = -50; z <= 200; z += 10)
            Draw(scene, "line", Mesh.Box(Size, 0.01f, 0.15f), new Vector3(0, 0.005f, z), Quaternion.Identity, new Color(225, 225, 215, 255));

        var marker = scene.CreateNode("respawn");
        marker.Position = Vector3.Zero;
        return ground;
    }

    static void Draw(Scene scene, string name, Mesh mesh, Vector3 at, Quaternion rotation, Color colour)
    {
        var n = scene.CreateNode(name);
        n.SetPositionAndRotation(at, rotation);
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = name != "ground" && name != "line";
        r.SharedMaterial = new Material(Shader.Lit, colour) { Name = name };
    }
}
