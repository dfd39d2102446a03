using System.Numerics;
using Caballito.Engine;
using static Caballito.Game.content.maps.Palette;

namespace Caballito.Game.content.maps;

/// <summary>PRACTICE: an island arena with ramps, kickers and a long wheelie strip, ringed by sea and beach.</summary>
public static class PracticeMap
{
    public const int Seed = 101;
    const float ArenaRadius = 120f, IslandRadius = 165f, SeaWallRadius = 152f;

    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        // flat arena, then a beach falling into the sea
        return -3.2f * SmoothStep(ArenaRadius, IslandRadius, r);
    }

    public static void Build(MapKit kit)
    {
        var rnd = kit.Random;
        Color sand = Rgb(222, 204, 150), grass = Rgb(108, 160, 82), pad = Rgb(120, 124, 130);
        kit.Ground(360, 360, 6, Height, (x, y, z) =>
        {
            float r = MathF.Sqrt(x * x + z * z);
            var c = r < 70 ? pad : Lerp(grass, sand, SmoothStep(ArenaRadius - 15, ArenaRadius + 10, r));
            return Speckle(c, x, z, 7);
        });
        // the sea: seen, never reached
        kit.Block(new Vector3(0, -2.6f, 0), new Vector3(1400, 0.2f, 1400), Rgb(40, 110, 160), solid: false);
        kit.WaterLevel = -2.5f;
        // a thick sea bed, so a bike that flies into the water meets it however fast it falls
        kit.Block(new Vector3(0, -9f, 0), new Vector3(1400, 4.5f, 1400), Rgb(30, 80, 110), solid: true);
        // a sea wall round the beach: the sand is for riding, the water is not
        for (int i = 0; i < 48; i++)
        {
            float a = i * MathF.PI * 2 / 48;
            var p = new Vector3(MathF.Sin(a) * SeaWallRadius, 0, MathF.Cos(a) * SeaWallRadius);
            p.Y = Height(p.X, p.Z) - 0.5f;
            kit.Block(p, new Vector3(2 * MathF.PI * SeaWallRadius / 48 + 0.6f, 1.9f, 1.2f), Rgb(150, 140, 120), a * 180 / MathF.PI + 90);
        }

        // the long wheelie strip along the west side, with distance marks every 10 m
        var strip = Rgb(60, 62, 68);
        kit.Block(new Vector3(-78, -0.05f, 0), new Vector3(12, 0.1f, 200), strip, solid: false);
        for (int i = 0; i <= 20; i++)
            kit.Decal(new Vector3(-78, 0.05f, -100 + i * 10), 12, i % 5 == 0 ? 0.8f : 0.3f, Rgb(235, 235, 235));
        kit.Decal(new Vector3(-84.5f, 0.05f, 0), 0.6f, 200, Rgb(240, 200, 40));
        kit.Decal(new Vector3(-71.5f, 0.05f, 0), 0.6f, 200, Rgb(240, 200, 40));

        // kickers in a row ahead of the start, big ramps with tables to the east
        Color kicker = Rgb(210, 90, 40), ramp = Rgb(190, 190, 196), table = Rgb(150, 150, 158);
        for (int i = 0; i < 5; i++)
            kit.Ramp(new Vector3(-12 + i * 6, 0, 28 + (i % 2) * 6), 0, 3.5f, 3f, 0.9f + 0.15f * i, Vary(kicker, rnd, 12));
        for (int i = 0; i < 3; i++)
        {
            var foot = new Vector3(40 + i * 18, 0, -20 + i * 5);
            kit.Ramp(foot, 0, 9f, 6f, 2.4f + i * 0.6f, ramp, flatTop: 6f);
            // the landing slope down the far side
            kit.Ramp(foot + new Vector3(0, 0, 15f + 9f), 180, 9f, 6f, 2.4f + i * 0.6f, table);
        }
        // a quarter pipe and a long launch facing the middle
        kit.Ramp(new Vector3(0, 0, -70), 180, 8, 14, 4.5f, Rgb(170, 80, 160), flatTop: 3);
        kit.Ramp(new Vector3(-30, 0, 70), 90, 14, 5, 3f, ramp);

        // a low wall round the arena with gaps to the beach
        Color wall = Rgb(230, 230, 225);
        for (int i = 0; i < 36; i++)
        {
            if (i % 6 == 0) continue;
            float a = i * MathF.PI * 2 / 36;
            var p = new Vector3(MathF.Sin(a) * (ArenaRadius - 4), 0, MathF.Cos(a) * (ArenaRadius - 4));
            kit.Block(p, new Vector3(16, 0.8f, 0.6f), i % 2 == 0 ? wall : Rgb(220, 60, 50), a * 180 / MathF.PI + 90);
        }
        // palms along the beach, cones and tyres as detail
        for (int i = 0; i < 48; i++)
        {
            float a = (float)(rnd.NextDouble() * MathF.PI * 2), r = ArenaRadius + 6 + (float)rnd.NextDouble() * 30;
            var p = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            p.Y = Height(p.X, p.Z);
            if (kit.Detail(i)) kit.Tree(p, 0.9f + (float)rnd.NextDouble() * 0.5f, Rgb(120, 90, 60), Vary(Rgb(70, 150, 60), rnd, 18));
        }
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(-70 + (i % 10) * 14, 0, -40 + (i / 10) * 6 + 100);
            if (kit.Detail(1000 + i)) kit.Pillar(p, 0.25f, 0.6f, Rgb(250, 120, 20));
        }

        // every marker looks down open ground: the start at the foot of the wheelie strip, its whole length ahead
        kit.Respawn(new Vector3(-78, 0.5f, -80), 0);
        kit.Respawn(new Vector3(-78, 0.5f, 80), 180);
        kit.Respawn(new Vector3(40, 0.5f, -35), 0);
        kit.Respawn(new Vector3(0, 0.5f, 50), 225);
    }

    public static void Atmosphere(MapAtmosphere a)
    {
        a.SkyTop = Rgb(40, 120, 210);
        a.SkyHorizon = Rgb(190, 225, 245);
        a.SkyBottom = Rgb(40, 110, 160);
        a.FogStart = 120;
        a.FogEnd = 600;
        a.SunDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
    }
}
