/*
 * Two draggable widgets, a slider over a free range and a scrollbar over 0 to 1, both built on
 * Selectable for their states and interactability. In each, value changes go through Set, which
 * limits and rounds the value, stores it, places the handle by its anchors and then raises
 * OnValueChanged if asked to and if the value differs. They read the pointer differently: the
 * slider jumps to the pointer's place on the track, on press and on drag, while the scrollbar
 * moves by how far the pointer travelled.
 */
using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>
/// The direction in which the value grows. The first two run along X and the others along Y;
/// RightToLeft and TopToBottom run against the axis, so their position is mirrored as 1 - t.
/// </summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by dragging or clicking along
/// it. The fill stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>A copy gets an event of its own (with the original's listeners), so a listener added to one copy is not heard by all.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.Copy();
    }

    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;
    private float _step;
    private SliderDirection _direction;

    public UiEvent<float> OnValueChanged { get; set; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // The value is put through the new range and may change and notify. Going from 0..1 to
            // 5..10 with value 0, setting the minimum first gives 1 and then setting the maximum
            // gives 5, with an event each time. Even an unchanged value needs the redraw, as its
            // place in the range has moved.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>When above 0 (and not whole numbers), values are rounded to multiples of it: 0.5 keeps half steps.</summary>
    public float Step
    {
        get => _step;
        set
        {
            // Negative steps become 0, which turns step rounding off.
            _step = MathF.Max(0f, value);
            Set(_value, notify: true);
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Setting it clamps (and rounds for whole numbers), then raises <see cref="OnValueChanged"/> when it changed.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range has no position to compute, so it reads as 0.
        get => MathX.Approximately(_min, _max) ? 0f : MathX.InverseLerp(_min, _max, _value);
        // Goes through Value, so rounding and the event apply: 0.26 of a whole-number range 0..10
        // is 2.6 and is stored as 3.
        set => Value = MathX.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        // Min and Max put the limits in order, so a range whose minimum is above its maximum still
        // clamps properly.
        var v = MathX.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (_whole)
        {
            v = MathF.Round(v, MidpointRounding.ToEven);
        }
        else if (_step > 0f)
        {
            // Multiples count from zero, not from MinValue. The second clamp is for ends that are
            // not multiples: with step 0.5 and maximum 1.3, a value of 1.3 rounds to 1.5 and is
            // brought back to 1.3.
            v = MathX.Clamp(MathF.Round(v / _step, MidpointRounding.ToEven) * _step, MathF.Min(_min, _max), MathF.Max(_min, _max));
        }

        var changed = _value != v;
        _value = v;
        // Value and visuals are both up to date before the event, so a listener reads the new
        // state.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// Places the parts by anchors, as fractions of their parents, so they keep their place when
    /// the track is resized. At 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
    /// </summary>
    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Axis;
        if (FillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                SetAxis(ref min, axis, 1f - t);
            }
            else
            {
                SetAxis(ref max, axis, t);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            // Both anchors meet at the same point along the axis, so the handle is not stretched
            // that way; across the axis it spans the whole parent.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigning FillRect or HandleRect does not redraw, so parts set before enabling are
        // placed here.
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
        {
            // A plain click already moves the value; no drag is needed.
            FollowPointer(e);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable())
        {
            FollowPointer(e);
        }
    }

    private void FollowPointer(PointerEventData e)
    {
        // The track is the handle's (or fill's) parent rectangle.
        var track = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? RectTransform;
        // If the pointer cannot be mapped onto the track, the value stays as it is.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, RectTransformUtility.CameraFor(track), out var local))
        {
            return;
        }

        var r = track.Rect;
        // Distance from the track's low edge over its length: local 30 on a track starting at -50
        // and 200 long gives 80 / 200 = 0.4, or 0.6 when reversed. A track without length gives 0
        // instead of dividing by zero.
        var t = Axis == 0 ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        NormalizedValue = MathX.Clamp01(Reversed ? 1f - t : t);
    }
}

/// <summary>A scroll bar: a handle of <see cref="Size"/> (0..1 of the track) at <see cref="Value"/> (0..1).</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>A copy gets an event of its own (with the original's listeners), so a listener added to one copy is not heard by all.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.Copy();
    }

    private float _value;
    private float _size = 0.2f;
    private int _steps;

    public UiEvent<float> OnValueChanged { get; set; } = new();

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            // Changes how the handle is drawn but not the value, so no event is raised.
            _size = MathX.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>Snaps the value to this many positions (0 or 1 leaves it free).</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set
        {
            _steps = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>
    /// Lets ScrollRect show its position on the bar without the bar answering by scrolling the
    /// content.
    /// </summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var v = MathX.Clamp01(value);
        if (_steps > 1)
        {
            // The end positions count as steps, hence the minus one: 5 steps allow 0, 0.25, 0.5,
            // 0.75 and 1, and 0.6 becomes 0.5. A single step would divide by zero, so it is left
            // out by the check above.
            v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        }

        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void UpdateVisuals()
    {
        if (!HandleRect.IsAlive())
        {
            return;
        }

        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var v = reversed ? 1f - _value : _value;
        // The value is spread over the room the handle leaves free, so the handle stays inside the
        // track: at size 0.2, value 0.5 covers 0.4 to 0.6 and value 1 covers 0.8 to 1.
        var start = v * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Axis == 0)
        {
            min.X = start;
            max.X = start + _size;
        }
        else
        {
            min.Y = start;
            max.Y = start + _size;
        }

        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || HandleRect?.Parent is not RectTransform track)
        {
            return;
        }

        var r = track.Rect;
        var scale = track.LossyScale;
        // The distance the handle can move, scaled to match the pointer's delta. A track 200 wide
        // with size 0.2 and scale 2 gives 320, so a drag of 32 adds 0.1. A handle filling the
        // track leaves 0, and the check below returns before the division.
        var travel = Axis == 0 ? r.Width * (1f - _size) * scale.X : r.Height * (1f - _size) * scale.Y;
        if (travel <= 0f)
        {
            return;
        }

        var d = (Axis == 0 ? e.Delta.X : e.Delta.Y) / travel;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // The setter clamps at the ends, snaps to steps and raises the event.
        Value += reversed ? -d : d;
    }
}
