/*
 * Builds a village and the farmland round it from one set of lane polylines. LaneDistance measures
 * how far a point is from the lanes, and Height uses it to calm the hills there; Build then uses
 * both to colour the ground, keep obstacles off the lanes and seat props on the terrain. Moving a
 * lane therefore reshapes the land and changes which props survive. Random choices share the kit's
 * generator, so a skipped house or tree also alters those after it.
 */
using System.Numerics;
using Caballito.Engine;
using static Caballito.Game.content.maps.Palette;

namespace Caballito.Game.content.maps;

/// <summary>COUNTRY: a village on a rise, dirt lanes winding out over rolling hills between fields and woods.</summary>
public static class CountryMap
{
    public const int Seed = 303;
    const float Size = 640f, VillageRadius = 55f;

    /// <summary>The lanes, as polylines on the ground plane (x, z).</summary>
    public static readonly Vector2[][] Lanes =
    [
        [new(0, -300), new(0, -120), new(10, -40), new(0, 0), new(-20, 60), new(-80, 140), new(-120, 280)],
        [new(-300, 20), new(-160, 10), new(-60, -10), new(0, 0), new(70, 30), new(160, 90), new(300, 120)],
        [new(70, 30), new(110, -60), new(160, -170), new(220, -290)],
    ];

