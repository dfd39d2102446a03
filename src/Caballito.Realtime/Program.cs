/*
 * Turns the command line into a RealtimeServerOptions and hands it to
 * RealtimeHost.RunUntilStopped, which blocks until the server is told to stop. The action's return
 * value becomes the exit code: 2 for an unusable address or port, otherwise whatever the host
 * returns. Both checks run before the options are built, so a bad argument never opens a socket.
 */
using System.CommandLine;
using System.Net;
using Caballito.Realtime;
using Caballito.Realtime.Api;

var port = new Option<int>("--port") { Description = "UDP port to listen on (0 picks a free one).", DefaultValueFactory = _ => ConnectionSettings.DefaultPort };
var listen = new Option<string>("--listen") { Description = "Address to listen on: 127.0.0.1 (default), 0.0.0.0 for every interface, or one address.", DefaultValueFactory = _ => "127.0.0.1" };
var appId = new Option<string>("--app-id") { Description = "The application identity clients must present.", DefaultValueFactory = _ => ConnectionSettings.DefaultAppId };
var banned = new Option<string?>("--banned-room-words") { Description = "Comma-separated fragments no room name may contain (default: the game's list)." };
var root = new RootCommand("Caballito realtime server: lobbies, rooms, networked objects, streams and remote calls over UDP.") { port, listen, appId, banned };
root.SetAction(parse =>
{
    if (!IPAddress.TryParse(parse.GetValue(listen), out var address))
    {
        Console.Error.WriteLine($"--listen needs an IP address, not '{parse.GetValue(listen)}'.");
        return 2;
    }
    int p = parse.GetValue(port);
    if (p is < 0 or > 65535)
    {
        Console.Error.WriteLine($"--port needs 0 to 65535, not {p}.");
        return 2;
    }
    // A given word list replaces the default one instead of adding to it. Fragments are trimmed
    // and upper-cased because RoomNames.Allowed compares them ordinally with an upper-cased name:
    // "foo, Bar,," becomes FOO and BAR.
    var options = new RealtimeServerOptions
    {
        Port = p,
        Address = address,
        AppId = parse.GetValue(appId)!,
        BannedRoomFragments = parse.GetValue(banned) is { } list
            ? list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(s => s.ToUpperInvariant()).ToArray()
            : RoomNames.DefaultBanned,
        Log = Console.WriteLine,
    };
    return RealtimeHost.RunUntilStopped(options, Console.Error);
});
return root.Parse(args).Invoke();
