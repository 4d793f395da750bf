/*
 * Draws the daily-nine screen from the shot list held by Daily9GameManager and turns its buttons
 * into server calls, overlays and column animations. ControlledStart draws the slots already held,
 * then GetDaily9Data either applies a reply left in the navigation data or asks for a summary.
 * Replies are handed to GameManager and not drawn directly: the redraw comes from the manager's
 * events, subscribed to while the component is enabled. History and standings share one path of
 * spinner, cache check, request or cached list, and overlay. Shots are numbered from one as n,
 * while lists and the icon factory count from zero.
 */
using System.Numerics;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Screens;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// The daily nine: the day's nine shots as nine columns drawn from the slots the server sent, the league of the
/// day and the time left, history and standings. The slots live in <see cref="Daily9GameManager"/>; the screen
/// redraws whenever they are replaced and keeps nothing of its own.
/// </summary>
public sealed partial class Daily9MenuController : BundleConsumer
{
    public const string PanelName = "Daily9";
    public const string EndDataKey = GameModeDaily9.EndDataKey;
    public const string HistoryOverlayName = "Daily9ContestHistoryOverlay";
    public const string LeaderboardOverlayName = "Daily9LeaderboardOverlay";
    public const string HistoryKey = "DailyNineHistoryResponse";
    public const string LeaderboardKey = "DailyNineLeaderboardResponse";
    public const string LookupKey = "ContestLookup";
    public const int CacheSeconds = ServerDataCacheManager.TIME_TO_LIVE_SECONDS;
    public const float SlideSeconds = 0.5f;
    public const float OffScreenX = 1500f;
    /// <summary>
    /// Response code on which DailyNineGenericFailureCallback also reads the error's body as a list
    /// reply and applies it.
    /// </summary>
    public const int ValidationWithData = 421;

    /// <summary>Width over height below which the not-started message is set with <see cref="NarrowLineSpacing"/>.</summary>
    public const float NarrowAspect = 1.6f;
    public const float NarrowLineSpacing = 2f;

    /// <summary>The open chest a taken third, sixth and ninth shot has earned, by its place among the three.</summary>
    public static readonly string[] BonusChests = [Daily9Sprites.BronzeChestOpen, Daily9Sprites.SilverChestOpen, Daily9Sprites.GoldChestOpen];

    /// <summary>The turn of the key: over to its edge, then on past the face to a small overshoot and back, in seconds.</summary>
    const float KeyTurnSeconds = 0.3f;
    const float KeyOvershootSeconds = 0.1f;

    /// <summary>The logo starts taking its colour back this long before the key comes to rest, and takes this long.</summary>
    const float ColourLeadSeconds = 0.05f;
    const float ColourSeconds = 0.5f;

    public Image _daily9ContestBracketImage = null!;

    /// <summary>How the day runs, in the countdown's place while the day has not started.</summary>
    public Text? mNotStartedHint;
    public Entity leaderboardButton = null!;
    public Entity historyButton = null!;
    public Entity _daily9ResultsTable = null!;
    public Image mTimerIcon = null!;
    public Entity mStartedPanel = null!;
    public Entity mNotStartedPanel = null!;
    public Text mNotStartedText = null!;
    public Image mNotStartedBracketImage = null!;
    public Entity _daily9Panel = null!;
    public Daily9DailyTimer _daily9DailyTimer = null!;
    public Daily9IconFactory _iconFactory = new();
    /// <summary>
    /// The open question that a redraw or an unlock makes out of date. CloseQuestion closes it and
    /// clears this field; it may point to a panel that is already gone, hence the IsAlive test
    /// there.
    /// </summary>
    public ModalPanel? modalClosableFromUpdate;
    /// <summary>
    /// While this is set, GetSummarySuccess drops its reply, so a late summary cannot replace the
    /// slots under a round that is being loaded.
    /// </summary>
    public bool _isLoadingGameMode;
    /// <summary>
    /// The columns in shot order, filled by Daily9MenuTemplate.Build: shot n is at index n - 1,
    /// matching its slot in the manager's list.
    /// </summary>
    public List<Daily9Column> _daily9HoleResults = [];
    /// <summary>
    /// True from the start of unlockColumn until the column has been redrawn with its new state.
    /// </summary>
    public bool columnUnlocking;

