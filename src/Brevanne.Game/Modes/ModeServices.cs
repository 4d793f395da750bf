using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes;

/// <summary>The server calls a round makes; the game sends them through the REST client, tests answer them by hand.</summary>
public interface IModeServer
{
    void UseProducts(ProductsUsedRequest body, Action<ProductsUsedResponse> onSuccess, Action<RestResponseError> onFailure);

    /// <summary>The player's products, never from the cache.</summary>
    void GetPlayerProductList(Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure);

    void ContestHoleReport(ContestHoleReport body, Action<List<ContestLeaderboardEntry>> onSuccess, Action<RestResponseError> onFailure);

    void ContestFinalHoleReport(ContestFinalHoleReport body, Action<ContestCompleteResponse> onSuccess, Action<RestResponseError> onFailure);

    void ForfeitContest(ContestRequest body, Action<ContestInfo> onSuccess, Action<RestResponseError> onFailure);

    void Daily9ShotTaken(DailyNineTakenRequest body, Action<DailyNineListResponse> onSuccess, Action<RestResponseError> onFailure);

    void EndCampaignHole(ShotTakenRequest body, Action<Protocol.Records.Campaign> onSuccess, Action<RestResponseError> onFailure);

    /// <summary>A challenge's start, before its report can be taken.</summary>
    void StartChallenge(int group, int challengeId, Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure);

    /// <summary>A finished challenge's report.</summary>
    void EndChallengeHole(ShotTakenRequest body, Action<ChallengeResponse> onSuccess, Action<RestResponseError> onFailure);

    /// <summary>A match hole's report; the success carries no data.</summary>
    void MatchHoleReport(MatchHoleReport body, Action onSuccess, Action<RestResponseError> onFailure);

    void MatchFinalHoleReport(MatchFinalHoleReport body, Action<MatchCompleteResponse> onSuccess, Action<RestResponseError> onFailure);

    void ForfeitMatch(MatchServerRequest body, Action<MatchRequestResponse> onSuccess, Action<RestResponseError> onFailure);
}

/// <summary>The questions a round puts to the player. Every answer runs exactly one of the actions given.</summary>
public interface IModeDialogs
{
    void RetryQuit(string header, string message, Action retry, Action quit);

    void RetryCancel(string header, string message, Action retry, Action cancel);

    void Info(string header, string message, string button, Action? onButton);

    /// <summary>Two buttons; <paramref name="onDismissed"/> runs when the dialog closes without either.</summary>
    void TwoButton(string header, string message, string button1, Action button1Action, bool button1Red, string button2, Action button2Action, Action? onDismissed);

    void YesNo(string header, string message, Action yes, Action no);
}

/// <summary>
/// What the modes use of the rest of the game, in one place so that a round can run headless: the server,
/// the dialogs, the catalogs, the active golfer and the player's name. The game's start-up fills them in.
/// </summary>
public static class ModeServices
{
    public static IModeServer Server { get; set; } = new RestModeServer();

    /// <summary>The dialog service: the game's dialogs; tests put a stand-in of their own here.</summary>
    public static IModeDialogs Dialogs { get; set; } = new ModalModeDialogs();

    /// <summary>The catalogs of the core data; null before it arrived.</summary>
    public static Func<CatalogSet?> Catalogs { get; set; } = static () => GameManager.Instance?.assetServer?.Catalogs;

    /// <summary>
    /// The golfer whose equipment and look the round uses: the game manager's one golfer; without a game manager
    /// (a mode run on its own) a golfer of the services' own.
    /// </summary>
    public static Golfer ActiveGolfer => GameManager.Instance?.ActiveGolfer ?? s_ownGolfer;

    private static Golfer s_ownGolfer = new();

    /// <summary>The signed-in player's name, or null when the profile cannot be read.</summary>
    public static Func<string?> PlayerNickname { get; set; } = static () => GameManager.Instance?.playerProfile?.nickname;

    /// <summary>The running mode as the game manager holds it.</summary>
    public static Func<object?> CurrentMode { get; set; } = static () => GameManager.Instance?.CurrentGameMode;

    /// <summary>Hands a new mode to the game manager, which ends the one before.</summary>
    public static Action<GameModeBase> StartMode { get; set; } = static mode => GameManager.Instance?.StartGameMode(mode);

    /// <summary>Runs a timed routine of a mode (modes are not scene objects).</summary>
    public static Action<System.Collections.IEnumerator> StartRoutine { get; set; } = ModeRoutines.Start;

    /// <summary>Lets the round's quit control work again once a quit question was turned down.</summary>
    public static Action AllowQuitAgain { get; set; } = static () => Entity.FindFirst<Play.Hud.InGameHud>()?.AllowQuit();

    /// <summary>Cancels the reminders of a contest about to expire (after a forfeit); nothing until notifications exist.</summary>
    public static Action CancelContestExpiryNotifications { get; set; } = static () => { };

    /// <summary>The player's current league (1 is Copper1); 1 when the profile cannot be read.</summary>
    public static Func<int> PlayerBracket { get; set; } = DefaultBracket;

    /// <summary>Applies a daily-nine reply to the session (the slots, and any player record it carries).</summary>
    public static Action<DailyNineListResponse> ApplyDailyNine { get; set; } = DefaultApplyDailyNine;

    static int DefaultBracket() => GameManager.Instance?.playerProfile?.level is { } level ? level.currentBracket : 1;

    static void DefaultApplyDailyNine(DailyNineListResponse reply)
    {
        if (GameManager.Instance is { } manager)
        {
            manager.HandleDailyNineResponse(reply);
        }
        else
        {
            Daily9GameManager.UpdateAllDaily9(reply.dailyNineShotResponse, reply.dailyNineCourseList);
        }
    }

    /// <summary>Reminds the player when the next daily shot opens; nothing until notifications exist.</summary>
    public static Action ScheduleDaily9ShotNotification { get; set; } = static () => { };

    public static void Reset()
    {
        ScheduleDaily9ShotNotification = static () => { };
        PlayerBracket = DefaultBracket;
        ApplyDailyNine = DefaultApplyDailyNine;
        StartRoutine = ModeRoutines.Start;
        CancelContestExpiryNotifications = static () => { };
        Server = new RestModeServer();
        Dialogs = new ModalModeDialogs();
        Catalogs = static () => GameManager.Instance?.assetServer?.Catalogs;
        s_ownGolfer = new Golfer();
        PlayerNickname = static () => GameManager.Instance?.playerProfile?.nickname;
        CurrentMode = static () => GameManager.Instance?.CurrentGameMode;
        StartMode = static mode => GameManager.Instance?.StartGameMode(mode);
    }
}
