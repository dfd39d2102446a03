/*
 * Checks the pure arithmetic of the on-screen stick: pointer position to stick value, dead zone
 * and axis limits, snapping, and where the handle is drawn. The stick used here has its centre at
 * (200, 150) and a radius of 100 at canvas scale 1.
 */
using System.Numerics;
using Caballito.Game.controls;

namespace Caballito.Game.Tests.controls;

public class JoystickMathTests
{
    static readonly Vector2 Centre = new(200, 150);
    static readonly Vector2 Half = new(100, 100);

    /// <summary>
    /// A push of exactly 0.2 still counts as inside the dead zone. Beyond it the value is not
    /// rescaled, so 0.5 stays 0.5, and pushes past the radius stop at 1 or -1.
    /// </summary>
    [Theory]
    // fraction of the radius pushed to the right, dead zone 0.2
    [InlineData(0.15f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.8f, 1f)]
    [InlineData(-1.8f, -1f)]
    public void DeadZoneAndLimit(float fraction, float expected)
    {
        var v = JoystickMath.FromPointer(Centre + new Vector2(fraction * 100, 0), Centre, Half, 1f, AxisOptions.Both, 0.2f);
        Assert.Equal(expected, v.X, 5);
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void LongDiagonalKeepsItsDirection()
    {
        // (300, 400) is (3, 4) radii with length 5. Dividing both parts by 5 gives (0.6, 0.8);
        // limiting each axis separately would give (1, 1) and change the direction.
        var v = JoystickMath.FromPointer(Centre + new Vector2(300, 400), Centre, Half, 1f, AxisOptions.Both, 0f);
        Assert.Equal(0.6f, v.X, 5);
        Assert.Equal(0.8f, v.Y, 5);
    }

    [Fact]
    public void CanvasScaleWidensTheStick()
    {
        // Scale 2 makes the radius 200, so 100 pixels is half way.
        var v = JoystickMath.FromPointer(Centre + new Vector2(100, 0), Centre, Half, 2f, AxisOptions.Both, 0f);
        Assert.Equal(0.5f, v.X, 5);
    }

    /// <summary>
    /// With both axes the length is 0.5, which passes 0.35. Horizontal alone is 0.3 and falls to
    /// zero, while vertical alone is 0.4 and survives.
    /// </summary>
    [Theory]
    // (0.3, 0.4) with a 0.35 dead zone: the horizontal part alone is inside it
    [InlineData(AxisOptions.Horizontal, 0f, 0f)]
    [InlineData(AxisOptions.Vertical, 0f, 0.4f)]
    [InlineData(AxisOptions.Both, 0.3f, 0.4f)]
    public void AxisOptionsDropTheOtherAxisBeforeTheDeadZone(AxisOptions options, float x, float y) =>
        Assert.Equal(new Vector2(x, y), JoystickMath.Limit(new Vector2(0.3f, 0.4f), options, 0.35f));

    /// <summary>
    /// Unit vector measured from straight up towards the right, so 90 gives (1, 0).
    /// </summary>
    static Vector2 At(float degreesFromUp) =>
        new(MathF.Sin(degreesFromUp * MathF.PI / 180f), MathF.Cos(degreesFromUp * MathF.PI / 180f));

    /// <summary>
    /// An axis snaps to 0 when the stick points nearly along the other one, and otherwise to its
    /// sign; at 45 degrees both axes snap to 1.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 0f)]
    [InlineData(45f, true, 1f)]
    [InlineData(-45f, true, -1f)]
    [InlineData(170f, true, 0f)]
    [InlineData(90f, false, 0f)]
    [InlineData(45f, false, 1f)]
    [InlineData(135f, false, -1f)]
    [InlineData(10f, false, 1f)]
    public void SnappingWithBothAxes(float degreesFromUp, bool horizontal, float expected)
    {
        var input = At(degreesFromUp);
        float value = horizontal ? input.X : input.Y;
        Assert.Equal(expected, JoystickMath.Snap(value, input, AxisOptions.Both, horizontal));
    }

    [Theory]
    [InlineData(AxisOptions.Horizontal, 0.1f, 1f)]
    [InlineData(AxisOptions.Vertical, -0.1f, -1f)]
    [InlineData(AxisOptions.Horizontal, 0f, 0f)]
    public void SnappingWithOneAxisIsTheSign(AxisOptions options, float value, float expected) =>
        Assert.Equal(expected, JoystickMath.Snap(value, new Vector2(value, 0.9f), options, true));

    [Fact]
    public void StickAtRestIsStraightUp() => Assert.Equal(0f, JoystickMath.AngleFromUp(Vector2.Zero));

    /// <summary>
    /// Stick value times half size times range: 0.5 * 100 * 0.5 = 25 and -0.8 * 100 * 0.5 = -40.
    /// </summary>
    [Fact]
    public void HandleTravelsByTheRange() =>
        Assert.Equal(new Vector2(25, -40), JoystickMath.HandlePosition(new Vector2(0.5f, -0.8f), new Vector2(100, 100), 0.5f));
}