    /// <summary>
    /// Takes the shortest distance to any lane segment, by projecting the point onto each and
    /// clamping to its ends. For (5, -200) the first segment gives t = 100/180, nearest point (0,
    /// -200) and distance 5. Neighbouring points of a lane must differ, or the division by zero
    /// length yields NaN.
    /// </summary>
    public static float LaneDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        foreach (var lane in Lanes)
            for (int i = 0; i + 1 < lane.Length; i++)
            {
                var a = lane[i]; var ab = lane[i + 1] - a;
                float t = System.Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            }
        return best;
    }

    /// <summary>
    /// Three overlaid waves with a combined swing of at most 11.5 m either way; the unrelated
    /// frequencies keep the pattern from visibly repeating.
    /// </summary>
    static float Hills(float x, float z) =>
        6f * MathF.Sin(x * 0.013f + 0.7f) * MathF.Cos(z * 0.011f - 0.3f)
        + 3.5f * MathF.Sin(x * 0.031f + z * 0.017f)
        + 2f * MathF.Cos(z * 0.043f - x * 0.012f);

    /// <summary>Ground height: rolling hills, eased flat around the village and along the lanes.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        float lane = SmoothStep(4f, 20f, LaneDistance(x, z));
        float village = SmoothStep(VillageRadius, VillageRadius + 50, r);
        // Hills(0, 0) is about 5.7, so subtracting it sets the outlying land lower on average than
        // the village, which stays at 0.
        float raw = Hills(x, z) - Hills(0, 0);
        // lanes follow a softened version of the hills rather than cutting through them
        return raw * (0.35f + 0.65f * lane) * village;
    }

    public static void Build(MapKit kit)
    {
        var rnd = kit.Random;
        Color[] crops = [Rgb(196, 180, 84), Rgb(120, 160, 70), Rgb(150, 120, 70), Rgb(90, 140, 60), Rgb(210, 200, 120)];
        Color meadow = Rgb(104, 150, 72), dirt = Rgb(150, 120, 86), square = Rgb(160, 150, 136);
        kit.Ground(Size, Size, 8, Height, (x, y, z) =>
        {
            float lane = LaneDistance(x, z);
            float r = MathF.Sqrt(x * x + z * z);
            if (lane < 4.5f) return Speckle(dirt, x, z, 8);
            if (r < 22) return Speckle(square, x, z, 6);
            // fields are 60 m patches of one crop, meadow near the village
            int fx = (int)MathF.Floor(x / 60f), fz = (int)MathF.Floor(z / 60f);
            // Adding 1000 keeps the sum positive across the map, where fx and fz go down to -6.
            // Patch (-1, 2) gives -31 + 34 + 1000 = 1003, and 1003 % 5 picks crop 3.
            var crop = r < VillageRadius + 20 ? meadow : crops[(int)((uint)(fx * 31 + fz * 17 + 1000) % crops.Length)];
            // The edges run from high to low, so the crop fades to meadow between 8 m and the dirt
            // at 4.5 m.
            return Speckle(Lerp(crop, meadow, SmoothStep(8, 4.5f, lane)), x, z, 6);
        });

        // village houses round the square, facing it
        Color[] walls = [Rgb(236, 228, 210), Rgb(220, 200, 170), Rgb(200, 190, 180), Rgb(240, 220, 190)];
        Color roof = Rgb(170, 70, 50);
        int prop = 0;
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.PI * 2 / 14 + 0.12f;
            // Cycling through radii of 30, 38 and 46 m staggers the ring, and keeps the houses on
            // the flat ground inside VillageRadius.
            float r = 30 + (i % 3) * 8;
            var p = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            // the lanes and the run straight ahead of the start stay open
            if (LaneDistance(p.X, p.Z) < 11 || (MathF.Abs(p.X) < 10 && p.Z > 0)) continue;
            // Sunk 0.3 m so that no gap shows under the walls; the roof is placed from this same
            // lowered base.
            p.Y = Height(p.X, p.Z) - 0.3f;
            float yaw = a * 180 / MathF.PI;
            var size = new Vector3(8 + rnd.Next(4), 5 + rnd.Next(3), 7 + rnd.Next(3));
            kit.Block(p, size, Vary(walls[rnd.Next(walls.Length)], rnd, 8), yaw);
            House.Roof(kit, p + new Vector3(0, size.Y, 0), size, yaw, Vary(roof, rnd, 12));
        }
        // the church tower
        kit.Block(new Vector3(-14, 0, 14), new Vector3(6, 18, 6), Rgb(210, 204, 190), 45);
        kit.Pillar(new Vector3(-14, 18, 14), 2.2f, 6, Rgb(120, 60, 50), solid: false);

        // woods and lone trees, kept off the lanes and out of the village
        for (int i = 0; i < 260; i++)
        {
            // Drawn for wood trees too, although they replace both values below. Removing those
            // draws would shift the sequence for the rest of the map.
            float x = (float)(rnd.NextDouble() - 0.5) * (Size - 20), z = (float)(rnd.NextDouble() - 0.5) * (Size - 20);
            bool wood = i < 160;
            if (wood)
            {
                // woods clump in three places
                var centre = (i % 3) switch { 0 => new Vector2(-200, -180), 1 => new Vector2(210, 200), _ => new Vector2(-220, 200) };
                x = centre.X + (float)(rnd.NextDouble() - 0.5) * 140;
                z = centre.Y + (float)(rnd.NextDouble() - 0.5) * 140;
            }
            float scale = 0.8f + (float)rnd.NextDouble() * 0.7f;
            if (LaneDistance(x, z) < 8 || MathF.Sqrt(x * x + z * z) < VillageRadius + 10) continue;
            // Wood trees bypass the detail check and do not advance prop; only lone trees can be
            // thinned out.
            if (!wood && !kit.Detail(prop++)) continue;
            kit.Tree(new Vector3(x, Height(x, z) - 0.2f, z), scale, Rgb(96, 72, 50), Vary(Rgb(54, 110, 50), rnd, 16), conifer: wood && i % 2 == 0);
        }
        // hay bales and fence posts along the lanes, as detail
        foreach (var lane in Lanes)
            for (int i = 0; i + 1 < lane.Length; i++)
            {
                var a = lane[i]; var b = lane[i + 1];
                var dir = Vector2.Normalize(b - a);
                // Points to one side only: a lane heading +z gets its posts on the +x side, 2 m
                // beyond the 4.5 m dirt edge.
                var side = new Vector2(dir.Y, -dir.X);
                float len = Vector2.Distance(a, b);
                for (float s = 0; s < len; s += 12)
                {
                    var q = a + dir * s + side * 6.5f;
                    // Posts inside the village are dropped before prop advances, so they use up no
                    // detail index.
                    if (MathF.Sqrt(q.X * q.X + q.Y * q.Y) < VillageRadius || !kit.Detail(prop++)) continue;
                    kit.Block(new Vector3(q.X, Height(q.X, q.Y) - 0.2f, q.Y), new Vector3(0.15f, 1.2f, 0.15f), Rgb(110, 84, 60));
                }
            }
        for (int i = 0; i < 30; i++)
        {
            // Bales are scattered over one 200 m square, x from 60 to 260 and z from -260 to -60,
            // and dropped when within 8 m of a lane.
            float x = 60 + (float)rnd.NextDouble() * 200, z = -60 - (float)rnd.NextDouble() * 200;
            if (LaneDistance(x, z) < 8 || !kit.Detail(prop++)) continue;
            kit.Pillar(new Vector3(x, Height(x, z) - 0.1f, z), 0.7f, 1.2f, Rgb(210, 180, 90));
        }

        // Respawns take their height from the terrain, so they stay half a metre above ground if
        // the hills change. The points lie on lanes, and the last two face back towards the
        // village.
        kit.Respawn(new Vector3(0, Height(0, 0) + 0.5f, 0), 0);
        kit.Respawn(new Vector3(0, Height(0, -200) + 0.5f, -200), 0);
        kit.Respawn(new Vector3(-160, Height(-160, 10) + 0.5f, 10), 90);
        kit.Respawn(new Vector3(160, Height(160, 90) + 0.5f, 90), 240);
    }

    /// <summary>
    /// Must run before the component starts, as Start is what applies these values. The light
    /// travels towards +x and -z, so a rider leaving the first respawn at yaw 0 heads partly into
    /// the sun.
    /// </summary>
    public static void Atmosphere(MapAtmosphere a)
    {
        a.SkyTop = Rgb(80, 140, 215);
        a.SkyHorizon = Rgb(214, 226, 232);
        a.SkyBottom = Rgb(120, 140, 100);
        a.AmbientGround = Rgb(90, 100, 70);
        a.FogStart = 100;
        a.FogEnd = 520;
        a.SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.6f, -0.5f));
        a.SunColor = Rgb(255, 238, 205);
    }
}
