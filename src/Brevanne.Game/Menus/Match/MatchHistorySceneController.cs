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
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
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
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Match;

/// <summary>
/// The player's matches: open ones at the top, closed ones below. A row opens the player's card of that match
/// or its result; either hides this overlay until it closes. The overlay is built once from what the menu
/// handed it and does not refresh while open.
/// </summary>
public sealed class MatchHistorySceneController : ModalMenuController, IListViewContentController
{
    public const string OverlayName = "MatchHistoryOverlay";
    public const string HistoryKey = "MatchHistoryResponse";
    public const string ContestTypeKey = "ContestType";

    public ContestGameModeType _contestGameModeHistoryType = ContestGameModeType.Daily9;
    public List<MatchHistory> _activeContestListEntries = [];
    public List<MatchHistory> _closedContestListEntries = [];
    public MatchHistoryRow[] activeContestRows = [];
    public List<MatchHistoryRow> closedRows = [];
    public MatchRequest? activeMatchToLookup;
    public Sprite? holeImage;
    public SpriteManager? _spriteManager;

    public DialogFrame frame = null!;
    public Entity activeMatchContainer = null!;
    public Entity activeCaption = null!;
    public Entity closedMatchContainer = null!;
    public Text listViewRowTitle = null!;

    /// <summary>Shown in place of the list while the player has neither an open nor a finished match.</summary>
    public EmptyState emptyState = null!;
    public Entity centerOfPanel = null!;

    /// <summary>The row template, copied for every open and closed match.</summary>
    public Entity rowTemplate = null!;

    /// <summary>Makes the closed matches' rows, one per match, under <see cref="closedMatchContainer"/>.</summary>
    public NonPoolingListViewAdapter listViewAdapter = null!;

    protected override void Start()
    {
        base.Start();
        var data = NavigationManager.GetNodeData();
        _spriteManager = Read<SpriteManager>(data, MatchResultSceneController.SpriteManagerKey) ?? Entity.GetComponent<SpriteManager>();
        if (data?.GetValueOrDefault(ContestTypeKey) is ContestGameModeType kind)
        {
            _contestGameModeHistoryType = kind;
        }

        if (_contestGameModeHistoryType == ContestGameModeType.NineHole && Read<MatchHistoryResponse>(data, HistoryKey) is { } history)
        {
            _activeContestListEntries = history.activeMatches ?? [];
            _closedContestListEntries = history.closedMatches ?? [];
        }

        frame.Title.Value = getHeaderText();
        activeCaption.SetActive(_activeContestListEntries.Count > 0);
        activeMatchContainer.SetActive(_activeContestListEntries.Count > 0);
        var rows = new List<MatchHistoryRow>();
        for (var i = 0; i < _activeContestListEntries.Count; i++)
        {
            var e = Instantiate(rowTemplate, activeMatchContainer.Transform);
            e.Name = "ActiveMatch_" + i.ToString(CultureInfo.InvariantCulture);
            e.SetActive(true);
            var row = e.GetComponent<MatchHistoryRow>()!;
            row.UpdateData(_activeContestListEntries[i], i % 2 == 0, _spriteManager, Handle9HoleScorecardTouch, Handle9HoleLeaderboardTouch, false);
            rows.Add(row);
        }

        activeContestRows = [.. rows];

        // The closed matches are the list's items: its adapter makes and fills one row each.
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        closedRows = [.. listViewAdapter.listItems.Select(r => r.GetComponent<MatchHistoryRow>()!)];

        listViewRowTitle.Value = getHeaderSubtitleText();
        var nothing = _activeContestListEntries.Count == 0 && _closedContestListEntries.Count == 0;
        emptyState.Show(nothing);
        listViewRowTitle.Transform.Parent!.Entity.SetActive(!nothing);
    }

    /// <summary>A value of the expected type, or nothing: a value of the wrong kind leaves the overlay empty.</summary>
    private static T? Read<T>(Dictionary<string, object?>? data, string key)
        where T : class => data?.GetValueOrDefault(key) as T;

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

    public string getHeaderText() => _contestGameModeHistoryType == ContestGameModeType.NineHole ? GameStrings.Get("MatchHistoryTitle") : string.Empty;

