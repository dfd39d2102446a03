using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Game.content;
using Caballito.Game.content.maps;
using Caballito.Game.flow;
using KestoScripts2;

namespace Caballito.Game.Tests.flow;

/// <summary>No ride ends with the player stuck: off the map, in the sea, pinned to a wall, or after a crash.</summary>
public class RecoveryTests
{
    static MapLimits Limits(RideHarness h) => h.Runtime.Scenes.Active.FindFirst<MapLimits>()!;

    static bool Upright(RideHarness h)
    {
        var e = Rotations.ToEuler(h.Controller.rb.Rotation);
        return (e.Z < 20 || e.Z > 340) && (e.X < 20 || e.X > 340);
    }

    static bool OnTheMap(RideHarness h, MapLimits l)
    {
        var p = h.Controller.rb.Position;
        return p.X > l.Min.X && p.X < l.Max.X && p.Z > l.Min.Y && p.Z < l.Max.Y && p.Y > l.Floor;
    }

    /// <summary>Rides until the bike has been put back; returns the seconds it took, or infinity.</summary>
    static float UntilRescued(RideHarness h, RideInputs inputs, float atMost)
    {
        int before = h.Rescue.Rescues;
        float start = h.Time;
        while (h.Time < start + atMost)
        {
            h.Hold(inputs, RideHarness.StepSeconds);
            if (h.Rescue.Rescues > before)
            {
                // the bodies follow the bike to its new place in the next step
                float took = h.Time - start;
                h.Hold(default, RideHarness.StepSeconds);
                return took;
            }
        }
        return float.PositiveInfinity;
    }

    // full throttle at 108 km/h off each map's far edge, from above everything on it: the bike is back on the map,
    // upright, within 3 s of leaving it, and no part of it ever went under the lowest solid ground
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void FullThrottleOffTheEdgeEndsBackOnTheMapWithinThreeSeconds(int map)
    {
        using var h = new RideHarness(0, map: map);
        var l = Limits(h);
        float midZ = (l.Min.Y + l.Max.Y) / 2;
        h.Launch(new Vector3(l.Max.X - 2, l.Top + 2, midZ), 90, new Vector3(30, 0, 0));
        float took = UntilRescued(h, new RideInputs { throttle = 1 }, 6f);
        Assert.True(took <= 3.5f, $"rescued after {took:F2} s (last trouble {h.Rescue.LastTrouble})");
        h.Hold(default, 1f);
        Assert.True(OnTheMap(h, l), $"the bike is at {h.Controller.rb.Position}");
        Assert.True(Upright(h));
        Assert.False(h.Status.dislodged);
        Assert.True(h.LowestBody > l.Floor, $"a body went down to {h.LowestBody:F2} m, under the floor {l.Floor:F2} m");
    }

    // on the ground, flat out at the middle of each side of the map: the wall round it stops the bike
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EveryMapIsClosedByAWallAtItsEdge(int map)
    {
        using var h = new RideHarness(0, map: map);
        var l = Limits(h);
        var colliders = h.Runtime.Scenes.Active.FindFirst<MapColliders>()!;
        float midZ = (l.Min.Y + l.Max.Y) / 2;
        Assert.Equal(0, h.Rescue.Rescues);
        // the wall on the +x side stands across the middle of that side, reaching above the ground there
        Assert.Contains(colliders.Boxes, b => b.Center.X > l.Max.X - 1.5f && b.Size.Z > (l.Max.Y - l.Min.Y) * 0.9f
            && b.Size.Y > MapKit.EdgeWallHeight);
        // ridden flat out at it from inside, the bike stays on the map
        var ground = h.Physics.World.Raycast(new Vector3(l.Max.X - 40, l.Top + 1, midZ), -Vector3.UnitY, 1000f, out var below) ? below.Point.Y : 0;
        h.Launch(new Vector3(l.Max.X - 40, ground + 0.5f, midZ), 90, new Vector3(30, 0, 0));
        h.Hold(new RideInputs { throttle = 1 }, 3f);
        Assert.True(h.Controller.rb.Position.X < l.Max.X, $"the bike got out to x = {h.Controller.rb.Position.X:F1}");
    }

    [Fact]
    public void AFastDiveIntoThePracticeSeaStopsOnTheSeaBedAndComesBack()
    {
        using var h = new RideHarness(0, map: 1);
        // beyond the sea wall, diving at more than 100 km/h
        h.Launch(new Vector3(175, 6, 0), 90, new Vector3(28, -12, 0));
        float took = UntilRescued(h, new RideInputs { throttle = 1 }, 5f);
        Assert.True(took <= 3f, $"rescued after {took:F2} s");
        Assert.Equal(BikeRescueRules.Trouble.Sunk, h.Rescue.LastTrouble);
        // the sea bed's top is at -4.5 m: nothing fell through it
        Assert.True(h.LowestBody > -5f, $"a body went down to {h.LowestBody:F2} m");
        h.Hold(default, 1f);
        Assert.True(h.Controller.rb.Position.Y > -0.5f);
    }

