/*
 * Checks when renderers share material objects and when they get their own. Reading Materials
 * gives a renderer private copies, while SharedMaterials returns whatever it currently draws with,
 * so the tests choose between the two properties with care. The renderer tests start from
 * TwoBikes, which puts the same two materials on two renderers. The others work on a Material
 * alone: property names, copying and defaults.
 */
using Caballito.Engine;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;

namespace Caballito.Engine.Tests.Rendering;

public class MaterialTests
{
    static readonly Color Green = new(0, 200, 0, 255);
    static readonly Color Pink = new(250, 100, 200, 255);

    /// <summary>
    /// Builds two renderers that hold the very same body and seat instances, in that order, so
    /// index 1 is the seat. The host comes back undisposed, and each caller wraps it in a using
    /// block.
    /// </summary>
    static (HeadlessHost, MeshRenderer, MeshRenderer, Material[]) TwoBikes()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", _ => { });
        var scene = host.LoadScene("T");
        var body = new Material(Shader.Lit, Green) { Name = "body" };
        var seat = new Material(Shader.Lit, Green) { Name = "seat" };
        MeshRenderer Bike(string name)
        {
            var r = scene.CreateNode(name).AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(1, 1, 1);
            r.SetSharedMaterials(body, seat);
            return r;
        }
        return (host, Bike("a"), Bike("b"), [body, seat]);
    }

    [Fact]
    public void Each_renderer_gets_its_own_copies_so_two_bikes_of_one_model_differ()
    {
        var (host, a, b, shared) = TwoBikes();
        using (host)
        {
            // Reading a.Materials is what makes the copies. Below, b is read only through
            // SharedMaterials, because b.Materials would copy too and the identity check would
            // fail.
            a.Materials[1].SetColor("_BaseColor", Pink);
            Assert.Equal(Pink, a.Materials[1].Color);
            Assert.Equal(Green, b.SharedMaterials[1].Color);
            Assert.Equal(Green, shared[1].Color);
            Assert.Same(shared[1], b.SharedMaterials[1]);
            // after the copy the renderer draws its own copy, and keeps the same copies on later reads
            Assert.Same(a.Materials[1], a.SharedMaterials[1]);
            Assert.NotSame(shared[1], a.SharedMaterials[1]);
            Assert.Same(a.Materials[0], a.Materials[0]);
            Assert.Equal(2, a.Materials.Count);
        }
    }

    [Fact]
    public void Editing_a_shared_material_changes_every_renderer_still_using_it()
    {
        var (host, a, b, shared) = TwoBikes();
        using (host)
        {
            // Written as _Color through b and read back below as _BaseColor, so this also relies
            // on both names reaching the main colour.
            b.SharedMaterials[0].SetColor("_Color", Pink);
            Assert.Equal(Pink, a.SharedMaterials[0].Color);
            Assert.Equal(Pink, shared[0].GetColor("_BaseColor"));
        }
    }

    [Fact]
    public void Setting_shared_materials_again_drops_the_copies()
    {
        var (host, a, _, shared) = TwoBikes();
        using (host)
        {
            // Read only for its side effect: it creates the copies that the next call has to drop.
            _ = a.Materials;
            a.SetSharedMaterials(shared);
            Assert.Same(shared[0], a.SharedMaterials[0]);
            // Copying starts afresh after the reset, so a later read of Materials must not hand
            // out the shared instance.
            Assert.NotSame(shared[0], a.Materials[0]);
        }
    }

    [Theory]
    [InlineData("_BaseColor", "_Color", true)]
    [InlineData("_Color", "_BaseColor", true)]
    [InlineData("_EmissionColor", "_Color", false)]
    public void Colour_names_of_both_pipelines_address_the_main_colour(string written, string read, bool shared)
    {
        var m = new Material(Shader.Lit, Green);
        m.SetColor(written, Pink);
        // For _EmissionColor the main colour must stay green, which shows that the aliasing is
        // limited to the two main colour names.
        Assert.Equal(shared ? Pink : Green, m.GetColor(read));
        Assert.Equal(Pink, m.GetColor(written));
    }

    [Fact]
    public void A_copy_has_independent_properties_and_keeps_queue_and_texture()
    {
        var tex = new Texture(2, 2);
        var m = new Material(Shader.Unlit, Green) { RenderQueue = 3002, MainTexture = tex };
        m.SetColor("_EmissionColor", Pink);
        m.SetFloat("_Glossiness", 0.5f);
        var c = new Material(m);
        // Changed only after copying: if both materials used one property store, the original
        // would now read green and 0.1.
        c.SetColor("_EmissionColor", Green);
        c.SetFloat("_Glossiness", 0.1f);
        Assert.Equal(Pink, m.GetColor("_EmissionColor"));
        Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
        Assert.Equal(3002, c.RenderQueue);
        // Nothing sets transparency directly; queue 3002 alone makes the material count as
        // transparent.
        Assert.True(c.IsTransparent);
        // The texture is the same object in both materials, unlike the colours and floats, which
        // are separate.
        Assert.Same(tex, c.MainTexture);
        Assert.Same(Shader.Unlit, c.Shader);
    }

    [Fact]
    public void Unknown_properties_read_as_empty()
    {
        var m = new Material();
        // A missing colour reads as the default value instead of throwing, so HasProperty is the
        // way to tell it from a stored one.
        Assert.Equal(default, m.GetColor("_Nothing"));
        Assert.False(m.HasProperty("_Nothing"));
        Assert.True(m.HasProperty("_Color"));
        Assert.Equal(Material.OpaqueQueue, m.RenderQueue);
        Assert.False(m.IsTransparent);
    }
}
