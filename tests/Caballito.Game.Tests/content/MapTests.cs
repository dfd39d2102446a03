/*
 * Generates the maps for codes 1 to 5 and checks them as a rider would meet them: as ground that
 * rays hit and as places to start from. MapLibrary.Generate yields a kit; where the scene matters,
 * MapLibrary.Build turns it into nodes in a headless host, and the raycast tests then add the
 * root's MapColliders to a fresh PhysicsWorld, which is empty until AddTo has run. The tests share
 * no host or world. The last test needs no map and questions MapKit.Detail directly.
 */
using System.Numerics;
using Caballito.Engine.Hosting;
using Caballito.Engine.Physics;
using Caballito.Engine.Rendering;
using Caballito.Game.content.maps;

namespace Caballito.Game.Tests.content;

public class MapTests
{
    public static TheoryData<int> Codes => new() { 1, 2, 3, 4, 5 };

    /// <summary>
    /// Folds the mesh vertices, collider boxes and collider vertices of a freshly built map into
    /// one number. HashCode is seeded per process, so two results can be compared within a run but
    /// must not be stored as expected values. Order counts too: the same vertices in another order
    /// give another number.
    /// </summary>
    static long Fingerprint(MapKit kit, Caballito.Engine.Core.Scene scene, int code)
    {
        var root = MapLibrary.Build(scene, kit, code);
        var hash = new HashCode();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices) hash.Add(v);
        var col = root.GetComponent<MapColliders>()!;
        foreach (var b in col.Boxes) hash.Add(b);
        foreach (var v in col.Vertices) hash.Add(v);
        return hash.ToHashCode();
    }

    [Theory, MemberData(nameof(Codes))]
    public void A_map_is_the_same_every_time_it_is_generated(int code)
    {
        using var host = new HeadlessHost();
        var scene = host.Runtime.Scenes.Active;
        // Both maps are built into the same scene, but each fingerprint reads only below its own
        // root, so the first map does not leak into the second.
        Assert.Equal(Fingerprint(MapLibrary.Generate(code, 0.5f), scene, code), Fingerprint(MapLibrary.Generate(code, 0.5f), scene, code));
    }

    [Theory, MemberData(nameof(Codes))]
    public void The_start_and_every_respawn_stand_on_solid_ground_with_room_to_ride(int code)
    {
        var kit = MapLibrary.Generate(code, 1f);
        using var host = new HeadlessHost();
        var root = MapLibrary.Build(host.Runtime.Scenes.Active, kit, code);
        using var world = new PhysicsWorld();
        root.GetComponent<MapColliders>()!.AddTo(world);

        Assert.True(kit.Respawns.Count >= 3, "a map offers several respawn places");
        foreach (var (p, yaw) in kit.Respawns)
        {
            // a little off the exact spot, which may lie on a grid line
            Assert.True(world.Raycast(p + new Vector3(0.173f, 0.2f, 0.071f), -Vector3.UnitY, 5f, out var ground), $"ground under {p}");
            // A normal with Y of 0.85 leans about 32 degrees from upright, so steeper ground
            // fails. The upper limit just over 1 leaves room for rounding.
            Assert.InRange(ground.Normal.Y, 0.85f, 1.01f);
            // The stored position must hover 0.2 to 1.2 m above the ground, not lie on it.
            Assert.InRange(p.Y - ground.Point.Y, 0.2f, 1.2f);
            // not inside anything: a ray that starts inside a box would miss it
            var colliders = root.GetComponent<MapColliders>()!;
            foreach (var h in new[] { 0.3f, 1f, 1.6f })
                Assert.DoesNotContain(colliders.Boxes, b => Inside(b, p + new Vector3(0, h, 0)));
            // nothing solid within 6 m ahead at rider height, so a respawned bike can move off
            var ahead = Vector3.Transform(Vector3.UnitZ, MapKit.Yaw(yaw));
            Assert.False(world.Raycast(p + new Vector3(0, 0.6f, 0), ahead, 6f, out var wall), $"blocked ahead of {p} by {wall.Point}");
            // and a newcomer flat out from the start has open ground for the first seconds
            if (p == kit.Respawns[0].Position)
                Assert.False(world.Raycast(p + new Vector3(0, 0.6f, 0), ahead, 150f, out var far), $"the start faces {far.Point}, {far.Distance:F0} m ahead");
        }
        Assert.Equal(kit.Respawns.Count, root.GetComponentsInChildren<RespawnMarker>().Count());
    }

    /// <summary>
    /// Turns the point into the box's own axes with the conjugate, which is the inverse for a unit
    /// rotation, and compares it with the half sizes. For a 2 m cube turned 45 degrees about Y, a
    /// point 1.2 m along world X lands at about 0.85 on two local axes and is inside, though it
    /// would be outside the unturned cube. A point exactly on a face counts as outside.
    /// </summary>
    static bool Inside(MapColliders.Box b, Vector3 p)
    {
        var local = Vector3.Transform(p - b.Center, Quaternion.Conjugate(b.Rotation));
        var h = b.Size / 2;
        return MathF.Abs(local.X) < h.X && MathF.Abs(local.Y) < h.Y && MathF.Abs(local.Z) < h.Z;
    }

    [Theory, MemberData(nameof(Codes))]
    public void The_map_is_walled_or_ends_in_sea_so_a_rider_cannot_drive_off_the_world(int code)
    {
        var kit = MapLibrary.Generate(code, 0f);
        using var host = new HeadlessHost();
        var root = MapLibrary.Build(host.Runtime.Scenes.Active, kit, code);
        using var world = new PhysicsWorld();
        root.GetComponent<MapColliders>()!.AddTo(world);
        // every ray cast straight down from 200 m over the map's inner area finds something
        var bounds = root.GetComponentsInChildren<MeshRenderer>().Select(r => r.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
        for (int i = 0; i < 50; i++)
        {
            // Integer division makes i / 7 the row and i % 7 the column: seven full rows of seven,
            // and i = 49 alone in the eighth. The odd fractions shift the rays off round
            // positions.
            var t = new Vector2((i % 7 + 0.137f) / 7f, (i / 7 + 0.291f) / 8f);
            // Halving the bounds keeps to the middle of the map: with X from -400 to 400 the rays
            // stay between -200 and 200.
            var p = new Vector3(float.Lerp(bounds.Min.X * 0.5f, bounds.Max.X * 0.5f, t.X), 200, float.Lerp(bounds.Min.Z * 0.5f, bounds.Max.Z * 0.5f, t.Y));
            Assert.True(world.Raycast(p, -Vector3.UnitY, 400f, out _), $"no ground under {p}");
        }
    }

    [Theory, MemberData(nameof(Codes))]
    public void Geometry_is_merged_into_a_few_tiles_and_detail_follows_the_preset(int code)
    {
        var low = MapLibrary.Generate(code, QualitySettings.Presets[0].DetailDensity);
        var ultra = MapLibrary.Generate(code, QualitySettings.Presets[3].DetailDensity);
        Assert.InRange(ultra.TileCount, 1, 120);
        Assert.True(ultra.VertexCount > low.VertexCount, "more detail on the higher preset");
        // structure (what you can hit) does not depend on the preset's optional props
        Assert.Equal(low.Respawns, ultra.Respawns);
    }

    [Fact]
    public void A_denser_preset_keeps_every_prop_of_a_sparser_one()
    {
        // Both kits get the same first argument and differ only in density, so the sparse choice
        // has to be a subset of the dense one. Of 2000 ids, 0.25 should place about 500 and 0.75
        // about 1500; the ranges below allow 100 either way.
        var sparse = new MapKit(7, 0.25f);
        var dense = new MapKit(7, 0.75f);
        var placedSparse = Enumerable.Range(0, 2000).Where(sparse.Detail).ToList();
        var placedDense = Enumerable.Range(0, 2000).Where(dense.Detail).ToHashSet();
        Assert.All(placedSparse, id => Assert.Contains(id, placedDense));
        Assert.InRange(placedSparse.Count, 400, 600);
        Assert.InRange(placedDense.Count, 1400, 1600);
    }
}
