using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.Replay.Validation;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.WebView;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Awards.News;

/// <summary>
/// The notice box: the player's notifications in three tabs (personal, news, contest results), fetched each time
/// it opens, with the saved replays among the personal entries. A replay row plays the replay or deletes it after
/// a confirmation; a row with a link opens it in the web view. Opened on a replay (after watching one) it shows
/// the personal tab with that replay's actions open.
/// </summary>
public sealed partial class BVBoxController : BundleConsumer, IListViewContentController
{
    public const string OverlayName = "BVBox";
    public const string GameModeName = "ReplayMode";

    /// <summary>Seconds before the list fills after the reply, so the overlay's opening slide stays smooth.</summary>
    const float FillDelaySeconds = 0.5f;

    /// <summary>Tab order of the tab bar.</summary>
    public static readonly NotificationType[] TabOrder = [NotificationType.FOR_YOU, NotificationType.NEWS, NotificationType.CONTEST];

    /// <summary>The overlay that shows the box and closes it.</summary>
    public ModalMenuController mMenuController = null!;

    public TabBar tabBar = null!;
    public ScrollRect scrollView = null!;
    public Entity emptyPanel = null!;
    public SpriteManager? spriteManager;
    public NotificationResponse? playerNotifications;
    public NotificationType selectedType = NotificationType.NEWS;
    public List<InboxMessage> messagesToDisplay = [];
    public long latestNewsViewed;
    public bool listInitialized;
    public ReplayNodeData? _startData;
    public bool showDeleteWarning;

    /// <summary>The three tabs with their badges, in <see cref="TabOrder"/>.</summary>
    public BVBoxTypeButton[] _BVBoxTypeButtons = [];

    /// <summary>The pooled list of notices: rows are borrowed for the notices in view; an opened row pushes the rest down.</summary>
    public ListViewAdapter listViewAdapter = null!;

    /// <summary>The notice row the list's pool copies (inactive, under a hidden holder).</summary>
    public Entity rowTemplate = null!;

    /// <summary>The server calls; the session's REST client by default.</summary>
    public static Func<RestLibrary?> Rest { get; set; } = static () => GameManager.Instance?.restLibrary;

    /// <summary>The validation target handed to the replay mode.</summary>
    public string inGameValidationTarget = InGameValidationTarget.TemplateName;

    /// <summary>The rows on show now, in list order.</summary>
    public IReadOnlyList<BVBoxNotificationLine> Rows => listViewAdapter.ShownRows<BVBoxNotificationLine>();

    /// <summary>The row showing notice <paramref name="index"/>, while it is in view.</summary>
    public BVBoxNotificationLine? RowAt(int index) => listViewAdapter.ShownRowAt<BVBoxNotificationLine>(index);

