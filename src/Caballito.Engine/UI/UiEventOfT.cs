namespace Caballito.Engine.UI;

/// <summary>A widget event with a value (a slider's value, a toggle's state, a dropdown's index, a field's text).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        Exception? first = null;
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) { first ??= ex; }
        }
        if (first is not null) throw new InvalidOperationException("A user-interface event handler failed.", first);
    }
}
