namespace Caballito.Engine.UI;

/// <summary>
/// A widget event screens bind handlers to. Every listener runs even when one throws; the first exception
/// is rethrown afterwards (the event system reports it and goes on).
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        Exception? first = null;
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) { first ??= ex; }
        }
        if (first is not null) throw new InvalidOperationException("A user-interface event handler failed.", first);
    }
}
