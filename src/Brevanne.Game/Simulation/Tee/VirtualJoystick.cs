using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Simulation.Tee;

/// <summary>
/// An on-screen stick for developer panels: dragging inside its rectangle gives a direction with each
/// coordinate in [-1, 1] and length at most 1, reported every frame (zero while untouched). The knob is
/// the rectangle's first child.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IDragHandler, IPointerUpHandler, IPointerDownHandler
{
    /// <summary>The knob travels this fraction of the rectangle's size from its centre at full tilt (1 / 2.5).</summary>
    public const float KnobTravelDivisor = 2.5f;

    private RectTransform? mJoystickContainer;
    private RectTransform? mJoystick;
    private Vector2 mContainerSizeDelta;
    private Vector2 mLastInputDirection;
    private Action<Vector2>? mDragEvent;

    public Vector2 Direction => mLastInputDirection;

    public void Init(Action<Vector2> callback)
    {
        mDragEvent = callback;
        mJoystickContainer = Entity.RectTransform;
        mJoystick = mJoystickContainer.ChildCount > 0 ? mJoystickContainer.GetChild(0) as RectTransform : null;
        mLastInputDirection = Vector2.Zero;
        mContainerSizeDelta = mJoystickContainer.SizeDelta;
    }

    public void OnDrag(PointerEventData e) => DragTo(e.Position, RectTransformUtility.CameraFor(Transform));

    public void OnPointerUp(PointerEventData e)
    {
        mLastInputDirection = Vector2.Zero;
        if (mJoystick is not null)
        {
            mJoystick.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The stick follows the finger from the first pixel: this press drags without a threshold.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        e.UseDragThreshold = false;
        OnDrag(e);
    }

    /// <summary>The pointer is at <paramref name="screenPoint"/>: the direction and the knob follow it.</summary>
    public void DragTo(Vector2 screenPoint, Camera? camera)
    {
        if (mJoystickContainer is null || mContainerSizeDelta.X <= 0f || mContainerSizeDelta.Y <= 0f
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(mJoystickContainer, screenPoint, camera, out var local))
        {
            return;
        }

        var pivot = mJoystickContainer.Pivot;
        var p = local / mContainerSizeDelta;

        // A rectangle pivoted at a corner maps its whole area to [-1, 1].
        var x = (p.X * 2f) + (pivot.X == 1f ? 1f : -1f);
        var y = (p.Y * 2f) + (pivot.Y == 1f ? 1f : -1f);
        var d = new Vector2(x, y);
        if (d.Length() > 1f)
        {
            d = Vector2.Normalize(d);
        }

        mLastInputDirection = d;
        if (mJoystick is not null)
        {
            mJoystick.AnchoredPosition = new Vector2(d.X * mContainerSizeDelta.X / KnobTravelDivisor, d.Y * mContainerSizeDelta.Y / KnobTravelDivisor);
        }
    }

    protected override void Update() => mDragEvent?.Invoke(mLastInputDirection);
}
