using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Store.Balls;

/// <summary>The ball shop: a strip of panels, one per special ball of the price list. The ball itself is picked in the round.</summary>
public sealed class BallSceneController : PackShopScreen, Shell.Menu.IScrollingBackground
{
    /// <summary>The screen stands on the scrolling backdrop.</summary>
    public bool shouldUseScrollingBackground() => true;

    public const string PanelName = "Balls";

    /// <summary>The ball panel the strip copies, one a ball.</summary>
    public Entity listItemPrefab = null!;

    /// <summary>The strip that slides in from the right once the player's balls are known.</summary>
    public RectTransform? _ballPanel => slidingPanel;

    /// <summary>One key per ball of the price list, in display order (price level 1, the ball as category).</summary>
    public List<BallItemKey> _listEntries = [];

    protected override Action<PlayerProductResponse> ProductListReceived => onAwakeResponse;

    protected override Action<PlayerProductResponse> SaleBundleProductsReceived => onSaleBundlePurchase;

    /// <summary>The player's products have come: applied, then the panels are built.</summary>
    public void onAwakeResponse(PlayerProductResponse productResponse) => ApplyAndBuild(productResponse);

    /// <summary>The products after a sale bundle was bought: applied, then the panels are refilled.</summary>
    public void onSaleBundlePurchase(PlayerProductResponse productResponse) => ApplyAndRefresh(productResponse);

    public override void RefreshDisplay()
    {
        _listEntries = [.. SoldProducts().Select(p => new BallItemKey(1, (BALL_CATEGORY_TYPE)p.productTypeId))];
        base.RefreshDisplay();
    }

    protected override ProductType SoldType => ProductType.POWERUP;

    /// <summary>The balls' pictures come in the balls bundle.</summary>
    protected override BundleType[] PanelBundles => [BundleType.Balls];

    protected override float SlideInFrom => 1200f;

    protected override string FailureTitleKey => StringKeys.PlayerInv;

    protected override string FailureMessageKey => StringKeys.PlayerInfoError;

    protected override Entity? PanelTemplate => listItemPrefab;

    protected override void FillPanel(PackPanel panel, Products product) =>
        ((BallDetailPanel)panel).initItem(_listEntries.Find(k => (int)k.category == product.productTypeId) ?? new BallItemKey(1, (BALL_CATEGORY_TYPE)product.productTypeId), RefreshDisplay);
}
