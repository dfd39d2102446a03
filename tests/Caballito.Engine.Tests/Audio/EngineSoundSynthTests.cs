/*
 * Tests the engine synth in two ways. RoleWeights is called directly to check how revs and
 * throttle divide the power between the loops. The other tests run a Rig, a headless game at 60
 * steps a second with no sound device, which collects the mixed output. They apply a set, give
 * revs and throttle, step until the sound settles, and those that listen clear Output before
 * stepping again, so only the settled part is measured.
 */
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using R = Caballito.Engine.Audio.EngineClipRole;

namespace Caballito.Engine.Tests.Audio;

public class EngineSoundSynthTests
{
    static float[] W(float revs, float throttle) => EngineSoundSynth.RoleWeights(revs, throttle);

    /// <summary>
    /// The cast works because weights are indexed by the role's enum value. On a tie the lower role
    /// wins, as IndexOf returns the first match.
    /// </summary>
    static R Loudest(float[] w) => (R)Array.IndexOf(w, w.Max());

    [Fact]
    public void PowersSumToOneEverywhere()
    {
        // Both loops run past 0 and 1 on either side, so out-of-range revs and throttle must also
        // give valid weights. NaN is tried separately below.
        for (float r = -0.2f; r <= 1.2f; r += 0.01f)
            for (float t = -0.2f; t <= 1.2f; t += 0.05f)
            {
                var w = W(r, t);
                Assert.All(w, x => Assert.InRange(x, 0f, 1f));
                Assert.Equal(1f, w.Sum(x => x * x), 1e-4f);
            }
        Assert.Equal(1f, W(float.NaN, float.NaN).Sum(x => x * x), 1e-4f);
    }

    /// <summary>
    /// The limiter needs open throttle as well as full revs: at revs 1 it leads with throttle 1,
    /// while throttle 0 gives OffHigh. Revs of 1.5 behave like 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, R.Idle)]
    [InlineData(0.05f, 0.2f, R.Idle)]
    [InlineData(0.2f, 1f, R.OnLow)]
    [InlineData(0.55f, 1f, R.OnMedium)]
    [InlineData(0.9f, 1f, R.OnHigh)]
    [InlineData(0.9f, 0.8f, R.OnHigh)]
    [InlineData(0.25f, 0f, R.OffLow)]
    [InlineData(0.55f, 0f, R.OffMedium)]
    [InlineData(0.9f, 0f, R.OffHigh)]
    [InlineData(1f, 0f, R.OffHigh)]
    [InlineData(1f, 1f, R.Limiter)]
    [InlineData(1.5f, 1f, R.Limiter)]
    public void LoudestRoleAt(float revs, float throttle, R expected) => Assert.Equal(expected, Loudest(W(revs, throttle)));

    [Theory]
    [InlineData(0.55f, 0f)]
    [InlineData(0.55f, 0.3f)]
    [InlineData(0.3f, 0f)]
    public void ClosedThrottleLeavesTheOnLoopsQuieterThanTheOffLoops(float revs, float throttle)
    {
        var w = W(revs, throttle);
        float on = w[(int)R.OnLow] + w[(int)R.OnMedium] + w[(int)R.OnHigh];
        float off = w[(int)R.OffLow] + w[(int)R.OffMedium] + w[(int)R.OffHigh];
        Assert.True(off > on);
        if (throttle == 0) Assert.Equal(0f, on);
    }

    [Fact]
    public void CrossfadesAreEqualPowerHalfwayBetweenNeighbours()
    {
        // Halfway between two centres each loop gets sqrt(0.5) = 0.707, so the squares add to 0.5
        // + 0.5 = 1 and the loudness does not dip. A linear fade would give 0.5 each and half the
        // power.
        float mid = (EngineSoundSynth.LowCentre + EngineSoundSynth.MediumCentre) / 2;
        var w = W(mid, 1);
        Assert.Equal(MathF.Sqrt(0.5f), w[(int)R.OnLow], 1e-3f);
        Assert.Equal(MathF.Sqrt(0.5f), w[(int)R.OnMedium], 1e-3f);
        var half = W(0.55f, 0.5f);
        Assert.Equal(half[(int)R.OnMedium], half[(int)R.OffMedium], 1e-4f);
        Assert.Equal(0f, W(0.8f, 1f)[(int)R.Limiter]);
    }

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(1f / 60f);
        public readonly AudioSystem Audio;
        public readonly Scene Scene;
        public readonly List<float> Output = new();

        public Rig()
        {
            Audio = AudioSystem.Install(Host.Runtime, openDevice: false);
            // The block holds n stereo frames, so 2n interleaved floats. AddRange copies them out,
            // so Output does not depend on the buffer afterwards.
            Audio.Mixed += (b, n) => Output.AddRange(b.AsSpan(0, n * 2));
            Host.Runtime.Scenes.Register("t", _ => { });
            Scene = Host.LoadScene("t");
        }

