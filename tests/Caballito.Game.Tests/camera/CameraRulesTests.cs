/*
 * Checks the CameraRules calculations with plain numbers, without a host or scene, so a failure
 * here points at the arithmetic and not at the components that use it.
 */
using System.Numerics;
using Caballito.Game.camera;

namespace Caballito.Game.Tests.camera;

public class CameraRulesTests
{
    [Theory]
    [InlineData(40, "4.0")]
    [InlineData(15, "1.5")]
    [InlineData(5, "0.5")]
    [InlineData(0, "0.0")]
    [InlineData(99, "9.9")]
    public void GetDecimals(int n, string expected) => Assert.Equal(expected, CameraRules.GetDecimals(n));

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(14f, 50f)]
    [InlineData(-14f, 50f)]
    [InlineData(20f, 45.714f)]
    public void OrbitFieldOfViewNarrowsWithSpeed(float speed, float fov) =>
        Assert.Equal(fov, CameraRules.OrbitFieldOfView(speed), 3);

    [Theory]
    [InlineData(10, 40, 1f, 4f)]
    [InlineData(25, 55, 2.5f, 5.5f)]
    public void StoredTenthsGiveTheMiddleRing(int hei, int off, float height, float radius)
    {
        var (h, r) = CameraRules.RingShape(hei, off);
        Assert.Equal(height, h, 5);
        Assert.Equal(radius, r, 5);
    }

    [Fact]
    public void SettingsLabels()
    {
        Assert.Equal("FOV:  90º", CameraRules.FovLabel(90));
        Assert.Equal("HEIGHT:  2.5", CameraRules.HeightLabel(25));
        Assert.Equal("OFFSET:  5.5", CameraRules.OffsetLabel(55));
    }

    /// <summary>
    /// The zone leaves out the left and right sixths and the bottom third, edges included: on this
    /// screen x = 200, x = 1000 and y = 200 are outside, while x = 201 is inside.
    /// </summary>
    [Theory]
    // 1200 x 600 screen, y from the bottom
    [InlineData(600f, 400f, true)]
    [InlineData(600f, 150f, false)]
    [InlineData(600f, 200f, false)]
    [InlineData(200f, 400f, false)]
    [InlineData(201f, 400f, true)]
    [InlineData(1000f, 400f, false)]
    public void SwipeZone(float x, float y, bool inside) =>
        Assert.Equal(inside, CameraRules.InSwipeZone(new Vector2(x, y), new Vector2(1200, 600)));

    /// <summary>
    /// Roll arrives as 0 to 360. 330 wraps to -30, which gives an offset of +15, while 200 stays as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(200f, 200f)]
    [InlineData(330f, -30f)]
    public void HeadTurnsBackByHalfTheRoll(float roll, float fulvalor)
    {
        Assert.Equal(fulvalor, CameraRules.Fulvalor(roll), 4);
        Assert.Equal(-0.5f * fulvalor, CameraRules.HeadAimOffset(CameraRules.Fulvalor(roll)).Y, 4);
    }
}
