/*
 * Sends the daily-nine requests, from the summary through starting, unlocking and reporting shots
 * to history, leaderboard and forfeit. Each method hands its own name to Get or Post, and the
 * endpoint found under that name supplies the path and key flags. History and the leaderboard
 * answer lists of their own; the other calls answer a DailyNineListResponse, so a caller can
 * refresh from whichever reply it gets.
 */
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Json;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// The daily nine. Start and forfeit share their paths between a GET and a POST.
public sealed partial class RestLibrary
{
    /// <summary>
    /// useCache counts only when the endpoint's cache rule is CacheUse.Caller; under another rule,
    /// true becomes false before the call is built.
    /// </summary>
    public void GetPlayerDailyNineSummary(Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null, bool useCache = false) =>
        Get(nameof(GetPlayerDailyNineSummary), onSuccess, onFailure, useCache);

    public void Daily9Start(Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(Daily9Start), onSuccess, onFailure);

    /// <summary>
    /// Needs a name apart from Daily9Start, because the endpoint is looked up by name alone and the
    /// two differ in verb.
    /// </summary>
    public void Daily9StartShot(DailyNineShotRequest? body, Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(Daily9StartShot), body, onSuccess, onFailure);

    public void Daily9ShotTaken(DailyNineTakenRequest? body, Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        // Written before the request goes out, so the shot is in the log even if the call fails;
        // Post serializes the body again for sending.
        Log.Info("Shot taken: " + WireJson.WriteRequest(body));
        Post(nameof(Daily9ShotTaken), body, onSuccess, onFailure);
    }

    public void Daily9ShotUnlockPurchase(DailyNinePurchaseRequest? body, Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(Daily9ShotUnlockPurchase), body, onSuccess, onFailure);

    public void Daily9ShotUnlockWithAd(DailyNinePurchaseWithAdRequest? body, Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(Daily9ShotUnlockWithAd), body, onSuccess, onFailure);

    public void Daily9History(Action<List<DailyNineHistory>>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(Daily9History), onSuccess, onFailure);

    public void Daily9Leaderboard(DailyNineLeaderboardRequest? body, Action<List<DailyNineLeaderboard>>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(Daily9Leaderboard), body, onSuccess, onFailure);

    public void Daily9Forfeit(Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(Daily9Forfeit), onSuccess, onFailure);

    public void Daily9ForfeitShot(DailyNineShotRequest? body, Action<DailyNineListResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(Daily9ForfeitShot), body, onSuccess, onFailure);
}