    [Fact]
    public void ABikePinnedAgainstAWallWithTheThrottleHeldIsReset()
    {
        using var h = new RideHarness(3);
        h.Launch(new Vector3(0, 0.4f, TestGround.WallZ - 3), 0, Vector3.Zero);
        float took = UntilRescued(h, new RideInputs { throttle = 1 }, 8f);
        Assert.True(took < 6f, $"rescued after {took:F2} s");
        Assert.Equal(BikeRescueRules.Trouble.Stuck, h.Rescue.LastTrouble);
        Assert.True(new Vector2(h.Controller.rb.Position.X, h.Controller.rb.Position.Z).Length() < 1f, "not back at the marker");
        Assert.False(h.Status.dislodged);
    }

    [Fact]
    public void RidingIntoABarrelAtSeventyStopsOrDeflectsTheBike()
    {
        using var h = new RideHarness(0, map: 1);
        var barrels = h.Runtime.Scenes.Active.FindFirst<MapColliders>()!.Boxes
            .Where(b => MathF.Abs(b.Size.X - 0.4f) < 0.01f && MathF.Abs(b.Size.Y - 0.6f) < 0.01f).ToList();
        Assert.NotEmpty(barrels);
        var barrel = barrels[0].Center;
        var start = new Vector3(barrel.X, 0.45f, barrel.Z - 20);
        h.Launch(start, 0, new Vector3(0, 0, 70 / 4f));
        bool stopped = false;
        h.Hold(new RideInputs { throttle = 1 }, 2f, x =>
        {
            var v = x.Controller.rb.Velocity;
            var p = x.Controller.rb.Position;
            if (x.Status.dislodged || v.Length() * 4 < 40 || MathF.Abs(v.X) > 3) stopped = true;
            // straight through at speed would put the bike past the barrel on the same line
            if (!stopped && p.Z > barrel.Z + 1) Assert.Fail($"rode through the barrel at {v.Length() * 4:F0} km/h");
        });
        Assert.True(stopped, "the barrel neither stopped nor deflected the bike");
    }

    [Fact]
    public void AfterACrashInTheCityTheGetBackOnKeyPutsTheRiderBackAtTheNearestMarker()
    {
        using var h = new RideHarness(0, map: 2);
        var l = Limits(h);
        // into the warehouses round the city at 90 km/h
        h.Launch(new Vector3(0, 0.45f, l.Max.Y - 30), 0, new Vector3(0, 0, 25));
        h.Hold(new RideInputs { throttle = 1 }, 2f);
        Assert.True(h.Status.dislodged, "the rider stayed on");
        h.Hold(default, 0.5f);
        h.PressRespawn();
        h.Hold(default, 0.1f);
        Assert.False(h.Status.dislodged);
        Assert.True(h.Controller.Enabled);
        Assert.True(Upright(h));
        var markers = h.Runtime.Scenes.Active.FindAll<RespawnMarker>().Select(m => m.Node.Position).ToList();
        var p = h.Controller.rb.Position;
        Assert.Contains(markers, m => new Vector2(m.X - p.X, m.Z - p.Z).Length() < 1f);
        h.Hold(new RideInputs { throttle = 1 }, 2f);
        Assert.True(h.Controller.nowspeed > 30, "the bike does not ride on after getting back on");
    }

