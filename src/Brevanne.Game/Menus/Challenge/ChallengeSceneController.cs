/*
 * Runs the challenge menu from loading progress to launching a challenge. ControlledStart uses the
 * reply of a challenge just finished, or else FetchSummary takes the cached summary or asks the
 * server; when progress is at hand, initWithChallengeList merges it with the catalogs, picks a
 * group and builds both sides. After that, DifficultyButtonPressed swaps the detail panel and
 * handleChallengeDetailButtonPush starts the chosen challenge or pro tip. The reply, the start
 * data and the debugging flag are shared fields that must be set before a detail panel is built,
 * because each panel receives them on creation.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Challenge;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Challenge;

/// <summary>
/// The challenge menu: the group buttons on the left, the chosen group's challenges on the right. It fetches
/// the player's progress (or takes the cached one, or the reply a finished challenge handed back), opens on the
/// right group, swaps groups with a slide and starts a challenge or a pro tip.
/// </summary>
public sealed class ChallengeSceneController : BundleConsumer
{
    public const string PanelName = "Challenge";
    public const string GameModeName = "Challenge";
    public const string PlayerProductResponseKey = "PlayerProductResponse";
    public const string StartingText = "Starting Challenge...";
    public const string ErrorHeader = "Player Challenge";
    public const int CacheSeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;

    /// <summary>Below this level the menu opens on the pro tips while one is still unwatched.</summary>
    public const int DEFAULT_PROTIPS_BELOW_THIS_LEVEL = 3;

    public ChallengeTypePanel typeButtons = null!;
    public Entity typeDetailPanel = null!;
    public AnimatedPanel? _animatedPanelController;
    public Shell.Kit.Spinner? progressSpinner;
    /// <summary>
    /// Null means no progress is known: starred challenges then show as open without stars, and
    /// PickGroup counts every pro tip as unwatched.
    /// </summary>
    ChallengeResponse? _challengeResponse;
    /// <summary>
    /// Set only in ControlledStart and not cleared, so each later rebuild of the list opens on the
    /// same group again.
    /// </summary>
    ChallengeGameModeEndData? _startData;
    bool _debugging;
    eChallengeGroup _currentGroup = eChallengeGroup.NONE;
    ChallengeDetailPanel? _currentDetailPanel;
    List<ChallengeGroupDisplay> _currentGroupDisplays = [];

    public eChallengeGroup CurrentGroup => _currentGroup;

    public ChallengeDetailPanel? CurrentDetailPanel => _currentDetailPanel;

    /// <summary>The challenge last started from this screen, for the journeys.</summary>
    public GameModeChallenge? StartedMode { get; private set; }

    /// <summary>
    /// Turns true at the end of initWithChallengeList, so it stays false while progress is loading
    /// or when the catalogs hold no groups.
    /// </summary>
    public bool IsBuilt { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (_animatedPanelController is not null)
        {
            // The two sides are parted now so that initWithChallengeList can slide them together
            // once there is something to show; the left one stays hidden until then.
            _animatedPanelController.leftPanel?.Entity.SetActive(false);
            _animatedPanelController.StartLeftRightSplit();
        }
    }

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.CourseHoleImages);
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner?.Entity.SetActive(spinnerRequestedOn);

    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        if (NavigationManager.GetNodeData() is { } data && data.TryGetValue(ChallengeGameModeEndData.Key, out var entry) && entry is ChallengeGameModeEndData end)
        {
            _startData = end;
            if (end.debugging)
            {
                // A debugging run does not use the reply it brought back; it goes on to
                // FetchSummary, while its start data still decides which group opens.
                _debugging = true;
            }
            else if (end.challengeResponse is { } reply)
            {
                _challengeResponse = reply;
                // Without this, a later visit within the cache's lifetime could show the progress
                // from before the challenge was played.
                ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CHALLENGE_SUMMARY, reply, 0, CacheSeconds);
                Entity.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
                if (reply.playerProductResponse?.playerResponse is not null)
                {
                    // Must come before the response is handled, so that the update which follows
                    // is the animated one.
                    TopBarController.Current?.animateNextUpdate();
                    GameManager.Instance?.HandlePlayerProductResponse(reply.playerProductResponse, false);
                }

                initWithChallengeList(true);
                return;
            }
        }

        FetchSummary();
    }

    /// <summary>
    /// Also the retry action of the connection error dialog, so it has to be callable more than
    /// once.
    /// </summary>
    void FetchSummary()
    {
        // The cached entry must be both fresh and a ChallengeResponse; failing either, the server
        // is asked.
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.CHALLENGE_SUMMARY, 0)
            && ServerDataCacheManager.GetCacheData<ChallengeResponse>(ServerCacheDataType.CHALLENGE_SUMMARY, 0) is { } cached)
        {
            _challengeResponse = cached;
            initWithChallengeList(true);
            return;
        }

        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            return;
        }

        // Both callbacks switch the spinner off again: failure directly, success through
        // initWithChallengeList.
        ProgressSpinnerOn(true);
        rest.GetChallengeList(OnChallengeResponse, ChallengeFailureCallback);
    }

    public void OnChallengeResponse(ChallengeResponse response)
    {
        // The reply can arrive after the player has left, and a destroyed screen must not be built
        // or touch the cache.
        if (IsDestroyed())
        {
            return;
        }

        _challengeResponse = response;
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CHALLENGE_SUMMARY, response, 0, CacheSeconds);
        GameManager.Instance?.HandlePlayerProductResponse(response.playerProductResponse, true);
        initWithChallengeList(true);
    }

    public void ChallengeFailureCallback(RestResponseError error)
    {
        if (IsDestroyed())
        {
            return;
        }

        ProgressSpinnerOn(false);
        NavigationManager.EndTransition();
        // A connection error can be retried or left for home, while any other error is only
        // reported. In both cases an empty message falls back on a general text.
        if (error.IsComError())
        {
            var body = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("CommErrorRetry") : error.defaultMessage!;
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), body, null, FetchSummary, NavigationManager.GoHome);
            return;
        }

        ModalManager.ShowInfoPopup(ErrorHeader, string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("ServerGenError") : error.defaultMessage!);
    }

    /// <summary>
    /// Gives an empty list when there are no catalogs, so the caller needs only the one check on
    /// Count.
    /// </summary>
    static List<ChallengeGroup> CatalogGroups() => ModeServices.Catalogs()?.Challenges.Groups ?? [];

    public void initWithChallengeList(bool needPanelsToSlide)
    {
        ProgressSpinnerOn(false);
        // The spinner and the transition end before the catalog check, so that the early return
        // does not leave the screen waiting.
        NavigationManager.EndTransition();
        _currentGroup = eChallengeGroup.NONE;
        var groups = CatalogGroups();
        if (groups.Count == 0)
        {
            BV_Logger.LogError("ChallengeData not found!");
            return;
        }

        // Must be filled before PickGroup runs, which looks for the pro tips in it.
        _currentGroupDisplays = ChallengeGroupDisplay.GetGroupDisplays(groups, _challengeResponse);
        _currentGroup = PickGroup(groups);
        typeButtons.initPanel(_currentGroupDisplays, _currentGroup, _spriteServer, DifficultyButtonPressed);
        // The picked group may be NONE or one that isn't listed, since PickGroup takes the id from
        // the start data unchecked. The group buttons are then built without a detail panel.
        if (_currentGroup != eChallengeGroup.NONE && _currentGroupDisplays.Find(d => d.group == _currentGroup) is { } shown)
        {
            _currentDetailPanel = NewDetailPanel(shown, _startData);
        }

        if (needPanelsToSlide && _animatedPanelController is not null)
        {
            _animatedPanelController.leftPanel?.Entity.SetActive(true);
            _animatedPanelController.JoinLeftRightPanels(null);
        }

        IsBuilt = true;
    }

    /// <summary>The group played last, else the pro tips for a newcomer with one unwatched, else the stored group, else the first.</summary>
    eChallengeGroup PickGroup(List<ChallengeGroup> groups)
    {
        if (_startData is not null)
        {
            return (eChallengeGroup)_startData.groupId;
        }

        // A missing profile counts as level 1 and so as a newcomer.
        var level = GameManager.Instance?.playerProfile?.level.currentLevel ?? 1;
        var tips = _currentGroupDisplays.Find(d => d.group == eChallengeGroup.GROUP_5);
        var taken = _challengeResponse?.proTipsStatsList;
        // A tip's challengeId is its index in proTipsStatsList, and an index outside the list
        // counts as unwatched: with 3 entries, id 3 is unwatched. At level 3 the test already
        // fails, as 3 is not below 3.
        if (level < DEFAULT_PROTIPS_BELOW_THIS_LEVEL && tips is not null
            && tips.details.Exists(d => taken is null || d.challengeId < 0 || d.challengeId >= taken.Count || !taken[d.challengeId].taken))
        {
            return eChallengeGroup.GROUP_5;
        }

        var last = PrefManager.GetInt(PrefManager.pref_lastPlayedChallengeLevel, -1);
        // The stored number must match a catalog group and not lie above GROUP_5, because the
        // tutorial groups are not listed in this menu.
        if (groups.Exists(g => (int)g.Group == last) && last <= (int)eChallengeGroup.GROUP_5)
        {
            return (eChallengeGroup)last;
        }

        // Relies on the caller having checked that groups is not empty. A first group without
        // challenges opens nothing.
        return groups[0].Challenges.Count > 0 ? groups[0].Group : eChallengeGroup.NONE;
    }

    /// <summary>
    /// Each group shown gets a new panel instead of refilling the old one, which lets the old slide
    /// out while the new slides in.
    /// </summary>
    ChallengeDetailPanel NewDetailPanel(ChallengeGroupDisplay display, ChallengeGameModeEndData? startData)
    {
        var panel = ChallengeDetailTemplates.Panel(typeDetailPanel.Transform);
        panel.initPanel(display, startData, _debugging, _spriteServer, handleChallengeDetailButtonPush, _challengeResponse);
        return panel;
    }

    public void DifficultyButtonPressed(eChallengeGroup group)
    {
        // Presses during a transition are dropped before the sound plays. The swap itself is
        // guarded again in handleChallengeTypeButtonPush.
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(ChallengeTypeButton.PushSound);
        handleChallengeTypeButtonPush(group);
    }

    public void handleChallengeTypeButtonPush(eChallengeGroup group)
    {
        // The transition test comes last because the paths after it call EndTransition and this
        // return does not; an empty list or the group already shown returns without reaching it.
        if (_currentGroupDisplays.Count == 0 || group == _currentGroup || NavigationManager.IsInTransition(true))
        {
            return;
        }

        var display = _currentGroupDisplays.Find(d => d.group == group);
        if (display is null)
        {
            NavigationManager.EndTransition();
            return;
        }

        // Moving down the column the old panel leaves by the bottom and the new one comes up from it.
        bool up = (int)_currentGroup < (int)group;
        // There may be no old panel, as when the list opened without a detail panel.
        if (_currentDetailPanel.IsAlive())
        {
            if (up)
            {
                _currentDetailPanel!.SlideOffBottom();
            }
            else
            {
                _currentDetailPanel!.SlideOffTop();
            }
        }

        // Changed only after the slide direction has been worked out from the old group.
        _currentGroup = group;
        // Null start data keeps the last play's unlocks and new stars from being shown again when
        // the player returns to that group.
        _currentDetailPanel = NewDetailPanel(display, null);
        if (up)
        {
            _currentDetailPanel.SlideOnBottom();
        }
        else
        {
            _currentDetailPanel.SlideOnTop();
        }

        typeButtons.updateCurrentGroup(group);
        NavigationManager.EndTransition();
    }

    public void handleChallengeDetailButtonPush(ChallengeDisplay challengeDetail)
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        // Once the loading panel is raised, each path that fails to start something must call
        // EndLoading, or the panel would stay up over the menu.
        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(StartingText);
        }

        // PickGroup reads this on a later visit to open the same group; it is stored even if the
        // start then fails.
        PrefManager.SetInt(PrefManager.pref_lastPlayedChallengeLevel, (int)_currentGroup);
        if (_currentGroup == eChallengeGroup.GROUP_5)
        {
            StartProTip(challengeDetail);
            return;
        }

        var catalogs = ModeServices.Catalogs();
        var challenge = catalogs?.Challenges.GetChallenge(_currentGroup, challengeDetail.challengeId);
        // Missing catalogs and an id unknown to the group end alike: loading stops and the error
        // popup shows.
        if (challenge is null || catalogs is null)
        {
            EndLoading();
            ModalManager.ShowInfoPopup(ChallengeDetailButton.ErrorTitle, ChallengeDetailButton.ErrorBody);
            return;
        }

        StartedMode = TempGameModeData.StartChallengeMode(challenge, catalogs.Courses, challengeDetail.completedStars, _debugging);
        // Hands the cached player response on to the game mode; the value may be null when nothing
        // is cached.
        var data = new Dictionary<string, object?> { [PlayerProductResponseKey] = ServerDataCacheManager.GetCacheData(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0) };
        if (!NavigationManager.LoadGameMode(GameModeName, true, data))
        {
            EndLoading();
        }
    }

    void StartProTip(ChallengeDisplay challengeDetail)
    {
        // The challengeId is an offset from the first tutorial group: 0 gives GROUP_TUTORIAL
        // itself and 2 the group two values above it. The sum can pass the last tutorial group,
        // hence the range check that follows.
        var group = (eChallengeGroup)(challengeDetail.challengeId + (int)eChallengeGroup.GROUP_TUTORIAL);
        // A pro tip plays its tutorial group, added to the back stack so the tutorial's end comes back here; a
        // group the catalogs lack says it cannot start.
        if (group is < eChallengeGroup.GROUP_TUTORIAL or > eChallengeGroup.GROUP_SHOT_SHAPE_TUTORIAL || !Modes.Tutorial.TutorialLaunch.Available(group))
        {
            EndLoading();
            ModalManager.ShowInfoPopup(ChallengeDetailButton.ErrorTitle, ChallengeDetailButton.ErrorBody);
            return;
        }

        if (!Modes.Tutorial.TutorialLaunch.Start(group, true))
        {
            EndLoading();
        }
    }

    /// <summary>
    /// Called only when a start fails; after a successful one this screen leaves the loading panel
    /// up.
    /// </summary>
    static void EndLoading()
    {
        if (CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }
    }

    /// <summary>Developer: rebuilds the screen with every challenge playable.</summary>
    public void ChallengeDebugRequested()
    {
        foreach (var b in typeButtons.difficultyButtons)
        {
            b.Entity.SetActive(false);
        }

        if (_currentDetailPanel.IsAlive())
        {
            // Destroyed at once, without a slide, because the rebuild puts a new panel under the
            // same parent.
            EngineObject.Destroy(_currentDetailPanel!.Entity);
        }

        // Must be set before the rebuild, since the cards are given the flag when they are made.
        _debugging = true;
        // No slide is asked for, so the two sides stay where they are.
        initWithChallengeList(false);
    }
}