    /// <summary>The box needs the course thumbnails for its contest and match entries.</summary>
    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.CourseThumbs);
    }

    public bool isClosed => mMenuController.isClosed;

    public void Close() => mMenuController.Close();

    public void InactivateThisModal() => mMenuController.InactivateThisModal();

    public void ReActivateThisModal() => mMenuController.ReActivateThisModal();

    /// <summary>The box's work starts once its bundles are ready.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        BeginWithBundles();
    }

    /// <summary>Sets the tabs up and fetches the notifications: the start, once the box's bundles are in.</summary>
    public void BeginWithBundles()
    {
        selectedType = NotificationType.NEWS;
        scrollView.Entity.SetActive(false);
        emptyPanel.SetActive(true);
        _BVBoxTypeButtons = new BVBoxTypeButton[TabOrder.Length];
        for (int i = 0; i < TabOrder.Length; i++)
        {
            _BVBoxTypeButtons[i] = tabBar.Tabs[i].Entity.GetComponent<BVBoxTypeButton>() ?? BVBoxTypeButton.Attach(tabBar.Tabs[i]);
            _BVBoxTypeButtons[i].initItem(TabOrder[i], selectedType, HandleTypeButtonTouched);
        }

        tabBar.OnPressed.AddListener(PressTab);
        GetNotifications();
    }

    public void GetNotifications()
    {
        CentralDispatch.OnProgressNeeded.Raise(null);
        if (Rest() is not { } rest)
        {
            NotificationsSuccess(new NotificationResponse { showTypeId = (int)NotificationType.FOR_YOU });
            return;
        }

        rest.GetPlayerNotifications(NotificationsSuccess, NotificationsFailure);
    }

    public void NotificationsSuccess(NotificationResponse response)
    {
        playerNotifications = UserReplayManager.AppendReplaysToForYouSection(response);
        AddMaintenanceNotice(playerNotifications);
        playerNotifications.forYouList!.Sort();
        selectedType = Enum.IsDefined((NotificationType)response.showTypeId) ? (NotificationType)response.showTypeId : NotificationType.NEWS;
        if (NavigationManager.GetNodeData()?.GetValueOrDefault(ReplayNodeData.Key) is { } start)
        {
            if (start is ReplayNodeData replay)
            {
                _startData = replay;
                if (!string.IsNullOrEmpty(replay.UniqueReplayID))
                {
                    selectedType = NotificationType.FOR_YOU;
                }
            }
            else
            {
                Log.Debug("BVBoxController:NotificationsSuccess Could not extract ReplayNodeData  e:" + start.GetType().Name);
            }

            NavigationManager.RemoveNodeDataSpecificKey(ReplayNodeData.Key);
        }

        if (selectedType == NotificationType.NEWS && response.newsIndicator == 0 && playerNotifications.forYouIndicator != 0)
        {
            selectedType = NotificationType.FOR_YOU;
        }

        if (response.newsList is { Count: > 0 } news)
        {
            latestNewsViewed = new DateTimeOffset(DateTime.SpecifyKind(news[0].createdAt, DateTimeKind.Utc)).ToUnixTimeSeconds();
        }

        ButtonOf(NotificationType.FOR_YOU).InitBadgeFromRest(selectedType, playerNotifications.forYouIndicator);
        ButtonOf(NotificationType.NEWS).InitBadgeFromRest(selectedType, response.newsIndicator);
        ButtonOf(NotificationType.CONTEST).InitBadgeFromRest(selectedType, response.contestIndicator);
        int shown = _BVBoxTypeButtons.Count(b => b.HasBadgeShowing());
        bool startReplay = _startData is { UniqueReplayID.Length: > 0 };
        if ((!startReplay && shown <= 1) || (startReplay && shown == 1 && playerNotifications.forYouIndicator > 0))
        {
            CentralDispatch.OnNotificationsCleared.Raise();
        }

        if (selectedType == NotificationType.FOR_YOU)
        {
            UserReplayManager.ClearReplayNotificationCount();
        }

        if (FillFriendNames())
        {
            StartRoutine(DelayedFill());
        }
    }

    /// <summary>
    /// The box could not be fetched: the list stays empty and the badge is left as it was (nothing was read). A
    /// lost connection offers another try or leaves the box; any other refusal is said in a dialog.
    /// </summary>
    public void NotificationsFailure(RestResponseError restError)
    {
        NavigationManager.EndTransition();
        CentralDispatch.OnProgressDone.Raise();
        if (!this.IsAlive())
        {
            return;
        }

        BV_Logger.LogWarning("BVBoxController:NotificationsFailure|{0}", restError?.defaultMessage ?? string.Empty);
        var message = restError is { defaultMessage.Length: > 0 } ? restError.defaultMessage : null;
        if (restError?.IsComError() != false)
        {
            ModalManager.showRetryCancel(GameStrings.Get(StringKeys.CommError), message ?? GameStrings.Get(StringKeys.CommErrorRetry), null, GetNotifications, Close);
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.NewsHeaderTitle), message ?? GameStrings.Get(StringKeys.ServerGenError));
    }

    System.Collections.IEnumerator DelayedFill()
    {
        yield return Wait.Realtime(FillDelaySeconds);
        CentralDispatch.OnProgressDone.Raise();
        RefreshListWithSelected(false);
    }

    public void RefreshListWithSelected(bool refreshInPlace)
    {
        messagesToDisplay.Clear();
        var n = playerNotifications;
        switch (selectedType)
        {
            case NotificationType.NEWS when n?.newsList is { } news:
                for (int i = 0; i < news.Count; i++)
                {
                    messagesToDisplay.Add(new InboxMessage(i, news[i]));
                }

                break;
            case NotificationType.FOR_YOU when n?.forYouList is { } mine:
                for (int i = 0; i < mine.Count; i++)
                {
                    messagesToDisplay.Add(new InboxMessage(i, mine[i], LeaderboardDB));
                }

                break;
            case NotificationType.CONTEST when n?.contestSummaryList is { } contests:
                for (int i = 0; i < contests.Count; i++)
                {
                    messagesToDisplay.Add(new InboxMessage(i, contests[i]));
                }

                break;
            default:
                break;
        }

        bool any = messagesToDisplay.Count > 0;
        scrollView.Entity.SetActive(any);
        emptyPanel.SetActive(!any);
        if (_startData is { UniqueReplayID.Length: > 0 } start && selectedType == NotificationType.FOR_YOU && n?.forYouList is { } list)
        {
            int index = list.FindIndex(e => e.replayUniqueId == start.UniqueReplayID);
            if (index >= 0)
            {
                messagesToDisplay[index].isActionViewActive = true;
            }

            _startData = null;
            FillRows(refreshInPlace);
            listInitialized = true;

            // The list brings the replay's row to the middle of the view once it is laid out.
            listViewAdapter.CenterAtIndex(Math.Max(0, index), true);
            return;
        }

        FillRows(refreshInPlace);
        listInitialized = true;
    }

    /// <summary>New notices go back to the top; the same ones refilled keep the list where it is.</summary>
    void FillRows(bool refreshInPlace)
    {
        if (listViewAdapter.placeholders.Length == 0)
        {
            listViewAdapter.setContentController(this);
            listViewAdapter.initialize();
        }

        if (refreshInPlace)
        {
            listViewAdapter.refreshListInPlace();
        }
        else
        {
            // Rows of another tab start at their own height again.
            listViewAdapter.ResetItemSizeToDefault();
            listViewAdapter.repopulateItems();
        }

        listViewAdapter.RefillShownRows();
    }

    public int getNumberOfItemsToDisplay() => messagesToDisplay.Count;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public Entity? getPrefabForListItem() => rowTemplate;

    public void updateListItemData(int index, Entity row)
    {
        if (index < messagesToDisplay.Count && row.GetComponent<BVBoxNotificationLine>() is { } line)
        {
            line.UpdateData(messagesToDisplay[index], index % 2 == 0, HandleNewsRowTouch, spriteManager);
        }
    }

    /// <summary>A row's actions follow its notice, set when it is filled.</summary>
    public void updateListItemButton(Entity row)
    {
    }

    public void HandleTypeButtonTouched(NotificationType msgType)
    {
        if (!listInitialized)
        {
            return;
        }

        // The tab already shown answers with its sound and changes nothing.
        Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshSmall);
        if (msgType == selectedType)
        {
            return;
        }

        var old = selectedType;
        selectedType = msgType;
        RefreshListWithSelected(false);
        if (msgType == NotificationType.FOR_YOU)
        {
            UserReplayManager.ClearReplayNotificationCount();
        }

        int showing = 0;
        bool resetSent = false;
        foreach (var button in _BVBoxTypeButtons)
        {
            button.updateButtonState(selectedType, true);
            if (button.GetType() == old)
            {
                button.UpdateBadge(0);
            }

            if (!button.HasBadgeShowing())
            {
                continue;
            }

            showing++;
            if (button.GetType() == msgType)
            {
                resetSent = true;
                Rest()?.ResetNotificationBadge(
                    new NotificationResetRequest { notificationTypeId = (int)msgType, decrementValue = button.GetInitialBadgeCount(), lastNewsViewed = latestNewsViewed },
                    () => BV_Logger.LogAppTrace("BVBoxController:BadgeResetSuccess | Badge reset"),
                    e => BV_Logger.LogError("BVBoxController:BadgeResetFailureCallback | Badge could not be reset because " + e.defaultMessage));
            }
        }

        if (showing == 0 || (showing == 1 && resetSent))
        {
            CentralDispatch.OnNotificationsCleared.Raise();
        }
    }

    /// <summary>A row was pressed: a link opens, a replay plays or is deleted.</summary>
    public void HandleNewsRowTouch(int messageId, NotificationType messageType)
    {
        if (NavigationManager.IsInTransition(true) || messageId < 0 || messageId >= messagesToDisplay.Count)
        {
            return;
        }

        var row = messagesToDisplay[messageId];
        if (row.moreInfoURL.Length > 0)
        {
            var data = new Dictionary<string, object?>
            {
                [WebviewController.TargetUrlKey] = row.moreInfoURL,
                [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_NO_MOVEMENT, null, ReActivateThisModal, true),
            };
            Presentation.Sound.SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
            NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, WebviewController.OverlayName), false, data, true, true);
            InactivateThisModal();
            return;
        }

        if (messageType == NotificationType.FOR_YOU && playerNotifications?.forYouList is { } list && list[messageId].typeId == (int)ForYouTypeEnum.REPLAY)
        {
            NavigationManager.EndTransition();
            var entry = list[messageId];
            if (row.actionId == BVBoxNotificationLine.DeleteAction)
            {
                ConfirmDelete(entry);
            }
            else if (row.actionId == BVBoxNotificationLine.PlayAction)
            {
                PlayReplay(entry);
            }

            return;
        }

        OpenBoard(messageId, messageType);
    }

    void ConfirmDelete(NotificationForYou entry)
    {
        if (showDeleteWarning)
        {
            return;
        }

        showDeleteWarning = true;
        ModalManager.showYesNo(
            GameStrings.Get(StringKeys.ReplayDeleteTitle),
            GameStrings.Get(StringKeys.ReplayDeleteConfirmation),
            null,
            () =>
            {
                showDeleteWarning = false;
                DeleteReplay(entry);
            },
            () => showDeleteWarning = false);
    }

    /// <summary>Removes the saved replay of an entry and the entry itself, keeping the list where it was.</summary>
    public void DeleteReplay(NotificationForYou entry)
    {
        BV_Logger.LogAppTrace("Delete Replay From BV_BOX");
        if (UserReplayManager.GetUserReplayData().GetReplay(entry.replayUniqueId ?? string.Empty) is { } replay)
        {
            UserReplayManager.DeleteReplayData(replay);
        }

        playerNotifications?.forYouList?.Remove(entry);
        RefreshListWithSelected(true);
        var mine = ButtonOf(NotificationType.FOR_YOU);
        if (mine.HasBadgeShowing())
        {
            int showing = _BVBoxTypeButtons.Count(b => b.HasBadgeShowing());
            UserReplayManager.ClearReplayNotificationCount();
            mine.UpdateBadge(0);
            if (showing == 1)
            {
                CentralDispatch.OnNotificationsCleared.Raise();
            }
        }
    }

    /// <summary>Starts the replay of an entry; a saved replay that cannot be played is reported and left as it is.</summary>
    public void PlayReplay(NotificationForYou entry)
    {
        BV_Logger.LogAppTrace("Show Replay From BV_BOX");
        var replay = UserReplayManager.GetUserReplayData().GetReplay(entry.replayUniqueId ?? string.Empty);
        var courses = GameManager.Instance?.assetServer?.Catalogs?.Courses;
        if (replay is null || courses is null)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ReplayErrorTitle), GameStrings.Get(StringKeys.ReplayDamaged));
            return;
        }

        Log.Debug("UserReplayData: " + UserReplayManager.GetDebugReplayDataString(replay));
        try
        {
            TempGameModeData.StartReplayMode(replay, false, true, inGameValidationTarget, courses);
        }
        catch (ArgumentException e)
        {
            BV_Logger.LogWarning("BVBoxController:PlayReplay|{0}", e.Message);
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ReplayErrorTitle), GameStrings.Get(StringKeys.ReplayDamaged));
            return;
        }

        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(GameStrings.Get(StringKeys.ReplayStarting));
        }

        NavigationManager.LoadGameMode(GameModeName, true, null, false);
    }

    public BVBoxTypeButton ButtonOf(NotificationType type) => _BVBoxTypeButtons[Array.IndexOf(TabOrder, type)];

    /// <summary>
    /// A tab was clicked, the one shown too (it answers with the tab sound): refused during a screen change, when
    /// the bar goes back to the tab shown.
    /// </summary>
    void PressTab(int index)
    {
        _BVBoxTypeButtons[index].handleButtonPush();
        if (TabOrder[index] != selectedType)
        {
            tabBar.Select(Array.IndexOf(TabOrder, selectedType));
        }
    }

    protected override void OnDestroy()
    {
        CentralDispatch.OnProgressDone.Raise();
        base.OnDestroy();
    }
}
