using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.Replay.Validation;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Replays;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Replays;

/// <summary>
/// Rounds of several modes played one shot each in the play scene by a pointer swipe, the shot saved as a
/// replay, and the saved replays played back in the replay mode, also after the game dropped everything it
/// held in memory and read its stored data again.
/// </summary>
public sealed class ReplayWorld : IAsyncDisposable
{
    public const int Saltmarsh = 139;
    public const string PlayerId = "journeyreplays0000000000000000ab";

    const float CentreX = 640f;
    const float SwipeTop = 600f;
    const int PullTicks = 30;
    const int FlickTicks = 6;
    const float FlickRise = 420f;

    /// <summary>A server that answers the stroke-play round calls at once with an empty success; challenges and matches go to the real one.</summary>
    sealed class QuietServer : IModeServer
    {
        readonly RestModeServer _rest = new();

        public void UseProducts(ProductsUsedRequest body, Action<ProductsUsedResponse> onSuccess, Action<RestResponseError> onFailure) => onSuccess(new ProductsUsedResponse { productResponse = [] });

        public void GetPlayerProductList(Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure) => onSuccess(new PlayerProductResponse { productResponse = [] });

        public void EndCampaignHole(ShotTakenRequest body, Action<Brevanne.Protocol.Records.Campaign> onSuccess, Action<RestResponseError> onFailure) => onSuccess(new Brevanne.Protocol.Records.Campaign());

        public void ContestHoleReport(ContestHoleReport body, Action<List<ContestLeaderboardEntry>> onSuccess, Action<RestResponseError> onFailure) => onSuccess([]);

        public void ContestFinalHoleReport(ContestFinalHoleReport body, Action<ContestCompleteResponse> onSuccess, Action<RestResponseError> onFailure)
        {
        }

        public void ForfeitContest(ContestRequest body, Action<ContestInfo> onSuccess, Action<RestResponseError> onFailure) => onSuccess(new ContestInfo());

        public void Daily9ShotTaken(DailyNineTakenRequest body, Action<DailyNineListResponse> onSuccess, Action<RestResponseError> onFailure)
        {
        }

        public void StartChallenge(int group, int challengeId, Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure) =>
            _rest.StartChallenge(group, challengeId, onSuccess, onFailure);

        public void EndChallengeHole(ShotTakenRequest body, Action<ChallengeResponse> onSuccess, Action<RestResponseError> onFailure) =>
            _rest.EndChallengeHole(body, onSuccess, onFailure);

        public void MatchHoleReport(MatchHoleReport body, Action onSuccess, Action<RestResponseError> onFailure) =>
            _rest.MatchHoleReport(body, onSuccess, onFailure);

        public void MatchFinalHoleReport(MatchFinalHoleReport body, Action<MatchCompleteResponse> onSuccess, Action<RestResponseError> onFailure) =>
            _rest.MatchFinalHoleReport(body, onSuccess, onFailure);

        public void ForfeitMatch(MatchServerRequest body, Action<MatchRequestResponse> onSuccess, Action<RestResponseError> onFailure) =>
            _rest.ForfeitMatch(body, onSuccess, onFailure);
    }

    Game.Simulation.Catalogs.CatalogSet? _catalogs;

    ReplayWorld(StartupWorld world) => World = world;

    public StartupWorld World { get; }

    public GameDriver Driver => World.Driver;

    public static PlaySceneController Scene => Entity.FindFirst<PlaySceneController>() ?? throw new InvalidOperationException("no play scene");

    /// <summary>Starts the game on a light scene, or straight on the play scene of <paramref name="first"/>.</summary>
    public static async Task<ReplayWorld> OpenAsync(GameDriver? driver = null, GameModeBase? first = null, Action<StartupWorld>? beforeStart = null)
    {
        PlaySceneController.CurrentMode = first;
        var world = await StartupWorld.StartAsync(beforeStart: beforeStart, scene: first is null ? ReplayScreensPreviewScene.Name : PlaySceneController.SceneName, driver: driver);
        PrefManager.PlayerIdSource = static () => PlayerId;
        ModeServices.Server = new QuietServer();
        ModeServices.StartMode = static _ => { };
        UserReplayManager.Reset();
        return new ReplayWorld(world);
    }

