/*
 * Checks the bot that rides by itself. Each frame it is given a RiderView and answers with the
 * buttons it presses, acting on what it saw one reaction time earlier. The bot keeps state between
 * calls to Step, so Run feeds one bot a steady series of views and collects the answers, and tests
 * that compare behaviours use a new bot for each.
 */
using Caballito.Game.controls;

namespace Caballito.Game.Tests.controls;

public class RiderBotTests
{
    const float Frame = 0.02f;

    static RiderView Riding(float t, float noseUp, float kmh = 40, bool onWheelie = false, bool fallen = false) =>
        new(t, noseUp, kmh, 0.35f, onWheelie, fallen);

    /// <summary>Feeds the bot a view per frame from <paramref name="view"/> and returns the buttons of each frame.</summary>
    static List<RiderButtons> Run(RiderBot bot, float seconds, Func<float, RiderView> view)
    {
        var all = new List<RiderButtons>();
        // The small margin stops rounding in the repeated addition of Frame from adding one more
        // frame at the end.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) all.Add(bot.Step(view(t)));
        return all;
    }

    [Fact]
    public void ItActsOnWhatItSawAReactionAgo()
    {
        // the bike is slow until 1 s, then past the launch speed: the lift comes a reaction later
        foreach (var reaction in new[] { 0f, 0.2f, 0.5f })
        {
            var bot = new RiderBot(RiderBotBehaviour.wheelie, reaction);
            var frames = Run(bot, 2f, t => Riding(t, 0, t < 1f ? 10 : 40));
            int first = frames.FindIndex(b => b.Wheelie);
            // The tolerance is one and a half frames. If the bot never lifts, FindIndex gives -1
            // and the range check fails too.
            Assert.InRange(first * Frame, 1f + reaction - 0.03f, 1f + reaction + 0.03f);
        }
    }

    [Fact]
    public void BeforeItHasSeenAnythingItPressesNothing()
    {
        var bot = new RiderBot(RiderBotBehaviour.cruise, 0.2f);
        // 0.18 s is shorter than the 0.2 s reaction, so no view is old enough to act on yet,
        // although a standing bike would otherwise call for throttle.
        var frames = Run(bot, 0.18f, t => Riding(t, 0, 0));
        Assert.All(frames, b => Assert.Equal(default, b));
    }

    /// <summary>
    /// Cruise lets go of the throttle at 80, while the wheelie rider stays on it to get the front
    /// up.
    /// </summary>
    [Theory]
    [InlineData(RiderBotBehaviour.cruise, 20f, true)]
    [InlineData(RiderBotBehaviour.cruise, 80f, false)]
    [InlineData(RiderBotBehaviour.wheelie, 80f, true)]
    public void WithTheFrontDownItDrivesToItsSpeed(RiderBotBehaviour behaviour, float kmh, bool throttle)
    {
        var bot = new RiderBot(behaviour, 0.1f);
        var last = Run(bot, 1f, t => Riding(t, 0, kmh))[^1];
        Assert.Equal(throttle, last.Throttle);
        Assert.False(last.Brake);
        // The wheelie button needs both a behaviour that does wheelies and a speed of at least
        // LaunchKmh, read from the default habits so that tuning them does not break the test.
        Assert.Equal(behaviour != RiderBotBehaviour.cruise && kmh >= new RiderBotHabits().LaunchKmh, last.Wheelie);
    }

    // a nose held low gets more throttle over the beats than one held on the target, and one held high less;
    // far above the target the brake comes in
    [Theory]
    [InlineData(20f, 0.75f, 1.01f, false)]
    [InlineData(40f, 0.4f, 0.8f, false)]
    [InlineData(70f, -0.01f, 0.15f, true)]
    public void OnAWheelieItFeathersTheThrottleByTheNose(float noseUp, float least, float most, bool brakes)
    {
        var bot = new RiderBot(RiderBotBehaviour.wheelie, 0.2f);
        // The first 50 frames, one second, are dropped so that the wait for the first view does
        // not count. The throttle is pressed in beats, so its strength shows as the share of the
        // remaining frames in which it is held.
        var frames = Run(bot, 2f, t => Riding(t, noseUp, 40, onWheelie: true)).Skip(50).ToList();
        float share = frames.Count(b => b.Throttle) / (float)frames.Count;
        Assert.InRange(share, least, most);
        Assert.Equal(brakes, frames.Any(b => b.Brake));
        Assert.DoesNotContain(frames, b => b.Throttle && b.Brake);
        // on the wheelie the throttle alone keeps it going: no wheelie button
        Assert.DoesNotContain(frames, b => b.Wheelie);
    }

