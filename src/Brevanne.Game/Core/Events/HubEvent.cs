namespace Brevanne.Game.Core.Events;

/// <summary>
/// One event of the hub: an ordered list of handlers. A raise calls the handlers in the order they were
/// added, on the list as it stood when the raise began (a handler that adds or removes handlers changes
/// the next raise, not this one); an event without handlers calls nothing. Removing takes out the most
/// recently added equal handler. Main thread only.
/// </summary>
public abstract class HubEventBase
{
    private protected Delegate[] _handlers = [];

    public bool HasHandlers => _handlers.Length > 0;

    public int Count => _handlers.Length;

    public void Clear() => _handlers = [];

    private protected void AddHandler(Delegate handler)
    {
        var next = new Delegate[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    private protected void RemoveHandler(Delegate handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0)
        {
            return;
        }

        var next = new Delegate[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, _handlers.Length - index - 1);
        _handlers = next;
    }
}

/// <summary>An event without arguments.</summary>
public sealed class HubEvent : HubEventBase
{
    /// <summary>Appends a handler.</summary>
    public void Add(Action handler) => AddHandler(handler);

    /// <summary>Takes out the most recently added equal handler; nothing when absent.</summary>
    public void Remove(Action handler) => RemoveHandler(handler);

    public void Raise()
    {
        foreach (var h in _handlers)
        {
            ((Action)h)();
        }
    }
}

/// <summary>An event with one argument.</summary>
public sealed class HubEvent<T> : HubEventBase
{
    /// <summary>Appends a handler.</summary>
    public void Add(Action<T> handler) => AddHandler(handler);

    /// <summary>Takes out the most recently added equal handler; nothing when absent.</summary>
    public void Remove(Action<T> handler) => RemoveHandler(handler);

    public void Raise(T arg)
    {
        foreach (var h in _handlers)
        {
            ((Action<T>)h)(arg);
        }
    }
}

/// <summary>An event with two arguments.</summary>
public sealed class HubEvent<T1, T2> : HubEventBase
{
    /// <summary>Appends a handler.</summary>
    public void Add(Action<T1, T2> handler) => AddHandler(handler);

    /// <summary>Takes out the most recently added equal handler; nothing when absent.</summary>
    public void Remove(Action<T1, T2> handler) => RemoveHandler(handler);

    public void Raise(T1 a, T2 b)
    {
        foreach (var h in _handlers)
        {
            ((Action<T1, T2>)h)(a, b);
        }
    }
}
