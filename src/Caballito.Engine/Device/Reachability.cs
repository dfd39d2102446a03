using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Caballito.Engine.Device;

/// <summary>
/// The device's network reachability. A desktop has no carrier network: it reports the local area network while any
/// interface other than loopback is up, and not reachable otherwise. The answer is cached for a second because the
/// game asks every physics step.
/// </summary>
public static class Reachability
{
    static readonly TimeSpan CacheTime = TimeSpan.FromSeconds(1);
    static readonly object Gate = new();
    static NetworkReachability _cached;
    static long _cachedAt = long.MinValue;
    static NetworkReachability? _override;

    /// <summary>When set, reported instead of the real state (tests, offline runs).</summary>
    public static NetworkReachability? Override
    {
        get { lock (Gate) return _override; }
        set { lock (Gate) _override = value; }
    }

    public static NetworkReachability Current
    {
        get
        {
            lock (Gate)
            {
                if (_override is { } forced) return forced;
                long now = Stopwatch.GetTimestamp();
                if (_cachedAt == long.MinValue || Stopwatch.GetElapsedTime(_cachedAt, now) >= CacheTime)
                {
                    _cached = Detect();
                    _cachedAt = now;
                }
                return _cached;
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
