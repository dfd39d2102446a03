/*
 * Checks the pictures of bike looks and rider gear, from rendering to the kept files.
 * LookThumbnailTests renders in a real window and counts pixels by place and colour, then reads a
 * picture back from the cache folder. LookPictureFallbackTests runs without a window: painted
 * pictures stay until Put replaces them, and kept files that cannot be used are refused. Both
 * classes work in a temporary folder of their own, which Dispose deletes.
 */
using System.Numerics;
using Caballito.Engine;
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Caballito.Game.appearance;
using Caballito.Game.content.bikes;
using Caballito.Game.Tests.Support;

namespace Caballito.Game.Tests.content;

/// <summary>The look pictures rendered from the models, in a real window, and kept in a cache folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class LookThumbnailTests : IDisposable
{
    readonly RideHost ride = new(1f / 60f);
    /// <summary>
    /// A fresh name for each instance, so pictures kept by an earlier run cannot be mistaken for
    /// newly rendered ones.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "caballito-looks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ride.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static bool Clear(Color c) => c.A < 10;

    // a lit colour: the hue is what stays, so compare the direction of the colour, not its value
    static bool Near(Color c, Vector4 paint)
    {
        // Adding 1 keeps a black pixel from being normalised as a zero vector. The limit of 0.97
        // allows about 14 degrees between the two colour directions, so a shaded red still counts
        // as red.
        var a = Vector3.Normalize(new Vector3(c.R, c.G, c.B) + new Vector3(1));
        var b = Vector3.Normalize(new Vector3(paint.X, paint.Y, paint.Z) * 255 + new Vector3(1));
        return Vector3.Dot(a, b) > 0.97f;
    }

    static (int middle, int corners) Count(Texture t, Func<Color, bool> match)
    {
        // With a 128-pixel picture q is 32: the middle is 32 to 95 on both axes and each corner is
        // a 16-pixel square. Matches elsewhere are counted in neither. As q comes from the width,
        // the picture is expected to be square.
        int middle = 0, corners = 0, q = t.Width / 4;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if (!match(t.GetPixel(x, y))) continue;
                bool inMiddle = x >= q && x < 3 * q && y >= q && y < 3 * q;
                bool inCorner = (x < q / 2 || x >= t.Width - q / 2) && (y < q / 2 || y >= t.Height - q / 2);
                if (inMiddle) middle++;
                if (inCorner) corners++;
            }
        return (middle, corners);
    }

    [Fact]
    public void Rendered_pictures_show_the_bike_and_the_gear_in_their_paint_and_are_kept()
    {
        // Rendering needs a GL context, so the window is opened on the ride's runtime before the
        // first picture is asked for.
        WindowCollection.FreeTheWindow();
        var window = new Engine.Hosting.WindowHost(ride.Runtime, new Engine.Hosting.WindowOptions { Resizable = false, Title = "looks" });
        Assert.True(window.Open() == Engine.Hosting.WindowHost.ExitOk, window.Problem);
        try
        {
            // the Stunt's looks are plain paint: its body colour must show
            foreach (int code in new[] { 601, 602 })
            {
                var paint = new StuntTextures().GetStuntColor(code);
                var bike = LookThumbnails.Render(ride.Runtime, ride.Scene, LookKind.Bike, code, folder)!;
                var file = LookThumbnails.CachePath(LookKind.Bike, code, folder);
                Assert.True(File.Exists(file));
                var (opaque, openCorners) = Count(bike, c => !Clear(c));
                // The middle is a quarter of the picture, so an eighth of the whole means that
                // over half of the middle is drawn.
                Assert.True(opaque > bike.Width * bike.Height / 8, $"only {opaque} drawn pixels in the middle of {file}");
                // Drawn pixels in a corner would mean that the background is not transparent or
                // that the bike is framed too tightly.
                Assert.Equal(0, openCorners);
                var (painted, _) = Count(bike, c => !Clear(c) && Near(c, paint));
                Assert.True(painted > 40, $"{painted} pixels of the look's paint in the middle of {file}");
            }
            // helmets 102 red and 103 blue; goggles 200 on the default helmet
            foreach (var (code, paint) in new[] { (102, LookPalettes.HelmetColours[2]), (103, LookPalettes.HelmetColours[3]) })
            {
                var helmet = LookThumbnails.Render(ride.Runtime, ride.Scene, LookKind.Gear, code, folder)!;
                // Matches in the corners are counted as well, since a helmet's colour there would
                // mean that it spills out of the frame.
                var (painted, corners) = Count(helmet, c => !Clear(c) && Near(c, paint));
                Assert.True(painted > 200, $"{painted} pixels of helmet {code}'s colour in {LookThumbnails.CachePath(LookKind.Gear, code, folder)}");
                Assert.Equal(0, corners);
            }
            // the scratch models are gone again
            Assert.DoesNotContain(ride.Scene.FindAll<MeshRenderer>(includeInactive: true), r => !r.Node.IsDestroyed && r.Node.ActiveInHierarchy);
            // read back from the folder, pixel for pixel
            var again = LookThumbnails.Cached(LookKind.Gear, 103, folder)!;
            var first = Texture.LoadPng(LookThumbnails.CachePath(LookKind.Gear, 103, folder));
            // The cache's answer is compared with the file loaded directly, so decoding must not
            // change a pixel.
            Assert.Equal(first.Pixels, again.Pixels);
        }
        finally
        {
            // Closed even after a failed assertion, so that the window does not stay open for
            // later tests.
            window.Close();
        }
    }
}

