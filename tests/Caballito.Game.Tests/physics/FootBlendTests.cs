/*
 * Checks the foot blend's timing: time accumulates at the blend's rate over sixty-hertz frames,
 * and the weight is read from it for either offset.
 */
using KestoScripts2;

namespace Caballito.Game.Tests.physics;

public class FootBlendTests
{
    [Fact]
    public void AtSixtyFramesASecondTheFootIsOnThePegOnFrameTwenty()
    {
        float t1 = 0f, dt = 1f / 60f;
        var weights = new List<float>();
        for (int frame = 1; frame <= 22; frame++)
        {
            t1 += FootBlend.Rate * dt;
            weights.Add(FootBlend.Weight(0, t1));
        }
        // Each frame adds 0.05, so frame 19 reads the weight at 0.95 and frame 20 at 1.
        Assert.Equal(0.05f, t1 / 22, 5);
        Assert.Equal(0.995f, weights[18], 3);
        Assert.Equal(1f, weights[19]);
        Assert.Equal(0f, FootBlend.Weight(0, 0f));
    }

    [Theory]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(1, 0.02f, 1f)]
    [InlineData(1, 0.96f, 0f)]
    [InlineData(0, 0.02f, 0f)]
    public void WeightRunsEitherWay(int offset, float t1, float weight) =>
        Assert.Equal(weight, FootBlend.Weight(offset, t1), 4);
}
