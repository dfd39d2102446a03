/*
 * Checks the software mixer by rendering short buffers and measuring the samples, without an audio
 * device. Tests create a mixer, add voices with generated clips, start them and render a chosen
 * number of frames; voice time moves on only through Render or Skip. Output is interleaved stereo,
 * so index 2f is the left and 2f + 1 the right sample of frame f. Lengths are picked in frames at
 * 44100 Hz to fall just before or after a clip's end.
 */
using Caballito.Engine.Audio;

namespace Caballito.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// At the default 441 Hz a cycle takes exactly 100 samples, so a one-second clip holds whole
    /// cycles and loops without a jump.
    /// </summary>
    static SoundClip Tone(float seconds = 1f, bool loop = true, float hz = 441f)
    {
        var s = new float[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(MathF.Tau * hz * i / 44100f);
        return new SoundClip("tone", s, 44100, loop);
    }

    static float[] Render(AudioMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Render(buf);
        return buf;
    }

    /// <summary>
    /// The master volume is set before the first render, so it must apply from the first sample
    /// with no ramp; the caller compares the buffers from index 0.
    /// </summary>
    static float[] MixWithMaster(float master, float voiceVolume = 0.8f)
    {
        var m = new AudioMixer();
        var v = m.CreateVoice(Tone());
        v.Volume = voiceVolume;
        v.Pitch = 1.3f;
        v.Pan = -0.25f;
        v.Play();
        m.MasterVolume = master;
        return Render(m, 4096);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    public void MasterVolumeScalesTheWholeMix(float master, float expectedFactor)
    {
        var full = MixWithMaster(1f);
        var scaled = MixWithMaster(master);
        // Makes sure the reference is audible, since two silent buffers would match at any factor.
        Assert.True(Signal.Rms(full) > 0.1f);
        for (int i = 0; i < full.Length; i++) Assert.Equal(full[i] * expectedFactor, scaled[i], 1e-5f);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void MasterVolumeIsClamped(float set, float read)
    {
        var m = new AudioMixer { MasterVolume = set };
        Assert.Equal(read, m.MasterVolume);
    }

    [Fact]
    public void ChangingMasterVolumeWhilePlayingRampsInsteadOfJumping()
    {
        var m = new AudioMixer();
        // A constant signal makes each change in the output come from the gain alone, so the ramp
        // can be read from the samples.
        var v = m.CreateVoice(new SoundClip("dc", Enumerable.Repeat(0.5f, 44100).ToArray(), 44100, loop: true));
        v.Play();
        // Rendering once first puts the old level into effect; without it the change would not
        // happen during playback.
        Render(m, 512);
        m.MasterVolume = 0;
        var after = Render(m, 1024);
        Assert.True(after[0] > 0.4f, "the first sample after the change is still near the old level");
        // This is the left sample one frame after the ramp length, where the output must have
        // reached exactly zero.
        Assert.Equal(0f, after[2 * AudioMixer.RampFrames + 2]);
        for (int f = 1; f < 1024; f++) Assert.True(MathF.Abs(after[2 * f] - after[2 * f - 2]) < 0.01f);
    }

    [Fact]
    public void NonLoopingVoiceStopsAtTheEndAndLeavesSilence()
    {
        var m = new AudioMixer();
        var v = m.CreateVoice(Tone(0.05f, loop: false));
        v.Play();
        var out1 = Render(m, 4096); // 93 ms: past the 50 ms clip
        Assert.Equal(VoiceState.Stopped, v.State);
        Assert.True(Signal.Rms(out1.AsSpan(0, 2000)) > 0.1f);
        // The clip has 2205 frames and the check starts at frame 2210, a few frames after its end.
        Assert.All(out1.AsSpan(2 * 2210).ToArray(), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void PitchTwoPlaysTheClipInHalfTheTime()
    {
        var m = new AudioMixer();
        var v = m.CreateVoice(Tone(0.1f, loop: false));
        v.Pitch = 2;
        v.Play();
        // At double pitch 4410 samples last 2205 output frames: still playing after 2150, finished
        // by 2250.
        Render(m, 2150);
        Assert.True(v.IsPlaying);
        Render(m, 100);
        Assert.False(v.IsPlaying);
    }

    [Fact]
    public void LoopingVoiceWrapsAndKeepsPlaying()
    {
        var m = new AudioMixer();
        var v = m.CreateVoice(Tone(0.05f, loop: true));
        v.Play();
        // One second repeats the 50 ms clip about 20 times, so sound in the last 1000 frames
        // proves that it wrapped.
        var out1 = Render(m, 44100);
        Assert.True(v.IsPlaying);
        Assert.True(Signal.Rms(out1.AsSpan(out1.Length - 2000)) > 0.1f);
    }

    [Fact]
    public void SkipMovesVoicesOnLikeRendering()
    {
        var a = new AudioMixer();
        var b = new AudioMixer();
        var va = a.CreateVoice(Tone(0.5f, loop: false));
        var vb = b.CreateVoice(Tone(0.5f, loop: false));
        va.Pitch = vb.Pitch = 1.5f;
        va.Play(); vb.Play();
        Render(a, 10000);
        // At pitch 1.5, 10000 frames move the voice 15000 samples on, about 0.34 s. The second
        // skip would reach 30000, past the 22050 in the clip, so skipping must also stop a
        // finished voice.
        b.Skip(10000);
        Assert.Equal(va.Time, vb.Time, 1e-4f);
        b.Skip(10000);
        Assert.Equal(VoiceState.Stopped, vb.State);
    }

    [Fact]
    public void OneShotsGoAwayWhenTheyEnd()
    {
        var m = new AudioMixer();
        m.PlayOneShot(ClipFactory.Click());
        m.PlayOneShot(ClipFactory.Click(2));
        Assert.Equal(2, m.VoiceCount);
        // A tenth of a second outlasts both clicks, after which the mixer must drop their voices
        // by itself.
        Render(m, 44100 / 10);
        Assert.Equal(0, m.VoiceCount);
    }

    [Fact]
    public void PanSendsAVoiceToOneSide()
    {
        var m = new AudioMixer();
        var v = m.CreateVoice(Tone());
        v.Pan = 1;
        v.Play();
        var o = Render(m, 2048);
        var left = Enumerable.Range(0, 2048).Select(i => o[2 * i]).ToArray();
        var right = Enumerable.Range(0, 2048).Select(i => o[2 * i + 1]).ToArray();
        Assert.Equal(0f, Signal.Rms(left));
        // A sine of amplitude 0.5 has an RMS of about 0.35, so 0.3 asks for nearly full level on
        // the right, while the left must be exactly silent.
        Assert.True(Signal.Rms(right) > 0.3f);
    }
}
