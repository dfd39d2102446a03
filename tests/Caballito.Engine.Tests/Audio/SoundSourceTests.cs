/*
 * Plays generated tones through SoundSource components in a headless host and checks their
 * playback state, gain and mixed output. A test gets a host and an empty scene from Host, adds a
 * source to a node, gives it a clip and advances time with Step or StepSeconds. Tests that judge
 * what is heard subscribe to AudioSystem.Mixed, collect the samples in a list and measure them
 * once the frames have run. Nothing waits on the wall clock: play time moves only as the host is
 * stepped.
 */
using System.Numerics;
using Caballito.Engine.Audio;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;

namespace Caballito.Engine.Tests.Audio;

public class SoundSourceTests
{
    /// <summary>
    /// Frames last 1/30 s, so Step(3) is 0.1 s of audio. The audio service is installed before the
    /// scene loads, without a device unless asked. The caller owns the host, which is why the tests
    /// bind it to a using variable.
    /// </summary>
    static (HeadlessHost host, Scene scene) Host(bool openDevice = false)
    {
        var h = new HeadlessHost(1f / 30f);
        AudioSystem.Install(h.Runtime, openDevice);
        h.Runtime.Scenes.Register("t", _ => { });
        return (h, h.LoadScene("t"));
    }

    /// <summary>
    /// Builds a 300 Hz sine with peak 0.4 at 44100 samples a second: Tone(0.5f) holds 22050
    /// samples. The RMS of such a sine is about 0.28, the figure behind the loudness threshold
    /// further down.
    /// </summary>
    static SoundClip Tone(float seconds, bool loop = false)
    {
        var s = new float[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.4f * MathF.Sin(MathF.Tau * 300f * i / 44100f);
        return new SoundClip("tone", s, 44100, loop);
    }

    [Fact]
    public void StopsByItselfAtTheEndOfANonLoopingClip()
    {
        var (h, s) = Host();
        using var _ = h;
        var src = s.CreateNode("s").AddComponent<SoundSource>();
        src.Clip = Tone(0.5f);
        src.Play();
        h.StepSeconds(0.4f);
        Assert.True(src.IsPlaying);
        // 0.4 s lies inside the 0.5 s clip; this brings the total to 0.6 s, past its end.
        h.StepSeconds(0.2f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndClipsBringTheirOwnLoopFlag()
    {
        var (h, s) = Host();
        using var _ = h;
        var src = s.CreateNode("s").AddComponent<SoundSource>();
        // Assigning the clip copies its loop flag to the source, so Loop is true before Play. The
        // 1 s run below covers the 0.2 s clip five times over.
        src.Clip = Tone(0.2f, loop: true);
        Assert.True(src.Loop);
        src.Play();
        h.StepSeconds(1f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlacePlayStartsOver()
    {
        var (h, s) = Host();
        using var _ = h;
        var src = s.CreateNode("s").AddComponent<SoundSource>();
        src.Clip = Tone(2f);
        src.Play();
        h.StepSeconds(0.5f);
        src.Pause();
        float at = src.PlayTime;
        h.StepSeconds(0.5f);
        Assert.Equal(at, src.PlayTime);
        Assert.True(src.IsPaused);
        src.Resume();
        h.StepSeconds(0.2f);
        // The margin below the 0.2 s stepped leaves room for rounding to whole frames. Play,
        // unlike Resume, rewinds at once: PlayTime reads 0 before another step.
        Assert.True(src.PlayTime > at + 0.15f);
        src.Play();
        Assert.Equal(0f, src.PlayTime);
    }

    [Fact]
    public void InactiveNodeMutesTheSourceUntilItIsShownAgain()
    {
        var (h, s) = Host();
        using var _ = h;
        var output = new List<float>();
        // The buffer is interleaved stereo, so n frames take n * 2 floats. AddRange copies them
        // out, and the list stays valid after the callback returns.
        h.Runtime.Service<AudioSystem>().Mixed += (b, n) => output.AddRange(b.AsSpan(0, n * 2));
        var node = s.CreateNode("s");
        var src = node.AddComponent<SoundSource>();
        src.Clip = Tone(1f, loop: true);
        src.Play();
        h.Step(3);
        node.SetActive(false);
        // One frame is mixed and thrown away before measuring, because the check below wants exact
        // silence, not just a low level.
        h.Step(1);
        output.Clear();
        h.Step(5);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, Signal.Rms(output.ToArray()));

        node.SetActive(true);
        Assert.True(src.IsPlaying);
        // The list is not cleared here, so it holds five silent frames followed by five audible
        // ones. Half silence divides the RMS by the square root of 2, from about 0.28 to 0.2 at
        // full gain, still above 0.1.
        h.Step(5);
        Assert.True(Signal.Rms(output.ToArray()) > 0.1f);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheNodeComesAlive()
    {
        var (h, s) = Host();
        using var _ = h;
        var node = s.CreateNode("s");
        // The node is switched off before the component is added, so Clip and PlayOnAwake are set
        // by the time it wakes. On an active node Awake would run inside AddComponent, ahead of
        // both assignments.
        node.SetActive(false);
        var src = node.AddComponent<SoundSource>();
        src.Clip = Tone(1f);
        src.PlayOnAwake = true;
        src.Play(); // ignored while inactive
        Assert.False(src.IsPlaying);
        node.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    /// <summary>
    /// Gain is 1 up to MinDistance, 0 from MaxDistance on, and linear between: at 11 it is (21 -
    /// 11) / (21 - 1) = 0.5, so a Volume of 0.8 gives an EffectiveVolume of 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(11f, 0.5f)]
    [InlineData(21f, 0f)]
    [InlineData(400f, 0f)]
    public void SpatialSourcesFadeWithDistanceFromTheListener(float distance, float gain)
    {
        var (h, s) = Host();
        using var _ = h;
        s.CreateNode("ears").AddComponent<AudioListener>();
        var node = s.CreateNode("s");
        node.Position = new Vector3(0, 0, distance);
        var src = node.AddComponent<SoundSource>();
        src.Clip = Tone(1f, loop: true);
        src.Spatial = true;
        src.MinDistance = 1;
        src.MaxDistance = 21;
        src.Volume = 0.8f;
        src.Play();
        h.Step();
        Assert.Equal(0.8f * gain, src.EffectiveVolume, 1e-4f);
    }

    [Fact]
    public void SpatialSoundLeansToTheSideItComesFrom()
    {
        var (h, s) = Host();
        using var _ = h;
        var output = new List<float>();
        h.Runtime.Service<AudioSystem>().Mixed += (b, n) => output.AddRange(b.AsSpan(0, n * 2));
        s.CreateNode("ears").AddComponent<AudioListener>();
        var node = s.CreateNode("s");
        node.Position = new Vector3(3, 0, 0); // to the right
        var src = node.AddComponent<SoundSource>();
        src.Clip = Tone(1f, loop: true);
        src.Spatial = true;
        src.Play();
        h.Step(3);
        float left = 0, right = 0;
        // Even indexes are the left channel, odd ones the right. Absolute values are summed
        // because a sine's signed samples would nearly cancel.
        for (int i = 0; i < output.Count; i += 2) { left += MathF.Abs(output[i]); right += MathF.Abs(output[i + 1]); }
        Assert.True(right > 2 * left);
    }

    [Fact]
    public void MasterVolumeOfTheServiceReachesTheOutput()
    {
        var (h, s) = Host();
        using var _ = h;
        var audio = h.Runtime.Service<AudioSystem>();
        var output = new List<float>();
        audio.Mixed += (b, n) => output.AddRange(b.AsSpan(0, n * 2));
        var src = s.CreateNode("s").AddComponent<SoundSource>();
        src.Clip = Tone(1f, loop: true);
        src.Play();
        h.Step(5);
        // The first five frames are dropped so that the start of playback does not colour the
        // reference level. The same is done with one frame after MasterVolume changes.
        output.Clear();
        h.Step(5);
        float full = Signal.Rms(output.ToArray());
        audio.MasterVolume = 0.25f;
        h.Step(1);
        output.Clear();
        h.Step(5);
        Assert.Equal(full * 0.25f, Signal.Rms(output.ToArray()), full * 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutADeviceEverythingStillRuns(bool askForDevice)
    {
        // asking for a device on a machine without one must fall back to silence, not fail
        var (h, s) = Host(askForDevice);
        using var _ = h;
        var audio = h.Runtime.Service<AudioSystem>();
        // With a device requested the answer depends on the machine, so readiness is asserted only
        // when none was asked for.
        if (!askForDevice) Assert.False(audio.IsDeviceReady);
        var node = s.CreateNode("bike");
        var src = node.AddComponent<SoundSource>();
        src.Clip = ClipFactory.Chime();
        var synth = node.AddComponent<EngineSoundSynth>();
        EngineSoundGeneratorTests.Two.Value.Apply(synth);
        src.Play();
        src.PlayOneShot(ClipFactory.Click());
        synth.ThrottleOpened();
        for (int i = 0; i < 20; i++)
        {
            synth.Revs = i / 20f;
            h.Step();
        }
        src.Pause();
        synth.ThrottleClosed();
        h.Step(3);
        src.Stop();
        audio.MasterVolume = 0.3f;
        node.SetActive(false);
        h.Step(2);
        node.Destroy();
        h.Step(2);
        // An exception in a component is caught by the runtime and would not fail the test by
        // itself, so the error count is checked. Zero voices shows that the clip, the one-shot and
        // the synth left nothing in the mixer after the node was destroyed.
        Assert.Equal(0, h.Runtime.ErrorCount);
        Assert.Equal(0, audio.Mixer.VoiceCount);
    }

    [Fact]
    public void ComponentsWithoutAnInstalledServiceRunSilent()
    {
        // The Host helper is bypassed because it installs the service. Asking for AudioSystem
        // still yields one with no device, and the 0.2 s clip still runs out within 0.3 s.
        using var h = new HeadlessHost(1f / 30f);
        h.Runtime.Scenes.Register("t", _ => { });
        var s = h.LoadScene("t");
        var src = s.CreateNode("s").AddComponent<SoundSource>();
        src.Clip = Tone(0.2f);
        src.Play();
        Assert.False(h.Runtime.Service<AudioSystem>().IsDeviceReady);
        h.StepSeconds(0.3f);
        Assert.False(src.IsPlaying);
    }
}
