using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Recording;
using Brevanne.Game.Replays;
using Brevanne.Protocol.Catalogs;
using System.Diagnostics.CodeAnalysis;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

// Replayed strokes. Inside a round the ball goes back to the stroke's start and is hit again with the stroke's
// own parameters and seed, and the mode hears only that the replay is over. In a replay mode the recorded
// stroke is played as the mode's own: the mode hears the hit and where the ball stopped, and may film it.
public sealed partial class PlaySceneController
{
    /// <summary>Frames to wait for a recording to start before the run is skipped.</summary>
    public const int RecordingStartFrames = 600;

    const float RecordingStartDelaySeconds = 0.5f;
    const float HeaderCloseSeconds = 3f;
    const float SwingAfterRecordingSeconds = 4f;
    const float FilmStartVolume = 0.5f;

    /// <summary>Game seconds the golfer stands at the ball before the replayed backswing.</summary>
    const float ReplayAddressSeconds = 1.5f;

    /// <summary>Game seconds the replayed backswing is held before the swing.</summary>
    const float ReplayBackSwingSeconds = 0.75f;

    private Stroke? _strokeToReplay;
    private bool _recordingRefused;

    /// <summary>The recorder said it cannot record on this machine at all (not a refusal by the player).</summary>
    private bool _recorderUnavailable;
    private bool waitingForSkipEntireInput;
    private bool skipEntireEvent;

    /// <summary>Whether a replayed ball is in play (the mode is not told of its hit).</summary>
    public bool IsReplaying => _strokeToReplay is not null;

    /// <summary>The end-of-replay panel while it shows.</summary>
    public ReplayCompleteUIController? ReplayCompletePanel => _inGameHud.IsAlive() ? _inGameHud!.ReplayCompletePanel : null;

    /// <summary>
    /// ReplayShot [record] replays inside a round with the interface hidden; [record, in-game, hide interface,
    /// film] uses the three flags when all are given.
    /// </summary>
    private void ReplayShot(List<object?> data)
    {
        var replay = (StrokeReplayData)data[0]!;
        bool flagsGiven = data.Count >= 4 && data[1] is bool && data[2] is bool && data[3] is bool;
        bool inGame = !flagsGiven || (bool)data[1]!;
        bool film = flagsGiven && (bool)data[3]!;
        bool hideUI = flagsGiven && (bool)data[2]!;
        if (inGame)
        {
            ReplayShot(replay);
            return;
        }

        if (replay.Stroke is not { } stroke)
        {
            BV_Logger.LogWarning("PlaySceneController:ReplayShot|A replay without a stroke; nothing to show");
            _currentGameMode?.OnBallOutOfBounds(StrokeOfBall());
            return;
        }

        // The HUD stays in sight, locked, unless the replay asks for a clear screen.
        if (_inGameHud.IsAlive())
        {
            _inGameHud!._UILockedByReplay = true;
            if (hideUI)
            {
                _inGameHud.HideAnimatedPanels(false, true, true);
            }
        }

        DressForReplay(replay);
        ApplyTunerReplayOverrides(replay);

        // The replay mode plays the stroke where the round stood: its count (which the camera's draws read, so the
        // shared generator runs as it did) and its score.
        if (_currentGameMode is { } replayMode)
        {
            replayMode.StrokeToReplay = replay;
            replayMode.GameState.strokeCount = replay.StrokeCount;
            replayMode.GameState.score = replay.score;
        }

        // A touch while a recording starts skips the run; during the replayed shot it runs the shot fast.
        waitingForSkipEntireInput = false;
        skipEntireEvent = false;
        _inGameHud?.offFocusTouchPanel.Activate(SkipReplay);
        if (film)
        {
            StartRoutine(FilmReplay(replay, stroke));
            return;
        }

        HitRecorded(stroke);
    }

    /// <summary>
    /// The golfer who played the recorded stroke: dressed in the replay's look (a tuner's attempt may change it between
    /// runs). The figure is made for one sex when the scene opens, so a look of the other is worth a warning.
    /// </summary>
    private void DressForReplay(StrokeReplayData replay)
    {
        var look = replay.CurrentAppearance;
        if (_activeGolfer.CurrentAppearance.Sex != look.Sex)
        {
            BV_Logger.LogWarning("Current appearances gender and replay data gender do not match. This could make the golfer disappear if it was initialized with the other gender ");
        }

        _activeGolfer.CurrentAppearance = look;
        _golferController?.dressAvatar(look);
    }

