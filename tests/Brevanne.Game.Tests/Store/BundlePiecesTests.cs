/*
 * Covers BundlePanel, which lays out the price buttons of one product, and SaleBundleViewer, which
 * shows one sale offer at a time. The panel works from the pricing and the owned products held by
 * GameManager, and the viewer from the offers held in the static SaleBundleManager. The
 * constructor therefore creates a GameManager and resets SaleBundleManager, so offers or seen
 * marks from another test cannot change the result.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class BundlePiecesTests : GameTest
{
    private readonly Transform _root;
    private readonly GameManager _gm;

    public BundlePiecesTests()
    {
        Screen.SetSize(1136, 640);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
        _gm = new Entity("GameManager").AddComponent<GameManager>();
        SaleBundleManager.Reset();
    }

    /// <summary>
    /// The row serves as both the panel's entity and the container of its buttons, and the template
    /// delegate builds each button on demand.
    /// </summary>
    private BundlePanel Panel()
    {
        var row = new Entity("Row", _root, rectTransform: true);
        var panel = row.AddComponent<BundlePanel>();
        panel.buttonContainer = row;
        panel.buttonTemplate = parent => PurchaseOptionTemplate.Build(parent, Icons.Coin, false);
        return panel;
    }

    [Fact]
    public void Buttons_sit_by_price_id_and_an_unlimited_product_shows_none()
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer
        {
            productList = [
            new Products
            {
                // The prices are listed as 2, 1, 7 to show that the slot follows productPriceId
                // and not the list position: id 1 takes index 0, id 2 takes index 1, and id 7 has
                // no slot.
                productType = ProductType.TEES,
                productTypeId = 2,
                pricing = [new ProductPrice { productPriceId = 2, coins = 900, quantity = 10 }, new ProductPrice { productPriceId = 1, coins = 100, quantity = 1 }, new ProductPrice { productPriceId = 7, coins = 5, quantity = 1 }],
            },
        ]
        };
        var pressed = new List<PurchaseItemKeyBase>();
        var panel = Panel();
        panel.initPanel(new PurchaseItemKey(ProductType.TEES, 0, 2), pressed.Add);
        Assert.Equal(3, panel.purchaseOptions.Length);
        Assert.Equal([1, 2], panel.purchaseOptions.Take(2).Select(o => o._productPrice!.productPriceId));

        // The id outside 1..3 took no slot, so the third button is blank rather than a copy.
        Assert.Null(panel.purchaseOptions[2]._productPrice);

        _gm.productList = new Brevanne.Game.Store.Purchasing.PlayerProductContainer([new ProductItem { productType = ProductType.TEES, productTypeId = 2, quantity = ProductItem.Unlimited }]);
        // Filling the panel again replaces its buttons, so one old button is kept to check that it
        // is destroyed, after a frame has passed for that to take effect.
        var old = panel.purchaseOptions[0];
        panel.initPanel(new PurchaseItemKey(ProductType.TEES, 0, 2), pressed.Add);
        Frames(1);
        Assert.False(old.IsAlive());
        Assert.All(panel.purchaseOptions, o => Assert.False(o.Entity.ActiveSelf));
    }

    [Fact]
    public void The_viewer_shows_the_offer_not_yet_seen_marks_it_and_takes_its_card_away_when_hidden()
    {
        var soon = Brevanne.Game.ServerClient.ServerTimeManager.GetTimestamp().AddDays(1);
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse
        {
            saleBundles =
            [
                new SaleBundle { productType = ProductType.CONSUMABLE_SALE_BUNDLE, productTypeId = 1, opportunityId = 11, expiration = soon, header = "SalesTitle" },
                new SaleBundle { productType = ProductType.CONSUMABLE_SALE_BUNDLE, productTypeId = 2, opportunityId = 12, expiration = soon.AddHours(1), header = "SalesTitle" },
            ],
        });
        var holder = new Entity("Viewer", _root, rectTransform: true);
        var viewer = holder.AddComponent<SaleBundleViewer>();
        viewer.saleBundleContainer = holder;

        // Showing an offer also marks it as seen. The first call shows 11, the second passes over
        // it to 12, and then no new offers remain.
        viewer.Initialize(null);
        Assert.Equal(11, viewer.saleBundleToDisplay!.opportunityId);
        viewer.Initialize(null);
        Assert.Equal(12, viewer.saleBundleToDisplay!.opportunityId);
        Assert.False(SaleBundleManager.newOpportunitiesPresent);

        // The card is held in a local because hiding the holder, which is also the viewer's own
        // entity, makes the viewer destroy it.
        var card = viewer.bundlePanel!;
        holder.SetActive(false);
        Frames(1);
        Assert.False(card.IsAlive());
    }
}
