/*
 * Starts a server, then parks the calling thread on an event that Ctrl+C or SIGTERM sets. Leaving
 * the using blocks disposes the server; the result is 0 after a stop and 1 when the socket could
 * not be opened.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Caballito.Realtime;

/// <summary>Runs a server in the foreground until Ctrl+C or SIGTERM.</summary>
public static class RealtimeHost
{
    public static int RunUntilStopped(RealtimeServerOptions options, TextWriter error)
    {
        RealtimeServer server;
        try
        {
            server = RealtimeServer.Start(options);
        }
        catch (SocketException e)
        {
            error.WriteLine($"The realtime server could not listen on {options.Address}:{options.Port}: {e.Message}");
            return 1;
        }
        using (server)
        using (var stop = new ManualResetEventSlim())
        {
            // Cancel keeps the runtime from ending the process at once, so the wait can return and
            // the server be disposed.
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Set(); };
            Console.CancelKeyPress += onCancel;
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Set(); });
            Console.WriteLine("Ctrl+C stops it.");
            stop.Wait();
            Console.CancelKeyPress -= onCancel;
        }
        return 0;
    }
}
