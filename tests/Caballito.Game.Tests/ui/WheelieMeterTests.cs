/*
 * Checks the wheelie meter first as plain angle rules and then on a simulated ride. The theories
 * pin how pitch becomes nose-up degrees, where the needle sits, when the meter shows and which
 * angles score. The ride test compares the panel, needle and label with the same rules, then makes
 * the rider fall and follows the crash prompt until a respawn.
 */
using Caballito.Engine.Math;
using Caballito.Game.controls;
using Caballito.Game.flow;
using Caballito.Game.ui;

namespace Caballito.Game.Tests.ui;

public class WheelieMeterTests
{
    /// <summary>
    /// The scale runs over 90 degrees, so 45 gives 0.5. Angles outside it are clamped: 120 gives 1
    /// and -10 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 0.5f)]
    [InlineData(85f, 85f / 90f)]
    [InlineData(120f, 1f)]
    [InlineData(-10f, 0f)]
    public void AnAngleSitsOnTheScaleFromLevelToUpright(float noseUp, float share) =>
        Assert.Equal(share, WheelieMeterRules.Share(noseUp), 4);

    /// <summary>
    /// Pitch runs from 0 to 360 and falls as the nose rises, so 350 means 10 degrees up and 5 means
    /// 5 degrees down.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(275f, 85f)]
    [InlineData(5f, -5f)]
    [InlineData(0f, 0f)]
    public void PitchReadsAsNoseUpDegrees(float pitch, float noseUp) => Assert.Equal(noseUp, WheelieMeterRules.NoseUp(pitch), 4);

    [Theory]
    [InlineData(2f, true, false)]
    [InlineData(4f, true, true)]
    [InlineData(40f, false, false)]
    public void ItShowsWhileTheRiderIsOnAndTheNoseIsUp(float noseUp, bool riderOn, bool shows) =>
        Assert.Equal(shows, WheelieMeterRules.Shows(noseUp, riderOn));

    /// <summary>
    /// Both ends are excluded: 15 and 85 do not score, 15.5 and 84.9 do.
    /// </summary>
    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.5f, true)]
    [InlineData(84.9f, true)]
    [InlineData(85f, false)]
    public void TheWindowIsTheScoringWindow(float noseUp, bool scoring) => Assert.Equal(scoring, WheelieMeterRules.Scoring(noseUp));

    [Fact]
    public void OnARideTheNeedleFollowsTheNoseAndTheCrashPromptSaysWhatToPress()
    {
        using var h = new RideHarness(5);
        var meter = h.Rig.Meter;
        Assert.False(meter.panel!.ActiveSelf);
        float worst = 0;
        bool seen = false;
        h.RideBot(new RiderBot(RiderBotBehaviour.wheelie, 0.2f), 8f, x =>
        {
            float noseUp = WheelieMeterRules.NoseUp(Rotations.ToEuler(x.Controller.rb.Rotation).X);
            if (!meter.panel.ActiveSelf) return;
            // The checks in this callback are skipped while the panel is hidden, so without this
            // flag a meter that never appeared would pass.
            seen = true;
            // the needle shows the angle of the latest frame
            worst = MathF.Max(worst, MathF.Abs(meter.needle!.AnchoredPosition.X - WheelieMeterRules.Share(meter.Shown) * meter.width));
            Assert.Equal(WheelieMeterRules.Label(meter.Shown), meter.label!.Content);
            Assert.True(noseUp > 0);
        });
        Assert.True(seen, "the meter never showed");
        Assert.True(worst < 0.01f);
        Assert.False(h.Rig.Prompt.panel!.ActiveSelf);

        // loop it over: the meter goes, the prompt comes a moment later, and R takes it away
        h.BotDriver!.Enabled = false;
        while (!h.Status.dislodged && h.Time < 30) h.Hold(new RideInputs { throttle = 1, wheelie = 1 }, RideHarness.StepSeconds);
        // The loop above also stops at 30 seconds of ride time, so this tells a real fall from a
        // timeout.
        Assert.True(h.Status.dislodged);
        h.Hold(default, RideHarness.StepSeconds);
        Assert.False(meter.panel.ActiveSelf);
        // One step after the fall the meter is gone but the prompt is still waiting out its delay.
        Assert.False(h.Rig.Prompt.panel.ActiveSelf);
        h.Hold(default, CrashPrompt.Delay);
        Assert.True(h.Rig.Prompt.panel.ActiveSelf);
        Assert.Contains("Press R", CrashPrompt.Help);
        h.PressRespawn();
        h.Hold(default, 2 * RideHarness.StepSeconds);
        Assert.False(h.Rig.Prompt.panel.ActiveSelf);
    }
}
