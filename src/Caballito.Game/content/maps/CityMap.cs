/*
 * Lays out the city at the origin from a grid of square cells, and sets its sky, fog and sun
 * separately. Build puts down flat ground, then walks the cells, raising a slab on each and
 * filling it either as a plaza or with random buildings and corner lamps. Street markings, the
 * boundary wall and the respawn points follow from the same grid constants. Random choices come
 * from the kit's one generator, so an extra draw changes what later cells get.
 */
using System.Numerics;
using Caballito.Engine;
using static Caballito.Game.content.maps.Palette;

namespace Caballito.Game.content.maps;

/// <summary>CITY: a street grid of blocks of tall buildings, zebra crossings at the junctions, and a few open plazas.</summary>
public static class CityMap
{
    public const int Seed = 202;
    /// <summary>
    /// Cells are Pitch wide and streets are centred on multiples of Pitch, which leaves a slab of
    /// 64 - 14 = 50 m between them.
    /// </summary>
    public const float Pitch = 64f, Street = 14f;
    /// <summary>
    /// Cell indices run from -Half to Half - 1, so plaza indices outside -4..3 would match no cell.
    /// </summary>
    const int Half = 4;

    /// <summary>Blocks (by grid index) left open as plazas.</summary>
    public static readonly (int X, int Z)[] Plazas = [(0, 1), (-2, -2), (2, -3), (-3, 2)];

