/*
 * Counts down the monthly and daily clothing sales and fetches the player's clothing again when
 * one ends or a sale bundle is bought. Update asks each gate whether a request is due;
 * RequestRefresh sends it, and ApplyRefresh writes the reply to the cache, catalog and wardrobe
 * before redrawing. A bundle purchase takes its own path and starts a fresh wardrobe. Both paths
 * share refreshingData, so only one request runs at a time. The daily pop-up is opened here too,
 * by its button or once per sale.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Store.Apparel.Locker;

// The sale countdowns and the data refreshes they cause. A sale that ends is fetched again once; a server
// that keeps answering with an end time already past (or a daily one more than a day away) is not asked
// again for that same end time, and never more often than the back-off allows, so the lock stays free.
public sealed partial class ApparelSceneController
{
    public const double RefreshBackOffSeconds = 30.0;
    public static readonly TimeSpan LongestDailySale = TimeSpan.FromDays(1);

    private readonly SaleRefreshGate _monthlyGate = new(null, RefreshBackOffSeconds);
    private readonly SaleRefreshGate _dailyGate = new(LongestDailySale, RefreshBackOffSeconds);

    /// <summary>Refresh requests sent this visit, for the journeys.</summary>
    public int RefreshCalls { get; private set; }

    protected override void Update()
    {
        if (!initialized)
        {
            return;
        }

        _monthlySaleItemController.UpdateRemainingTime();
        var monthlyEnd = ClothingSaleManager.monthlySaleEndTime;
        // Sent is recorded before the request goes out, so the attempt counts even if
        // RequestRefresh returns early. When a request does go out, refreshingData is set and the
        // daily check below waits for a later frame.
        if (!refreshingData && _monthlyGate.Due(monthlyEnd, ServerTimeManager.GetTimeLeft(monthlyEnd), Time.UnscaledTimeExact))
        {
            _monthlyGate.Sent(monthlyEnd, Time.UnscaledTimeExact);
            RequestMonthlyRefreshData();
        }

        _dailySaleItemController.UpdateRemainingTime();
        var dailyEnd = ClothingSaleManager.dailySaleEndTime;
        var left = ServerTimeManager.GetTimeLeft(dailyEnd);
        _dailySaleTimeRemainingText?.Value = ClothingSaleManager.IsSet(dailyEnd) ? DailyCountdown(left) : string.Empty;
        if (!refreshingData && _dailyGate.Due(dailyEnd, left, Time.UnscaledTimeExact))
        {
            _dailyGate.Sent(dailyEnd, Time.UnscaledTimeExact);
            RequestDailyRefreshData();
        }
    }

    /// <summary>
    /// Uses the hour, minute and second parts rather than totals: 5 h 7 min 9 s gives 05:07:09.
    /// Whole days are dropped, so the text suits spans under a day.
    /// </summary>
    public static string DailyCountdown(TimeSpan left) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);

    public void RequestMonthlyRefreshData() => RequestRefresh(HandleMonthlyRefresh);

    public void RequestDailyRefreshData() => RequestRefresh(HandleDailyOnlyRefresh);

    private void RequestRefresh(Action<PlayerClothingResponse> onReply)
    {
        if (refreshingData || GameManager.Instance?.restLibrary is not { } rest)
        {
            return;
        }

        // The flag is set before the call, so a reply that came at once would still be the one to
        // clear it.
        refreshingData = true;
        RefreshCalls++;
        NavigationManager.IsInTransition(true);
        rest.GetPlayerClothingList(onReply, HandleOnRefreshError, false);
    }

    public void HandleDailyOnlyRefresh(PlayerClothingResponse clothingResponse) => ApplyRefresh(clothingResponse, monthly: false);

    public void HandleMonthlyRefresh(PlayerClothingResponse clothingResponse) => ApplyRefresh(clothingResponse, monthly: true);

    /// <summary>
    /// Order matters: the catalog takes the new prices and ownership first, then the cart is
    /// resolved, and only then is the selected record read from the cart, since resolving may
    /// replace the entry. The wardrobe itself is kept, unlike after a bundle purchase.
    /// </summary>
    private void ApplyRefresh(PlayerClothingResponse reply, bool monthly)
    {
        if (IsDestroyed() || _manikinGolfer is null)
        {
            NavigationManager.EndTransition();
            return;
        }

        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.CLOTHING_LIST, reply, 0, ClothingCacheSeconds);
        GameManager.Instance?.HandlePlayerResponse(reply.playerResponse);
        ConsumeClothing(reply);
        _manikinGolfer.ResolveSaleItemsInCartOnDataRefresh();
        if (_manikinGolfer.ShoppingCart.TryGetValue(_lastSelectedType, out var entry) && entry is not null)
        {
            _selectedItemDetailOfSelectedType = entry;
        }

        _golferViewController?.dressAvatar(_manikinGolfer.NewLook);
        // A daily refresh leaves the monthly panel's items as they are, and the bodies layout does
        // not show them.
        if (monthly && _selectedItemDetailOfSelectedType is { } previewed && !IsBodiesLayout)
        {
            _monthlySaleItemController.ReInitMonthlyItems(previewed, _bundleSpriteManager, UISpriteManager);
        }

        UpdateDisplay();
        _dailySaleItemController.Close();
        refreshingData = false;
        NavigationManager.EndTransition();
    }

    public void HandleOnRefreshError(RestResponseError restError)
    {
        // Ended before the destroyed check, so navigation is released even when the screen has
        // gone.
        NavigationManager.EndTransition();
        if (IsDestroyed())
        {
            return;
        }

        // refreshingData stays set: no further refresh this visit.
        BV_Logger.LogError("Refresh Data failure: " + restError + "***" + restError.defaultMessage + "*****" + restError.restResponseCode);
        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.ErrorPlayerLockerTitle), MessageOr(restError, StringKeys.ErrorPlayerLockerMessage));
    }

    public void OnSaleBundlePurchase()
    {
        if (!Entity.ActiveInHierarchy)
        {
            return;
        }

        Log.Info("Clothing Sale bundle purchased while in apparel scene.  Attempting to refresh data");
        if (refreshingData || GameManager.Instance?.restLibrary is not { } rest)
        {
            return;
        }

        refreshingData = true;
        RefreshCalls++;
        NavigationManager.IsInTransition(true);
        rest.GetPlayerClothingList(onSaleBundlePurchase, HandleOnRefreshError, false);
    }

    /// <summary>
    /// Applies the reply to the request that OnSaleBundlePurchase sends; the two names differ only
    /// in case. The wardrobe is rebuilt from the worn look, so unsaved try-ons and the cart are
    /// dropped. Ownership is consumed before BuildList, so newly bought pieces appear in the list.
    /// </summary>
    public void onSaleBundlePurchase(PlayerClothingResponse clothingResponse)
    {
        if (IsDestroyed())
        {
            NavigationManager.EndTransition();
            return;
        }

        Log.Info("Clothing Sale bundle purchase refreshed data while in apparel scene.  Attempting to refresh view");
        GameManager.Instance?.HandlePlayerResponse(clothingResponse.playerResponse);
        ConsumeClothing(clothingResponse);
        _manikinGolfer = new ApparelSceneWardrobe(WornLook);
        _golferViewController?.InitializeGolfer(_manikinGolfer.NewLook);
        if (_manikinGolfer.ShoppingCart.TryGetValue(_lastSelectedType, out var entry) && entry is not null)
        {
            _selectedItemDetailOfSelectedType = entry;
        }

        _manikinGolfer.ResolveGenderSpecificItemsInCart();
        _workingItemDefinitions = BuildList(_lastSelectedType, _manikinGolfer.NewLook.Sex);
        listViewAdapter.repopulateItems();
        CentreOnPreviewed();
        UpdateDisplay();
        NavigationManager.EndTransition();
        refreshingData = false;
    }

    public void SaleBundleRefreshFailureCallback(RestResponseError restError)
    {
        if (IsDestroyed())
        {
            return;
        }

        // Only a communication failure offers another attempt; other errors just show their own
        // message, or the text for the key if they have none.
        if (restError.IsComError())
        {
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), MessageOr(restError, "CommErrorRetry"), null, OnSaleBundlePurchase, NavigationManager.GoHome);
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.PlayerInv), MessageOr(restError, StringKeys.PlayerInfoError));
    }

    public void DailySaleButtonClick()
    {
        // Stays shut while the unsaved-look warning from handleBackButton is up.
        if (showingWarning || _manikinGolfer is null || NavigationManager.IsInTransition(true))
        {
            return;
        }

        BV_Logger.LogAppTrace("Open Daily Sale");
        OpenDailySale();
        NavigationManager.EndTransition();
    }

    /// <summary>
    /// Both callers check the wardrobe first, as it is passed on here unchecked. The object is
    /// activated before Show because initScene leaves it inactive.
    /// </summary>
    private void OpenDailySale()
    {
        HideIconPanels();
        SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundClips.WhooshMedium, 1f, 1f, false, false);
        _dailySaleItemController.Entity.SetActive(true);
        _dailySaleItemController.Show(_manikinGolfer!, MissingSprite, UISpriteManager);
    }

    /// <summary>The daily pop-up opens by itself once per daily sale; an end time never set opens nothing.</summary>
    public void DailySaleCheck()
    {
        var end = ClothingSaleManager.dailySaleEndTime;
        if (!ClothingSaleManager.IsSet(end) || _manikinGolfer is null)
        {
            return;
        }

        // The end time serves as the sale's identity. LoadAssets runs this check on each category
        // load, so without the stored ticks the pop-up would open at every change of category; a
        // sale with another end time opens it once more.
        if (PrefManager.GetLong(PrefManager.pref_viewedDailyApparel, 0) == end.Ticks)
        {
            return;
        }

        OpenDailySale();
        PrefManager.SetLong(PrefManager.pref_viewedDailyApparel, end.Ticks);
    }
}
