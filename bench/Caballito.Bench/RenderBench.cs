/*
 * Opens a real window for each quality preset and prints frames per second and draw calls for five
 * scenes. Run checks for a display, then creates a new runtime and host per preset, registers the
 * scenes and closes the host before the next one. Measure loads a scene by name, runs some frames
 * untimed and counts frames for about two seconds. PropScene builds the same field of props in
 * three ways, so the difference between those columns comes from how they are drawn.
 */
using System.Diagnostics;
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Game.demo;
using Caballito.Game.flow;

namespace Caballito.Bench;

/// <summary>
/// Frames per second at 1280x720 for each quality preset: the first scene, and 2 000 props drawn one by one,
/// merged into one mesh per material, and instanced. Needs a display (run under xvfb-run).
/// </summary>
public static class RenderBench
{
    const int Props = 2000;
    const int WarmFrames = 20;
    const double MeasureSeconds = 2.0;

    public static void Run()
    {
        if (!DisplayCheck.Run(out var problem))
        {
            Console.Error.WriteLine("RenderBench needs a display: " + problem);
            return;
        }
        Console.WriteLine($"RenderBench: 1280x720, {Environment.ProcessorCount} cores, frames per second (draw calls)");
        Console.WriteLine($"{"preset",-10}{"first scene",16}{"props single",16}{"props merged",16}{"props instanced",18}{"ui demo",16}");
        for (int preset = 0; preset < QualitySettings.Presets.Count; preset++)
        {
            var runtime = new Runtime();
            // The preset is chosen before the window host is created and opened, so the window
            // starts with it.
            QualitySettings.For(runtime).SetLevel(preset);
            var host = new WindowHost(runtime, new WindowOptions { Resizable = false, TargetFrameRate = 0 });
            // A window that fails to open ends the benchmark, with the remaining presets left out.
            if (host.Open() != WindowHost.ExitOk) return;
            try
            {
                Caballito.Engine.UI.EventSystem.InstallForWindow(runtime);
                runtime.Scenes.Register("first", FirstScene.Build);
                runtime.Scenes.Register("uidemo", UiDemoScene.Build);
                runtime.Scenes.Register("single", s => PropScene(s, PropMode.Single));
                runtime.Scenes.Register("merged", s => PropScene(s, PropMode.Merged));
                runtime.Scenes.Register("instanced", s => PropScene(s, PropMode.Instanced));
                // The order of names sets the order of cells, and the row below prints them under
                // the fixed headings, so change both together. ToArray makes the measurements run
                // here, one after another, while the host is still open.
                var cells = new[] { "first", "single", "merged", "instanced", "uidemo" }.Select(n => Measure(host, runtime, n)).ToArray();
                Console.WriteLine($"{preset + " " + QualitySettings.Presets[preset].Name,-10}{cells[0],16}{cells[1],16}{cells[2],16}{cells[3],18}{cells[4],16}");
            }
            finally { host.Close(); }
        }
    }

    static string Measure(WindowHost host, Runtime runtime, string scene)
    {
        runtime.Scenes.Load(scene);
        for (int i = 0; i < WarmFrames; i++) host.RunFrame();
        // Single throws unless there is exactly one world pass. It is looked up after the scene
        // has loaded and warmed up.
        var world = runtime.Service<DrawPasses>().All.OfType<WorldPass>().Single();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        // The clock is checked between frames, so a slow last frame runs past two seconds.
        // Dividing by the real time allows for that: 121 frames in 2.2 s give 55.0.
        while (clock.Elapsed.TotalSeconds < MeasureSeconds)
        {
            host.RunFrame();
            frames++;
        }
        double fps = frames / clock.Elapsed.TotalSeconds;
        // The draw calls are those of the last frame and of the world pass alone, not an average.
        return $"{fps,7:0.0} ({world.LastDrawCalls})";
    }

    enum PropMode { Single, Merged, Instanced }

    /// <summary>A field of 2 000 small props in four colours and two shapes, in front of the camera.</summary>
    static void PropScene(Scene s, PropMode mode)
    {
        var sun = s.CreateNode("sun");
        sun.LookAt(sun.Position + FirstScene.SunDirection);
        sun.AddComponent<DirectionalLight>();
        var ground = s.CreateNode("ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane(400, 400, 40, 40);
        ground.SharedMaterial = new Material(Shader.Lit, new Color(150, 168, 120, 255));
        // The ground casts no shadow, so the shadow work comes from the props.
        ground.CastShadows = false;
        var cam = s.CreateNode("cam");
        cam.Position = new Vector3(0, 10, -12);
        cam.LookAt(new Vector3(0, 0, 30));
        cam.AddComponent<Camera>();

        Color[] colours = [new(200, 40, 36, 255), new(46, 96, 210, 255), new(235, 200, 50, 255), new(60, 170, 80, 255)];
        var materials = colours.Select(c => new Material(Shader.Lit, c)).ToArray();
        Mesh[] meshes = [Mesh.Box(0.8f, 1.2f, 0.8f), Mesh.Cylinder(0.35f, 1.4f, 12)];
        var root = s.CreateNode("props");
        // One instanced renderer per pair of mesh and material index, created when the pair first
        // turns up.
        var instancers = new Dictionary<(int, int), InstancedRenderer>();
        for (int i = 0; i < Props; i++)
        {
            // A grid of 50 columns and 40 rows with a spacing of 2. Prop 123 is column 23, row 2,
            // so it stands at x = -4, z = 4.
            int gx = i % 50, gz = i / 50;
            var pos = new Vector3((gx - 25) * 2f, 0.7f, gz * 2f);
            // The shape alternates with each prop and the colour changes every second one, so all
            // 8 pairs come round every 8 props: prop 5 gets shape 1 and colour 2. Each pair has
            // 250 of the 2000 props.
            int mi = i % meshes.Length, ci = (i / 2) % materials.Length;
            if (mode == PropMode.Instanced)
            {
                if (!instancers.TryGetValue((mi, ci), out var ir))
                {
                    ir = root.CreateChild($"inst{mi}{ci}").AddComponent<InstancedRenderer>();
                    ir.Mesh = meshes[mi];
                    ir.Material = materials[ci];
                    instancers[(mi, ci)] = ir;
                }
                ir.Instances.Add(Matrix4x4.CreateTranslation(pos));
                // An instanced prop is only a matrix in its renderer's list, so no node or mesh
                // renderer is made for it.
                continue;
            }
            var n = root.CreateChild("prop" + i);
            n.LocalPosition = pos;
            var r = n.AddComponent<MeshRenderer>();
            r.Mesh = meshes[mi];
            r.SharedMaterial = materials[ci];
        }
        // Merging has to wait until the loop is done, because it works on the props found under
        // the root.
        if (mode == PropMode.Merged) MeshBuilder.Combine(root);
    }
}
