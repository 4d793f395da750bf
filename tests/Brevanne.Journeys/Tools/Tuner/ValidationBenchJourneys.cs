using Brevanne.Engine;
using Brevanne.Game.DevTools.Tuner;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Scene;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Replays;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Tools.Tuner;

/// <summary>
/// Shots are played and saved to the replay folder, then the validation bench replays them all: they pass, and
/// after the course's surfaces are changed they fail.
/// </summary>
public sealed class ValidationBenchJourneys
{
    static GolfCourseHole Hole(int number, int par) => new() { courseId = ReplayWorld.Saltmarsh, holeNumber = number, par = par, minimumBallHeight = -6f };

    static GameModeBase[] Rounds()
    {
        var contest = new GameModeContest { HoleDefinitions = [new GameModeHoleDefinition(Hole(5, 4), 20202)], GameBracket = (GameBracket)5 };
        contest.Difficulty = Game.Core.Helpers.StaticFunctions.GetContestDifficultyByBracketID(5);
        contest.ExtendedGameState.contestID = 77;
        contest.GameState.holeCount = 1;
        var daily = new GameModeDaily9 { HoleDefinitions = [new GameModeHoleDefinition(Hole(7, 4), 30303)], GameBracket = (GameBracket)2, Difficulty = GameDifficulty.Easy };
        daily.ExtendedGameState.shotNumber = 1;
        daily.GameState.holeCount = 1;
        return [contest, daily];
    }

    static ValidationMenuController? Bench => Entity.FindFirst<ValidationMenuController>();

    static bool BenchReady() => Bench is { } b && b._loadingPanel is { ActiveSelf: false } && !Game.Shell.Navigation.NavigationManager.InTransition;

    /// <summary>Validates every listed file from the bench and waits for the batch to come back with its verdicts.</summary>
    static async Task<List<ValidationResult>> ValidateAll(ReplayWorld world, int listed, int validated)
    {
        await world.World.WaitFor(BenchReady, "the bench to be ready", 90);
        Assert.Equal(listed, Bench!.localFiles.Count);
        world.World.ClickOn("ValidateAll");
        await world.World.WaitFor(
            () => BenchReady() && ValidationManager.Instance is { inProgress: false } v && v.validationResults.Count == validated,
            "the batch to replay every file and come back",
            600);
        return [.. ValidationManager.Instance!.validationResults];
    }

    [Fact]
    public Task Freshly_recorded_shots_pass_and_fail_once_a_surface_changed() => RecordValidateChangeValidate(null, markerless: true);

    /// <summary>
    /// Two shots played and saved, validated, a surface changed, validated again. A damaged file, a hole recording
    /// and a stray file sit in the folder too: the first fails without stopping the batch, the others stay out of it.
    /// </summary>
    internal static async Task RecordValidateChangeValidate(GameDriver? driver, bool markerless)
    {
        await using var world = await ReplayWorld.OpenAsync(driver, beforeStart: DevToolAccess.WriteCode);
        DevToolAccess.Unlock();
        float lean = -25f;
        foreach (var round in Rounds())
        {
            await world.PlayAndSave(round, 1f, lean);
            lean += 50f;
            Assert.NotEqual(string.Empty, ReplayFTP.SaveStrokeReplayLocally());
        }

        // The damaged file is met by the local store's reader, which logs it at FATAL and skips it.
        world.Driver.AllowError("StaticSerializer:ReadObjectFromLocalStore|");
        File.WriteAllText(Path.Combine(ReplayFTP.LocalReplayFolder, "Replay_Damaged.txt"), "{ \"Stroke\": 12");
        File.WriteAllText(Path.Combine(ReplayFTP.LocalReplayFolder, "Replay_Old_Hole.txt"), "{}");
        File.WriteAllText(Path.Combine(ReplayFTP.LocalReplayFolder, "notes.txt"), "not a replay");

        // From here the bench starts the modes through the game manager, as it does for a developer.
        PlaySceneController.CurrentMode = null;
        ModeServices.Reset();
        SceneManager.LoadSceneNow(ValidationMenuController.SceneName);
        await world.World.WaitFor(BenchReady, "the bench to be ready", 90);
        if (markerless != Bench!.testInGameValidate)
        {
            world.World.ClickOn("HiddenTarget");
        }

        Assert.Equal(markerless, Bench!.testInGameValidate);

        var passed = await ValidateAll(world, 4, 3);
        Assert.False(Assert.Single(passed, r => r.fileName == "Damaged.txt").validationResult);
        Assert.All(passed.Where(r => r.fileName != "Damaged.txt"), r => Assert.True(r.validationResult, r.ToString()));
        world.Driver.Screenshot("bench-passed");
        Assert.Contains(" : True", Bench!.validationResults);

        // Every surface the ball can land on rolls much more slowly now: no shot ends where it did.
        foreach (var surface in ModeServices.Catalogs()!.Materials.MaterialList)
        {
            surface.RollDrag *= 3f;
            surface.Bounciness *= 0.5f;
        }

        var failed = await ValidateAll(world, 4, 3);
        Assert.All(failed, r => Assert.False(r.validationResult, r.ToString()));
        Assert.Equal(passed.Select(r => r.fileName), failed.Select(r => r.fileName));
        world.Driver.Screenshot("bench-failed");

        world.World.ClickOn("SaveResults");
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(Game.Core.GamePaths.DataDir, ValidationMenuController.ResultsFolder)));
        Assert.Matches(@"results_\d{18,}\.txt$", saved);
        Assert.Contains("Damaged.txt : False", File.ReadAllText(saved));

        // A tuning run on the selected shot: three attempts, each a tenth less power, measured against the real pin.
        var tuner = ShotTunerManager.Instance!;
        tuner.numberOfTuneAttempts = 3;
        tuner.appliedPowerOffsetStep = -0.1f;
        tuner.showExciters = false;
        world.World.ClickOn("Tune");
        await world.World.WaitFor(() => tuner is { inProgress: false, tuneAttempts.Count: 3 }, "three tuning attempts", 300);
        var reached = tuner.tuneAttempts.Select(r => r.distanceTraveled).ToList();
        Assert.True(reached[0] > reached[1] && reached[1] > reached[2], string.Join(", ", reached));
        Assert.All(tuner.tuneAttempts, r => Assert.Equal(r.distanceAwayFromPin, r.distanceAwayFromTarget, 2));
        Assert.NotEqual(System.Numerics.Vector3.Zero, tuner.TargetFinalPosition);
    }
}

/// <summary>The same bench run in a real window, with pictures of the bench after each batch.</summary>
public sealed class ValidationBenchWindowJourneys
{
    [Fact]
    public Task The_bench_in_a_window_shows_the_passes_and_then_the_failures() =>
        ValidationBenchJourneys.RecordValidateChangeValidate(WindowSurface.Driver(1280, 720), markerless: false);
}
