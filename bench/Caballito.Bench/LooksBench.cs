/*
 * Times two things: painting each livery of a list once, and stepping a headless garage scene
 * whose menu appliers face a skin preference that keeps changing. Run builds that scene on a
 * preference store in a temp folder, steps it in two passes and reports the second. EmptyLoop
 * steps a scene with nothing in it for the same number of frames, which gives the base cost to
 * compare with.
 */
using System.Diagnostics;
using Caballito.Engine.Hosting;
using Caballito.Engine.Persistence;
using Caballito.Engine.Rendering;
using Caballito.Game.appearance;

namespace Caballito.Bench;

/// <summary>What painting a livery costs, and what the garage's appliers cost and allocate per physics step.</summary>
public static class LooksBench
{
    public static void Run()
    {
        var liveries = LookPalettes.Tm.Concat(LookPalettes.Ktm).Concat(LookPalettes.Smx).Concat(LookPalettes.Yz)
            .Concat(LookPalettes.Crf).Concat(LookPalettes.Surron).Concat(LookPalettes.PitPlastics)
            .Concat(LookPalettes.PitPlates).Concat(LookPalettes.PitSeats)
            .Append(LookPalettes.HelmetBasic).Append(LookPalettes.HelmetRox).ToList();
        // One untimed paint first, so that start-up costs don't land on the first livery and
        // inflate the maximum.
        LiveryPainter.Paint(liveries[0]);
        var times = new List<double>();
        foreach (var l in liveries)
        {
            long t0 = Stopwatch.GetTimestamp();
            LiveryPainter.Paint(l);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // The median and maximum are read by position, so the list must be sorted. With an even
        // count the median is the upper middle value: the sixth of ten.
        times.Sort();
        Console.WriteLine($"livery paint {LiveryPainter.DefaultSize}²: mean {times.Average():F2} ms, median {times[times.Count / 2]:F2} ms, " +
                          $"max {times[^1]:F2} ms ({liveries.Count} liveries)");

        string dir = Path.Combine(Path.GetTempPath(), "caballito-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = new HeadlessHost(0.02f);
            var store = new PreferenceStore(Path.Combine(dir, "prefs.json"));
            // Set before the scene and its components exist, so a lookup made while they start
            // already finds this store.
            host.Runtime.SetService(store);
            host.Runtime.Scenes.Register("Garage", _ => { });
            var scene = host.LoadScene("Garage");
            int appliers = 0;
            // Four copies with three appliers each make the 12 in the report.
            for (int copy = 0; copy < 4; copy++)
            {
                var node = scene.CreateNode("preview" + copy);
                var tm = node.AddComponent<Tmmen>();
                tm.txture = node.AddComponent<TmTextures>();
                (tm.moto, tm.wheelf, tm.wheelb) = (Renderer(node, 1), Renderer(node, 4), Renderer(node, 2));
                var st = node.AddComponent<Stuntmen>();
                st.txture = node.AddComponent<StuntTextures>();
                (st.bodypl, st.handlepl, st.mudgpl, st.chasis, st.wheelf, st.wheelb) =
                    (Renderer(node, 1), Renderer(node, 1), Renderer(node, 1), Renderer(node, 1), Renderer(node, 2), Renderer(node, 2));
                var hel = node.AddComponent<Helmen>();
                hel.txture = node.AddComponent<HelmetTextures>();
                hel.helmet = Renderer(node, 4);
                appliers += 3;
            }
            const int frames = 20_000;
            var (emptyUs, emptyBytes) = EmptyLoop(frames);
            host.Step(50);
            // The first pass takes the one-time costs, such as compiling and the first use of each
            // skin value; only the second is printed.
            for (int pass = 0; pass < 2; pass++)
            {
                // Counts this thread's allocations only; anything allocated on another thread is
                // not in the figure.
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < frames; i++)
                {
                    // Every 500 steps the value moves on through 600 to 605 and wraps: step 2500
                    // writes 605, step 3000 writes 600 again. That is 40 writes a pass, and their
                    // cost is part of the average.
                    if (i % 500 == 0) store.SetInt("skin6", 600 + (i / 500) % 6);
                    host.Step();
                }
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                if (pass == 1)
                    Console.WriteLine($"garage appliers: {appliers} menu appliers, {us / frames:F2} µs per physics step (whole frame), " +
                                      $"{bytes / (double)frames:F1} bytes allocated per step, {LiveryTextures.For(host.Runtime).Count} textures cached; " +
                                      $"an empty scene takes {emptyUs:F2} µs and {emptyBytes:F1} bytes");
            }
        }
        finally
        {
            // The folder is never created here directly, and Delete throws on a missing one, hence
            // the check.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    static (double Us, double Bytes) EmptyLoop(int frames)
    {
        using var host = new HeadlessHost(0.02f);
        host.Runtime.Scenes.Register("Empty", _ => { });
        host.LoadScene("Empty");
        // The same 50 untimed steps as in Run, so both figures leave out the first steps.
        host.Step(50);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Step(frames);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        return (us / frames, (GC.GetAllocatedBytesForCurrentThread() - bytes0) / (double)frames);
    }

    /// <summary>
    /// Each call adds its own child node and a new material per slot, so no two parts share a
    /// material and a change to one can't show on another.
    /// </summary>
    static MeshRenderer Renderer(Engine.Core.Node parent, int slots)
    {
        var r = parent.CreateChild("part").AddComponent<MeshRenderer>();
        r.SetSharedMaterials(Enumerable.Range(0, slots).Select(_ => new Material()).ToArray());
        return r;
    }
}
