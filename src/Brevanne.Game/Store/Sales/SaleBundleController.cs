using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Sales;

/// <summary>
/// Every current sale offer as a row of cards the player scrolls through; the card nearest the centre counts as
/// seen. Buying a card marks it bought and plays the bundle reward.
/// </summary>
public sealed class SaleBundleController : ServerClient.Bundles.BundleConsumer, Shell.Menu.IScrollingBackground, Shell.Lists.IListViewContentController, Shell.Lists.IListViewContentViewStatusController
{
    /// <summary>The screen keeps what lies behind it (its own frame covers the screen).</summary>
    public bool shouldUseScrollingBackground() => false;

    public const string OverlayName = "SaleBundleOverlay";

    /// <summary>The full-screen overlay that holds the list.</summary>
    public FullscreenModalMenuController modalMenuController = null!;
    public DialogFrame frame = null!;

    /// <summary>The visible area of the list.</summary>
    public RectTransform _saleBundleListViewPanelRectTransform = null!;
    public ScrollRect listView = null!;

    /// <summary>The list's own size: it takes the visible area's width.</summary>
    public LayoutElement horizontalScrollView = null!;

    /// <summary>How wide one card asks to be; the row's end padding is worked out from it.</summary>
    public float cardPreferredWidth;
    public Func<Entity, SaleBundlePanel> cardTemplate = null!;

    /// <summary>The inactive card the list copies once per offer; it stands outside the list.</summary>
    public Entity cardPrefab = null!;

    /// <summary>Makes one card per offer and tells the screen which card is nearest the centre as the row scrolls.</summary>
    public Shell.Lists.NonPoolingListViewAdapter listViewAdapter = null!;
    public Spinner progressSpinner = null!;
    public Entity backButtonGO = null!;

    public List<SaleBundle> _listEntries = [];
    public PurchaseItemKeyBase? itemPurchaseInProgress;
    public List<SaleBundlePanel> cards = [];

    /// <summary>The exciter request of the last purchase.</summary>
    public ExciterProperties? LastExciter { get; private set; }

    private int _centred = -1;
    private bool _closeWhenShown;

