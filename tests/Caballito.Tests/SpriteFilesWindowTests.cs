/*
 * Tests the SpriteFiles cache with small PNG files written to a private temporary folder. Png
 * writes a plain picture whose width tells it apart from the others, and the tests load it and
 * compare sprite identity, texture width and the cache's count. The cache is static and outlives a
 * test, so Dispose empties it.
 */
using Caballito.Engine.Rendering;
using Caballito.Engine.UI;
using Color = Raylib_cs.Color;

namespace Caballito.Tests;

[Collection("Window")]
public sealed class SpriteFilesWindowTests : IDisposable
{
    readonly WindowFixture w;
    readonly string folder = Path.Combine(Path.GetTempPath(), "caballito-sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteFilesWindowTests(WindowFixture fixture)
    {
        w = fixture;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        SpriteFiles.Clear();
        Directory.Delete(folder, recursive: true);
    }

    string Png(string name, int width, Color colour)
    {
        var t = new Texture(width, 8);
        Array.Fill(t.Pixels, colour);
        var path = Path.Combine(folder, name);
        t.SavePng(path);
        return path;
    }

    [Fact]
    public void A_file_is_loaded_once_and_again_only_after_it_is_written_anew()
    {
        // The fixture records a failed window instead of throwing, so the test reports it here.
        Assert.True(w.Problem is null, w.Problem);
        var a = Png("a.png", 16, new Color(200, 10, 10, 255));
        var b = Png("b.png", 24, new Color(10, 200, 10, 255));
        // Counts are compared with this value, since the cache is shared by the process.
        int before = SpriteFiles.Count;

        var first = SpriteFiles.Load(a);
        Assert.NotNull(first);
        Assert.Same(first, SpriteFiles.Load(a));
        // The same file spelled with an extra "." must give the same entry.
        Assert.Same(first, SpriteFiles.Load(Path.Combine(folder, ".", "a.png")));
        var other = SpriteFiles.Load(b);
        Assert.Equal(24, other!.Texture.Width);
        Assert.Equal(before + 2, SpriteFiles.Count);

        // a new picture in the same file: a new texture, the old one given back
        Png("a.png", 32, new Color(10, 10, 200, 255));
        // Pushes the write time forward, as two quick writes could otherwise carry the same
        // timestamp and the change would go unseen.
        File.SetLastWriteTimeUtc(a, DateTime.UtcNow.AddSeconds(5));
        var again = SpriteFiles.Load(a);
        Assert.NotSame(first, again);
        Assert.Equal(32, again!.Texture.Width);
        Assert.Equal(before + 2, SpriteFiles.Count);
    }

    /// <summary>
    /// Null content means that no file is written; otherwise plain text is stored under a .png
    /// name.
    /// </summary>
    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("broken.png", "not a picture")]
    public void A_missing_or_unreadable_file_gives_no_sprite(string name, string? content)
    {
        var path = Path.Combine(folder, name);
        if (content is not null) File.WriteAllText(path, content);
        Assert.Null(SpriteFiles.Load(path));
    }
}
