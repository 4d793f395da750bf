using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.SmallEffects;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Scene;

// The mode's instructions, carried out at once inside the mode's send. Where the scene completes a step
// it does so as the step's last act, so the mode may send the next from inside the completion.
public sealed partial class PlaySceneController
{
    /// <summary>The single argument of a hazard step that asks for the stroke-limit banner.</summary>
    public const string StrokeLimitText = "STROKE LIMIT";

    /// <summary>Instructions carried out so far, by kind, for the journeys and the developer tools.</summary>
    public int InstructionCount { get; private set; }

    public void GameModeInstructionHandler(GameModeInstructionEventArg eventArg)
    {
        BV_Logger.LogAppTrace("PlaySceneController::GameModeInstructionHandler|GameModeInstruction: {0}", eventArg.EventType);
        InstructionCount++;
        var data = eventArg.EventData;
        var done = eventArg.InstructionCompletedCallback;
        switch (eventArg.EventType)
        {
            case GameModeInstructionType.LoadHole:
                LoadCourseHole();
                break;
            case GameModeInstructionType.InitializeCourseObjects:
                InitializeCourseObjects();
                break;
            case GameModeInstructionType.StartGame:
                StartSession();
                UpdateBillboards();
                break;
            case GameModeInstructionType.EndGame:
                LoadingCanvas?.DeactivateSendingDataGraphics();
                ActivateMainMenuLoadGraphics();
                if (SoundManager.Instance.IsAlive())
                {
                    SoundManager.Instance!.FadeCourseExitOut(AmbientFadeSeconds);
                }

                UnloadAndExit();
                break;
            case GameModeInstructionType.PositionEquipment:
                PositionEquipmentForStroke();
                if (data.Count == 0)
                {
                    PlayOnGreenSound();
                    UpdateBillboards();
                }

                done?.Invoke();
                break;
            case GameModeInstructionType.StartStroke:
                StartNewStroke();
                done?.Invoke();
                break;
            case GameModeInstructionType.SetBallPosition:
                SetBallPosition((Vector3)data[0]!, data.Count >= 2 && data[1] is Quaternion q ? q : null, false);
                UpdateBillboards();
                break;
            case GameModeInstructionType.SetBallPositionWithOutOfBoundsCheck:
                SetBallPositionWithOutOfBoundsCheck((Vector3)data[0]!, (Vector3)data[1]!);
                break;
            case GameModeInstructionType.ResumeInProgressStroke:
                ResumeStroke((Stroke)data[0]!);
                break;
            case GameModeInstructionType.HoleCompleted_UI:
                ShowHoleCompleted(done, data.Count > 0 ? data[0] as Action<DailyNineListResponse> : null);
                break;
            case GameModeInstructionType.Awards_UI:
                ShowAwards(data);
                break;
            case GameModeInstructionType.Connection_Lost:
                SetState(PlaySceneState.Paused_During_Shot);
                Time.TimeScale = 0f;
                break;
            case GameModeInstructionType.RetakeShotAfterMissingConsumableUI:
                RetakeShot();
                break;
            case GameModeInstructionType.ShowHazard_UI:
                ShowHazardStep(data);
                done?.Invoke();
                break;
            case GameModeInstructionType.MulliganPositionEquipment:
                MulliganPositionEquipment(done);
                break;
            case GameModeInstructionType.ShowTransitionImage:
                _cameraController?.ChangeCameraState(PrimaryCameraController.CameraState_InCup!);
                if (_currentGameMode is { } mode && mode.GameState.currentHoleIndex + 1 < mode.GameState.holeCount)
                {
                    _inGameHud?.ShowNextHole();
                    ActivateNextHoleLoadGraphics();
                }

                done?.Invoke();
                break;
            case GameModeInstructionType.ShowGreenForEndOfHoleResume:
                // A round resumed after a finished hole shows its end on the green, not over the tee.
                if (data.Count > 0 && data[0] is Vector3 pin && _cameraController.IsAlive())
                {
                    _cameraController!.Transform.Position = pin;
                }

                swingInput.TransitionTo(swingInput.FollowThrough);
                break;
            case GameModeInstructionType.ShowSendingDataUI:
                _inGameHud?.ShowSendingData(data.Count == 0);
                if (data.Count == 0)
                {
                    ActivateSendingDataGraphics();
                }
                else
                {
                    DeactivateSendingDataGraphics();
                }

                break;
            case GameModeInstructionType.ReplayShot:
                ReplayShot(data);
                break;
            case GameModeInstructionType.ReplayCompleteUI:
                ReplayCompleteUI(data);
                break;
            case GameModeInstructionType.ShowExciter_UI when data.Count > 0 && data[0] is ExciterProperties reward && _inGameHud.IsAlive():
                EndSendingData();
                _inGameHud!.ShowExciterUI(reward, data.Count > 1 ? data[1] as string : null, true);
                break;
            case GameModeInstructionType.ShotFlavorText when data.Count > 0 && data[0] is ShotFlavorTextArg flavor && _inGameHud.IsAlive():
                _inGameHud!.UpdateShotFlavorText(flavor);
                break;
            case GameModeInstructionType.ContestLeaderboard_UI when _inGameHud.IsAlive():
                EndSendingData();
                _inGameHud.ShowContestLeaderboardUI(data.Count > 0 ? data[0] as ContestLeaderboardResponse : null, done);
                break;
            case GameModeInstructionType.ShowExciter_UI:
            case GameModeInstructionType.ShotFlavorText:
            case GameModeInstructionType.ContestLeaderboard_UI:
                // Without a HUD these steps show nothing and nobody ends them. A malformed step over a HUD ends at
                // once, so the mode's queue goes on.
                if (eventArg.EventType != GameModeInstructionType.ShotFlavorText)
                {
                    EndSendingData();
                }

                if (!_inGameHud.IsAlive())
                {
                    break;
                }

                (data.Count > 0 ? data[0] switch
                {
                    ExciterProperties exciter => exciter.FinalCallback,
                    ShotFlavorTextArg text => text.mCallback,
                    _ => done,
                } : done)?.Invoke();
                break;
            case GameModeInstructionType.AwardsResponse when data.Count > 0 && data[0] is AwardResponse reply:
                // An award that reaches the round only as a reply (a daily shot's attempt before a bought retry)
                // still counts its level-up and arms the tutorials it opens.
                CheckForNewTutorials(reply);
                break;
            case GameModeInstructionType.PurchaseMissingConsumableUI when data.Count >= 3 && data[0] is ProductItem missing:
                OfferMissingConsumable(missing, data[1] as Action, data[2] as Action);
                break;
            default:
                // UnloadHole, FineShot_UI, MatchLeaderboard_UI and values past the last kind ask nothing of the scene.
                break;
        }
    }

