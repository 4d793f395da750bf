using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Store.Purchasing;

/// <summary>The four ways a swipe can go.</summary>
public enum DraggedDirection
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
}

/// <summary>A screen that pages by swipes.</summary>
public interface ISwipeHandler
{
    void HandleSwipe(DraggedDirection direction);
}

/// <summary>
/// Turns the end of a drag across its area into one swipe for its handler. A drag begins only past the pointer's
/// drag threshold, so a tap never pages.
/// </summary>
public sealed class SwipePageListener : Behaviour, IDragHandler, IEndDragHandler
{
    public ISwipeHandler? swipeHandler;

    public void Init(ISwipeHandler handler) => swipeHandler = handler;

    /// <summary>Nothing: it is here so that the end of the drag reaches this listener.</summary>
    public void OnDrag(PointerEventData e)
    {
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (swipeHandler is null)
        {
            return;
        }

        var direction = DirectionOf(e.Position - e.PressPosition);
        Log.Info(direction.ToString());
        swipeHandler.HandleSwipe(direction);
    }

    /// <summary>Mostly sideways is Right or Left; anything else (an equal diagonal too) is Up or Down.</summary>
    public static DraggedDirection DirectionOf(Vector2 drag)
    {
        var v = drag == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(drag);
        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
        {
            return v.X > 0f ? DraggedDirection.Right : DraggedDirection.Left;
        }

        return v.Y > 0f ? DraggedDirection.Up : DraggedDirection.Down;
    }
}