    /// <summary>Replays a stroke of the round; a record without a stroke ends at once.</summary>
    public void ReplayShot(StrokeReplayData replay)
    {
        if (replay.Stroke is not { } stroke)
        {
            BV_Logger.LogWarning("PlaySceneController:ReplayShot|A replay without a stroke; nothing to show");
            _currentGameMode?.OnReplayFinished();
            return;
        }

        // While it is replayed the round counts the strokes as they stood at the hit, so the shot's camera
        // draws and the HUD read what they read live.
        if (_currentGameMode is { } mode)
        {
            mode.StrokeToReplay = replay;
        }

        _strokeToReplay = stroke;

        // A round's replay shows the golfer as the shot was played: a look changed since then is put back.
        if (_activeGolfer.CurrentAppearance != replay.CurrentAppearance)
        {
            DressForReplay(replay);
        }

        ApplyTunerReplayOverrides(replay);

        if (!animationsController.IsAlive() || !_inGameHud.IsAlive())
        {
            ReplayInRound(stroke);
            return;
        }

        StartRoutine(IntroThenReplay(stroke));
    }

    /// <summary>
    /// The replay's intro animation plays first; its count-up moment starts the swing. A press anywhere during the
    /// intro skips the whole replay; a press during the replayed flight runs it fast.
    /// </summary>
    private IEnumerator IntroThenReplay(Stroke stroke)
    {
        waitingForSkipEntireInput = true;
        skipEntireEvent = false;
        _inGameHud!.offFocusTouchPanel.Activate(SkipReplay);
        var intro = new ExciterProperties(ExciterEffectType.InGameReplay, [], null, false) { AudioForceToNoOneShot = true, CountupTriggerCallback = () => waitingForSkipEntireInput = false };

        // The panels leave at once: the intro animation plays over a clear course, and they stay away after it.
        _inGameHud.ShowExciterUI(intro, null, true);
        while (waitingForSkipEntireInput)
        {
            yield return null;
        }

        if (skipEntireEvent)
        {
            skipEntireEvent = false;
            _inGameHud._UILockedByReplay = false;
            _inGameHud.offFocusTouchPanel.Deactivate();
            _inGameHud.GetCurrentExciterController()?.ExciterSkip();
            _strokeToReplay = null;
            _currentGameMode?.OnReplayFinished();
            yield break;
        }

        if (_inGameHud.IsAlive())
        {
            _inGameHud.offFocusTouchPanel.Activate(SkipReplay);
        }

        ReplayInRound(stroke);
    }

    private void ReplayInRound(Stroke stroke)
    {
        _ballController.Reset();
        SetBallPosition(stroke.BallStartPosition, stroke.BallStartRotation, false);
        UpdateBillboards();
        SetState(PlaySceneState.Ready);
        _ballController.TransitionTo(_ballController.OnGreen ? Simulation.Ball.GolfBallController.ReadyOnGreenState : Simulation.Ball.GolfBallController.ReadyState);
        _cupController?.ToggleFlag(!_ballController.OnGreen, StaticFunctions.MetersToYards(getBallDistanceToPin()));
        if (!_golferController.IsAlive())
        {
            RedoHit(stroke);
            return;
        }

        StartRoutine(ReplaySwing(stroke));
    }

    /// <summary>
    /// The golfer plays the recorded stroke again: address, the stored backswing, then the stored swing; the
    /// club's contact sends the stroke's own hit (<see cref="ReplayShot_OnHit"/>).
    /// </summary>
    private IEnumerator ReplaySwing(Stroke stroke)
    {
        EquipForReplay(stroke);
        if (_inGameHud.IsAlive())
        {
            _inGameHud!._UILockedByReplay = true;
        }

        swingInput.OnHit -= SwingController_OnHit;
        swingInput.OnHit -= ReplayShot_OnHit;
        swingInput.OnHit += ReplayShot_OnHit;
        swingInput.TransitionTo(swingInput.SwingReplay);
        yield return Wait.Seconds(ReplayAddressSeconds);

        // The stored backswing in one report: the meter and the golfer's pose go to the top, and hold there.
        _golferController?.ResetGolferAnimation();
        swingInput.PlayRecordedBackSwing(stroke.HitInformation);
        yield return Wait.Seconds(ReplayBackSwingSeconds);
        swingInput.PlayRecordedSwing(stroke.HitInformation);
        if (_currentGameMode is Modes.GameModeBase mode)
        {
            mode.StrokeAcknowledged = true;
        }
    }

