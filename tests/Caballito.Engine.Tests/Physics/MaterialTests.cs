/*
 * Checks how the friction and bounciness of two touching materials are combined and what motion
 * results. The friction tests use Slope, which rests a box on a 30° incline, where it slides if
 * the combined friction is below tan 30° and holds if above. The bounce test drops a ball and
 * compares its speeds before and after impact, and the last test calls PhysicMaterial.Combine
 * directly. Callers of Slope must dispose the world it returns.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class MaterialTests
{
    /// <summary>A box on a 30° slope (tan 30° = 0.577), both with the given materials.</summary>
    static (PhysicsWorld World, Rigidbody Box, Vector3 Downhill) Slope(PhysicMaterial boxMaterial, PhysicMaterial slopeMaterial)
    {
        var world = new PhysicsWorld();
        var tilt = Rotations.FromEuler(30, 0, 0);
        var slope = world.CreateStaticBody(Vector3.Zero, tilt);
        slope.AddBoxCollider(new Vector3(20, 1, 60)).Material = slopeMaterial;
        // The slope is 1 m thick and the box 1 m high, so a centre distance of 0.5 + 0.5 = 1 along
        // the tilted y axis starts the box just touching, with no drop to set it sliding.
        var box = world.CreateRigidbody(Vector3.Transform(new Vector3(0, 1f, 0), tilt), tilt);
        box.AddBoxCollider(Vector3.One).Material = boxMaterial;
        box.CanSleep = false;
        var downhill = Vector3.Transform(new Vector3(0, 0, 1), tilt);
        return (world, box, downhill);
    }

    static PhysicMaterial Material(float staticFriction, float dynamicFriction, PhysicMaterialCombine combine = PhysicMaterialCombine.Average) =>
        new() { StaticFriction = staticFriction, DynamicFriction = dynamicFriction, FrictionCombine = combine };

    [Fact]
    public void StaticFrictionHoldsARestingBoxAndDynamicFrictionLetsASlidingOneGo()
    {
        var grippy = Material(0.8f, 0.2f);
        var (world, box, downhill) = Slope(grippy, grippy);
        using (world)
        {
            var start = box.Position;
            Scenes.Run(world, 100);
            Assert.True(Vector3.Distance(box.Position, start) < 0.02f, $"crept {Vector3.Distance(box.Position, start)} m");

            // once sliding, 0.2 < tan 30°: it accelerates at g (sin 30° − 0.2 cos 30°) = 3.2 m/s²
            box.Velocity = downhill * 2f;
            // The box was given a push because static friction of 0.8 would keep it at rest. These
            // 50 steps last 1 s, so it should gain about 3.2 m/s.
            Scenes.Run(world, 50);
            float speed = Vector3.Dot(box.Velocity, downhill);
            Assert.InRange(speed, 2f + 3.2f * 0.8f, 2f + 3.2f * 1.1f);
        }
    }

    [Theory]
    [InlineData(PhysicMaterialCombine.Minimum, true)]
    [InlineData(PhysicMaterialCombine.Average, false)]
    [InlineData(PhysicMaterialCombine.Maximum, false)]
    [InlineData(PhysicMaterialCombine.Multiply, true)]
    public void CombineModesPickThePairsFriction(PhysicMaterialCombine mode, bool slides)
    {
        // box friction 2 against ice 0: min 0, average 1, max 2, product 0
        var (world, box, _) = Slope(Material(2f, 2f, mode), Material(0f, 0f));
        using (world)
        {
            var start = box.Position;
            Scenes.Run(world, 50);
            // Without friction the box slides ½ · 9.81 · sin 30° · 1² = 2.45 m in this second, so
            // 1 m clearly tells sliding from holding.
            float moved = Vector3.Distance(box.Position, start);
            if (slides) Assert.True(moved > 1f, $"moved {moved}");
            else Assert.True(moved < 0.02f, $"moved {moved}");
        }
    }

    [Fact]
    public void FrictionChangesTakeEffectWhileTouching()
    {
        var boxMaterial = Material(0.8f, 0.8f);
        var (world, box, _) = Slope(boxMaterial, Material(0.8f, 0.8f));
        using (world)
        {
            Scenes.Run(world, 25);
            var start = box.Position;
            // The material is changed after it was given to the collider. The average drops from
            // 0.8 to 0.4, below 0.577, and the box slides g (sin 30° − 0.4 cos 30°) / 2 = 0.75 m
            // in 1 s.
            boxMaterial.StaticFriction = 0f;
            boxMaterial.DynamicFriction = 0f;
            Scenes.Run(world, 50);
            Assert.True(Vector3.Distance(box.Position, start) > 0.5f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(0.8f, 0.7f, 0.9f)]
    public void BouncinessSetsTheRebound(float bounciness, float low, float high)
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var ball = Scenes.Ball(world, new Vector3(0, 5.5f, 0));
        // Maximum takes the larger of the two values, so a less bouncy ground cannot lower the
        // ball's.
        ball.Colliders[0].Material = new PhysicMaterial { Bounciness = bounciness, BounceCombine = PhysicMaterialCombine.Maximum };
        float impact = 0, rebound = 0;
        Scenes.Run(world, 75, () =>
        {
            // The lowest vertical velocity is the landing speed and the highest is the rebound,
            // since the ball starts at rest and moves up only after it has hit.
            impact = MathF.Min(impact, ball.Velocity.Y);
            rebound = MathF.Max(rebound, ball.Velocity.Y);
        });

        Assert.InRange(rebound / -impact, low, high);
    }

    [Theory]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.4f)]
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Average, 0.2f)]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Multiply, 0.12f)]
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Maximum, 0.6f)]
    public void TheHigherCombineModeWins(PhysicMaterialCombine a, PhysicMaterialCombine b, float expected)
    {
        // The result shows which mode was used: 0.2 and 0.6 average to 0.4, have minimum 0.2 and
        // maximum 0.6, and multiply to 0.12. Average gives way to Minimum and Multiply, and
        // Minimum to Maximum.
        Assert.Equal(expected, PhysicMaterial.Combine(0.2f, a, 0.6f, b), 1e-6f);
    }
}
