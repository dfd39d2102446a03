/*
 * Checks liveries at two levels, without a scene or a renderer. The plan tests run a look plan
 * against a recorder and compare the lists of writes, which shows that codes differ in what they
 * set. The picture tests paint liveries and compare bytes or single pixels, which shows that the
 * differences can be seen. Paint caches small pictures for the pairwise comparison; tests about
 * the painter itself call LiveryPainter directly.
 */
using Caballito.Game.appearance;

namespace Caballito.Game.Tests.appearance;

public sealed class LiveryTests
{
    // every code of every bike model, with its local plan and a fresh palette holder
    public static TheoryData<string> Models => new() { "Tm", "Ktm", "Smx", "Yz", "Crf", "Stunt", "Scoot", "Quad", "Sport", "Surron", "Pit" };

    /// <summary>
    /// Gives the first code, the number of codes and a function from a code to its recorded writes.
    /// The local function Of hides the palette type, so plans of different types fit one return
    /// type.
    /// </summary>
    static (int First, int Count, Func<int, List<string>> Look) Model(string model)
    {
        static Func<int, List<string>> Of<T>(LookPlan<T> plan, T palette) where T : class => code =>
        {
            // A new recorder per code keeps the writes of one look out of the next.
            var rec = new Recorder(plan.Renderers);
            plan.Apply(palette, code, rec);
            return rec.Writes;
        };
        return model switch
        {
            "Tm" => (100, 8, Of(LookPlans.Tmcol, new TmTextures())),
            "Ktm" => (200, 8, Of(LookPlans.Ktmcol, new KtmTextures())),
            "Smx" => (300, 5, Of(LookPlans.Smxcol, new SmxTextures())),
            "Yz" => (400, 4, Of(LookPlans.Yzcol, new YzTextures())),
            "Crf" => (500, 5, Of(LookPlans.Crfcol, new CrfTextures())),
            "Stunt" => (600, 6, Of(LookPlans.Stuntcol, new StuntTextures())),
            "Scoot" => (700, 6, Of(LookPlans.Scootcol, new ScootTextures())),
            "Quad" => (800, 6, Of(LookPlans.Quadcol, new QuadTextures())),
            "Sport" => (900, 6, Of(LookPlans.Sportcol, new SportTextures())),
            "Surron" => (1000, 6, Of(LookPlans.Surroncol, new SurronTextures())),
            "Pit" => (1100, 4, Of(LookPlans.Pitcol, new PitTextures())),
            _ => throw new ArgumentException(model),
        };
    }

    /// <summary>
    /// The key compares by value, so equal liveries share a picture. The size is not part of the
    /// key, which works because Paint uses 64 throughout.
    /// </summary>
    static readonly Dictionary<Livery, LiveryImage> Painted = [];

    static LiveryImage Paint(Livery l)
    {
        // The dictionary is static and not thread-safe, so lookup and insertion happen under one
        // lock.
        lock (Painted)
        {
            if (!Painted.TryGetValue(l, out var img)) Painted[l] = img = LiveryPainter.Paint(l, 64);
            return img;
        }
    }

