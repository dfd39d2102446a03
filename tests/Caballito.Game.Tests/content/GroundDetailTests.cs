using System.Numerics;
using Caballito.Game.content.maps;

namespace Caballito.Game.Tests.content;

public class GroundDetailTests
{
    [Fact]
    public void The_grain_keeps_the_colours_light_varies_and_repeats_without_a_seam()
    {
        const int size = 128;
        var levels = GroundDetail.Levels(size, 7);
        double mean = levels.Average(v => (double)v);
        Assert.InRange(mean, 200, 245);                     // darkens the vertex colours a little, never greys them
        Assert.True(levels.Max() - levels.Min() > 40, "the grain is too faint to see move");
        // the noise wraps: the step across the tile's edge is like a step inside it
        double Step(int x0, int x1) => Enumerable.Range(0, size).Average(y => Math.Abs(levels[y * size + x0] - levels[y * size + x1]));
        Assert.True(Step(size - 1, 0) < 3 * Step(size / 2, size / 2 + 1) + 4, $"seam {Step(size - 1, 0)} against {Step(size / 2, size / 2 + 1)}");
    }

    [Theory]
    [InlineData(0, 1, 0, 2f, 3f)]        // ground: x and z
    [InlineData(1, 0, 0, 3f, 8f)]        // a wall facing x: z and height
    [InlineData(0, 0, -1, 2f, 8f)]       // a wall facing z: x and height
    public void Faces_take_the_grain_along_their_own_plane(float nx, float ny, float nz, float u, float v) =>
        Assert.Equal(new Vector2(u, v) / GroundDetail.Repeat, GroundDetail.Uv(new Vector3(2, 8, 3), new Vector3(nx, ny, nz)));
}
