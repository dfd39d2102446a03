/*
 * Checks the cache behind TextureFiles.Load: when two calls return the same Texture, when a file
 * is decoded again, and what a failed read throws. The tests make real PNG files in a TempFolder
 * and compare by reference, since decoding twice would give two objects even for equal pixels.
 */
using Caballito.Engine.Rendering;
using Caballito.Engine.Tests.Persistence;

namespace Caballito.Engine.Tests.Rendering;

public class TextureFilesTests
{
    static string Png(string folder, string name, int width, Color colour)
    {
        var t = new Texture(width, 4);
        Array.Fill(t.Pixels, colour);
        var path = Path.Combine(folder, name);
        t.SavePng(path);
        return path;
    }

    [Fact]
    public void A_file_is_read_once_and_again_only_after_it_is_written_anew()
    {
        using var dir = new TempFolder();
        var a = Png(dir.Dir, "a.png", 6, new Color(200, 10, 10, 255));
        var b = Png(dir.Dir, "b.png", 8, new Color(10, 200, 10, 255));

        var first = TextureFiles.Load(a);
        Assert.Same(first, TextureFiles.Load(a));
        // The extra "." spells the same file differently, so a lookup by the raw path text would
        // miss here and return a second object.
        Assert.Same(first, TextureFiles.Load(Path.Combine(dir.Dir, ".", "a.png")));
        Assert.Equal(8, TextureFiles.Load(b).Width);
        Assert.Equal(new Color(200, 10, 10, 255), first.GetPixel(0, 0));

        Png(dir.Dir, "a.png", 10, new Color(10, 10, 200, 255));
        // Moves the write time five seconds ahead, because both saves can fall within one tick of
        // the file system's clock and leave the stamp unchanged.
        File.SetLastWriteTimeUtc(a, DateTime.UtcNow.AddSeconds(5));
        var again = TextureFiles.Load(a);
        Assert.NotSame(first, again);
        Assert.Equal(10, again.Width);
        Assert.Equal(new Color(10, 10, 200, 255), again.GetPixel(0, 0));
    }

    [Fact]
    public void A_picture_noted_as_written_is_given_back_without_reading_the_file()
    {
        using var dir = new TempFolder();
        var t = new Texture(5, 5);
        var path = Path.Combine(dir.Dir, "shot.png");
        t.SavePng(path);
        TextureFiles.Written(path, t);
        Assert.Same(t, TextureFiles.Load(path));
    }

    [Theory]
    [InlineData("missing.png", null, typeof(FileNotFoundException))]
    [InlineData("broken.png", "not a picture", typeof(InvalidDataException))]
    public void A_missing_or_unreadable_file_throws_as_a_plain_read_does(string name, string? content, Type error)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Dir, name);
        // With null content the file is not created at all, which gives the FileNotFoundException
        // row; the other row writes text that cannot be decoded.
        if (content is not null) File.WriteAllText(path, content);
        Assert.Throws(error, () => TextureFiles.Load(path));
    }
}
