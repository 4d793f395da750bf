using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Swing;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

// One stroke as the scene sees it: readied, armed, swung, hit, and once the ball rests and the mode has
// accepted the stroke, its outcome handed to the mode.
public sealed partial class PlaySceneController
{
    /// <summary>Real seconds the hazard and stroke-limit banners stand before the mode hears of them.</summary>
    public const float HazardBannerSeconds = 2f;

    private const float LoopFadeSeconds = 1f;
    private Routine? _strokeLimit;

    /// <summary>Strokes that found no surface under the ball and were readied again without counting.</summary>
    public int UncountedStrokes { get; private set; }

    /// <summary>Readies the stroke: the ball dropped when out of play, aimed, golfer and camera behind it.</summary>
    public void PositionEquipmentForStroke()
    {
        BV_Logger.LogAppTrace("Position Equipment For Stroke at {0}", _ballController.Transform.Position);
        EndTeePlacement();
        if (!_ballController.Inbounds)
        {
            PlaceBallInDropSpot();
        }

        _rigRotationAngle = 0f;
        _cameraTopDownController?.StopRotating();
        _rotatingRig = false;
        if (_inGameHud.IsAlive())
        {
            _inGameHud!._isRotatingRig = false;
        }
        if (_cameraController.IsAlive())
        {
            PrimaryCameraController.CameraState_Ready!.ResetPositionOnEnter = true;
            _cameraController!.ResetCamera(true, false);
        }

        CheckBallPositionValid();
        _ballController.StartPosition = _ballController.Transform.Position;
        var aim = FindAim(_ballController.Transform.Position);
        _ballController.PointToTarget(aim, _rigRotationAngle);
        _currentStrokeForward = _ballController.Transform.Forward;
        RelocateEquipment(false);
        SetCameraToBallDirection(false, false);
        var playerLayer = LayerMask.NameToLayer(LayerDefinitions.Player);
        if (_cameraController.IsAlive() && playerLayer >= 0)
        {
            _cameraController!.ForceRender(1 << playerLayer);
        }

        // A full backswing is a shorter swipe on the green, whatever club is in hand.
        swingInput.BackSwingSwipeThreshold = _ballController.OnGreen ? GreenSwipeThreshold : swingInput.DefaultBackswingSwipeThreshold;

        // A special ball lasts one stroke, and so do its tracer, its idle sound and a special tee's effect.
        _activeGolfer.CurrentBall = StandardBall();
        _ballController.SetBallTracer(BALL_CATEGORY_TYPE.BV_LINE);
        _ballController.DestroyTeeAnimator();
        var yardsToAim = StaticFunctions.MetersToYards(Vector3.Distance(_ballController.Transform.Position, aim));
        if (_currentGameMode?.ChooseClosestClub ?? false)
        {
            if (ChooseClosestClub(yardsToAim) is { } club)
            {
                _activeGolfer.CurrentClub = club;
            }
        }

        var yardsToPin = StaticFunctions.MetersToYards(getBallDistanceToPin());
        _cupController?.ToggleFlag(!(_golferController?.IsOnGreen ?? false), yardsToPin);
        ResetHud(false, yardsToAim);
        swingInput.TransitionTo(swingInput.StartSwing);
        Time.TimeScale = _timeScale;
        _ballController.IsHidden = false;
    }

    /// <summary>
    /// The HUD made ready for the stroke from the ball's lie: yards from the ball to the flag (over the ground's
    /// plan) and to the aim. <paramref name="init"/> marks the first reset of a hole's course.
    /// </summary>
    private void ResetHud(bool init, float yardsToAim)
    {
        if (!_inGameHud.IsAlive())
        {
            return;
        }

        var flat = StaticFunctions.MetersToYards(Vector3.Distance(_ballController.Transform.Position.WithY(0f), _positionCup.WithY(0f)));
        var before = _activeGolfer.CurrentClub;
        _inGameHud!.Reset(init, flat, yardsToAim);

        // The HUD picks the club for the player where the mode asks it to, keeping only clubs whose launch
        // clears the ground ahead, and the putter on the green: the golfer's hands and the swing follow.
        if (_activeGolfer.CurrentClub is { } chosen && !ReferenceEquals(chosen, before))
        {
            CentralDispatch_OnClubChanged(chosen);
            _golferController?.selectClub();
        }
    }

