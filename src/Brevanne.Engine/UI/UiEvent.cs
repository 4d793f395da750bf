namespace Brevanne.Engine.UI;

/// <summary>
/// A list of listeners that a widget calls, e.g. a button's click. Screens add to it, replace it
/// (<c>button.OnClick = new UiEvent()</c>) or call it from code. Listeners added while it runs are
/// called from the next run on.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    /// <summary>A new event with the same listeners: what a copied widget gets, so its own listeners stay its own.</summary>
    public UiEvent Copy()
    {
        var copy = new UiEvent();
        copy._listeners.AddRange(_listeners);
        copy._changed = true;
        return copy;
    }

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = [.. _listeners];
            _changed = false;
        }

        foreach (var l in _snapshot)
        {
            l();
        }
    }
}

/// <summary>A list of listeners that take the new value of a widget (a slider's value, a toggle's state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    /// <summary>A new event with the same listeners: what a copied widget gets, so its own listeners stay its own.</summary>
    public UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        copy._listeners.AddRange(_listeners);
        copy._changed = true;
        return copy;
    }

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed)
        {
            _snapshot = [.. _listeners];
            _changed = false;
        }

        foreach (var l in _snapshot)
        {
            l(value);
        }
    }
}
