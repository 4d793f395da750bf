using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Common;
using Brevanne.Game.Menus.Match;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Server;
using Brevanne.Game.Server.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Menus.Contest;

/// <summary>
/// The player's nine-hole contests: the open ones above (the one that can be resumed with its time left, resume
/// and forfeit), then the closed ones under a line that counts them. Each row opens the player's card for that
/// contest or its standings (fetched here and kept for the cache's time); this overlay waits hidden meanwhile.
/// </summary>
public sealed class ContestHistorySceneController : ModalMenuController, IListViewContentController
{
    /// <summary>What a day of the daily-nine history hands its list when it is touched.</summary>
    public delegate void OnDaily9ContestHistoryTouch(DailyNineHistory history);

    public const string HistoryKey = "ContestHistoryResponse";
    public const string ContestTypeKey = "ContestType";
    public const string InProgressKey = "InProgressGameData";
    public const string ResumeHandlerKey = "ActiveContestResumeHandler";
    public const string ForfeitHandlerKey = "ActiveContestForfeitHandler";

    public SpriteManager? _spriteManager;
    public ContestGameModeType _contestGameModeHistoryType = ContestGameModeType.Daily9;
    public List<Contest9HoleHistory> _activeContestListEntries = [];
    public List<Contest9HoleHistory> _closedContestListEntries = [];
    public Contest9HoleHistoryRow[] activeContestRows = [];
    public List<Contest9HoleHistoryRow> closedRows = [];
    public ContestLookup? activeContestToLookup;
    public Sprite? holeImage;

    public DialogFrame frame = null!;
    public Entity activeContestContainer = null!;
    public Entity activeCaption = null!;

    /// <summary>Shown in place of the list while the player has neither open nor closed contests.</summary>
    public EmptyState emptyState = null!;
    public Entity closedContestContainer = null!;

    /// <summary>Makes the closed contests' rows, one per contest, under <see cref="closedContestContainer"/>.</summary>
    public NonPoolingListViewAdapter listViewAdapter = null!;
    public Text listViewHeader = null!;
    public Text listViewRowTitle = null!;
    public Entity centerOfPanel = null!;

    /// <summary>The row template, copied for every open and closed contest.</summary>
    public Entity contestHistoryListItem = null!;

    public static void Register() => Templates.Register(ContestSceneController.HistoryOverlayName, ContestHistoryTemplate.Build);

