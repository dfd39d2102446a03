using System.CommandLine;
using Caballito;

var screenshot = new Option<string?>("--screenshot") { Description = "Render some frames, write this PNG file and exit.", HelpName = "FILE" };
var frames = new Option<int?>("--frames") { Description = "Frames to run (before the screenshot, or in all).", HelpName = "N" };
var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window." };
var dataDir = new Option<string?>("--data-dir") { Description = "Keep saved data in this directory.", HelpName = "DIR" };
var demo = new Option<string>("--demo") { Description = "Open a demo scene: " + string.Join(", ", Launcher.Demos.Keys) + ".", HelpName = "NAME", DefaultValueFactory = _ => "first" };

var root = new RootCommand("Caballito, a motorbike stunt game.") { screenshot, frames, headless, dataDir, demo };
root.SetAction(r => Launcher.Run(new LaunchOptions(
    r.GetValue(screenshot), r.GetValue(frames), r.GetValue(headless), r.GetValue(dataDir), r.GetValue(demo) ?? "first")));

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Try --help.");
    return ExitCodes.Usage;
}
return parsed.Invoke();
