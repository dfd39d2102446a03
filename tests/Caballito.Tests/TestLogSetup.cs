using System.Runtime.CompilerServices;
using Caballito.Engine.Core;

namespace Caballito.Tests;

static class TestLogSetup
{
    // test runs must not write into the developer's own log under ~/.local/state
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void KeepLogOutOfHome() => Log.UseFile(null);
#pragma warning restore CA2255
}
