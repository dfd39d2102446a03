/*
 * Checks where the data, state and cache directories land, and that they are created only when
 * needed. Resolve is tested on its own with a fake environment lookup and home directory, while
 * Configure changes process-wide state and has to be undone.
 */
using System.Runtime.Versioning;
using Caballito.Engine.Device;
using Caballito.Engine.Tests.Logging;

namespace Caballito.Engine.Tests.Device;

public class AppPathsTests
{
    /// <summary>
    /// Absolute XDG values are used with the application's folder appended; relative or empty ones
    /// fall back to the defaults under home. An override beats XDG and holds state and cache as
    /// subfolders, but a blank one counts as none.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null,
        "/home/u/.local/share/caballito", "/home/u/.local/state/caballito", "/home/u/.cache/caballito")]
    [InlineData("/x/data", "/x/state", "/x/cache", null, "/x/data/caballito", "/x/state/caballito", "/x/cache/caballito")]
    [InlineData("relative/data", "", null, null,
        "/home/u/.local/share/caballito", "/home/u/.local/state/caballito", "/home/u/.cache/caballito")]
    [InlineData("/x/data", null, null, "/runs/one", "/runs/one", "/runs/one/state", "/runs/one/cache")]
    [InlineData(null, null, null, " ",
        "/home/u/.local/share/caballito", "/home/u/.local/state/caballito", "/home/u/.cache/caballito")]
    public void DirectoriesFollowXdgAndTheOverride(string? dataHome, string? stateHome, string? cacheHome, string? dataDir,
        string data, string state, string cache)
    {
        var env = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_STATE_HOME"] = stateHome,
            ["XDG_CACHE_HOME"] = cacheHome,
        };
        var paths = AppPaths.Resolve(v => env.GetValueOrDefault(v), "/home/u", dataDir);

        Assert.Equal((data, state, cache), (paths.Data, paths.State, paths.Cache));
        Assert.Equal(dataDir is { Length: > 0 } && !string.IsNullOrWhiteSpace(dataDir), paths.Overridden);
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps these static paths apart
/// from the tests that share log state.
/// </summary>
[Collection(LogStateCollection.Name)]
[UnsupportedOSPlatform("windows")]
public class AppPathsConfigureTests
{
    [Fact]
    public void OverrideIsUsedAndCreatedPrivateOnDemand()
    {
        using var temp = new TempDir();
        string root = temp.File("run");
        try
        {
            AppPaths.Configure(root);

            // Configure itself creates nothing. The directories appear through the property reads
            // below, with the root open to its owner only.
            Assert.False(Directory.Exists(root));
            Assert.Equal(root, AppPaths.DataDirectory);
            Assert.Equal(Path.Combine(root, "state"), AppPaths.StateDirectory);
            Assert.Equal(Path.Combine(root, "state", "caballito.log"), AppPaths.LogFile);
            Assert.True(Directory.Exists(Path.Combine(root, "state")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(root));
            Assert.Equal(Path.Combine(root, DeviceIdentity.FileName), Path.Combine(DeviceIdentity.Current.Directory, DeviceIdentity.FileName));
        }
        finally
        {
            // The setting is static, so without this reset later tests would go on using the
            // temporary folder.
            AppPaths.Configure(null);
        }
        Assert.False(AppPaths.IsOverridden);
    }
}
