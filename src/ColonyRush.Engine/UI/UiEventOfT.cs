namespace ColonyRush.Engine.UI;

/// <summary>
/// A list of callbacks taking one argument (an input field's text). Invoking calls the listeners in the order they
/// were added, over the list as it was when the call began; it allocates nothing.
/// </summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds <paramref name="listener"/>; it runs after the ones added before it.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var n = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(n, 0);
        n[^1] = listener;
        _listeners = n;
    }

    /// <summary>Removes the last added occurrence of the listener; harmless when it is not there.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var n = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, n, 0, i);
        Array.Copy(_listeners, i + 1, n, i, n.Length - i);
        _listeners = n;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    /// <summary>Calls every listener in order with <paramref name="value"/>; listeners added or removed meanwhile take effect from the next invoke.</summary>
    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++) list[i](value);
    }
}
