using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Tees;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shops;

/// <summary>
/// The tee and ball shops' panels against odd price lists: fewer packs than buttons, more packs than buttons,
/// more tee kinds than the shop holds, a kind the player owns none of, and a purchase that ends with no
/// button left to show it.
/// </summary>
public sealed class PackPanelTests : GameTest
{
    private readonly GameManager _gm;
    private readonly Transform _root;

    public PackPanelTests()
    {
        Screen.SetSize(1280, 720);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
        _gm = new Entity("GameManager").AddComponent<GameManager>();

        // No server: the shops build from the price list set here, and the balls from the content's catalogue.
        _gm.restLibrary = null;
        _gm.assetServer = new Entity("Assets").AddComponent<Brevanne.Game.ServerClient.Bundles.BV_AssetServer>();
        _gm.assetServer.Catalogs = Simulation.RealCatalogs.Load();
        Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = new ReadyBundleHost();
        NavigationManager.EndTransition();
    }

    private static Products Product(ProductType type, int kind, params int[] priceIds) => new()
    {
        productType = type,
        productTypeId = kind,
        displayOrder = kind,
        pricing = [.. priceIds.Select(id => new ProductPrice { productPriceId = id, coins = 10 * id, quantity = id })],
    };

    private static List<PurchaseOption> Shown(PackPanel panel) => [.. panel.purchaseOptions.Where(o => o!.Entity.ActiveSelf).Select(o => o!)];

    [Fact]
    public void Tee_panels_show_one_button_a_pack_with_its_own_price_id_hide_spares_and_ignore_extras()
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer
        {
            productList = [
            Product(ProductType.TEES, 1, 4, 5),
            Product(ProductType.TEES, 2, 1, 2, 3, 7),
            Product(ProductType.TEES, 3, 1),
            Product(ProductType.TEES, 4, 1, 2),
        ]
        };
        var shop = PackShopTemplate.BuildTees(_root).GetComponent<TeeSceneController>()!;
        Frames(2);

        // A fourth kind of tee is not shown: the shop holds three panels.
        Assert.Equal(3, shop.panels.Count);
        var bronze = shop.panels[0];
        var silver = shop.panels[1];
        var gold = shop.panels[2];

        // Two packs: two buttons, each buying the price point it shows; the third stays hidden.
        Assert.Equal([4, 5], Shown(bronze).Select(o => o._purchaseKey!.productPriceID));
        Assert.Equal([40, 50], Shown(bronze).Select(o => o._productPrice!.coins));

        // Four packs: the first three are sold and the fourth is left out.
        Assert.Equal([1, 2, 3], Shown(silver).Select(o => o._purchaseKey!.productPriceID));
        Assert.Single(Shown(gold));

        // No owned entry of a kind reads as none owned.
        Assert.Equal(0, bronze.OwnedQuantity);
        Assert.EndsWith(" 0", bronze.itemQuantityText.Value);

