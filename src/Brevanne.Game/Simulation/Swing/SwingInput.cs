using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Simulation.Swing;

/// <summary>
/// The touch surface of the play screen that turns a swipe into a swing: pull down to draw the backswing,
/// flick up to swing. Every drag sample is measured in inches and handed to the current state, which
/// decides on that one sample alone (no smoothing). The hit itself waits for the golfer's animation to
/// reach the ball (<see cref="OnAnimationBallContact"/>). Put it on an interface entity with a raycast
/// target covering the swing area.
/// </summary>
public sealed partial class SwingInput : Behaviour
{
    private readonly SwingStateStart _startSwing = new();
    private readonly SwingStateBackSwingNoReduce _backSwingNoReduce = new();
    private readonly SwingStateForward _forwardSwing = new();
    private readonly SwingStateFollow _followThrough = new();
    private readonly SwingStateTeeAdjustment _teeAdjustment = new();
    private readonly SwingStateLock _swingLocked = new();
    private readonly SwingStateReplay _swingReplay = new();

    private float _backSwingSwipeThreshold;
    private float _currentBackswingInInches;
    private HitParameters _cachedHit;
    private float _backSwingAngle;
    private bool _isDragging;
    private SwingData _currentSwingData;
    private float _lastTimeClick;
    private SwingStateBase? _currentSwingState;

    /// <summary>Drawn backswing as a percentage of <see cref="FullBackSwing"/>, 0 to 100.</summary>
    public float PercentOfBackSwing { get; set; }

    /// <summary>The player's full-backswing swipe, percent of the screen height; the play scene reads it back.</summary>
    public int DefaultBackswingSwipeThreshold { get; set; } = SwingTuning.DefaultBackswingPercentOfScreen;

    /// <summary>Swipe length in inches that draws a 100 % backswing.</summary>
    public float FullBackSwing { get; set; }

    public SwingData CurrentSwingData
    {
        get => _currentSwingData;
        set => _currentSwingData = value;
    }

    public SwingStateBase? CurrentSwingState => _currentSwingState;

    /// <summary>Backswing direction in degrees (180 straight down, 135..225 once limited).</summary>
    public float BackSwingAngle => _backSwingAngle;

    public bool IsDragging => _isDragging;

    /// <summary>Per cent of a swing's power that a full backswing delivers: always 100, and writes change nothing.</summary>
    public float BackSwingPower
    {
        get => FullBackSwingPower;
        set { }
    }

    private const float FullBackSwingPower = 100f;

    /// <summary>Whose club decides the putting rules: the game's active golfer.</summary>
    public Golfer? Golfer { get; set; }

    /// <summary>Fingers down now; the desktop emulation by default (a test may stand in three fingers).</summary>
    public Func<int> TouchCount { get; set; } = static () => Input.TouchCount;

    public SwingStateBase StartSwing => _startSwing;

    public SwingStateBase BackSwingNoReduce => _backSwingNoReduce;

    public SwingStateBase ForwardSwing => _forwardSwing;

    public SwingStateBase FollowThrough => _followThrough;

    public SwingStateBase TeeAdjustment => _teeAdjustment;

    public SwingStateBase SwingLocked => _swingLocked;

    public SwingStateBase SwingReplay => _swingReplay;

    /// <summary>The swipe length, percent of the screen height, that makes a full backswing.</summary>
    public float BackSwingSwipeThreshold
    {
        get => _backSwingSwipeThreshold;
        set
        {
            _backSwingSwipeThreshold = value;
            FullBackSwing = ScreenHeightInches * value * 0.01f;
        }
    }

    /// <summary>Backswing update: percentage drawn and direction.</summary>
    public event Action<float, float>? OnBackSwing;

    /// <summary>The forward swing was made: velocity (in/s), forward angle, and the evaluated hit.</summary>
    public event Action<Vector2, float, HitParameters>? OnSwing;

    public event Action? OnReset;

    public event Action? OnResetRotation;

    /// <summary>The club meets the ball.</summary>
    public event Action<HitParameters>? OnHit;

    public event Action<Vector2>? OnTouchStarted;

    public event Action<Vector2>? OnTouchEnded;

    public event Action<SwingData>? OnTwoFingerDrag;

