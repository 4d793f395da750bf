/*
 * Reads the contests handed over with the navigation node, fills the open and closed rows, and
 * answers touches on them. ReadNodeData has to run before the rows are filled, since it sets the
 * entry lists, the sprite manager and the resumable contest's id that FillActiveRow compares. A
 * card opens straight from the entry's own scores, while standings come from the cache or the
 * server and meet again in Display9HoleLeaderboard. Both touches go through Remember, whose lookup
 * and picture are shared state that the later standings callbacks read.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Match;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The player's nine-hole contests: the open ones above (the one that can be resumed with its time left, resume
/// and forfeit), then the closed ones under a line that counts them. Each row opens the player's card for that
/// contest or its standings (fetched here and kept for the cache's time); this overlay waits hidden meanwhile.
/// </summary>
public sealed class ContestHistorySceneController : HistoryOverlay<Contest9HoleHistory, Contest9HoleHistoryRow>
{
    /// <summary>What a day of the daily-nine history hands its list when it is touched.</summary>
    public delegate void OnDaily9ContestHistoryTouch(DailyNineHistory history);

    public const string HistoryKey = "ContestHistoryResponse";
    public const string ContestTypeKey = "ContestType";
    public const string InProgressKey = "InProgressGameData";
    public const string ResumeHandlerKey = "ActiveContestResumeHandler";
    public const string ForfeitHandlerKey = "ActiveContestForfeitHandler";

    /// <summary>
    /// Null until a row is touched. The server's standings come back as a bare list, so this is
    /// what tells the callbacks which contest they belong to.
    /// </summary>
    public ContestLookup? activeContestToLookup;

    public Entity activeContestContainer = null!;
    public Entity closedContestContainer = null!;
    public Text listViewHeader = null!;

    /// <summary>The row template, copied for every open and closed contest.</summary>
    public Entity contestHistoryListItem = null!;

    // The open contest the player left unfinished, which its row can resume or forfeit (0: none).
    private long _resumableId;

    public static void Register() => Templates.Register(ContestSceneController.HistoryOverlayName, ContestHistoryTemplate.Build);

    protected override Entity ActiveContainer => activeContestContainer;

    protected override Entity RowTemplate => contestHistoryListItem;

    protected override string ActiveRowName => "ActiveContest_";

    protected override string TitleKey => StringKeys.ContestHistoryTitle;

    protected override string NothingKey => StringKeys.ContestHistoryNull;

    protected override string NoneClosedKey => StringKeys.ContestHistoryClosedNone;

    protected override string ErrorTitleKey => "ContestError";

    /// <summary>
    /// Null data is accepted: the sprite manager then comes from this entity, where
    /// ContestHistoryTemplate.Build puts one, and no contest is resumable.
    /// </summary>
    protected override void ReadNodeData(Dictionary<string, object?>? data)
    {
        _spriteManager = data?.GetValueOrDefault(MatchResultSceneController.SpriteManagerKey) as SpriteManager ?? Entity.GetComponent<SpriteManager>();
        LogIfNotA<SpriteManager>(data, MatchResultSceneController.SpriteManagerKey, "ContestistorySceneController:Start Error getting _spriteManager: ");
        if (data?.GetValueOrDefault(ContestTypeKey) is ContestGameModeType kind)
        {
            _contestGameModeHistoryType = kind;
        }
        else if (data?.ContainsKey(ContestTypeKey) == true)
        {
            // Reached also when the key holds null, which LogIfNotA would pass over. An absent key
            // is not logged, and the kind keeps the value it had.
            BV_Logger.LogError("ContestistorySceneController:Start Error getting _contestGameModeHistoryType: not a contest kind");
        }

        var inProgress = data?.GetValueOrDefault(InProgressKey) as GameModeStateContest;
        LogIfNotA<GameModeStateContest>(data, InProgressKey, "ContestistorySceneController:Start Error getting inProgressGameState: ");
        // Set before the early return below, so it is known for other contest kinds too.
        _resumableId = inProgress?.contestID ?? 0;
        if (_contestGameModeHistoryType != ContestGameModeType.NineHole)
        {
            return;
        }

        // Null lists become empty ones. A missing response is logged just like one of the wrong
        // type, and the lists then stay as they were.
        if (data?.GetValueOrDefault(HistoryKey) is ContestHistoryResponse history)
        {
            _activeContestListEntries = history.activeContest ?? [];
            _closedContestListEntries = history.closedContest ?? [];
        }
        else
        {
            BV_Logger.LogError("ContestistorySceneController:Start Error getting ContestHistoryResponse: missing");
        }
    }

    // The contest's own title line stands over the closed list; the dialog keeps its general title.
    protected override void ShowTitle(string title) => listViewHeader.Value = title;

    protected override void FillActiveRow(Contest9HoleHistoryRow row, Contest9HoleHistory entry, int index, Dictionary<string, object?>? data)
    {
        // The test against 0 keeps an entry whose id is 0 from matching when nothing was left
        // unfinished: 0 == 0 would otherwise mark it resumable.
        var resumable = _resumableId != 0 && entry.contestId == _resumableId;
        FillRow(row, entry, index % 2 == 0, resumable);
        // Resume and forfeit are handed over only as a pair, forfeit first. The forfeit handler
        // takes an Action of its own, the resume handler takes nothing.
        if (resumable && data?.GetValueOrDefault(ResumeHandlerKey) is Action resume && data.GetValueOrDefault(ForfeitHandlerKey) is Action<Action> forfeit)
        {
            row.SetActiveContestHandlers(forfeit, resume);
        }
    }

    protected override void FillRow(Contest9HoleHistoryRow row, Contest9HoleHistory entry, bool showBackground, bool resumable) =>
        row.UpdateData(entry, showBackground, _spriteManager, Handle9HoleScorecardTouch, Handle9HoleLeaderboardTouch, resumable);

    protected override string ClosedCountText(int count) =>
        GameStrings.Get(StringKeys.HistoryLast) + " " + count.ToString(CultureInfo.InvariantCulture) + " " + GameStrings.Get(StringKeys.ContestHistoryClosed);

    protected override void ShowNothing(bool nothing)
    {
        base.ShowNothing(nothing);
        // Hides the heading's parent rather than the text alone, so the heading has to keep a
        // parent.
        listViewHeader.Transform.Parent!.Entity.SetActive(!nothing);
    }

    // A value under the key that is not of the kind asked for is logged, and the overlay goes on without it.
    private static void LogIfNotA<T>(Dictionary<string, object?>? data, string key, string message)
    {
        // A missing key and a stored null both fail the first pattern and go unlogged.
        if (data?.GetValueOrDefault(key) is { } value and not T)
        {
            BV_Logger.LogError(message + "not a " + typeof(T).Name + " but " + value.GetType().Name);
        }
    }

    /// <summary>
    /// Has to run before anything is requested or opened. Without the course, course and round type
    /// are stored as 0, while the picture is looked up by the entry's course id either way.
    /// </summary>
    private void Remember(Contest9HoleHistory history, bool withCourse)
    {
        activeContestToLookup = withCourse
            ? new ContestLookup(history.contestId, history.bracketId, ContestGameModeType.NineHole, history.closed, history.courseId, history.roundTypeId)
            : new ContestLookup(history.contestId, history.bracketId, ContestGameModeType.NineHole, history.closed, 0, 0);
        holeImage = CoursePicture(history.courseId);
    }

    public void Handle9HoleScorecardTouch(Contest9HoleHistory history)
    {
        if (!BeginRowTouch())
        {
            return;
        }

        BV_Logger.LogAppTrace("Contest history setting transition scorecard *****");
        Remember(history, withCourse: false);
        // The touch has already been accepted, so with no scores to show the transition is ended
        // here instead of being left running.
        if (history.scoreData is not { } scores)
        {
            NavigationManager.EndTransition();
            return;
        }

        OpenScorecard(scores, history.score, history.courseId, history.roundTypeId, -1);
    }

    public void Handle9HoleLeaderboardTouch(Contest9HoleHistory history)
    {
        if (!BeginRowTouch())
        {
            return;
        }

        Remember(history, withCourse: true);
        ShowProgress();
        var id = history.contestId;
        // A cached list goes straight to Display9HoleLeaderboard; a fetched one goes through
        // Handle9HoleLeaderboardResponse, which stores it first.
        FromCacheOrServer<List<ContestLeaderboardEntry>>(ServerCacheDataType.CONTEST_LEADERBOARD, id, Display9HoleLeaderboard,
            rest => rest.GetContestLeaderboard(new ContestRequest { contestId = id }, Handle9HoleLeaderboardResponse, GenericFailureCallback));
    }

    public void Handle9HoleLeaderboardResponse(List<ContestLeaderboardEntry> list)
    {
        if (activeContestToLookup is { } lookup)
        {
            // Storing comes before the check in Display9HoleLeaderboard, so standings that arrive
            // after the overlay has closed are still kept for a later touch.
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CONTEST_LEADERBOARD, list, lookup.contestId, ContestSceneController.CacheSeconds);
        }

        Display9HoleLeaderboard(list);
    }

    public void Display9HoleLeaderboard(List<ContestLeaderboardEntry> list)
    {
        // A late answer must not open standings over a menu the player has moved on to, so a false
        // result ends here.
        if (!EndProgressStillOpen())
        {
            return;
        }

        // The standings overlay shows an error popup if the lookup or the list key is absent. The
        // picture may be null: its OpenScorecard then falls back to the course's logo.
        OpenHidingThis(ContestLeaderboardSceneController.OverlayName, new Dictionary<string, object?>
        {
            [ContestLeaderboardSceneController.LookupKey] = activeContestToLookup,
            [ContestLeaderboardSceneController.StandingsKey] = list,
            [MatchResultSceneController.CourseImageKey] = holeImage,
        });
    }
}
