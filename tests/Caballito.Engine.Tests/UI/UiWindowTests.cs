/*
 * Opens a real raylib window, runs the demo UI for a number of frames and checks colours in a
 * screenshot at places taken from the widgets' own WindowRect. Layout and drawing are thereby
 * tested against each other. The picture is also saved as a PNG, before the colour checks, so it
 * is there to look at when one of them fails.
 */
using System.Numerics;
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.UI;
using Caballito.Engine.UI.Demo;
using Raylib_cs;

namespace Caballito.Engine.Tests.UI;

/// <summary>Draws the demo screen in a real window and looks at the pixels where widgets are.</summary>
public class UiWindowTests
{
    [WindowFact]
    public void Demo_screen_draws_widgets_where_they_are_laid_out()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "ui test");
        // The window is already open here, so a failing assertion below still reaches the finally
        // block that closes it.
        try
        {
            var runtime = new Runtime();
            var es = EventSystem.InstallForWindow(runtime);
            runtime.Scenes.Register("demo", s => UiDemo.Build(s));
            runtime.Scenes.Load("demo");
            for (int i = 0; i < 40; i++) DrawFrame(runtime);

            var image = Raylib.LoadImageFromScreen();
            var dir = Environment.GetEnvironmentVariable("CABALLITO_SCREENSHOTS") ?? AppContext.BaseDirectory;
            Directory.CreateDirectory(dir);
            Raylib.ExportImage(image, Path.Combine(dir, "ui-demo.png"));

            var play = runtime.Scenes.Active.Find("Play")!.GetComponent<RectTransform>()!.WindowRect;
            var c = Raylib.GetImageColor(image, (int)(play.X + 12), (int)play.Center.Y);
            Assert.True(c.R > 200 && c.G > 100 && c.G < 170 && c.B < 60, $"play button should be the accent orange, got {c.R},{c.G},{c.B}");

            var settings = runtime.Scenes.Active.Find("Settings")!.GetComponent<RectTransform>()!.WindowRect;
            // Window y grows downwards, so YMax is the bottom edge and this samples 30 pixels in
            // from the lower left corner.
            var p = Raylib.GetImageColor(image, (int)settings.X + 30, (int)settings.YMax - 30);
            Assert.True(p.R < 60 && p.G < 70 && p.B < 90, $"settings panel should be dark, got {p.R},{p.G},{p.B}");

            // label pixels: the panel heading is drawn in the accent colour over the dark panel
            var heading = runtime.Scenes.Active.Find("Settings")!.Find("Heading")!.GetComponent<RectTransform>()!.WindowRect;
            // The panel's red stays below 60, so red above 180 can be counted as text. A count is
            // used because the exact shape of the glyphs is not fixed.
            int lit = 0;
            for (int x = (int)heading.X; x < heading.X + 120; x++)
                for (int y = (int)heading.Y; y < heading.YMax; y++)
                    if (Raylib.GetImageColor(image, x, y).R > 180) lit++;
            Assert.True(lit > 40, $"heading text should have drawn pixels, found {lit}");
            Raylib.UnloadImage(image);
            Assert.Equal(0, runtime.ErrorCount);
            Assert.NotNull(es.Fonts);
            // The fonts are released while the graphics context still exists; the finally block
            // closes it afterwards.
            es.Fonts!.Dispose();
        }
        finally
        {
            Caballito.Engine.Rendering.RenderCapture.CloseContext();
        }
    }

    /// <summary>
    /// Updates the runtime first and then draws, so the passes show this frame's state. Raylib
    /// drawing has to happen between BeginDrawing and EndDrawing.
    /// </summary>
    static void DrawFrame(Runtime runtime)
    {
        runtime.Frame(1 / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        foreach (var pass in runtime.Service<DrawPasses>().All) pass.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }
}
