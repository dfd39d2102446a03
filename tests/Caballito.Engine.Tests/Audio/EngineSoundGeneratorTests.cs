/*
 * Checks the generated four-stroke and two-stroke loop sets: repeatability by seed, clean loop
 * joins, firing rate, order of revs and level. The theories take a stroke flag and a role, and Set
 * picks the matching shared set. Signal does the measuring, and one test feeds it a deliberately
 * broken loop to show that the seam measure can fail.
 */
using Caballito.Engine.Audio;

namespace Caballito.Engine.Tests.Audio;

public class EngineSoundGeneratorTests
{
    /// <summary>
    /// Built on first use and then shared, also with the synth tests, so no test may change a set
    /// or its samples.
    /// </summary>
    internal static readonly Lazy<EngineSoundSet> Four = new(() => EngineSoundGenerator.FourStroke());
    internal static readonly Lazy<EngineSoundSet> Two = new(() => EngineSoundGenerator.TwoStroke());

    static EngineSoundSet Set(bool twoStroke) => twoStroke ? Two.Value : Four.Value;

    public static TheoryData<bool, EngineClipRole> AllRoles()
    {
        var d = new TheoryData<bool, EngineClipRole>();
        foreach (bool two in new[] { false, true })
            foreach (var r in Enum.GetValues<EngineClipRole>()) d.Add(two, r);
        return d;
    }

    public static TheoryData<bool, EngineClipRole> FiringRoles()
    {
        var d = new TheoryData<bool, EngineClipRole>();
        foreach (bool two in new[] { false, true })
            foreach (var r in Enum.GetValues<EngineClipRole>())
                if (r != EngineClipRole.Limiter) d.Add(two, r);
        return d;
    }

    [Fact]
    public void SameSeedGivesTheSameSamplesAndAnotherSeedDoesNot()
    {
        // A fresh set is generated because Four.Value hands back the same instance, which would
        // equal itself whatever the seed did.
        var again = EngineSoundGenerator.FourStroke();
        var other = EngineSoundGenerator.FourStroke(seed: 99);
        foreach (var role in Enum.GetValues<EngineClipRole>())
        {
            Assert.Equal(Four.Value[role].Samples, again[role].Samples);
            Assert.NotEqual(Four.Value[role].Samples, other[role].Samples);
        }
    }

    [Theory]
    [MemberData(nameof(AllRoles))]
    public void LoopsJoinWithoutAClick(bool twoStroke, EngineClipRole role)
    {
        var clip = Set(twoStroke)[role];
        Assert.True(clip.Loop);
        Assert.True(clip.Duration > 0.5f, $"{clip} is too short to loop unnoticed");
        float ratio = Signal.SeamRatio(clip.Samples);
        Assert.True(ratio < 1f, $"{clip}: seam {ratio:0.00} times the clip's own worst steps");
    }

    [Fact]
    public void SeamMeasureCatchesALoopCutMidWave()
    {
        // 10.37 cycles of a sine: the cut lands mid-wave
        var s = new float[44100];
        // The last sample is near 0.5 * sin(0.37 of a turn) = 0.36 while the first is 0. Steps
        // inside the sine bend by only about a millionth, so the jump stands far above them.
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(MathF.Tau * 10.37f * i / s.Length);
        Assert.True(Signal.SeamRatio(s) > 10);
    }

    [Theory]
    [MemberData(nameof(FiringRoles))]
    public void PulsesComeAtTheFiringRateOfTheRecordedRevs(bool twoStroke, EngineClipRole role)
    {
        var clip = Set(twoStroke)[role];
        // a four-stroke single fires every second revolution, a two-stroke every revolution
        float expected = clip.ReferenceRpm / 60f / (twoStroke ? 1 : 2);
        // The search spans 2.5 times either way, so a loop firing at half or double the right rate
        // is measured and fails. At 3000 rpm a four-stroke should read 25 Hz and a two-stroke 50.
        // The correlation wraps round because the clip is a loop.
        float measured = Signal.PulseRateHz(clip.Samples, clip.SampleRate, expected / 2.5f, expected * 2.5f, circular: true);
        Assert.InRange(measured, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void RecordedRevsRiseThroughTheRolesAndSitInsideTheSetsRange()
    {
        foreach (var set in new[] { Four.Value, Two.Value })
        {
            Assert.Equal(set.IdleRpm, set[EngineClipRole.Idle].ReferenceRpm, set.IdleRpm * 0.02f);
            Assert.True(set[EngineClipRole.OnLow].ReferenceRpm < set[EngineClipRole.OnMedium].ReferenceRpm);
            Assert.True(set[EngineClipRole.OnMedium].ReferenceRpm < set[EngineClipRole.OnHigh].ReferenceRpm);
            Assert.True(set[EngineClipRole.OnHigh].ReferenceRpm < set.LimiterRpm);
        }
    }

    [Fact]
    public void TwoStrokeSharesOneOffThrottleLoop()
    {
        var two = Two.Value;
        // Same instance, not just equal samples: the synth tests count on this sharing to get a
        // single voice for the three roles.
        Assert.Same(two[EngineClipRole.OffLow], two[EngineClipRole.OffMedium]);
        Assert.Same(two[EngineClipRole.OffLow], two[EngineClipRole.OffHigh]);
        Assert.NotSame(Four.Value[EngineClipRole.OffLow], Four.Value[EngineClipRole.OffHigh]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnThrottleIsLouderThanOffThrottleAndNothingClips(bool twoStroke)
    {
        var set = Set(twoStroke);
        foreach (var role in Enum.GetValues<EngineClipRole>())
            Assert.All(set[role].Samples, x => Assert.InRange(x, -1f, 1f));
        Assert.True(Signal.Rms(set[EngineClipRole.OnMedium].Samples) > 1.4f * Signal.Rms(set[EngineClipRole.OffMedium].Samples));
    }
}
