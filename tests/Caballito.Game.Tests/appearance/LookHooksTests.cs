using Caballito.Engine;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;

namespace Caballito.Game.Tests.appearance;

public sealed class LookHooksTests : IDisposable
{
    readonly LookRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0, typeof(Tmcol), typeof(Tmmen))]
    [InlineData(5, typeof(Stuntcol), typeof(Stuntmen))]
    [InlineData(10, typeof(Pitcol), typeof(Pitmen))]
    public void Bike_index_picks_the_model_of_the_family(int index, Type local, Type menu)
    {
        Assert.Equal(local, LookHooks.LocalApplier(index));
        Assert.Equal(menu, LookHooks.MenuApplier(index));
    }

    /// <summary>
    /// The garage has eleven bikes, 0 to 10, so these are the nearest values outside at each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void Bike_index_outside_the_garage_is_refused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LookHooks.LocalApplier(index));

    [Fact]
    public void Ridden_bike_gets_its_renderers_and_palette_wired_and_painted_once()
    {
        rig.Store.SetInt("skin6", 603);
        var bike = StandIns.Build(rig.Scene, typeof(Stuntcol), "bike");
        var applier = (Stuntcol)LookHooks.AttachLocal(bike, 5);
        // The chasis field must hold the renderer of the node with the same name, and the palette
        // must sit on the bike node itself.
        Assert.Same(bike.Find("chasis")!.GetComponent<MeshRenderer>(), applier.chasis);
        Assert.Same(bike.GetComponent<StuntTextures>(), applier.txture);
        bike.SetActive(true);
        rig.StepPhysics();
        Assert.Equal(RendererLookTarget.ToColor(applier.txture!.t6), applier.bodypl!.Materials[0].Color);
        Assert.Equal(603, applier.codigo);
    }

    [Fact]
    public void Rider_parts_can_be_found_under_other_node_names()
    {
        rig.Store.SetInt("skrid1", 117);
        var rider = StandIns.Build(rig.Scene, typeof(Helcol), "rider");
        rider.Find("helmet")!.Name = "casco";
        // The map goes from the applier's field name to the node's name in the model.
        var hel = LookHooks.AttachRiderMenu(rider, new Dictionary<string, string> { ["helmet"] = "casco" });
        rider.SetActive(true);
        rig.StepPhysics();
        Assert.NotNull(hel.helmet);
        Assert.Equal("helmet-rox", hel.helmet!.Materials[0].MainTexture?.Name);
    }

    [Fact]
    public void A_model_without_a_named_part_is_still_painted_elsewhere()
    {
        rig.Store.SetInt("skin1", 102);
        var bike = StandIns.Build(rig.Scene, typeof(Tmcol), "bike");
        bike.Find("handle")!.Destroy();
        // The step lets the removal take effect, so the search in AttachLocal no longer finds the
        // node.
        rig.Host.Step();
        var tm = (Tmcol)LookHooks.AttachLocal(bike, 0);
        Assert.Null(tm.handle);
        bike.SetActive(true);
        rig.StepPhysics();
        Assert.Equal("tm-102", tm.moto!.Materials[0].MainTexture?.Name);
    }

    [Fact]
    public void Without_a_preference_store_a_bike_shows_its_base_look()
    {
        using var bare = new Caballito.Engine.Hosting.HeadlessHost();
        var errors = new List<Exception>();
        // Errors during a step are reported through this event, so they are collected and must be
        // empty at the end.
        bare.Runtime.Error += (ex, _) => errors.Add(ex);
        bare.Runtime.Scenes.Register("Bare", _ => { });
        var scene = bare.LoadScene("Bare");
        var bike = StandIns.Build(scene, typeof(Crfcol), "bike");
        var crf = (Crfcol)LookHooks.AttachLocal(bike, 4);
        bike.SetActive(true);
        bare.Step(3);
        Assert.Empty(errors);
        // With no store to ask, the code is the family's first, 500.
        Assert.Equal(500, crf.codigo);
        Assert.Equal("crf-500", crf.moto!.Materials[0].MainTexture?.Name);
    }

    [Fact]
    public void Scene_look_puts_the_first_livery_in_the_built_materials_with_a_white_colour()
    {
        var bike = StandIns.Build(rig.Scene, typeof(Pitcol), "bike");
        var body = bike.Find("bike")!.GetComponent<MeshRenderer>()!;
        // A red tint beforehand makes the later white meaningful: the paint has to reset the
        // colour, or the livery would come out reddish.
        body.SharedMaterials[8].Color = new Color(200, 0, 0, 255);
        LookHooks.PaintSceneLook(bike, 10);
        Assert.Equal("pit-1100-f", body.SharedMaterials[8].MainTexture?.Name);
        Assert.Equal("pit-1100-s", body.SharedMaterials[10].MainTexture?.Name);
        Assert.Equal(new Color(255, 255, 255, 255), body.SharedMaterials[8].Color);
        // Slots outside the livery keep their built material without a texture.
        Assert.Null(body.SharedMaterials[0].MainTexture);
    }
}
