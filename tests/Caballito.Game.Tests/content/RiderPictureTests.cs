/*
 * Renders a rider on a bare node to a 320 by 320 picture and recognises helmet and suit by
 * counting pixels of their hues. The test opens a real window first and closes it in a finally
 * block, so a failed assertion in Picture does not leave it open. The class joins the window
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;
using Caballito.Game.content.rider;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.content;

[Collection(WindowCollection.Name)]
public sealed class RiderPictureTests : IDisposable
{
    readonly RideHost ride = new(1f / 60f);

    public void Dispose() => ride.Dispose();

    [Fact]
    public void TheRiderIsDrawnWithHisHelmetOnTop()
    {
        WindowCollection.FreeTheWindow();
        var window = new Engine.Hosting.WindowHost(ride.Runtime, new Engine.Hosting.WindowOptions { Resizable = false, Title = "rider" });
        Assert.True(window.Open() == Engine.Hosting.WindowHost.ExitOk, window.Problem);
        try
        {
            Picture();
        }
        finally
        {
            window.Close();
        }
    }

    void Picture()
    {
        var bike = ride.Scene.CreateNode("bike");
        bike.Position = new Vector3(0, 0.35f, 0);
        var rider = RiderBuilder.Build(bike, new Vector3(0, -0.55f, -0.15f));
        // The rider is stepped before the camera is aimed, since the view is built from the
        // chest's position at that moment.
        ride.Step(5);

        var eye = new Vector3(2.2f, 1.6f, 1.2f);
        var look = rider.Chest.Position;
        var view = new CameraState(eye, Engine.Math.QuaternionMath.LookRotation(look - eye), 45f);
        using var picture = RenderCapture.Render(ride.Runtime, view, [bike], 320, 320, new Color(255, 255, 255, 255));
        var file = Path.Combine(AppContext.BaseDirectory, "caballito-rider.png");
        // Saved before the assertions, so a failing run leaves the picture that its message names.
        picture.SavePng(file);

        // The top row starts at int.MaxValue, so a picture without helmet pixels also fails the
        // height check.
        int helmetPixels = 0, helmetTop = int.MaxValue, suitPixels = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var c = picture.Pixels[y * picture.Width + x];
                // lit colours: compare hues, not values
                if (c.G > c.R + 40 && c.B > c.R + 30) { helmetPixels++; helmetTop = Math.Min(helmetTop, y); }
                if (c.B > c.R + 40 && c.B > c.G + 30) suitPixels++;
            }
        Assert.True(helmetPixels > 150, $"{helmetPixels} helmet pixels in {file}");
        Assert.True(suitPixels > 1000, $"{suitPixels} suit pixels in {file}");
        // Row 0 is the top, and 320 / 3 is 106 in whole numbers, so the helmet must begin in rows
        // 0 to 105.
        Assert.True(helmetTop < picture.Height / 3, $"helmet starts at row {helmetTop} in {file}");
    }
}
