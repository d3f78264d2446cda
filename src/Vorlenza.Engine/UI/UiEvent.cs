namespace Vorlenza.Engine.UI;

/// <summary>
/// An ordered list of listeners (a button's click). Listeners run in the order they were added; a listener may add
/// or remove listeners while it runs, which takes effect from the next invocation.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes every registration of the listener.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is not null && _listeners.RemoveAll(l => l == listener) > 0)
        {
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        var run = _snapshot;
        for (var i = 0; i < run.Length; i++)
        {
            run[i]();
        }
    }
}