    /// <summary>The cards show the balls and the sale art of their bundles.</summary>
    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.Add(BundleType.Balls);
        _usedBundleTypes.Add(BundleType.SalesBundle);
    }

    protected override void Start()
    {
        modalMenuController.mHideCallback += CloseSalesBundles;
        PurchaseManager.Ensure().ControlledStart();
        base.Start();
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner.Entity.SetActive(spinnerRequestedOn);

    /// <summary>The bundles are in: the offers are fetched, or taken from the holder while they are fresh.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        progressSpinner.Entity.SetActive(true);
        CentreEndCards();
        if (ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.SALE_BUNDLE_SUMMARY, 0))
        {
            Fetch();
            return;
        }

        BuildList();
    }

    /// <summary>
    /// The list takes the visible width, and the row is padded at both ends by half of what the list has beyond one
    /// card, so the first and the last card can stand in the middle like every other.
    /// </summary>
    private void CentreEndCards()
    {
        var width = _saleBundleListViewPanelRectTransform.Rect.Width;
        horizontalScrollView.PreferredWidth = width;
        if (listView.Content?.Entity.GetComponent<HorizontalLayoutGroup>() is { } row && cardPreferredWidth > 0f)
        {
            var side = EndPadding(width, cardPreferredWidth);
            row.Padding = new Padding(side, side, 0f, 0f);
        }
    }

    /// <summary>Half of the list's width beyond one card, to whole units (a half goes to the even neighbour).</summary>
    public static int EndPadding(float listWidth, float cardWidth) => (int)Math.Round((listWidth - cardWidth) * 0.5f, MidpointRounding.ToEven);

    private void Fetch()
    {
        var rest = GameManager.Instance?.restLibrary;
        if (rest is null)
        {
            BuildList();
            return;
        }

        rest.GetSaleBundles(OnSummary, OnSummaryFailed);
    }

    private void OnSummary(SaleBundleResponse reply)
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        SaleBundleManager.UpdateSaleBundles(reply);
        BuildList();
    }

    private void OnSummaryFailed(RestResponseError error)
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        progressSpinner.Entity.SetActive(false);
        if (error.restResponse is RestResponse.HTTP_FORBIDDEN or RestResponse.HTTP_BUSY or RestResponse.HTTP_NONET)
        {
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), (error.hasMessage ? error.defaultMessage : null) ?? GameStrings.Get("CommErrorRetry"), null, Fetch, modalMenuController.Close);
            return;
        }

        ModalManager.ShowInfoPopup("Sales", (error.hasMessage ? error.defaultMessage : null) ?? GameStrings.Get("ServerGenError"));
    }

    public void BuildList()
    {
        progressSpinner.Entity.SetActive(false);
        _listEntries = SaleBundleManager.saleBundles;
        listViewAdapter.CleanupList();
        cards.Clear();
        if (_listEntries.Count == 0)
        {
            // Nothing on sale: the screen goes at once, without a word (as soon as its opening lets it close).
            _closeWhenShown = true;
            return;
        }

        _centred = -1;
        listViewAdapter.setContentController(this);
        listViewAdapter.initialize();
        foreach (var row in listViewAdapter.listItems)
        {
            cards.Add(row.GetComponent<SaleBundlePanel>()!);
        }

        updateViewedStatus(0);
    }

    // The list's content, as its adapter reads it: one card per current offer.
    public int getNumberOfItemsToDisplay() => _listEntries.Count;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public void updateListItemData(int index, Entity row)
    {
        if (index >= 0 && index < _listEntries.Count && row.GetComponent<SaleBundlePanel>() is { } card)
        {
            card.initPanel(_listEntries[index], _spriteServer, handleDetailItemPurchaseButtonPush);
        }
    }

    public Entity? getPrefabForListItem() => cardPrefab;

    public void updateListItemButton(Entity row) => row.GetComponent<SaleBundlePanel>()?.updatePanelState();

    /// <summary>Marks the card at that place seen (the list calls it as the centred card changes).</summary>
    public void updateViewedStatus(int viewedIndex)
    {
        if (viewedIndex < 0 || viewedIndex >= _listEntries.Count || viewedIndex == _centred)
        {
            return;
        }

        _centred = viewedIndex;
        SaleBundleManager.MarkBundleViewed(_listEntries[viewedIndex]);
    }

    protected override void Update()
    {
        if (_closeWhenShown && !NavigationManager.InTransition)
        {
            _closeWhenShown = false;
            modalMenuController.Close();
        }
    }

    public void handleDetailItemPurchaseButtonPush(PurchaseItemKeyBase key)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Confirm);
        progressSpinner.Entity.SetActive(true);
        itemPurchaseInProgress = key;
        PurchaseManager.Ensure().BeginPurchase(PurchaseRequests.Create(key), () => OnPurchased(key), OnPurchaseFailed);
    }

    private void OnPurchased(PurchaseItemKeyBase key)
    {
        BV_Logger.LogInfoMessage("Sale Bundle purchase success");
        SaleBundleManager.MarkBundlePurchased(key.productType, key.productTypeID);
        foreach (var card in cards)
        {
            card.updatePanelState();
        }

        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.SALE_BUNDLE_SUMMARY, 0);
        progressSpinner.Entity.SetActive(false);
        NavigationManager.EndTransition();
        itemPurchaseInProgress = null;
        LastExciter = new ExciterProperties(ExciterEffectType.BundlePurchaseSmall, [new ExciterInstructionData(BVM_Enums.ExciterInstruction.SetText, "BundleNameText", string.Empty)], null, false);
        // The reward overlay plays over whatever holds the store, in the menu and in a round alike.
        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = LastExciter });
    }

    private void OnPurchaseFailed(string? errorString, bool displayError, bool errorRefreshedData)
    {
        BV_Logger.LogDebug("Purchase failure: " + itemPurchaseInProgress + " *** " + errorString + "*****");
        progressSpinner.Entity.SetActive(false);
        NavigationManager.EndTransition();
        itemPurchaseInProgress = null;
        if (errorRefreshedData)
        {
            // The server's offers changed meanwhile: they are fetched anew, once the player has read why.
            if (displayError)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), errorString ?? string.Empty, GameStrings.Get("Dialog OK"), Reload);
            }
            else
            {
                Reload();
            }
        }
        else if (displayError)
        {
            ModalManager.ShowInfoPopup(GameStrings.Get("PurchaseErrorGeneric"), errorString ?? string.Empty);
        }
    }

    /// <summary>Forgets the cached offers and fetches them again.</summary>
    private void Reload()
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        ServerDataCacheManager.RemoveCacheEntry(ServerCacheDataType.SALE_BUNDLE_SUMMARY, 0);
        progressSpinner.Entity.SetActive(true);
        Fetch();
    }

    public void HideBackButton() => backButtonGO.SetActive(false);

    /// <summary>The overlay's hide callback: any busy spinner the screen asked for comes down.</summary>
    public void CloseSalesBundles()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }

    /// <summary>Bought and run-out offers leave the manager's list once the screen is gone, before its bundles go.</summary>
    protected override void OnDestroy()
    {
        SaleBundleManager.TrimPurchasedFromList();
        base.OnDestroy();
    }
}