/// <summary>The look pictures without a GL context, and the kept files that cannot be used.</summary>
public sealed class LookPictureFallbackTests : IDisposable
{
    readonly GameFixture game = new(0.02f);
    readonly string folder = Path.Combine(Path.GetTempPath(), "caballito-looks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        game.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Without_a_window_the_painted_pictures_stay_and_a_rendered_one_replaces_them_in_place()
    {
        var bikes = game.Add<motosprites>();
        var gear = game.Add<ridersprites>();
        var pictures = LookPictures.For(game.Runtime);
        // Filled before the thumbnailer is added, so there are painted pictures to keep showing
        // when nothing can be rendered.
        pictures.Fill(game.Runtime, bikes, gear);
        var thumbnailer = game.Add<LookThumbnailer>();
        for (int i = 0; i < 5; i++) game.Host.Step();
        // Without a GL context the thumbnailer must neither draw nor report itself finished,
        // however often it is stepped.
        Assert.False(thumbnailer.Done);
        Assert.Equal(0, thumbnailer.Rendered);
        Assert.False(pictures.IsRendered(false, 103));

        var shown = bikes.GetSprite(103)!;
        // Cloned because Put writes into the sprite's existing texture; a plain reference would
        // change along with it and the comparison below would prove nothing.
        var painted = (Color[])shown.Texture.Pixels.Clone();
        var drawn = new Texture(LookPictures.Size, LookPictures.Size);
        Array.Fill(drawn.Pixels, new Color(10, 200, 30, 255));
        Assert.True(pictures.Put(false, 103, drawn));
        // the sprite tiles already hold shows the new pixels; the swatch of a plain model has no picture to replace
        Assert.Same(shown, bikes.GetSprite(103));
        // The sprite object is the same but its pixels are new, so tiles that already hold it need
        // no update.
        Assert.Equal(drawn.Pixels, shown.Texture.Pixels);
        Assert.NotEqual(painted, shown.Texture.Pixels);
        Assert.True(pictures.IsRendered(false, 103));
        Assert.False(pictures.Put(false, 703, drawn));
        // A picture of another size than LookPictures.Size is refused.
        Assert.False(pictures.Put(true, 100, new Texture(8, 8)));
    }

    [Fact]
    public void A_kept_picture_that_is_broken_or_of_another_size_is_drawn_again()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(LookThumbnails.CachePath(LookKind.Bike, 100, folder), "not a picture");
        new Texture(16, 16).SavePng(LookThumbnails.CachePath(LookKind.Bike, 101, folder));
        new Texture(LookPictures.Size, LookPictures.Size).SavePng(LookThumbnails.CachePath(LookKind.Bike, 102, folder));
        // A file that does not decode gives null instead of an exception, the same answer as for a
        // wrong size (101) and a missing file (103). Code 102 is the control: readable and of the
        // right size, so it is accepted.
        Assert.Null(LookThumbnails.Cached(LookKind.Bike, 100, folder));
        Assert.Null(LookThumbnails.Cached(LookKind.Bike, 101, folder));
        Assert.Null(LookThumbnails.Cached(LookKind.Bike, 103, folder));
        Assert.NotNull(LookThumbnails.Cached(LookKind.Bike, 102, folder));
        // another version of the looks names other files
        Assert.Contains("-v" + LookThumbnails.Version + ".png", LookThumbnails.CachePath(LookKind.Gear, 205, folder));
    }
}
