using Caballito.Engine.Device;
using Caballito.Game.flow;

namespace Caballito;

/// <summary>The options of a headless ride.</summary>
public sealed record RideOptions(bool Headless, int? Bike, string? Autopilot, string? Bot, float? Reaction, float? Seconds, int? Map,
    string? Report, int? Seed, string? DataDir, string? AudioOut = null, string? ReplayOut = null, string? Replay = null);

/// <summary>
/// <c>--headless --bike N (--autopilot FILE | --bot NAME [--reaction S] [--seconds S]) [--map N] --report FILE [--seed S] [--audio-out FILE.wav]</c>:
/// a ride by itself with a JSON report, recorded with <c>--replay-out FILE</c>; <c>--headless --replay FILE --report FILE</c> plays a replay.
/// </summary>
public static class RideCommand
{
    public static int Run(RideOptions o)
    {
        string how = o.Replay is not null ? "--replay" : o.Bot is null ? "--autopilot" : "--bot";
        if (!o.Headless)
        {
            Console.Error.WriteLine($"{how} rides without a window: add --headless.");
            return ExitCodes.Usage;
        }
        if (o.Replay is not null) return Replay(o);
        if (o.Autopilot is not null && o.Bot is not null)
        {
            Console.Error.WriteLine("--autopilot and --bot both ride the bike: choose one.");
            return ExitCodes.Usage;
        }
        if (o.Bike is null || o.Report is null)
        {
            Console.Error.WriteLine($"{how} needs --bike N and --report FILE.");
            return ExitCodes.Usage;
        }
        if (o.Bot is null && (o.Reaction is not null || o.Seconds is not null))
        {
            Console.Error.WriteLine("--reaction and --seconds are for --bot; a script gives its own times.");
            return ExitCodes.Usage;
        }
        AppPaths.Configure(o.DataDir);
        int map = o.Map ?? 0;
        if (o.Bot is { } bot) return RideHarness.RunBot(o.Bike.Value, bot, o.Reaction ?? 0.2f, o.Seconds ?? 60f, o.Report, o.Seed ?? 1, map, o.AudioOut, o.ReplayOut);
        return RideHarness.Run(o.Bike.Value, o.Autopilot!, o.Report, o.Seed ?? 1, map, o.AudioOut, o.ReplayOut);
    }

    // the replay holds the bike, map, seed and every input: nothing else may be given
    static int Replay(RideOptions o)
    {
        if (o.Autopilot is not null || o.Bot is not null || o.Bike is not null || o.Map is not null || o.Seed is not null
            || o.Reaction is not null || o.Seconds is not null || o.ReplayOut is not null || o.AudioOut is not null)
        {
            Console.Error.WriteLine("--replay takes its bike, map, seed and inputs from the file: give only --report FILE with it.");
            return ExitCodes.Usage;
        }
        if (o.Report is null)
        {
            Console.Error.WriteLine("--replay needs --report FILE.");
            return ExitCodes.Usage;
        }
        AppPaths.Configure(o.DataDir);
        return RideHarness.RunReplay(o.Replay!, o.Report);
    }
}