    /// <summary>Opens the play scene on a mode and waits for its first stroke to be ready.</summary>
    public async Task PlayScene(GameModeBase mode, Func<bool>? ready = null)
    {
        ModeServices.CurrentMode = () => mode;
        if (!ReferenceEquals(Entity.FindFirst<PlaySceneController>()?.Mode, mode))
        {
            PlaySceneController.CurrentMode = mode;
            SceneManager.LoadSceneNow(PlaySceneController.SceneName);
        }

        await Play.FirstTee.ReadyAsync(World, ready ?? ReadyToSwing, "the hole to be ready");
        _catalogs ??= Scene.Catalogs;
    }

    public static bool ReadyToSwing()
    {
        var s = Entity.FindFirst<PlaySceneController>();
        return s is { State: PlaySceneState.Ready } && s.Hole is not null && (!s._loadingPanel.IsAlive() || !s._loadingPanel!.ActiveInHierarchy)
            && s.swingInput.CurrentSwingState == s.swingInput.StartSwing
            && s._ballController.CurrentBallState is BallReadyState or BallReadyOnGreenState && s._inGameHud?.BoostPopupHoldsRound != true;
    }

    /// <summary>A full swing straight up the screen, with a small lean so that no two modes hit the same shot.</summary>
    public void Swing(float share, float lean)
    {
        var s = Scene;
        var pull = share * s.swingInput.BackSwingSwipeThreshold / 100f * Screen.Height;
        var path = new List<Vector2>();
        for (var i = 0; i <= PullTicks; i++)
        {
            path.Add(new Vector2(CentreX, SwipeTop - (pull * i / PullTicks)));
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

    /// <summary>Plays one shot of the mode and saves it; answers the saved record.</summary>
    public async Task<StrokeReplayData> PlayAndSave(GameModeBase mode, float share, float lean)
    {
        await PlayScene(mode);
        Driver.Frames(30);
        Swing(share, lean);
        await World.WaitFor(() => mode.GameState.strokeList.Count == 1, mode.GetType().Name + "'s shot to come to rest", 90);
        _catalogs = Scene.Catalogs;
        var record = mode.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT);
        UserReplayManager.AddReplayData(record);
        return record;
    }

    /// <summary>Everything held in memory goes; the stored data is read again from the data folder.</summary>
    public void DropMemory()
    {
        SceneManager.LoadSceneNow(ReplayScreensPreviewScene.Name);
        Driver.Frames(2);
        PlaySceneController.CurrentMode = null;
        UserReplayManager.Reset();
        PrefStore.Unload();
        SeededRandom.Shared.InitState(1);
    }

    /// <summary>Watches a saved replay to its end panel; answers where the ball came to rest and the verdict.</summary>
    public async Task<(Vector3 Resting, ReplayCompleteUIController Panel, GameModeReplay Mode)> Watch(StrokeReplayData saved, bool film = false, Action? whileFilming = null)
    {
        var courses = _catalogs!.Courses;
        var mode = TempGameModeData.StartReplayMode(saved, film, true, InGameValidationTarget.TemplateName, courses);
        await PlayScene(mode, () => Entity.FindFirst<PlaySceneController>() is { Hole: not null });
        if (film)
        {
            await World.WaitFor(() => Entity.FindFirst<ReplayIntroHeaderController>() is { replayHeaderPanel.Entity.ActiveInHierarchy: true }, "the filming header", 30);
            whileFilming?.Invoke();
        }

        await World.WaitFor(() => Entity.FindFirst<PlaySceneController>()?.ReplayCompletePanel is not null, "the replay to end on its panel", 120);
        var rest = mode.GameState.LastStroke?.BallFinalPosition ?? new Vector3(float.NaN);
        return (rest, Scene.ReplayCompletePanel!, mode);
    }

    public async ValueTask DisposeAsync()
    {
        PlaySceneController.CurrentMode = null;
        ModeServices.Reset();
        await World.DisposeAsync();
    }
}