    /// <summary>The replayed club meets the ball: the normal hit handler is back, and the stroke's own hit is played.</summary>
    public void ReplayShot_OnHit(HitParameters hitParms)
    {
        swingInput.OnHit -= ReplayShot_OnHit;
        swingInput.OnHit -= SwingController_OnHit;
        swingInput.OnHit += SwingController_OnHit;

        // The replayed hit keeps the replay's clock and its locked interface: no quick-shot button in flight.
        _replayedHit = true;
        try
        {
            SwingController_OnHit(_strokeToReplay?.HitInformation ?? hitParms);
        }
        finally
        {
            _replayedHit = false;
        }
    }

    private bool _replayedHit;

    /// <summary>
    /// A press during a replay: during the intro (or a recording's start) it skips the whole replay; once the ball is
    /// in the air the replay runs at quick-shot speed.
    /// </summary>
    public void SkipReplay()
    {
        if (waitingForSkipEntireInput || skipEntireEvent)
        {
            waitingForSkipEntireInput = false;
            skipEntireEvent = true;
            return;
        }

        if ((_strokeToReplay is not null || _currentGameMode is GameModeReplay) && _playSceneState == PlaySceneState.Ready)
        {
            _timeScale = TIMESCALE_REPLAY_SKIP;
            Time.TimeScale = _timeScale;
        }
    }

    /// <summary>A replay a press hurries along runs at four times the normal rate of play.</summary>
    public const float TIMESCALE_REPLAY_SKIP = TIMESCALE_DEFAULT * 4f;

    /// <summary>The replay's badge leaves once the replayed ball is at rest.</summary>
    private void EndReplayIntro()
    {
        if (_inGameHud.IsAlive())
        {
            _inGameHud!.offFocusTouchPanel.Deactivate();
        }

        if (animationsController.IsAlive() && animationsController!.GetExciterController() is Replays.ReplayExciterController exciter)
        {
            ExciterControllerHelper.SetExciterProperties(exciter, new ExciterProperties(ExciterEffectType.InGameReplay,
                [new ExciterInstructionData(ExciterInstruction.SetAnimationTrigger, Replays.ReplayExciterController.BadgeName, Replays.ReplayExciterController.ExitTrigger)], null, false));
        }
    }

    /// <summary>The recorded stroke as the mode's own: ball at its start with its ball, then the recorded hit.</summary>
    private void HitRecorded(Stroke stroke)
    {
        PlaceRecorded(stroke);
        SwingRecorded(stroke);
    }

    /// <summary>The golfer swings the recorded stroke again (address, backswing, swing), or without a golfer it is hit at once.</summary>
    private void SwingRecorded(Stroke stroke)
    {
        if (_golferController.IsAlive())
        {
            StartRoutine(ReplaySwing(stroke));
        }
        else
        {
            RedoHit(stroke);
        }
    }