    /// <summary>Arms the swing for a new stroke.</summary>
    public void StartNewStroke()
    {
        BV_Logger.LogAppTrace("StartNewStroke");
        swingInput.Reset();
        SetState(PlaySceneState.Ready);
        _ballController.TransitionTo(_ballController.OnGreen ? GolfBallController.ReadyOnGreenState : GolfBallController.ReadyState);
    }

    private void SwingController_OnBackSwing(float percentOfBS, float bsAngle)
    {
        if ((swingInput.CurrentSwingState == swingInput.BackSwingNoReduce || swingInput.CurrentSwingState == swingInput.SwingReplay) && _inGameHud.IsAlive())
        {
            _inGameHud!.DisplayBackSwing(percentOfBS, bsAngle);
        }

        _golferController?.SetPower(percentOfBS / 100f);
        CentralDispatch.OnBackSwing.Raise(percentOfBS, bsAngle);
    }

    private void SwingController_OnSwing(Vector2 velocity, float angleInDeg, HitParameters hitParms)
    {
        _inGameHud?.DisplaySwing(velocity, angleInDeg);
        _golferController?.PlaySwing(hitParms.AppliedPower, new Vector3(velocity, 0f));

        // The whoosh of the club in hand through the lie under the ball: sand and dust spray, woods swish deeper.
        if (_activeGolfer.CurrentClub is { } club && Sound is { } sound)
        {
            var lie = StaticFunctions.GetMaterialID(_ballController.Transform.Position, LayerDefinitions.Shared.LayerMask_Ground);
            sound.PlaySoundEffect(club.GetSwingSFX(lie), hitParms.AppliedPower, false);
        }
    }

    /// <summary>The strike: the ball's own when its catalog entry has one, else the club's.</summary>
    private string HitSound()
    {
        var ball = _activeGolfer.CurrentBall is { } b ? Catalogs.Balls.GetByType(b.Type) : null;
        return ball?.HitAudioKey is { Length: > 0 } own ? own : _activeGolfer.CurrentClub?.GetHitSFX() ?? SoundNames.HitDriver;
    }

    private void SwingController_OnHit(HitParameters hitParms)
    {
        if (Sound is { } sound)
        {
            sound.FadeLoopingSoundEffectOut(LoopFadeSeconds);
            try
            {
                sound.PlaySoundEffect(HitSound(), hitParms.AppliedPower, false);
                sound.FadeLoopingSoundEffectOut(LoopFadeSeconds);
            }
            catch (Exception e)
            {
                BV_Logger.LogError("PlaySceneController:SwingController_OnHit:Set Powerup Hit Audio:" + e.Message);
            }
        }

        // A putt always runs at the normal rate, without the quick-shot button; so does a replayed stroke, whose
        // clock the replay keeps. Otherwise the player's quick shot holds for the flight.
        var putt = _ballController.CurrentBallState == GolfBallController.ReadyOnGreenState;
        var replayed = IsReplaying;
        if (_inGameHud.IsAlive())
        {
            var hud = _inGameHud!;
            if (putt && !replayed && !_replayedHit)
            {
                hud.SetQuickShot(false, false);
            }
            else if (!replayed && !_replayedHit)
            {
                hud.SetQuickShot(hud.QuickShot, false);
            }

            hud.DisplayHit(hitParms);
            if (putt || replayed || _replayedHit)
            {
                hud.DisplayQuickShot(false, false);
            }
        }

        // The ball and the putt model read the green-slope handicap of the difficulty in force.
        _shotContext.Difficulty = (_currentGameMode as Modes.GameModeBase)?.DifficultySetting;
        ShotContext.Current = _shotContext;

        // No surface under the ball: nothing launched, the ball said so and the stroke is readied again.
        if (!_ballController.DoHit(hitParms))
        {
            return;
        }

        // A replayed hit is not a new stroke: the mode, the clock and the hub hear of it no more than of a live
        // hit's second showing.
        if (replayed || _replayedHit)
        {
            return;
        }

        _currentGameMode?.OnBallHit(StrokeOfBall());
        Time.TimeScale = _timeScale;
        CentralDispatch.OnBallHit.Raise();
    }

