using System.CommandLine;
using Caballito;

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

var root = new RootCommand("Caballito, a motorbike stunt game.") { screenshot, frames, headless, dataDir, demo, offline, scene, tour, fixedDt, bike, autopilot, report, seed, window, audioOut };
EmbeddedServices.AddTo(root);
root.SetAction(r =>
{
    if (r.GetValue(autopilot) is { } script)
        return RideCommand.Run(r.GetValue(headless), r.GetValue(bike), script, r.GetValue(report), r.GetValue(seed), r.GetValue(dataDir), r.GetValue(audioOut));
    return Launcher.Run(new LaunchOptions(
        r.GetValue(screenshot), r.GetValue(frames), r.GetValue(headless), r.GetValue(dataDir), r.GetValue(demo), r.GetValue(offline), r.GetValue(scene), r.GetValue(tour), r.GetValue(fixedDt), r.GetValue(window), r.GetValue(audioOut)),
        services: EmbeddedServices.Read(r));
});

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Try --help.");
    return ExitCodes.Usage;
}
return parsed.Invoke();
