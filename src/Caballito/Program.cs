/*
 * Turns the command line into one of two runs: a ride without a player through RideCommand, or the
 * game through Launcher. Each option object is both registered on the root command and used later
 * as the key that reads its value, so a new option must be added in both places to have any
 * effect. The action runs only at the final Invoke, once parse errors have been ruled out, and the
 * number it returns becomes the exit code.
 */
using System.CommandLine;
using Caballito;

// Options that take a value are nullable, so an absent one reads as null and stays distinct from a
// given 0: --seed 0 rides with seed 0, while no --seed gives RideCommand's default of 1.
var screenshot = new Option<string?>("--screenshot") { Description = "Render some frames, write this PNG file and exit.", HelpName = "FILE" };
var frames = new Option<int?>("--frames") { Description = "Frames to run (before the screenshot, or in all).", HelpName = "N" };
var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window." };
var dataDir = new Option<string?>("--data-dir") { Description = "Keep saved data in this directory.", HelpName = "DIR" };
var demo = new Option<string?>("--demo") { Description = "Open a demo scene: " + string.Join(", ", Launcher.Demos.Keys) + ".", HelpName = "NAME" };
var offline = new Option<bool>("--offline") { Description = "Start without the game's online services: straight from \"Login\" to \"Menu\"." };
var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of \"Login\" (for example \"Menu\" or \"CityOffline\").", HelpName = "NAME" };

var tour = new Option<string?>("--tour") { Description = "Visit the menu, settings, loading screen and every map, saving a picture of each into this folder, then exit.", HelpName = "DIR" };

var fixedDt = new Option<float?>("--fixed-dt") { Description = "Every frame counts as S seconds, whatever the real time (default 1/60 with --tour, --screenshot, --frames and --headless).", HelpName = "S" };

var bike = new Option<int?>("--bike") { Description = "Bike index for a scripted ride (0 Tm ... 10 Pit).", HelpName = "N" };
var autopilot = new Option<string?>("--autopilot") { Description = "Ride by itself from this input script (with --headless); see docs/ride-harness.md.", HelpName = "FILE" };
var report = new Option<string?>("--report") { Description = "Where a scripted ride writes its JSON report.", HelpName = "FILE" };
var window = new Option<string?>("--window") { Description = "Window size in pixels, for example 1152x720 (default 1280x720).", HelpName = "WxH" };
var audioOut = new Option<string?>("--audio-out") { Description = "Record everything the game plays into this WAV file (32-bit float stereo), in game time; with or without a sound card.", HelpName = "FILE" };
var seed = new Option<int?>("--seed") { Description = "Seed of a scripted ride.", HelpName = "S" };
var bot = new Option<string?>("--bot") { Description = "Ride by itself with a bot rider (with --headless): cruise, wheelie or tricks.", HelpName = "NAME" };
// The defaults of this option and --seconds are filled in by RideCommand, not here: it needs the
// null to refuse either one when no bot rides.
var reaction = new Option<float?>("--reaction") { Description = "The bot's reaction time in seconds (default 0.2).", HelpName = "S" };
var seconds = new Option<float?>("--seconds") { Description = "Length of a bot's ride in seconds (default 60).", HelpName = "S" };
var map = new Option<int?>("--map") { Description = "Map of a headless ride: 1 PRACTICE ... 5 HIGHWAY (default: the test ground).", HelpName = "N" };

var replayOut = new Option<string?>("--replay-out") { Description = "Also record the headless ride as a replay file; see docs/replay-format.md.", HelpName = "FILE" };
var replay = new Option<string?>("--replay") { Description = "Play a replay file headless and write its report (with --headless --report).", HelpName = "FILE" };

var root = new RootCommand("Caballito, a motorbike stunt game.") { screenshot, frames, headless, dataDir, demo, offline, scene, tour, fixedDt, bike, autopilot, report, seed, window, bot, reaction, seconds, map, audioOut, replayOut, replay };
// Must come before Parse, because Read later takes the services' values from the same parse
// result.
EmbeddedServices.AddTo(root);
root.SetAction(r =>
{
    // One of these three is enough to choose a ride; --bike or --report alone still starts the
    // game. Conflicts and a missing --headless are left to RideCommand, which answers them with
    // its own messages.
    if (r.GetValue(autopilot) is not null || r.GetValue(bot) is not null || r.GetValue(replay) is not null)
        return RideCommand.Run(new RideOptions(r.GetValue(headless), r.GetValue(bike), r.GetValue(autopilot), r.GetValue(bot), r.GetValue(reaction),
            r.GetValue(seconds), r.GetValue(map), r.GetValue(report), r.GetValue(seed), r.GetValue(dataDir), r.GetValue(audioOut), r.GetValue(replayOut), r.GetValue(replay)));
    // The arguments are positional and many share the type string?, so the compiler would not
    // notice two of them swapped: keep them in the order of the record's parameters.
    return Launcher.Run(new LaunchOptions(
        r.GetValue(screenshot), r.GetValue(frames), r.GetValue(headless), r.GetValue(dataDir), r.GetValue(demo), r.GetValue(offline), r.GetValue(scene), r.GetValue(tour), r.GetValue(fixedDt), r.GetValue(window), r.GetValue(audioOut)),
        services: EmbeddedServices.Read(r));
});

var parsed = root.Parse(args);
// Handled before Invoke so that a mistyped option ends with ExitCodes.Usage, the same code
// RideCommand returns for a bad combination.
if (parsed.Errors.Count > 0)
{
    foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Try --help.");
    return ExitCodes.Usage;
}
return parsed.Invoke();
