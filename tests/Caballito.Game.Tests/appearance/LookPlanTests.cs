/*
 * Runs look plans against a marked palette and compares the recorded writes with expected strings.
 * The short Writes helper fills a new palette through Sentinels, and the longer one applies the
 * plan to a Recorder built from the plan's own renderer names. "bodypl/0 _BaseColor=t7" therefore
 * reads as renderer, slot, property and palette field. The lists are compared in order, so
 * reordering the steps of a plan breaks these tests even if the painted result is the same.
 */
using Caballito.Game.appearance;

namespace Caballito.Game.Tests.appearance;

public sealed class LookPlanTests
{
    /// <summary>
    /// The names argument must be the instance that filled the palette: colours are looked up in
    /// its dictionary, and another instance would report them as unknown.
    /// </summary>
    static List<string> Writes<T>(LookPlan<T> plan, T palette, Sentinels names, params int[] codes) where T : class
    {
        var rec = new Recorder(plan.Renderers, c => names.Name(c));
        plan.Apply(palette, codes, rec);
        return rec.Writes;
    }

    static List<string> Writes<T>(LookPlan<T> plan, int code) where T : class, new()
    {
        var names = new Sentinels();
        return Writes(plan, names.Fill(new T()), names, code);
    }

    [Fact]
    public void Stunt_paints_body_plastics_with_the_first_colour_and_frame_and_rims_with_the_second()
    {
        Assert.Equal(
        [
            "bodypl/0 _BaseColor=t7", "handlepl/0 _BaseColor=t7", "mudgpl/0 _BaseColor=t7",
            "chasis/0 _BaseColor=t8", "wheelf/1 _BaseColor=t8", "wheelb/1 _BaseColor=t8",
        ], Writes(LookPlans.Stuntcol, 600));
        Assert.Equal(
        [
            "bodypl/0 _BaseColor=t1", "handlepl/0 _BaseColor=t1", "mudgpl/0 _BaseColor=t1",
            "chasis/0 _BaseColor=t2", "wheelf/1 _BaseColor=t2", "wheelb/1 _BaseColor=t2",
        ], Writes(LookPlans.Stuntmen, 604));
    }

    [Fact]
    public void Pit_puts_each_of_the_three_textures_in_its_slots()
    {
        // The two renderers hold the textures in different orders: f, n, s from slot 8 on the
        // bike, but n before f on the hand.
        Assert.Equal(
        [
            "bike/8 texture=f3", "bike/9 texture=n3", "bike/10 texture=s3", "hand/6 texture=n3", "hand/7 texture=f3",
        ], Writes(LookPlans.Pitcol, 1102));
    }

    [Fact]
    public void Local_appliers_paint_every_part_and_garage_previews_only_the_body_and_rims()
    {
        Assert.Equal(
        [
            "moto/0 texture=t4", "handle/0 texture=t4", "fsusp/0 texture=t4", "rsusp/0 texture=t4",
            "wheelf/3 _BaseColor=c4", "wheelb/1 _BaseColor=c4",
        ], Writes(LookPlans.Tmcol, 103));
        // For the same code the preview plan leaves out handle, fsusp and rsusp and keeps the
        // other three writes unchanged.
        Assert.Equal(["moto/0 texture=t4", "wheelf/3 _BaseColor=c4", "wheelb/1 _BaseColor=c4"], Writes(LookPlans.Tmmen, 103));
        Assert.Equal(["moto", "wheelf", "wheelb"], LookPlans.Ktmmen.Renderers);
        Assert.Equal(["moto", "wheelf", "wheelb"], LookPlans.Crfmen.Renderers);
        Assert.Equal(["moto", "wheelf", "wheelb"], LookPlans.Yzmen.Renderers);
    }

