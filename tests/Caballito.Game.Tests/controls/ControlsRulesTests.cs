/*
 * Checks the per-step rules behind the on-screen controls: a value that opens and closes a hand,
 * the pose made from that value, and a slider that follows a stick. StepHand and StepSlider take
 * the previous value and return the next, so the tests feed each result back in.
 */
using System.Numerics;
using Caballito.Engine.Math;
using Caballito.Game.controls;

namespace Caballito.Game.Tests.controls;

public class ControlsRulesTests
{
    [Fact]
    public void HandOpensOverFourStepsAndClosesOverFour()
    {
        float v = 0f;
        var opening = new List<float>();
        // Each step adds 0.333, so the fourth gives 1.332 and later steps stay there.
        for (int i = 0; i < 6; i++) opening.Add(v = ControlsRules.StepHand(true, v));
        Assert.Equal(1.332f, opening[3], 4);
        Assert.Equal(opening[3], opening[5]);
        int steps = 0;
        while (v > 0f) { v = ControlsRules.StepHand(false, v); steps++; }
        Assert.Equal(4, steps);
    }

    [Fact]
    public void HandPoseBlendsBetweenClosedAndOpenAndClampsBeyond()
    {
        var (p0, r0) = ControlsRules.HandPose(0f);
        // Blending ends at 1, so 1.332 gives the fully open pose. Y runs from 0.45 to 0.41, which
        // makes 0.43 at one half.
        var (p1, r1) = ControlsRules.HandPose(1.332f);
        Assert.Equal(new Vector3(0.428f, 0.45f, -0.3678f), p0);
        Assert.Equal(0.41f, p1.Y, 5);
        Assert.Equal(0f, QuaternionMath.Angle(r0, Rotations.FromEuler(104.5f, 34.7f, 19.524f)), 2);
        Assert.Equal(0f, QuaternionMath.Angle(r1, Rotations.FromEuler(104.5f, 143.0f, 130.4f)), 2);
        var (pm, _) = ControlsRules.HandPose(0.5f);
        Assert.Equal(0.43f, pm.Y, 5);
    }

    [Theory]
    // stick, slider before, slider after
    [InlineData(1f, 0f, 0.05f)]
    [InlineData(0f, 0.03f, 0f)]
    [InlineData(0f, 0.3f, 0.25f)]
    [InlineData(-1f, 0f, -0.05f)]
    [InlineData(0f, -0.3f, -0.25f)]
    public void SliderTrailsTheStickInSteps(float stick, float before, float after) =>
        Assert.Equal(after, ControlsRules.StepSlider(stick, before), 5);

    [Fact]
    public void SliderComesToRestAtZeroAfterRelease()
    {
        float s = 0.5f;
        // From 0.5 in steps of 0.05, about ten calls suffice. A remainder smaller than a step goes
        // straight to 0, so the slider cannot swing past it.
        for (int i = 0; i < 30; i++) s = ControlsRules.StepSlider(0f, s);
        Assert.Equal(0f, s);
    }
}
