using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Simulation.Golfers;

/// <summary>
/// A vertical drag wheel with no ends: the position grows as the finger drags up and is reported wrapped
/// into [0, <see cref="verticalWrapValue"/>). On release it snaps to the nearest whole step of
/// <see cref="StepHeight"/>. Subclasses place their items from <see cref="OnValueChanged"/>.
/// </summary>
public class ClubWheelScroller : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Seconds a snap to the next step takes.</summary>
    public const float SnapSeconds = 0.22f;

    private Vector2 _position;
    private Tween? _snap;

    /// <summary>Drags move the wheel only while this is set.</summary>
    public bool draggingAllowed;

    /// <summary>The wrapped position the wheel comes to rest on after a drag or a step.</summary>
    public Vector2 snapTarget;

    /// <summary>The wheel's circumference in pixels: the wrapped position lies in [0, this).</summary>
    public float verticalWrapValue;

    /// <summary>A finger is dragging the wheel.</summary>
    public bool m_Dragging { get; private set; }

    /// <summary>A snap is running.</summary>
    public bool IsSnapping => _snap is { IsActive: true, IsComplete: false };

    /// <summary>One step of the wheel, pixels; drags end on a whole number of steps.</summary>
    public float StepHeight { get; set; } = 1f;

    /// <summary>The wrapped position after every move.</summary>
    public event Action<Vector2>? OnValueChanged;

    public Vector2 WrappedPosition => new(_position.X, Wrap(_position.Y));

    /// <summary>Jumps to <paramref name="position"/> at once.</summary>
    public void SetPosition(Vector2 position)
    {
        StopMovement();
        Move(position);
    }

    public void StopMovement()
    {
        _snap?.Kill();
        _snap = null;
    }

    /// <summary>Glides to <see cref="snapTarget"/> the short way round the wheel.</summary>
    public void SnapToSingleStepTarget()
    {
        StopMovement();
        var from = _position.Y;
        var target = snapTarget.Y;
        if (verticalWrapValue > 0f)
        {
            var offset = Wrap(target - Wrap(from));
            if (offset > verticalWrapValue * 0.5f)
            {
                offset -= verticalWrapValue;
            }

            target = from + offset;
        }

        _snap = Tween.Value(from, target, SnapSeconds, y => Move(new Vector2(_position.X, y))).SetEase(Ease.OutQuad).SetUnscaled(true);
    }

    /// <summary>Settles on the current target when not already there.</summary>
    public void EnsureCurrentTargetIsStoppedOn()
    {
        if (MathF.Abs(Wrap(_position.Y) - Wrap(snapTarget.Y)) > 0.01f)
        {
            SnapToSingleStepTarget();
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!draggingAllowed)
        {
            return;
        }

        StopMovement();
        m_Dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (m_Dragging && draggingAllowed)
        {
            DragBy(e.Delta.Y / CanvasScale());
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!m_Dragging)
        {
            return;
        }

        m_Dragging = false;
        snapTarget = new Vector2(0f, MathF.Round(Wrap(_position.Y) / StepHeight, MidpointRounding.ToEven) * StepHeight);
        SnapToSingleStepTarget();
    }

    /// <summary>
    /// The mouse wheel turns the wheel a whole step a notch: rolled away from the player it brings the step above
    /// into the centre, as a list scrolls.
    /// </summary>
    public void OnScroll(PointerEventData e)
    {
        if (!draggingAllowed || m_Dragging || e.ScrollDelta.Y == 0f || StepHeight <= 0f)
        {
            return;
        }

        var from = IsSnapping ? snapTarget.Y : MathF.Round(Wrap(_position.Y) / StepHeight, MidpointRounding.ToEven) * StepHeight;
        snapTarget = new Vector2(0f, from - (MathF.Sign(e.ScrollDelta.Y) * StepHeight));
        SnapToSingleStepTarget();
    }

    /// <summary>Moves the wheel by <paramref name="pixels"/> of canvas height (what a drag does).</summary>
    public void DragBy(float pixels) => Move(_position + new Vector2(0f, pixels));

    /// <summary>Marks a drag as started or ended without a pointer (tests, tutorials).</summary>
    public void SetDragging(bool dragging) => m_Dragging = dragging;

    private float Wrap(float y)
    {
        if (verticalWrapValue <= 0f)
        {
            return y;
        }

        var w = y % verticalWrapValue;
        return w < 0f ? w + verticalWrapValue : w;
    }

    private void Move(Vector2 position)
    {
        _position = position;
        OnValueChanged?.Invoke(WrappedPosition);
    }

    private float CanvasScale()
    {
        var canvas = Entity.GetComponentInParent<Canvas>();
        return canvas is null ? 1f : MathF.Max(1e-3f, canvas.ScaleFactor);
    }
}
