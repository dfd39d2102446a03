using System.Numerics;
using Caballito.Engine;
using static Caballito.Game.content.maps.Palette;

namespace Caballito.Game.content.maps;

/// <summary>TOWN: low streets round a paved main square with a monument, and a long straight out past the edge of town.</summary>
public static class TownMap
{
    public const int Seed = 404;
    /// <summary>The main square's centre; the start is on the street just south of it.</summary>
    public static readonly Vector3 SquareCentre = new(0, 0, 48);
    public const float SquareSize = 56f;
    /// <summary>The long straight runs along x at this z, from -StraightHalf to +StraightHalf.</summary>
    public const float StraightZ = -40f, StraightHalf = 420f;

    public static void Build(MapKit kit)
    {
        var rnd = kit.Random;
        Color asphalt = Rgb(84, 84, 88), paving = Rgb(196, 182, 156), verge = Rgb(120, 150, 86);
        kit.Ground(900, 420, 16, (_, _) => 0f, (x, _, z) =>
        {
            bool town = MathF.Abs(x) < 150 && z > StraightZ - 12 && z < 180;
            bool straight = MathF.Abs(z - StraightZ) < 9;
            return Speckle(straight || town ? asphalt : verge, x, z, 5);
        });

        // the square: paving, a stepped monument, benches and trees round it
        kit.Block(SquareCentre, new Vector3(SquareSize, 0.12f, SquareSize), paving);
        kit.Block(SquareCentre + new Vector3(0, 0.12f, 0), new Vector3(10, 0.5f, 10), Rgb(170, 164, 150));
        kit.Block(SquareCentre + new Vector3(0, 0.62f, 0), new Vector3(6, 0.5f, 6), Rgb(160, 154, 140));
        kit.Pillar(SquareCentre + new Vector3(0, 1.12f, 0), 0.8f, 7, Rgb(120, 120, 126));
        int prop = 0;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            var p = SquareCentre + new Vector3(MathF.Sin(a) * 22, 0.12f, MathF.Cos(a) * 22);
            if (kit.Detail(prop++)) kit.Tree(p, 0.8f, Rgb(100, 80, 60), Vary(Rgb(70, 140, 60), rnd, 14));
            if (kit.Detail(prop++)) kit.Block(SquareCentre + new Vector3(MathF.Sin(a + 0.26f) * 14, 0.12f, MathF.Cos(a + 0.26f) * 14), new Vector3(2, 0.5f, 0.6f), Rgb(110, 76, 50), a * 180 / MathF.PI + 90);
        }

        // blocks of two- and three-storey houses on a loose grid round the square, streets 12 m wide
        Color[] walls = [Rgb(232, 220, 196), Rgb(210, 170, 130), Rgb(190, 200, 210), Rgb(236, 210, 170), Rgb(200, 140, 110)];
        for (int gx = -3; gx <= 3; gx++)
            for (int gz = -1; gz <= 3; gz++)
            {
                // rows of blocks start north of the start street, which runs along z = 0
                var centre = new Vector3(gx * 44, 0, gz * 44 + 26);
                if (MathF.Abs(centre.X - SquareCentre.X) < SquareSize / 2 + 16 && MathF.Abs(centre.Z - SquareCentre.Z) < SquareSize / 2 + 16) continue;
                if (centre.Z - 16 < StraightZ + 10) continue;
                int houses = rnd.Next(2, 4);
                for (int h = 0; h < houses; h++)
                {
                    float w = 32f / houses;
                    var size = new Vector3(w - 1, 6 + rnd.Next(0, 2) * 3.2f + (float)rnd.NextDouble(), 16 + rnd.Next(0, 8));
                    var p = centre + new Vector3(-16 + (h + 0.5f) * w, 0, 0);
                    var wall = Vary(walls[rnd.Next(walls.Length)], rnd, 8);
                    kit.Block(p, size, wall);
                    House.Roof(kit, p + new Vector3(0, size.Y, 0), size, 90, Vary(Rgb(150, 70, 56), rnd, 10));
                }
            }

        // the long straight: centre dashes, lamp posts on both sides, a low wall on the far side
        Color line = Rgb(238, 238, 232);
        for (float x = -StraightHalf; x < StraightHalf; x += 12)
            kit.Decal(new Vector3(x + 3, 0, StraightZ), 6, 0.25f, line);
        kit.Decal(new Vector3(0, 0, StraightZ - 8.6f), StraightHalf * 2, 0.3f, line);
        kit.Decal(new Vector3(0, 0, StraightZ + 8.6f), StraightHalf * 2, 0.3f, line);
        kit.Block(new Vector3(0, 0, StraightZ - 14), new Vector3(StraightHalf * 2, 1.1f, 0.8f), Rgb(180, 176, 168));
        for (float x = -StraightHalf + 10; x < StraightHalf; x += 30)
        {
            if (!kit.Detail(prop++)) continue;
            kit.Pillar(new Vector3(x, 0, StraightZ - 11), 0.12f, 7, Rgb(60, 60, 64));
            kit.Ball(new Vector3(x, 7.1f, StraightZ - 11), new Vector3(0.6f, 0.35f, 0.6f), Rgb(255, 240, 200));
        }
        // fields and poplars beyond the town
        for (int i = 0; i < 70; i++)
        {
            float x = (float)(rnd.NextDouble() - 0.5) * 860, z = (float)rnd.NextDouble() * 150 + 40;
            if (MathF.Abs(x) < 170) continue;
            if (kit.Detail(prop++)) kit.Tree(new Vector3(x, 0, z), 1.1f, Rgb(96, 76, 56), Vary(Rgb(80, 130, 60), rnd, 16), conifer: true);
        }

        kit.Respawn(new Vector3(0, 0.5f, 0), 105);
        kit.Respawn(new Vector3(-StraightHalf + 20, 0.5f, StraightZ - 4), 90);
        kit.Respawn(new Vector3(StraightHalf - 20, 0.5f, StraightZ + 4), 270);
        kit.Respawn(SquareCentre + new Vector3(-20, 0.6f, -20), 120);
    }

    public static void Atmosphere(MapAtmosphere a)
    {
        a.SkyTop = Rgb(90, 130, 200);
        a.SkyHorizon = Rgb(236, 214, 186);
        a.SkyBottom = Rgb(130, 130, 110);
        a.AmbientSky = Rgb(170, 170, 190);
        a.FogStart = 110;
        a.FogEnd = 560;
        a.SunDirection = Vector3.Normalize(new Vector3(-0.7f, -0.45f, 0.4f));
        a.SunColor = Rgb(255, 222, 180);
    }
}
