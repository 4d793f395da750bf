using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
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
    /// <summary>Screen pixels (bottom-left origin) where the swipe starts, at 1280 x 720.</summary>
    private const float CentreX = 640f;
    private const float SwipeTop = 600f;
    private const float PullSeconds = 0.5f;
    private const int FlickTicks = 6;
    private const float FlickRise = 420f;

    /// <summary>Pixels a full swing's flick drifts sideways: the computer golfer is good, not perfect.</summary>
    private const float FullSwingLean = 60f;

    /// <summary>Least share of a full backswing for a shot off the green.</summary>
    private const float LeastApproach = 0.3f;

    /// <summary>Least share of a full backswing the swing input takes as a swing.</summary>
    private const float LeastPull = 0.12f;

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

    public static async Task<PlayWorld> OpenAsync(GameDriver? driver, params (int Course, int Hole, int Par)[] holes)
    {
        var round = new HoleRoundDouble([.. holes.Select(h => new GolfCourseHole { courseId = h.Course, holeNumber = h.Hole, par = h.Par, minimumBallHeight = -6f })]);
        PlaySceneController.CurrentMode = round;
        var world = await StartupWorld.StartAsync(scene: PlaySceneController.SceneName, driver: driver);
        var play = new PlayWorld(world, round);
        await world.WaitFor(() => Entity.FindFirst<PlaySceneController>() is { State: PlaySceneState.Ready } s && s.Hole is not null && round.Heard.Contains(nameof(round.ResumeGameMode)), "the first hole to be ready", 60);
        return play;
    }

    /// <summary>A round opened from a world already running (a signed-in player at the menu, with products and prices).</summary>
    public static async Task<PlayWorld> OpenFromAsync(StartupWorld world, params (int Course, int Hole, int Par)[] holes)
    {
        var round = new HoleRoundDouble([.. holes.Select(h => new GolfCourseHole { courseId = h.Course, holeNumber = h.Hole, par = h.Par, minimumBallHeight = -6f })]);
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

    public static bool ReadyToSwing()
    {
        var s = Entity.FindFirst<PlaySceneController>();
        return s is { State: PlaySceneState.Ready } && s.swingInput.CurrentSwingState == s.swingInput.StartSwing
            && s._ballController.CurrentBallState is BallReadyState or BallReadyOnGreenState;
    }

    /// <summary>
    /// One swing: a full one off the green, and for a putt the share of a full backswing that its reach calls
    /// for. The golfer takes a putt's roll as the square of the share and corrects its reach after each putt.
    /// </summary>
    public void SwingForTheDistance()
    {
        var s = Scene;
        var club = s.ActiveGolfer.CurrentClub!;
        var ball = s._ballController.Transform.Position;
        if (_lastPuttShare > 0f)
        {
            var rolled = StaticFunctions.MetersToYards(Vector3.Distance(_lastPuttStart.WithY(0f), ball.WithY(0f)));
            _puttReach = Math.Clamp(rolled / (_lastPuttShare * _lastPuttShare), 5f, 200f);
            _lastPuttShare = 0f;
        }

        var yards = StaticFunctions.MetersToYards(Vector3.Distance(ball, s.PinPosition));
        if (club.TypeOfClub != Brevanne.Protocol.BVM_Enums.CLUB_CATEGORY_TYPE.PUTTER)
        {
            // Short of the club's reach the golfer takes a part swing, the carry in proportion.
            var part = Math.Clamp(yards / MathF.Max(club.Distance, 1f), LeastApproach, 1f);
            Swipe(part, part >= 1f ? FullSwingLean : 0f);
            return;
        }

        _puttReach ??= MathF.Max(club.Distance, 1f);
        var share = Math.Clamp(MathF.Sqrt(yards / _puttReach.Value), LeastPull, 1f);
        _lastPuttShare = share;
        _lastPuttStart = ball;
        Swipe(share);
    }

    private float? _puttReach;
    private float _lastPuttShare;
    private Vector3 _lastPuttStart;

    public void Swipe(float share, float lean = 0f)
    {
        var s = Scene;
        var pull = share * s.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var path = new List<Vector2>();
        var pullTicks = (int)MathF.Round(PullSeconds * Time.TickRate);
        for (var i = 0; i <= pullTicks; i++)
        {
            path.Add(new Vector2(CentreX - (lean * pull / FlickRise * i / pullTicks), SwipeTop - (pull * i / pullTicks)));
        }

        var bottom = path[^1];
        path.Add(bottom);
        path.Add(bottom);
        for (var i = 1; i <= FlickTicks; i++)
        {
            path.Add(bottom + new Vector2(lean * i / FlickTicks, FlickRise * i / FlickTicks));
        }

        Driver.Drag(path);
    }

    public async ValueTask DisposeAsync()
    {
        PlaySceneController.CurrentMode = null;
        await World.DisposeAsync();
    }
}