    [Fact]
    public void ANoseRisingFastIsCaughtBeforeItGetsThere()
    {
        // seen at 35° but climbing 60°/s: the bot reckons it high and lets go
        var bot = new RiderBot(RiderBotBehaviour.wheelie, 0.2f);
        // The nose climbs from 35 to about 71 degrees and drops back every 0.6 s. With a 0.2 s
        // reaction the real nose is already 60 * 0.2 = 12 degrees above the one the bot sees,
        // which it has to allow for.
        var frames = Run(bot, 1.2f, t => Riding(t, 35 + 60 * (t % 0.6f), 40, onWheelie: true)).Skip(20).ToList();
        float share = frames.Count(b => b.Throttle) / (float)frames.Count;
        Assert.True(share < 0.5f, $"throttle on {share:P0} of the time");
    }

    [Fact]
    public void AfterAFallItGetsBackOnOncePerWait()
    {
        // The presses fall at about 1.2, 2.2 and 3.2 s, so a run of 3.5 s holds three. Each must
        // last one frame only, or the count would be higher.
        var bot = new RiderBot(RiderBotBehaviour.wheelie, 0.2f);
        var frames = Run(bot, 3.5f, t => Riding(t, 0, 0, fallen: true));
        var presses = frames.Select((b, i) => (b, i)).Where(x => x.b.Respawn).Select(x => x.i * Frame).ToList();
        // seen fallen at 0.2 s, up a second later, and again a second after that while still down
        Assert.Equal(3, presses.Count);
        Assert.InRange(presses[0], 1.15f, 1.25f);
        Assert.InRange(presses[1] - presses[0], 0.95f, 1.05f);
        Assert.All(frames, b => Assert.False(b.Throttle || b.Brake || b.Wheelie));
    }

    [Fact]
    public void TheTrickRiderCyclesItsTricksOnAWheelieOnly()
    {
        var tricks = new RiderBot(RiderBotBehaviour.tricks, 0.2f);
        var pressed = Run(tricks, 5f, t => Riding(t, 40, 40, onWheelie: true)).Where(b => b.Trick != 0).Select(b => b.Trick).ToList();
        // Four entries for four tricks also shows that a trick button is down for a single frame,
        // and that the cycle goes back to 1 after 3.
        Assert.Equal([1, 2, 3, 1], pressed);
        var plain = new RiderBot(RiderBotBehaviour.wheelie, 0.2f);
        Assert.DoesNotContain(Run(plain, 5f, t => Riding(t, 40, 40, onWheelie: true)), b => b.Trick != 0);
        var down = new RiderBot(RiderBotBehaviour.tricks, 0.2f);
        Assert.DoesNotContain(Run(down, 5f, t => Riding(t, 0, 40)), b => b.Trick != 0);
    }

    [Fact]
    public void TheSameViewsGiveTheSameButtons()
    {
        RiderView View(float t) => Riding(t, 30 + 20 * MathF.Sin(t * 3), 30 + t * 5, onWheelie: t > 1);
        // Two new bots are needed because a used one carries state. Equal lists mean the output
        // depends only on the views, not on a clock or chance.
        Assert.Equal(Run(new RiderBot(RiderBotBehaviour.tricks, 0.25f), 6f, View), Run(new RiderBot(RiderBotBehaviour.tricks, 0.25f), 6f, View));
    }

    /// <summary>
    /// Case must match and numbers are refused, whereas Enum.TryParse would accept "1" as a value.
    /// </summary>
    [Theory]
    [InlineData("cruise", RiderBotBehaviour.cruise)]
    [InlineData("wheelie", RiderBotBehaviour.wheelie)]
    [InlineData("tricks", RiderBotBehaviour.tricks)]
    [InlineData("Wheelie", null)]
    [InlineData("1", null)]
    [InlineData("", null)]
    public void BehavioursAreNamedExactly(string name, RiderBotBehaviour? expected) => Assert.Equal(expected, RiderBot.Parse(name));

    /// <summary>
    /// NaN needs its own care: it compares false with everything, so a plain test for below zero
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABadReactionIsRefused(float reaction) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RiderBot(RiderBotBehaviour.cruise, reaction));
}
