/*
 * Records one shot, then has the bench's tuner replay it twice with its overrides switched on. The
 * first attempt is checked in flight for camera, clock, difficulty and wind. The tuner's wind is
 * then changed while the run goes on, and the second attempt is checked for the new speed. Both
 * attempts are read through the same scene and mode objects, so the order of the waits decides
 * which attempt is being measured.
 */
using Brevanne.Engine;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Cameras;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Replays;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Tools.Tuner;

/// <summary>
/// A shot recorded, then tuned from the bench with the camera, clock, wind and green-difficulty overrides on: the
/// replayed attempt is watched from the chosen fixed view, runs at the chosen rate, in the chosen wind and plays
/// the chosen difficulty; the next attempt takes the tuner's wind as it then stands.
/// </summary>
public sealed class TunerOverrideJourneys
{
    [Fact]
    public async Task A_tuning_replay_uses_the_tuners_camera_clock_wind_and_green_difficulty()
    {
        await using var world = await ReplayWorld.OpenAsync(beforeStart: DevToolAccess.WriteCode);
        DevToolAccess.Unlock();
        // The shot is recorded on Easy, so the Hard found later can only come from the tuner's
        // override.
        var daily = new GameModeDaily9 { HoleDefinitions = [new GameModeHoleDefinition(new() { courseId = ReplayWorld.Saltmarsh, holeNumber = 7, par = 4, minimumBallHeight = -6f }, 30303)], GameBracket = (GameBracket)2, Difficulty = GameDifficulty.Easy };
        daily.ExtendedGameState.shotNumber = 1;
        daily.GameState.holeCount = 1;
        await world.PlayAndSave(daily, 1f, 0f);
        // The bench works from the local replay folder, so the shot must be saved there; an empty
        // result counts as not saved.
        Assert.NotEqual(string.Empty, ReplayFTP.SaveStrokeReplayLocally());

        // The recorded round's mode and services are cleared before the bench loads, so the replay
        // does not start on top of them.
        PlaySceneController.CurrentMode = null;
        ModeServices.Reset();
        SceneManager.LoadSceneNow(ValidationMenuController.SceneName);
        await world.World.WaitFor(() => Entity.FindFirst<ValidationMenuController>() is { _loadingPanel.ActiveSelf: false } && !Game.Shell.Navigation.NavigationManager.InTransition, "the bench to be ready", 90);

        var tuner = ShotTunerManager.Instance!;
        tuner.numberOfTuneAttempts = 2;
        tuner.OverrideWind = true;
        tuner.WindMPH = 10f;
        tuner.WindAngleDegrees = 90f;
        tuner.showExciters = false;
        tuner.overrideCamera = true;
        tuner.overrideCameraRotationIndex = 9;
        tuner.overrideCameraDistance = 1.5f;
        tuner.overrideCameraStayOnGolferLonger = false;
        tuner.overrideTimeScale = true;
        tuner.overrideTimeScaleValue = 3f;
        tuner.overrideGreenDifficulty = true;
        tuner.overrideGreenDifficultySetting = GameDifficulty.Hard;
        world.World.ClickOn("Tune");

        // A ball that is neither ready nor stopped is in motion, which is when the overrides have
        // to hold.
        await world.World.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { TunerTimeScale: not null } s && s._ballController.CurrentBallState != GolfBallController.ReadyState && s._ballController.CurrentBallState != GolfBallController.StoppedState, "the attempt's ball to fly", 120);
        var scene = Entity.FindFirst<PlaySceneController>()!;
        var view = scene.View!;
        Assert.True(view.DebugCamera, "the fixed view holds through the shot");
        // The tuner was given 9 and the view holds 4, so the index does not pass through
        // unchanged.
        Assert.Equal(4, view.DebugRotationIndex);
        Assert.Equal(3f, Time.TimeScale);
        var mode = Assert.IsType<GameModeReplay>(scene.Mode);
        Assert.Equal(GameDifficulty.Hard, mode.ReplayData.Difficulty);
        var hard = ModeServices.Catalogs()!.Difficulties.GetCourseDifficulty(mode.ReplayData.gameMode, GameDifficulty.Hard);
        // Being the catalog's own Hard entry for this game mode shows that the override reaches
        // the setting in play, not just the replay data's field.
        Assert.Same(hard, mode.DifficultySetting);
        world.Driver.Screenshot("tuner-fixed-view");

        // The wind blows at the tuner's speed, square across the attempt's aim.
        const float MetresPerSecondPerMph = 0.44704f;
        var wind = mode.CourseCondition!.Wind;
        var aim = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, mode.ReplayData.Stroke!.BallStartRotation);
        // 10 mph is 4.4704 m/s, compared to two decimals.
        Assert.Equal(10f * MetresPerSecondPerMph, wind.Length(), 2);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them, and 90 degrees gives 0.
        Assert.Equal(0f, System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(wind), aim), 2);

        // A change of the tuner's wind between attempts holds for the next one.
        tuner.WindMPH = 20f;
        // One finished attempt and a moving ball together mean that the second attempt is in
        // flight; the count alone would also hold before its swing.
        await world.World.WaitFor(() => tuner.tuneAttempts.Count == 1 && scene._ballController.CurrentBallState != GolfBallController.ReadyState && scene._ballController.CurrentBallState != GolfBallController.StoppedState, "the second attempt's ball to fly", 300);
        // 20 mph is 8.9408 m/s, twice the first attempt's wind.
        Assert.Equal(20f * MetresPerSecondPerMph, mode.CourseCondition!.Wind.Length(), 2);

        // The run must stop by itself after the two attempts asked for, with both results
        // recorded.
        await world.World.WaitFor(() => tuner is { inProgress: false, tuneAttempts.Count: 2 }, "the attempts to be measured", 300);
    }
}
