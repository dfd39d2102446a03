namespace Caballito.Engine.Rendering;

/// <summary>Renderer messages to standard error until the engine log is in place.</summary>
internal static class RenderLog
{
    public static void Warn(string message) => Console.Error.WriteLine("[render] " + message);
}
