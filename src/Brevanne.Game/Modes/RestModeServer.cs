/*
 * Forwards the server calls of a round to the REST client that the running GameManager holds. Each
 * method hands its arguments and both callbacks straight to the client's method of the same name,
 * so replies and errors reach the caller without passing through this class again. It keeps no
 * state, neither a client nor a pending request.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Modes;

/// <summary>The round's calls through the session's REST client.</summary>
public sealed class RestModeServer : IModeServer
{
    /// <summary>
    /// Looked up anew on each call, so an instance made before the session starts works once the
    /// client exists. Without a client the exception leaves the calling method directly, and
    /// onFailure is not run.
    /// </summary>
    static RestLibrary Rest => GameManager.Instance?.restLibrary ?? throw new InvalidOperationException("No REST client: the session has not started.");

    public void UseProducts(ProductsUsedRequest body, Action<ProductsUsedResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.UseProducts(body, onSuccess, onFailure);

    /// <summary>
    /// The cache is switched off here because the interface gives callers no parameter to choose
    /// it.
    /// </summary>
    public void GetPlayerProductList(Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.GetPlayerProductList(onSuccess, onFailure, useCache: false);

    public void ContestHoleReport(ContestHoleReport body, Action<List<ContestLeaderboardEntry>> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.ContestHoleReport(body, onSuccess, onFailure);

    public void ContestFinalHoleReport(ContestFinalHoleReport body, Action<ContestCompleteResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.ContestFinalHoleReport(body, onSuccess, onFailure);

    public void ForfeitContest(ContestRequest body, Action<ContestInfo> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.ForfeitContest(body, onSuccess, onFailure);

    public void Daily9ShotTaken(DailyNineTakenRequest body, Action<DailyNineListResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.Daily9ShotTaken(body, onSuccess, onFailure);

    public void EndCampaignHole(ShotTakenRequest body, Action<Protocol.Records.Campaign> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.EndCampaignHole(body, onSuccess, onFailure);

    /// <summary>
    /// Both numbers are plain ints, so swapping group and challengeId would still compile.
    /// </summary>
    public void StartChallenge(int group, int challengeId, Action<PlayerProductResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.StartChallenge(group, challengeId, onSuccess, onFailure);

    public void EndChallengeHole(ShotTakenRequest body, Action<ChallengeResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.EndChallengeHole(body, onSuccess, onFailure);

    /// <summary>
    /// Success carries no data, unlike ContestHoleReport, which hands back leaderboard entries.
    /// </summary>
    public void MatchHoleReport(MatchHoleReport body, Action onSuccess, Action<RestResponseError> onFailure) =>
        Rest.MatchHoleReport(body, onSuccess, onFailure);

    public void MatchFinalHoleReport(MatchFinalHoleReport body, Action<MatchCompleteResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.MatchFinalHoleReport(body, onSuccess, onFailure);

    public void ForfeitMatch(MatchServerRequest body, Action<MatchRequestResponse> onSuccess, Action<RestResponseError> onFailure) =>
        Rest.ForfeitMatch(body, onSuccess, onFailure);
}
