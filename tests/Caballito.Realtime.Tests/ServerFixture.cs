/*
 * Gives a test class its server, its client loop and the usual steps of a session. The helpers
 * send a request, assert that the client accepted it, and pump the loop until the answer shows, so
 * a step is finished when its helper returns. Connect has to come first, as the others expect a
 * client at the master.
 */
using Caballito.Realtime.Api;

namespace Caballito.Realtime.Tests;

/// <summary>A real server on a loopback port of its own and a loop for its clients; both gone after the test.</summary>
public abstract class ServerTest : IDisposable
{
    protected readonly RealtimeServer Server;
    protected readonly Loop Loop = new();

    protected ServerTest(RealtimeServerOptions? options = null)
    {
        // Port 0 lets the system pick a free port, whatever the options say, so servers don't
        // collide. Clients learn the real one through Server.ClientSettings.
        Server = RealtimeServer.Start((options ?? new RealtimeServerOptions()) with { Port = 0 });
    }

    /// <summary>
    /// Pass via to change the settings or go through a relay; the server's own settings are used
    /// when it is null.
    /// </summary>
    protected RealtimeClient Connect(string gameVersion = "1.1", string nick = "", ConnectionSettings? via = null)
    {
        var c = Loop.Client(via ?? Server.ClientSettings, gameVersion, nick);
        Assert.True(c.ConnectUsingSettings());
        Loop.Until(() => c.State == ClientState.ConnectedToMaster, "connected to the master");
        return c;
    }

    protected void Create(RealtimeClient c, string name, RoomOptions? options = null)
    {
        bool joined = false;
        void OnJoined() => joined = true;
        // Subscribed before the request so the answer can't be missed, and removed afterwards so a
        // later creation by the same client doesn't touch this handler.
        c.JoinedRoom += OnJoined;
        Assert.True(c.CreateRoom(name, options));
        Loop.Until(() => joined, $"'{name}' created");
        c.JoinedRoom -= OnJoined;
    }

    protected void Join(RealtimeClient c, string name)
    {
        Assert.True(c.JoinRoom(name));
        // Waits on state, not on an event, so the client must not be in a room already.
        Loop.Until(() => c.InRoom, $"'{name}' joined");
    }

    protected (ErrorCode code, string message) JoinFails(RealtimeClient c, string name)
    {
        (ErrorCode, string)? failure = null;
        void OnFailed(ErrorCode code, string message) => failure = (code, message);
        c.JoinRoomFailed += OnFailed;
        Assert.True(c.JoinRoom(name));
        Loop.Until(() => failure is not null, $"joining '{name}' refused");
        c.JoinRoomFailed -= OnFailed;
        // A refused join must leave the client at the master, ready to try again; some tests count
        // on it.
        Assert.Equal(ClientState.ConnectedToMaster, c.State);
        return failure!.Value;
    }

    protected ErrorCode CreateFails(RealtimeClient c, string name, RoomOptions? options = null)
    {
        ErrorCode? failure = null;
        void OnFailed(ErrorCode code, string message) => failure = code;
        c.CreateRoomFailed += OnFailed;
        Assert.True(c.CreateRoom(name, options));
        Loop.Until(() => failure is not null, $"creating '{name}' refused");
        c.CreateRoomFailed -= OnFailed;
        return failure!.Value;
    }

    /// <summary>Joins the lobby and returns the reports it receives, first one included.</summary>
    protected List<IReadOnlyList<RoomInfo>> Listen(RealtimeClient c)
    {
        var reports = new List<IReadOnlyList<RoomInfo>>();
        // The handler stays subscribed, so the returned list keeps growing while the loop is
        // pumped. Index 0 remains the first report.
        c.RoomListUpdate += reports.Add;
        Assert.True(c.JoinLobby());
        Loop.Until(() => reports.Count > 0, "the first room list");
        return reports;
    }

    public virtual void Dispose()
    {
        // Clients go before the server, so they don't see its shutdown as a lost connection.
        Loop.Dispose();
        Server.Dispose();
        GC.SuppressFinalize(this);
    }
}
