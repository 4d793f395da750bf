/*
 * Scrolls a content rectangle inside a view by writing the content's AnchoredPosition, from drags,
 * the wheel, scrollbars or a normalised position. ContentBounds and ViewBounds give both boxes in
 * the view's local space, and CalculateOffset compares them to find how far the content is past an
 * edge. The input handlers move the content at once; LateUpdate then springs or coasts it, samples
 * the drag speed and raises OnValueChanged if the normalised position differs from the last one
 * sent. _dragging and _velocity link the two halves: OnDrag acts after a successful OnBeginDrag,
 * and the speed sampled during the drag drives the coasting after OnEndDrag.
 */
using System.Numerics;

namespace Brevanne.Engine.UI;

/// <summary>
/// Decides what becomes of the offset from CalculateOffset. Unrestricted makes that offset zero,
/// Elastic softens it during a drag and springs it away afterwards, and Clamped applies it in full
/// straight away.
/// </summary>
public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A view onto content larger than itself: drag with inertia and elastic edges, the wheel, and a
/// normalised position (0 left/bottom, 1 right/top). Give the viewport a <see cref="Mask"/> so the
/// content is clipped.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>A copy gets events of its own (with the original's listeners), so a listener added to one copy is not heard by all.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.Copy();
    }

    /// <summary>How strongly an edge resists being pulled past (fraction of the view per unit of pull).</summary>
    private const float RubberStiffness = 0.55f;

    /// <summary>Speeds below this (canvas units a second) stop.</summary>
    private const float StopSpeed = 1f;

    /// <summary>
    /// Sampled by LateUpdate during a drag and used up by it afterwards; a press, StopMovement or
    /// OnDisable sets it to zero.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer (in view space) and content position at the press. OnDrag works from this pair
    /// instead of adding up small moves, so no error builds up and the rubber band does not feed on
    /// itself.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    /// <summary>
    /// NaN is unequal to every number, so the first LateUpdate with live content raises
    /// OnValueChanged even if nothing has moved.
    /// </summary>
    private Vector2 _lastNotified = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Turns on dragging, the wheel and edge correction along X. When false, the normalised
    /// setters, the scrollbar and a Velocity set from code can still move the content on that axis.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units scrolled per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    private Scrollbar? _hBar;
    private Scrollbar? _vBar;

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            // The old bar is unhooked first, so it stops driving the content and assigning the
            // same bar twice does not subscribe it twice. Null just detaches.
            _hBar?.OnValueChanged.RemoveListener(OnHorizontalBar);
            _hBar = value;
            _hBar?.OnValueChanged.AddListener(OnHorizontalBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set
        {
            _vBar?.OnValueChanged.RemoveListener(OnVerticalBar);
            _vBar = value;
            _vBar?.OnValueChanged.AddListener(OnVerticalBar);
        }
    }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>Canvas units a second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        // A speed set here starts a coast when Inertia is on; with Inertia off the next LateUpdate
        // outside a drag drops it, unless an elastic spring is using it.
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    private RectTransform View => Viewport.IsAlive() ? Viewport : RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // The axes go one after the other; each call reads AnchoredPosition afresh, so the
            // second keeps what the first wrote.
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 shows the left edge, 1 the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 shows the top, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any coasting or spring.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    private Rect ViewBounds => View.Rect;

    /// <summary>
    /// The content's box in the view's local space, widened to at least the view's size. An empty
    /// rectangle comes back when there is no live content.
    /// </summary>
    private Rect ContentBounds()
    {
        if (!Content.IsAlive())
        {
            return default;
        }

        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        // Going through world corners takes in scale and rotation between the two transforms; the
        // box is the smallest upright one holding all four corners.
        var inv = View.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], inv);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // Content smaller than the view sits by its pivot.
        var size = max - min;
        var view = ViewBounds.Size;
        // Example: a view 100 wide, content 60 wide and pivot 0.25 leave an excess of 40, so the
        // box grows 10 to the left and 30 to the right. It is now exactly as wide as the view, and
        // lining up its edges puts the content where its pivot asks.
        var excess = view - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X += excess.X * (1f - pivot.X);
        }

        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y += excess.Y * (1f - pivot.Y);
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private float GetNormalized(int axis)
    {
        var content = ContentBounds();
        var view = ViewBounds;
        var cMin = axis == 0 ? content.XMin : content.YMin;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var span = (axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        // Nothing to scroll on this axis, so dividing by the span would be meaningless; the answer
        // is one end or the other, depending on which side the content lies.
        if (span <= 1e-4f)
        {
            return vMin > cMin ? 1f : 0f;
        }

        // With the view starting at 0 and 100 wide, and content starting at -50 and 300 wide, the
        // span is 200 and the result is 50 / 200 = 0.25.
        return (vMin - cMin) / span;
    }

    /// <summary>
    /// The inverse of GetNormalized: 0.25 with a span of 200 puts the content's low edge 50 below
    /// the view's. The value is not clamped, so 1.5 goes past the edge and is left to LateUpdate to
    /// correct. OnValueChanged is not raised here but by the next LateUpdate that sees the change.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (!Content.IsAlive())
        {
            return;
        }

        var content = ContentBounds();
        var view = ViewBounds;
        var span = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var cMin = axis == 0 ? content.XMin : content.YMin;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var newMin = vMin - (value * span);
        var delta = newMin - cMin;
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }

        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + delta } : p with { Y = p.Y + delta };
        UpdateScrollbars();
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back inside its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        var content = ContentBounds();
        var view = ViewBounds;
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        // Since ContentBounds is never smaller than the view, a gap opens on one side at a time. A
        // content edge at 20 with the view's at 0 gives -20, the move that closes the gap.
        if (Horizontal)
        {
            if (min.X > view.XMin)
            {
                offset.X = view.XMin - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
            else if (min.Y > view.YMin)
            {
                offset.Y = view.YMin - min.Y;
            }
        }

        return offset;
    }

    /// <summary>
    /// Turns an overshoot into a smaller one that grows ever more slowly and stays below the view
    /// size. For a view of 100, an overshoot of 100 gives (1 - 1 / 1.55) * 100, about 35. The sign
    /// of the input is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * RubberStiffness / MathF.Max(1f, viewSize)) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Measured in the view and not in the content, because the content moves during the drag and
    /// would shift its own reference point.
    /// </summary>
    private bool PointerLocal(Vector2 screen, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, screen, RectTransformUtility.CameraFor(View), out local);

    /// <summary>
    /// Catches coasting content before a drag has begun, and lets the speed sampling start from
    /// zero.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // From the press, not from where the threshold was crossed: the content stays under the finger.
        if (!IsActiveAndEnabled || !Content.IsAlive() || !PointerLocal(e.PressPosition, out _pointerStart))
        {
            return;
        }

        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || !Content.IsAlive() || !PointerLocal(e.Position, out var local))
        {
            return;
        }

        var delta = local - _pointerStart;
        var position = _contentStart + delta;
        var current = Content.AnchoredPosition;
        // A locked axis keeps its current position, which also makes its part of the delta below
        // zero.
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        var offset = CalculateOffset(position - current);
        // This puts the content exactly at its edge. The elastic step then subtracts the softened
        // offset, which points back inside, so the content ends up a little past the edge: pulled
        // 100 too far in a view of 100, it shows about 35.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewBounds;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.Width);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Height);
            }
        }

        Content.AnchoredPosition = position;
    }

    /// <summary>
    /// The velocity is kept on purpose of the coast: LateUpdate carries on from it in the next
    /// frame it runs.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !Content.IsAlive())
        {
            return;
        }

        var d = e.ScrollDelta;
        // Must come before the axis swaps below, so that a borrowed value already has the right
        // sign. In a horizontal view, wheel up by 1 gives d.X = -1 and moves the content 40 to the
        // right at the default sensitivity, showing what lies to the left.
        d.Y = -d.Y;
        if (Vertical && !Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y))
        {
            d.Y = d.X;
        }

        if (Horizontal && !Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X))
        {
            d.X = d.Y;
        }

        if (!Horizontal)
        {
            d.X = 0f;
        }

        if (!Vertical)
        {
            d.Y = 0f;
        }

        // The wheel moves the content towards what it uncovers: wheel up shows what is above.
        var position = Content.AnchoredPosition + new Vector2(-d.X, d.Y) * ScrollSensitivity;
        if (MovementType != MovementType.Unrestricted)
        {
            // Elastic content is stopped at the edge here too; the wheel has no rubber band.
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        Content.AnchoredPosition = position;
    }

    protected internal override void LateUpdate()
    {
        if (!Content.IsAlive())
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // An offset alone is enough to enter, so content left outside its edges by a resize or a
        // setter is brought back even at zero speed.
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var p = axis == 0 ? position.X : position.Y;
                var v = axis == 0 ? _velocity.X : _velocity.Y;
                var o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    // The spring takes over the coasting speed through v, so content flung past an
                    // edge slows and turns back without a jump.
                    p = MathX.SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < StopSpeed)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the slowing independent of frame rate: at 0.135, a speed of
                    // 1000 is 135 after one second, however many frames that took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < StopSpeed)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }

            if (MovementType == MovementType.Clamped)
            {
                // Coasting into an edge stops there.
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0f)
                {
                    _velocity.X = 0f;
                }

                if (clamp.Y != 0f)
                {
                    _velocity.Y = 0f;
                }
            }

            Content.AnchoredPosition = position;
        }

        if (_dragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends in the new sample so one uneven frame does not decide the fling: a 0.02 s
            // frame counts for 0.2, and from 0.1 s on the sample replaces the old speed.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathX.Clamp01(dt * 10f));
        }

        // Stored after all movement of this frame, so the next sample measures one whole frame.
        _prevPosition = Content.AnchoredPosition;
        var n = NormalizedPosition;
        if (n != _lastNotified)
        {
            _lastNotified = n;
            // The bars are updated before listeners run, so a listener reading them finds the new
            // position.
            UpdateScrollbars();
            OnValueChanged.Invoke(n);
        }
    }

    private void UpdateScrollbars()
    {
        var content = ContentBounds();
        var view = ViewBounds;
        if (HorizontalScrollbar.IsAlive())
        {
            HorizontalScrollbar.Size = content.Width > 0f ? MathX.Clamp01(view.Width / content.Width) : 1f;
            // Set without notifying, otherwise the bar would call OnHorizontalBar and move the
            // content again. A bar with steps may show a rounded value while the content stays
            // where it is.
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }

        if (VerticalScrollbar.IsAlive())
        {
            VerticalScrollbar.Size = content.Height > 0f ? MathX.Clamp01(view.Height / content.Height) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    protected internal override void OnDisable()
    {
        // Ends a drag that is cut short. Left true, the flag would hold back spring and coasting
        // after the view is enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void OnHorizontalBar(float v) => HorizontalNormalizedPosition = v;

    private void OnVerticalBar(float v) => VerticalNormalizedPosition = v;
}
