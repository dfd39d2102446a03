/*
 * Checks the four generated one-shot clips for repeatability by seed, level and silent ends, then
 * compares thump with click. Make turns a kind name into a factory call, so one theory covers them
 * all; any name it does not know falls through to the thump.
 */
using Caballito.Engine.Audio;

namespace Caballito.Engine.Tests.Audio;

public class ClipFactoryTests
{
    public static TheoryData<string> Kinds() => new() { "click", "chime", "whoosh", "thump" };

    static SoundClip Make(string kind, int seed) => kind switch
    {
        "click" => ClipFactory.Click(seed),
        "chime" => ClipFactory.Chime(seed),
        "whoosh" => ClipFactory.Whoosh(seed),
        _ => ClipFactory.CrashThump(seed),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeterministicAudibleAndCleanAtBothEnds(string kind)
    {
        var a = Make(kind, 3);
        Assert.Equal(a.Samples, Make(kind, 3).Samples);
        Assert.NotEqual(a.Samples, Make(kind, 4).Samples);
        Assert.False(a.Loop);
        Assert.All(a.Samples, x => Assert.InRange(x, -1f, 1f));
        Assert.True(Signal.Rms(a.Samples) > 0.02f);
        // starts and ends at rest, so playing it never clicks
        Assert.True(MathF.Abs(a.Samples[0]) < 1e-3f);
        Assert.True(MathF.Abs(a.Samples[^1]) < 1e-3f);
    }

    [Fact]
    public void ThumpIsLowAndClickIsShortAndBright()
    {
        var thump = ClipFactory.CrashThump();
        var click = ClipFactory.Click();
        Assert.True(click.Duration < 0.05f);
        Assert.True(thump.Duration > 0.3f);
        Assert.True(ZeroCrossingRate(click.Samples) > 5 * ZeroCrossingRate(thump.Samples));
    }

    /// <summary>
    /// Counts sign changes per sample, so clips of different lengths compare fairly. Zero counts as
    /// positive: -0.1, 0, 0.2 is one crossing in three samples, or 0.33. An empty array would give
    /// NaN.
    /// </summary>
    static float ZeroCrossingRate(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
        return n / (float)s.Length;
    }
}
