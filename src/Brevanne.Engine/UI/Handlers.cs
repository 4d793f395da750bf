using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is and what it did.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, bottom-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel this frame (positive y scrolls up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public MouseButton Button { get; internal set; }

    /// <summary>The entity hit under the pointer (the graphic itself, not the handler it bubbled to).</summary>
    public Entity? Hovered { get; internal set; }

    /// <summary>The entity that took the press.</summary>
    public Entity? PointerPress { get; internal set; }

    /// <summary>The entity whose drag handler moves with the pointer.</summary>
    public Entity? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether the press has moved beyond the drag threshold; a click is not sent then.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Real time of the last click, for double-tap tests.</summary>
    public float ClickTime { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>The canvas the hit graphic belongs to.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>
    /// Whether this press waits for the drag threshold before it becomes a drag; true at every press, and a
    /// pointer-down handler may switch it off so that the first movement already drags.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler to stop the event going further (not used by bubbling, which stops at the first handler).</summary>
    public bool Used { get; set; }
}

public interface IEventHandler
{
}

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData e);
}

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData e);
}

public interface ISelectHandler : IEventHandler
{
    void OnSelect();
}

public interface IDeselectHandler : IEventHandler
{
    void OnDeselect();
}

public interface ISubmitHandler : IEventHandler
{
    void OnSubmit();
}

/// <summary>Finds handlers and sends events to them.</summary>
public static class ExecuteEvents
{
    /// <summary>The nearest entity at or above <paramref name="start"/> with an enabled handler of type T.</summary>
    public static Entity? GetHandler<T>(Entity? start)
        where T : class, IEventHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (Find<T>(t.Entity) is not null)
            {
                return t.Entity;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="send"/> on every enabled handler of type T on the entity; false if none.</summary>
    public static bool Execute<T>(Entity? target, PointerEventData? e, Action<T, PointerEventData?> send)
        where T : class, IEventHandler
    {
        if (!target.IsAlive())
        {
            return false;
        }

        var any = false;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && (comps[i] is not Behaviour b || b.IsActiveAndEnabled))
            {
                any = true;
                try
                {
                    send(h, e);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{typeof(T).Name} on '{target.Name}'");
                }
            }
        }

        return any;
    }

    /// <summary>Sends to the nearest handler at or above <paramref name="start"/>; returns the entity that took it.</summary>
    public static Entity? ExecuteHierarchy<T>(Entity? start, PointerEventData? e, Action<T, PointerEventData?> send)
        where T : class, IEventHandler
    {
        var target = GetHandler<T>(start);
        if (target is not null)
        {
            Execute(target, e, send);
        }

        return target;
    }

    private static T? Find<T>(Entity e)
        where T : class
    {
        if (!e.ActiveInHierarchy)
        {
            return null;
        }

        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && (comps[i] is not Behaviour b || b.IsActiveAndEnabled))
            {
                return h;
            }
        }

        return null;
    }
}
