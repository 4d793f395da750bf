using System.Collections;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Holders;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Chests;

/// <summary>
/// The chest shop: a strip of cards, one per chest kind of the price list, with today's stock and a countdown
/// to the reset. A purchase plays the opening with the award the server credited, then the cards refresh.
/// The cards come once the session is ready and the screen's bundle sprites are loaded.
/// </summary>
public sealed class LootboxSceneController : BundleConsumer, Shell.Menu.IScrollingBackground, Shell.Lists.IListViewContentController
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "Lootboxes";
    public const float TimerStepSeconds = 1f;

    public Entity listContainer = null!;
    public Func<Entity, LootboxDetailPanel> mListItemPrefab = null!;

    /// <summary>The inactive card the strip copies once per chest kind; it stands outside the strip.</summary>
    public Entity mListItemTemplate = null!;

    /// <summary>Makes the cards, one per chest kind, in the strip.</summary>
    public Shell.Lists.NonPoolingListViewAdapter mListViewAdapter = null!;
    public Text mTimerText = null!;
    public List<PurchaseItemKey> mListEntries = [];
    public readonly List<LootboxDetailPanel> cards = [];

    /// <summary>The strip of cards: it waits off the right edge and slides in once the stock is known.</summary>
    public RectTransform? mLootboxPanel;

    /// <summary>The strip's scroll view, as wide as the panel once the screen starts.</summary>
    public LayoutElement? mHorizontalScrollView;
    public const float SlideInFrom = 1200f;
    public const float SlideInSeconds = 0.5f;

    public bool IsShown { get; private set; }

    /// <summary>Turns while the screen waits for its sprites and the player's products; off once the cards are built or the fetch fails.</summary>
    public Entity? progressSpinner;

    protected override void Start()
    {
        if (mLootboxPanel is not null)
        {
            mLootboxPanel.AnchoredPosition = new System.Numerics.Vector2(SlideInFrom, mLootboxPanel.AnchoredPosition.Y);
        }

        base.Start();
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner?.SetActive(spinnerRequestedOn);

    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        if (mHorizontalScrollView is not null && mLootboxPanel is not null)
        {
            mHorizontalScrollView.PreferredWidth = mLootboxPanel.Rect.Width;
        }

        GetPlayerProductList();
    }

    public void GetPlayerProductList()
    {
        var rest = GameManager.Instance?.restLibrary;

        // A fresh copy of the player's products in the server data cache is used as it stands.
        if (rest is null || !ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0))
        {
            InitWithProductList();
            return;
        }

        ProgressSpinnerOn(true);
        rest.GetPlayerProductList(OnAwakeResponse, PlayerProductResponseFailureCallback, useCache: false);
    }

    /// <summary>The player's products have come: applied (with the chests' stock), then the cards are built.</summary>
    public void OnAwakeResponse(PlayerProductResponse productResponse)
    {
        if (IsDestroyed())
        {
            return;
        }

        GameManager.Instance?.HandlePlayerProductResponse(productResponse, true);
        InitWithProductList();
    }

    public static List<PurchaseItemKey> CardKeys() =>
        (GameManager.Instance?.PricingContainer().GetProductsByType(ProductType.LOOTBOXES) ?? [])
            .OrderBy(p => p.displayOrder)
            .Select(p => new PurchaseItemKey(ProductType.LOOTBOXES, 1, p.productTypeId))
            .ToList();

    public void InitWithProductList()
    {
        if (IsDestroyed())
        {
            return;
        }

        ProgressSpinnerOn(false);
        mListEntries = CardKeys();
        mListViewAdapter.setContentController(this);
        mListViewAdapter.initialize();
        foreach (var row in mListViewAdapter.listItems)
        {
            cards.Add(row.GetComponent<LootboxDetailPanel>()!);
        }

        StartRoutine(Countdown());
        if (mLootboxPanel is null)
        {
            IsShown = true;
            return;
        }

        mLootboxPanel.TweenAnchoredPositionX(0f, SlideInSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this).OnComplete(() => IsShown = true);
    }

    public void RefreshDisplay()
    {
        if (IsDestroyed())
        {
            return;
        }

        mListEntries = CardKeys();
        mListViewAdapter.repopulateItems();
    }

    // The strip's content, as its list adapter reads it: one card per chest kind of the price list.
    public int getNumberOfItemsToDisplay() => mListEntries.Count;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public void updateListItemData(int index, Entity row)
    {
        if (index >= 0 && index < mListEntries.Count && row.GetComponent<LootboxDetailPanel>() is { } card)
        {
            card.Init(mListEntries[index], _spriteServer, OnPurchaseButton);
        }
    }

    public Entity? getPrefabForListItem() => mListItemTemplate;

    public void updateListItemButton(Entity row) => row.GetComponent<LootboxDetailPanel>()?.RefreshDisplay(true);

    public void OnPurchaseButton(PurchaseItemKeyBase aItem, Transform aProgressTransform)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(aProgressTransform);
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        BV_Logger.LogInfoMessage("Purchase requested " + aItem);
        PurchaseManager.Ensure().BeginPurchase(PurchaseRequests.Create(aItem), () => OnPurchaseSuccess(aItem), OnPurchaseFailure);
    }

    /// <summary>The reward request of the last opening, for tests.</summary>
    public ExciterProperties? LastExciter { get; private set; }

    public void OnPurchaseSuccess(PurchaseItemKeyBase aItem)
    {
        RaiseProgressDone();
        NavigationManager.EndTransition();

        // The award goes with the request, so an opening that waits behind another reward still shows it.
        LootboxExciterController.Pending = (LootboxManager.GetLastAwardedItems(), aItem.productTypeID);
        LastExciter = new ExciterProperties(ExciterEffectType.LootboxOpen, [], ExciterFinish, false) { Use3DCamera = true, DisableCamera = true };

        // Queued behind any reward animation already playing.
        NavigationManager.PlayUIExciter(new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter }, true);
    }

    public void ExciterFinish() => RefreshDisplay();

    public void OnPurchaseFailure(string? message, bool displayError, bool errorRefreshedData)
    {
        RaiseProgressDone();
        if (displayError)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), string.IsNullOrEmpty(message) ? GameStrings.Get("ServerGenError") : message);
            NavigationManager.EndTransition();
        }
        else
        {
            NavigationManager.EndTransitionAfterFailureCooldown();
        }

        if (errorRefreshedData)
        {
            RefreshDisplay();
        }
    }

    /// <summary>"New chests in: hh:mm:ss" to the reset; whole days are not shown and a passed reset stays at zero.</summary>
    public static string TimerText(DateTime reset, TimeSpan left)
    {
        if (reset == DateTime.MinValue || reset == DateTime.UnixEpoch)
        {
            return "Remaining";
        }

        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return GameStrings.Get(StringKeys.NEW_CHESTS_IN) + string.Format(CultureInfo.InvariantCulture, ": {0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    private IEnumerator Countdown()
    {
        while (Entity.IsAlive())
        {
            var reset = LootboxManager.GetDailyTimer();
            mTimerText.Value = TimerText(reset, ServerTimeManager.GetTimeLeft(reset));
            yield return Wait.Seconds(TimerStepSeconds);
        }
    }

    public void PlayerProductResponseFailureCallback(RestResponseError error)
    {
        if (IsDestroyed())
        {
            return;
        }

        ProgressSpinnerOn(false);
        if (error.IsComError())
        {
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), Apparel.Locker.ApparelSceneController.MessageOr(error, "CommErrorRetry"), null, GetPlayerProductList, NavigationManager.GoHome);
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.PlayerInv), Apparel.Locker.ApparelSceneController.MessageOr(error, StringKeys.PlayerInfoError));
    }

    private static void RaiseProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