    public string getHeaderSubtitleText()
    {
        if (_contestGameModeHistoryType != ContestGameModeType.NineHole)
        {
            return string.Empty;
        }

        if (_closedContestListEntries.Count == 0)
        {
            return GameStrings.Get(_activeContestListEntries.Count == 0 ? "MatchHistoryNull" : "MatchHistoryClosedNone");
        }

        return _closedContestListEntries.Count == 1
            ? GameStrings.Get(StringKeys.MatchHistoryClosedOne)
            : string.Format(CultureInfo.InvariantCulture, GameStrings.Get(StringKeys.MatchHistoryClosed), _closedContestListEntries.Count);
    }

    public void updateListItemData(int index, Entity row)
    {
        if (_contestGameModeHistoryType != ContestGameModeType.NineHole || index < 0 || index >= _closedContestListEntries.Count || row.GetComponent<MatchHistoryRow>() is not { } item)
        {
            return;
        }

        item.UpdateData(_closedContestListEntries[index], index % 2 == 0, _spriteManager, Handle9HoleScorecardTouch, Handle9HoleLeaderboardTouch, false);
    }

    public Entity? getPrefabForListItem() => _contestGameModeHistoryType == ContestGameModeType.NineHole ? rowTemplate : null;

    public void updateListItemButton(Entity row)
    {
    }

    private void Remember(MatchHistory history)
    {
        activeMatchToLookup = new MatchRequest(history);
        if (ModeServices.Catalogs()?.Courses.GetCourse(history.courseId) is { } course)
        {
            holeImage = MenuSprites.Find(_spriteManager, course.logoImageName);
        }
    }

    private ModalMenuNavData HideWhileOpen() => new(MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivateThisModal, true);

    public void Handle9HoleScorecardTouch(MatchHistory history)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        Remember(history);
        NavigationManager.EndTransition();
        if (history.scoreData is not { } scores)
        {
            return;
        }

        if (history.score is StringUtils.DidNotFinish or StringUtils.Forfeit && (scores.Count == 0 || scores[^1] is null || scores[^1].score != history.score))
        {
            scores.Add(new ScoreData { score = history.score });
        }

        var holes = ModeServices.Catalogs()?.Courses.GetFrontBack9(history.courseId, history.roundTypeId == 0) ?? [];
        var card = new CourseScorecard(GameManager.Instance?.playerProfile?.nickname, history.courseId, history.roundTypeId, [.. scores.Select(s => s.score)], true, history.friendLifeId, [.. holes.Select(h => h.par)]);
        BV_Logger.LogWarning(card.ToString());
        var data = new Dictionary<string, object?>
        {
            [Contest.ScorecardDisplay.ScorecardKey] = card,
            [ModalMenuNavData.Key] = HideWhileOpen(),
        };
        if (holeImage is not null)
        {
            data[MatchResultSceneController.CourseImageKey] = holeImage;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, Contest.ScorecardDisplay.OverlayName), false, data, true, true);
        InactivateThisModal();
    }

    public void Handle9HoleLeaderboardTouch(MatchHistory history)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        Remember(history);
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(centerOfPanel.Transform);
        }

        var id = history.matchId;
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.MATCH_RESULT, id)
            && ServerDataCacheManager.GetCacheData<MatchLeaderboardResponse>(ServerCacheDataType.MATCH_RESULT, id) is { } cached)
        {
            ShowResult(cached);
            return;
        }

        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            GenericFailureCallback(new RestResponseError());
            return;
        }

        rest.GetMatchLeaderboard(new MatchServerRequest(DeviceFacts.uniqueDeviceId) { contestId = id, matchId = id }, reply =>
        {
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.MATCH_RESULT, reply, id, MatchCache.ResultSeconds);
            ShowResult(reply);
        }, GenericFailureCallback);
    }

    private void ShowResult(MatchLeaderboardResponse reply)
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

        if (reply.matchRequest is { } request && activeMatchToLookup is { } lookup)
        {
            request.strokesGiven = lookup.strokesGiven;
        }

        var data = new Dictionary<string, object?>
        {
            [MatchResultSceneController.SpriteManagerKey] = _spriteManager,
            [MatchResultSceneController.LeaderboardKey] = reply,
            [MatchResultSceneController.CourseImageKey] = holeImage,
            [ModalMenuNavData.Key] = HideWhileOpen(),
        };

        // The lock stays taken while the result grows in; the result's own show releases it.
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, MatchResultSceneController.OverlayName), false, data, true, true);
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
            ModalManager.ShowInfoPopup(GameStrings.Get("MatchError"), MatchMenuController.ErrorText(error));
        }
    }
}
