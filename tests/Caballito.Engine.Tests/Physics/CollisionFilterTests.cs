/*
 * Checks the ways to keep two colliders from touching: the layer matrix, an ignored pair, a
 * disabled collider and the collision flag of a joint. Filter names the first three and Apply sets
 * one up, so the same cases run both before contact and on a pair already touching. Outcomes are
 * read from positions after stepping: a unit box rests at a height of 0.5 on the ground and drops
 * far below it when filtered.
 */
using System.Numerics;
using Caballito.Engine.Physics;

namespace Caballito.Engine.Tests.Physics;

public class CollisionFilterTests
{
    public enum Filter
    {
        None,
        LayerMatrix,
        IgnorePair,
        Disabled,
    }

    /// <summary>
    /// None matches no case and changes nothing, which makes it the control that proves the box
    /// would otherwise land.
    /// </summary>
    static void Apply(Filter filter, PhysicsWorld world, Collider box, Collider ground)
    {
        switch (filter)
        {
            case Filter.LayerMatrix:
                // Only the box changes layer; the rule against layer 0 works because the ground is
                // left on that layer.
                box.Layer = 8;
                world.SetLayerCollision(8, 0, false);
                break;
            case Filter.IgnorePair:
                world.IgnoreCollision(box, ground);
                break;
            case Filter.Disabled:
                box.Enabled = false;
                break;
        }
    }

    [Theory]
    [InlineData(Filter.None, false)]
    [InlineData(Filter.LayerMatrix, true)]
    [InlineData(Filter.IgnorePair, true)]
    [InlineData(Filter.Disabled, true)]
    public void FilteredPairsDoNotTouch(Filter filter, bool fallsThrough)
    {
        using var world = new PhysicsWorld();
        var ground = Scenes.Ground(world);
        var box = Scenes.Box(world, new Vector3(0, 2, 0), Vector3.One);
        Apply(filter, world, box.Colliders[0], ground.Colliders[0]);

        Scenes.Run(world, 75);

        if (fallsThrough) Assert.True(box.Position.Y < -2f, $"y {box.Position.Y}");
        // Jitter leaves up to 1 cm of penetration uncorrected
        else Assert.Equal(0.5f, box.Position.Y, 0.015f);
    }

    [Theory]
    [InlineData(Filter.LayerMatrix)]
    [InlineData(Filter.IgnorePair)]
    [InlineData(Filter.Disabled)]
    public void FilteringAPairThatAlreadyTouchesDropsItAtOnce(Filter filter)
    {
        using var world = new PhysicsWorld();
        var ground = Scenes.Ground(world);
        var box = Scenes.Box(world, new Vector3(0, 0.5f, 0), Vector3.One);
        // Kept awake so that the fall depends only on the filter and not on whether changing it
        // wakes a sleeping body.
        box.CanSleep = false;
        Scenes.Run(world, 50);
        // Makes sure the box is really resting before the filter is applied.
        Assert.Equal(0.5f, box.Position.Y, 0.01f);

        Apply(filter, world, box.Colliders[0], ground.Colliders[0]);
        Scenes.Run(world, 50);

        Assert.True(box.Position.Y < -2f, $"y {box.Position.Y}");
    }

    [Fact]
    public void LayersOnlyStopTheirOwnPairs()
    {
        using var world = new PhysicsWorld();
        Scenes.Ground(world);
        var ghost = Scenes.Box(world, new Vector3(0, 0.5f, 0), Vector3.One);
        var solid = Scenes.Box(world, new Vector3(0, 3, 0), Vector3.One);
        ghost.Colliders[0].Layer = 5;
        solid.Colliders[0].Layer = 6;
        world.SetLayerCollision(5, 6, false);
        // Asks in the reverse order, since a rule between two layers holds both ways.
        Assert.False(world.GetLayerCollision(6, 5));
        // Turning off 5 with 6 must leave layer 5 colliding with the ground's layer.
        Assert.True(world.GetLayerCollision(5, 0));

        Scenes.Run(world, 100);

        // the upper box passes through the lower one and both rest on the ground
        Assert.Equal(0.5f, ghost.Position.Y, 0.02f);
        Assert.Equal(0.5f, solid.Position.Y, 0.02f);
    }

    [Fact]
    public void IgnoringCanBeUndone()
    {
        using var world = new PhysicsWorld();
        var ground = Scenes.Ground(world);
        var box = Scenes.Box(world, new Vector3(0, 3, 0), Vector3.One);
        world.IgnoreCollision(box.Colliders[0], ground.Colliders[0]);
        // The pair has no order either: it was set as box and ground, and is asked as ground and
        // box.
        Assert.True(world.GetIgnoreCollision(ground.Colliders[0], box.Colliders[0]));

        world.IgnoreCollision(box.Colliders[0], ground.Colliders[0], false);
        Scenes.Run(world, 75);

        Assert.Equal(0.5f, box.Position.Y, 0.015f);
    }

    [Fact]
    public void LayerNamesMakeMasks()
    {
        using var world = new PhysicsWorld();
        world.SetLayerName(9, "Wheels");
        Assert.Equal(9, world.NameToLayer("Wheels"));
        Assert.Equal(0, world.NameToLayer("Default"));
        Assert.Equal(-1, world.NameToLayer("Nope"));
        // Bit 9 and bit 0 give 512 + 1 = 513. The unknown name adds no bit, although NameToLayer
        // answers -1 for it.
        Assert.Equal((1 << 9) | 1, world.GetMask("Wheels", "Default", "Nope"));
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is the first one
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.SetLayerCollision(32, 0, false));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JoinedBodiesCollideOnlyWhenAsked(bool enableCollision)
    {
        using var world = new PhysicsWorld { Gravity = Vector3.Zero };
        var a = Scenes.Box(world, Vector3.Zero, Vector3.One);
        // Unit boxes with centres 0.5 apart overlap by half, so a contact would push them apart,
        // and without gravity nothing else moves them.
        var b = Scenes.Box(world, new Vector3(0.5f, 0, 0), Vector3.One);
        var joint = world.CreateJoint(b, a, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        // With each axis freed the joint holds nothing, so only its EnableCollision flag can make
        // a difference.
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Free;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        joint.EnableCollision = enableCollision;

        Scenes.Run(world, 25);

        float gap = b.Position.X - a.Position.X;
        // Full separation would be a gap of 1; the limit of 0.9 leaves room for uncorrected
        // penetration.
        if (enableCollision) Assert.True(gap > 0.9f, $"gap {gap}");
        else Assert.Equal(0.5f, gap, 1e-3f);
    }
}