    protected override void Start()
    {
        base.Start();
        var data = NavigationManager.GetNodeData();
        _spriteManager = data?.GetValueOrDefault(MatchResultSceneController.SpriteManagerKey) as SpriteManager ?? Entity.GetComponent<SpriteManager>();
        LogIfNotA<SpriteManager>(data, MatchResultSceneController.SpriteManagerKey, "ContestistorySceneController:Start Error getting _spriteManager: ");
        if (data?.GetValueOrDefault(ContestTypeKey) is ContestGameModeType kind)
        {
            _contestGameModeHistoryType = kind;
        }
        else if (data?.ContainsKey(ContestTypeKey) == true)
        {
            BV_Logger.LogError("ContestistorySceneController:Start Error getting _contestGameModeHistoryType: not a contest kind");
        }

        var inProgress = data?.GetValueOrDefault(InProgressKey) as GameModeStateContest;
        LogIfNotA<GameModeStateContest>(data, InProgressKey, "ContestistorySceneController:Start Error getting inProgressGameState: ");
        if (_contestGameModeHistoryType == ContestGameModeType.NineHole)
        {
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

        listViewHeader.Value = getHeaderText();
        activeCaption.SetActive(_activeContestListEntries.Count > 0);
        activeContestContainer.SetActive(_activeContestListEntries.Count > 0);
        var resumableId = inProgress?.contestID ?? 0;
        var rows = new List<Contest9HoleHistoryRow>();
        for (var i = 0; i < _activeContestListEntries.Count; i++)
        {
            var entry = _activeContestListEntries[i];
            var resumable = resumableId != 0 && entry.contestId == resumableId;
            var row = NewRow(activeContestContainer, "ActiveContest_" + i.ToString(CultureInfo.InvariantCulture));
            row.UpdateData(entry, i % 2 == 0, _spriteManager, Handle9HoleScorecardTouch, Handle9HoleLeaderboardTouch, resumable);
            if (resumable && data?.GetValueOrDefault(ResumeHandlerKey) is Action resume && data.GetValueOrDefault(ForfeitHandlerKey) is Action<Action> forfeit)
            {
                row.SetActiveContestHandlers(forfeit, resume);
            }

            rows.Add(row);
        }

        activeContestRows = [.. rows];

        // The closed contests are the list's items: its adapter makes and fills one row each.
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        closedRows = [.. listViewAdapter.listItems.Select(r => r.GetComponent<Contest9HoleHistoryRow>()!)];
        listViewRowTitle.Value = getHeaderSubtitleText();

        // With nothing at all to list, the captions give way to the empty list's message.
        var nothing = _activeContestListEntries.Count == 0 && _closedContestListEntries.Count == 0;
        emptyState.Show(nothing);
        listViewHeader.Transform.Parent!.Entity.SetActive(!nothing);
        listViewRowTitle.Transform.Parent!.Entity.SetActive(!nothing);
    }

    private Contest9HoleHistoryRow NewRow(Entity container, string name)
    {
        var e = Instantiate(contestHistoryListItem, container.Transform);
        e.Name = name;
        e.SetActive(true);
        return e.GetComponent<Contest9HoleHistoryRow>()!;
    }

    // A value under the key that is not of the kind asked for is logged, and the overlay goes on without it.
    private static void LogIfNotA<T>(Dictionary<string, object?>? data, string key, string message)
    {
        if (data?.GetValueOrDefault(key) is { } value and not T)
        {
            BV_Logger.LogError(message + "not a " + typeof(T).Name + " but " + value.GetType().Name);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var row in activeContestRows)
        {
            if (row.IsAlive())
            {
                Destroy(row.Entity);
            }
        }

        base.OnDestroy();
    }

    public int getNumberOfItemsToDisplay() => _contestGameModeHistoryType == ContestGameModeType.NineHole ? _closedContestListEntries.Count : 0;

    public string getHeaderText() => _contestGameModeHistoryType == ContestGameModeType.NineHole ? GameStrings.Get(StringKeys.ContestHistoryTitle) : string.Empty;

    public string getHeaderSubtitleText()
    {
        if (_contestGameModeHistoryType != ContestGameModeType.NineHole)
        {
            return string.Empty;
        }

        if (_closedContestListEntries.Count == 0)
        {
            return GameStrings.Get(_activeContestListEntries.Count == 0 ? StringKeys.ContestHistoryNull : StringKeys.ContestHistoryClosedNone);
        }

        return GameStrings.Get(StringKeys.HistoryLast) + " " + _closedContestListEntries.Count.ToString(CultureInfo.InvariantCulture) + " " + GameStrings.Get(StringKeys.ContestHistoryClosed);
    }

    public void updateListItemData(int index, Entity row)
    {
        if (_contestGameModeHistoryType != ContestGameModeType.NineHole || index < 0 || index >= _closedContestListEntries.Count || row.GetComponent<Contest9HoleHistoryRow>() is not { } item)
        {
            return;
        }

        item.UpdateData(_closedContestListEntries[index], index % 2 == 0, _spriteManager, Handle9HoleScorecardTouch, Handle9HoleLeaderboardTouch, false);
    }

    public Entity? getPrefabForListItem() => _contestGameModeHistoryType == ContestGameModeType.NineHole ? contestHistoryListItem : null;

    public void updateListItemButton(Entity row)
    {
    }

    private void Remember(Contest9HoleHistory history, bool withCourse)
    {
        activeContestToLookup = withCourse
            ? new ContestLookup(history.contestId, history.bracketId, ContestGameModeType.NineHole, history.closed, history.courseId, history.roundTypeId)
            : new ContestLookup(history.contestId, history.bracketId, ContestGameModeType.NineHole, history.closed, 0, 0);
        holeImage = ModeServices.Catalogs()?.Courses.GetCourse(history.courseId) is { } course ? MenuSprites.Find(_spriteManager, course.logoImageName) : null;
    }

    private ModalMenuNavData HideWhileOpen() => new(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivateThisModal, true);

    public void Handle9HoleScorecardTouch(Contest9HoleHistory history)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        BV_Logger.LogAppTrace("Contest history setting transition scorecard *****");
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        Remember(history, withCourse: false);
        if (history.scoreData is not { } scores)
        {
            NavigationManager.EndTransition();
            return;
        }

        if (history.score is StringUtils.DidNotFinish or StringUtils.Forfeit && (scores.Count == 0 || scores[^1] is null || scores[^1].score != history.score))
        {
            scores.Add(new ScoreData { score = history.score });
        }

        var holes = ModeServices.Catalogs()?.Courses.GetFrontBack9(history.courseId, history.roundTypeId == 0) ?? [];
        var card = new CourseScorecard(GameManager.Instance?.playerProfile?.nickname, history.courseId, history.roundTypeId, [.. scores.Select(s => s?.score ?? 0)], true, -1, [.. holes.Select(h => h.par)]);
        BV_Logger.LogWarning(card.ToString());
        var data = new Dictionary<string, object?>
        {
            [ScorecardDisplay.ScorecardKey] = card,
            [ModalMenuNavData.Key] = HideWhileOpen(),
        };
        if (holeImage is not null)
        {
            data[ScorecardDisplay.CourseImageKey] = holeImage;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ScorecardDisplay.OverlayName), false, data, true, true);
        InactivateThisModal();
    }

    public void Handle9HoleLeaderboardTouch(Contest9HoleHistory history)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        Remember(history, withCourse: true);
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(centerOfPanel.Transform);
        }

        var id = history.contestId;
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.CONTEST_LEADERBOARD, id)
            && ServerDataCacheManager.GetCacheData<List<ContestLeaderboardEntry>>(ServerCacheDataType.CONTEST_LEADERBOARD, id) is { } cached)
        {
            Display9HoleLeaderboard(cached);
            return;
        }

        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            GenericFailureCallback(new RestResponseError());
            return;
        }

        rest.GetContestLeaderboard(new ContestRequest { contestId = id }, Handle9HoleLeaderboardResponse, GenericFailureCallback);
    }

    public void Handle9HoleLeaderboardResponse(List<ContestLeaderboardEntry> list)
    {
        if (activeContestToLookup is { } lookup)
        {
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CONTEST_LEADERBOARD, list, lookup.contestId, ContestSceneController.CacheSeconds);
        }

        Display9HoleLeaderboard(list);
    }

    public void Display9HoleLeaderboard(List<ContestLeaderboardEntry> list)
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        if (!this.IsAlive())
        {
            NavigationManager.EndTransition();
            return;
        }

        var data = new Dictionary<string, object?>
        {
            [ContestLeaderboardSceneController.LookupKey] = activeContestToLookup,
            [ContestLeaderboardSceneController.StandingsKey] = list,
            [MatchResultSceneController.CourseImageKey] = holeImage,
            [ModalMenuNavData.Key] = HideWhileOpen(),
        };
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ContestLeaderboardSceneController.OverlayName), false, data, skipTransitionCheck: true);
        InactivateThisModal();
    }

    public void GenericFailureCallback(RestResponseError error)
    {
        NavigationManager.EndTransition();
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        if (this.IsAlive())
        {
            var body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : GameStrings.Get("ServerGenError");
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), body);
        }
    }
}
