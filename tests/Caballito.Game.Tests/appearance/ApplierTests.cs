/*
 * Drives the components that paint bike and rider looks and reads the result back from materials.
 * Most tests follow one path: write a code into the rig's store, build the applier with its
 * renderers and palette, run a physics step, then compare texture names or colours slot by slot.
 * Expected colours are mostly read from the palette or the applier itself, so the tests pin which
 * entry lands in which slot rather than the colour's value. A change of code shows only after
 * another step, so each store write is followed by StepPhysics before anything is asserted.
 */
using System.Numerics;
using System.Reflection;
using Caballito.Engine;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;
using Material = Caballito.Engine.Rendering.Material;

namespace Caballito.Game.Tests.appearance;

public sealed class ApplierTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case, including each
    /// row of a theory, starts with its own rig and Dispose ends it.
    /// </summary>
    readonly LookRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Expected colours go through the same Vector4 conversion that RendererLookTarget offers, so a
    /// comparison cannot fail on rounding alone.
    /// </summary>
    static Color C(Vector4 v) => RendererLookTarget.ToColor(v);

    /// <summary>
    /// The renderer is looked up by the applier's field name and the slot is a zero-based index
    /// into its materials, so a slot past the built count throws instead of returning null.
    /// </summary>
    static Material Slot(Engine.Core.Component applier, string renderer, int slot) =>
        LookRig.Renderer(applier, renderer).Materials[slot];

    /// <summary>
    /// Both bikes start from code 601 and only the store changes afterwards, which separates
    /// Stuntmen, which takes up the new code, from Stuntcol, which stays with the one it started
    /// with.
    /// </summary>
    [Fact]
    public void Garage_preview_follows_a_new_pick_at_the_next_physics_step_while_the_ridden_bike_keeps_its_look()
    {
        var palette = rig.Scene.CreateNode("palette").AddComponent<StuntTextures>();
        rig.Store.SetInt("skin6", 601);
        var ridden = rig.Build<Stuntcol>("ridden", setUp: a => a.txture = palette);
        var preview = rig.Build<Stuntmen>("preview", setUp: a => a.txture = palette);
        rig.StepPhysics();
        Assert.Equal(C(palette.t3), Slot(ridden, "bodypl", 0).Color);
        Assert.Equal(C(palette.t3), Slot(preview, "bodypl", 0).Color);
        Assert.Equal(601, ridden.codigo);

        rig.Store.SetInt("skin6", 602);
        rig.StepPhysics();
        // Code 602 splits the bike: t5 on bodypl, t3 on chasis and the wheel. Checking chasis
        // matters because 601 gives it t4 on the ridden bike, so t3 there cannot be a leftover of
        // the first look.
        Assert.Equal(C(palette.t5), Slot(preview, "bodypl", 0).Color);
        Assert.Equal(C(palette.t3), Slot(preview, "chasis", 0).Color);
        Assert.Equal(C(palette.t3), Slot(preview, "wheelb", 1).Color);
        Assert.Equal(602, preview.codigo);

        // The ridden bike went through the same second step with 602 in the store, so its 601
        // colours and codigo show that it did not take the new code.
        Assert.Equal(C(palette.t3), Slot(ridden, "bodypl", 0).Color);
        Assert.Equal(C(palette.t4), Slot(ridden, "chasis", 0).Color);
        Assert.Equal(601, ridden.codigo);
        rig.AssertAssetsUntouched();
    }

    [Fact]
    public void Two_bikes_of_one_model_show_different_looks_and_share_each_texture()
    {
        var palette = rig.Scene.CreateNode("palette").AddComponent<TmTextures>();
        rig.Store.SetInt("skin1", 101);
        var first = rig.Build<Tmcol>("first", setUp: a => a.txture = palette);
        rig.StepPhysics();
        // The key changes between the two builds and a step follows, so the first bike has to keep
        // 101 while the second starts with 103.
        rig.Store.SetInt("skin1", 103);
        var second = rig.Build<Tmcol>("second", setUp: a => a.txture = palette);
        rig.StepPhysics();

        Assert.Equal("tm-101", Slot(first, "moto", 0).MainTexture?.Name);
        Assert.Equal("tm-103", Slot(second, "moto", 0).MainTexture?.Name);
        // Assert.Same compares references: the four renderers must hold one texture object, and an
        // equal copy per part would fail.
        foreach (var part in new[] { "handle", "fsusp", "rsusp" })
            Assert.Same(Slot(second, "moto", 0).MainTexture, Slot(second, part, 0).MainTexture);
        // The code also picks the wheel colour: 103 puts c4 in slot 3 of wheelf and slot 1 of
        // wheelb, while 101 puts c2 in that same wheelf slot.
        Assert.Equal(C(palette.c4), Slot(second, "wheelf", 3).Color);
        Assert.Equal(C(palette.c4), Slot(second, "wheelb", 1).Color);
        Assert.Equal(C(palette.c2), Slot(first, "wheelf", 3).Color);
        // untouched slots keep their colour and have no texture
        Assert.Equal(Color.White, Slot(second, "wheelf", 0).Color);
        Assert.Null(Slot(second, "wheelb", 0).MainTexture);
        rig.AssertAssetsUntouched();
    }

    [Fact]
    public void Pit_code_puts_plastics_plate_and_seat_in_their_slots()
    {
        var palette = rig.Scene.CreateNode("palette").AddComponent<PitTextures>();
        rig.Store.SetInt("skin11", 1102);
        // Eleven slots are needed because the seat goes to index 10, the last one.
        var pit = rig.Build<Pitcol>("pit", slots: 11, setUp: a => a.txture = palette);
        rig.StepPhysics();
        Assert.Equal("pit-1102-f", Slot(pit, "bike", 8).MainTexture?.Name);
        Assert.Equal("pit-1102-n", Slot(pit, "bike", 9).MainTexture?.Name);
        Assert.Equal("pit-1102-s", Slot(pit, "bike", 10).MainTexture?.Name);
        // The hand renderer takes the two textures in the opposite order to the bike: -n comes
        // first at 6 and -f follows at 7, against -f at 8 and -n at 9. An offset shared by both
        // renderers would therefore be wrong.
        Assert.Equal("pit-1102-n", Slot(pit, "hand", 6).MainTexture?.Name);
        Assert.Equal("pit-1102-f", Slot(pit, "hand", 7).MainTexture?.Name);
        // Slot 7 lies just before the first painted slot, so a write that is off by one shows up
        // here.
        Assert.Null(Slot(pit, "bike", 7).MainTexture);
    }

    /// <summary>
    /// 115 and 105 share colour 5 but differ in shell, so the tens digit picks the texture and the
    /// last digit the colour. 120 and 207 lie just past the last looks, 119 and 206, and fall back
    /// to the basic shell with colour 0 and to lens 0.
    /// </summary>
    [Theory]
    [InlineData(115, 200, "helmet-rox", 5, 0)]
    [InlineData(105, 207, "helmet-basic", 5, 0)]
    [InlineData(120, 204, "helmet-basic", 0, 4)]
    public void Helmet_shell_colour_and_lens(int helmetCode, int gogglesCode, string shell, int colour, int lens)
    {
        var palette = rig.Scene.CreateNode("palette").AddComponent<HelmetTextures>();
        rig.Store.SetInt("skrid1", helmetCode);
        rig.Store.SetInt("skrid2", gogglesCode);
        var hel = rig.Build<Helcol>("rider", setUp: a => a.txture = palette);
        rig.StepPhysics();
        Assert.Equal(shell, Slot(hel, "helmet", 0).MainTexture?.Name);
        // Texture and colour meet in slot 0, where the colour tints the shell, while the lens tint
        // sits alone in slot 3.
        Assert.Equal(C(LookPalettes.HelmetColours[colour]), Slot(hel, "helmet", 0).Color);
        Assert.Equal(C(LookPalettes.GlassTints[lens]), Slot(hel, "helmet", 3).Color);
    }

    [Fact]
    public void Garage_helmet_follows_both_keys()
    {
        var palette = rig.Scene.CreateNode("palette").AddComponent<HelmetTextures>();
        // Neither key has been written yet, so the first step must show the base look: basic shell
        // and first lens.
        var hel = rig.Build<Helmen>("rider", setUp: a => a.txture = palette);
        rig.StepPhysics();
        Assert.Equal("helmet-basic", Slot(hel, "helmet", 0).MainTexture?.Name);
        Assert.Equal(C(palette.glasscol1), Slot(hel, "helmet", 3).Color);
        // The palette fields count from one while the codes count from zero: 112 is the third
        // colour of the rox shell, hcolor3, and 203 is the fourth lens, glasscol4.
        rig.Store.SetInt("skrid1", 112);
        rig.Store.SetInt("skrid2", 203);
        rig.StepPhysics();
        Assert.Equal("helmet-rox", Slot(hel, "helmet", 0).MainTexture?.Name);
        Assert.Equal(C(palette.hcolor3), Slot(hel, "helmet", 0).Color);
        Assert.Equal(C(palette.glasscol4), Slot(hel, "helmet", 3).Color);
    }

    /// <summary>
    /// Code 305 expects null: no texture is written and the slot stays as it was built.
    /// </summary>
    [Theory]
    [InlineData(300, "gloves-none")]
    [InlineData(301, "gloves-black")]
    [InlineData(302, "gloves-white")]
    [InlineData(305, null)]
    public void Gloves_follow_their_code_and_an_unknown_code_leaves_the_hands(int code, string? texture)
    {
        rig.Store.SetInt("skrid3", code);
        var glo = rig.Build<Glocol>("rider");
        rig.StepPhysics();
        Assert.Equal(texture, Slot(glo, "body", 0).MainTexture?.Name);
    }

    /// <summary>
    /// The first two codes are crossed, 800 to qadcolor2 and 801 to qadcolor1. From 802 on the
    /// field number is the code minus 799, so 802 gives qadcolor3 and 806 gives qadcolor7. 807 has
    /// no entry.
    /// </summary>
    [Theory]
    [InlineData(800, "qadcolor2")]
    [InlineData(801, "qadcolor1")]
    [InlineData(802, "qadcolor3")]
    [InlineData(806, "qadcolor7")]
    [InlineData(807, null)]
    public void Older_quad_applier_swaps_its_first_two_entries_and_ignores_unlisted_codes(int code, string? entry)
    {
        // The four entries under test get clearly different colours, so a mix-up between any two
        // of them fails.
        var quad = rig.Build<quadcolor>("quad", setUp: q =>
        {
            q.qadcolor1 = new Vector4(1, 0, 0, 1);
            q.qadcolor2 = new Vector4(0, 1, 0, 1);
            q.qadcolor3 = new Vector4(0, 0, 1, 1);
            q.qadcolor7 = new Vector4(1, 1, 0, 1);
        });
        rig.Store.SetInt("skin8", code);
        rig.StepPhysics();
        // The entry's value is read by field name from the applier itself; a null name stands for
        // a code that paints nothing, which leaves the material white.
        var expected = entry == null ? Color.White : C((Vector4)typeof(quadcolor).GetField(entry)!.GetValue(quad)!);
        Assert.Equal(expected, Slot(quad, "qucol", 0).GetColor("_Color"));
    }

    [Fact]
    public void Older_sport_and_smx_appliers_follow_their_key_every_step()
    {
        var sport = rig.Build<sportcolor>("sport");
        var smx = rig.Build<colores>("smx");
        rig.Store.SetInt("skin9", 903);
        rig.Store.SetInt("skin3", 304);
        rig.StepPhysics();
        Assert.Equal(C(sport.sporcolor4), Slot(sport, "sporcolren", 1).Color);
        Assert.Equal("smx-304", Slot(smx, "face", 0).MainTexture?.Name);
        rig.Store.SetInt("skin3", 305);
        rig.StepPhysics();
        Assert.Equal("smx-305", Slot(smx, "susp", 0).MainTexture?.Name);
        // 306 has no look here, so the applier keeps what the previous step painted. The check
        // reads moto, which also shows that 305 reached more than the susp renderer checked
        // before.
        rig.Store.SetInt("skin3", 306);
        rig.StepPhysics();
        Assert.Equal("smx-305", Slot(smx, "moto", 0).MainTexture?.Name);
    }

    [Fact]
    public void Older_stunt_applier_paints_shared_assets_and_always_the_plastics()
    {
        // This applier holds materials directly instead of renderers, so plain new materials are
        // enough and the rig's Build is not used. Their starting white marks the ones nobody
        // painted.
        var assets = Enumerable.Range(0, 5).Select(i => new Material { Name = "m" + i }).ToArray();
        var stunt = rig.Scene.CreateNode("stunt").AddComponent<stuntcolor>();
        (stunt.llanta, stunt.chasis, stunt.pt2s, stunt.pt3s, stunt.pt4s) = (assets[0], assets[1], assets[2], assets[3], assets[4]);
        // 609 is a code without a look of its own: llanta and chasis stay white, yet the three
        // plastics still receive stuntcolor8.
        rig.Store.SetInt("skin6", 609);
        rig.StepPhysics();
        Assert.Equal(Color.White, assets[0].Color);
        Assert.Equal(Color.White, assets[1].Color);
        Assert.All(assets[2..], m => Assert.Equal(C(stunt.stuntcolor8), m.Color));

        rig.Store.SetInt("skin6", 602);
        rig.StepPhysics();
        Assert.Equal(C(stunt.stuntcolor3), assets[0].Color);
        Assert.Equal(C(stunt.stuntcolor3), assets[1].Color);
    }

    [Fact]
    public void Older_scooter_applier_paints_its_three_shared_assets()
    {
        var assets = Enumerable.Range(0, 3).Select(i => new Material { Name = "m" + i }).ToArray();
        var scoot = rig.Scene.CreateNode("scoot").AddComponent<scootercolor>();
        (scoot.plastic3, scoot.plastic5, scoot.faro) = (assets[0], assets[1], assets[2]);
        rig.Store.SetInt("skin7", 704);
        rig.StepPhysics();
        Assert.All(assets, m => Assert.Equal(C(scoot.stuntcolor5), m.Color));
        // Unlike the plastics of stuntcolor, these materials get no write for an unlisted code:
        // after 707 they still show the colour of 704.
        rig.Store.SetInt("skin7", 707);
        rig.StepPhysics();
        Assert.All(assets, m => Assert.Equal(C(scoot.stuntcolor5), m.Color));
    }

    [Fact]
    public void Older_gloves_applier_puts_the_material_itself_in_the_first_slot()
    {
        var none = new Material { Name = "none" };
        var black = new Material { Name = "black" };
        var gloves = rig.Build<glovescolor>("rider", setUp: g => (g.glnone, g.gblack, g.gwhite) = (none, black, new Material()));
        // With glovnum not stored yet, the step takes glnone.
        rig.StepPhysics();
        Assert.Same(none, gloves.riderrender!.SharedMaterials[0]);
        rig.Store.SetInt("glovnum", 1);
        rig.StepPhysics();
        // Assert.Same requires the very material object in the slot, so handing in a copy with the
        // same content would fail.
        Assert.Same(black, gloves.riderrender.SharedMaterials[0]);
        Assert.Equal(1, gloves.glovnum);
        rig.Store.SetInt("glovnum", 7);
        rig.StepPhysics();
        Assert.Same(black, gloves.riderrender.SharedMaterials[0]);
        // The field records the code as stored even when no material belongs to it, so it can
        // differ from what the hands show.
        Assert.Equal(7, gloves.glovnum);
    }

    [Fact]
    public void A_missing_renderer_or_slot_skips_that_part_only()
    {
        var palette = rig.Scene.CreateNode("palette").AddComponent<CrfTextures>();
        rig.Store.SetInt("skin5", 503);
        // Two slots leave only indexes 0 and 1, and handle is cleared before the applier runs. The
        // parts that remain, wheelb slot 1 among them, must still be painted.
        var crf = rig.Build<Crfcol>("crf", slots: 2, setUp: a =>
        {
            a.txture = palette;
            a.handle = null;
        });
        rig.StepPhysics();
        Assert.Equal("crf-503", Slot(crf, "moto", 0).MainTexture?.Name);
        Assert.Equal("crf-503", Slot(crf, "rsusp", 0).MainTexture?.Name);
        Assert.Equal(C(palette.c4), Slot(crf, "wheelb", 1).Color);
        Assert.Equal(503, crf.codigo);
    }

    [Fact]
    public void An_applier_without_a_palette_changes_nothing()
    {
        rig.Store.SetInt("skin10", 1003);
        var sur = rig.Build<Surronmen>("surron");
        // Two steps give the applier a second chance to fail or paint. codigo follows the store
        // even though nothing is drawn without a palette.
        rig.StepPhysics(2);
        Assert.Null(Slot(sur, "moto", 0).MainTexture);
        Assert.Equal(1003, sur.codigo);
    }

    /// <summary>
    /// The arrays list the renderer fields in the order expected from reflection, so adding,
    /// renaming or moving such a field means editing its row here.
    /// </summary>
    public static TheoryData<Type, string[]> RendererFields => new()
    {
        { typeof(Tmcol), ["moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb"] },
        { typeof(Tmmen), ["moto", "wheelf", "wheelb"] },
        { typeof(Ktmcol), ["moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb"] },
        { typeof(Ktmmen), ["moto", "wheelf", "wheelb"] },
        { typeof(Smxcol), ["moto", "face", "susp", "wheelf", "wheelb"] },
        { typeof(Smxmen), ["moto", "face", "susp", "wheelf", "wheelb"] },
        { typeof(Yzcol), ["moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb"] },
        { typeof(Yzmen), ["moto", "wheelf", "wheelb"] },
        { typeof(Crfcol), ["moto", "handle", "fsusp", "rsusp", "wheelf", "wheelb"] },
        { typeof(Crfmen), ["moto", "wheelf", "wheelb"] },
        { typeof(Stuntcol), ["bodypl", "handlepl", "mudgpl", "chasis", "wheelf", "wheelb"] },
        { typeof(Stuntmen), ["bodypl", "handlepl", "mudgpl", "chasis", "wheelf", "wheelb"] },
        { typeof(Scootcol), ["bodypl", "handlepl", "cristal"] },
        { typeof(Scootmen), ["bodypl", "handlepl", "cristal"] },
        { typeof(Quadcol), ["bodypl"] },
        { typeof(Quadmen), ["bodypl"] },
        { typeof(Sportcol), ["bodypl"] },
        { typeof(Sportmen), ["bodypl"] },
        { typeof(Surroncol), ["moto"] },
        { typeof(Surronmen), ["moto"] },
        { typeof(Pitcol), ["bike", "hand"] },
        { typeof(Pitmen), ["bike", "hand"] },
        { typeof(Helcol), ["helmet"] },
        { typeof(Helmen), ["helmet"] },
        { typeof(Glocol), ["body"] },
    };

    [Theory]
    [MemberData(nameof(RendererFields))]
    public void Appliers_declare_their_renderers_in_order_and_every_one_gets_painted(Type applier, string[] fields)
    {
        // Only public instance fields typed exactly MeshRenderer count; inherited ones are
        // included, while private fields, static fields and arrays are not.
        var declared = applier.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(MeshRenderer)).Select(f => f.Name);
        Assert.Equal(fields, declared);

        // build it, apply its base look, and see that each renderer had something written
        var build = typeof(LookRig).GetMethod(nameof(LookRig.Build))!.MakeGenericMethod(applier);
        // The applier type is known only at run time, so Build is closed over it by reflection.
        // The arguments are the node name, eleven slots, enough for the highest index the pit bike
        // uses, and no set-up callback.
        var a = (Engine.Core.Component)build.Invoke(rig, ["bike", 11, null])!;
        var txture = applier.GetField("txture");
        // The palette is attached after Build but before the first step, its type taken from the
        // field. Glocol is built without one elsewhere, so a missing txture field is accepted.
        if (txture != null) txture.SetValue(a, rig.Scene.CreateNode("palette").AddComponent(
            (Engine.Core.Component)Activator.CreateInstance(txture.FieldType)!));
        rig.StepPhysics();
        foreach (var f in fields)
        {
            var mats = LookRig.Renderer(a, f).Materials;
            // A material counts as painted once it has a texture or a colour other than white, so
            // a renderer whose only write was plain white would fail.
            Assert.Contains(mats, m => m.MainTexture != null || !m.Color.Equals(Color.White));
        }
    }
}
