using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// A drag surface with a virtual position whose vertical part wraps round a length, so a set of rows can
/// be spun like a wheel without an end: drags move it, a flick keeps it going and slows it, and it snaps
/// to <see cref="snapTarget"/> when it slows down. It moves nothing itself: listen to <see cref="OnValueChanged"/>.
/// The wheel also takes the mouse wheel. A wrap length of 0 or less means no wrapping.
/// </summary>
public class InfiniteScrollerDragController : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const string SnapTweenId = "snapTween";
    public const float VelocityFloor = 1f;
    public const float VelocityLerp = 10f;

    /// <summary>Position units one notch of the mouse wheel moves.</summary>
    public float wheelStep { get; set; } = 40f;

    public bool m_Horizontal { get; set; } = true;

    public bool m_Vertical { get; set; } = true;

    public bool inertia { get; set; } = true;

    public float decelerationRate { get; set; } = 0.135f;

    public RectTransform? m_Viewport { get; set; }

    public bool doesSnap { get; set; } = true;

    public float minSpeed { get; set; } = 80f;

    public float snapTime { get; set; } = 0.5f;

    public float forceToSnapLimit { get; set; } = 325f;

    public float ensureTargetStoppedOnTweenTime { get; set; } = 1.5f;

    public float singleStepToNextTargetTweenTime { get; set; } = 0.75f;

    public Vector2 snapTarget { get; set; }

    public bool _tweenActive { get; protected set; }

    protected bool _wasAboveSpeedThreshold;

    public float verticalWrapValue { get; set; }

    private Vector2 m_PointerStartLocalCursor;
    private Vector2 m_ContentStartPosition;
    private Vector2 m_PrevPosition;
    private Vector2 m_CurrentPosition;
    private Vector2 m_WrappedPosition;

    public Vector2 velocity { get; set; }

    public bool m_Dragging { get; private set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public bool draggingAllowed { get; set; }

    public RectTransform viewRect => m_Viewport ?? RectTransform;

    public Vector2 WrappedPosition => m_WrappedPosition;

    public bool IsActive() => IsActiveAndEnabled && draggingAllowed;

    public Vector2 GetPosition() => m_CurrentPosition;

    public virtual void SetPosition(Vector2 p)
    {
        if (!m_Horizontal)
        {
            p.X = m_CurrentPosition.X;
        }

        if (!m_Vertical)
        {
            p.Y = m_CurrentPosition.Y;
        }

        if (p != m_CurrentPosition)
        {
            m_CurrentPosition = p;
            SetWrappedPosition(p);
        }
    }

    public virtual void SetWrappedPosition(Vector2 p)
    {
        var x = m_Horizontal ? p.X : m_WrappedPosition.X;
        var y = m_Vertical ? Wrap(p.Y, verticalWrapValue) : m_WrappedPosition.Y;
        m_WrappedPosition = new Vector2(x, y);
    }

    /// <summary>Brings <paramref name="y"/> into [0, w]; 0 and w stay as they are; no wrapping for w &lt;= 0.</summary>
    public static float Wrap(float y, float w)
    {
        if (w <= 0f)
        {
            return y;
        }

        if (y < 0f)
        {
            y += MathF.Ceiling(-y / w) * w;
        }
        else if (y > w)
        {
            y -= MathF.Ceiling((y - w) / w) * w;
        }

        return y;
    }

    public virtual void StopMovement()
    {
        velocity = Vector2.Zero;
        if (doesSnap)
        {
            _tweenActive = false;
            Tweens.Kill(SnapTweenId);
            _wasAboveSpeedThreshold = false;
        }
    }

    public void SnapToSingleStepTarget() => Snap(singleStepToNextTargetTweenTime, Ease.OutExpo, kill: true);

    public void EnsureCurrentTargetIsStoppedOn()
    {
        if (velocity.Length() > forceToSnapLimit)
        {
            Snap(ensureTargetStoppedOnTweenTime, Ease.OutElastic, kill: true);
            return;
        }

        BV_Logger.LogDebug("Force Snap Tween Not Needed Current Velocity:  <color=#00FF00FF> {0} </color>", velocity.Y);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left)
        {
            return;
        }

        velocity = Vector2.Zero;
        if (doesSnap)
        {
            _tweenActive = false;
            Tweens.Kill(SnapTweenId);
        }
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsActive())
        {
            return;
        }

        // A touch on a gliding wheel settles it on its target; a drag that follows takes over from that settle.
        if (doesSnap && _tweenActive)
        {
            _tweenActive = false;
            Tweens.Kill(SnapTweenId);
        }

        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, e.Position, null, out m_PointerStartLocalCursor);
        m_ContentStartPosition = m_CurrentPosition;
        m_Dragging = true;
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || !IsActive() || !m_Dragging)
        {
            return;
        }

        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, e.Position, null, out var local))
        {
            SetPosition(m_ContentStartPosition + (local - m_PointerStartLocalCursor));
        }
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left)
        {
            return;
        }

        // A drag that ends is over even when the owner switched dragging off meanwhile (a wheel closed under the
        // finger): a drag flag left set would hold the wheel open and stop its glide for good.
        m_Dragging = false;
        if (!IsActive())
        {
            return;
        }

        if (doesSnap && !_wasAboveSpeedThreshold)
        {
            Snap(snapTime, Ease.OutExpo, kill: false);
        }
    }

    /// <summary>The wheel turns the wheel: one notch is <see cref="wheelStep"/>, then it settles as after a drag.</summary>
    public virtual void OnScroll(PointerEventData e)
    {
        if (!IsActive())
        {
            return;
        }

        StopMovement();
        SetPosition(m_CurrentPosition + new Vector2(0f, -e.ScrollDelta.Y * wheelStep));
    }

    protected override void LateUpdate() => LateFrameStep();

    public virtual void LateFrameStep()
    {
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (!m_Dragging && velocity != Vector2.Zero)
        {
            var v = velocity;
            var p = m_CurrentPosition;
            v.X = Decay(v.X, dt);
            v.Y = Decay(v.Y, dt);
            p += inertia ? v * dt : Vector2.Zero;
            velocity = inertia ? v : Vector2.Zero;
            SetPosition(p);
        }

        if (m_Dragging && inertia)
        {
            var measured = (m_CurrentPosition - m_PrevPosition) / dt;
            var w = verticalWrapValue > 0f ? verticalWrapValue : float.MaxValue / 4f;
            measured.Y = Math.Clamp(measured.Y, -2f * w, 2f * w);
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(dt * VelocityLerp, 1f));
        }

        if (doesSnap)
        {
            if (velocity.Length() > minSpeed)
            {
                _wasAboveSpeedThreshold = true;
            }
            else if (!m_Dragging)
            {
                if (_wasAboveSpeedThreshold && !_tweenActive)
                {
                    Snap(snapTime, Ease.OutExpo, kill: true);
                }

                _wasAboveSpeedThreshold = false;
            }
        }

        if (m_CurrentPosition != m_PrevPosition)
        {
            OnValueChanged.Invoke(m_WrappedPosition);
            m_PrevPosition = m_CurrentPosition;
        }
    }

    private float Decay(float v, float dt)
    {
        if (!inertia)
        {
            return 0f;
        }

        v *= MathF.Pow(decelerationRate, dt);
        return MathF.Abs(v) < VelocityFloor ? 0f : v;
    }

    /// <summary>Starts the tween from inside [0, W] and takes the shorter way round to the target.</summary>
    internal void NormaliseForTweening()
    {
        SetPosition(m_WrappedPosition);
        var w = verticalWrapValue;
        if (w <= 0f)
        {
            return;
        }

        var d = m_CurrentPosition.Y - snapTarget.Y;
        if (MathF.Abs(d) > w * 0.5f)
        {
            if (d > 0f)
            {
                snapTarget = new Vector2(snapTarget.X, snapTarget.Y + w);
            }
            else
            {
                m_CurrentPosition = new Vector2(m_CurrentPosition.X, m_CurrentPosition.Y + w);
            }
        }
    }

    private void Snap(float seconds, Ease ease, bool kill)
    {
        velocity = Vector2.Zero;
        if (!doesSnap)
        {
            return;
        }

        if (kill)
        {
            Tweens.Kill(SnapTweenId);
        }

        _tweenActive = true;
        _wasAboveSpeedThreshold = false;
        NormaliseForTweening();
        Tween.To(GetPosition, SetPosition, snapTarget, seconds).SetEase(ease).SetId(SnapTweenId).SetTarget(this).SetUnscaled().OnComplete(() => _tweenActive = false);
    }
}
