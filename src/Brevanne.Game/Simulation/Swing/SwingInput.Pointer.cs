using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Simulation.Swing;

/// <summary>The pointer side of the swing area: presses, drags and taps become samples for the current state.</summary>
public sealed partial class SwingInput : IPointerClickHandler, IDragHandler, IBeginDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    private Vector2 _lastTwoFingerPosition;

    public void OnPointerClick(PointerEventData e) => Click(e.Position, Time.UnscaledTime);

    public void OnDrag(PointerEventData e) => DragSample(e.Position, e.Delta, Time.UnscaledDeltaTime);

    // The drag starts where the finger went down, not where the first sample finds it: the first sample's
    // movement must count, and at a low frame rate it is a good part of the pull.
    public void OnBeginDrag(PointerEventData e) => BeginDrag(e.PressPosition);

    public void OnEndDrag(PointerEventData e) => EndDrag();

    public void OnPointerDown(PointerEventData e)
    {
        SetDragThreshold(SwingTuning.SwingDragThreshold);
        OnTouchStarted?.Invoke(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        SetDragThreshold(SwingTuning.NormalDragThreshold);
        OnTouchEnded?.Invoke(e.Position);
    }

    /// <summary>A drag begins at <paramref name="position"/>: a fresh sample, and a new backswing attempt when drawing one.</summary>
    public void BeginDrag(Vector2 position)
    {
        SetDragThreshold(SwingTuning.SwingDragThreshold);
        _currentSwingData = new SwingData(Vector2.Zero, position, position, Vector2.Zero, 0f);
        _isDragging = true;
        if (_currentSwingState == _backSwingNoReduce)
        {
            TransitionTo(_backSwingNoReduce);
        }
    }

    /// <summary>
    /// One drag sample: the pointer is at <paramref name="position"/> after moving <paramref name="pixelDelta"/>
    /// in <paramref name="frameSeconds"/>. It reaches the current state only with exactly one finger down.
    /// </summary>
    public void DragSample(Vector2 position, Vector2 pixelDelta, float frameSeconds)
    {
        SetDragThreshold(SwingTuning.SwingDragThreshold);
        _currentSwingData = SwingData.Measure(_currentSwingData.StartPosition, position, pixelDelta, Screen.Dpi, frameSeconds);
        if (_currentSwingData.Delta.Length() <= SwingTuning.InputTouchDeadzone)
        {
            return;
        }

        var touches = TouchCount();
        if (touches == 2)
        {
            OnTwoFingerDrag?.Invoke(_currentSwingData);
        }
        else if (touches == 1)
        {
            _currentSwingState?.OnTouchMoved(this, _currentSwingData);
        }
    }

    /// <summary>The drag ends: the state sees the last sample, listeners an all-zero one.</summary>
    public void EndDrag()
    {
        _lastTimeClick = 0f;
        SetDragThreshold(SwingTuning.NormalDragThreshold);
        _currentSwingState?.OnDragEnded(this, _currentSwingData);
        _currentSwingData = default;
        _isDragging = false;
        OnDragEnd?.Invoke(_currentSwingData);
    }

    /// <summary>A click at <paramref name="position"/> at real time <paramref name="now"/> seconds: a tap, perhaps a double tap.</summary>
    public void Click(Vector2 position, float now)
    {
        if (_isDragging)
        {
            return;
        }

        var tap = new SwingData(Vector2.Zero, Vector2.Zero, position, Vector2.Zero, 0f);
        _currentSwingState?.OnTap(this, tap);
        var gap = now - _lastTimeClick;
        if (gap > SwingTuning.DoubleTapMinSeconds && gap < SwingTuning.DoubleTapMaxSeconds)
        {
            BV_Logger.LogAppTrace("Double tap to reset rotation found: PrevClick={0}, CurrClick={1}, Difference={2}", _lastTimeClick, now, MathF.Abs(gap));
            _currentSwingState?.OnDoubleTap(this, tap);
        }

        _lastTimeClick = now;
    }

    /// <summary>The two-finger aim comes from the emulated touches (right drag, arrow keys), which the interface does not drag.</summary>
    protected override void Update()
    {
        if (Input.TouchCount != 2)
        {
            return;
        }

        var t = Input.GetTouch(0);
        if (t.Phase == TouchPhase.Began)
        {
            _lastTwoFingerPosition = t.Position;
            return;
        }

        if (t.Phase != TouchPhase.Moved)
        {
            return;
        }

        var sample = SwingData.Measure(_lastTwoFingerPosition, t.Position, t.DeltaPosition, Screen.Dpi, Time.UnscaledDeltaTime);
        if (sample.Delta.Length() > SwingTuning.InputTouchDeadzone)
        {
            OnTwoFingerDrag?.Invoke(sample);
        }
    }
}
