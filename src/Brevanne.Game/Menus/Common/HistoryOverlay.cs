using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Common;

/// <summary>
/// What the contest and match histories share: a dialog listing the open entries in a group of their own and
/// the closed ones as the items of a list under a line that counts them. A row's buttons open the player's card
/// or the standings of that entry in an overlay of their own, while this one waits hidden until it closes.
/// Only the nine-hole kind has a history; any other leaves the dialog empty.
/// </summary>
/// <typeparam name="TEntry">One contest or match as the server lists it.</typeparam>
/// <typeparam name="TRow">The row that shows one entry.</typeparam>
public abstract class HistoryOverlay<TEntry, TRow> : ModalMenuController, IListViewContentController
    where TEntry : class
    where TRow : Component
{
    public ContestGameModeType _contestGameModeHistoryType = ContestGameModeType.Daily9;
    public List<TEntry> _activeContestListEntries = [];
    public List<TEntry> _closedContestListEntries = [];
    public TRow[] activeContestRows = [];
    public List<TRow> closedRows = [];
    public Sprite? holeImage;
    public SpriteManager? _spriteManager;

    public DialogFrame frame = null!;
    public Entity activeCaption = null!;
    public Text listViewRowTitle = null!;

    /// <summary>Shown in place of the list while the player has nothing open and nothing closed.</summary>
    public EmptyState emptyState = null!;
    public Entity centerOfPanel = null!;

    /// <summary>Makes the closed entries' rows, one per entry.</summary>
    public NonPoolingListViewAdapter listViewAdapter = null!;

    /// <summary>The group the open entries' rows stand in.</summary>
    protected abstract Entity ActiveContainer { get; }

    /// <summary>The row template, copied for every open and closed entry.</summary>
    protected abstract Entity RowTemplate { get; }

    /// <summary>The name of an open entry's row, before its number.</summary>
    protected abstract string ActiveRowName { get; }

    protected abstract string TitleKey { get; }

    /// <summary>The line under the list when there is nothing at all.</summary>
    protected abstract string NothingKey { get; }

    /// <summary>The line under the list when entries are open but none is closed.</summary>
    protected abstract string NoneClosedKey { get; }

    protected abstract string ErrorTitleKey { get; }

    private bool IsNineHole => _contestGameModeHistoryType == ContestGameModeType.NineHole;

    /// <summary>Reads the entries, and what else the history needs, from the data the menu handed over.</summary>
    protected abstract void ReadNodeData(Dictionary<string, object?>? data);

    /// <summary>Fills a row with its entry; only an open entry's row may be the one that can be resumed.</summary>
    protected abstract void FillRow(TRow row, TEntry entry, bool showBackground, bool resumable);

    /// <summary>The line that counts the closed entries (at least one).</summary>
    protected abstract string ClosedCountText(int count);

    /// <summary>Where the history's title goes: the dialog's title by default.</summary>
    protected virtual void ShowTitle(string title) => frame.Title.Value = title;

    /// <summary>Fills the row of open entry <paramref name="index"/>.</summary>
    protected virtual void FillActiveRow(TRow row, TEntry entry, int index, Dictionary<string, object?>? data) => FillRow(row, entry, index % 2 == 0, false);

    /// <summary>With nothing at all to list, the captions give way to the empty list's message.</summary>
    protected virtual void ShowNothing(bool nothing) => listViewRowTitle.Transform.Parent!.Entity.SetActive(!nothing);

    /// <summary>The body of the dialog a failed request shows.</summary>
    protected virtual string ErrorText(RestResponseError error) =>
        error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : GameStrings.Get("ServerGenError");

    protected override void Start()
    {
        base.Start();
        var data = NavigationManager.GetNodeData();
        ReadNodeData(data);
        ShowTitle(getHeaderText());
        var anyOpen = _activeContestListEntries.Count > 0;
        activeCaption.SetActive(anyOpen);
        ActiveContainer.SetActive(anyOpen);
        var rows = new List<TRow>();
        for (var i = 0; i < _activeContestListEntries.Count; i++)
        {
            var e = Instantiate(RowTemplate, ActiveContainer.Transform);
            e.Name = ActiveRowName + i.ToString(CultureInfo.InvariantCulture);
            e.SetActive(true);
            var row = e.GetComponent<TRow>()!;
            FillActiveRow(row, _activeContestListEntries[i], i, data);
            rows.Add(row);
        }

        activeContestRows = [.. rows];

        // The closed entries are the list's items: its adapter makes and fills one row each.
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        closedRows = [.. listViewAdapter.listItems.Select(r => r.GetComponent<TRow>()!)];
        listViewRowTitle.Value = getHeaderSubtitleText();
        var nothing = _activeContestListEntries.Count == 0 && _closedContestListEntries.Count == 0;
        emptyState.Show(nothing);
        ShowNothing(nothing);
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

    public int getNumberOfItemsToDisplay() => IsNineHole ? _closedContestListEntries.Count : 0;

    public string getHeaderText() => IsNineHole ? GameStrings.Get(TitleKey) : string.Empty;

    public string getHeaderSubtitleText()
    {
        if (!IsNineHole)
        {
            return string.Empty;
        }

        if (_closedContestListEntries.Count == 0)
        {
            return GameStrings.Get(_activeContestListEntries.Count == 0 ? NothingKey : NoneClosedKey);
        }

        return ClosedCountText(_closedContestListEntries.Count);
    }

    public void updateListItemData(int index, Entity row)
    {
        if (!IsNineHole || index < 0 || index >= _closedContestListEntries.Count || row.GetComponent<TRow>() is not { } item)
        {
            return;
        }

        FillRow(item, _closedContestListEntries[index], index % 2 == 0, false);
    }

    public Entity? getPrefabForListItem() => IsNineHole ? RowTemplate : null;

    public void updateListItemButton(Entity row)
    {
    }

    /// <summary>A row's button was touched: nothing while a screen change runs, else the whoosh and true.</summary>
    protected static bool BeginRowTouch()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return false;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        return true;
    }

    /// <summary>The course's picture for the overlay a row opens, when the course and its picture are known.</summary>
    protected Sprite? CoursePicture(int courseId) =>
        ModeServices.Catalogs()?.Courses.GetCourse(courseId) is { } course ? MenuSprites.Find(_spriteManager, course.logoImageName) : null;

    /// <summary>
    /// Opens the player's card of one round. A round that ended unfinished or forfeited shows that mark as its
    /// last hole, once.
    /// </summary>
    protected void OpenScorecard(List<ScoreData> scores, int score, int courseId, int roundTypeId, long lifeId)
    {
        if (score is StringUtils.DidNotFinish or StringUtils.Forfeit && (scores.Count == 0 || scores[^1] is null || scores[^1].score != score))
        {
            scores.Add(new ScoreData { score = score });
        }

        var holes = ModeServices.Catalogs()?.Courses.GetFrontBack9(courseId, roundTypeId == 0) ?? [];
        var card = new CourseScorecard(GameManager.Instance?.playerProfile?.nickname, courseId, roundTypeId, [.. scores.Select(s => s?.score ?? 0)], true, lifeId, [.. holes.Select(h => h.par)]);
        BV_Logger.LogWarning(card.ToString());
        var data = new Dictionary<string, object?>
        {
            [Contest.ScorecardDisplay.ScorecardKey] = card,
        };
        if (holeImage is not null)
        {
            data[Contest.ScorecardDisplay.CourseImageKey] = holeImage;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        OpenHidingThis(Contest.ScorecardDisplay.OverlayName, data);
    }

    /// <summary>The spinner over the dialog's middle while standings or a result are fetched.</summary>
    protected void ShowProgress()
    {
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(centerOfPanel.Transform);
        }
    }

    /// <summary>What the cache still holds for <paramref name="id"/>, else a request to the server.</summary>
    protected void FromCacheOrServer<T>(ServerCacheDataType kind, long id, Action<T> show, Action<RestLibrary> ask)
        where T : class
    {
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(kind, id) && ServerDataCacheManager.GetCacheData<T>(kind, id) is { } cached)
        {
            show(cached);
            return;
        }

        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            GenericFailureCallback(new RestResponseError());
            return;
        }

        ask(rest);
    }

    /// <summary>A reply is in: the spinner goes. False when this overlay has gone meanwhile, which ends the screen change.</summary>
    protected bool EndProgressStillOpen()
    {
        HideProgress();
        if (this.IsAlive())
        {
            return true;
        }

        NavigationManager.EndTransition();
        return false;
    }

    /// <summary>Opens an overlay over this one, which hides until the other closes; the lock is kept until it shows.</summary>
    protected void OpenHidingThis(string overlay, Dictionary<string, object?> data)
    {
        data[ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivateThisModal, true);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, overlay), false, data, true, true);
        InactivateThisModal();
    }

    public void GenericFailureCallback(RestResponseError error)
    {
        NavigationManager.EndTransition();
        HideProgress();
        if (this.IsAlive())
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(ErrorTitleKey), ErrorText(error));
        }
    }

    private static void HideProgress()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
