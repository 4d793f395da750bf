/*
 * Sends the contest requests: lookup, start, forfeit, boosts, hole reports, history and standings.
 * Each method passes its own name to the shared Get or Post helper, which finds the endpoint by
 * that name, so renaming a method also changes the lookup. A null body goes out as a request with
 * no body. Nothing is returned; results arrive through the callbacks.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// Contests.
public sealed partial class RestLibrary
{
    public void GetContestInfo(ContestRequest? body, Action<ContestInfo>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(GetContestInfo), body, onSuccess, onFailure);

    public void StartContest(ContestRequest? body, Action<ContestStartResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(StartContest), body, onSuccess, onFailure);

    public void ForfeitContest(ContestRequest? body, Action<ContestInfo>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ForfeitContest), body, onSuccess, onFailure);

    /// <summary>
    /// Success carries no record here, so the call binds to the Post overload that takes a plain
    /// Action.
    /// </summary>
    public void SetBoostForContest(ContestBoostRequest? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(SetBoostForContest), body, onSuccess, onFailure);

    public void GetContestHistory(Action<ContestHistoryResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetContestHistory), onSuccess, onFailure);

    /// <summary>
    /// Method and body type share this name; nameof yields the same text for either, and that text
    /// is the endpoint key.
    /// </summary>
    public void ContestHoleReport(ContestHoleReport? body, Action<List<ContestLeaderboardEntry>>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ContestHoleReport), body, onSuccess, onFailure);

    public void GetContestLeaderboard(ContestRequest? body, Action<List<ContestLeaderboardEntry>>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(GetContestLeaderboard), body, onSuccess, onFailure);

    public void ContestFinalHoleReport(ContestFinalHoleReport? body, Action<ContestCompleteResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(ContestFinalHoleReport), body, onSuccess, onFailure);
}
