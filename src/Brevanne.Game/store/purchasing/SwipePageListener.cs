using Brevanne.Engine;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Store;

public enum SwipeDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>Turns a drag across its area into one swipe for its receiver, once the drag is long enough.</summary>
public sealed class SwipePageListener : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Shortest swipe, in canvas units.</summary>
    public const float MinimumSwipe = 60f;

    public Action<SwipeDirection>? receiver;

    public void OnBeginDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
    }

    public void OnEndDrag(PointerEventData e)
    {
        var d = e.Position - e.PressPosition;
        var scale = Entity.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var length = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) / scale;
        if (length < MinimumSwipe)
        {
            return;
        }

        receiver?.Invoke(MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X < 0f ? SwipeDirection.Left : SwipeDirection.Right) : (d.Y < 0f ? SwipeDirection.Down : SwipeDirection.Up));
    }
}
