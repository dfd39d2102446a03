using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;
using Caballito.Game.physics.binding;

namespace Caballito.Game.content;

/// <summary>
/// A flat test ground for rides: 1400 m square, its top at height 0, with a ramp 40 m ahead of the start (z) and a wall
/// beyond it across the whole ground.
/// </summary>
public static class TestGround
{
    public const float Size = 1400f;
    public const float RampStart = 40f, RampLength = 8f, RampWidth = 6f, RampDegrees = 14f;
    /// <summary>Distance of the wall's face from the start.</summary>
    public const float WallZ = 600f;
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

        var marker = scene.CreateNode("respawn");
        marker.Position = Vector3.Zero;
        return ground;
    }
}
