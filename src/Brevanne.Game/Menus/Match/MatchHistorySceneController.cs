/*
 * Supplies the match side of the history overlay: the lists, the row filling and what a touched
 * row opens. ReadNodeData takes the lists from the data handed over at opening, and FillRow gives
 * each row the two touch handlers. Both handlers pass BeginRowTouch and Remember first; the card
 * then opens from the row's own scores, while the result comes from the cache or the server and
 * ends in ShowResult. The remembered match and course picture carry the choice across that wait.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The player's matches: open ones at the top, closed ones below. A row opens the player's card of that match
/// or its result; either hides this overlay until it closes. The overlay is built once from what the menu
/// handed it and does not refresh while open.
/// </summary>
public sealed class MatchHistorySceneController : HistoryOverlay<MatchHistory, MatchHistoryRow>
{
    public const string OverlayName = "MatchHistoryOverlay";
    public const string HistoryKey = "MatchHistoryResponse";
    public const string ContestTypeKey = "ContestType";

    /// <summary>
    /// The match of the last touched row, set by Remember and read again when the result arrives.
    /// </summary>
    public MatchRequest? activeMatchToLookup;

    public Entity activeMatchContainer = null!;
    public Entity closedMatchContainer = null!;

    /// <summary>The row template, copied for every open and closed match.</summary>
    public Entity rowTemplate = null!;

    protected override Entity ActiveContainer => activeMatchContainer;

    protected override Entity RowTemplate => rowTemplate;

    protected override string ActiveRowName => "ActiveMatch_";

    protected override string TitleKey => "MatchHistoryTitle";

    protected override string NothingKey => "MatchHistoryNull";

    protected override string NoneClosedKey => "MatchHistoryClosedNone";

    protected override string ErrorTitleKey => "MatchError";

    protected override void ReadNodeData(Dictionary<string, object?>? data)
    {
        // Without a sprite manager in the data, the one on this entity is used, if there is one.
        _spriteManager = Read<SpriteManager>(data, MatchResultSceneController.SpriteManagerKey) ?? Entity.GetComponent<SpriteManager>();
        // A missing or wrongly typed kind leaves the current one in place, and the test below then
        // works with that.
        if (data?.GetValueOrDefault(ContestTypeKey) is ContestGameModeType kind)
        {
            _contestGameModeHistoryType = kind;
        }

        // The lists are taken only for the nine-hole kind and only from a response of the right
        // type; a null list inside it becomes an empty one.
        if (_contestGameModeHistoryType == ContestGameModeType.NineHole && Read<MatchHistoryResponse>(data, HistoryKey) is { } history)
        {
            _activeContestListEntries = history.activeMatches ?? [];
            _closedContestListEntries = history.closedMatches ?? [];
        }
    }

    /// <summary>A value of the expected type, or nothing: a value of the wrong kind leaves the overlay empty.</summary>
    private static T? Read<T>(Dictionary<string, object?>? data, string key)
        where T : class => data?.GetValueOrDefault(key) as T;

    protected override void FillRow(MatchHistoryRow row, MatchHistory entry, bool showBackground, bool resumable) =>
        row.UpdateData(entry, showBackground, _spriteManager, Handle9HoleScorecardTouch, Handle9HoleLeaderboardTouch, resumable);

    protected override string ClosedCountText(int count) =>
        GameStrings.Get("Last") + " " + count.ToString(CultureInfo.InvariantCulture) + " " + GameStrings.Get(StringKeys.MatchHistoryClosed);

    protected override string ErrorText(RestResponseError error) => MatchMenuController.ErrorText(error);

    private void Remember(MatchHistory history)
    {
        // Made from the row, so the row's strokes given are at hand when ShowResult needs them.
        activeMatchToLookup = new MatchRequest(history);
        if (CoursePicture(history.courseId) is { } picture)
        {
            holeImage = picture;
        }
    }

    public void Handle9HoleScorecardTouch(MatchHistory history)
    {
        if (!BeginRowTouch())
        {
            return;
        }

        Remember(history);
        // Nothing is awaited here, so the transition ends at once, and before the score check, so
        // that a match without scores does not return with it still running.
        NavigationManager.EndTransition();
        if (history.scoreData is not { } scores)
        {
            return;
        }

        OpenScorecard(scores, history.score, history.courseId, history.roundTypeId, history.friendLifeId);
    }

    public void Handle9HoleLeaderboardTouch(MatchHistory history)
    {
        if (!BeginRowTouch())
        {
            return;
        }

        Remember(history);
        ShowProgress();
        var id = history.matchId;
        // The match id is both the cache key and the id sent to the server. A cached result goes
        // straight to ShowResult; otherwise the reply is stored under the same id first and then
        // shown, and a failed request goes to GenericFailureCallback.
        FromCacheOrServer<MatchLeaderboardResponse>(ServerCacheDataType.MATCH_RESULT, id, ShowResult,
            rest => rest.GetMatchLeaderboard(new MatchServerRequest() { contestId = id, matchId = id }, reply =>
            {
                // Stored before ShowResult checks the overlay, so a reply that arrives after
                // closing still serves the next touch within its cache time.
                ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_RESULT, reply, id, MatchCache.ResultSeconds);
                ShowResult(reply);
            }, GenericFailureCallback));
    }

    private void ShowResult(MatchLeaderboardResponse reply)
    {
        // The overlay may have closed while the reply was on its way; the result is then dropped
        // instead of opening over another screen.
        if (!EndProgressStillOpen())
        {
            return;
        }

        if (reply.matchRequest is { } request && activeMatchToLookup is { } lookup)
        {
            // The handicap shown in the result is the one from the touched row, whatever the reply
            // carried, so the two screens agree.
            request.strokesGiven = lookup.strokesGiven;
        }

        // The lock stays taken while the result grows in; the result's own show releases it.
        OpenHidingThis(MatchResultSceneController.OverlayName, new Dictionary<string, object?>
        {
            [MatchResultSceneController.SpriteManagerKey] = _spriteManager,
            [MatchResultSceneController.LeaderboardKey] = reply,
            [MatchResultSceneController.CourseImageKey] = holeImage,
        });
    }
}
