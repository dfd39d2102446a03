/*
 * Pins which palette field the getters of the palette holders return for a given code. The theory
 * creates a holder by model name, overwrites its palette fields with markers through Sentinels,
 * calls the getter by reflection and turns the answer back into a field name. The second test
 * skips the markers and looks at the values a new holder really starts with. Together they
 * separate the choice of entry from the palette contents, so a shade can be changed without
 * touching the rows.
 */
using Caballito.Game.appearance;

namespace Caballito.Game.Tests.appearance;

/// <summary>
/// A failing row reads as one field name against another, for example t1 where t8 was expected,
/// which points straight at the wrong entry. When a look is added to a series, its row and the "one
/// past the end" row both have to move: with a ninth Tm texture, 108 would no longer expect t1.
/// </summary>
public sealed class PaletteGetterTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the rows name a model by string and this switch
    /// builds it. A new object comes back on each call, so markers written for one row cannot leak
    /// into another or into the test of fresh holders. An unknown name throws, so a typo fails
    /// loudly.
    /// </summary>
    static object Holder(string model) => model switch
    {
        "Tm" => new TmTextures(),
        "Ktm" => new KtmTextures(),
        "Smx" => new SmxTextures(),
        "Yz" => new YzTextures(),
        "Crf" => new CrfTextures(),
        "Stunt" => new StuntTextures(),
        "Scoot" => new ScootTextures(),
        "Quad" => new QuadTextures(),
        "Sport" => new SportTextures(),
        "Surron" => new SurronTextures(),
        "Pit" => new PitTextures(),
        "Helmet" => new HelmetTextures(),
        _ => throw new ArgumentException(model),
    };

    /// <summary>
    /// In a plain series the entry is the code minus the series start, plus one: 104 - 100 + 1
    /// gives t5. The rows just outside a series (99, 108), from another one (201) and below zero
    /// (-101) must give the first entry; -101 would catch a getter that drops the sign. Some
    /// getters don't follow that sum. Yz rims give c2 for 401 to 403, and the Stunt pairs are
    /// picked one by one, such as t5 with t3 for 602. Helmet colours restart at 110, so 105 and 115
    /// both give hcolor6.
    /// </summary>
    [Theory]
    [InlineData("Tm", "GetTmTexture", 100, "t1")]
    [InlineData("Tm", "GetTmTexture", 101, "t2")]
    [InlineData("Tm", "GetTmTexture", 104, "t5")]
    [InlineData("Tm", "GetTmTexture", 107, "t8")]
    [InlineData("Tm", "GetTmTexture", 108, "t1")]
    [InlineData("Tm", "GetTmTexture", 99, "t1")]
    [InlineData("Tm", "GetTmTexture", 201, "t1")]
    [InlineData("Tm", "GetTmTexture", -101, "t1")]
    [InlineData("Tm", "GetTmLlanta", 100, "c1")]
    [InlineData("Tm", "GetTmLlanta", 103, "c4")]
    [InlineData("Tm", "GetTmLlanta", 107, "c8")]
    [InlineData("Tm", "GetTmLlanta", 108, "c1")]
    [InlineData("Ktm", "GetKtmTexture", 200, "t1")]
    [InlineData("Ktm", "GetKtmTexture", 202, "t3")]
    [InlineData("Ktm", "GetKtmTexture", 207, "t8")]
    [InlineData("Ktm", "GetKtmTexture", 208, "t1")]
    [InlineData("Ktm", "GetKtmTexture", 101, "t1")]
    [InlineData("Ktm", "GetKtmLlanta", 201, "c2")]
    [InlineData("Ktm", "GetKtmLlanta", 207, "c8")]
    [InlineData("Ktm", "GetKtmLlanta", 0, "c1")]
    [InlineData("Smx", "GetSmxTexture", 300, "t1")]
    [InlineData("Smx", "GetSmxTexture", 301, "t2")]
    [InlineData("Smx", "GetSmxTexture", 304, "t5")]
    [InlineData("Smx", "GetSmxTexture", 305, "t1")]
    [InlineData("Smx", "GetSmxLlanta", 302, "c3")]
    [InlineData("Smx", "GetSmxLlanta", 305, "c1")]
    [InlineData("Yz", "GetYzTexture", 400, "t1")]
    [InlineData("Yz", "GetYzTexture", 401, "t2")]
    [InlineData("Yz", "GetYzTexture", 402, "t3")]
    [InlineData("Yz", "GetYzTexture", 403, "t4")]
    [InlineData("Yz", "GetYzTexture", 404, "t1")]
    [InlineData("Yz", "GetYzLlanta", 400, "c1")]
    [InlineData("Yz", "GetYzLlanta", 401, "c2")]
    [InlineData("Yz", "GetYzLlanta", 402, "c2")]
    [InlineData("Yz", "GetYzLlanta", 403, "c2")]
    [InlineData("Yz", "GetYzLlanta", 404, "c1")]
    [InlineData("Yz", "GetYzLlanta", 399, "c1")]
    [InlineData("Crf", "GetCrfTexture", 500, "t1")]
    [InlineData("Crf", "GetCrfTexture", 504, "t5")]
    [InlineData("Crf", "GetCrfTexture", 505, "t1")]
    [InlineData("Crf", "GetCrfLlanta", 501, "c2")]
    [InlineData("Crf", "GetCrfLlanta", 504, "c5")]
    [InlineData("Crf", "GetCrfLlanta", 400, "c1")]
    [InlineData("Stunt", "GetStuntColor", 600, "t7")]
    [InlineData("Stunt", "GetStuntColor2", 600, "t8")]
    [InlineData("Stunt", "GetStuntColor", 601, "t3")]
    [InlineData("Stunt", "GetStuntColor2", 601, "t4")]
    [InlineData("Stunt", "GetStuntColor", 602, "t5")]
    [InlineData("Stunt", "GetStuntColor2", 602, "t3")]
    [InlineData("Stunt", "GetStuntColor", 603, "t6")]
    [InlineData("Stunt", "GetStuntColor2", 603, "t2")]
    [InlineData("Stunt", "GetStuntColor", 604, "t1")]
    [InlineData("Stunt", "GetStuntColor2", 604, "t2")]
    [InlineData("Stunt", "GetStuntColor", 605, "t7")]
    [InlineData("Stunt", "GetStuntColor2", 605, "t3")]
    [InlineData("Stunt", "GetStuntColor", 606, "t1")]
    [InlineData("Stunt", "GetStuntColor2", 606, "t2")]
    [InlineData("Stunt", "GetStuntColor", 0, "t1")]
    [InlineData("Stunt", "GetStuntColor2", 0, "t2")]
    [InlineData("Scoot", "GetScootColor", 700, "t1")]
    [InlineData("Scoot", "GetScootColor", 701, "t2")]
    [InlineData("Scoot", "GetScootColor", 705, "t6")]
    [InlineData("Scoot", "GetScootColor", 706, "t1")]
    [InlineData("Quad", "GetQuadColor", 800, "t1")]
    [InlineData("Quad", "GetQuadColor", 801, "t2")]
    [InlineData("Quad", "GetQuadColor", 805, "t6")]
    [InlineData("Quad", "GetQuadColor", 807, "t1")]
    [InlineData("Sport", "GetSportColor", 900, "t1")]
    [InlineData("Sport", "GetSportColor", 903, "t4")]
    [InlineData("Sport", "GetSportColor", 905, "t6")]
    [InlineData("Sport", "GetSportColor", 906, "t1")]
    [InlineData("Surron", "GetSurTexture", 1000, "t1")]
    [InlineData("Surron", "GetSurTexture", 1001, "t2")]
    [InlineData("Surron", "GetSurTexture", 1005, "t6")]
    [InlineData("Surron", "GetSurTexture", 1006, "t1")]
    [InlineData("Surron", "GetSurTexture", 100, "t1")]
    [InlineData("Pit", "GetSTexture", 1100, "s1")]
    [InlineData("Pit", "GetNTexture", 1100, "n1")]
    [InlineData("Pit", "GetFTexture", 1100, "f1")]
    [InlineData("Pit", "GetSTexture", 1101, "s2")]
    [InlineData("Pit", "GetNTexture", 1102, "n3")]
    [InlineData("Pit", "GetFTexture", 1102, "f3")]
    [InlineData("Pit", "GetSTexture", 1102, "s3")]
    [InlineData("Pit", "GetFTexture", 1103, "f4")]
    [InlineData("Pit", "GetSTexture", 1104, "s1")]
    [InlineData("Pit", "GetNTexture", 1104, "n1")]
    [InlineData("Pit", "GetFTexture", 1099, "f1")]
    [InlineData("Helmet", "GetHelmetTexture", 100, "basic")]
    [InlineData("Helmet", "GetHelmetTexture", 105, "basic")]
    [InlineData("Helmet", "GetHelmetTexture", 109, "basic")]
    [InlineData("Helmet", "GetHelmetTexture", 110, "rox")]
    [InlineData("Helmet", "GetHelmetTexture", 115, "rox")]
    [InlineData("Helmet", "GetHelmetTexture", 119, "rox")]
    [InlineData("Helmet", "GetHelmetTexture", 120, "basic")]
    [InlineData("Helmet", "GetHelmetTexture", 99, "basic")]
    [InlineData("Helmet", "GetHelmetColor", 100, "hcolor1")]
    [InlineData("Helmet", "GetHelmetColor", 105, "hcolor6")]
    [InlineData("Helmet", "GetHelmetColor", 109, "hcolor10")]
    [InlineData("Helmet", "GetHelmetColor", 110, "hcolor1")]
    [InlineData("Helmet", "GetHelmetColor", 115, "hcolor6")]
    [InlineData("Helmet", "GetHelmetColor", 119, "hcolor10")]
    [InlineData("Helmet", "GetHelmetColor", 120, "hcolor1")]
    [InlineData("Helmet", "GetHelmetColor", 125, "hcolor1")]
    [InlineData("Helmet", "GetHelmetColor", 95, "hcolor1")]
    [InlineData("Helmet", "GetGlassesColor", 200, "glasscol1")]
    [InlineData("Helmet", "GetGlassesColor", 201, "glasscol2")]
    [InlineData("Helmet", "GetGlassesColor", 204, "glasscol5")]
    [InlineData("Helmet", "GetGlassesColor", 206, "glasscol7")]
    [InlineData("Helmet", "GetGlassesColor", 207, "glasscol1")]
    [InlineData("Helmet", "GetGlassesColor", 101, "glasscol1")]
    public void Getter_picks_its_entry_and_falls_back_to_the_first(string model, string getter, int code, string field)
    {
        // One instance has to both fill the holder and name the answer, because it remembers which
        // marker colour went into which field.
        var sentinels = new Sentinels();
        // The holder is typed as object here, which works because Fill looks up the fields of the
        // runtime type.
        var holder = sentinels.Fill(Holder(model));
        // The getter is found by its public name, so renaming one still compiles and only fails
        // here, as a null reference. An exception thrown inside a getter arrives wrapped in a
        // TargetInvocationException.
        var answer = holder.GetType().GetMethod(getter)!.Invoke(holder, [code]);
        // A null answer is named "null" and a colour that is no marker "unknown colour", so both
        // show up as a readable mismatch.
        Assert.Equal(field, sentinels.Name(answer));
    }

    [Fact]
    public void Fresh_holders_are_filled_with_distinct_entries()
    {
        // This list repeats the names in Holder. A new model has to be added to both, or its
        // starting values go unchecked.
        foreach (var model in new[] { "Tm", "Ktm", "Smx", "Yz", "Crf", "Stunt", "Scoot", "Quad", "Sport", "Surron", "Pit", "Helmet" })
        {
            var holder = Holder(model);
            // No markers are written here, so these are the holder's own starting values. Fields
            // covers only public instance fields declared on the type itself, and of those only
            // textures and colours.
            var values = Sentinels.Fields(holder.GetType()).Select(f => f.GetValue(holder)).ToList();
            // A boxed Vector4 is never null, so this check matters for the texture fields, which
            // would be null if left unassigned.
            Assert.All(values, v => Assert.NotNull(v));
            // colours of different groups (rims vs. bodies) may agree; textures may not
            var textures = values.OfType<Livery>().ToList();
            // If two of eight textures were equal, Distinct would leave seven and the counts would
            // differ. A holder with colours only compares zero with zero and passes.
            Assert.Equal(textures.Count, textures.Distinct().Count());
        }
    }
}
