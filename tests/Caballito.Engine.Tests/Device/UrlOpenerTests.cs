/*
 * Checks which addresses UrlOpener hands to xdg-open and what it reports when it refuses one or
 * cannot start the program. The constructor swaps Launcher for one that records the
 * ProcessStartInfo and claims success, so no browser starts. xUnit builds a new instance for each
 * case, so _launched starts out empty.
 */
using System.Diagnostics;
using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Engine.Tests.Device;

public sealed class UrlOpenerTests
{
    readonly List<ProcessStartInfo> _launched = [];
    readonly UrlOpener _opener = UrlOpener.Of(new Runtime());

    public UrlOpenerTests()
    {
        _opener.Launcher = info =>
        {
            _launched.Add(info);
            return true;
        };
    }

    /// <summary>
    /// The second value is the normalised address: lower-case scheme and host, a slash for an empty
    /// path, spaces as %20. Characters such as ; and $ pass unchanged, because with ArgumentList
    /// and no shell they are plain text within one argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("mailto:rider@example.com", "mailto:rider@example.com")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://example.com/x;rm -rf ~ && echo $(id)", "https://example.com/x;rm%20-rf%20~%20&&%20echo%20$(id)")]
    public void WebAndMailAddressesGoToXdgOpenAsOneArgument(string url, string passed)
    {
        Assert.True(_opener.Open(url));

        var info = Assert.Single(_launched);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Equal([passed], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("smb://host/share")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void OtherAddressesAreRefusedWithAWarning(string? url)
    {
        // Concatenating null adds nothing, so the null and empty cases expect the same message.
        string marker = "Refused to open the address \"" + url + "\"";
        using var log = new LogCapture(marker);

        Assert.False(_opener.Open(url));

        Assert.Empty(_launched);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Mine).Level);
    }

    [Fact]
    public void OpenerThatCannotStartReportsFailure()
    {
        // Process.Start throws this exception when the program is not found; Open must turn it
        // into false and one log message.
        _opener.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        using var log = new LogCapture("https://example.com/cannot-start");

        Assert.False(_opener.Open("https://example.com/cannot-start"));
        Assert.Single(log.Mine);

        _opener.Launcher = _ => false;
        Assert.False(_opener.Open("https://example.com/cannot-start"));
    }
}
