/*
 * Times a headless scene of animated riders whose preferences live in a throwaway temp folder. Run
 * registers and loads the scene, steps it untimed, puts each rider into a lean, then divides the
 * stopwatch time by the number of frames. The scene's build callback fills the rigs list, so
 * nothing can use the riders before the scene is built.
 */
using System.Diagnostics;
using System.Numerics;
using Caballito.Engine.Hosting;
using Caballito.Engine.Math;
using Caballito.Engine.Persistence;
using Caballito.Game.content.rider;

namespace Caballito.Bench;

/// <summary>Per-frame cost of animated riders: state machine, procedural lean, five IK limbs, head aim, tricks.</summary>
public static class RiderBench
{
    public static void Run(int riders = 32, int frames = 3_000)
    {
        var dir = Path.Combine(Path.GetTempPath(), "caballito-bench", Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(1f / 60f);
        PreferenceAutosave.Install(host.Runtime, new PreferenceStore(Path.Combine(dir, "prefs.json")));
        var rigs = new List<RiderRig>();
        host.Runtime.Scenes.Register("bench", s =>
        {
            for (int i = 0; i < riders; i++)
            {
                var bike = s.CreateNode("bike" + i);
                bike.Position = new Vector3(i * 3, 0, 0);
                rigs.Add(RiderBuilder.Build(bike, new Vector3(0, -0.25f, -0.1f)));
            }
        });
        host.LoadScene("bench");
        host.Step(60);
        foreach (var r in rigs)
        {
            r.Tricks.mot!.LocalRotation = Rotations.FromEuler(320, 0, 0);
            r.Pose.turnLeanAmount = 12f;
        }
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // Tricks start on frames 0, 30, 60 and so on; 3000 frames give 100 starts per rider,
            // their cost spread over all the frames.
            if (f % 30 == 0) foreach (var r in rigs) r.Tricks.TrickC();
            foreach (var r in rigs) r.AnimController.Follow(5f, false);
            host.Step();
        }
        sw.Stop();
        // Includes the TrickC and Follow calls, not just host.Step.
        double us = sw.Elapsed.TotalMicroseconds / frames;
        Console.WriteLine($"rider: {riders} animated riders with tricks switching, 60 fps: {us:F1} us/frame ({us / riders:F1} us per rider)");
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
