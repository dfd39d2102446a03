using System.Numerics;
using KestoScripts2;

namespace Caballito.Game.Tests.physics;

public class VelocimetroRulesTests
{
    [Theory]
    [InlineData(12.49f, 0, "49")]
    [InlineData(12.49f, 1, "31")]
    [InlineData(-12.49f, 0, "49")]
    [InlineData(0f, 0, "0")]
    [InlineData(0.24f, 0, "0")]
    [InlineData(30f, 0, "120")]
    public void ShowsWholeUnitsTowardZero(float speed, int vel, string text)
    {
        var (mult, _) = VelocimetroRules.Unit(vel);
        Assert.Equal(text, VelocimetroRules.Text(speed, mult));
    }

    [Theory]
    [InlineData(0, "KMH")]
    [InlineData(1, "MPH")]
    [InlineData(-3, "MPH")]
    public void UnitLabel(int vel, string label) => Assert.Equal(label, VelocimetroRules.Unit(vel).label);
}

/// <summary>The needle reads the body's forward speed at its reference point, whatever its centre of mass does.</summary>
public class VelocimetroForwardSpeedTests
{
    // the centre of mass 1.2 m under the reference point, as on the retuned bikes
    static readonly Vector3 Com = new(0, -1.2f, 0);

    public static TheoryData<string, float[], float[], float, float, float> Cases() => new()
    {
        // name, the reference point's velocity in the bike's frame, angular velocity (world), yaw, roll (degrees),
        // expected m/s
        { "riding ahead", [0, 0, 20], [0, 0, 0], 0, 0, 20 },
        { "riding east", [0, 0, 15], [0, 0, 0], 90, 0, 15 },
        { "rolling back", [0, 0, -3], [0, 0, 0], 0, 0, 3 },
        { "riding while yawing", [0, 0, 10], [0, 2, 0], 30, 0, 10 },
        // lying on its side and spinning in place: the centre of mass swings at 12 m/s, the bike goes nowhere
        { "lying, spinning in place", [0, 0, 0], [0, 10, 0], 0, 90, 0 },
        { "lying, rocking", [0, 0, 0], [0, 0, 6], 45, 80, 0 },
        { "sliding sideways", [6, 0, 0], [0, 0, 0], 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ForwardSpeedAtTheReferencePoint(string name, float[] v, float[] w, float yaw, float roll, float expected)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, 0, roll * MathF.PI / 180);
        var com = Vector3.Transform(Com, rotation);
        var spin = new Vector3(w[0], w[1], w[2]);
        var atCom = Vector3.Transform(new Vector3(v[0], v[1], v[2]), rotation) + Vector3.Cross(spin, com);
        float got = VelocimetroRules.ForwardSpeed(atCom, spin, com, Vector3.Zero, rotation);
        Assert.True(MathF.Abs(got - expected) < 1e-3f, $"{name}: {got} m/s, not {expected}");
    }
}