    static double MeanDifference(LiveryImage a, LiveryImage b)
    {
        long sum = 0;
        // The mean runs over all four bytes of a pixel. Where both pictures are opaque, alpha adds
        // nothing, so a mean of 12 stands for 16 per colour channel.
        for (int i = 0; i < a.Pixels.Length; i++) sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return sum / (double)a.Pixels.Length;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_look_of_a_model_differs_from_its_siblings(string model)
    {
        var (first, count, look) = Model(model);
        var looks = Enumerable.Range(first, count).Select(c => string.Join("; ", look(c))).ToList();
        // A code that writes nothing would still count as one distinct look, so empty results are
        // ruled out first.
        Assert.All(looks, l => Assert.NotEmpty(l));
        Assert.Equal(count, looks.Distinct().Count());
    }

    [Fact]
    public void Textures_of_sibling_looks_differ_in_their_pixels_not_only_in_name()
    {
        // Only members of one group are compared. The single helmet and glove liveries are
        // gathered into lists because they are siblings too.
        var groups = new[]
        {
            LookPalettes.Tm, LookPalettes.Ktm, LookPalettes.Smx, LookPalettes.Yz, LookPalettes.Crf, LookPalettes.Surron,
            LookPalettes.PitPlastics, LookPalettes.PitPlates, LookPalettes.PitSeats,
            [LookPalettes.HelmetBasic, LookPalettes.HelmetRox],
            [LookPalettes.GlovesNone, LookPalettes.GlovesBlack, LookPalettes.GlovesWhite],
        };
        foreach (var g in groups)
            for (int i = 0; i < g.Count; i++)
                for (int j = i + 1; j < g.Count; j++)
                {
                    double diff = MeanDifference(Paint(g[i]), Paint(g[j]));
                    Assert.True(diff > 12, $"{g[i]} and {g[j]} differ by only {diff:0.0} per channel");
                }
    }

    [Fact]
    public void Helmet_and_goggles_offer_twenty_and_seven_different_looks()
    {
        var h = new HelmetTextures();
        // A look is the pair of shell texture and colour, so 105 and 115 count as two although
        // they share a colour.
        var helmets = Enumerable.Range(100, 20).Select(c => (h.GetHelmetTexture(c), h.GetHelmetColor(c))).Distinct();
        Assert.Equal(20, helmets.Count());
        Assert.Equal(7, Enumerable.Range(200, 7).Select(h.GetGlassesColor).Distinct().Count());
        // W is the alpha of the lens: it must tint visibly and still let something through.
        Assert.All(Enumerable.Range(200, 7).Select(h.GetGlassesColor), c => Assert.InRange(c.W, 0.3f, 0.95f));
    }

    [Theory]
    [InlineData(LiveryStyle.Camo)]
    [InlineData(LiveryStyle.Splatter)]
    [InlineData(LiveryStyle.Stripes)]
    [InlineData(LiveryStyle.Plate)]
    [InlineData(LiveryStyle.HelmetRox)]
    public void Painting_is_deterministic_and_opaque(LiveryStyle style)
    {
        var l = new Livery("x", style, 0xD7261E, 0xF4F4F2, 0x1A1A1C, 42, 9);
        var a = LiveryPainter.Paint(l, 96);
        // The copy has equal values, and both calls bypass the cache, which would hand back the
        // same picture and prove nothing.
        var b = LiveryPainter.Paint(l with { }, 96);
        Assert.Equal(a.Pixels, b.Pixels);
        // Alpha is every fourth byte, starting at index 3.
        for (int i = 3; i < a.Pixels.Length; i += 4) Assert.Equal(255, a.Pixels[i]);
    }

    [Fact]
    public void Seed_and_race_number_change_the_picture()
    {
        var camo = new Livery("c", LiveryStyle.Camo, 0x5B6B2E, 0xC9B27C, 0x2F3D22, 0, 1);
        Assert.True(MeanDifference(LiveryPainter.Paint(camo, 64), LiveryPainter.Paint(camo with { Seed = 2 }, 64)) > 5);

        var plain = new Livery("p", LiveryStyle.Plain, 0x1F5FD1, 0xF4F4F2, 0xF4F4F2, 17);
        var a = LiveryPainter.Paint(plain, 128);
        // 71 has the digits of 17 in reverse, so their order must show. Number 0 paints no plate.
        var b = LiveryPainter.Paint(plain with { Number = 71 }, 128);
        var none = LiveryPainter.Paint(plain with { Number = 0 }, 128);
        Assert.NotEqual(a.Pixels, b.Pixels);
        // the plate sits in the middle: white there with a number, body colour without
        Assert.True(IsBlueish(none.GetRgb(44, 70)));
        Assert.True(IsWhite(a.GetRgb(44, 70)), $"plate margin is #{a.GetRgb(44, 70):X6}");
    }

    [Fact]
    public void Race_number_digits_are_drawn_in_the_plate()
    {
        // the stem of a "1" runs down the plate's centre; two cells to its left is board
        var one = LiveryPainter.Paint(new Livery("n", LiveryStyle.Plate, 0xF4F4F2, 0x1F5FD1, 0xD7261E, 1), 128);
        Assert.True(IsBlueish(one.GetRgb(64, 50)), $"stem of the 1 is #{one.GetRgb(64, 50):X6}");
        Assert.True(IsBlueish(one.GetRgb(64, 64)), $"stem of the 1 is #{one.GetRgb(64, 64):X6}");
        Assert.True(IsWhite(one.GetRgb(41, 64)), $"beside the 1 is #{one.GetRgb(41, 64):X6}");
    }

    /// <summary>
    /// Colours are packed as RRGGBB. 0x1F5FD1 passes with blue 209 and red 31; white fails on red.
    /// Green is not looked at.
    /// </summary>
    static bool IsBlueish(uint c) => (c & 0xFF) > 150 && ((c >> 16) & 0xFF) < 90;

    static bool IsWhite(uint c) => ((c >> 16) & 0xFF) > 200 && ((c >> 8) & 0xFF) > 200 && (c & 0xFF) > 200;
}