    /// <summary>
    /// The server refused a stroke's consumable: the round's purchase offer for it opens; bought or not, the
    /// mode sends the report again (and asks once more if it is still refused).
    /// </summary>
    /// <summary>
    /// A report answered: the HUD's line goes, and so does the large "sending" line, shown only when a report
    /// takes long (its timer must stop too, or it shows on the next tee however quick the answer was).
    /// </summary>
    private void EndSendingData()
    {
        _inGameHud?.ShowSendingData(false);
        DeactivateSendingDataGraphics();
    }

    /// <summary>The offer freezes the shot under it; the mode's answer to the purchase or its refusal lets it go on.</summary>
    private void OfferMissingConsumable(ProductItem missing, Action? cancel, Action? success)
    {
        // With the HUD gone the scene is being left: the offer is skipped and neither answer runs.
        if (!_inGameHud.IsAlive())
        {
            return;
        }

        SetState(PlaySceneState.Paused_During_Shot);
        Time.TimeScale = 0f;
        _inGameHud!.InShot_PurchaseOffer(missing, cancel, success);
    }

    /// <summary>
    /// The round's awards over the HUD: [stars, award reply or null, close action, optional "no points card"].
    /// The close action is the step's end, which the HUD runs; without a HUD nothing shows and nothing runs it. The reply joins
    /// the awards kept from earlier in the visit (a daily shot's first attempt before a bought retry), so the screen
    /// shows everything the visit earned. The level-up and its tutorials are the mode's own reply instruction's
    /// (AwardsResponse): counting them here too would report one level-up twice.
    /// </summary>
    private void ShowAwards(IReadOnlyList<object?> data)
    {
        EndSendingData();
        if (!_inGameHud.IsAlive())
        {
            return;
        }

        SoundManager.Instance?.FadeMusicOut(AwardsMusicFadeSeconds);

        var award = data.Count > 1 ? data[1] as AwardResponse : null;
        if (award is not null)
        {
            if (_leftOverAwards is null || ReferenceEquals(_leftOverAwards, award))
            {
                _leftOverAwards = award;
            }
            else
            {
                _leftOverAwards.MergeAwardResponses(award);
            }
        }

        var close = data.Count > 2 ? data[2] as Action : null;
        if (close is null)
        {
            return;
        }

        var stars = data.Count > 0 && data[0] is int s ? s : 0;
        // The HUD loads the pictures the cards need (clubs, clothing) before it shows the screen.
        _inGameHud!.PrepForAwardsUI(stars, _leftOverAwards, close, true, data.Count < 4);
    }

