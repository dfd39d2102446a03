/*
 * Opens a real window, builds the widget demo scene in it, runs 40 frames and saves one
 * screenshot. The rectangles that the layout reports for named nodes then tell where to sample
 * that picture, so layout and drawing are checked against each other. Once the window is open, it
 * is closed again whether the checks pass or fail.
 */
using Caballito.Engine.Core;
using Caballito.Engine.Hosting;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.demo;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.demo;

/// <summary>Draws the widget demo in a real window (run under xvfb-run) and looks at the pixels where widgets are.</summary>
[Collection(WindowCollection.Name)]
public class UiDemoWindowTests
{
    [Fact]
    public void Demo_screen_draws_widgets_where_they_are_laid_out()
    {
        WindowCollection.FreeTheWindow();
        var runtime = new Runtime();
        var host = new WindowHost(runtime, new WindowOptions { Resizable = false, Title = "ui test", TargetFrameRate = 0, FixedFrameTime = HostBase.DefaultFixedFrameTime });
        // Subscribed before Open, so the handler is already in place when the window opens.
        host.Opened += () => EventSystem.InstallForWindow(runtime);
        Assert.True(host.Open() == WindowHost.ExitOk, "window tests need a display (run them under xvfb-run): " + host.Problem);
        try
        {
            runtime.Scenes.Register("demo", s => UiDemo.Build(s));
            runtime.Scenes.Load("demo");
            for (int i = 0; i < 40; i++) host.RunFrame();

            using var image = host.CaptureScreen();
            var dir = Environment.GetEnvironmentVariable("CABALLITO_SCREENSHOTS") ?? AppContext.BaseDirectory;
            image.SavePng(Path.Combine(dir, "ui-demo.png"));

            var play = runtime.Scenes.Active.Find("Play")!.GetComponent<RectTransform>()!.WindowRect;
            // The sample lies 12 pixels inside the button's left edge at mid height. The ranges
            // leave room for shading: (255, 140, 0) would pass.
            var c = image.GetPixel((int)(play.X + 12), (int)play.Center.Y);
            Assert.True(c.R > 200 && c.G > 100 && c.G < 170 && c.B < 60, $"play button should be the accent orange, got {c}");

            var settings = runtime.Scenes.Active.Find("Settings")!.GetComponent<RectTransform>()!.WindowRect;
            var p = image.GetPixel((int)settings.X + 30, (int)settings.YMax - 30);
            Assert.True(p.R < 60 && p.G < 70 && p.B < 90, $"settings panel should be dark, got {p}");

            // label pixels: the panel heading is drawn in the accent colour over the dark panel
            var heading = runtime.Scenes.Active.Find("Settings")!.Find("Heading")!.GetComponent<RectTransform>()!.WindowRect;
            // The panel sampled above has red under 60, so a red over 180 stands out as part of a
            // letter. Only a strip 120 pixels wide is searched.
            int lit = 0;
            for (int x = (int)heading.X; x < heading.X + 120; x++)
                for (int y = (int)heading.Y; y < heading.YMax; y++)
                    if (image.GetPixel(x, y).R > 180) lit++;
            Assert.True(lit > 40, $"heading text should have drawn pixels, found {lit}");
            Assert.Equal(0, runtime.ErrorCount);
        }
        finally { host.Close(); }
    }
}