    [Fact]
    public void Yz_rear_suspension_takes_its_texture_in_the_second_slot()
    {
        // Code 402 takes the third texture but the second rim colour, because 401 to 403 share c2.
        Assert.Equal(
        [
            "moto/0 texture=t3", "handle/0 texture=t3", "fsusp/0 texture=t3", "rsusp/1 texture=t3",
            "wheelf/3 _BaseColor=c2", "wheelb/1 _BaseColor=c2",
        ], Writes(LookPlans.Yzcol, 402));
    }

    [Theory]
    [InlineData(701, "t2")]
    [InlineData(799, "t1")]
    public void Scoot_colours_body_handlebar_and_the_windscreen_trim(int code, string entry)
    {
        Assert.Equal(
            [$"bodypl/0 _BaseColor={entry}", $"handlepl/0 _BaseColor={entry}", $"cristal/1 _BaseColor={entry}"],
            Writes(LookPlans.Scootcol, code));
    }

    [Fact]
    public void Single_renderer_models_write_their_one_slot()
    {
        Assert.Equal(["bodypl/0 _BaseColor=t3"], Writes(LookPlans.Quadmen, 802));
        Assert.Equal(["bodypl/1 _BaseColor=t5"], Writes(LookPlans.Sportcol, 904));
        Assert.Equal(["moto/0 texture=t6"], Writes(LookPlans.Surroncol, 1005));
        // Unlike the plans above, this one writes five slots, and it paints face and susp too
        // although it is a preview plan.
        Assert.Equal(["moto/0 texture=t2", "face/0 texture=t2", "susp/0 texture=t2", "wheelf/3 _BaseColor=c2", "wheelb/1 _BaseColor=c2"],
            Writes(LookPlans.Smxmen, 301));
    }

    /// <summary>
    /// Codes 115 and 105 differ only in the shell: 110 to 119 use rox, while the last digit 5 picks
    /// hcolor6 in both. 120 and 207 are out of range and fall back to the first entries. The helmet
    /// code must be passed before the goggles code.
    /// </summary>
    [Theory]
    [InlineData(115, 200, "rox", "hcolor6", "glasscol1")]
    [InlineData(105, 203, "basic", "hcolor6", "glasscol4")]
    [InlineData(120, 207, "basic", "hcolor1", "glasscol1")]
    [InlineData(100, 206, "basic", "hcolor1", "glasscol7")]
    public void Helmet_takes_shell_and_colour_from_the_helmet_code_and_the_lens_from_the_goggles_code(
        int helmet, int goggles, string shell, string colour, string lens)
    {
        var names = new Sentinels();
        var palette = names.Fill(new HelmetTextures());
        Assert.Equal(
            [$"helmet/0 texture={shell}", $"helmet/0 _BaseColor={colour}", $"helmet/3 _BaseColor={lens}"],
            Writes(LookPlans.Helcol, palette, names, helmet, goggles));
        Assert.Equal(2, LookPlans.Helmen.CodeCount);
    }

    [Fact]
    public void A_missing_palette_texture_writes_nothing_in_its_slots()
    {
        var names = new Sentinels();
        var palette = names.Fill(new SurronTextures());
        // The plan has to skip the write itself, since Recorder reads texture.Name and would throw
        // on null. Code 1001 then shows that other entries still work.
        palette.t1 = null;
        Assert.Empty(Writes(LookPlans.Surronmen, palette, names, 1000));
        Assert.Equal(["moto/0 texture=t2"], Writes(LookPlans.Surronmen, palette, names, 1001));
    }

    [Fact]
    public void A_plan_names_only_its_own_renderers()
    {
        var plan = new LookPlan<QuadTextures>("bodypl");
        // An unknown renderer is refused while the plan is being built, before any Apply.
        // Assert.Throws accepts this exact exception type only, not a subclass.
        Assert.Throws<ArgumentException>(() => plan.Colour("wheelf", 0, LookPlans.BaseColor, (p, c) => p.GetQuadColor(c)));
        // The helmet plan takes two codes, so a single one must be refused and not completed with
        // a default.
        Assert.Throws<ArgumentException>(() => LookPlans.Helcol.Apply(new HelmetTextures(), 100, new Recorder(["helmet"])));
    }
}
