/*
 * Steps a label component through two simulated minutes and checks how its number is drawn, held
 * and coloured. The host is advanced by hand at 0.05 s a frame, so the timing rests on game time
 * and not on the real clock. The tint rule is a static function and is tested without a scene.
 */
using Caballito.Engine;
using Caballito.Engine.UI;
using Caballito.Game.online;

namespace Caballito.Game.Tests.online;

public sealed class PingLabelTests : IDisposable
{
    readonly GameFixture f = new(frameTime: 0.05f);

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_label_stays_within_50_to_80_and_changes_at_most_every_five_seconds()
    {
        var label = f.Node("label").AddComponent<Text>();
        var p = f.Add<ping>();
        p.pingtext = label;
        var changes = new List<(float time, int value)>();
        string last = "";
        // 20 frames a second for 60 seconds, twice, gives 2400 frames or 120 s.
        for (int frame = 0; frame < 20 * 60 * 2; frame++)
        {
            f.Host.Step();
            // A draw that repeats the number shown leaves the text as it was and is not recorded,
            // so two entries can lie ten seconds or more apart; the gap can only be checked from
            // below.
            if (label.Content == last) continue;
            last = label.Content;
            changes.Add(((float)f.Runtime.Time.GameTime, int.Parse(last)));
        }
        Assert.All(changes, c => Assert.InRange(c.value, 50, 80));
        Assert.True(changes.Count > 10, $"{changes.Count} changes in two minutes");
        // the first value shows from the first frame; from then on each draw waits its five seconds
        for (int i = 2; i < changes.Count; i++)
            Assert.True(changes[i].time - changes[i - 1].time >= 5f - 1e-3f, $"changed after {changes[i].time - changes[i - 1].time} s");
        Assert.True(changes.Select(c => c.value).Distinct().Count() > 3, "drawn, not fixed");
    }

    [Theory]
    [InlineData(50, 0)]
    [InlineData(60, 0)]
    [InlineData(61, 1)]
    [InlineData(80, 1)]
    [InlineData(81, 2)]
    public void The_tint_follows_the_figure(int value, int which)
    {
        Color[] colours = [new(1, 0, 0, 255), new(0, 1, 0, 255), new(0, 0, 1, 255)];
        Assert.Equal(colours[which], ping.Tint(value, colours[0], colours[1], colours[2]));
    }
}
