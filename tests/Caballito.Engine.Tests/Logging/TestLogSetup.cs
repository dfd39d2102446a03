using System.Runtime.CompilerServices;
using Caballito.Engine.Core;

namespace Caballito.Engine.Tests.Logging;

static class TestLogSetup
{
    // Test runs must not write into the developer's own log under ~/.local/state.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void KeepLogOutOfHome() => Log.UseFile(null);
#pragma warning restore CA2255
}

/// <summary>Tests that change the log's global settings run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class LogStateCollection
{
    public const string Name = "Log state";
}