    /// <summary>Drops every two-finger listener (a lesson that must keep the aim where it is).</summary>
    public void ClearTwoFingerDragHandlers() => OnTwoFingerDrag = null;

    public event Action<SwingData>? OnDragEnd;

    public event Action<SwingData>? OnTeePositionChange;

    internal bool IsPutterInHand => Golfer?.CurrentClub?.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER;

    private static float ScreenHeightInches => Screen.Height / Screen.Dpi;

    /// <summary>Makes <paramref name="state"/> current, then enters it; an entry may switch again.</summary>
    public void TransitionTo(SwingStateBase state)
    {
        if (state != _followThrough)
        {
            AwaitingContact = false;
        }

        _currentSwingState = state;
        state.EnterState(this);
    }

    /// <summary>Clears the backswing and, unless locked for a tutorial, waits for a new one.</summary>
    public void Reset()
    {
        _currentBackswingInInches = 0f;
        _backSwingAngle = 0f;
        PercentOfBackSwing = 0f;
        OnReset?.Invoke();
        if (_currentSwingState != _swingLocked)
        {
            TransitionTo(_startSwing);
        }
    }

    /// <summary>Follows the finger's direction until the backswing passes the lock, within the 45-degree cone about straight down.</summary>
    public void SetBackSwingAngle(float lastTouchAngle)
    {
        if (PercentOfBackSwing > SwingTuning.BackswingAngleLockPercentage)
        {
            return;
        }

        var angle = lastTouchAngle < 0f ? lastTouchAngle + 360f : lastTouchAngle;
        if (MathF.Abs(angle - 180f) > SwingTuning.MaxSwingAngle)
        {
            angle = angle > 180f ? 180f + SwingTuning.MaxSwingAngle : 180f - SwingTuning.MaxSwingAngle;
        }

        _backSwingAngle = angle;
    }

    /// <summary>Lengthens (negative <paramref name="yDelta"/>) the drawn backswing, in inches, and reports it.</summary>
    public void UpdateBackSwing(float yDelta)
    {
        _currentBackswingInInches = MathX.Clamp(_currentBackswingInInches + yDelta, -FullBackSwing, 0f);
        PercentOfBackSwing = FullBackSwing > 0f ? MathF.Abs(_currentBackswingInInches) / FullBackSwing * 100f : 0f;
        OnBackSwing?.Invoke(PercentOfBackSwing, _backSwingAngle);
    }

    /// <summary>Evaluates the swing from the one sample that crossed the speed threshold and announces it.</summary>
    public void DoForwardSwing(Vector2 currentVelocity)
    {
        var velocity = currentVelocity;
        var angle = VectorAngleFromUp(velocity);
        if (angle > SwingTuning.MaxSwingAngle)
        {
            var side = velocity.X > 0f ? 1f : -1f;
            var rad = SwingTuning.MaxSwingAngle * (MathF.PI / 180f);
            velocity = new Vector2(side * MathF.Sin(rad), MathF.Cos(rad)) * velocity.Length();
            angle = SwingTuning.MaxSwingAngle;
        }

        if (velocity.X < 0f)
        {
            angle = 360f - angle;
        }

        _cachedHit = Evaluate(velocity);
        AwaitingContact = true;
        OnSwing?.Invoke(velocity, angle, _cachedHit);
    }

    /// <summary>A flick was made and its hit waits for the golfer's club to reach the ball.</summary>
    public bool AwaitingContact { get; private set; }

    /// <summary>A whole swing without touch: the hit is raised at once, with no animation.</summary>
    public void InjectSwing(float backSwingPercentage, float backSwingAngle, Vector2 forwardVelocity)
    {
        _currentBackswingInInches = FullBackSwing * backSwingPercentage * -0.01f;
        SetBackSwingAngle(backSwingAngle);
        UpdateBackSwing(0f);
        _cachedHit = Evaluate(forwardVelocity);
        TransitionTo(_followThrough);
        OnHit?.Invoke(_cachedHit);
    }

