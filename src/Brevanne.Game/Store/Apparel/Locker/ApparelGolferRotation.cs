using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Swing;

namespace Brevanne.Game.Store.Apparel.Locker;

/// <summary>
/// The touch area over the locker's avatar: a horizontal drag turns the avatar about the up axis,
/// <see cref="Sensitivity"/> degrees an inch, right to turn its front to the right.
/// </summary>
public sealed class ApparelGolferRotation : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>A drag shorter than this in a frame (inches) turns nothing.</summary>
    public const float LeastDelta = 0.001f;

    /// <summary>Degrees of turn per inch of horizontal drag.</summary>
    public float Sensitivity = 50f;

    public SwingData _currentDragData;
    public float cumulativeDelta;

    /// <summary>What turns: the holder of the avatars, so a turned avatar stays turned when the sex changes.</summary>
    public Func<Transform?> Avatar { get; set; } = static () => null;

    public void OnBeginDrag(PointerEventData e)
    {
        _currentDragData = new SwingData(Vector2.Zero, e.Position, e.Position, Vector2.Zero, 0f);
        cumulativeDelta = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        var dpi = Screen.Dpi;
        var frame = Time.UnscaledDeltaTime;
        var velocity = frame > 0f ? e.Delta / frame / dpi : Vector2.Zero;
        var delta = e.Delta / dpi;
        _currentDragData = _currentDragData with { Velocity = velocity, Delta = delta, CurrentPosition = e.Position };
        if (delta.Length() <= LeastDelta || (Input.TouchCount < 2 && !Input.GetMouseButton(MouseButton.Left)))
        {
            return;
        }

        cumulativeDelta -= delta.X;
        Avatar()?.Rotate(Vector3.UnitY, -(delta.X * Sensitivity), Space.World);
    }

    public void OnEndDrag(PointerEventData e) => _currentDragData = default;
}
