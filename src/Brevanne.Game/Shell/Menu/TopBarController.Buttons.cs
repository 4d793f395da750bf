/*
 * Drives the home button from the current screen, the unread count and the maintenance window, and
 * turns the bar's button pushes into navigation calls. handleMenuChange picks one of four states
 * and passes it to SetHomeButtonTrigger, either at once or halfway through a flip;
 * lastHomeButtonState and animateHomeButton carry over between calls and decide which. Simple
 * pushes check for a running transition, then load an overlay. The profile push takes a longer
 * path: progress event, cached or requested statistics, then launchProfileModal or
 * ProfileFailureCallback.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Shell.Menu;

// The top bar's buttons, the home button's four states and the currency-only mode.
public sealed partial class TopBarController
{
    public const string NoticeBoxOverlay = "BVBox";
    public const string SettingsOverlay = "SettingsOverlay";
    public const string LeaderboardOverlay = "GlobalLeaderboard";
    public const string SaleOverlay = "SaleBundleOverlay";
    public const string CurrencyOverlay = "CurrencyModalMenuPrefab";
    public const string ProfileOverlay = "PlayerProfileOverlay";
    public const string CurrencyStartingPointKey = "CurrencyStartingPoint";
    public const int CoinsStartingPoint = 1;
    public const int BarsStartingPoint = 2;

    /// <summary>The cache id of the current player's own statistics.</summary>
    public const long ProfileStatsId = -2;
    /// <summary>
    /// Handed to the cache with each statistics response. UpdateTopBar also drops the entry when
    /// the level's start changes, so a level-up forces a new request sooner.
    /// </summary>
    public const int ProfileStatsSeconds = 600;
    /// <summary>
    /// Larger counts are cut to this without a plus sign: 150 unread shows "99".
    /// </summary>
    public const int MostUnreadShown = 99;
    public const float CurrencyOnlyOffset = 120f;
    public const float GroupSlideSeconds = 0.5f;
    public const float PlayerSlideSeconds = 0.4f;
    public const float FlipSettleSeconds = 0.1f;
    public const float FlipHalfSeconds = 0.3f;
    public const float FlipThinScale = 0.01f;
    /// <summary>
    /// Length of one fade; a full glow cycle fades in and out, so it takes 3 seconds.
    /// </summary>
    public const float AlertGlowSeconds = 1.5f;

    /// <summary>
    /// The values combine two facts: 1 for being on the main menu, 2 for an alert, so both together
    /// give 3.
    /// </summary>
    public enum homeButtonState
    {
        HOME_BTN_ONLY = 0,
        HOME_BULLHORN = 1,
        HOME_BTN_ALERT = 2,
        HOME_BULLHORN_ALERT = 3,
    }

    public RectTransform homeButtonHolder = null!;
    public Image homeButtonImage = null!;
    public Image alertHomeButtonImage = null!;
    public Entity NewsBadge = null!;
    public Text newsCount = null!;
    public RectTransform goHomeBox = null!;
    public RectTransform goPlayer = null!;
    public RectTransform goGlobe = null!;
    public RectTransform goSale = null!;
    public RectTransform goGear = null!;
    /// <summary>
    /// Starts equal to the usual main menu state, so the first handleMenuChange may find no change
    /// and must still draw the button; animateHomeButton being false tells it so.
    /// </summary>
    public homeButtonState lastHomeButtonState = homeButtonState.HOME_BULLHORN;
    /// <summary>
    /// False until the first handleMenuChange ends, which makes that first state appear without a
    /// flip.
    /// </summary>
    public bool animateHomeButton;
    public Sequence? bullhornBGSequence;

    /// <summary>The icon the home button shows now, for readers and tests.</summary>
    public string HomeIcon { get; private set; } = Icons.Megaphone;

    /// <summary>
    /// Comparing with true makes a missing FolderContainer count as no alert.
    /// </summary>
    public static bool IsAlertActive() => RestContext.FolderContainer?.IsInOrNearMaintenanceWindow(GameClock.UtcNow) == true;

    private static bool OnMainMenu(NavigationNode node) => node.screenType == NavigationNodeType.MenuPanel && node.name == NavigationManager.mainMenuNode.name;

    /// <summary>
    /// Runs when a menu panel loads and also at the end of each full UpdateTopBar, so it must cope
    /// with being called again for an unchanged screen.
    /// </summary>
    public void handleMenuChange(NavigationNode newMenuNode)
    {
        var onMain = OnMainMenu(newMenuNode);
        var indicator = Profile.notificationIndicator;
        var alert = IsAlertActive();
        // Away from the main menu the badge stays hidden even with unread notices or an alert;
        // there the alert shows only as the glow.
        var activateBadge = onMain && (alert || indicator > 0);
        newsCount.Value = alert ? "!" : Math.Min(indicator, MostUnreadShown).ToString(CultureInfo.InvariantCulture);
        // Example: on the main menu with 5 unread and no alert, this gives HOME_BULLHORN with the
        // badge reading "5"; moving to another panel gives HOME_BTN_ONLY and hides the badge.
        var newState = (onMain, alert) switch
        {
            (true, true) => homeButtonState.HOME_BULLHORN_ALERT,
            (true, false) => homeButtonState.HOME_BULLHORN,
            (false, true) => homeButtonState.HOME_BTN_ALERT,
            _ => homeButtonState.HOME_BTN_ONLY,
        };
        if (newState == lastHomeButtonState)
        {
            if (!animateHomeButton)
            {
                SetHomeButtonTrigger(newState, activateBadge);
                BV_Logger.LogAppTrace("TopBarController: handleMenuChange - First time setting badge as " + activateBadge);
            }
            else
            {
                BV_Logger.LogAppTrace("TopBarController: handleMenuChange - Trigger stayed as " + newState);
                NewsBadge.SetActive(activateBadge); // the count may change while the state stays
            }
        }
        else
        {
            BV_Logger.LogAppTrace("Trigger changing from " + lastHomeButtonState + " to " + newState);
            // Recorded before the flip ends, so a repeated call during the flip sees the state as
            // unchanged and does not start the flip over.
            lastHomeButtonState = newState;
            if (animateHomeButton)
            {
                // A flip still running would fight the new one over the same scale. The sequence
                // below first returns the scale to 1, since a killed flip can leave it part way,
                // then narrows the button, swaps the icon at its thinnest and widens it: 0.7
                // seconds in all.
                Tweens.Kill(homeButtonHolder);
                Tween.Sequence()
                    .Append(homeButtonHolder.Transform.TweenScale(1f, FlipSettleSeconds))
                    .Append(homeButtonHolder.Transform.TweenScaleX(FlipThinScale, FlipHalfSeconds).OnComplete(() => SetHomeButtonTrigger(newState, activateBadge)))
                    .Append(homeButtonHolder.Transform.TweenScaleX(1f, FlipHalfSeconds))
                    .SetTarget(homeButtonHolder);
            }
            else
            {
                SetHomeButtonTrigger(newState, activateBadge);
            }
        }

        animateHomeButton = true;
    }

    public void SetHomeButtonTrigger(homeButtonState newState, bool activateBadge)
    {
        // The glow loops without end, so it has to be killed here before the state changes or a
        // second one starts on the same image.
        bullhornBGSequence?.Kill();
        bullhornBGSequence = null;
        var bullhorn = newState is homeButtonState.HOME_BULLHORN or homeButtonState.HOME_BULLHORN_ALERT;
        HomeIcon = bullhorn ? Icons.Megaphone : Icons.Home;
        homeButtonImage.Iconed(HomeIcon);
        var alert = newState is homeButtonState.HOME_BTN_ALERT or homeButtonState.HOME_BULLHORN_ALERT;
        alertHomeButtonImage.Entity.SetActive(alert);
        if (alert)
        {
            var glow = alertHomeButtonImage;
            // The zero-length first step resets the alpha to 0, so the glow starts from
            // transparent whatever alpha an earlier, killed glow left behind.
            bullhornBGSequence = Tween.Sequence()
                .Append(Tween.To(() => glow.Color.A, a => glow.Color = glow.Color.WithAlpha(a), 0f, 0f))
                .Append(Tween.To(() => glow.Color.A, a => glow.Color = glow.Color.WithAlpha(a), 1f, AlertGlowSeconds))
                .Append(Tween.To(() => glow.Color.A, a => glow.Color = glow.Color.WithAlpha(a), 0f, AlertGlowSeconds))
                .SetLoops(-1)
                .SetTarget(glow);
        }

        NewsBadge.SetActive(activateBadge);
    }

    public void handleNotificationsCleared()
    {
        // Cleared on the profile itself, so a later handleMenuChange reading the same profile does
        // not bring the old count back.
        Profile.notificationIndicator = 0;
        var alert = IsAlertActive();
        NewsBadge.SetActive(alert);
        newsCount.Value = alert ? "!" : "0";
    }

    /// <summary>
    /// Slides five groups to the offset, or back to 0; the balances are not in the list and stay
    /// where they are.
    /// </summary>
    public void handleTopBarCurrencyOnly(bool hideAllButCurrency)
    {
        var y = hideAllButCurrency ? CurrencyOnlyOffset : 0f;
        foreach (var (group, seconds) in new[] { (goHomeBox, GroupSlideSeconds), (goPlayer, PlayerSlideSeconds), (goGlobe, GroupSlideSeconds), (goSale, GroupSlideSeconds), (goGear, GroupSlideSeconds) })
        {
            // Stops a slide still under way, so a quick switch back starts from the current
            // position. It finds the tween through the SetTarget call below.
            Tweens.Kill(group);
            group.TweenAnchoredPositionY(y, seconds).SetTarget(group);
        }
    }

    // ---- Buttons: each does nothing while a screen change runs ----

    private static Dictionary<string, object?> MakeRoom() => new()
    {
        [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_N_TOPBAR, null, null, false),
    };

    private static void OpenOverlay(string name, Dictionary<string, object?> data)
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, name), false, data, false, true);
    }

    /// <summary>
    /// Away from the main menu the button goes home; on the main menu it opens the notice box.
    /// </summary>
    public void handleHomeButtonPush()
    {
        if (NavigationManager.IsInTransition(false))
        {
            return;
        }

        if (!OnMainMenu(NavigationManager.getCurrentLocation()))
        {
            SoundManager.Instance?.PlaySoundEffectNoOneShot(BackButtonScript.BackSound, 1f, 1f, false, false);
            NavigationManager.GoHome();
            return;
        }

        SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundNames.WhooshIn, 1f, 1f, false, false);
        // The result is ignored: the call is made for its effect, once the check above has let the
        // push through.
        NavigationManager.IsInTransition(true);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, NoticeBoxOverlay), false, MakeRoom(), true, true);
    }

    public void handleGearButtonPush() => OpenOverlay(SettingsOverlay, MakeRoom());

    public void handleGlobeButtonPush() => OpenOverlay(LeaderboardOverlay, MakeRoom());

    public void handleSaleButtonPush() => OpenOverlay(SaleOverlay, MakeRoom());

    /// <summary>
    /// Gold and silver open the same overlay and differ only in the starting point, 2 or 1; neither
    /// passes the MakeRoom data that the other overlays get.
    /// </summary>
    public void handleCurrencyGoldButtonPush() => OpenOverlay(CurrencyOverlay, new() { [CurrencyStartingPointKey] = BarsStartingPoint });

    public void handleCurrencySilverButtonPush() => OpenOverlay(CurrencyOverlay, new() { [CurrencyStartingPointKey] = CoinsStartingPoint });

    // ---- The profile button: the player's statistics (from the cache when fresh), then the profile ----

    public void handlePlayerProfileButtonPush()
    {
        // Passes true within the check itself, where handleHomeButtonPush uses two calls. The
        // request may take a while, and ProfileFailureCallback ends the transition if it fails.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(userName.Transform);
        }

        GetProfileData();
    }

    /// <summary>
    /// Also serves as the retry action of the communication error dialog, so it checks the cache
    /// anew on each attempt.
    /// </summary>
    public void GetProfileData()
    {
        if (!ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PROFILE_STATS, ProfileStatsId))
        {
            launchProfileModal();
            return;
        }

        (GameManager.Instance?.restLibrary ?? new RestLibrary()).GetPlayerStats(OnPlayerStatResponse, ProfileFailureCallback);
    }

    public void OnPlayerStatResponse(PlayerStatsResponse response)
    {
        // Stored before the overlay is launched, so the next push can skip the request while the
        // entry is fresh.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_STATS, response, ProfileStatsId, ProfileStatsSeconds);
        launchProfileModal();
    }

    public void launchProfileModal()
    {
        // Reached from both the cache and the server path, so the progress raised by the push is
        // ended here for either.
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, ProfileOverlay), false, MakeRoom(), true, true);
    }

    public void ProfileFailureCallback(RestResponseError error)
    {
        // No overlay load follows on this path, so the transition and the progress display must
        // both be ended before a dialog appears.
        NavigationManager.EndTransition();
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }

        // Only communication errors offer a retry; other errors get a plain notice. In both cases
        // the error's own message is preferred, with the game's text used when it is null.
        if (error.IsComError())
        {
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), error.defaultMessage ?? GameStrings.Get("CommErrorRetry"), null, GetProfileData, null);
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get("PlayerProfile"), error.defaultMessage ?? GameStrings.Get("ServerGenError"), GameStrings.Get("ContinueButton"));
    }
}
