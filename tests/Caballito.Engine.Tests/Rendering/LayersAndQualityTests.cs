/*
 * Checks the layer tables, the camera's culling mask and the quality settings. The layer tests go
 * from names to numbers and masks, then hand a mask to a camera in a headless scene to see that
 * drawing follows it. The quality tests cover the pure size calculation, the order of the presets,
 * and how a settings object reacts to values outside its range.
 */
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;

namespace Caballito.Engine.Tests.Rendering;

public class LayersAndQualityTests
{
    [Fact]
    public void Named_layers_map_both_ways()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(Layers.Ocultos, Layers.NameToLayer("Ocultos"));
        Assert.Equal("Ocultos", Layers.LayerToName(Layers.Ocultos));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("", Layers.LayerToName(40));
        Assert.Equal("", Layers.LayerToName(-1));
    }

    [Fact]
    public void A_first_person_mask_draws_default_but_not_the_hidden_layer()
    {
        int firstPerson = Layers.Without(Layers.Everything, Layers.NameToLayer("Ocultos"));
        Assert.True(Layers.InMask(firstPerson, Layers.Default));
        Assert.False(Layers.InMask(firstPerson, Layers.Ocultos));
        // The expected value pins Default to bit 0 and Ocultos to bit 8; the unknown name adds no
        // bit.
        Assert.Equal((1 << 0) | (1 << 8), Layers.GetMask("Default", "Ocultos", "Nope"));
        // C# takes an int shift count modulo 32, so a plain 1 << 32 would test layer 0 and wrongly
        // answer true here.
        Assert.False(Layers.InMask(Layers.Everything, 32));

        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("T", _ => { });
        var cam = host.LoadScene("T").CreateNode("c").AddComponent<Camera>();
        cam.CullingMask = firstPerson;
        Assert.True(cam.Draws(0));
        Assert.False(cam.Draws(Layers.Ocultos));
    }

    [Fact]
    public void A_taken_layer_name_cannot_move()
    {
        // Ocultos already sits on layer 8, so claiming it for 20 must throw; 32 is past the last
        // layer, 31.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(20, "Ocultos"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(32, "x"));
    }

    /// <summary>
    /// Both sides are multiplied by the scale, so 1280 x 720 at 0.75 gives 960 x 540. NaN counts as
    /// full size, and a 1 x 1 window at half scale still keeps one pixel.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1920, 1080, 0.75f, 1440, 810)]
    [InlineData(1280, 720, 3f, 1280, 720)]       // never above the window
    [InlineData(1280, 720, 0.01f, 320, 180)]     // floor of a quarter
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void Render_scale_sizes(int w, int h, float scale, int ew, int eh)
    {
        Assert.Equal((ew, eh), QualitySettings.ScaledSize(w, h, scale));
    }

    [Fact]
    public void Presets_rise_in_cost_and_only_the_top_two_cast_shadows()
    {
        var p = QualitySettings.Presets;
        Assert.Equal(4, p.Count);
        Assert.Equal([false, false, true, true], p.Select(x => x.Shadows));
        for (int i = 1; i < p.Count; i++)
        {
            Assert.True(p[i].DrawDistance > p[i - 1].DrawDistance);
            Assert.True(p[i].DetailDensity > p[i - 1].DetailDensity);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void An_unknown_preset_index_changes_nothing(int index)
    {
        var q = new QualitySettings();
        // Set before subscribing, so this change is not counted.
        q.SetLevel(1);
        int changes = 0;
        q.Changed += () => changes++;
        Assert.False(q.SetLevel(index));
        Assert.Equal(1, q.Level);
        Assert.Equal(0, changes);
        Assert.True(q.SetLevel(3));
        Assert.Equal(1, changes);
        Assert.Same(QualitySettings.Presets[3], q.Current);
    }

    [Fact]
    public void Frame_rate_and_scale_are_kept_in_range()
    {
        var q = new QualitySettings { TargetFrameRate = -5, RenderScale = 0.75f };
        Assert.Equal(0, q.TargetFrameRate);
        Assert.Equal(0.75f, q.RenderScale);
        // Infinity ends at 1, the top of the range.
        q.RenderScale = float.PositiveInfinity;
        Assert.Equal(1f, q.RenderScale);
    }
}
