/*
 * Takes a contest card from a press of join to the opened round, and animates the card when it
 * changes side. HandleJoinButton checks the profile's funds, StartSpin sends the request,
 * HandleContestStart builds and saves the round, and OnContestLogoSpinEnd opens it once the reel
 * has landed; failed calls meet in GenericFailure. The press claims the navigation transition, so
 * a path that ends early must still reach EndTransition or the card stops answering. Turn stores a
 * timer and two callbacks, which StepTurn advances from Update; a negative _turnTime means no turn
 * is running.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Contest;

// Joining: the funds check, the reel and the start call, and the card's turn between its two sides.
public sealed partial class ContestDetailPanel
{
    /// <summary>
    /// With this code RestFailureCommonModal shows its own fixed text and leaves out the server's
    /// message.
    /// </summary>
    public const int ActiveLimitCode = 427;
    /// <summary>
    /// With this code, and a contest save on the device, the failure dialog offers to clear that
    /// save.
    /// </summary>
    public const int ClearableCode = 422;

    /// <summary>The developer routine's wait before the exciter, and how long it turns before it may land (s).</summary>
    public const float TestSpinnerDelaySeconds = 2f;
    public const float TestSpinnerTurnSeconds = 3f;

    /// <summary>
    /// Also the click handler of the "need" caption, so a player who is short of funds gets here
    /// too and is led to an offer or the store.
    /// </summary>
    public void HandleJoinButton()
    {
        // Passing true also claims the transition for this press, which is why the ways out below
        // call EndTransition.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        // The currency follows from the fee alone: entryCoins above 0 means coins, anything else
        // bars. With both fees 0 the entry counts as GOLD, and 0 < 0 is false, so it passes the
        // funds check.
        var coins = PaysInCoins(_contestDetail);
        var type = coins ? ContestType.SILVER : ContestType.GOLD;
        var profile = Profile;
        // A missing profile counts as a balance of 0, and a balance equal to the fee is enough.
        if (!coins && (profile?.goldBars ?? 0) < _contestDetail.entryBars)
        {
            OpenCurrencyStore(BarsStartingPoint);
            return;
        }

        if (coins && (profile?.silverCoins ?? 0) < _contestDetail.entryCoins)
        {
            // Three ways to offer coins, in order: ask the server for the bundle, show one already
            // known, or open the coin store. While the server is asked the transition stays
            // claimed; both callbacks release it.
            if (SaleBundleManager.allowGetInTheGameBundle && GameManager.Instance?.restLibrary is { } rest)
            {
                rest.ShowReadyToCompeteBundle(HandleSaleBundleResponse, GenericFailure);
            }
            else if (SaleBundleManager.IsReadyToCompeteBundleAvailable())
            {
                ShowBundleOverlay();
            }
            else
            {
                OpenCurrencyStore(CoinsStartingPoint);
            }

            return;
        }

        // Hidden so that join cannot be pressed again during the call; RestFailureCommon brings
        // the controls back.
        newContestActions.SetActive(false);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        if (overviewActive)
        {
            StartSpin(type);
            return;
        }

        // The reel is on the front, so from the prize side the card swings first: the side changes
        // at 0.3 s and the request goes out when the swing ends at 0.701 s.
        Turn(CardTurn.Swing, SetOverviewView, () => StartSpin(type));
    }

    private void OpenCurrencyStore(int startingPoint)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.EndTransition();
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, CurrencySceneController.OverlayName), false,
            new Dictionary<string, object?> { [CurrencySceneController.StartingPointKey] = startingPoint });
    }

    private void HandleSaleBundleResponse(SaleBundleResponse reply)
    {
        // Must come first, because ShowBundleOverlay reads the bundle back from SaleBundleManager.
        SaleBundleManager.UpdateSaleBundles(reply);
        ShowBundleOverlay();
    }

    /// <summary>The ready-to-compete offer alone in its pop-up; with none known the coin store opens instead.</summary>
    private void ShowBundleOverlay()
    {
        if (SaleBundleManager.GetReadyToCompeteBundle() is not { } bundle)
        {
            OpenCurrencyStore(CoinsStartingPoint);
            return;
        }

        NavigationManager.EndTransition();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, IndividualSaleBundleController.OverlayName), false,
            new Dictionary<string, object?> { [IndividualSaleBundleController.ProductTypeKey] = bundle.productType, [IndividualSaleBundleController.ProductTypeIdKey] = bundle.productTypeId });
    }

    public void StartSpin(ContestType contestTypeId)
    {
        // The reel starts before the request so that it turns while the reply is awaited; the two
        // callbacks decide how it stops.
        courseLogoReel?.spin();
        if (GameManager.Instance?.restLibrary is not { } rest)
        {
            GenericFailure(new RestResponseError { defaultMessage = null });
            return;
        }

        var request = new ContestRequest { contestId = _thisContest.contestId, contestTypeId = (int)contestTypeId, deviceId = DeviceFacts.uniqueDeviceId };
        rest.StartContest(request, HandleContestStart, GenericFailure);
    }

    public void HandleContestStart(ContestStartResponse reply)
    {
        // Both cached lists are out of date once the server has started a contest, so they are
        // dropped before any step below can fail.
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_HISTORY, 0);
        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.CONTEST_STATUS, 0);
        // Handed on before the checks, so the player data in the reply is used even when the round
        // cannot be built here.
        GameManager.Instance?.HandlePlayerResponse(reply.playerProductResponse?.playerResponse);
        var condition = reply.contestCondition;
        var catalog = ModeServices.Catalogs()?.Courses;
        if (condition is null || catalog is null)
        {
            GenericFailure(new RestResponseError());
            return;
        }

        // An ArgumentException from these steps becomes an ordinary failed join; other exceptions
        // pass on to the caller.
        try
        {
            StartedMode = TempGameModeData.StartContestMode(condition, catalog, null);
            // Saved before the reel lands, so the round is already stored while the animation
            // still runs.
            StartedMode.SaveGameStateToPreferences();
            Accounts.Notifications.OSNotificationManager.Instance?.ScheduleContestExpireNotification(condition);
        }
        catch (ArgumentException e)
        {
            BV_Logger.LogWarning("ContestDetailPanel:HandleContestStart|" + e.Message);
            GenericFailure(new RestResponseError());
            return;
        }

        // A course the catalog does not know gives a null logo, and the reel is still told to
        // stop.
        var logo = catalog.GetCourse(condition.courseId)?.logoImageName;
        var roundName = Simulation.Catalogs.GolfCourseDatabase.GetRoundTypeDisplayName(condition.roundTypeId);
        var product = reply.playerProductResponse;
        if (courseLogoReel.IsAlive() && courseLogoReel!.isSpinning())
        {
            courseLogoReel.allowStop(logo, roundName, () => OnContestLogoSpinEnd(product));
            return;
        }

        // No reel to wait for: the entry is paid, so the round opens now.
        OnContestLogoSpinEnd(product);
    }

    public void OnContestLogoSpinEnd(PlayerProductResponse? product)
    {
        // Released ahead of the null check, so a reply without a product frees navigation too.
        NavigationManager.EndTransition();
        if (product is null)
        {
            return;
        }

        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(StartingContestText);
        }

        var data = new Dictionary<string, object?> { [ContestDetailPanel.PlayerProductResponseKey] = product };
        ContestDetailPanel.OpenRound(data);

        // The contest counts as started once its round is on its way.
        Accounts.Analytics.AnalyticsManager.StartContest(_contestDetail.entryBars, _contestDetail.entryCoins, _contestDetail.contestTypeGroupId);
    }

    /// <summary>Hands over to the round; when the play scene cannot open, the loading panel comes down again.</summary>
    public static void OpenRound(Dictionary<string, object?> data)
    {
        if (!NavigationManager.LoadGameMode(GameModeName, true, data) && CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }
    }

    /// <summary>
    /// Shared by the start call, the bundle request and the local failures above. It sets the
    /// card's state outright, so it also suits a bundle request that failed before anything was
    /// hidden.
    /// </summary>
    public void GenericFailure(RestResponseError error)
    {
        NavigationManager.EndTransition();
        RestFailureCommon();
        RestFailureCommonModal(error);
    }

    /// <summary>After a failed call: the spinner exciter goes, a turning reel is reset and the card's own actions come back.</summary>
    public void RestFailureCommon()
    {
        if (mSpinnerExciter.IsAlive())
        {
            Destroy(mSpinnerExciter!.Entity);
            mSpinnerExciter = null;
        }

        if (courseLogoReel.IsAlive() && courseLogoReel!.isSpinning())
        {
            courseLogoReel.resetOnError();
        }

        // Exactly one of the two control groups is shown, chosen by inProgress.
        newContestActions.SetActive(!_contestDetail.inProgress);
        activeContestActions.SetActive(_contestDetail.inProgress);
    }

    /// <summary>
    /// Picks one of three dialogs. A ClearableCode without a stored save falls through to the last
    /// one, which shows the server's message, or the general error text when there is none.
    /// </summary>
    public void RestFailureCommonModal(RestResponseError error)
    {
        var stored = PrefManager.GetString(GameModeContest.SaveKey, true, string.Empty);
        if (error.restResponseCode == ClearableCode && !string.IsNullOrEmpty(stored))
        {
            ModalManager.show2ButtonDialog(GameStrings.Get("ContestError"), error.defaultMessage ?? string.Empty, null,
                GameStrings.Get("ContestClear"), ForceLocalContestClearOnFail, GameStrings.Get("Dialog OK"), null, true);
            return;
        }

        if (error.restResponseCode == ActiveLimitCode)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("ContestErrorActiveLimitTitle"), GameStrings.Get("ContestErrorActiveLimitBody"));
            return;
        }

        var body = error.hasMessage && !string.IsNullOrEmpty(error.defaultMessage) ? error.defaultMessage : GameStrings.Get("ServerGenError");
        ModalManager.ShowInfoPopup(GameStrings.Get("ContestError"), body);
    }

    /// <summary>
    /// Developer routine: the course reveal exciter over the card, turning for a while and then landing on the
    /// catalog's first course, front nine. Nothing in the game starts it; the exciter test screen plays the same.
    /// </summary>
    public System.Collections.IEnumerator TestingReelExciter()
    {
        // The flag is static, so a run on one card keeps the other cards from starting theirs.
        if (playingTest)
        {
            yield break;
        }

        playingTest = true;
        yield return Wait.Seconds(TestSpinnerDelaySeconds);
        var request = new ExciterProperties(ExciterEffectType.ContestSpinner);
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = request }, false);
        // Gives the exciter a frame to come up before Newest looks for it.
        yield return null;
        mSpinnerExciter = ContestCourseSpinnerExciterController.Newest();
        mSpinnerExciter?.Init(_spriteServer);
        yield return Wait.Seconds(TestSpinnerTurnSeconds);
        // Checked again after the wait, since RestFailureCommon may have destroyed the exciter
        // meanwhile.
        if (mSpinnerExciter.IsAlive() && ModeServices.Catalogs()?.Courses.courses.FirstOrDefault() is { } first)
        {
            mSpinnerExciter!.AllowStop(first, CourseRoundType.Front9, null);
        }

        playingTest = false;
    }

    /// <summary>
    /// Clears the stored save and the card's own copy together, on the device alone. The controls
    /// are not redrawn here; ShowState does that at the next Initialize.
    /// </summary>
    public void ForceLocalContestClearOnFail()
    {
        PrefManager.SetString(GameModeContest.SaveKey, string.Empty, true);
        _localGameStateToResume = null;
    }

    public void ToggleView()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.PuttUmbrella);
        // The target side is chosen at the press and applied halfway, when the width is 0. The
        // transition is held until the flip ends, so a second press cannot restart it.
        Turn(CardTurn.Flip, overviewActive ? SetPrizeTierView : SetOverviewView, NavigationManager.EndTransition);
    }

    public void SetOverviewView()
    {
        overviewActive = true;
        front.SetActive(true);
        // A negative availableAt marks a coming-soon card, which shows no pool.
        prizePoolContainer.SetActive(_contestDetail.contestTypeId != ContestType.NONE && _contestDetail.availableAt >= 0);
        prizeTierContainer.SetActive(false);
        contestTitle.SetActive(false);
        SetBackground(_randomizedBGImageName);
    }

    public void SetPrizeTierView()
    {
        overviewActive = false;
        front.SetActive(false);
        prizeTierContainer.SetActive(true);
        contestTitle.SetActive(true);
        // The back has a plain colour instead of a picture; SetOverviewView restores both through
        // SetBackground.
        contestDetailBGImage.Sprite = null;
        contestDetailBGImage.Color = AppColors.windowPane.ToColor();
    }

    /// <summary>The card's width at a time into a turn: a flip squashes it to nothing and opens it again; a swing
    /// turns it about its upright axis, past the front and back to it, so its width follows the angle.</summary>
    public static float TurnWidth(CardTurn kind, float seconds)
    {
        if (kind == CardTurn.Flip)
        {
            // Width 0.5 at 0.15 s, 0 at 0.3 s, 0.5 again at 0.5 s and 1 from 0.7 s on, where Min
            // holds it.
            return seconds < TurnHalfwaySeconds ? 1f - (seconds / TurnHalfwaySeconds) : MathF.Min(1f, (seconds - TurnHalfwaySeconds) / FlipOutSeconds);
        }

        // Kept when the time is past the last key: 0 degrees, so full width.
        var angle = SwingKeys[^1].Degrees;
        for (var i = 1; i < SwingKeys.Length; i++)
        {
            if (seconds <= SwingKeys[i].Seconds)
            {
                var (t0, a0) = SwingKeys[i - 1];
                var (t1, a1) = SwingKeys[i];
                // At 0.451 s the keys are 100 degrees at 0.301 s and -30 at 0.601 s; half of the
                // way gives 35 degrees and a width of about 0.82. Key times must rise strictly, or
                // this divides by zero.
                angle = a0 + ((a1 - a0) * Math.Clamp((seconds - t0) / (t1 - t0), 0f, 1f));
                break;
            }
        }

        // Past 90 degrees the cosine is negative and would mirror the card; 100 degrees gives
        // about 0.17 instead of -0.17.
        return MathF.Abs(MathF.Cos(angle * MathF.PI / 180f));
    }

    /// <summary>
    /// 0.7 s for a flip and 0.701 s for a swing.
    /// </summary>
    public static float TurnSeconds(CardTurn kind) => kind == CardTurn.Flip ? TurnHalfwaySeconds + FlipOutSeconds : SwingKeys[^1].Seconds;

    /// <summary>The card turns, changes side a third of a second in, and runs <paramref name="done"/> when it is square again.</summary>
    private void Turn(CardTurn kind, Action halfway, Action done)
    {
        // Setting the time to 0 starts the turn at the next StepTurn. A turn already running would
        // lose its callbacks here, which the callers' transition claim prevents.
        _turnKind = kind;
        _turnHalfway = halfway;
        _turnDone = done;
        _turnTime = 0f;
    }

    private void StepTurn()
    {
        if (_turnTime < 0f)
        {
            return;
        }

        var before = _turnTime;
        _turnTime += Time.DeltaTime;
        // Comparing the times before and after the step runs the side change once, whatever the
        // frame length: 0.29 s plus 0.05 s crosses 0.3 s. One very long frame runs halfway and
        // then done in the same step.
        if (before < TurnHalfwaySeconds && _turnTime >= TurnHalfwaySeconds)
        {
            var halfway = _turnHalfway;
            _turnHalfway = null;
            halfway?.Invoke();
        }

        Transform.LocalScale = new Vector3(TurnWidth(_turnKind, _turnTime), 1f, 1f);
        if (_turnTime >= TurnSeconds(_turnKind))
        {
            // The turn is put to rest before done runs, so a callback that starts another turn
            // does not have its new state wiped.
            _turnTime = -1f;
            Transform.LocalScale = Vector3.One;
            var done = _turnDone;
            _turnDone = null;
            done?.Invoke();
        }
    }
}

