using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Balls;

/// <summary>
/// A shop screen of consumable panels (tees, balls): it reads the player's products once, builds a panel per
/// product of the price list, and refills them after a refreshed failure or a consumable sale bundle.
/// </summary>
public abstract class PackShopScreen : ServerClient.Bundles.BundleConsumer, IListViewContentController
{
    public Entity panelContainer = null!;

    /// <summary>The strip's list: one panel per product, made from the shop's template.</summary>
    public NonPoolingListViewAdapter listViewAdapter = null!;
    public Entity? progressSpinner;
    public readonly List<PackPanel> panels = [];

    /// <summary>The strip of panels; a shop that slides it in keeps it off the right edge until its products are known.</summary>
    public RectTransform? slidingPanel;

    /// <summary>The scroll view's layout element, when the shop has one: as wide as the sliding panel.</summary>
    public LayoutElement? horizontalScrollView;

    /// <summary>Time the strip takes to slide in (s).</summary>
    public const float SlideInSeconds = 0.5f;

    /// <summary>Where the strip waits before it slides in; 0 for a shop whose panels simply appear.</summary>
    protected virtual float SlideInFrom => 0f;

    protected abstract ProductType SoldType { get; }

    /// <summary>How many panels the screen holds at most (extras of the price list are not shown).</summary>
    protected virtual int MostPanels => int.MaxValue;

    protected abstract string FailureTitleKey { get; }

    protected abstract string FailureMessageKey { get; }

    /// <summary>The inactive panel the strip copies for each product.</summary>
    protected abstract Entity? PanelTemplate { get; }

    // The products the panels show, in strip order, as last read.
    private List<Products> _shown = [];

    /// <summary>Refills a panel for the kind it shows.</summary>
    protected abstract void FillPanel(PackPanel panel, Products product);

    public bool IsShown { get; private set; }

    protected override void OnEnable() => SaleBundleManager.ConsumableSaleBundlePurchased += OnSaleBundlePurchase;

    protected override void OnDisable()
    {
        base.OnDisable();
        SaleBundleManager.ConsumableSaleBundlePurchased -= OnSaleBundlePurchase;
    }

    /// <summary>The content bundles the panels draw from; a shop that names none starts once the session is up.</summary>
    protected virtual BundleType[] PanelBundles => [];

    protected override void initUsedBundleTypes()
    {
        base.initUsedBundleTypes();
        _usedBundleTypes.AddRange(PanelBundles);
    }

    protected override void ProgressSpinnerOn(bool spinnerRequestedOn) => progressSpinner?.SetActive(spinnerRequestedOn);

    /// <summary>The panels' bundles are in: the player's products are read next.</summary>
    protected override void ControlledStart(List<Sprite> bundleSprites)
    {
        base.ControlledStart(bundleSprites);
        if (horizontalScrollView is not null && slidingPanel is not null)
        {
            horizontalScrollView.PreferredWidth = slidingPanel.Rect.Width;
        }

        GetProductList();
    }