    private const float AwardsMusicFadeSeconds = 0.5f;

    /// <summary>
    /// A level-up in an award: the analytics hear of it, and crossing the club or contest tutorial's level arms
    /// that tutorial; the club one only when the level brings the driver. An award may cross several levels at
    /// once, so the level before is the profile's while it still holds it.
    /// </summary>
    public static void CheckForNewTutorials(AwardResponse awardedResponse)
    {
        var items = awardedResponse.level?.awardedItems;
        if (items is not { Count: > 0 })
        {
            return;
        }

        Accounts.Analytics.AnalyticsManager.LevelUp(awardedResponse.playerLevel);
        var info = Modes.Tutorial.TutorialInfoList.Current();
        var current = Tutorial.MenuTutorials.LevelBefore(awardedResponse);
        var reached = awardedResponse.playerLevel;
        if (current < info.LevelForClubTurorial && reached >= info.LevelForClubTurorial
            && items.Exists(i => i.productType == (int)ProductType.CLUBLEVELS && i.productTypeId == 1))
        {
            PrefManager.SetBool(PrefManager.pref_shouldShowClubTutorial, true);
        }

        if (current < info.LevelForContestTurorial && reached >= info.LevelForContestTurorial)
        {
            PrefManager.SetBool(PrefManager.pref_shouldShowContestTutorial, true);
        }
    }

    private void ShowHoleCompleted(Action? done, Action<DailyNineListResponse>? restart = null)
    {
        EndSendingData();
        if (!_inGameHud.IsAlive())
        {
            return;
        }

        var course = _loadedCourseId is { } id ? Catalogs.Courses.GetCourse(id) : null;
        // A course without its own sound bundle plays without its sounds: there is no exit music to ask for.
        if (course is not null && CourseAudioAssets is { AudioClips.Count: > 0 } && SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.FadeAmbientOut(AmbientFadeSeconds);
            if (course.exitSoundFileName.Length > 0)
            {
                SoundManager.Instance.PlayCourseExit(course.exitSoundFileName, new CourseAudioSource(CourseAudioAssets));
            }
        }

        _inGameHud!.ShowHoleCompletedUI(_currentGameMode!, done, restart);
    }

