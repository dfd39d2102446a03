/*
 * Checks that DeviceIdentity gives a data folder one lasting identifier of 32 hex digits, kept in
 * a file there. A second DeviceIdentity on the same folder stands for a later run, so the value
 * compared has gone through that file. Other cases cover a file that is damaged, written by
 * several starters at once, impossible to create or left half written. TempDir gives a test its
 * own folder, and LogCapture finds the warnings by a path only that test uses.
 */
using System.Runtime.Versioning;
using System.Text;
using Caballito.Engine.Core;
using Caballito.Engine.Device;

namespace Caballito.Engine.Tests.Device;

[UnsupportedOSPlatform("windows")]
public class DeviceIdentityTests
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void SameIdentifierOnEveryLaterRun()
    {
        using var temp = new TempDir();

        string first = new DeviceIdentity(temp.Path).Identifier;
        string second = new DeviceIdentity(temp.Path).Identifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(temp.File(DeviceIdentity.FileName)).Trim());
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(temp.File(DeviceIdentity.FileName)));
    }

    [Fact]
    public void DevicesGetDifferentIdentifiers()
    {
        using var a = new TempDir();
        using var b = new TempDir();
        Assert.NotEqual(new DeviceIdentity(a.Path).Identifier, new DeviceIdentity(b.Path).Identifier);
    }

    [Fact]
    public void HandWrittenValidIdentifierIsKeptAsItIs()
    {
        using var temp = new TempDir();
        const string id = "0123456789ABCDEF0123456789abcdef";
        // The line end is stripped but upper-case digits stay, although generated identifiers are
        // lower-case.
        File.WriteAllText(temp.File(DeviceIdentity.FileName), id + "\r\n");

        Assert.Equal(id, new DeviceIdentity(temp.Path).Identifier);
    }

    /// <summary>
    /// Covers empty, blank and NUL content, 31 and 33 digits, and 32 characters ending in g, which
    /// is no hex digit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("not an identifier")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("\0\0\0\0")]
    public void DamagedFileIsReplacedAndKeptAside(string content)
    {
        using var temp = new TempDir();
        using var log = new LogCapture(temp.Path);
        string path = temp.File(DeviceIdentity.FileName);
        File.WriteAllText(path, content, Encoding.UTF8);

        string id = new DeviceIdentity(temp.Path).Identifier;

        Assert.True(DeviceIdentity.IsValid(id));
        // The second instance must accept the replacement without a warning of its own, or
        // Assert.Single below fails.
        Assert.Equal(id, new DeviceIdentity(temp.Path).Identifier);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        var warning = Assert.Single(log.Mine);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.DoesNotContain(id, warning.Text);
    }

    [Fact]
    public void RunsStartingTogetherAgreeOnOneIdentifier()
    {
        using var temp = new TempDir();
        var ids = new string[16];

        // Each iteration fills its own slot, so the array needs no lock and the contest is over
        // the file alone.
        Parallel.For(0, ids.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            i => ids[i] = new DeviceIdentity(temp.Path).Identifier);

        Assert.Single(ids.Distinct());
        Assert.Equal(ids[0], File.ReadAllText(temp.File(DeviceIdentity.FileName)).Trim());
        Assert.DoesNotContain(Directory.GetFiles(temp.Path), f => f.EndsWith(".tmp"));
    }

    [Fact]
    public void UnwritableFolderStillGivesAStableIdentifierForThisRun()
    {
        using var temp = new TempDir();
        // A regular file stands where the parent folder should be, so creating the data folder
        // fails even for root, which permission bits would not stop.
        string blocker = temp.File("file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture(blocker);
        var identity = new DeviceIdentity(Path.Combine(blocker, "data"));

        string id = identity.Identifier;

        Assert.True(DeviceIdentity.IsValid(id));
        // With no file to read back, only the same instance can repeat the value, so no second one
        // is built.
        Assert.Equal(id, identity.Identifier);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Mine).Level);
    }

    [Fact]
    public void AnIdentifierWriteKilledHalfWayLeavesNothingAfterTheNextStart()
    {
        using var temp = new TempDir();
        string id = new DeviceIdentity(temp.Path).Identifier;
        string stale = temp.File(".device-id.a1b2c3d4e5f6.tmp");
        // The leftover holds a well-formed identifier, so the test also notices if it is adopted
        // in place of the stored one.
        File.WriteAllText(stale, "0123456789abcdef0123456789abcdef\n");

        Assert.Equal(id, new DeviceIdentity(temp.Path).Identifier);
        Assert.False(File.Exists(stale));
    }
}