    /// <summary>
    /// A recorded backswing played again: its direction (the angle from screen-up to the stored backswing, turned
    /// the way a finger drawing it turns it) and its full length, reported once as a live one is.
    /// </summary>
    public void PlayRecordedBackSwing(HitParameters hit)
    {
        var back = hit.BackSwingVelocity;
        var signed = MathF.Atan2(-back.X, back.Y) * (180f / MathF.PI);
        PercentOfBackSwing = 0f;
        SetBackSwingAngle(-signed);
        PercentOfBackSwing = hit.AppliedPower * 100f;
        OnBackSwing?.Invoke(PercentOfBackSwing, _backSwingAngle);
    }

    /// <summary>
    /// A recorded forward swing played again: announced with its stored velocity and hit, so that the golfer
    /// swings and the club's contact sends that very hit.
    /// </summary>
    public void PlayRecordedSwing(HitParameters hit)
    {
        var velocity = hit.ForeSwingVelocity;
        var angle = MathF.Min(VectorAngleFromUp(velocity), SwingTuning.MaxSwingAngle);
        if (velocity.X < 0f)
        {
            angle = 360f - angle;
        }

        _cachedHit = hit;
        OnSwing?.Invoke(velocity, angle, hit);
    }

    /// <summary>Holds the drawn backswing for a tutorial (with <paramref name="aEnable"/>), or lets it go on.</summary>
    public void EnableLockMinBackSwing(bool aEnable, bool aAllowRotation)
    {
        if (aEnable)
        {
            _swingLocked.allowDoubleTapRotation = aAllowRotation;
            TransitionTo(_swingLocked);
        }
        else
        {
            TransitionTo(_backSwingNoReduce);
        }
    }

    public void RotationReset() => OnResetRotation?.Invoke();

    /// <summary>Sets the interface's drag threshold to <paramref name="aDragThreshold"/> inches, in whole pixels.</summary>
    public static void SetDragThreshold(float aDragThreshold) => EventSystem.DragThreshold = (int)(Screen.Dpi * aDragThreshold);

    /// <summary>Whether anything listens for the hit.</summary>
    public bool HasHitListeners => OnHit is not null;

    /// <summary>Sends a hit made earlier (an interrupted stroke played again) as if the club had just met the ball.</summary>
    public void RaiseHit(HitParameters hit) => OnHit?.Invoke(hit);

    /// <summary>The golfer's animation reached the ball: send the stored hit.</summary>
    public void OnAnimationBallContact()
    {
        AwaitingContact = false;
        OnHit?.Invoke(_cachedHit);
    }

    /// <summary>A screen change ends a running drag.</summary>
    public void OnNavigationTransitionChange(bool inTransition)
    {
        if (inTransition && _isDragging)
        {
            EndDrag();
        }
    }

    internal void RaiseResetRotation() => OnResetRotation?.Invoke();

    internal void RaiseTeePositionChange(SwingData data) => OnTeePositionChange?.Invoke(data);

    protected override void OnEnable()
    {
        Core.Events.CentralDispatch.OnAnimationBallContact.Add(OnAnimationBallContact);
        Core.Events.CentralDispatch.OnNavigationTransitionChange.Add(OnNavigationTransitionChange);
    }

    protected override void OnDisable()
    {
        Core.Events.CentralDispatch.OnAnimationBallContact.Remove(OnAnimationBallContact);
        Core.Events.CentralDispatch.OnNavigationTransitionChange.Remove(OnNavigationTransitionChange);
    }

    protected override void Awake()
    {
        FullBackSwing = ScreenHeightInches * SwingTuning.InitialFullBackswingScreenFraction;
        SetDragThreshold(SwingTuning.NormalDragThreshold);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            SetDragThreshold(SwingTuning.NormalDragThreshold);
        }
    }

    /// <summary>The unsigned angle between screen-up and <paramref name="v"/>, 0 to 180 degrees.</summary>
    private static float VectorAngleFromUp(Vector2 v)
    {
        var length = v.Length();
        if (length < 1e-5f)
        {
            return 0f;
        }

        var cos = MathX.Clamp(v.Y / length, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    private HitParameters Evaluate(Vector2 foreSwingVelocity)
    {
        var rad = _backSwingAngle * (MathF.PI / 180f);
        var backswing = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        var seed = SeededRandom.Shared.Range(1, int.MaxValue);
        return new HitParameters(backswing, foreSwingVelocity, PercentOfBackSwing * 0.01f, SpinType.None, seed);
    }
}
