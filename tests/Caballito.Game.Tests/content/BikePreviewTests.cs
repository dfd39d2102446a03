/*
 * Checks that the garage preview of a bike follows the stored looks while it is on show. Each test
 * writes preference keys in the LookRig's store, steps the physics and compares texture names and
 * colours on the model's renderers. The constructor registers the bike templates first, because
 * Preview instantiates them by name.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Game.physics.binding;
using Caballito.Engine.Rendering;
using Caballito.Game.Tests.appearance;
using Caballito.Game.content.bikes;

namespace Caballito.Game.Tests.content;

public sealed class BikePreviewTests : IDisposable
{
    readonly LookRig rig = new();

    public BikePreviewTests() => RealBikes.Register(rig.Host.Runtime);

    public void Dispose() => rig.Dispose();

    Node Preview(int index)
    {
        var n = rig.Host.Runtime.Templates.Instantiate(StandInBike.PreviewTemplate(index), Vector3.Zero, Quaternion.Identity);
        // One step before returning, so the preview has had the chance to apply the stored looks.
        rig.StepPhysics();
        return n;
    }

    // every slot's texture and colour of every renderer under the model
    static string Look(Node model) => string.Join(";", model.GetComponentsInChildren<MeshRenderer>().SelectMany(r =>
        r.SharedMaterials.Select(m => $"{r.Node.Name}:{m.MainTexture?.Name}:{m.Color.R},{m.Color.G},{m.Color.B}")));

    [Theory]
    [InlineData(0, 100, 103)]
    [InlineData(2, 300, 301)]
    [InlineData(5, 600, 602)]
    [InlineData(6, 700, 701)]
    [InlineData(8, 900, 902)]
    [InlineData(10, 1100, 1102)]
    public void Garage_model_repaints_when_its_skin_key_changes(int index, int first, int second)
    {
        // Keys count from 1 while the index counts from 0: index 5 reads "skin6", whose looks here
        // are 600 and 602.
        string key = "skin" + (index + 1);
        rig.Store.SetInt(key, first);
        var model = Preview(index);
        string before = Look(model);
        // Steps without a change must leave the look alone, so that the difference found below
        // comes from the key.
        rig.StepPhysics(2);
        Assert.Equal(before, Look(model));

        rig.Store.SetInt(key, second);
        rig.StepPhysics();
        Assert.NotEqual(before, Look(model));

        // Going back to the first code must restore every slot, which shows that no paint of the
        // second look stays behind.
        rig.Store.SetInt(key, first);
        rig.StepPhysics();
        Assert.Equal(before, Look(model));
    }

    [Fact]
    public void Garage_model_is_the_real_bike_without_bodies()
    {
        var model = Preview(3);
        Assert.NotNull(model.Find("bike/moto"));
        Assert.NotNull(model.Find("bike/rider/cuerpo/hips/chest/head/casco/helmet"));
        // Inactive nodes are searched too, so a body link that was merely switched off would still
        // fail.
        Assert.Empty(model.GetComponentsInChildren<BodyLink>(includeInactive: true));
    }

    [Fact]
    public void Garage_rider_helmet_follows_the_stored_gear()
    {
        var model = Preview(0);
        var helmet = model.Find("bike/rider/cuerpo/hips/chest/head/casco/helmet")!.GetComponent<MeshRenderer>()!;
        rig.Store.SetInt("skrid1", 100);
        rig.StepPhysics();
        var shell = helmet.SharedMaterials[0].MainTexture?.Name;
        rig.Store.SetInt("skrid1", 115);
        rig.StepPhysics();
        Assert.NotEqual(shell, helmet.SharedMaterials[0].MainTexture?.Name);
    }
}