        // Each kind's panel wears its own background: the top of the face takes the kind's colour.
        var tops = shop.panels.Cast<TeePanelScript>().Select(p => p._backgroundImage!.CornerColors[1]).ToList();
        Assert.Equal(3, tops.Distinct().Count());
    }

    [Fact]
    public void A_ball_with_more_packs_than_buttons_says_the_price_list_is_wrong_and_leaves_its_packs_unfilled()
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [Product(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.TORPEDO, 1, 2, 3, 4), Product(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.SNIPER, 2)] };
        var shop = PackShopTemplate.BuildBalls(_root).GetComponent<BallSceneController>()!;
        Frames(2);

        // The panel keeps its buy button; its three pack buttons stand but sell nothing.
        Assert.True(shop.panels[0].buyButtonGameObject.ActiveSelf);
        Assert.Equal(3, Shown(shop.panels[0]).Count);
        Assert.All(Shown(shop.panels[0]), o => Assert.Null(o._purchaseKey));
        Assert.True(ModalManager.IsModalUp());
        Assert.Equal([2], Shown(shop.panels[1]).Select(o => o._purchaseKey!.productPriceID));
    }

    [Fact]
    public void A_price_list_of_two_tee_kinds_fills_two_of_the_three_panels_and_leaves_the_third_as_built()
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [Product(ProductType.TEES, 1, 1), Product(ProductType.TEES, 2, 1)] };
        var shop = PackShopTemplate.BuildTees(_root).GetComponent<TeeSceneController>()!;
        Frames(2);

        Assert.Equal(3, shop.panels.Count);
        Assert.Single(Shown(shop.panels[1]));
        Assert.Empty(shop.panels[2].purchaseOptions);
    }

    [Fact]
    public void A_ball_the_catalogue_does_not_know_keeps_its_panel_as_built()
    {
        _gm.assetServer!.Catalogs = new Brevanne.Game.Simulation.Catalogs.CatalogSet();
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [Product(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.TORPEDO, 1)] };
        var shop = PackShopTemplate.BuildBalls(_root).GetComponent<BallSceneController>()!;
        Frames(2);

        var panel = (BallDetailPanel)shop.panels[0];
        Assert.Empty(panel.purchaseOptions);
        Assert.NotEqual(" - ", panel.itemDescriptionText.Value);
    }

    [Fact]
    public void A_ball_without_its_brand_picture_is_headed_by_the_product_name_and_a_missing_picture_is_warned_of()
    {
        var torpedo = Product(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.TORPEDO, 1);
        torpedo.productName = "Torpedo balls";
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [torpedo] };
        var warnings = new List<string>();
        BallSceneController shop;
        using (Log.Listen(e =>
        {
            if (e.Level == LogSeverity.Warning)
            {
                warnings.Add(e.Message);
            }
        }))
        {
            shop = PackShopTemplate.BuildBalls(_root).GetComponent<BallSceneController>()!;
            Frames(2);
        }

        var panel = (BallDetailPanel)shop.panels[0];
        Assert.Equal("Torpedo balls", panel.itemHeaderText.Value);
        Assert.True(panel.itemHeaderText.Entity.ActiveSelf);
        Assert.False(panel.itemHeaderImage!.Entity.ActiveSelf);

        // The header's plate is the catalog's brand background, shown whenever that picture exists.
        Assert.Equal(Brevanne.Game.Shell.Kit.KitArt.Icon("ball_brand_bg") is not null, panel.itemHeaderBackground!.Entity.ActiveSelf);
        Assert.Contains(warnings, w => w.Contains("|WARNING|BallDetailPanel:initItem|Sprite not found: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pack_the_wallet_cannot_pay_goes_to_the_purchase_service_which_offers_the_store()
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [Product(ProductType.TEES, 1, 1)] };
        _gm.playerProfile = new PlayerProfile { silverCoins = 0, goldBars = 0 };
        ShopFunds.Install();
        PurchaseManager.Ensure();
        var shop = PackShopTemplate.BuildTees(_root).GetComponent<TeeSceneController>()!;
        Frames(2);
        var progress = new List<string>();
        try
        {
            CentralDispatch.OnProgressNeeded.Add(_ => progress.Add("on"));
            CentralDispatch.OnProgressDone.Add(() => progress.Add("off"));
            var pack = Shown(shop.panels[0])[0];
            pack.handleButtonPush();

            // The press is a press (progress over the pack, then done); the service's own check says what is missing.
            Assert.Equal(["on", "off"], progress);
            Assert.Null(shop.panels[0].lastPurchaseButtonPushed);
            Assert.False(PurchaseManager.Instance!.purchaseInProgress);
            Frames(40);
            Assert.Equal("LowFundsAlertSoftCurrency", ModalManager.Instance!.TopDialog()!.question!.Value, ignoreCase: true);
        }
        finally
        {
            CentralDispatch.RemoveAllSubscriptions();
        }
    }

    [Fact]
    public void A_purchase_that_ends_without_its_button_still_frees_the_input()
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [Product(ProductType.TEES, 1, 1)] };
        var shop = PackShopTemplate.BuildTees(_root).GetComponent<TeeSceneController>()!;
        Frames(2);
        var panel = shop.panels[0];

        // The reply arrives after a refill took the pushed button's key away: nothing is left to animate.
        Assert.False(NavigationManager.IsInTransition(true));
        panel.lastPurchaseButtonPushed = new PurchaseItemKey(ProductType.TEES, 9, 1);
        panel.PurchaseSuccess();
        Assert.False(NavigationManager.InTransition);
        Assert.Null(panel.lastPurchaseButtonPushed);
    }
}
