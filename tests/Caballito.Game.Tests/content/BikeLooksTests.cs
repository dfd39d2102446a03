/*
 * Checks that the built bike models offer the renderers and material slots that painting writes
 * to. Both tests register the bike templates, then load a throwaway scene "T" whose Build iterator
 * instantiates the model and hands the node back through a callback. The first compares each model
 * with a table of names and slots; the second checks that two bikes share a mesh but not their
 * paint.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Game.content.bikes;

namespace Caballito.Game.Tests.content;

public class BikeLooksTests
{
    // the renderers the paint appliers write, with the highest slot each one writes
    [Theory]
    [InlineData(0, "moto:0 handle:0 fsusp:0 rsusp:0 wheelf:3 wheelb:1")]
    [InlineData(1, "moto:0 handle:0 fsusp:0 rsusp:0 wheelf:3 wheelb:1")]
    [InlineData(2, "moto:0 face:0 susp:0 wheelf:3 wheelb:1")]
    [InlineData(3, "moto:0 handle:0 fsusp:0 rsusp:1 wheelf:3 wheelb:1")]
    [InlineData(4, "moto:0 handle:0 fsusp:0 rsusp:0 wheelf:3 wheelb:1")]
    [InlineData(5, "bodypl:0 handlepl:0 mudgpl:0 chasis:0 wheelf:1 wheelb:1")]
    [InlineData(6, "bodypl:0 handlepl:0 cristal:1")]
    [InlineData(7, "bodypl:0")]
    [InlineData(8, "bodypl:1")]
    [InlineData(9, "moto:0")]
    [InlineData(10, "bike:10 hand:7")]
    public void EachModelCarriesTheSlotsItsLooksWrite(int bike, string renderers)
    {
        using var host = new HeadlessHost(0.02f);
        BikeAssembly.Register(host.Runtime);
        // Filled from inside the scene's build, so it can be used once LoadScene has returned.
        Node? built = null;
        host.Runtime.Scenes.Register("T", s => Build(host, bike, b => built = b));
        host.LoadScene("T");
        foreach (var entry in renderers.Split(' '))
        {
            // An entry such as "bike:10" splits into a node name and a zero-based slot, so that
            // renderer needs at least 11 materials.
            var (name, slot) = (entry.Split(':')[0], int.Parse(entry.Split(':')[1]));
            var r = built!.Find(name)?.GetComponent<MeshRenderer>();
            Assert.True(r != null, $"{name} missing");
            Assert.True(r.SharedMaterials.Count > slot, $"{name} has {r.SharedMaterials.Count} slots, slot {slot} is written");
            // One material per submesh, otherwise a painted slot would have no triangles of its
            // own to colour.
            Assert.Equal(r.SharedMaterials.Count, r.Mesh!.SubMeshCount);
            Assert.True(r.Mesh.GetTriangles(slot).Length > 0, $"{name} slot {slot} draws nothing");
        }
    }

    [Fact]
    public void TwoBikesOfOneModelCanBePaintedApart()
    {
        using var host = new HeadlessHost(0.02f);
        BikeAssembly.Register(host.Runtime);
        Node? a = null, b = null;
        // The first callback fills a and the second fills b; twice makes Build place the second
        // bike 5 units along x.
        host.Runtime.Scenes.Register("T", s => Build(host, 5, n => { if (a == null) a = n; else b = n; }, twice: true));
        host.LoadScene("T");
        var ra = a!.Find("bodypl")!.GetComponent<MeshRenderer>()!;
        var rb = b!.Find("bodypl")!.GetComponent<MeshRenderer>()!;
        // Written through Materials, which must give this renderer its own copy; painting a shared
        // material would recolour the other bike too.
        ra.Materials[0].SetColor(Material.BaseColor, new Color(1, 2, 3, 255));
        Assert.NotEqual(ra.Materials[0].GetColor(Material.BaseColor), rb.Materials[0].GetColor(Material.BaseColor));
        Assert.Same(ra.Mesh, rb.Mesh);
    }

    /// <summary>
    /// Being an iterator, it does nothing until the scene load enumerates it.
    /// </summary>
    static IEnumerable<float> Build(HeadlessHost host, int bike, Action<Node> made, bool twice = false)
    {
        var m = BikeModels.All[bike];
        made(host.Runtime.Templates.Instantiate(BikeAssembly.TemplateName(m), new Vector3(0, 1, 0), Quaternion.Identity));
        if (twice) made(host.Runtime.Templates.Instantiate(BikeAssembly.TemplateName(m), new Vector3(5, 1, 0), Quaternion.Identity));
        yield return 1f;
    }
}