    private void SwingController_OnReset()
    {
        _golferController?.ResetGolferAnimation();
        _inGameHud?.SwingReset();
        CentralDispatch.OnSwingReset.Raise();
    }

    private void Ball_OnHit(GolfBallController ball)
    {
        if (ball != _ballController)
        {
            return;
        }

        _inGameHud?.OnHit();
        ChooseShotCamera();
        _cameraTopDownController?.OnBallMoving();
        if (_strokeLimit is not null)
        {
            StopRoutine(_strokeLimit);
            _strokeLimit = null;
        }
    }

    /// <summary>The camera that follows the shot, chosen at the hit, and the ball's own camera effects.</summary>
    private void ChooseShotCamera()
    {
        if (!_cameraController.IsAlive())
        {
            return;
        }

        var ball = _ballController;
        var putt = ball.CurrentBallState == GolfBallController.ReadyOnGreenState || ball.LaunchFromMaterial == MaterialID.Green;
        var choice = ShotCameraChoice.Choose(_activeGolfer.CurrentClub, putt, ball.Transform.Position, ball.RigidBody.Velocity, ball.RigidBody.AngularVelocity, _positionCup,
            ball.InputParameters.AppliedPower, _currentGameMode?.StrokeCount ?? 0, PERCENT_CLAP_ON_DRIVE, SeededRandom.Shared);
        var sound = SoundManager.Instance;
        if (choice.CrowdRamp && sound.IsAlive())
        {
            sound!.PlaySoundEffect(SoundNames.CrowdRampUp);
        }

        if (choice.Clap && sound.IsAlive())
        {
            sound!.PlayDelayedSoundEffect(SoundNames.CrowdStart, ClapDelaySeconds);
        }

        _cameraController!.ChangeCameraState(choice.State);
        switch (_activeGolfer.CurrentBall?.Type)
        {
            case BALL_CATEGORY_TYPE.TORPEDO:
                _cameraController.SetCameraPunch(BallEffectSeconds, TorpedoPunch);
                break;
            case BALL_CATEGORY_TYPE.FRENZY:
                _cameraController.SetCameraShake(BallEffectSeconds, FrenzyShake);
                break;
            default:
                break;
        }
    }

    private const float ClapDelaySeconds = 1f;
    private const float BallEffectSeconds = 0.5f;
    private const int TorpedoPunch = 5;
    private const float FrenzyShake = 0.1f;
    private const float SniperShakeSeconds = 1f;

    private void Ball_OnFirstBounce()
    {
        if (_activeGolfer.CurrentBall?.Type == BALL_CATEGORY_TYPE.SNIPER)
        {
            _cameraController?.SetCameraShake(SniperShakeSeconds);
        }
    }

    /// <summary>
    /// The ball found nothing to be struck from: the mode never hears of a stroke, the ball is back at its
    /// start and the same stroke is readied again, so the player simply swings once more.
    /// </summary>
    private void Ball_OnHitFailed(GolfBallController ball)
    {
        if (ball != _ballController)
        {
            return;
        }

        UncountedStrokes++;
        BV_Logger.LogWarning("PlaySceneController:Ball_OnHitFailed|No surface under the ball; the stroke is readied again, uncounted");
        PositionEquipmentForStroke();
        StartNewStroke();
    }

