/*
 * Measures how long two engine sound sets take to generate and what the mixer costs with 32 and
 * 128 looping voices, then writes clips to a temp folder for listening. The same two sets feed
 * both halves: MixerCost plays their clips through a mixer of its own, while Ride drives a
 * synthesiser in a headless host and returns the stereo samples it collected. Results go to the
 * console and to WAV files.
 */
using System.Diagnostics;
using Caballito.Engine.Audio;
using Caballito.Engine.Hosting;

namespace Caballito.Bench;

/// <summary>Mixer cost with many sources, and the generated engine sounds written as WAV files to listen to.</summary>
public static class AudioBench
{
    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        var four = EngineSoundGenerator.FourStroke();
        var two = EngineSoundGenerator.TwoStroke();
        Console.WriteLine($"engine sets generated in {sw.Elapsed.TotalMilliseconds:0} ms");

        MixerCost(four, two, 32);
        MixerCost(four, two, 128);

        string dir = Path.Combine(Path.GetTempPath(), "caballito-audio");
        Directory.CreateDirectory(dir);
        foreach (var set in new[] { four, two })
        {
            foreach (EngineClipRole role in Enum.GetValues<EngineClipRole>())
                WavWriter.Write(Path.Combine(dir, $"{set.Name}-{role}.wav"), set[role]);
            var ride = Ride(set);
            WavWriter.Write(Path.Combine(dir, $"{set.Name}-ride.wav"), ride, AudioSystem.SampleRate, 2);
        }
        WavWriter.Write(Path.Combine(dir, "click.wav"), ClipFactory.Click());
        WavWriter.Write(Path.Combine(dir, "chime.wav"), ClipFactory.Chime());
        WavWriter.Write(Path.Combine(dir, "whoosh.wav"), ClipFactory.Whoosh());
        WavWriter.Write(Path.Combine(dir, "thump.wav"), ClipFactory.CrashThump());
        Console.WriteLine($"WAV files in {dir}");
    }

    static void MixerCost(EngineSoundSet a, EngineSoundSet b, int sources)
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < sources; i++)
        {
            var set = i % 2 == 0 ? a : b;
            // Even sources use the first set and odd ones the second. The cast relies on the roles
            // being numbered from 0 without gaps.
            var v = mixer.CreateVoice(set[(EngineClipRole)(i % EngineSoundSet.RoleCount)]);
            v.Loop = true;
            v.Volume = 0.5f;
            // Pitches spread evenly from 0.8 to just under 1.2; with 32 sources the last gets
            // 1.1875. Pan cycles through -1, 0 and 1.
            v.Pitch = 0.8f + 0.4f * (i / (float)sources);
            v.Pan = i % 3 - 1;
            v.Play();
        }
        var buf = new float[AudioSystem.DefaultBufferFrames * 2];
        int blocks = (int)(20.0 * AudioSystem.SampleRate / AudioSystem.DefaultBufferFrames);
        // Untimed blocks keep first-call costs out of the figure.
        for (int i = 0; i < 20; i++) mixer.Render(buf);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < blocks; i++)
        {
            mixer.Render(buf);
        }
        // The block count was truncated, so the audio length is worked out again from whole
        // blocks, not taken as 20 s.
        double seconds = blocks * (double)AudioSystem.DefaultBufferFrames / AudioSystem.SampleRate;
        double msPerSecond = sw.Elapsed.TotalMilliseconds / seconds;
        // Dividing by 10 gives percent: 5 ms per 1000 ms is 0.5%.
        Console.WriteLine($"mixer, {sources} sources: {msPerSecond:0.00} ms per second of audio ({msPerSecond / 10:0.00}% of one core)");
    }

    /// <summary>Twelve seconds through the synthesiser: idle, blips, a pull to the limiter, a coast down.</summary>
    static float[] Ride(EngineSoundSet set)
    {
        using var host = new HeadlessHost(1f / 60f);
        var audio = AudioSystem.Install(host.Runtime, openDevice: false);
        var output = new List<float>();
        // AddRange copies the samples, so later changes to the buffer can't alter the recording.
        audio.Mixed += (buf, frames) => output.AddRange(buf.AsSpan(0, frames * 2));
        host.Runtime.Scenes.Register("ride", _ => { });
        var scene = host.LoadScene("ride");
        var synth = scene.CreateNode("engine").AddComponent<EngineSoundSynth>();
        set.Apply(synth);
        // Drops whatever was mixed during set-up, so the recording starts at t = 0.
        output.Clear();

        float t = 0, revs = 0;
        bool open = false;
        while (t < 12f)
        {
            bool want = t is > 1.5f and < 2.0f or > 3.0f and < 3.4f or > 4.5f and < 8.5f;
            // The synth is told only when the throttle changes, not on each frame.
            if (want != open)
            {
                if (want) synth.ThrottleOpened(); else synth.ThrottleClosed();
                open = want;
            }
            // revs climb with the throttle (slower in the upper range) and fall when it closes
            float dt = host.FrameTime;
            // The rate depends on time: 2.5 for the blips, 0.9 for the pull. Aiming at 1.4 lets
            // revs reach the clamp at 1, about 2.5 s into the pull; closing takes about 2.2 s from
            // 1 to 0.
            revs += open ? dt * (1.4f - revs) * 0.5f * (t > 4.5f ? 0.9f : 2.5f) : -dt * 0.45f;
            revs = System.Math.Clamp(revs, 0f, 1f);
            synth.Revs = revs;
            host.Step();
            t += dt;
        }
        return output.ToArray();
    }
}
