using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Play.Scene;

// Developer hooks of the in-round debug panel: the free camera, the tee put back or set at the ball, a replay
// of the hole's last stroke and the ambient loops of every course in turn.
public sealed partial class PlaySceneController
{
    /// <summary>The round's developer panel (shown only while the tools are unlocked).</summary>
    public DevTools.InGameDebug.InGameDebug? DebugPanel { get; set; }

    /// <summary>The round's button that shows and hides the developer panel: on screen only while the tools are unlocked.</summary>
    public Entity? DebugToggleButton { get; set; }

    /// <summary>Shows the developer button when the tools were unlocked during the round, hides it when they were locked.</summary>
    public void RefreshDebugToggle()
    {
        if (DebugToggleButton.IsAlive())
        {
            DebugToggleButton!.SetActive(DevTools.DebugOptions.DebugAllowed);
        }
    }

    /// <summary>
    /// The developer button: shows the round's developer panel, or hides it. A round started while the tools were
    /// locked builds its panel the first time it is asked for.
    /// </summary>
    public void ToggleDebugPanel()
    {
        if (!DevTools.DebugOptions.DebugAllowed && DebugPanel is not { IsShown: true })
        {
            return;
        }

        if (!DebugPanel.IsAlive())
        {
            DebugPanel = DevTools.InGameDebug.InGameDebugLayout.Build(this);
            DevTools.InGameDebug.InGameDebugLayout.Wake(DebugPanel);
        }

        DebugPanel!.OnButtonToggleDebugUI();
    }

    /// <summary>The hole's course data, once a hole is built.</summary>
    public Simulation.Catalogs.CourseMeta? CourseMeta => _courseMeta;

    /// <summary>Degrees the golfer turns per unit of a two-finger drag.</summary>
    public float RigRotationPerTick
    {
        get => _rigRotationPerTick;
        set => _rigRotationPerTick = value;
    }

    /// <summary>Swing input off and the camera left where a developer flies it.</summary>
    public void EnableDebugFreeCamera()
    {
        swingInput.Enabled = false;
        if (_cameraController.IsAlive())
        {
            _cameraController!.ChangeCameraState(PrimaryCameraController.CameraState_Debug!);
        }
    }

    /// <summary>Swing input back on and the camera back behind the ball.</summary>
    public void DisableDebugFreeCamera()
    {
        swingInput.Enabled = true;
        if (_cameraController.IsAlive())
        {
            PrimaryCameraController.CameraState_Ready!.ResetPositionOnEnter = true;
            _cameraController!.ResetCamera(true, false);
        }
    }

    /// <summary>The tee back at the hole's tee spot, facing the first aim spot or the cup.</summary>
    public void DebugTeeOff() => PlaceTee(_positionTee);

    /// <summary>The tee under the ball, facing the first aim spot or the cup, and shown.</summary>
    public void DebugInitTee()
    {
        // The tee stays here when the developer leaves the spots page.
        _positionTee = _ballController.Transform.Position;
        PlaceTee(_positionTee);
        if (_teeController.IsAlive())
        {
            // The box's outline shows where the tee now stands until the developer leaves the spots page.
            _teeController!.Entity.SetActive(true);
            _teeController.objFrame?.SetActive(true);
        }
    }

    private void PlaceTee(Vector3 at)
    {
        if (!_teeController.IsAlive() || _courseMeta is null)
        {
            return;
        }

        var toward = (_courseMeta.AimSpots.Count > 0 ? _courseMeta.AimSpots[0].Position : _positionCup) - at;
        _teeController!.InitTee(at, Rotation.LookRotation(toward.WithY(0f)));
    }

    /// <summary>Replays the hole's last stroke, when the mode keeps one.</summary>
    public void ReplayLastShot()
    {
        if (_currentGameMode is GameModeBase mode && mode.GameState.currentStrokeIndex >= 0)
        {
            ReplayShot(mode.getStrokeReplayData(Protocol.BVM_Enums.ReplayShotType.USER_SAVED_SHOT));
        }
    }

    /// <summary>
    /// Plays this course's ambient definition number <paramref name="index"/> (wrapped) from its own audio and answers
    /// the clip's name; nothing when the course has no such definition or clip.
    /// </summary>
    public string PlayAmbient(int index)
    {
        var course = _loadedCourseId is { } id ? Catalogs.Courses.GetCourse(id) : null;
        if (course is null || CourseAudioAssets is null || !SoundManager.Instance.IsAlive())
        {
            return string.Empty;
        }

        var defs = SoundManager.Database.Sounds.FindAll(d => d.MaterialAudioKey == course.ambientSoundFileName);
        if (defs.Count == 0)
        {
            return string.Empty;
        }

        var def = defs[((index % defs.Count) + defs.Count) % defs.Count];
        if (CourseAudioAssets.GetAudioClipByName(def.ClipName) is not { } clip)
        {
            return string.Empty;
        }

        var source = SoundManager.Instance!.AmbientSource;
        Brevanne.Engine.Tweening.Tweens.Kill(source);
        source.Pitch = def.pitch;
        source.Clip = clip;
        source.Volume = def.Volume;
        source.Loop = true;
        source.Play();
        return def.ClipName;
    }
}