    /// <summary>The ball came to rest: once the mode accepted the stroke, the outcome goes to it.</summary>
    public void Ball_OnStopped(GolfBallController ball, BallStopState stopState)
    {
        if (ball != _ballController || _currentGameMode is null || _playSceneState is PlaySceneState.Initializing or PlaySceneState.AfterShot)
        {
            return;
        }

        if (IsReplaying)
        {
            ReplayShot_Ball_OnStopped(ball, stopState);
            return;
        }

        if (!_currentGameMode.StrokeAcknowledged)
        {
            SetState(PlaySceneState.WaitUntilStrokeAcknowledged);
            _cameraTopDownController?.OnBallStop();
            return;
        }

        _cameraTopDownController?.OnBallStop();

        SetState(PlaySceneState.AfterShot);
        CentralDispatch_OnQuickShotChanged(false);
        _inGameHud?.DisplayQuickShot(false, true);
        if (_currentGameMode is Modes.Replay.GameModeReplay)
        {
            _inGameHud?.offFocusTouchPanel.Deactivate();
        }

        if (_activeGolfer.CurrentTee is { Type: not TEE_TYPE.NONE })
        {
            SetTee(TEE_TYPE.NONE, TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
        }

        Sound?.FadeLoopingSoundEffectOut(LoopFadeSeconds);
        var stroke = StrokeOfBall();
        LastOutcome = stopState;
        switch (stopState)
        {
            case BallStopState.InPLay:
                _cameraController?.ChangeCameraState(PrimaryCameraController.CameraState_Idle!);
                _currentGameMode.OnStrokeCompleted(stroke);
                break;
            case BallStopState.OutOfBounds:
            case BallStopState.UnplayableLie:
                _inGameHud?.ShowHazard(stopState == BallStopState.OutOfBounds ? "OutOfBounds" : "UnplayableLie");
                _cameraController?.ChangeCameraState(PrimaryCameraController.CameraState_OutOfPlay!);
                _currentGameMode.OnBallOutOfBounds(stroke);
                break;
            case BallStopState.Hazzard:
                StartRoutine(EnteringHazard());
                break;
            case BallStopState.InCup:
                BV_Logger.LogAppTrace("Ball In Cup");
                PlayScoreSounds();
                _currentGameMode.OnBallInCup(stroke);
                _cupController?.HideIndicators();
                break;
            default:
                break;
        }
    }

    /// <summary>The ball's stroke; a ball never hit on this hole answers a stroke that starts and ends where it lies.</summary>
    private Stroke StrokeOfBall() => _ballController.CurrentStroke ?? new Stroke
    {
        BallStartPosition = _ballController.Transform.Position,
        BallStartRotation = _ballController.Transform.Rotation,
        BallFinalPosition = _ballController.Transform.Position,
    };

    /// <summary>How the last stroke ended, for the HUD and the journeys.</summary>
    public BallStopState? LastOutcome { get; private set; }

    private IEnumerator EnteringHazard()
    {
        var stroke = StrokeOfBall();
        _ballController.Inbounds = false;
        _ballController.IsHidden = true;
        if (_inGameHud.IsAlive() && _inGameHud!.ShowHazard("HAZARD"))
        {
            yield return Wait.Realtime(HazardBannerSeconds);
        }

        _currentGameMode?.OnBallOutOfBounds(stroke);
    }

    /// <summary>The mode's stroke limit: the banner, then the hole ends as if holed at the limit.</summary>
    public void StartStrokeLimit() => _strokeLimit = StartRoutine(StrokeLimit());

    private IEnumerator StrokeLimit()
    {
        // A round resumed under the limit opens ready for a stroke: the hole is over, so no swing starts now.
        if (_playSceneState == PlaySceneState.Ready)
        {
            swingInput.TransitionTo(swingInput.FollowThrough);
            SetState(PlaySceneState.AfterShot);
        }

        _inGameHud?.HideAnimatedPanels(true, false, true);
        _inGameHud?.ShowHazard("HazardStrokeLimitLine1", "HazardStrokeLimitLine2", "HazardStrokeLimitLine3");
        yield return Wait.Realtime(HazardBannerSeconds);
        _strokeLimit = null;
        PlayScoreSounds();
        _currentGameMode?.OnBallInCup(StrokeOfBall());
    }

    private void PlayScoreSounds()
    {
        var par = _currentGameMode?.CurrentHoleInfo?.par ?? 0;
        var strokes = _currentGameMode?.StrokeCount ?? 0;
        SetCrowdForScore(strokes, par);
        SetStingerForScore(strokes, par);
    }

    /// <summary>The crowd's reaction to a finished hole, by strokes against par.</summary>
    public static string? CrowdSoundForScore(int strokes, int par) => (strokes - par) switch
    {
        -4 => SoundNames.CrowdAlbatross,
        -3 or -2 => SoundNames.CrowdEagle,
        -1 => SoundNames.CrowdBirdie,
        0 => SoundNames.CrowdPar,
        1 or 2 => SoundNames.CrowdBogey,
        _ => null,
    };

    /// <summary>The stinger of a finished hole; "NONE" is silence.</summary>
    public static string StingerForScore(int strokes, int par) => (strokes - par) switch
    {
        -4 => SoundNames.ScoreAlbatross,
        -3 or -2 => SoundNames.ScoreEagle,
        -1 => SoundNames.ScoreBirdie,
        _ => SoundNames.None,
    };

    public static void SetCrowdForScore(int strokes, int par)
    {
        if (CrowdSoundForScore(strokes, par) is { } key && SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.PlaySoundEffect(key);
        }
    }

    public static void SetStingerForScore(int strokes, int par)
    {
        var key = StingerForScore(strokes, par);
        if (key != SoundNames.None && SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.PlaySoundEffectNoOneShot(key, 1f, 1f, false, false);
        }
    }

    /// <summary>Quick shot doubles the clock's rate; it is applied at once.</summary>
    public void CentralDispatch_OnQuickShotChanged(bool doubleTime)
    {
        _timeScale = _tunerTimeScale ?? (doubleTime ? TIMESCALE_QUICKSHOT : TIMESCALE_DEFAULT);
        Time.TimeScale = _timeScale;
    }

    public void CentralDispatch_DoMulligan() => _currentGameMode?.OnUseMulligan();

    /// <summary>Re-hits a stroke interrupted by a restart, exactly as first hit.</summary>
    public void ResumeStroke(Stroke stroke)
    {
        SetBallPosition(stroke.BallStartPosition, stroke.BallStartRotation, false);

        // The ball it was struck with flies again too: a special ball that bends or runs less than the house
        // ball would otherwise land the resumed stroke somewhere else.
        if (stroke.BallUsed is { } used)
        {
            _activeGolfer.CurrentBall = Catalogs.Balls.GetByType(used.Type) ?? used;
        }

        RedoHit(stroke);
    }

    public void RedoHit(Stroke stroke)
    {
        EquipForReplay(stroke);
        if (swingInput.HasHitListeners)
        {
            swingInput.RaiseHit(stroke.HitInformation);
        }
    }

    /// <summary>
    /// The tee, club and ball a recorded stroke was played with, in the golfer's hands again, so that it flies as it
    /// did: a special ball's launch and bounces are its own.
    /// </summary>
    private void EquipForReplay(Stroke stroke)
    {
        if (stroke.TeeUsed is { } tee && tee.Type != TEE_TYPE.NONE)
        {
            _activeGolfer.CurrentTee = (Catalogs.Tees.Get(tee.Type, tee.Height) ?? tee).Clone();
        }

        if (stroke.ClubUsed is { } used && Catalogs.Clubs.GetByID(used.ClubHead, (CLUB_BRAND_TYPE)used.ID)?.Clone() is { } club)
        {
            // A club the player does not own is shown on the wheel for the replay all the same.
            if (_inGameHud.IsAlive() && !OwnedClubs().Exists(c => c.ClubHead == club.ClubHead && c.ID == club.ID))
            {
                _inGameHud!.clubFlipper.ForceWithReplayClub(club);
            }

            _activeGolfer.CurrentClub = club;
            CentralDispatch.OnClubChanged.Raise(club);
        }

        if (stroke.BallUsed is { } ball)
        {
            _activeGolfer.CurrentBall = Catalogs.Balls.GetByType(ball.Type)?.Clone() ?? ball.Clone();
            _ballController.SetBallTracer(ball.Type);
            CentralDispatch.OnBallChanged.Raise(ball.Type);
        }
    }

    private void CentralDispatch_BackButton()
    {
        if (_loadingPanel.IsAlive() && _loadingPanel!.ActiveSelf)
        {
            return;
        }

        // A drawn backswing is cancelled first; a replayed swing is hurried along; otherwise the HUD's own layers
        // (an offer, the boosts panel, the settings, the ball section, the club and option panels) close.
        if (swingInput.CurrentSwingState == swingInput.BackSwingNoReduce)
        {
            swingInput.Reset();
            return;
        }

        if (swingInput.CurrentSwingState == swingInput.SwingReplay && _playSceneState == PlaySceneState.Ready)
        {
            SkipReplay();
            return;
        }

        _inGameHud?.handleBackButton();
    }
}
