using System.Collections.Concurrent;

namespace Caballito.Backend.Tests.Support;

/// <summary>Stands in for the game's main-thread queue: callbacks wait here until a test pumps them.</summary>
internal sealed class CallbackQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);

    [ThreadStatic]
    private static bool t_pumping;

    public int Pending => _queue.Count;

    /// <summary>True inside a callback run by <see cref="PumpOneAsync"/>, as the game's own thread would be.</summary>
    public static bool IsPumping => t_pumping;

    public void Post(Action callback)
    {
        _queue.Enqueue(callback);
        _signal.Release();
    }

    /// <summary>Runs the next callback, waiting up to <paramref name="timeout"/> for one; false when none came.</summary>
    public async Task<bool> PumpOneAsync(TimeSpan timeout)
    {
        if (!await _signal.WaitAsync(timeout))
        {
            return false;
        }
        Assert.True(_queue.TryDequeue(out Action? callback));
        t_pumping = true;
        try
        {
            callback!();
        }
        finally
        {
            t_pumping = false;
        }
        return true;
    }
}