    /// <summary>Ball, tee, golfer and camera where the recorded stroke was played from, ready for its hit.</summary>
    private void PlaceRecorded(Stroke stroke)
    {
        _ballController.Reset();
        SetBallPosition(stroke.BallStartPosition, stroke.BallStartRotation, false);
        UpdateBillboards();
        SetTee(stroke.TeeUsed?.Type ?? TEE_TYPE.NONE, stroke.TeeUsed?.Height ?? TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
        PositionEquipmentForStroke();

        // Readying the stroke aims the ball afresh; the recorded stroke keeps the aim it was played on.
        SetBallPosition(stroke.BallStartPosition, stroke.BallStartRotation, false);
        _currentStrokeForward = _ballController.Transform.Forward;

        // Readying the stroke hands the golfer the plain ball; the recorded stroke is played with its own.
        EquipForReplay(stroke);
        SetState(PlaySceneState.Ready);
        _ballController.TransitionTo(_ballController.OnGreen ? Simulation.Ball.GolfBallController.ReadyOnGreenState : Simulation.Ball.GolfBallController.ReadyState);
    }

    /// <summary>
    /// The filmed run: header, recording start (waited for up to <see cref="RecordingStartFrames"/> frames),
    /// the header closes and the swing follows. A recording that never starts, or that the player refused,
    /// skips the run to the end panel.
    /// </summary>
    private IEnumerator FilmReplay(StrokeReplayData replay, Stroke stroke)
    {
        _recordingRefused = false;
        _recorderUnavailable = false;

        // The film opens on the golfer at the ball, not on where the last run came to rest.
        PlaceRecorded(stroke);
        ShowReplayHeader(replay);
        yield return Wait.Seconds(RecordingStartDelaySeconds);
        waitingForSkipEntireInput = true;
        skipEntireEvent = false;
        BV_Logger.LogAppTrace("Start Recording returned with {0}", ReplayVideoCaptureManager.StartRecording());
        int frames = 0;
        while (!ReplayVideoCaptureManager.IsRecording() && !_recordingRefused && !skipEntireEvent && frames < RecordingStartFrames)
        {
            frames++;
            yield return null;
        }

        var timedOut = frames >= RecordingStartFrames;
        if (timedOut)
        {
            skipEntireEvent = true;
            BV_Logger.LogWarning("ReplayVideoCaptureManager timed out and waited {0} frames for recording to start", frames);
        }
        else if (!skipEntireEvent && !_recordingRefused)
        {
            BV_Logger.LogAppTrace("ReplayVideoCaptureManager waited {0} frames for recording to start", frames);
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.CrowdStart, FilmStartVolume, false);
        waitingForSkipEntireInput = false;
        if (_recordingRefused || skipEntireEvent || !ReplayVideoCaptureManager.IsRecording())
        {
            skipEntireEvent = false;
            BV_Logger.LogAppTrace("Replay skipped due to permissions, canceled, or timeout");
            _inGameHud?.offFocusTouchPanel.Deactivate();
            _inGameHud?.CloseReplayIntroHeader(0f);
            yield return _waitForEndOfFrame;

            // A machine with no way to record at all is owned up to; a refusal or a skip was the player's own.
            if (_recorderUnavailable)
            {
                Shell.Dialogs.ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ReplayErrorTitle), GameStrings.Get(StringKeys.ReplayRecordingUnavailable));
            }

            ShowReplayComplete(false, true, false);
            ReplayVideoCaptureManager.CancelRecording();
            yield break;
        }

