/*
 * Checks that ordinary launches draw varied seeds, and so varied player names, while repeatable
 * ones get the fixed default.
 */
using Caballito.Engine.Core;

namespace Caballito.Tests;

public class LaunchSeedTests
{
    [Fact]
    public void APlayersLaunchesDrawTheirOwnSeedsAndScriptedRunsRepeat()
    {
        var seeds = Enumerable.Range(0, 20).Select(_ => LaunchSeed.For(repeatable: false)).ToList();
        // twenty launches, twenty installs: their first default names differ too
        Assert.True(seeds.Distinct().Count() >= 19, string.Join(", ", seeds));
        var names = seeds.Select(s => Caballito.Game.backend.PlayerNames.Invent(new Random(s))).ToList();
        // Different seeds may still invent the same name, so the limit is looser than for seeds.
        Assert.True(names.Distinct().Count() >= 15, string.Join(", ", names));
        Assert.Equal(Runtime.DefaultSeed, LaunchSeed.For(repeatable: true));
    }
}
