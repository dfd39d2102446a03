using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;

namespace Caballito.Game.content.maps;

/// <summary>
/// The grain every map surface wears under its vertex colours: blotches a metre or so across, finer speckle and a
/// few cracks, in greys just under white so the colours keep their shade. Moving over it is what tells the eye the
/// speed. One texture for all maps and tiles, so it costs no extra draw; world-space coordinates tile it.
/// </summary>
public static class GroundDetail
{
    public const int Size = 256;
    /// <summary>Metres of ground one repeat of the texture covers.</summary>
    public const float Repeat = 4f;

    static Texture? texture;
    static readonly object gate = new();

    public static Texture Texture
    {
        get
        {
            lock (gate) return texture ??= Make(Size, 1234);
        }
    }

    /// <summary>The texture's grey levels (0..255) for a size and seed; the pattern wraps at its edges.</summary>
    public static byte[] Levels(int size, int seed)
    {
        var rng = new Random(seed);
        var value = new float[size * size];
        // octaves of wrapping value noise: 4, 16 and 64 cells across (1 m, 25 cm and 6 cm on the ground)
        foreach (var (cells, weight) in new[] { (4, 0.45f), (16, 0.35f), (64, 0.2f) })
        {
            var grid = new float[cells * cells];
            for (int i = 0; i < grid.Length; i++) grid[i] = (float)rng.NextDouble();
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float gx = x * cells / (float)size, gy = y * cells / (float)size;
                    int x0 = (int)gx, y0 = (int)gy;
                    float fx = Smooth(gx - x0), fy = Smooth(gy - y0);
                    float a = grid[(y0 % cells) * cells + x0 % cells], b = grid[(y0 % cells) * cells + (x0 + 1) % cells];
                    float c = grid[((y0 + 1) % cells) * cells + x0 % cells], d = grid[((y0 + 1) % cells) * cells + (x0 + 1) % cells];
                    value[y * size + x] += weight * float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
                }
        }
        var levels = new byte[size * size];
        for (int i = 0; i < levels.Length; i++)
        {
            // mostly 205..255: the colours darken a little, never turn grey
            float v = 0.8f + 0.2f * value[i];
            if (rng.NextDouble() < 0.03) v -= 0.12f * (float)rng.NextDouble();   // speckle
            levels[i] = (byte)System.Math.Clamp(v * 255f, 0f, 255f);
        }
        // a few thin cracks
        for (int k = 0; k < 4; k++)
        {
            var p = new Vector2(rng.Next(size), rng.Next(size));
            float heading = (float)(rng.NextDouble() * MathF.Tau);
            for (int s = 0; s < size / 3; s++)
            {
                heading += (float)(rng.NextDouble() - 0.5) * 0.5f;
                p += new Vector2(MathF.Cos(heading), MathF.Sin(heading));
                int x = ((int)p.X % size + size) % size, y = ((int)p.Y % size + size) % size;
                levels[y * size + x] = (byte)(levels[y * size + x] * 0.86f);
            }
        }
        return levels;
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);

    static Texture Make(int size, int seed)
    {
        var levels = Levels(size, seed);
        var t = new Texture(size, size) { Name = "ground detail", Repeat = true, Smooth = true };
        for (int i = 0; i < levels.Length; i++) t.Pixels[i] = new Color(levels[i], levels[i], levels[i], (byte)255);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Texture coordinates from the world position, projected along the face's main axis so walls get the grain
    /// upright and the ground flat, at <see cref="Repeat"/> metres per repeat.
    /// </summary>
    public static Vector2 Uv(Vector3 p, Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        var uv = ay >= ax && ay >= az ? new Vector2(p.X, p.Z) : ax >= az ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return uv / Repeat;
    }
}