        _inGameHud?.CloseReplayIntroHeader(HeaderCloseSeconds);
        yield return Wait.Seconds(SwingAfterRecordingSeconds);
        SwingRecorded(stroke);
    }

    /// <summary>The recorder's messages while a recording is waited for: a refusal skips the run.</summary>
    public void VideoCaptureCallback(string message)
    {
        if (waitingForSkipEntireInput && message is "OnDeny" or "User Canceled" or Recording.FfmpegReplayRecorder.UnavailableMessage)
        {
            _recordingRefused = true;
            _recorderUnavailable = message == Recording.FfmpegReplayRecorder.UnavailableMessage;
            BV_Logger.LogAppTrace("VideoCaptureCallback: Skipping Replay");
        }

        if (waitingForSkipEntireInput && message == "OnDenyAndNeverAskAgain")
        {
            _recordingRefused = true;
            Shell.Dialogs.ModalManager.ShowInfoPopup("Replay Error", "Storage Permission set to never ask again. Enable Storage in app settings");
            BV_Logger.LogAppTrace("VideoCaptureCallback: Storage set to never ask again");
        }

        BV_Logger.LogAppTrace("VideoCaptureCallback: {0}", message);
    }

    private void ShowReplayHeader(StrokeReplayData replay) => _inGameHud?.ShowReplayIntroHeader(replay);

    /// <summary>
    /// ReplayCompleteUI [filmed, validation result, recording stopped early, optional unlock only]: the end panel,
    /// or with the fourth flag the interface unlocked for the developer's next swing.
    /// </summary>
    private void ReplayCompleteUI(List<object?> data)
    {
        bool Flag(int i) => data.Count > i && data[i] is true;
        if (data.Count == 0 || data[0] is null)
        {
            ShowReplayComplete(false, true, false);
            return;
        }

        // Unlock only (a developer's replay that goes on with a swing): the HUD takes touches again, no panel.
        if (data.Count >= 4 && Flag(3))
        {
            if (_inGameHud.IsAlive())
            {
                _inGameHud!._UILockedByReplay = false;
                if (_inGameHud.offFocusTouchPanel.IsAlive() && _inGameHud.offFocusTouchPanel.IsEnabled())
                {
                    _inGameHud.offFocusTouchPanel.Deactivate();
                }
            }

            return;
        }

        var valid = Flag(1);
        if (Flag(0))
        {
            StartRoutine(ShowReplayCompleteUIAfterPreview(Flag(2), valid));
            return;
        }

        ShowReplayComplete(false, valid, Flag(2));
    }

    /// <summary>Frames the end panel of a filmed replay waits for the recorder to finish its video.</summary>
    public const int PreviewWaitFrames = 600;

    public const string VideoInterruptedText = "Video capture was interrupted. Video may not contain full replay";

    private readonly WaitInstruction _waitForEndOfFrame = Wait.EndOfFrame;

    /// <summary>
    /// The end panel of a filmed replay, shown once the video can be watched: a recording cut short says so first
    /// and waits for its "OK"; otherwise a spinner stands while the recorder finishes the file, for at most
    /// <see cref="PreviewWaitFrames"/> frames. Then the panel names the video.
    /// </summary>
    public IEnumerator ShowReplayCompleteUIAfterPreview(bool recordingFailed, bool validationResult = true)
    {
        if (recordingFailed)
        {
            bool pressed = false;
            if (Shell.Dialogs.ModalManager.ShowDialogBox(VideoInterruptedText, "OK", () => pressed = true) is null)
            {
                pressed = true;
            }

            while (!pressed)
            {
                yield return null;
            }
        }
        else
        {
            if (CentralDispatch.OnProgressNeeded.HasHandlers)
            {
                CentralDispatch.OnProgressNeeded.Raise(null);
            }

            int frames = 0;
            while (!ReplayVideoCaptureManager.IsRecordingPreviewAvailable() && frames < PreviewWaitFrames)
            {
                yield return _waitForEndOfFrame;
                frames++;
            }

            BV_Logger.LogAppTrace("ReplayVideoCaptureManager waited {0} frames for preview to be available", frames);
            if (CentralDispatch.OnProgressDone.HasHandlers)
            {
                CentralDispatch.OnProgressDone.Raise();
            }
        }

        ReplayVideoCaptureManager.RefreshGallery();
        yield return _waitForEndOfFrame;
        ShowReplayComplete(true, validationResult, recordingFailed);
    }

    private void ShowReplayComplete(bool filmed, bool valid, bool stoppedEarly)
    {
        if (_inGameHud.IsAlive() && _currentGameMode is GameModeBase)
        {
            _inGameHud!.ShowReplayCompleteUI(valid, filmed, stoppedEarly);
        }
    }

    /// <summary>
    /// The replayed ball came to rest: its outcome is shown as a live one is (the banner and camera out of bounds,
    /// the crowd in the cup), the scene is after the shot, and the mode takes over.
    /// </summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The ball's stopped-event handler signature.")]
    public void ReplayShot_Ball_OnStopped(Simulation.Ball.GolfBallController ball, BallStopState stopState)
    {
        _strokeToReplay = null;
        SetState(PlaySceneState.AfterShot);
        if (_inGameHud.IsAlive())
        {
            _inGameHud!._UILockedByReplay = false;
        }

        CentralDispatch_OnQuickShotChanged(false);
        if (_activeGolfer.CurrentTee is { Type: not TEE_TYPE.NONE })
        {
            SetTee(TEE_TYPE.NONE, TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
        }

        switch (stopState)
        {
            case BallStopState.InPLay:
                _cameraController?.ChangeCameraState(Cameras.PrimaryCameraController.CameraState_Idle!);
                break;
            case BallStopState.OutOfBounds:
            case BallStopState.UnplayableLie:
                _inGameHud?.ShowHazard(stopState == BallStopState.OutOfBounds ? "OutOfBounds" : "UnplayableLie");
                _cameraController?.ChangeCameraState(Cameras.PrimaryCameraController.CameraState_OutOfPlay!);
                break;
            case BallStopState.InCup:
                BV_Logger.LogAppTrace("Ball In Cup");
                PlayScoreSounds();
                _cupController?.HideIndicators();
                break;
            default:
                break;
        }

        _currentGameMode?.OnReplayFinished();
        _cameraTopDownController?.OnBallStop();
        EndReplayIntro();
    }
}
