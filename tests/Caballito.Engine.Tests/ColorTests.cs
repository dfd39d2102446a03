/*
 * Checks that Color keeps its channels through the raylib conversion and back, clamps them to
 * 0..255 and fades by alpha alone.
 */
namespace Caballito.Engine.Tests;

public class ColorTests
{
    /// <summary>
    /// The second case gives the four channels different values, so any swap shows.
    /// </summary>
    [Theory]
    [InlineData(255, 138, 0, 255)]
    [InlineData(1, 2, 3, 4)]
    [InlineData(0, 0, 0, 0)]
    public void The_raylib_boundary_keeps_every_channel_in_place(int r, int g, int b, int a)
    {
        var c = new Color(r, g, b, a);
        var rl = c.ToRaylib();
        Assert.Equal((r, g, b, a), ((int)rl.R, (int)rl.G, (int)rl.B, (int)rl.A));
        Assert.Equal(c, rl.FromRaylib());
    }

    [Theory]
    [InlineData(300, -5, 128, 256, 255, 0, 128, 255)]
    [InlineData(-1, 999, 0, 12, 0, 255, 0, 12)]
    public void Channels_out_of_range_are_clamped(int r, int g, int b, int a, int er, int eg, int eb, int ea) =>
        Assert.Equal(new Color(er, eg, eb, ea), new Color(r, g, b, a));

    /// <summary>
    /// 200 * 0.5 gives 100, while 100 * 3 = 300 is clamped to 255.
    /// </summary>
    [Theory]
    [InlineData(200, 0.5f, 100)]
    [InlineData(255, 0f, 0)]
    [InlineData(100, 3f, 255)]
    public void Fading_scales_alpha_only(int alpha, float factor, int expected)
    {
        var c = new Color(10, 20, 30, alpha).Fade(factor);
        Assert.Equal(new Color(10, 20, 30, expected), c);
    }
}
