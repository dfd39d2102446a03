/*
 * Generates a winding motorway by stepping along a computed centre line and dressing each step.
 * Path yields the points and headings; Build joins neighbouring points with a solid road strip,
 * barriers and markings, then uses the same list to place overpasses and respawns. Cross-road
 * positions are offsets along a right vector from the centre line, negative for the left
 * carriageway. The road is placed so that the origin falls in a driving lane, where the first
 * respawn is.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;
using static Caballito.Game.content.maps.Palette;

namespace Caballito.Game.content.maps;

/// <summary>HIGHWAY: a dual carriageway of four lanes each way, sweeping bends, concrete barriers and overpasses.</summary>
public static class HighwayMap
{
    public const int Seed = 505;
    public const float Lane = 3.6f, Lanes = 4, Median = 2.4f, Shoulder = 2.5f;
    public const float Step = 8f, Length = 1800f;
    /// <summary>Across from the road's centre line to the middle of the start carriageway's second lane.</summary>
    public static readonly float StartOffset = Median / 2 + Lane * 1.5f;
    /// <summary>
    /// Distances along the centre line in metres; Build turns them into path indices, so they must
    /// lie between 0 and Length.
    /// </summary>
    public static readonly float[] OverpassAt = [360f, 900f, 1460f];

    /// <summary>Centre-line points every <see cref="Step"/> metres, with their headings in degrees.</summary>
    public static IReadOnlyList<(Vector3 Point, float Yaw)> Path()
    {
        var list = new List<(Vector3, float)>();
        // the start lane passes through the origin heading +z; the centre line is to its left
        var p = new Vector3(-StartOffset, 0, -60);
        // Both ends are included, giving 1800 / 8 + 1 = 226 points.
        for (float s = 0; s <= Length; s += Step)
        {
            // Heading stays 0 for the first 200 m, then two sine waves add long and short bends.
            // Their sum cannot pass 56 degrees either way, so the road never doubles back and
            // headings need no wrapping.
            float yaw = 38f * MathF.Sin(MathF.Max(0, s - 200) / 260f) + 18f * MathF.Sin(MathF.Max(0, s - 200) / 97f);
            list.Add((p, yaw));
            var rot = MapKit.Yaw(yaw);
            // Advances after the point is stored, so each stored heading is the direction to the
            // next point.
            p += Vector3.Transform(Vector3.UnitZ, rot) * Step;
        }
        return list;
    }

    public static void Build(MapKit kit)
    {
        var rnd = kit.Random;
        var path = Path();
        // Half the paved width: 1.2 + 14.4 + 2.5 = 18.1 m from the centre line to the edge of the
        // shoulder.
        float half = Median / 2 + Lane * Lanes + Shoulder;
        var min = path.Aggregate(new Vector3(float.MaxValue), (m, q) => Vector3.Min(m, q.Point));
        var max = path.Aggregate(new Vector3(float.MinValue), (m, q) => Vector3.Max(m, q.Point));
        Color grass = Rgb(110, 146, 80), asphalt = Rgb(66, 68, 72), concrete = Rgb(196, 194, 188);
        // grass round the whole route; the barriers keep the rider on the road
        kit.Ground((min + max) / 2, max.X - min.X + 240, max.Z - min.Z + 240, 40, (_, _) => -0.05f, (x, _, z) => Speckle(grass, x, z, 7));

        Color white = Rgb(238, 238, 236), yellow = Rgb(236, 196, 40);
        int prop = 0;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var (a, yawA) = path[i];
            var (b, yawB) = path[i + 1];
            var rightA = Vector3.Transform(Vector3.UnitX, MapKit.Yaw(yawA));
            var rightB = Vector3.Transform(Vector3.UnitX, MapKit.Yaw(yawB));
            // Uses the right vector of each end, so a strip's far edge is exactly the next strip's
            // near edge and bends show no cracks.
            Strip(kit, a, b, rightA, rightB, -half, half, 0f, asphalt);
            var mid = (a + b) / 2;
            // A plain average is enough because headings stay well away from the 360 degree wrap.
            float yaw = (yawA + yawB) / 2;
            var right = Vector3.Normalize(rightA + rightB);
            // The extra 0.3 m makes neighbouring barrier blocks overlap, covering the joints where
            // the heading changes.
            float len = Vector3.Distance(a, b) + 0.3f;
            // barriers: both edges and the median
            kit.Block(mid - right * (half + 0.3f), new Vector3(0.5f, 0.9f, len), concrete, yaw);
            kit.Block(mid + right * (half + 0.3f), new Vector3(0.5f, 0.9f, len), concrete, yaw);
            kit.Block(mid, new Vector3(0.6f, 0.9f, len), concrete, yaw);
            // lane markings: solid edges, dashed dividers
            foreach (var side in new[] { -1f, 1f })
            {
                kit.Decal(mid + right * side * (Median / 2 + 0.3f), 0.18f, len, yellow, yaw);
                kit.Decal(mid + right * side * (Median / 2 + Lane * Lanes + 0.2f), 0.18f, len, white, yaw);
                // Dashes go on alternate steps: 3.5 m of paint every 16 m, on the three dividers
                // between four lanes.
                if (i % 2 == 0)
                    for (int l = 1; l < Lanes; l++)
                        kit.Decal(mid + right * side * (Median / 2 + Lane * l), 0.15f, 3.5f, white, yaw);
            }
            // signs and lights along the verge
            if (i % 6 == 3 && kit.Detail(prop++))
            {
                var post = mid + right * (half + 2.5f);
                kit.Pillar(post, 0.15f, 9, Rgb(120, 124, 128));
                kit.Block(post + new Vector3(0, 9, 0) - right * 1.5f, new Vector3(3.2f, 0.25f, 0.5f), Rgb(120, 124, 128), yaw, solid: false);
            }
            if (i % 10 == 7 && kit.Detail(prop++))
            {
                // Trees stand 18 to 58 m beyond the left shoulder, well behind the barrier.
                var p = mid - right * (half + 18 + (float)rnd.NextDouble() * 40);
                kit.Tree(p, 1.2f, Rgb(100, 80, 60), Vary(Rgb(60, 120, 56), rnd, 14), conifer: rnd.Next(2) == 0);
            }
        }
        // overpasses: a deck across the road on pillars outside the barriers
        foreach (var at in OverpassAt)
        {
            // The cast rounds down to a path point: 900 / 8 = 112.5 becomes index 112, which is
            // 896 m along.
            var (p, yaw) = path[(int)(at / Step)];
            var right = Vector3.Transform(Vector3.UnitX, MapKit.Yaw(yaw));
            float span = half * 2 + 16;
            // The underside at 7.2 m matches the height of the supports below, so changing one
            // means changing the other.
            kit.Block(p + new Vector3(0, 7.2f, 0), new Vector3(span, 1.2f, 12), concrete, yaw);
            // The parapet rests on the deck top (7.2 + 1.2) along the edge that faces traffic
            // following the path.
            kit.Block(p + new Vector3(0, 8.4f, 0) - Vector3.Transform(Vector3.UnitZ, MapKit.Yaw(yaw)) * 5.6f, new Vector3(span, 1f, 0.4f), Rgb(170, 168, 160), yaw);
            foreach (var side in new[] { -1f, 1f })
                for (int k = 0; k < 2; k++)
                    kit.Block(p + right * side * (half + 3.5f) + Vector3.Transform(new Vector3(0, 0, k == 0 ? -4 : 4), MapKit.Yaw(yaw)), new Vector3(1.4f, 7.2f, 1.4f), concrete, yaw);
            kit.Block(p + right * (half + 1.6f), new Vector3(0.8f, 7.2f, 0.8f), concrete, yaw);
            kit.Block(p - right * (half + 1.6f), new Vector3(0.8f, 7.2f, 0.8f), concrete, yaw);
        }

        kit.Respawn(new Vector3(0, 0.5f, 0), 0);
        for (int k = 1; k <= 3; k++)
        {
            // Multiplying before dividing spreads the points over the route: 226 points give
            // indices 56, 113 and 169.
            var (p, yaw) = path[k * path.Count / 4];
            var right = Vector3.Transform(Vector3.UnitX, MapKit.Yaw(yaw));
            // Shifts from the centre line into the second lane of the right carriageway, matching
            // the start.
            kit.Respawn(p + right * StartOffset + new Vector3(0, 0.5f, 0), yaw);
        }
    }

    /// <summary>A flat quad strip between two cross-sections of the road; solid.</summary>
    static void Strip(MapKit kit, Vector3 a, Vector3 b, Vector3 rightA, Vector3 rightB, float from, float to, float y, Color colour)
    {
        // The corners are built in world space, hence the identity matrix passed with the mesh.
        // Callers must keep from below to, since swapping them reverses the winding and turns the
        // road's face downwards.
        var up = new Vector3(0, y, 0);
        var mesh = new Mesh
        {
            Name = "Road",
            Vertices = [a + rightA * from + up, a + rightA * to + up, b + rightB * to + up, b + rightB * from + up],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uv = new Vector2[4],
        };
        // wound as front faces seen from above
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        kit.Shape(mesh, Matrix4x4.Identity, colour, solid: true);
    }

    /// <summary>
    /// Ambient colours are left at the component's defaults. Fog begins and ends further out than
    /// on the city and country maps, keeping more of the long road in view. Sunlight travels mainly
    /// towards +z, so it comes from behind a rider leaving the start.
    /// </summary>
    public static void Atmosphere(MapAtmosphere a)
    {
        a.SkyTop = Rgb(56, 104, 190);
        a.SkyHorizon = Rgb(220, 220, 214);
        a.SkyBottom = Rgb(120, 140, 100);
        a.FogStart = 150;
        a.FogEnd = 700;
        a.SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.55f, 0.75f));
        a.SunColor = Rgb(255, 230, 200);
    }
}
