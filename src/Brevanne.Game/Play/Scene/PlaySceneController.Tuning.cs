using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Play.Cameras;

namespace Brevanne.Game.Play.Scene;

// What the developer shot tuner changes when a recorded stroke is replayed (in a round or as the mode's own): a
// fixed camera around the ball, the clock's rate, the wind along the attempt's aim, the green difficulty of the
// replayed stroke and the pull-back helper in sight. Without a tuner (every normal round) nothing here runs.
public sealed partial class PlaySceneController
{
    /// <summary>The tuner's clock rate while its replays run; null otherwise (quick shot and the default apply).</summary>
    private float? _tunerTimeScale;

    /// <summary>The clock rate the tuner asked for, or null when it asked for none.</summary>
    public float? TunerTimeScale => _tunerTimeScale;

    private void ApplyTunerReplayOverrides(StrokeReplayData replay)
    {
        _tunerTimeScale = null;
        if (DevTools.Tuner.ShotTunerManager.Instance is not { } tuner)
        {
            return;
        }

        if (tuner.overrideCamera && _cameraController.IsAlive() && PrimaryCameraController.CameraState_Debug is { } debug)
        {
            _cameraController!.SetDebugCameraRotation(tuner.overrideCameraRotationIndex);
            _cameraController.SetDebugCameraDistance(tuner.overrideCameraDistance);
            _cameraController.ChangeCameraState(debug);
            _cameraController.DebugCamera = true;

            // The fixed view is taken at once; staying on the golfer then leaves it there until the shot's camera.
            _cameraController.UpdateCamera(0f);
            if (tuner.overrideCameraStayOnGolferLonger)
            {
                _cameraController.DebugCamera = false;
            }
        }

        if (tuner.overrideTimeScale)
        {
            _tunerTimeScale = tuner.overrideTimeScaleValue;
            _timeScale = tuner.overrideTimeScaleValue;
            Time.TimeScale = _timeScale;
        }

        // The wind follows this attempt's aim (and the tuner's wind as it stands now).
        if (_currentGameMode is GameModeReplay replayMode && replay.Stroke is { } stroke)
        {
            replayMode.ApplyTunerWind(stroke.BallStartRotation);
        }

        if (tuner.overrideGreenDifficulty && _currentGameMode is GameModeBase mode)
        {
            replay.Difficulty = tuner.overrideGreenDifficultySetting;
            mode.InitializeDifficultySettings();
        }

        // The tuner reads the replayed swing off the pull-back helper.
        _inGameHud?.ShowTopPullbackHelper(true, true);
    }
}
