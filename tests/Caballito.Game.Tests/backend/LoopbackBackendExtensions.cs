/*
 * Lets tests read the title id from the fixture without going through Host.
 */
namespace Caballito.Game.Tests.backend;

internal static class LoopbackBackendExtensions
{
    public static string TitleId(this LoopbackBackend server) => server.Host.TitleId;
}
