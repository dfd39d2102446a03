using Caballito.Game.content.bikes;
using KestoScripts2;

namespace Caballito.Game.Tests.physics;

public class BikeModelsTests
{
    public static TheoryData<int> Indexes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < BikeModels.Count; i++) d.Add(i);
        return d;
    }

    [Fact]
    public void ModelsAreInBikeIndexOrder() =>
        Assert.Equal(["Tm", "Ktm", "Smx", "Yz", "Crf", "Stunt", "Scoot", "Quad", "Sport", "Surron", "Pit"], BikeModels.All.Select(m => m.Name));

    [Theory]
    [MemberData(nameof(Indexes))]
    public void EveryModelIsRideable(int index)
    {
        var m = BikeModels.ByIndex(index)!;
        Assert.Equal(index, m.Index);
        Assert.Equal(10, m.spelist.Length);
        Assert.True(m.spelist.Zip(m.spelist.Skip(1)).All(p => p.First <= p.Second), "top speeds grow with the gearing level");
        // the slowest gearing still reaches the last gear, so every ride shifts through all of them
        float topMs = m.spelist[0] / MotoRules.SpeedometerFactor;
        Assert.Equal(m.numOfGears, MotoRules.Gear(topMs - 0.5f, m.numOfGears, out _));
        // the launch shift of the centre of mass must stay behind the front axle, or the bike tips onto its nose
        Assert.True(m.centerOfMassOffset.Z + 1f < m.FrontWheelPosition.Z, $"{m.Name}: launch centre of mass ahead of the front axle");
        Assert.True(m.centerOfMassOffset.Z + 0.5f > m.RearWheelPosition.Z);
        // ground sits below the body origin by a wheel radius: the air ray must not call a bike at rest airborne
        Assert.True(m.RearWheelRadius + 1f < 1.5f);
        // braking and reversing read the curve at the negative throttle: it must push there
        Assert.True(m.accelerationCurve.ToCurve().Evaluate(-1f) > 0f);
        Assert.True(MotoRules.SidewaysGrip(m.fFriction) is > 0f and <= 1f);
    }

    [Fact]
    public void OnlyTheQuadHasASecondFrontWheel() =>
        Assert.Equal(["Quad"], BikeModels.All.Where(m => m.SecondFrontWheelSpacing > 0).Select(m => m.Name));
}
