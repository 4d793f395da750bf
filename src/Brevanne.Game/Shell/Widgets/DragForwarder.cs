using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// Passes the presses and drags it receives on to another component, unchanged: a catcher laid over a list or
/// the swing area lets swipes through to what lies under it. A receiver that does not handle an event is skipped.
/// </summary>
public sealed class DragForwarder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    /// <summary>The component the events go to.</summary>
    public Component? listViewSelector;

    public void OnBeginDrag(PointerEventData e) => Receiver<IBeginDragHandler>()?.OnBeginDrag(e);

    public void OnDrag(PointerEventData e) => Receiver<IDragHandler>()?.OnDrag(e);

    public void OnEndDrag(PointerEventData e) => Receiver<IEndDragHandler>()?.OnEndDrag(e);

    public void OnPointerDown(PointerEventData e) => Receiver<IPointerDownHandler>()?.OnPointerDown(e);

    private T? Receiver<T>()
        where T : class => listViewSelector.IsAlive() ? listViewSelector as T : null;
}
