using System.Diagnostics;
using System.Net.NetworkInformation;
using Caballito.Engine.Core;

namespace Caballito.Engine.Device;

/// <summary>
/// The device's network reachability. A desktop has no carrier network: it reports the local area network while any
/// interface other than loopback is up, and not reachable otherwise. The answer is cached for a second because the
/// game asks every physics step. One per runtime (<see cref="Of"/>), so an override set by a test stays in its runtime.
/// </summary>
public sealed class Reachability
{
    static readonly TimeSpan CacheTime = TimeSpan.FromSeconds(1);
    readonly object gate = new();
    NetworkReachability cached;
    long cachedAt = long.MinValue;
    NetworkReachability? forced;

    /// <summary>The runtime's reachability, installed on first use.</summary>
    public static Reachability Of(Runtime runtime) => runtime.ServiceOrAdd(static () => new Reachability());

    /// <summary>When set, reported instead of the real state (tests, offline runs).</summary>
    public NetworkReachability? Override
    {
        get { lock (gate) return forced; }
        set { lock (gate) forced = value; }
    }

    public NetworkReachability Current
    {
        get
        {
            lock (gate)
            {
                if (forced is { } f) return f;
                long now = Stopwatch.GetTimestamp();
                if (cachedAt == long.MinValue || Stopwatch.GetElapsedTime(cachedAt, now) >= CacheTime)
                {
                    cached = Detect();
                    cachedAt = now;
                }
                return cached;
            }
        }
    }

    static NetworkReachability Detect()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces()
                .Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    internal static NetworkReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces) =>
        interfaces.Any(n => n.Status == OperationalStatus.Up && n.Type != NetworkInterfaceType.Loopback)
            ? NetworkReachability.ReachableViaLocalAreaNetwork
            : NetworkReachability.NotReachable;
}
