using Caballito.Engine.Device;
using Caballito.Game.flow;

namespace Caballito;

/// <summary><c>--headless --bike N --autopilot FILE --report FILE [--seed S] [--audio-out FILE.wav]</c>: a scripted ride with a JSON report.</summary>
public static class RideCommand
{
    public static int Run(bool headless, int? bike, string script, string? report, int? seed, string? dataDir, string? audioOut = null)
    {
        if (!headless)
        {
            Console.Error.WriteLine("--autopilot rides without a window: add --headless.");
            return ExitCodes.Usage;
        }
        if (bike is null || report is null)
        {
            Console.Error.WriteLine("--autopilot needs --bike N and --report FILE.");
            return ExitCodes.Usage;
        }
        AppPaths.Configure(dataDir);
        return RideHarness.Run(bike.Value, script, report, seed ?? 1, audioOut);
    }
}