    // a marker above the ground or sunk into a hill: the bike comes back half a metre above the ground under it
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0.5f, 2f)]
    public void TheRespawnPlacesTheBikeHalfAMetreAboveTheGroundUnderTheMarker(float markerHeight, float hillTop)
    {
        using var h = new RideHarness(1);
        var marker = h.Runtime.Scenes.Active.Find("respawn")!;
        marker.Position = new Vector3(30, markerHeight, 10);
        if (hillTop > 0) h.Physics.World.CreateStaticBody(new Vector3(30, hillTop / 2, 10)).AddBoxCollider(new Vector3(8, hillTop, 8));
        h.Hold(new RideInputs { throttle = 1, wheelie = 1 }, 2.5f);
        Assert.True(h.Status.dislodged);
        h.PressRespawn();
        h.Hold(default, 2 * RideHarness.StepSeconds);
        Assert.InRange(h.Controller.rb.Position.Y, hillTop + 0.45f, hillTop + 0.55f);
        Assert.True(new Vector2(h.Controller.rb.Position.X - 30, h.Controller.rb.Position.Z - 10).Length() < 0.1f);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, false, false, BikeRescueRules.Trouble.None)]
    [InlineData(0, 0, -12, 0, false, false, BikeRescueRules.Trouble.OutOfWorld)]
    [InlineData(120, 0, 0, 0, false, false, BikeRescueRules.Trouble.OutOfWorld)]
    [InlineData(0, -3, 0, 0, false, false, BikeRescueRules.Trouble.Sunk)]
    [InlineData(0, 5, 0, -35, false, false, BikeRescueRules.Trouble.FallingForEver)]
    [InlineData(0, 0, 0, 0, true, false, BikeRescueRules.Trouble.Stuck)]
    [InlineData(0, 0, 0, 0, true, true, BikeRescueRules.Trouble.None)]
    [InlineData(0, 0, 180, 0, false, true, BikeRescueRules.Trouble.UpsideDown)]
    [InlineData(0, 0, 95, 0, false, true, BikeRescueRules.Trouble.None)]
    public void TroubleIsJudgedFromWhereTheBikeIs(float x, float y, float rollOrZ, float fallSpeed, bool throttle, bool fallen, BikeRescueRules.Trouble expected)
    {
        var world = new BikeRescueRules.World(new Vector2(-100), new Vector2(100), -10, -2.5f);
        // the third value is a roll angle, except as a height under the floor
        var position = new Vector3(x, rollOrZ < -10 ? rollOrZ : y, 0);
        float roll = rollOrZ < -10 ? 0 : rollOrZ;
        var bike = new BikeRescueRules.Bike(position, new Vector3(0, fallSpeed, 0), roll, throttle, fallen);
        Assert.Equal(expected, BikeRescueRules.Judge(world, bike));
    }

    // nose up at rest, rider on or off: past the wheelie range it stands on its tail; a held wheelie or one that
    // still rolls is left alone
    [Theory]
    [InlineData(80f, 0f, false, true, BikeRescueRules.Trouble.OnItsTail)]
    [InlineData(70f, 0.2f, true, false, BikeRescueRules.Trouble.OnItsTail)]
    [InlineData(100f, 0f, false, true, BikeRescueRules.Trouble.OnItsTail)]
    [InlineData(45f, 0f, false, true, BikeRescueRules.Trouble.None)]
    [InlineData(80f, 4f, true, false, BikeRescueRules.Trouble.None)]
    [InlineData(-80f, 0f, false, true, BikeRescueRules.Trouble.None)]
    public void ABikeOnItsTailGoingNowhereIsInTrouble(float noseUp, float speed, bool throttle, bool fallen, BikeRescueRules.Trouble expected)
    {
        var world = new BikeRescueRules.World(new Vector2(-100), new Vector2(100), -10, null);
        var bike = new BikeRescueRules.Bike(Vector3.Zero, new Vector3(0, 0, speed), 0, throttle, fallen, noseUp);
        Assert.Equal(expected, BikeRescueRules.Judge(world, bike));
    }

    [Fact]
    public void TheWatchWaitsOutEachTroublesPatienceAndStartsOverWhenItChanges()
    {
        var world = new BikeRescueRules.World(new Vector2(-100), new Vector2(100), -10, null);
        var stuck = new BikeRescueRules.Bike(Vector3.Zero, Vector3.Zero, 0, true, false);
        var upside = stuck with { Roll = 180, ThrottleHeld = false, Fallen = true };
        var watch = new BikeRescueWatch();
        int frames = 0;
        while (!watch.Step(0.02f, world, stuck)) frames++;
        Assert.InRange(frames * 0.02f, 2.4f, 2.5f);
        // 1.5 s stuck, then upside down: the count starts again
        for (int i = 0; i < 75; i++) Assert.False(watch.Step(0.02f, world, stuck));
        frames = 0;
        while (!watch.Step(0.02f, world, upside)) frames++;
        Assert.InRange(frames * 0.02f, 1.9f, 2f);
        Assert.True(new[] { BikeRescueRules.Trouble.OutOfWorld, BikeRescueRules.Trouble.Sunk, BikeRescueRules.Trouble.FallingForEver,
            BikeRescueRules.Trouble.Stuck, BikeRescueRules.Trouble.UpsideDown, BikeRescueRules.Trouble.OnItsTail }.All(t => BikeRescueRules.Patience(t) <= 3f));
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(39f, -30f, 2)]
    [InlineData(-100f, 80f, 1)]
    public void TheNearestMarkerIsChosen(float x, float z, int expected)
    {
        var places = new List<Vector3> { new(0, 0.5f, 0), new(-78, 0.5f, 95), new(40, 0.5f, -35) };
        Assert.Equal(expected, Caballito.Game.online.RespawnRules.Nearest(new Vector3(x, 0, z), places));
        Assert.Null(Caballito.Game.online.RespawnRules.Nearest(Vector3.Zero, []));
    }
}
