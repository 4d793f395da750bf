/*
 * Runs friend matches, either against the server or against a local list. The methods that can be
 * simulated ask RestContext.SimulatedMatches at each call: a list means the answer is worked out
 * locally and queued through Later, null means the request is posted as usual. Cancel and forfeit
 * share SimulateRemoval, accept and start share SimulateStart, and both helpers return true when
 * they have taken the call, so the caller must then send nothing. Local answers edit the
 * simulator's list in place, so each one builds on those before it.
 */
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// Matches against friends. While the developer simulator is on (RestContext.SimulatedMatches), the first six
// answer from its list on the next frame and send nothing.
public sealed partial class RestLibrary
{
    /// <summary>The failure text when a simulated accept or start names a match the list does not hold.</summary>
    public const string SimulatedMatchMissing = "No such simulated match";

    public void GetMatchInfo(Action<MatchRequestResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        // The delegate is asked once and its list captured, so switching the simulator off before
        // the queued answer runs does not redirect this call.
        if (RestContext.SimulatedMatches() is { } list)
        {
            Later(() => onSuccess?.Invoke(SimulatedList(list)));
            return;
        }

        Get(nameof(GetMatchInfo), onSuccess, onFailure);
    }

    public void SendMatchInvite(MatchRequest? body, Action<MatchRequestResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        // A null body fails this test even with the simulator on, and the call then goes on to
        // Post.
        if (RestContext.SimulatedMatches() is { } list && body is not null)
        {
            Later(() =>
            {
                // An invite whose matchId is already in the list is a counter-offer: its terms are
                // copied onto the stored record, whose other fields stay as they were. Copying
                // rather than adding keeps one entry for that match.
                if (list.Find(m => m.matchId == body.matchId) is { } existing)
                {
                    existing.requestStatus = MatchRequestStatus.SENT;
                    existing.selectedCourse = body.selectedCourse;
                    existing.strokesGiven = body.strokesGiven;
                    existing.selectedDifficulty = body.selectedDifficulty;
                    existing.matchCurrencyTypeId = body.matchCurrencyTypeId;
                    existing.coinsPrizePool = body.coinsPrizePool;
                    existing.barPrizePool = body.barPrizePool;
                    existing.entryCoins = body.entryCoins;
                    existing.entryBars = body.entryBars;
                    existing.isCounterOffer = true;
                }
                else
                {
                    // A new invite gets its id from the friend and the two entry fees, with no
                    // counter or random part. The caller's own record is changed and then stored,
                    // so later edits to it show in the list.
                    body.matchId = body.friendLifeId + body.entryCoins + body.entryBars;
                    list.Add(body);
                }

                // Both branches end here, so the caller receives the list with the invite already
                // applied.
                onSuccess?.Invoke(SimulatedList(list));
            });
            return;
        }

        Post(nameof(SendMatchInvite), body, onSuccess, onFailure);
    }

    public void CancelMatch(MatchServerRequest? body, Action<MatchRequestResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        // onFailure is not passed on, because a simulated removal has no failure path.
        if (SimulateRemoval(body, onSuccess))
        {
            return;
        }

        Post(nameof(CancelMatch), body, onSuccess, onFailure);
    }

    public void AcceptMatchInvite(MatchAcceptRequest? body, Action<MatchStartResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        // Accept and start differ only in the status they set; the helper reads nothing but
        // matchId from the body.
        if (SimulateStart(body, MatchRequestStatus.ACCEPTED, onSuccess, onFailure))
        {
            return;
        }

        Post(nameof(AcceptMatchInvite), body, onSuccess, onFailure);
    }

    public void StartMatch(MatchServerRequest? body, Action<MatchStartResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        if (SimulateStart(body, MatchRequestStatus.STARTED, onSuccess, onFailure))
        {
            return;
        }

        Post(nameof(StartMatch), body, onSuccess, onFailure);
    }

    public void ForfeitMatch(MatchServerRequest? body, Action<MatchRequestResponse>? onSuccess, Action<RestResponseError>? onFailure = null)
    {
        if (SimulateRemoval(body, onSuccess))
        {
            return;
        }

        Post(nameof(ForfeitMatch), body, onSuccess, onFailure);
    }

    /// <summary>
    /// From here down the simulator is not consulted, so these calls go to the server even while it
    /// is on.
    /// </summary>
    public void SetBoostForMatch(MatchBoostRequest? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(SetBoostForMatch), body, onSuccess, onFailure);

    public void GetMatchHistory(Action<MatchHistoryResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetMatchHistory), onSuccess, onFailure);

    public void MatchHoleReport(MatchHoleReport? body, Action? onSuccess = null, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(MatchHoleReport), body, onSuccess, onFailure);

    public void GetMatchLeaderboard(MatchServerRequest? body, Action<MatchLeaderboardResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(GetMatchLeaderboard), body, onSuccess, onFailure);

    public void MatchFinalHoleReport(MatchFinalHoleReport? body, Action<MatchCompleteResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(MatchFinalHoleReport), body, onSuccess, onFailure);

    static MatchRequestResponse SimulatedList(List<MatchRequest> list) => new() { matchRequestList = list };

    /// <summary>
    /// Returns false with nothing queued when the simulator is off; true means an answer is on its
    /// way.
    /// </summary>
    static bool SimulateRemoval(MatchServerRequest? body, Action<MatchRequestResponse>? onSuccess)
    {
        if (RestContext.SimulatedMatches() is not { } list)
        {
            return false;
        }

        Later(() =>
        {
            // FindIndex gives -1 when no match has the id, so only an index of 0 or more is
            // removed. With ids 5 and 8, removing 8 finds index 1, while removing 9 leaves the
            // list alone. An unknown id or a null body still reports success with the list as it
            // stands.
            if (body is not null && list.FindIndex(m => m.matchId == body.matchId) is var index and >= 0)
            {
                list.RemoveAt(index);
            }

            onSuccess?.Invoke(SimulatedList(list));
        });
        return true;
    }

    /// <summary>
    /// The return value says only that the simulator took the call; whether the match was found is
    /// reported later through onSuccess or onFailure.
    /// </summary>
    static bool SimulateStart(MatchServerRequest? body, MatchRequestStatus status, Action<MatchStartResponse>? onSuccess, Action<RestResponseError>? onFailure)
    {
        if (RestContext.SimulatedMatches() is not { } list)
        {
            return false;
        }

        Later(() =>
        {
            // Looked up when the queued action runs, so changes queued earlier, such as a new
            // invite, can be found. A null body counts as not found.
            MatchRequest? found = body is null ? null : list.Find(m => m.matchId == body.matchId);
            if (found is not null)
            {
                found.requestStatus = status;
            }

            // A match the list lacks has no terms to play: that is a failure, not an empty start.
            if (found is null)
            {
                onFailure?.Invoke(new RestResponseError(SimulatedMatchMissing));
                return;
            }

            // The terms come from the stored record after its status was set; the product record
            // is a blank one, as no server supplied it.
            onSuccess?.Invoke(new MatchStartResponse { playerProductResponse = new PlayerProductResponse(), matchCondition = new MatchCondition(found) });
        });
        return true;
    }

    /// <summary>Local answers come on a later frame too, like every reply.</summary>
    static void Later(Action answer) => MainThread.Post(answer);
}