        public EngineSoundSynth Synth(EngineSoundSet set)
        {
            var s = Scene.CreateNode("engine").AddComponent<EngineSoundSynth>();
            set.Apply(s);
            return s;
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false, 0.55f, 1f)]
    [InlineData(false, 0.3f, 1f)]
    [InlineData(true, 0.7f, 1f)]
    [InlineData(true, 0.45f, 0f)]
    public void OutputFiresAtTheRateOfTheRevsItIsGiven(bool twoStroke, float revs, float throttle)
    {
        using var rig = new Rig();
        var set = twoStroke ? EngineSoundGeneratorTests.Two.Value : EngineSoundGeneratorTests.Four.Value;
        var synth = rig.Synth(set);
        synth.Revs = revs;
        synth.Throttle = throttle;
        // The first half second lets the revs and weights settle and is thrown away; only the 1.5
        // s after it are measured.
        rig.Host.StepSeconds(0.5f);
        rig.Output.Clear();
        rig.Host.StepSeconds(1.5f);
        float expected = synth.Rpm / 60f / (twoStroke ? 1 : 2);
        // The capture is not a whole number of loops, so the correlation must not wrap its end
        // onto its start.
        float measured = Signal.PulseRateHz(Signal.Left(rig.Output), AudioSystem.SampleRate, expected / 2.5f, expected * 2.5f, circular: false);
        Assert.InRange(measured, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void ThrottleNotificationsSpeedUpTheCrossfade()
    {
        using var rig = new Rig();
        var slow = rig.Synth(EngineSoundGeneratorTests.Four.Value);
        var fast = rig.Synth(EngineSoundGeneratorTests.Four.Value);
        slow.Revs = fast.Revs = 0.5f;
        rig.Host.Step(30);
        // Only the way the throttle is given differs: slow has the property set, while fast is
        // notified, which also sets its Throttle to 1.
        slow.Throttle = 1;
        fast.ThrottleOpened();
        Assert.Equal(1f, fast.Throttle);
        rig.Host.Step(6); // 0.1 s
        Assert.Equal(1f, fast.BlendThrottle, 1e-4f);
        // After the same 0.1 s the plain property change must still be partway, which shows the
        // notification made the difference.
        Assert.InRange(slow.BlendThrottle, 0.2f, 0.6f);
        Assert.True(fast.Weights[(int)R.OnMedium] > fast.Weights[(int)R.OffMedium]);

        rig.Host.Step(30);
        fast.ThrottleClosed();
        Assert.Equal(0f, fast.Throttle);
        rig.Host.Step(6);
        Assert.Equal(0f, fast.BlendThrottle, 1e-4f);
        Assert.Equal(0f, fast.Weights[(int)R.OnMedium]);
    }

    [Fact]
    public void ALoopSharedByThreeRolesPlaysOnceAtTheRolesCombinedPower()
    {
        using var rig = new Rig();
        var two = EngineSoundGeneratorTests.Two.Value;
        var synth = rig.Synth(two);
        synth.Revs = 0.4f; // between the low and medium off-throttle roles
        synth.Throttle = 0;
        rig.Host.Step(20);
        // Eight roles need only six voices, because the three off-throttle roles hold one clip.
        Assert.Equal(6, rig.Audio.Mixer.VoiceCount); // idle, three on, one shared off, limiter
        rig.Output.Clear();
        rig.Host.StepSeconds(1f);
        float synthRms = Signal.Rms(Signal.Left(rig.Output).AsSpan());

        // the same loop alone, full level, at the same pitch
        var m = new AudioMixer();
        var v = m.CreateVoice(two[R.OffLow]);
        // Playing the loop at current rpm over recorded rpm matches the synth's pitch, so the two
        // levels can be compared.
        v.Pitch = synth.Rpm / two[R.OffLow].ReferenceRpm;
        v.Play();
        var alone = new float[44100 * 2];
        m.Render(alone);
        // The squared weights of the sharing roles add to about 1, so the single voice should be
        // as loud as the loop alone. Adding plain weights at an even split would give 0.707 +
        // 0.707 = 1.41, well outside the 15% band.
        Assert.Equal(Signal.Rms(Signal.Left(alone)), synthRms, synthRms * 0.15f);
    }

    [Fact]
    public void InactiveEngineIsSilentAndComesBackWhenShown()
    {
        using var rig = new Rig();
        var synth = rig.Synth(EngineSoundGeneratorTests.Four.Value);
        synth.Revs = 0.5f;
        synth.Throttle = 1;
        rig.Host.Step(20);
        synth.Node.SetActive(false);
        // Two steps pass before the capture is cleared, so sound still ending after the switch-off
        // is not counted against the silence.
        rig.Host.Step(2);
        rig.Output.Clear();
        rig.Host.Step(30);
        Assert.Equal(0f, Signal.Rms(rig.Output.ToArray()));

        synth.Node.SetActive(true);
        rig.Host.Step(30);
        rig.Output.Clear();
        rig.Host.Step(30);
        Assert.True(Signal.Rms(rig.Output.ToArray()) > 0.05f);
    }

    [Fact]
    public void DestroyedEngineLeavesNoVoices()
    {
        using var rig = new Rig();
        var synth = rig.Synth(EngineSoundGeneratorTests.Four.Value);
        rig.Host.Step(2);
        // The four-stroke set shares no clips, so each of the eight roles has its own voice, and
        // destroying the node must release them all.
        Assert.Equal(8, rig.Audio.Mixer.VoiceCount);
        synth.Node.Destroy();
        rig.Host.Step(2);
        Assert.Equal(0, rig.Audio.Mixer.VoiceCount);
    }
}
