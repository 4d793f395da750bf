using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.DevTools.Autoplay;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Play;

/// <summary>
/// The play scene opened on its own against the bundled server and built content, playing a round double,
/// with a computer golfer that reads the distance and swipes through the pointer like a player.
/// </summary>
public sealed class PlayWorld : IAsyncDisposable
{
    private PlayWorld(StartupWorld world, HoleRoundDouble round)
    {
        World = world;
        Round = round;
    }

    public StartupWorld World { get; }

    public HoleRoundDouble Round { get; }

    public GameDriver Driver => World.Driver;

    public static PlaySceneController Scene => Entity.FindFirst<PlaySceneController>() ?? throw new InvalidOperationException("no play scene");

    public static Task<PlayWorld> OpenAsync(params (int Course, int Hole, int Par)[] holes) => OpenAsync(null, holes);

    public static Task<PlayWorld> OpenAsync(GameDriver? driver, params (int Course, int Hole, int Par)[] holes) => OpenAsync(driver, false, holes);

    /// <summary>The play scene on <paramref name="holes"/>; with <paramref name="intro"/> the round asks for the intro fly-by.</summary>
    public static Task<PlayWorld> OpenAsync(GameDriver? driver, bool intro, params (int Course, int Hole, int Par)[] holes) => OpenAsync(driver, intro, null, holes);

    /// <summary>As above, with the weather and time of day of each hole chosen by <paramref name="conditions"/>.</summary>
    public static Task<PlayWorld> OpenAsync(GameDriver? driver, bool intro, Func<int, (WeatherCondition Weather, TimeOfDay Time)>? conditions, params (int Course, int Hole, int Par)[] holes) =>
        OpenAsync(driver, intro, conditions, GameMode.NONE, holes);

    /// <summary>The play scene on <paramref name="holes"/>, the round standing in for one of <paramref name="kind"/>.</summary>
    public static Task<PlayWorld> OpenAsync(GameDriver? driver, GameMode kind, params (int Course, int Hole, int Par)[] holes) => OpenAsync(driver, false, null, kind, holes);

    private static readonly Lazy<Game.Simulation.Catalogs.GolfCourseDatabase> Catalog = new(() =>
        Game.Simulation.Catalogs.GolfCourseDatabase.Parse(File.ReadAllText(Path.Combine(StartupWorld.ContentFolder(), "catalogs", "courses.json"))));

    /// <summary>A hole of the round: its par as given, the scenery its catalog record names.</summary>
    private static GolfCourseHole Record(int course, int hole, int par) => new()
    {
        courseId = course,
        holeNumber = hole,
        par = par,
        minimumBallHeight = -6f,
        animPrefabName = Catalog.Value.GetHole(course, hole)?.animPrefabName ?? string.Empty,
    };

    private static async Task<PlayWorld> OpenAsync(GameDriver? driver, bool intro, Func<int, (WeatherCondition Weather, TimeOfDay Time)>? conditions, GameMode kind, (int Course, int Hole, int Par)[] holes)
    {
        var round = new HoleRoundDouble([.. holes.Select(h => Record(h.Course, h.Hole, h.Par))]) { PlaysCameraIntro = intro, Conditions = conditions, GameMode = kind };
        PlaySceneController.CurrentMode = round;
        var world = await StartupWorld.StartAsync(scene: PlaySceneController.SceneName, driver: driver);
        var play = new PlayWorld(world, round);
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready } s && s.Hole is not null && round.Heard.Contains(nameof(round.ResumeGameMode)), "the first hole to be ready", 60);
        return play;
    }

    /// <summary>A round opened from a world already running (a signed-in player at the menu, with products and prices).</summary>
    public static Task<PlayWorld> OpenFromAsync(StartupWorld world, params (int Course, int Hole, int Par)[] holes) => OpenFromAsync(world, GameMode.NONE, holes);

    /// <summary>As above, the round standing in for one of <paramref name="kind"/> (a contest round has the boosts button).</summary>
    public static async Task<PlayWorld> OpenFromAsync(StartupWorld world, GameMode kind, params (int Course, int Hole, int Par)[] holes)
    {
        var round = new HoleRoundDouble([.. holes.Select(h => Record(h.Course, h.Hole, h.Par))]) { GameMode = kind };
        PlaySceneController.CurrentMode = round;
        Game.Shell.Navigation.NavigationManager.LoadScene(PlaySceneController.SceneName, false, null);
        var play = new PlayWorld(world, round);
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready } s && s.Hole is not null && round.Heard.Contains(nameof(round.ResumeGameMode)), "the first hole to be ready", 60);
        return play;
    }

    /// <summary>Waits until the scene is ready for a stroke again (or the round moved on).</summary>
    public async Task WaitForStroke(int strokesBefore, int holesBefore)
    {
        await World.WaitFor(
            () => Round.Ended || Round.HoleScores.Count > holesBefore || (Round.StrokeCount > strokesBefore && ReadyToSwing()),
            "the ball to come to rest and the next stroke to be readied",
            90);
    }

    public static bool ReadyToSwing() => ComputerGolfer.ReadyToSwing(Entity.FindFirst<PlaySceneController>());

    /// <summary>The computer golfer of the game's autoplay, which reads distance and wind and swipes like a player.</summary>
    public ComputerGolfer Golfer { get; } = new();

    /// <summary>One swing for the distance to the pin, swiped through the pointer.</summary>
    public void SwingForTheDistance() => Driver.Drag(Golfer.PlanSwing(Scene, Scene.Wind));

    /// <summary>A swipe of a share of a full backswing, leaning sideways by some pixels.</summary>
    public void Swipe(float share, float lean = 0f) => Driver.Drag(ComputerGolfer.Swipe(Scene, share, lean));

    public async ValueTask DisposeAsync()
    {
        PlaySceneController.CurrentMode = null;
        await World.DisposeAsync();
    }
}
