using System.Collections.Concurrent;

namespace Caballito.Engine.Core;

/// <summary>
/// Callbacks posted from any thread (service clients) and run on the main thread, once each,
/// in the order they were posted, at a fixed point of the frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public int Pending => queue.Count;

    /// <summary>Runs what was queued before the call; callbacks posted while draining wait for the next frame.</summary>
    internal void Drain(Action<Exception> onError)
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { onError(ex); }
        }
    }
}