    /// <summary>Summary calls made by this screen, for the journeys.</summary>
    public int SummaryCalls { get; private set; }

    /// <summary>
    /// Turns true when the slide-in tween completes, half a second after it starts, and not when
    /// the columns are first drawn.
    /// </summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// Looked up on every access, so a list replaced in the manager is seen at once. It can be
    /// empty.
    /// </summary>
    static List<Daily9Shot> Slots => Daily9GameManager.shotData;

    /// <summary>
    /// The first slot speaks for the whole day: a contest id above zero means it has begun. An
    /// empty list or an id of zero counts as not started. When this is true, Slots[0] exists, which
    /// the standings code relies on.
    /// </summary>
    public static bool DayStarted => Slots.Count > 0 && Slots[0].contestId > 0;

    /// <summary>
    /// League for the badge, from the first source that has one: the first slot, the player's
    /// level, then 1. With no slots and a player in bracket 3 the result is 3; without a loaded
    /// profile it is 1.
    /// </summary>
    static int DayBracket => Slots.Count > 0 && Slots[0].bracketId != 0 ? Slots[0].bracketId : GameManager.Instance?.playerProfile?.level?.currentBracket ?? 1;

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.CourseImages);
    }

    /// <summary>
    /// The manager's events are static and outlive the screen, so each subscription here has its
    /// counterpart in OnDisable. One left behind would keep calling into a closed screen and would
    /// run the handler twice after the next enable.
    /// </summary>
    protected override void OnEnable()
    {
        Daily9GameManager.DailyNineUpdated += handleFullUpdateFromManager;
        Daily9GameManager.DailyNineShotUnlocked += handleUnlockFromManager;
        CentralDispatch.OnScreenRotation.Add(CatchSafeAreaRotation);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Daily9GameManager.DailyNineUpdated -= handleFullUpdateFromManager;
        Daily9GameManager.DailyNineShotUnlocked -= handleUnlockFromManager;
        CentralDispatch.OnScreenRotation.Remove(CatchSafeAreaRotation);
    }

    void CatchSafeAreaRotation() => SetSafeAreas(true);

    /// <summary>Seconds the table takes to fit the safe area after a rotation, and when the screen opens.</summary>
    const float SafeAreaSeconds = 0.4f;
    const float SafeAreaAtOnce = 0.01f;

    /// <summary>
    /// Keeps the table of columns clear of a notch: on a screen with a safe area, its edge on the notch's side
    /// moves to the safe area's edge (after the rotation has settled when <paramref name="animate"/>). A screen
    /// without one, as a desktop window, keeps the whole width.
    /// </summary>
    public void SetSafeAreas(bool animate)
    {
        // The width test also protects the divisions below, which turn pixels into anchor
        // fractions.
        if (OrientationManager.Instance is not { } orientation || !OrientationManager.hasSafeArea() || Screen.Width <= 0f)
        {
            return;
        }

        // One edge moves and the other stays at the full extent. On a screen 2000 wide,
        // LandscapeLeft with a safe area starting at 100 puts the left anchor at 0.05;
        // LandscapeRight with a safe area from 0 to 1900 puts the right anchor at 0.95.
        var safe = OrientationManager.GetSafeArea();
        (Vector2 Min, Vector2 Max)? anchors = orientation.CurrentOrientation() switch
        {
            ScreenOrientation.LandscapeRight => (Vector2.Zero, new Vector2((safe.Width + safe.X) / Screen.Width, 1f)),
            ScreenOrientation.LandscapeLeft => (new Vector2(safe.X / Screen.Width, 0f), Vector2.One),
            _ => null,
        };
        // Any other orientation leaves the anchors as they are.
        if (anchors is not { } to)
        {
            return;
        }

        var table = _daily9ResultsTable.RectTransform;
        var delay = animate ? OrientationManager.cScreenRotateDelay : SafeAreaAtOnce;
        var seconds = animate ? SafeAreaSeconds : SafeAreaAtOnce;
        // The tweens are tied to the table and not to this screen, because unlockColumn waits for
        // every tween targeting the screen and would otherwise wait for a rotation too.
        Tween.To(() => table.AnchorMin, v => table.AnchorMin = v, to.Min, seconds).SetDelay(delay).SetTarget(table);
        Tween.To(() => table.AnchorMax, v => table.AnchorMax = v, to.Max, seconds).SetDelay(delay).SetTarget(table);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _iconFactory.DestoryAllCreated();
    }

    /// <summary>
    /// The order matters. The icon factory has to be initialised before the first draw, which takes
    /// its pictures from it. Slots already held are drawn before fresh data is sought, so the table
    /// is filled when the panel slides in, and a reply that comes later redraws it.
    /// </summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        _iconFactory.Init(_spriteServer, Entity.GetComponent<PrefabServer>());
        NavigationManager.EndTransition();
        repopulateResultsIntoTable();
        SetSafeAreas(false);
        GetDaily9Data();
        ProgressSpinnerOn(false);
        // Slides from the OffScreenX position set by the template to zero. Only x changes, so the
        // vertical placement survives.
        _daily9Panel.RectTransform.TweenAnchoredPositionX(0f, SlideSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this).OnComplete(() => IsShown = true);
    }

    /// <summary>
    /// Takes the day's data from one of two places. A reply left under EndDataKey is used once and
    /// ends the method, even if it was incomplete or could not be applied; without that key the
    /// server is asked, provided the cached summary is due for a refresh.
    /// </summary>
    void GetDaily9Data()
    {
        var data = NavigationManager.GetNodeData();
        if (data is not null && data.ContainsKey(EndDataKey))
        {
            try
            {
                if (data[EndDataKey] is DailyNineListResponse { playerResponse: not null, dailyNineShotResponse: not null } reply)
                {
                    // Called before the reply is applied, because it concerns the next top bar
                    // update, which applying the reply may bring about.
                    TopBarController.Current?.animateNextUpdate();
                    GameManager.Instance?.HandleCachedDailyNineResponse(reply);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
            {
                // These three kinds of failure are logged and the screen stays on the slots it
                // has. Any other exception leaves the method before the key below is removed.
                Log.Info("Daily9: " + e);
            }

            // Removed so that a later visit to this node does not apply the same reply again.
            NavigationManager.RemoveNodeDataSpecificKey(EndDataKey);
            return;
        }

        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.DAILY9_SUMMARY, 0) && GameManager.Instance?.restLibrary is { } rest)
        {
            SummaryCalls++;
            // A failure is only logged, without a popup: the player did not ask for this call, and
            // the table still shows the slots already held.
            rest.GetPlayerDailyNineSummary(GetSummarySuccess, e => Log.Info("PlayerGet response not successful - " + e.defaultMessage), false);
        }
    }

    /// <summary>
    /// The answer can arrive after the player has left or has begun loading a round; in both cases
    /// it is ignored.
    /// </summary>
    void GetSummarySuccess(DailyNineListResponse reply)
    {
        if (!_isLoadingGameMode && !IsDestroyed())
        {
            GameManager.Instance?.HandleDailyNineResponse(reply);
        }
    }

    /// <summary>
    /// Redraws everything that depends on the slots and can be called at any time after the icon
    /// factory is initialised. The started and not-started panels are switched as opposites, so
    /// exactly one of them shows.
    /// </summary>
    public void repopulateResultsIntoTable()
    {
        var badge = _iconFactory.Sprite(ContestBracketLookup.GetBracketDisplayImageName(DayBracket));
        // The trophy icon stands in when there is no picture for the bracket, so the badge is not
        // left blank.
        _daily9ContestBracketImage.Sprite = badge ?? Shell.Kit.KitArt.Icon(Icons.Trophy);
        _daily9ContestBracketImage.Entity.SetActive(true);
        bool started = DayStarted;
        mNotStartedPanel.SetActive(!started);
        mStartedPanel.SetActive(started);
        leaderboardButton.SetActive(started);
        _daily9DailyTimer.isActive = started;

        // Before the day starts there is no end to count down to; the empty well would read 00:00:00.
        _daily9DailyTimer.Entity.SetActive(started);
        mNotStartedHint?.Entity.SetActive(!started);
        if (started)
        {
            // Bounded by both lists: with nine columns and three slots, columns 1 to 3 are redrawn
            // and the rest stay as they were.
            for (int n = 1; n <= Slots.Count && n <= _daily9HoleResults.Count; n++)
            {
                repopulateColumn(n);
            }
        }
        else
        {
            mNotStartedBracketImage.Sprite = _daily9ContestBracketImage.Sprite;
            mNotStartedText.Value = GameStrings.Get(StringKeys.Daily9NotStarted);

            // On a squarer screen the message wraps into more lines: they get room to breathe.
            mNotStartedText.LineSpacing = CameraAspect() < NarrowAspect ? NarrowLineSpacing : 1f;
        }

        mTimerIcon.Iconed(Icons.Clock);
    }

    static float CameraAspect() => Camera.Main is { } camera ? camera.Aspect : Screen.Aspect;

    /// <summary>What the history and the standings hand their overlay: the panel and the top bar make room while it stands.</summary>
    static ModalMenuNavData OverlayNavData() => new(BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR, null, null, false);

    /// <summary>
    /// Clears the column's icons before drawing, because setGivenColumnWithShotData creates new
    /// ones on each call; without this every redraw would add another set. Here n counts from one
    /// and must lie within both lists.
    /// </summary>
    void repopulateColumn(int n)
    {
        _iconFactory.DestroyAllInColumn(n - 1);
        setGivenColumnWithShotData(_daily9HoleResults[n - 1], Slots[n - 1], n - 1);
    }

    /// <summary>Whether the round saved on this device is this very shot of this very day.</summary>
    public static bool SavedRoundMatches(Daily9Shot shot)
    {
        var text = PrefManager.GetString(GameModeDaily9.SaveKey, true, string.Empty);
        // Empty or unreadable text gives false. Both ids have to agree: a round saved for shot 4
        // of another day's contest has the right number but the wrong contest, and is not offered
        // for resuming.
        return !string.IsNullOrEmpty(text)
            && RoundStateJson.TryRead<GameModeStateDaily9>(text, out var state)
            && state!.shotNumber == shot.shotNumber
            && state.contestID == shot.contestId;
    }

    /// <summary>
    /// A null list and an empty one both mean no scores.
    /// </summary>
    static bool HasScores(Daily9Shot shot) => shot.scoreDataList is { Count: > 0 };

    /// <summary>
    /// Draws one slot into a column whose icons have already been cleared. The status decides which
    /// icons are made and what pressing them does; the course icon is created first and the button
    /// after it, an order unlockColumn depends on to find the key.
    /// </summary>
    void setGivenColumnWithShotData(Daily9Column column, Daily9Shot shot, int c)
    {
        int n = c + 1;
        column.completedImage.Entity.SetActive(false);
        // Shots 3, 6 and 9 carry a chest, the others a coin.
        column.bonusImage.Iconed(n % 3 == 0 ? Icons.Chest : Icons.Coin);
        switch (shot.status)
        {
            case Daily9Shot.Status.AVAILABLE:
                _iconFactory.CreateCourseIcon(column, c, false);
                _iconFactory.CreateIcon(column, c, Daily9IconFactory.PlayButton, () => handlePlayButtonPush(n));
                column.completedImage.Entity.SetActive(HasScores(shot));
                break;
            // A time within the first day of the calendar means no opening time was set, so the
            // lock shows no countdown and cannot be opened. The one-day margin still catches an
            // unset time shifted by a time zone. This guarded case has to come before the plain
            // LOCKED one.
            case Daily9Shot.Status.LOCKED when shot.serverTimeAvailable <= DateTime.MinValue.AddDays(1):
                _iconFactory.CreateCourseIcon(column, c, true);
                _iconFactory.CreateIcon(column, c, Daily9IconFactory.Locked, handleBlockedButtonPush);
                column.completedImage.Entity.SetActive(HasScores(shot));
                break;
            case Daily9Shot.Status.LOCKED:
                var course = _iconFactory.CreateCourseIcon(column, c, true);
                course.ShowCountdown(shot.serverTimeAvailable);
                _iconFactory.CreateIcon(column, c, Daily9IconFactory.Unlock, () => handleUnlockButtonPush(n));
                column.completedImage.Entity.SetActive(HasScores(shot));
                break;
            case Daily9Shot.Status.IN_PROGRESS:
                _iconFactory.CreateCourseIcon(column, c, false);
                // A round in progress can be resumed only where its saved state is on this device;
                // otherwise the column offers to forfeit it.
                if (SavedRoundMatches(shot))
                {
                    // The retry flag is read from the slots when the button is pressed, not when
                    // the column was drawn.
                    _iconFactory.CreateIcon(column, c, Daily9IconFactory.ResumeButton, () => handleResumeButtonPush(n, Slots[c].retryAllowed));
                }
                else
                {
                    _iconFactory.CreateIcon(column, c, Daily9IconFactory.ForfeitButton, () => handleForfeitButtonPush(n));
                }

                column.completedImage.Entity.SetActive(HasScores(shot));
                break;
            case Daily9Shot.Status.TAKEN:
                // A taken shot that may be retried gives the place of its course icon to a restart
                // button below the distance.
                if (!shot.retryAllowed)
                {
                    _iconFactory.CreateCourseIcon(column, c, false);
                }

                _iconFactory.CreateDistance(column, c, StringUtils.GetDistanceStringLB(shot.distanceToPin) ?? string.Empty, shot.retryAllowed);
                if (shot.retryAllowed)
                {
                    _iconFactory.CreateIcon(column, c, Daily9IconFactory.Restart, () => handleRestartButtonPush(n));
                }

                column.completedImage.Iconed(Icons.Check);
                column.completedImage.Entity.SetActive(HasScores(shot));
                if (n % 3 == 0)
                {
                    // Integer division picks the chest: shot 3 gives index 0, shot 6 gives 1 and
                    // shot 9 gives 2.
                    Daily9Sprites.Show(column.bonusImage, _spriteServer, BonusChests[(n / 3) - 1]);
                }

                break;
            case Daily9Shot.Status.FORFEIT:
                _iconFactory.CreateCourseIcon(column, c, false);
                // A forfeit does not wipe out an earlier result: with two or more scores, the
                // first not forfeited, the distance and a check are shown. With a single score, or
                // a forfeited first one, the column shows the forfeit text and a cross.
                bool counts = shot.scoreDataList is { Count: >= 2 } scores && !scores[0].forfeit;
                _iconFactory.CreateDistance(column, c, counts ? StringUtils.GetDistanceStringLB(shot.distanceToPin) ?? string.Empty : GameStrings.Get(StringKeys.Forfeit), false);
                column.completedImage.Iconed(counts ? Icons.Check : Icons.Close);
                column.completedImage.Entity.SetActive(true);
                break;
        }
    }

    /// <summary>The key turns over to a play button and the course logo takes its colour back.</summary>
    System.Collections.IEnumerator unlockColumn(int n)
    {
        columnUnlocking = true;
        var column = _daily9HoleResults[n - 1];
        // In a locked column the key is created after the course icon, so the last icon is the
        // key. Either lookup may give null, and the animation then does without that part.
        var key = _iconFactory.Last(n - 1);
        var course = _iconFactory.Course(n - 1);
        course?.HideCountdown();
        if (key is not null)
        {
            // Edge on, the key's face becomes the play button: the turn goes on with it.
            var t = key.Transform;
            // The angles must add up to a face lying flat: -90 brings the key edge on, the
            // callback sets it to 90 on the other side, -130 takes it to -40, and the final 40
            // brings it back to 0.
            var turn = Tween.Sequence()
                .Append(t.TweenRotateBy(new Vector3(-90f, 0f, 0f), KeyTurnSeconds))
                .AppendCallback(() =>
                {
                    t.LocalRotation = Rotation.Euler(90f, 0f, 0f);
                    Daily9IconFactory.ShowPlayFace(key);
                })
                .Append(t.TweenRotateBy(new Vector3(-130f, 0f, 0f), KeyTurnSeconds))
                .Append(t.TweenRotateBy(new Vector3(40f, 0f, 0f), KeyOvershootSeconds))
                .SetTarget(this);
            // The turn lasts 0.3 + 0.3 + 0.1 = 0.7 seconds, so the colour starts returning at
            // 0.65.
            turn.InsertCallback(turn.Duration - ColourLeadSeconds, () => course?.Colourise(ColourSeconds, this));
        }
        else
        {
            course?.Colourise(ColourSeconds, this);
        }

        _ = column;
        // Waits frame by frame until no tween targets this screen, so the redraw does not destroy
        // icons that are still moving.
        while (Tweens.IsTweening(this))
        {
            yield return null;
        }

        // Only the redraw depends on the screen being alive; the flag and the transition are
        // cleared either way, or navigation would stay blocked.
        if (!IsDestroyed())
        {
            repopulateColumn(n);
        }

        columnUnlocking = false;
        NavigationManager.EndTransition();
    }

    void CloseQuestion()
    {
        if (modalClosableFromUpdate.IsAlive())
        {
            modalClosableFromUpdate!.ClosePanel();
        }

        modalClosableFromUpdate = null;
    }

    void handleFullUpdateFromManager()
    {
        Log.Info("Observable caught for Daily9 outside update");
        repopulateResultsIntoTable();
        CloseQuestion();
    }

    void handleUnlockFromManager()
    {
        Log.Info("Observable caught for Daily9 unlock");
        if (NavigationManager.IsInTransition(true))
        {
            // No animation while another change runs: the column stays as drawn until its next redraw (the
            // server opens a shot whose time has come for free, whatever the stale column offers).
            return;
        }

        // The manager's index counts from zero: index 3 animates column 4.
        StartRoutine(unlockColumn(Daily9GameManager.currentShotIndex + 1));
        CloseQuestion();
    }

    public void HandleHistoryButton()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(historyButton.Transform);
        // The server is asked when the cached list is due for a refresh and also when no list can
        // be read from the cache, so cached is non-null in the else branch.
        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.DAILY9_HISTORY, 0)
            || ServerDataCacheManager.GetCacheData<List<DailyNineHistory>>(ServerCacheDataType.DAILY9_HISTORY, 0) is not { } cached)
        {
            if (GameManager.Instance?.restLibrary is not { } rest)
            {
                // Without a server library the failure path is still taken, because it ends the
                // transition and the spinner begun above.
                DailyNineGenericFailureCallback(new RestResponseError());
                return;
            }

            rest.Daily9History(PlayerDailyNineHistoryResponse, DailyNineGenericFailureCallback);
        }
        else
        {
            ShowDailyNineHistory(cached);
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
    }

    /// <summary>The history the server sent: kept for the cache's time, then shown.</summary>
    void PlayerDailyNineHistoryResponse(List<DailyNineHistory> list)
    {
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.DAILY9_HISTORY, list, 0, CacheSeconds);
        ShowDailyNineHistory(list);
    }

    void ShowDailyNineHistory(List<DailyNineHistory> list)
    {
        RaiseProgressDone();
        // The button handler has already passed the transition check and that transition is still
        // open, so checking again here would refuse the overlay.
        NavigationManager.LoadMenuOverlay(HistoryOverlayName, false, new Dictionary<string, object?> { [HistoryKey] = list, [ModalMenuNavData.Key] = OverlayNavData() }, skipTransitionCheck: true);
    }

    public void HandleLeaderboardButton()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        // Tested before the transition check, so the popup does not leave a transition open. It
        // also guarantees the first slot read below.
        if (!DayStarted)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.Leaderboard), GameStrings.Get(StringKeys.DailyNineLeaderboardMessage));
            return;
        }

        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(leaderboardButton.Transform);
        // Standings are cached per contest, so a new day's contest does not pick up the previous
        // day's list.
        long contestId = Slots[0].contestId;
        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.DAILY9_LEADERBOARD, contestId)
            || ServerDataCacheManager.GetCacheData<List<DailyNineLeaderboard>>(ServerCacheDataType.DAILY9_LEADERBOARD, contestId) is not { } cached)
        {
            if (GameManager.Instance?.restLibrary is not { } rest)
            {
                DailyNineGenericFailureCallback(new RestResponseError());
                return;
            }

            rest.Daily9Leaderboard(new DailyNineLeaderboardRequest { contestId = contestId }, HandleLeaderboardData, DailyNineGenericFailureCallback);
        }
        else
        {
            DisplayLeaderboardData(cached);
        }
    }

    /// <summary>Today's standings from the server: kept for the cache's time under today's contest, then shown.</summary>
    void HandleLeaderboardData(List<DailyNineLeaderboard> list)
    {
        if (DayStarted)
        {
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.DAILY9_LEADERBOARD, list, Slots[0].contestId, CacheSeconds);
        }

        DisplayLeaderboardData(list);
    }

    void DisplayLeaderboardData(List<DailyNineLeaderboard> list)
    {
        RaiseProgressDone();
        var lookup = new ContestLookup(Slots[0].contestId, Slots[0].bracketId, ContestGameModeType.Daily9, false, 0, 0);
        NavigationManager.LoadMenuOverlay(LeaderboardOverlayName, false, new Dictionary<string, object?> { [LookupKey] = lookup, [LeaderboardKey] = list, [ModalMenuNavData.Key] = OverlayNavData() }, skipTransitionCheck: true);
    }

    /// <summary>
    /// History and summary are stored under id 0, standings under the contest id. That id comes
    /// from the first slot, so this must run while the slots still hold the contest whose standings
    /// are to be dropped.
    /// </summary>
    public static void ClearDaily9ServerDataCache()
    {
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.DAILY9_HISTORY, 0);
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.DAILY9_SUMMARY, 0);
        if (Slots.Count > 0)
        {
            ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.DAILY9_LEADERBOARD, Slots[0].contestId);
        }
    }

    static void RaiseProgress(Transform? at)
    {
        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(at);
        }
    }

    static void RaiseProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    /// <summary>
    /// Shared failure path for history and standings. The transition, loading panel and spinner
    /// belong to the whole shell, so they are released before the check for a destroyed screen; the
    /// popup and any data in the error are for a living screen.
    /// </summary>
    public void DailyNineGenericFailureCallback(RestResponseError error)
    {
        NavigationManager.EndTransition();
        if (CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }

        RaiseProgressDone();
        if (IsDestroyed())
        {
            return;
        }

        string body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage! : GameStrings.Get(StringKeys.DailyNineErrorServerCall);
        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), body);
        // Here the refusal carries a list reply, which is passed on like a normal one. The popup
        // is already up, so a body that cannot be parsed is just logged.
        if (error.restResponseCode == ValidationWithData && !string.IsNullOrEmpty(error.objectResponse))
        {
            try
            {
                if (JsonSerializer.Deserialize<DailyNineListResponse>(error.objectResponse, WireJson.Replies) is { } current)
                {
                    GameManager.Instance?.HandleDailyNineResponse(current);
                }
            }
            catch (JsonException)
            {
                BV_Logger.LogError("Daily Nine error object response could not be processed");
            }
        }
    }
}
