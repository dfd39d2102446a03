/*
 * Checks that the stored glove code under "skrid3" reaches the materials on both hands of a rider,
 * on ridden bikes and on garage previews. Tests write the code, instantiate a template through
 * Ridden or Garage, which also run one physics step, and then read the renderers found by Gloves.
 * The ridden bike keeps the look it began with, while the preview follows later changes.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;
using Caballito.Game.content.bikes;
using Caballito.Game.Tests.appearance;

namespace Caballito.Game.Tests.content;

public sealed class RiderGlovesTests : IDisposable
{
    readonly LookRig rig = new();

    public RiderGlovesTests() => RealBikes.Register(rig.Host.Runtime);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The two gloves hang differently: the right mesh is a child named "body", the left one a
    /// child named "gloveLMesh". A renamed node makes the lookup throw instead of failing an
    /// assertion.
    /// </summary>
    static (MeshRenderer Right, MeshRenderer Left) Gloves(Node bike) =>
        (bike.Find("gloveR")!.Find("body")!.GetComponent<MeshRenderer>()!,
         bike.Find("gloveL")!.Find("gloveLMesh")!.GetComponent<MeshRenderer>()!);

    Node Ridden(int index)
    {
        var n = rig.Host.Runtime.Templates.Instantiate(BikeAssembly.TemplateName(BikeModels.All[index]), new Vector3(0, 1, 0), Quaternion.Identity);
        rig.StepPhysics();
        return n;
    }

    Node Garage(int index)
    {
        var n = rig.Host.Runtime.Templates.Instantiate(StandInBike.PreviewTemplate(index), Vector3.Zero, Quaternion.Identity);
        rig.StepPhysics();
        return n;
    }

    [Theory]
    [InlineData(300, "gloves-none")]
    [InlineData(301, "gloves-black")]
    [InlineData(302, "gloves-white")]
    public void Ridden_rider_wears_the_stored_gloves_on_both_hands(int code, string texture)
    {
        rig.Store.SetInt("skrid3", code);
        var bike = Ridden(0);
        var (right, left) = Gloves(bike);
        Assert.NotNull(bike.Find("rider")!.GetComponent<Glocol>()!.body);
        Assert.Equal(texture, right.SharedMaterials[LookSlots.Gloves].MainTexture?.Name);
        // Same asks for one shared material instance, not merely equal textures.
        Assert.Same(right.SharedMaterials[LookSlots.Gloves], left.SharedMaterials[0]);
    }

    [Fact]
    public void Ridden_gloves_keep_their_look_and_an_unknown_code_leaves_them_bare()
    {
        rig.Store.SetInt("skrid3", 301);
        var (right, _) = Gloves(Ridden(5));
        // Changing the code after the bike exists must have no effect, so two further physics
        // steps still show the black gloves.
        rig.Store.SetInt("skrid3", 302);
        rig.StepPhysics(2);
        Assert.Equal("gloves-black", right.SharedMaterials[0].MainTexture?.Name);

        // Code 305 leaves no texture at all, unlike 300, which has a texture named "gloves-none".
        rig.Store.SetInt("skrid3", 305);
        var (other, _) = Gloves(Ridden(5));
        Assert.Null(other.SharedMaterials[0].MainTexture);
    }

    [Fact]
    public void Garage_gloves_follow_a_pick_at_the_next_physics_step()
    {
        rig.Store.SetInt("skrid3", 300);
        var (right, left) = Gloves(Garage(8));
        Assert.Equal("gloves-none", right.SharedMaterials[0].MainTexture?.Name);
        rig.Store.SetInt("skrid3", 302);
        rig.StepPhysics();
        Assert.Equal("gloves-white", right.SharedMaterials[0].MainTexture?.Name);
        // The right glove is checked after the physics step alone; the left one is compared only
        // after an ordinary host step as well.
        rig.Host.Step();
        Assert.Same(right.SharedMaterials[0], left.SharedMaterials[0]);
    }
}
