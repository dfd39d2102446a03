using System.Collections.Concurrent;

namespace Caballito.Backend.Security;

/// <summary>
/// Counts failed log-ins per key (an account or an address) over a sliding window; a key with too many
/// failures is refused until they age out. Successful log-ins are not counted.
/// </summary>
public sealed class LoginThrottle(int limit, TimeSpan window, TimeProvider clock)
{
    private const int MaxKeys = 100_000;
    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> _failures = new(StringComparer.Ordinal);

    public bool IsBlocked(string key)
    {
        if (!_failures.TryGetValue(key, out var times))
        {
            return false;
        }
        lock (times)
        {
            Trim(times);
            return times.Count >= limit;
        }
    }

    public void Fail(string key)
    {
        if (_failures.Count >= MaxKeys)
        {
            Sweep();
        }
        var times = _failures.GetOrAdd(key, _ => new Queue<DateTimeOffset>());
        lock (times)
        {
            Trim(times);
            times.Enqueue(clock.GetUtcNow());
        }
    }

    private void Trim(Queue<DateTimeOffset> times)
    {
        DateTimeOffset oldest = clock.GetUtcNow() - window;
        while (times.Count > 0 && times.Peek() <= oldest)
        {
            times.Dequeue();
        }
    }

    private void Sweep()
    {
        foreach (var (key, times) in _failures)
        {
            bool empty;
            lock (times)
            {
                Trim(times);
                empty = times.Count == 0;
            }
            if (empty)
            {
                _failures.TryRemove(key, out _);
            }
        }
        // A flood of distinct keys (spoofed addresses) must not grow memory without bound.
        if (_failures.Count >= MaxKeys)
        {
            _failures.Clear();
        }
    }
}