    public static void Build(MapKit kit)
    {
        var rnd = kit.Random;
        // Eight cells plus one street width, 526 m, so the outermost streets at ±256 get their
        // full 14 m of ground.
        float size = Pitch * Half * 2 + Street;
        Color asphalt = Rgb(72, 74, 80), kerb = Rgb(160, 158, 150), paving = Rgb(186, 176, 160);
        kit.Ground(size, size, 16, (_, _) => 0f, (x, _, z) => Speckle(asphalt, x, z, 4));

        Color[] facades = [Rgb(176, 160, 140), Rgb(140, 150, 170), Rgb(200, 190, 170), Rgb(120, 110, 105), Rgb(170, 90, 70), Rgb(90, 110, 130), Rgb(210, 205, 195)];
        // Running index handed to kit.Detail for optional props; it advances whether or not the
        // prop is placed.
        int prop = 0;
        for (int bx = -Half; bx < Half; bx++)
            for (int bz = -Half; bz < Half; bz++)
            {
                var centre = new Vector3((bx + 0.5f) * Pitch, 0, (bz + 0.5f) * Pitch);
                float inner = Pitch - Street;
                bool plaza = Plazas.Contains((bx, bz));
                // kerb-high sidewalk slab the bike can hop
                kit.Block(centre, new Vector3(inner, 0.15f, inner), plaza ? paving : kerb);
                if (plaza)
                {
                    kit.Pillar(centre + new Vector3(0, 0.15f, 0), 3.5f, 0.8f, Rgb(150, 150, 155));
                    // Starts at 0.95, the top of the wide basin below it (0.15 slab + 0.8 high).
                    kit.Pillar(centre + new Vector3(0, 0.95f, 0), 0.6f, 2.4f, Rgb(120, 170, 200));
                    for (int t = 0; t < 8; t++)
                    {
                        float a = t * MathF.PI / 4;
                        var p = centre + new Vector3(MathF.Sin(a) * 16, 0.15f, MathF.Cos(a) * 16);
                        if (kit.Detail(prop++)) kit.Tree(p, 0.9f, Rgb(100, 80, 60), Vary(Rgb(60, 130, 60), rnd, 15));
                        // The offset is at right angles to the spoke from the centre, so each
                        // bench stands 3 m beside its tree on the ring.
                        if (kit.Detail(prop++)) kit.Block(p + new Vector3(MathF.Cos(a) * 3, 0, -MathF.Sin(a) * 3), new Vector3(2, 0.5f, 0.6f), Rgb(120, 80, 50), a * 180 / MathF.PI);
                    }
                    // Plazas skip both the buildings and the corner lamps.
                    continue;
                }
                // two to four buildings per block, set back from the kerb
                int split = rnd.Next(2, 5);
                float usable = inner - 6f;
                for (int k = 0; k < split; k++)
                {
                    bool alongX = split == 2 ? rnd.Next(2) == 0 : true;
                    // Each building gets an equal slot of the 44 m usable width, and 1.5 m is
                    // taken off its footprint as a gap. With three buildings the slots are 14.67 m
                    // wide and centred at -14.67, 0 and 14.67.
                    float w = usable / split;
                    var off = alongX ? new Vector3(-usable / 2 + (k + 0.5f) * w, 0, 0) : new Vector3(0, 0, -usable / 2 + (k + 0.5f) * w);
                    var footprint = alongX ? new Vector3(w - 1.5f, 0, usable) : new Vector3(usable, 0, w - 1.5f);
                    // Rows of three or four vary in depth, from 55% to 95% of the usable 44 m.
                    if (split > 2) footprint = new Vector3(w - 1.5f, 0, usable * (0.55f + 0.4f * (float)rnd.NextDouble()));
                    // Towers of up to 65 m are confined to the twelve cells round the centre;
                    // elsewhere the limit is 38 m. Cell (1, 0) gives 1.5 + 0.5 = 2 and counts as
                    // central, while (1, 1) gives 3 and does not.
                    float height = 10 + (float)rnd.NextDouble() * (MathF.Abs(bx + 0.5f) + MathF.Abs(bz + 0.5f) < 3 ? 55 : 28);
                    var colour = Vary(facades[rnd.Next(facades.Length)], rnd, 10);
                    kit.Block(centre + off + new Vector3(0, 0.15f, 0), new Vector3(footprint.X, height, footprint.Z), colour);
                    // a darker roof band reads as a cornice at a distance
                    kit.Block(centre + off + new Vector3(0, 0.15f + height, 0), new Vector3(footprint.X + 0.6f, 0.8f, footprint.Z + 0.6f), Lerp(colour, Rgb(40, 40, 45), 0.5f), solid: false);
                }
                // street lamps at the block corners
                for (int c = 0; c < 4; c++)
                {
                    // The low bit of c picks the x side and c < 2 the z side; lamps stand 1 m in
                    // from the slab's edge.
                    var corner = centre + new Vector3((c % 2 == 0 ? -1 : 1) * (inner / 2 - 1), 0.15f, (c < 2 ? -1 : 1) * (inner / 2 - 1));
                    if (kit.Detail(prop++))
                    {
                        kit.Pillar(corner, 0.12f, 6f, Rgb(50, 52, 56));
                        kit.Ball(corner + new Vector3(0, 6.1f, 0), new Vector3(0.6f, 0.4f, 0.6f), Rgb(255, 240, 200));
                    }
                }
            }

        // lane lines along the streets and zebra crossings at every junction
        Color line = Rgb(236, 236, 230);
        for (int i = -Half; i <= Half; i++)
        {
            float s = i * Pitch;
            for (int j = -Half; j < Half; j++)
            {
                float mid = (j + 0.5f) * Pitch;
                // At 42 m long, the line ends 21 m from mid-block, half a metre short of the zebra
                // bars that begin at 21.5 m.
                kit.Decal(new Vector3(s, 0, mid), 0.25f, Pitch - Street - 8, line);
                kit.Decal(new Vector3(mid, 0, s), Pitch - Street - 8, 0.25f, line);
            }
            for (int j = -Half; j <= Half; j++)
            {
                float t = j * Pitch;
                for (int b = -3; b <= 3; b++)
                {
                    // Seven bars 1.6 m apart span 10.4 m of the 14 m street, centred 2 m outside
                    // the junction square.
                    kit.Decal(new Vector3(s + b * 1.6f, 0, t - Street / 2 - 2f), 0.8f, 3f, line);
                    kit.Decal(new Vector3(s - Street / 2 - 2f, 0, t + b * 1.6f), 3f, 0.8f, line);
                }
            }
        }
        // the city ends at a wall of warehouses
        float edge = size / 2 + 4;
        for (int i = 0; i < 4; i++)
        {
            // One wall is turned about the origin in quarter turns; its 16 m of extra length
            // closes the corners.
            float yaw = i * 90;
            var rot = MapKit.Yaw(yaw);
            kit.Block(Vector3.Transform(new Vector3(0, 0, edge), rot), new Vector3(size + 16, 14, 6), Rgb(110, 105, 100), yaw);
        }

        // Respawn positions are multiples of Pitch, which puts them on junctions clear of the
        // slabs.
        kit.Respawn(new Vector3(0, 0.5f, 0), 0);
        kit.Respawn(new Vector3(Pitch, 0.5f, -Pitch), 0);
        kit.Respawn(new Vector3(-2 * Pitch, 0.5f, 2 * Pitch), 180);
        kit.Respawn(new Vector3(2 * Pitch, 0.5f, 0), 180);
    }

    /// <summary>
    /// Fields not set here, such as AmbientSky and FogColor, keep the component's defaults. Values
    /// must be in place before its Start, which copies them to the scene.
    /// </summary>
    public static void Atmosphere(MapAtmosphere a)
    {
        a.SkyTop = Rgb(70, 110, 170);
        a.SkyHorizon = Rgb(200, 196, 186);
        a.SkyBottom = Rgb(110, 110, 112);
        a.AmbientGround = Rgb(96, 92, 88);
        a.FogStart = 90;
        a.FogEnd = 480;
        a.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -0.7f, 0.5f));
        a.SunColor = Rgb(255, 236, 210);
    }
}
