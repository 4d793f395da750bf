/*
 * Runs the create-match overlay: it holds the selections, swaps the four pick panels and sends the
 * invitation. Start reads the navigation data and calls init, which fills the selections from a
 * received request or from defaults and opens the first tab. Each panel reports its choice to a
 * Select method here, which stores it in matchSelections and refreshes the overview.
 * SendInviteForMatch turns the selections into a MatchRequest, and one of two callbacks ends the
 * send. Between sending and reply, SendInFlight and the navigation transition lock are held
 * together, so both callbacks must release both.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Match.Create;

/// <summary>
/// The create-match overlay: pick an opponent, a course, a difficulty and a wager, then send the invitation. The
/// same overlay answers a received offer with a counter offer, or proposes a rematch; then it opens on the wager and
/// the opponent is fixed.
/// </summary>
public sealed class CreateMatchModalController : Behaviour
{
    public const string OverlayName = "CreateMatchOverlay";
    public const string SpriteManagerKey = "SpriteManager";
    public const string MatchRequestKey = "MatchRequest";
    public const string ProfileOverlayName = "PlayerProfileOverlay";
    public const string OtherPlayerProfileIdKey = "OtherPlayerProfileID";
    public const string PickButton = "PICK";

    public CreateMatchOverviewPanel overviewPanel = null!;
    public AnimatedPanel? currentPickPanel;
    public SpriteManager? spriteManager;
    public ModalMenuController? modalMenuController;
    /// <summary>
    /// The tab now open. SwitchTo compares the new tab with it to choose the slide direction, so it
    /// may change only after that comparison.
    /// </summary>
    public MatchItemPickPanelType selectedPickPanel;
    public CreateMatchSelections matchSelections = new();
    public Transform pickPanelTransform = null!;
    /// <summary>
    /// This and the three similar strings are template names for Templates.Instantiate, so each
    /// panel's Register must have run before its tab opens.
    /// </summary>
    public string friendPickPanelPrefab = CreateMatchPickFriendPanel.TemplateName;
    public CreateMatchPickFriendPanel? pickFriendPanel;
    public string coursePickPanelPrefab = CreateMatchCourseSelectPanel.TemplateName;
    public CreateMatchCourseSelectPanel? pickCoursePanel;
    public string difficultyPickPanelPrefab = CreateMatchDifficultySelectPanel.TemplateName;
    public CreateMatchDifficultySelectPanel? pickDifficultyPanel;
    public string wagerPickPanelPrefab = CreateMatchWagerSelectPanel.TemplateName;
    public CreateMatchWagerSelectPanel? pickWagerPanel;
    /// <summary>
    /// Null for a new invitation. When set, it prefills the selections, makes the overlay open on
    /// the wager and passes its counter offer and rematch flags on to the request sent.
    /// </summary>
    public MatchRequest? startingRequest;

    /// <summary>Whether the invitation sent last is still waiting for the server's reply.</summary>
    public bool SendInFlight { get; private set; }

    protected override void Start()
    {
        try
        {
            var data = NavigationManager.GetNodeData();
            // A missing key and a value of another type both end up as null here, so each entry is
            // optional.
            spriteManager = data?.GetValueOrDefault(SpriteManagerKey) as SpriteManager;
            startingRequest = data?.GetValueOrDefault(MatchRequestKey) as MatchRequest;
        }
        catch (InvalidCastException)
        {
        }

        if (spriteManager is null)
        {
            BV_Logger.LogWarning("CreateMatchModalController: No sprite manager not passed in and will not have access to course images");
            // This may find nothing either. The panels accept a null sprite manager, so the
            // overlay still opens.
            spriteManager = Entity.GetComponent<SpriteManager>();
        }

        init();
    }

    /// <summary>
    /// The selections must be complete before InitPickPanel, because the panels read them while
    /// they are being built. The overview is initialised first and then filled from the getters, so
    /// it shows what the selections actually hold.
    /// </summary>
    public void init()
    {
        BV_Logger.LogAppTrace("CreateMatchModal:init| ");
        matchSelections = new CreateMatchSelections();
        if (startingRequest is { } request)
        {
            selectedPickPanel = MatchItemPickPanelType.WAGER;
            matchSelections.setCourse(request.selectedCourse ?? new CourseSelectItem(RandomCourseSelection.RANDOM_COURSE));
            // The opponent of a received offer need not be in the friend list, so the nickname
            // cache is the second source. If neither knows the id, the friend stays null, and
            // sending asks for one.
            matchSelections.setFriend(FriendManager.GetFriend(request.friendLifeId) ?? FromNicknameCache(request.friendLifeId));
            matchSelections.setDifficulty(request.selectedDifficulty);
            matchSelections.setWager(new WagerSelectItem(request));
        }
        else
        {
            selectedPickPanel = MatchItemPickPanelType.FRIENDS;
            matchSelections.setCourse(new CourseSelectItem(RandomCourseSelection.RANDOM_COURSE));
            matchSelections.setFriend(null);
            matchSelections.setWager(new WagerSelectItem());
            // Must follow setWager, because the default difficulty comes from the catalog row of
            // that wager. Casual applies when there is no row.
            matchSelections.setDifficulty(matchSelections.getMatchDefinition()?.defaultDifficultySetting ?? GameDifficulty.Casual);
        }

        overviewPanel.init(selectedPickPanel, spriteManager);
        InitPickPanel(selectedPickPanel);
        overviewPanel.UpdateFriend(matchSelections.getFriend());
        overviewPanel.UpdateCourse(matchSelections.getCourse());
        overviewPanel.UpdateDifficulty(matchSelections.getDifficulty());
        overviewPanel.UpdateWager(matchSelections.getWager());
    }

    /// <summary>
    /// Builds a minimal opponent with just id, nickname and level, or returns null if the id is not
    /// cached.
    /// </summary>
    static FriendBase? FromNicknameCache(long lifeId) => ServerDataCacheManager.GetNicknameEntry(lifeId) is { } entry
        ? new FriendBase { lifeId = lifeId, nickname = entry.nickname, level = entry.level }
        : null;

    /// <summary>
    /// A nonzero matchId is enough to fix the opponent, even with both flags false: a request with
    /// matchId 7 locks the friend tab, while one with matchId 0 and no flags merely prefills the
    /// overlay and leaves it open.
    /// </summary>
    bool IsCounterOrRematch => startingRequest is { } r && (r.isCounterOffer || r.isRematch || r.matchId != 0);

    /// <summary>
    /// Creates a new panel on each call and makes it the current one, but leaves the previous panel
    /// alone; SwitchTo slides that one off. Both switches treat any other value as the wager tab,
    /// so a new tab needs a case in each.
    /// </summary>
    public AnimatedPanel InitPickPanel(MatchItemPickPanelType panelToInit)
    {
        string template = panelToInit switch
        {
            MatchItemPickPanelType.FRIENDS => friendPickPanelPrefab,
            MatchItemPickPanelType.COURSE => coursePickPanelPrefab,
            MatchItemPickPanelType.DIFFICULTY => difficultyPickPanelPrefab,
            _ => wagerPickPanelPrefab,
        };
        var e = Templates.Instantiate(template, pickPanelTransform);
        e.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
        switch (panelToInit)
        {
            case MatchItemPickPanelType.FRIENDS:
                pickFriendPanel = e.GetComponent<CreateMatchPickFriendPanel>()!;
                // The template's build step must have attached this component, as the result is
                // used without a null check. The same goes for the other three cases.
                pickFriendPanel.initPanel(spriteManager, SelectFriend, matchSelections, HandleProfileRequest);
                currentPickPanel = pickFriendPanel;
                break;
            case MatchItemPickPanelType.COURSE:
                pickCoursePanel = e.GetComponent<CreateMatchCourseSelectPanel>()!;
                pickCoursePanel.initPanel(spriteManager, SelectCourse, matchSelections);
                currentPickPanel = pickCoursePanel;
                break;
            case MatchItemPickPanelType.DIFFICULTY:
                pickDifficultyPanel = e.GetComponent<CreateMatchDifficultySelectPanel>()!;
                pickDifficultyPanel.initPanel(spriteManager, SelectDifficulty, SelectWager, matchSelections);
                currentPickPanel = pickDifficultyPanel;
                break;
            default:
                pickWagerPanel = e.GetComponent<CreateMatchWagerSelectPanel>()!;
                pickWagerPanel.initPanel(spriteManager, SelectWager, matchSelections);
                currentPickPanel = pickWagerPanel;
                break;
        }

        return currentPickPanel;
    }

    public void ShowFriendList()
    {
        if (selectedPickPanel == MatchItemPickPanelType.FRIENDS)
        {
            return;
        }

        // Checked after the test for the open tab, so pressing the tab that is already showing
        // never raises the popup.
        if (IsCounterOrRematch)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CreateMatchTitle), GameStrings.Get(StringKeys.MatchCounterOfferNoFriendChange));
            return;
        }

        SwitchTo(MatchItemPickPanelType.FRIENDS);
    }

    public void ShowCourseList() => ShowTabNeedingFriend(MatchItemPickPanelType.COURSE);

    public void ShowDifficultyList() => ShowTabNeedingFriend(MatchItemPickPanelType.DIFFICULTY);

    public void ShowWager() => ShowTabNeedingFriend(MatchItemPickPanelType.WAGER);

    /// <summary>
    /// Shared guard of the three tabs after the friend tab: it does nothing if the tab is open,
    /// shows a popup if no opponent is chosen, and switches otherwise.
    /// </summary>
    void ShowTabNeedingFriend(MatchItemPickPanelType tab)
    {
        if (selectedPickPanel == tab)
        {
            return;
        }

        if (matchSelections.getFriend() is null)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CreateMatchTitle), GameStrings.Get(StringKeys.MatchNeedsFriend));
            return;
        }

        SwitchTo(tab);
    }

    /// <summary>The old panel slides away (up for an earlier tab, down for a later one) and the new one slides in.</summary>
    void SwitchTo(MatchItemPickPanelType tab)
    {
        // Compares the numeric values of the enum, so the order of its members decides which way
        // the panels slide.
        bool earlier = tab < selectedPickPanel;
        // Kept in a local because InitPickPanel overwrites currentPickPanel.
        var old = currentPickPanel;
        if (old.IsAlive())
        {
            if (earlier)
            {
                old!.SlideOffTop();
            }
            else
            {
                old!.SlideOffBottom();
            }
        }

        var next = InitPickPanel(tab);
        if (earlier)
        {
            next.SlideOnTop();
        }
        else
        {
            next.SlideOnBottom();
        }

        selectedPickPanel = tab;
        overviewPanel.updateButton(tab);
    }

    /// <summary>
    /// The friend has to be stored before SelectWager runs, since the wager is checked against a
    /// match level that depends on the opponent.
    /// </summary>
    public void SelectFriend(FriendBase friend)
    {
        matchSelections.setFriend(friend);
        overviewPanel.UpdateFriend(friend);

        // The match level may have dropped to the friend's: the wager snaps again.
        SelectWager(matchSelections.getWager());
    }

    /// <summary>
    /// Reached from the wager panel, from the difficulty panel when it raises the wager, and from
    /// SelectFriend. The overview is filled from the getters rather than the argument, because the
    /// selections may settle on a different wager than the one passed in.
    /// </summary>
    public void SelectWager(WagerSelectItem selectWager)
    {
        matchSelections.setWager(selectWager);
        overviewPanel.UpdateWager(matchSelections.getWager());
        overviewPanel.UpdateDifficulty(matchSelections.getDifficulty());
    }

    public void SelectCourse(CourseSelectItem selectItem)
    {
        matchSelections.setCourse(selectItem);
        overviewPanel.UpdateCourse(selectItem);
    }

    /// <summary>
    /// Stores the value without comparing it to the wager's limit; the difficulty panel has done
    /// that, and raised the wager if needed, before calling this.
    /// </summary>
    public void SelectDifficulty(GameDifficulty selectDifficulty)
    {
        matchSelections.setDifficulty(selectDifficulty);
        overviewPanel.UpdateDifficulty(selectDifficulty);
    }

    /// <summary>The invitation as the selections make it; null without an opponent.</summary>
    public MatchRequest? BuildRequest()
    {
        if (matchSelections.getFriend() is not { } friend)
        {
            return null;
        }

        var wager = matchSelections.getWager();
        var request = new MatchRequest
        {
            friendLifeId = friend.lifeId,
            requestStatus = MatchRequestStatus.SENT,
            selectedCourse = matchSelections.getCourse(),
            selectedDifficulty = matchSelections.getDifficulty(),
            strokesGiven = wager.strokesGiven,
            matchCurrencyTypeId = wager.matchCurrencyTypeId,
        };
        if (startingRequest is { } start)
        {
            // Only a counter offer carries the match id over. Countering match 42 sends matchId
            // 42, while a rematch that starts from match 42 sends isRematch and leaves matchId at
            // its default.
            if (start.isCounterOffer)
            {
                request.matchId = start.matchId;
            }

            request.isCounterOffer = start.isCounterOffer;
            request.isRematch = start.isRematch;
        }

        // Gold fills the bar amounts and any other currency the coin amounts; the pair that does
        // not apply keeps its default values.
        if (wager.matchCurrencyTypeId == ContestType.GOLD)
        {
            request.entryBars = wager.entryBars;
            request.barPrizePool = wager.barPrizePool;
        }
        else
        {
            request.entryCoins = wager.entryCoins;
            request.coinsPrizePool = wager.coinsPrizePool;
        }

        // Evaluated at build time, so the flag reflects whether the free match has been used at
        // the moment of sending, not when the wager was picked.
        request.isFreeMatch = wager.IsFreeMatchFee(CreateMatchOverviewPanel.FreeMatchUsed());
        return request;
    }

    /// <summary>
    /// Sends the invitation. The send holds the transition lock until the reply, so a second press cannot send a
    /// second wagered invitation.
    /// </summary>
    public void SendInviteForMatch()
    {
        // BuildRequest returns null only when the opponent is missing, so the popup can offer a
        // button that leads straight to the friend list.
        if (BuildRequest() is not { } request)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.CreateMatchTitle), GameStrings.Get(StringKeys.MatchNeedsFriend), PickButton, ShowFriendList);
            return;
        }

        // The flag comes first so that IsInTransition(true), which takes the lock, is not called
        // again while a send is running.
        if (SendInFlight || NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            // The lock is already held here, so a plain return would leave it held. The failure
            // callback releases it and tells the player.
            GenericFailureCallback(new RestResponseError());
            return;
        }

        // Set before the call, so that a callback arriving immediately would clear the flag and
        // not have it set again afterwards.
        SendInFlight = true;
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        rest.SendMatchInvite(request, UpdateDataAndClose, GenericFailureCallback);
    }

    /// <summary>
    /// Releases the lock first, then stores the reply, and closes the overlay last. The player
    /// data, match list and history cache are updated even if the overlay was destroyed while
    /// waiting, because the server has accepted the invitation either way.
    /// </summary>
    public void UpdateDataAndClose(MatchRequestResponse reply)
    {
        SendInFlight = false;
        NavigationManager.EndTransition();
        GameManager.Instance?.HandlePlayerResponse(reply.playerResponse, true);
        MatchListStore.Store(reply);
        // Drops the cached match history, so that the copy from before this invitation is not
        // reused.
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.MATCH_HISTORY, 0);
        if (CentralDispatch.OnMatchInfoUpdate.HasHandlers)
        {
            CentralDispatch.OnMatchInfoUpdate.Raise();
        }

        // From here on the entity itself is needed to find and close the modal, so a destroyed
        // overlay stops here.
        if (!Entity.IsAlive())
        {
            return;
        }

        (modalMenuController ?? Entity.GetComponentInParent<ModalMenuController>())?.Close();
    }

    /// <summary>
    /// Unlocks sending but keeps the overlay open with its selections, so the player can try again.
    /// If the overlay is already gone, the popup is skipped while the lock is still released.
    /// </summary>
    public void GenericFailureCallback(RestResponseError error)
    {
        SendInFlight = false;
        NavigationManager.EndTransition();
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        if (!Entity.IsAlive())
        {
            return;
        }

        // Prefers the server's own message and uses the general error text when that is null or
        // empty.
        var body = !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.ServerGenError);
        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.MatchError), body);
    }

    /// <summary>Opens the friend's profile over this overlay, which hides until the profile closes.</summary>
    public void HandleProfileRequest(FriendBase friendRequest)
    {
        // The player's own entry opens nothing, and neither does any entry while the profile
        // overlay has no registered template.
        if (friendRequest.lifeId == FriendManager.myLifeId || !Templates.Exists(ProfileOverlayName))
        {
            return;
        }

        var controller = modalMenuController ?? Entity.GetComponent<ModalMenuController>();
        var data = new Dictionary<string, object?>
        {
            [OtherPlayerProfileIdKey] = friendRequest.lifeId,
            [ModalMenuNavData.Key] = new ModalMenuNavData(MenuPanelMovement.MENU_NO_MOVEMENT, null, () => controller?.ReActivateThisModal(), true),
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // This overlay hides only if the navigation was accepted. The callback that shows it again
        // belongs to the profile overlay's data, so hiding after a refusal would leave nothing to
        // bring it back.
        if (NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ProfileOverlayName), false, data, skipTransitionCheck: true, endTransitionOnSceneLoadFinish: true))
        {
            controller?.InactivateThisModal();
        }
    }
}
