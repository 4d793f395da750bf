using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.Range;

/// <summary>
/// Runs the driving range: steps the ball on the fixed step, hands the swing's hit to the ball when the
/// golfer's club reaches it, measures each shot, re-tees on Space or the button, aims with the two-finger
/// drag or the arrow keys, and changes club with the keys 1-9, the wheel or the club button.
/// </summary>
public sealed class RangeDirector : Behaviour
{
    /// <summary>Two-finger aim: degrees turned per inch dragged sideways.</summary>
    public const float AimDegreesPerInch = 30f;

    /// <summary>Arrow-key aim: degrees a second while held.</summary>
    public const float AimDegreesPerSecond = 30f;

    /// <summary>The furthest the aim turns from the hole's line either way (deg).</summary>
    public const float MaxAim = 60f;

    private static readonly Key[] ClubKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9];

    private readonly StrokeLogger _strokes = new();
    private ShotCapture? _capture;
    private BallState _capturedState;
    private bool _rolled;
    private Vector3 _landing;
    private bool _landed;
    private bool _shotDone;

    public GolfBallController Ball { get; internal set; } = null!;

    public GolferController Golfer { get; internal set; } = null!;

    public SwingInput Swing { get; internal set; } = null!;

    public RangeCamera View { get; internal set; } = null!;

    public RangeHud Hud { get; internal set; } = null!;

    public ShotContext Context { get; internal set; } = null!;

    /// <summary>The clubs the keys 1-9 pick, in order.</summary>
    public IReadOnlyList<ClubInfo> Bag { get; internal set; } = [];

    public int ClubIndex { get; private set; }

    public Vector3 Tee { get; internal set; }

    /// <summary>The hole's line: from the tee towards this point.</summary>
    public Vector3 AimAt { get; internal set; }

    /// <summary>The player's turn of the aim off the hole's line (deg, + to the right).</summary>
    public float Aim { get; private set; }

    /// <summary>The last finished shot, or null before the first.</summary>
    public RangeShot? LastShot { get; private set; }

    /// <summary>Shots finished since the scene opened.</summary>
    public int ShotCount { get; private set; }

    public ClubInfo Club => Bag[ClubIndex];

    /// <summary>The aim line's yaw (deg).</summary>
    public float Yaw
    {
        get
        {
            var d = AimAt - Tee;
            return (MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg) + Aim;
        }
    }

    protected override void Start()
    {
        GolfBallController.OnFirstBounce += OnFirstBounce;
        GolfBallController.OnStopped += OnStopped;
        GolfBallController.OnHitFailed += OnHitFailed;
        Swing.OnBackSwing += OnBackSwing;
        Swing.OnSwing += OnSwing;
        Swing.OnHit += OnHit;
        Swing.OnReset += Golfer.ResetGolferAnimation;
        Swing.OnTwoFingerDrag += OnTwoFingerDrag;
        SelectClub(0);
        ReTee();
    }

    protected override void OnDestroy()
    {
        GolfBallController.OnFirstBounce -= OnFirstBounce;
        GolfBallController.OnStopped -= OnStopped;
        GolfBallController.OnHitFailed -= OnHitFailed;
        Physics.AutoSimulation = true;
    }

    /// <summary>The strokes played on the range since it opened, newest last.</summary>
    public StrokeLogger Strokes => _strokes;

    /// <summary>The shot in flight or the last one, taken apart into air, bounce and roll.</summary>
    public ShotCapture? Capture => _capture;

    /// <summary>The ball's step, then the physics', as the headless shots run it: the range lands where they do.</summary>
    protected override void FixedUpdate()
    {
        ShotContext.Current = Context;
        Ball.ControlledFixedUpdate();
        Physics.Simulate(Time.FixedDeltaTime);
        CaptureStep();
    }

    private void CaptureStep()
    {
        if (_capture is null || _shotDone || !Ball.IsMoving)
        {
            return;
        }

        var p = Ball.Transform.Position;
        var height = p.Y - _capture.StartPosition.Y;
        _capture.MaxHeight = MathF.Max(_capture.MaxHeight, height);
        if (Ball.LastState == _capturedState)
        {
            return;
        }

        var last = _capture.StatusChangeLog.Count > 0 ? _capture.StatusChangeLog[^1].FinalPosition : _capture.StartPosition;
        _capture.StatusChangeLog.Add(new ShotCaptureStatusChange { State = Ball.LastState, FinalPosition = p, MaxHeight = height, DistanceFromLastRecord = Vector3.Distance(last.WithY(0f), p.WithY(0f)) });
        _capturedState = Ball.LastState;
        if (_capturedState == BallState.Rolling && !_rolled)
        {
            _rolled = true;
            _capture.RollStartPosition = p;
        }
    }

    protected override void Update()
    {
        Ball.ControlledUpdate();
        if (Input.GetKeyDown(Key.Space) && (_shotDone || !Ball.IsMoving))
        {
            ReTee();
        }

        if (Ball.IsMoving || Swing.CurrentSwingState != Swing.StartSwing)
        {
            return;
        }

        for (var i = 0; i < ClubKeys.Length && i < Bag.Count; i++)
        {
            if (Input.GetKeyDown(ClubKeys[i]))
            {
                SelectClub(i);
            }
        }

        var wheel = Input.ScrollDelta.Y;
        if (wheel != 0f)
        {
            SelectClub((ClubIndex + (wheel < 0f ? 1 : Bag.Count - 1)) % Bag.Count);
        }

        var keys = (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
        if (keys != 0f && !_shotDone)
        {
            TurnAim(keys * AimDegreesPerSecond * Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Puts the club of <paramref name="index"/> in the golfer's hands and on the read-out.</summary>
    public void SelectClub(int index)
    {
        ClubIndex = Math.Clamp(index, 0, Bag.Count - 1);
        Context.Golfer.CurrentClub = Club;
        Golfer.OnClubChanged(Club);
        Swing.BackSwingSwipeThreshold = Club.TypeOfClub == CLUB_CATEGORY_TYPE.PUTTER ? SwingTuning.GreenBackswingPercentOfScreen : Swing.DefaultBackswingSwipeThreshold;
        Hud.Club.Value = $"{ClubIndex + 1}  {Club.DisplayName}  {Club.DisplayDistance:0} yd";
    }

    public void NextClub() => SelectClub((ClubIndex + 1) % Bag.Count);

    /// <summary>The ball back on the tee, the golfer at address, the swing ready, the camera behind.</summary>
    public void ReTee()
    {
        _shotDone = false;
        _landed = false;
        Ball.SetStartingPosition(Tee, AimAt, true);
        Ball.Reset();
        Ball.OnTee = true;
        Ball.PointToTarget(AimAt, Aim);
        Golfer.RelocateGolfer(Ball.Transform.Position, Yaw + GolferFacing);
        Swing.Reset();
        View.Yaw = Yaw;
        View.Snap();
        Hud.ReTee.Entity.SetActive(false);
    }

    /// <summary>The golfer model faces the ball side-on: its address turn is the aim yaw plus this (deg).</summary>
    private const float GolferFacing = 90f;

    private void TurnAim(float degrees)
    {
        Aim = MathX.Clamp(Aim + degrees, -MaxAim, MaxAim);
        Ball.PointToTarget(AimAt, Aim);
        Golfer.RelocateGolfer(Ball.Transform.Position, Yaw + GolferFacing);
        View.Yaw = Yaw;
        View.Snap();
    }

    private void OnTwoFingerDrag(SwingData d)
    {
        // Held left and right arrows also arrive as a two-finger drag; they already turn the aim at their own
        // steady rate (Update), so turning here as well would count them twice.
        if (!Input.GetMouseButton(MouseButton.Right) && (Input.GetKey(Key.Left) || Input.GetKey(Key.Right)))
        {
            return;
        }

        if (!Ball.IsMoving && !_shotDone)
        {
            TurnAim(d.Delta.X * AimDegreesPerInch);
        }
    }

    private void OnBackSwing(float percent, float angle) => Golfer.SetPower(percent * 0.01f);

    private void OnSwing(Vector2 velocity, float angle, HitParameters hit) => Golfer.PlaySwing(hit.AppliedPower, new Vector3(velocity, 0f));

    private void OnHit(HitParameters hit)
    {
        ShotContext.Current = Context;
        var from = Ball.Transform.Position;
        var lie = Ball.ContactingMaterial()?.MaterialInfoID ?? MaterialID.None;
        if (!Ball.DoHit(hit))
        {
            // Nothing under the ball took the strike: put it back and let the player swing again.
            Log.Warning("Range: the ball found no surface to be struck from; re-teed");
            ReTee();
            return;
        }

        _strokes.NewStroke();
        _strokes.LogHitInfo(from, Ball.Transform.Rotation, hit, Context.Club, Context.BallInfo, Context.Golfer.CurrentTee, lie);
        _capture = new ShotCapture(from);
        _capturedState = BallState.Hit;
        _rolled = false;
    }

    private void OnHitFailed(GolfBallController ball)
    {
        if (ball == Ball)
        {
            ReTee();
        }
    }

    private void OnFirstBounce()
    {
        if (!_landed)
        {
            _landed = true;
            _landing = Ball.Transform.Position;
            if (_capture is not null)
            {
                _capture.BounceStartPosition = _landing;
                _capture.RollStartPosition = _landing;
            }
        }
    }

    private void OnStopped(GolfBallController ball, BallStopState state)
    {
        if (ball != Ball || _shotDone)
        {
            return;
        }

        _shotDone = true;
        var rest = Ball.Transform.Position;
        var forward = Vector3.Transform(VectorX.Forward, Rotation.Euler(0f, Yaw, 0f));
        var shot = new RangeShot(Ball.StartPosition, forward, _landed ? _landing : rest, rest);
        LastShot = shot;
        ShotCount++;
        Hud.Carry.Value = $"Carry {shot.CarryYards:0} yd   Total {shot.TotalYards:0} yd";
        Hud.Side.Value = shot.SideText;
        Hud.ReTee.Entity.SetActive(true);
        if (_capture is not null)
        {
            _capture.StopPosition = rest;
            if (!_landed)
            {
                _capture.BounceStartPosition = rest;
            }

            if (!_rolled)
            {
                _capture.RollStartPosition = _capture.BounceStartPosition;
            }
        }

        _strokes.LogHitResult(rest, Ball.CurrentStroke?.BallFinalContactingMaterialInfoID ?? MaterialID.None, state == BallStopState.InPLay);
        Log.Info($"Range: {Club.DisplayName} at {Ball.InputParameters.AppliedPower * 100f:0}% power, carry {shot.CarryYards:0.0} yd, total {shot.TotalYards:0.0} yd, {shot.RightOfLineYards:0.0} yd right of line ({state}), at rest after {Ball.ShotTime:0.0} s; yards total|air|bounce|roll {_capture}, peak {_capture?.MaxHeightYards:0} yd");
    }
}
