/*
 * Checks how the backend client reports failures and when it runs callbacks. A callback is handed
 * to the queue's Post method and runs only when the test pumps the queue, so tests send first,
 * pump next and assert last. Failures are provoked with an unused port, an unresolvable name, a
 * raw socket that misbehaves and a client disposed before use. The ordering test puts a message
 * handler under the client to delay one answer until another has come back.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Caballito.Backend.Api;
using Caballito.Backend.Api.Contracts;
using Caballito.Backend.Tests.Support;

namespace Caballito.Backend.Tests;

public sealed class TransportTests(BackendServer server) : IClassFixture<BackendServer>
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which can be read only after Start. Stopping the
    /// listener frees it again, so a later connection finds nobody listening.
    /// </summary>
    private static int UnusedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Theory]
    [InlineData("port")]
    [InlineData("name")]
    public async Task An_unreachable_backend_gives_cannot_resolve_destination_host(string what)
    {
        // The .invalid top-level domain is reserved and never resolves, so this branch fails at
        // name lookup while the other fails at connecting.
        var address = what == "port"
            ? new Uri($"http://127.0.0.1:{UnusedPort()}/")
            : new Uri("http://caballito-backend.invalid/");
        using var c = new TestClient(address, "CA8E1");

        BackendError error = (await c.Guest("device", create: false)).Failed;

        Assert.Equal("Cannot resolve destination host", error.ErrorMessage);
        // No HTTP answer arrived, so there is no status to report and the code stays 0.
        Assert.Equal(0, error.HttpCode);
        Assert.NotNull(error.Details);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("garbage")]
    [InlineData("html")]
    [InlineData("silent")]
    public async Task Any_other_transport_failure_gives_unknown_error(string behaviour)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // A one-connection server running beside the test. It reads some of the request before
        // answering, so the client has already connected and sent when the failure comes.
        _ = Task.Run(async () =>
        {
            using TcpClient peer = await listener.AcceptTcpClientAsync();
            NetworkStream stream = peer.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            // "close" and "silent" both get the empty string: nothing is written, and disposing
            // the peer closes the connection. The "html" answer is valid HTTP whose length of 13
            // matches its body, so it is refused for its status or content, not for being cut
            // short.
            string answer = behaviour switch
            {
                "garbage" => "this is not http\r\n\r\n",
                "html" => "HTTP/1.1 502 Bad Gateway\r\nContent-Type: text/html\r\nContent-Length: 13\r\nConnection: close\r\n\r\n<html></html>",
                _ => string.Empty,
            };
            if (behaviour == "silent")
            {
                // Five seconds outlast the client's one-second timeout, so this case ends as a
                // timeout and not as a closed connection.
                await Task.Delay(TimeSpan.FromSeconds(5));
            }
            await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
        });
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        var queue = new CallbackQueue();
        using var client = new BackendClient(address, "CA8E1", queue.Post, timeout: TimeSpan.FromSeconds(1));
        BackendError? error = null;

        client.GetTitleData(new GetTitleDataRequest(), _ => Assert.Fail("no success expected"), e => error = e);
        // The wait is far longer than the client's timeout, which leaves room for a slow machine;
        // false would mean that no callback was queued.
        Assert.True(await queue.PumpOneAsync(TimeSpan.FromSeconds(20)));

        Assert.Equal("Unknown Error", error!.ErrorMessage);
    }

    [Fact]
    public async Task Callbacks_wait_for_the_dispatcher_and_each_runs_exactly_once()
    {
        var queue = new CallbackQueue();
        using var client = new BackendClient(server.Host.BaseUrl, server.Host.TitleId, queue.Post);
        int successes = 0, errors = 0;
        // Records, inside each callback, whether a pump was running at that moment. Plain counters
        // and a plain list are enough because callbacks run only inside the pumps awaited below,
        // one after another.
        var pumped = new List<bool>();

        client.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = "device-" + Guid.NewGuid(), CreateAccount = true },
            _ => { successes++; pumped.Add(CallbackQueue.IsPumping); },
            _ => errors++);
        // The id is fresh and account creation is off, so this login must fail, giving one success
        // and one error in total.
        client.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = "device-" + Guid.NewGuid(), CreateAccount = false },
            _ => successes++,
            _ => { errors++; pumped.Add(CallbackQueue.IsPumping); });

        // Nothing runs behind the game's back: the answers wait in the queue.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // Waits until both answers are queued without pumping. Asserting zero callbacks earlier
        // would prove nothing, since the answers might simply not have arrived.
        while (queue.Pending < 2 && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
        }
        Assert.Equal(0, successes + errors);
        Assert.True(await queue.PumpOneAsync(TimeSpan.FromSeconds(1)));
        Assert.True(await queue.PumpOneAsync(TimeSpan.FromSeconds(1)));
        // A third pump must time out empty, which shows that neither request queued a second
        // callback.
        Assert.False(await queue.PumpOneAsync(TimeSpan.FromMilliseconds(300)));

        Assert.Equal(1, successes);
        Assert.Equal(1, errors);
        Assert.Equal([true, true], pumped);
    }

    [Fact]
    public async Task Callbacks_come_in_answer_order_not_sending_order()
    {
        var order = new List<string>();
        var queue = new CallbackQueue();
        // Login is sent first but its answer is held until the title data has been answered, which
        // forces the answers into the opposite order.
        var gate = new HoldFirstHandler(BackendRoutes.LoginWithCustomId, BackendRoutes.GetTitleData);
        using var client = new BackendClient(server.Host.BaseUrl, server.Host.TitleId, queue.Post, gate);

        client.LoginWithCustomId(new LoginWithCustomIdRequest { CustomId = "device-" + Guid.NewGuid(), CreateAccount = true },
            _ => order.Add("login"), e => order.Add(e.ErrorMessage));
        client.GetTitleData(new GetTitleDataRequest(), _ => order.Add("title"), e => order.Add("title failed"));
        Assert.True(await queue.PumpOneAsync(TimeSpan.FromSeconds(20)));
        Assert.True(await queue.PumpOneAsync(TimeSpan.FromSeconds(20)));

        // The title data was sent without a ticket, so it failed; it still answered first.
        Assert.Equal(["title failed", "login"], order);
    }

    /// <summary>Holds the answer of one route until another route has been answered.</summary>
    private sealed class HoldFirstHandler(string held, string first) : DelegatingHandler(new SocketsHttpHandler())
    {
        /// <summary>
        /// Asynchronous continuations keep the held request from resuming inside TrySetResult,
        /// where it would run before the first answer is returned.
        /// </summary>
        private readonly TaskCompletionSource _firstDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Leaves exactly one leading slash, so a doubled slash from joining base address and
            // route still compares equal to the route.
            string path = "/" + request.RequestUri!.AbsolutePath.TrimStart('/');
            // The request goes out before any waiting, so the server handles both routes as usual
            // and just the answer is delayed.
            HttpResponseMessage response = await base.SendAsync(request, cancellationToken);
            if (path == held)
            {
                // The limit turns a first answer that never comes into a timeout error instead of
                // a hung test.
                await _firstDone.Task.WaitAsync(TimeSpan.FromSeconds(20), cancellationToken);
                // Give the other answer time to reach the queue.
                await Task.Delay(100, cancellationToken);
            }
            else if (path == first)
            {
                // Reads the whole body before releasing the other request, so no network reading
                // is left that could let the held answer overtake this one.
                await response.Content.LoadIntoBufferAsync(cancellationToken);
                _firstDone.TrySetResult();
            }
            return response;
        }
    }

    [Fact]
    public async Task A_disposed_client_still_answers_every_request_once()
    {
        var queue = new CallbackQueue();
        var client = new BackendClient(server.Host.BaseUrl, server.Host.TitleId, queue.Post);
        BackendError? error = null;
        client.Dispose();

        // Sending on a disposed client must not throw at the caller: the failure travels through
        // the queue like any other.
        client.GetTitleData(new GetTitleDataRequest(), _ => Assert.Fail("no success expected"), e => error = e);
        Assert.True(await queue.PumpOneAsync(TimeSpan.FromSeconds(20)));

        Assert.Equal("Unknown Error", error!.ErrorMessage);
    }
}
