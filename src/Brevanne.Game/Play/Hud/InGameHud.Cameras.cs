using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Records;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The options column's camera views (from above, fly-over, looking up) and the other option handlers:
/// saving the last shot, clearing the course records, the settings dialog and the developer uploads.
/// A camera move runs with the panels away; a click anywhere, or the move's own end, brings them back.
/// </summary>
public sealed partial class InGameHud
{
    public const string GroupOptions = "Opt";
    public const string GroupCamera = "Camera";
    public const string SaveLastShotName = "SaveLastShot";

    /// <summary>The scene's main camera; the scene driver sets it, else the first one in the scene is used.</summary>
    public PrimaryCameraController? _FollowCamera;

    /// <summary>Camera moves started from the options so far (journeys read it).</summary>
    public int CameraMovesStarted { get; private set; }

    private PrimaryCameraController? FollowCamera =>
        _FollowCamera.IsAlive() ? _FollowCamera : (_FollowCamera = Entity.FindFirst<PrimaryCameraController>());

    /// <summary>Whether the mode lets the player keep the stroke just played.</summary>
    public bool CanSaveLastShot() => _mode is GameModeBase mode && mode.CanSaveLastShot();

    /// <summary>The settings dialog; in the tutorial the button only folds the group.</summary>
    public void OpenOptionsDialog()
    {
        if (IsUIButtonLocked() || NavigationManager.IsInTransition(false))
        {
            return;
        }

        if (_mode?.GameMode == GameMode.TUTORIAL)
        {
            ToggleOptions(GroupOptions);
            return;
        }

        // The dialog stands over a clear course; its close slides the panels back (OptionsDialogClosing).
        OffFocusTouchReceived();
        HideAllPanels(false);
        _panelsHiddenForOptions = true;
        Entity.GetComponent<Offers.InGameOffers>()?.OpenSettings();
    }

    /// <summary>Nothing in the game swaps the HUD any more; the event stays for tools that listen.</summary>
    public void OnSwitchHuds()
    {
        CentralDispatch.OnSwitchHud.Raise();
        ToggleOptions(GroupOptions);
    }

    /// <summary>Forgets every longest-drive and longest-putt record kept on this device.</summary>
    public void OnClearRecords()
    {
        HudSounds.Play(HudSounds.Button);
        LocalCourseRecordManager.ClearFromPreferences();
        CloseOptionsDialog();
    }

    /// <summary>Keeps the stroke just played among the player's saved replays.</summary>
    public void OnSaveLastShot()
    {
        if (IsUIButtonLocked())
        {
            return;
        }

        HudSounds.Play(HudSounds.Button);
        if (_mode is GameModeBase mode && mode.GameState.currentStrokeIndex >= 0)
        {
            UserReplayManager.AddReplayData(mode.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT));
        }

        ToggleOptions(GroupCamera);
    }

    /// <summary>Developer support: uploads the last stroke's record and names the file for the bug report.</summary>
    public void SendReplayData()
    {
        if (_mode is not GameModeBase mode || mode.GameState.currentStrokeIndex < 0)
        {
            return;
        }

        CentralDispatch.OnProgressNeeded.Raise(null);
        ReplayFTP.UploadReplayData(mode.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT), name =>
        {
            CentralDispatch.OnProgressDone.Raise();
            if (!string.IsNullOrEmpty(name))
            {
                Shell.Dialogs.ModalManager.ShowDialogBox(HudTexts.Format(HudTexts.ReplayDataSent, name));
            }
        });
    }

    /// <summary>Developer support: uploads the whole hole's record so far and names the file for the bug report.</summary>
    public void SendHoleReplayData()
    {
        if (_mode is not GameModeBase mode || mode.GameState.currentStrokeIndex < 0)
        {
            return;
        }

        CentralDispatch.OnProgressNeeded.Raise(null);
        ReplayFTP.UploadHoleReplayData(mode.getHoleReplayData(), name =>
        {
            CentralDispatch.OnProgressDone.Raise();
            if (!string.IsNullOrEmpty(name))
            {
                Shell.Dialogs.ModalManager.ShowDialogBox(HudTexts.Format(HudTexts.ReplayDataSent, name));
            }
        });
    }

    /// <summary>Developer support: writes the last stroke's record to the local replay folder, to open in the replay tools.</summary>
    public void SaveReplayFile()
    {
        try
        {
            if (ReplayFTP.SaveStrokeReplayLocally() is { Length: > 0 } name)
            {
                Shell.Dialogs.ModalManager.showToast(string.Empty, HudTexts.Format(HudTexts.ReplayFileSaved, name));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Shell.Dialogs.ModalManager.showToast(string.Empty, e.Message);
        }
    }

    public void OnElevate()
    {
        if (IsUIButtonLocked() || FollowCamera is not { } camera)
        {
            return;
        }

        HudSounds.Play(HudSounds.Button);
        CameraMovesStarted++;
        camera.ElevateCamera(CameraTouchReceived, false);
        StartCameraMove(CameraTouchReceived);
    }

    public void OnLookUp()
    {
        if (IsUIButtonLocked() || FollowCamera is not { } camera)
        {
            return;
        }

        HudSounds.Play(HudSounds.Button);
        CameraMovesStarted++;
        camera.LookUpCamera(CameraTouchReceived, false);
        StartCameraMove(CameraTouchReceived);
    }

    public void OnFlyBy()
    {
        if (IsUIButtonLocked() || FollowCamera is not { } camera)
        {
            return;
        }

        HudSounds.Play(SoundNames.FlybyStart);
        CameraMovesStarted++;
        StartCameraMove(FlyByCameraTouched);
        camera.FlybyCamera(FlyByCameraCompleted);
    }

    /// <summary>A click during an elevate or look-up, or the move's end: back to the stroke's view.</summary>
    public void CameraTouchReceived()
    {
        offFocusTouchPanel.Deactivate();
        PrimaryCameraController.AttemptSkip();
        EndCameraMove();
    }

    /// <summary>A click during the fly-over cuts it short.</summary>
    public void FlyByCameraTouched()
    {
        PrimaryCameraController.AttemptSkip();
        FlyByCameraCompleted();
    }

    public void FlyByCameraCompleted()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance!.StopOneShotSoundEffects();
        }

        HudSounds.Play(SoundNames.FlyByEnd);
        offFocusTouchPanel.Deactivate();
        EndCameraMove();
    }

    /// <summary>The panels go and a click anywhere ends the move.</summary>
    private void StartCameraMove(Action onTouch)
    {
        HideAllPanels(false);

        // The swing meter's "Pull back" and the shot guide's tab go too: no swing can start while the view moves.
        ShowTopPullbackHelper(false, false);
        shotGuideTopPanel.Entity.SetActive(false);
        offFocusTouchPanel.Activate(onTouch);
        ToggleOptions(GroupCamera);
    }

    private void EndCameraMove()
    {
        if (IsDestroyed())
        {
            return;
        }

        ShowAllPanelsForCamera();
        ShowTopPullbackHelper(true, false);
        var guide = PrefManager.GetBool(pref_ShowShotGuide, true);
        shotGuideImages?.SetActive(guide && _shotGuideArrowsActive);
        shotGuideTopPanel.Entity.SetActive(guide && !_onGreen);
    }

    /// <summary>The round's settings dialog (volumes, quality and the play switches).</summary>
    public Offers.InGameOptions? inGameOptions => Entity.GetComponent<Offers.InGameOffers>()?.options;

    private void CloseOptionsDialog()
    {
        if (inGameOptions is { IsShown: true } dialog)
        {
            dialog.CloseDialog();
        }
    }
}
