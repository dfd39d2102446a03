using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Color = Caballito.Engine.Color;

namespace Caballito.Game.appearance;

/// <summary>
/// The preview pictures of the look pickers and the store. Each look with a picture of its own owns one texture,
/// first painted from the same liveries and colours the bikes and the rider wear (a livery for the textured models,
/// a badge of the paint for the plain ones); a picture rendered from the model later replaces its pixels in place
/// (<see cref="Put"/>), so every tile already showing it changes too. Made once per runtime.
/// </summary>
public sealed class LookPictures
{
    public const int Size = 128;

    readonly Dictionary<int, Texture> bikes = [];
    readonly Dictionary<int, Texture> gear = [];
    readonly Dictionary<LookSwatch, Texture> swatches = [];
    Texture? fallback;
    readonly HashSet<(bool gear, int code)> rendered = [];

    /// <summary>Whether the picture of a look is rendered from its model yet (else it is the painted one).</summary>
    public bool IsRendered(bool gear, int code) => rendered.Contains((gear, code));

    /// <summary>The look's own picture, or null for a code without one (swatches, unknown codes).</summary>
    public Texture? Picture(bool gear, int code) => (gear ? this.gear : bikes).GetValueOrDefault(code);

    /// <summary>Replaces the painted picture of a look by one rendered from its model, of the same size.</summary>
    public bool Put(bool gear, int code, Texture picture)
    {
        if (Picture(gear, code) is not { } t || picture.Width != t.Width || picture.Height != t.Height) return false;
        picture.Pixels.CopyTo(t.Pixels, 0);
        t.Apply();
        rendered.Add((gear, code));
        return true;
    }

    public static LookPictures For(Runtime runtime)
    {
        var p = runtime.GetService<LookPictures>();
        if (p is null)
        {
            p = new LookPictures();
            runtime.SetService(p);
        }
        return p;
    }

    /// <summary>Fills both sprite tables.</summary>
    public void Fill(Runtime runtime, motosprites? bikeTable, ridersprites? gearTable)
    {
        Build(runtime);
        if (bikeTable is not null)
        {
            bikeTable.defaul = Sprite.Whole(fallback!);
            foreach (var (code, t) in bikes) if (Sprite.Whole(t) is { } s) bikeTable.pictures[code] = s;
            bikeTable.red = Sprite.Whole(swatches[LookSwatch.Red]);
            bikeTable.azu = Sprite.Whole(swatches[LookSwatch.Azu]);
            bikeTable.ama = Sprite.Whole(swatches[LookSwatch.Ama]);
            bikeTable.ver = Sprite.Whole(swatches[LookSwatch.Ver]);
            bikeTable.bla = Sprite.Whole(swatches[LookSwatch.Bla]);
            bikeTable.gri = Sprite.Whole(swatches[LookSwatch.Gri]);
            bikeTable.mor = Sprite.Whole(swatches[LookSwatch.Mor]);
        }
        if (gearTable is not null)
        {
            gearTable.defaul = Sprite.Whole(fallback!);
            foreach (var (code, t) in gear) if (Sprite.Whole(t) is { } s) gearTable.pictures[code] = s;
        }
    }

    void Build(Runtime runtime)
    {
        if (fallback is not null) return;
        fallback = Badge(new Vector4(0.35f, 0.37f, 0.42f, 1), new Vector4(0.2f, 0.21f, 0.25f, 1));
        var liveries = LiveryTextures.For(runtime);
        IReadOnlyList<Livery>[] textured = [LookPalettes.Tm, LookPalettes.Ktm, LookPalettes.Smx, LookPalettes.Yz, LookPalettes.Crf];
        for (int m = 0; m < textured.Length; m++)
        {
            int looks = m switch { 0 or 1 => 8, 2 or 4 => 5, _ => 4 };
            for (int k = 0; k < looks && k < textured[m].Count; k++) bikes[(m + 1) * 100 + k] = Fit(liveries.Get(textured[m][k]));
        }
        // the Stunt pairs its colours into body and frame
        for (int k = 0; k < 6; k++) bikes[600 + k] = Badge(LookPalettes.Stunt[k % LookPalettes.Stunt.Count], LookPalettes.Stunt[(k + 1) % LookPalettes.Stunt.Count]);
        (LookSwatch s, uint rgb)[] plain = [(LookSwatch.Red, 0xD7261E), (LookSwatch.Azu, 0x1F5FD1), (LookSwatch.Ama, 0xF5C518), (LookSwatch.Ver, 0x2E9E44),
            (LookSwatch.Bla, 0x1A1A1C), (LookSwatch.Gri, 0x8A8D91), (LookSwatch.Mor, 0x7A3FC2)];
        foreach (var (s, rgb) in plain) swatches[s] = Badge(Rgb.Hex(rgb), Rgb.Hex(rgb) * 0.6f + new Vector4(0, 0, 0, 0.4f));
        for (int k = 0; k < 20; k++)
        {
            var colour = LookPalettes.HelmetColours[k % 10];
            gear[100 + k] = Fit(Tinted(liveries.Get(k < 10 ? LookPalettes.HelmetBasic : LookPalettes.HelmetRox), colour));
        }
        for (int k = 0; k < 7; k++)
        {
            var tint = LookPalettes.GlassTints[k];
            gear[200 + k] = Badge(new Vector4(tint.X, tint.Y, tint.Z, 1), new Vector4(0.1f, 0.1f, 0.12f, 1));
        }
        gear[300] = Fit(liveries.Get(LookPalettes.GlovesNone));
        gear[301] = Fit(liveries.Get(LookPalettes.GlovesBlack));
        gear[302] = Fit(liveries.Get(LookPalettes.GlovesWhite));
    }

    /// <summary>A round badge: the main colour inside a ring of the second.</summary>
    static Texture Badge(Vector4 main, Vector4 ring)
    {
        var t = new Texture(Size, Size) { Name = "LookBadge", Repeat = false };
        float r = Size / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                // a light from the top left so the badge reads as paint, not a flat square
                float shade = 1.1f - 0.3f * (x + y) / (2f * Size);
                var c = d < r * 0.72f ? main * shade : d < r * 0.95f ? ring : Vector4.Zero;
                t.SetPixel(x, y, ToColor(c, d < r * 0.95f ? 1f : 0f));
            }
        return t;
    }

    /// <summary>A picture of its own at the rendered pictures' size, so a rendered one can take its place.</summary>
    static Texture Fit(Texture source)
    {
        var t = new Texture(Size, Size) { Name = "LookPicture", Repeat = false };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                t.Pixels[y * Size + x] = source.Pixels[y * source.Height / Size * source.Width + x * source.Width / Size];
        return t;
    }

    static Texture Tinted(Texture pattern, Vector4 colour)
    {
        var t = new Texture(pattern.Width, pattern.Height) { Name = "LookTint", Repeat = false };
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            var p = pattern.Pixels[i];
            t.Pixels[i] = new Color((byte)(p.R * colour.X), (byte)(p.G * colour.Y), (byte)(p.B * colour.Z), (byte)255);
        }
        return t;
    }

    static Color ToColor(Vector4 c, float alpha) =>
        new((byte)(Math.Clamp(c.X, 0, 1) * 255), (byte)(Math.Clamp(c.Y, 0, 1) * 255), (byte)(Math.Clamp(c.Z, 0, 1) * 255), (byte)(alpha * 255));
}