    private void ShowHazardStep(List<object?> data)
    {
        if (data.Count == 1 && data[0]?.ToString() == StrokeLimitText)
        {
            StartStrokeLimit();
            return;
        }

        if (!_inGameHud.IsAlive())
        {
            return;
        }

        if (data.Count == 1)
        {
            _inGameHud!.ShowHazard(data[0]?.ToString() ?? string.Empty);
        }
        else if (data.Count >= 3)
        {
            _inGameHud!.ShowHazard(data[0]?.ToString() ?? string.Empty, data[1]?.ToString(), data[2]?.ToString());
        }
    }

    private void RetakeShot()
    {
        var stroke = _ballController.CurrentStroke;
        _ballController.Reset();
        var mode = _currentGameMode!;
        Vector3 position;
        if (mode.GameState.currentStrokeIndex == -1 || stroke is null)
        {
            SetTee(TEE_TYPE.NONE, TeeHeight.Regular, ClubHeadInHand, ClubBrandInHand);
            position = mode.StartingTeePosition;
        }
        else
        {
            position = stroke.BallStartPosition;
        }

        SetBallPosition(position, stroke?.BallStartRotation, false);
        PositionEquipmentForStroke();
    }

    private void MulliganPositionEquipment(Action? done)
    {
        var state = _currentGameMode?.GameState;
        var undone = state is not null && state.currentStrokeIndex + 1 < state.strokeList.Count ? state.strokeList[state.currentStrokeIndex + 1] : null;
        if (undone is not null && _cameraController.IsAlive())
        {
            _cameraController!.Transform.Position = undone.BallFinalPosition;
            _cameraController.TargetPosition = undone.BallStartPosition;
            _cameraController.TargetRotation = undone.BallStartRotation;
        }

        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.PlaySoundEffect(SoundNames.MulliganRewind);
        }

        if (undone is not null)
        {
            _cameraController?.ChangeCameraState(PrimaryCameraController.CameraState_Mulligan!);
        }

        done?.Invoke();
        _ballController.TransitionTo(_ballController.OnGreen ? GolfBallController.ReadyOnGreenState : GolfBallController.ReadyState);
    }

    /// <summary>The green-reached sound, the first time on a hole that the ball came to rest on the green.</summary>
    public void PlayOnGreenSound()
    {
        if (_currentGameMode is not { } mode || mode.MulliganInUse())
        {
            return;
        }

        var state = mode.GameState;
        if (state.LastStroke?.BallFinalContactingMaterialInfoID == MaterialID.Green
            && state.strokeList.Count(s => s.BallFinalContactingMaterialInfoID == MaterialID.Green) == 1
            && SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.PlaySoundEffectNoOneShot(SoundNames.CrowdGreen, 1f, 1f, false, false);
        }
    }

    /// <summary>The round's last act in the scene: no more swings, and the hole goes.</summary>
    public void UnloadAndExit()
    {
        // The last frame stays on screen as a still while the menus load: the hole goes at the end of this frame.
        if (_cameraController.IsAlive())
        {
            var camera = _cameraController!;
            if (camera.TransitionImage is not { } still || !still.Entity.ActiveSelf)
            {
                camera.ScreenShotCapture();
                camera.ShowTransitionImage(true);
            }

            StartRoutine(DisableMainCameraAfterCapture(camera));
        }

        // The map draws with the rest of the HUD again.
        if (_inGameHud.IsAlive() && _inGameHud!.minimapCanvas.IsAlive())
        {
            _inGameHud.minimapCanvas.OverrideSorting = false;
        }

        RemoveSwingHandlers();
        UnloadCourse();
        Exited = true;
    }

    // The capture draws with this frame; the round's camera stops drawing once it has.
    private static IEnumerator DisableMainCameraAfterCapture(PrimaryCameraController camera)
    {
        yield return null;
        if (camera.IsAlive() && camera.MainCamera.IsAlive())
        {
            camera.MainCamera.Enabled = false;
        }
    }

    /// <summary>Set once the mode ended the round in this scene.</summary>
    public bool Exited { get; private set; }
}