    protected override void Start()
    {
        progressSpinner?.SetActive(true);
        if (slidingPanel is not null && SlideInFrom > 0f)
        {
            slidingPanel.AnchoredPosition = new System.Numerics.Vector2(SlideInFrom, slidingPanel.AnchoredPosition.Y);
        }

        if (PanelBundles.Length > 0)
        {
            base.Start();
            return;
        }

        // A shop opened before the session is up waits for the start-up load, then reads the products.
        if (GameManager.Instance is { SessionInitialized: false, restLibrary: not null } gm)
        {
            gm.OnLoadingComplete += OnSessionReady;
            return;
        }

        GetProductList();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameManager.Instance is { } gm)
        {
            gm.OnLoadingComplete -= OnSessionReady;
        }
    }

    private void OnSessionReady(bool playerExists)
    {
        if (GameManager.Instance is { } gm)
        {
            gm.OnLoadingComplete -= OnSessionReady;
        }

        if (Entity.IsAlive())
        {
            GetProductList();
        }
    }

    /// <summary>The products this shop sells, in display order.</summary>
    public List<Products> SoldProducts() =>
        (GameManager.Instance?.PricingContainer().GetProductsByType(SoldType) ?? [])
            .OrderBy(p => p.displayOrder)
            .Take(MostPanels)
            .ToList();

    public void GetProductList()
    {
        var rest = GameManager.Instance?.restLibrary;
        if (rest is null || !ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PLAYER_PRODUCT_RESPONSE, 0))
        {
            initWithProductList();
            return;
        }

        rest.GetPlayerProductList(ProductListReceived, error => FetchFailure(error, GetProductList), useCache: false);
    }

    /// <summary>The reply of the first fetch; each shop names its own.</summary>
    protected virtual Action<PlayerProductResponse> ProductListReceived => ApplyAndBuild;

    /// <summary>The reply of the fetch after a sale bundle was bought; each shop names its own.</summary>
    protected virtual Action<PlayerProductResponse> SaleBundleProductsReceived => ApplyAndRefresh;

    protected void ApplyAndBuild(PlayerProductResponse reply)
    {
        GameManager.Instance?.HandlePlayerProductResponse(reply, true);
        initWithProductList();
    }

    protected void ApplyAndRefresh(PlayerProductResponse reply)
    {
        GameManager.Instance?.HandlePlayerProductResponse(reply, true);
        RefreshDisplay();
    }

    public void initWithProductList()
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        if (panels.Count == 0)
        {
            _shown = SoldProducts();
            listViewAdapter.setContentController(this);
            listViewAdapter.initialize();
            foreach (var row in listViewAdapter.listItems)
            {
                var panel = row.GetComponent<PackPanel>()!;
                panel.onControllerRefreshNeeded = RefreshDisplay;
                panels.Add(panel);
            }
        }

        RefreshDisplay();
        progressSpinner?.SetActive(false);
        if (slidingPanel is not null && SlideInFrom > 0f && !IsShown)
        {
            slidingPanel.TweenAnchoredPositionX(0f, SlideInSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(this).OnComplete(() => IsShown = true);
            return;
        }

        IsShown = true;
    }

    public virtual void RefreshDisplay()
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        _shown = SoldProducts();
        listViewAdapter.repopulateItems();
    }

    public int getNumberOfItemsToDisplay() => Math.Max(_shown.Count, FixedPanels);

    /// <summary>Panels the screen always has, filled or not; none: one a product.</summary>
    protected virtual int FixedPanels => 0;

    public string getHeaderText() => string.Empty;

    public string getHeaderSubtitleText() => string.Empty;

    public Entity? getPrefabForListItem() => PanelTemplate;

    public void updateListItemData(int index, Entity row)
    {
        if (index < _shown.Count && row.GetComponent<PackPanel>() is { } panel)
        {
            FillPanel(panel, _shown[index]);
        }
    }

    /// <summary>A panel's owned count, read anew.</summary>
    public void updateListItemButton(Entity row) => row.GetComponent<PackPanel>()?.updateQuantity();

    public void OnSaleBundlePurchase() =>
        GameManager.Instance?.restLibrary?.GetPlayerProductList(SaleBundleProductsReceived, error => FetchFailure(error, OnSaleBundlePurchase), useCache: false);

    private void FetchFailure(RestResponseError error, Action retry)
    {
        if (!Entity.IsAlive())
        {
            return;
        }

        progressSpinner?.SetActive(false);
        if (error.IsComError())
        {
            ModalManager.showRetryCancel(GameStrings.Get("CommError"), Apparel.Locker.ApparelSceneController.MessageOr(error, "CommErrorRetry"), null, retry, NavigationManager.GoHome);
            return;
        }

        ModalManager.ShowInfoPopup(GameStrings.Get(FailureTitleKey), Apparel.Locker.ApparelSceneController.MessageOr(error, FailureMessageKey));
    }
}
