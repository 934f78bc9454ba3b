namespace MergeDefence.Engine;

/// <summary>
/// A list of handlers called in the order they were added. Adding or removing while it is being raised is
/// safe: that raise still calls the handlers it started with.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
