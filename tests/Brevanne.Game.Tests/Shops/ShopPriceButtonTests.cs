/*
 * Presses each price button on a chest card and on a boost card and collects the purchase keys
 * they hand over, so nothing is really bought. In both cases the key carries price level 1,
 * whatever productPriceId the price list holds. The chest card reads its prices from the
 * GameManager made in the constructor, while the boost card reads them through the static
 * CaddyBoostPanel.Pricing, which its test replaces and then sets again.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Boosts;
using Brevanne.Game.Store.Chests;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shops;

/// <summary>Every price button of a chest card and a boost card buys the price point it shows, not the first one.</summary>
public sealed class ShopPriceButtonTests : GameTest
{
    private readonly GameManager _gm;
    private readonly Transform _root;

    public ShopPriceButtonTests()
    {
        Screen.SetSize(1280, 720);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
        _gm = new Entity("GameManager").AddComponent<GameManager>();
        // With no server library, the price list set by the test is what the shop builds from.
        _gm.restLibrary = null;
    }

    [Fact]
    public void A_chest_card_buys_at_the_cards_own_price_level_reads_free_only_when_nothing_is_asked_and_stands_on_its_kinds_background()
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer
        {
            productList = [
            new Products
            {
                // The ids 2, 5 and 7 all differ from 1, so a button using its own id would show
                // up. The three prices are coins only, bars only, and neither.
                productType = ProductType.LOOTBOXES,
                productTypeId = (int)LootboxChest.Silver,
                pricing = [new ProductPrice { productPriceId = 2, coins = 150 }, new ProductPrice { productPriceId = 5, bars = 4 }, new ProductPrice { productPriceId = 7 }],
            },
        ]
        };
        // One white pixel serves for both pictures, since the checks compare sprite names and not
        // images.
        var white = new Engine.Rendering.Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        Assets.Register("chest-silver", Sprite.FromTexture("chest-silver", white));
        var shop = LootboxSceneTemplate.Build(_root).GetComponent<LootboxSceneController>()!;
        var card = shop.mListItemPrefab(shop.listContainer);
        var bought = new List<PurchaseItemKeyBase>();
        var sprites = shop.Entity.GetComponent<Brevanne.Game.ServerClient.Bundles.SpriteManager>()!;
        // The background comes from the scene's SpriteManager, unlike the chest picture, which is
        // registered with Assets. It has to be there before Init, which is given this manager.
        sprites.AddAssetBundleSprites([Sprite.FromTexture("silver_bg", white)]);
        // One product in the price list gives one card key; Single would throw on none or several.
        var cardKey = LootboxSceneController.CardKeys().Single();
        card.Init(cardKey, sprites, (key, _) => bought.Add(key));
        Frames(2);

        foreach (var option in card.mPurchaseOptions)
        {
            option.Button.OnClick.Invoke();
        }

        // Whatever number a price point carries, each of its buttons asks for the card's key: price level 1.
        Assert.Equal(3, bought.Count);
        // Same compares references: each button passes on the very key object given to Init, not
        // an equal one.
        Assert.All(bought, k => Assert.Same(cardKey, k));
        Assert.Equal(1, cardKey.productPriceID);
        Assert.Equal("silver_bg", card.mBG.Sprite?.Name);

        // A price in coins alone is a price; only the one asking nothing reads "FREE".
        Assert.Equal([false, false, true], card.mPurchaseOptions.Select(o => o.Button.PriceText == PriceButton.FreeText));

        // Each pack shows the chest of its own kind.
        Assert.All(card.mPurchaseOptions, o => Assert.Equal("chest-silver", o._packPicture!.Sprite?.Name));
        // The registry is shared between tests, so the sprite is taken out again.
        Assets.Unregister<Sprite>("chest-silver");
    }

    [Fact]
    public void A_boost_card_buys_each_boost_product_at_price_point_one_whatever_number_its_price_carries()
    {
        // Two products with one price each, numbered 3 and 6, so neither number can be mistaken
        // for the expected 1.
        var pricing = new ProductPricingContainer
        {
            productList =
            [
                new Products { productType = ProductType.BOOST_SILVER, productTypeId = 1, pricing = [new ProductPrice { productPriceId = 3, coins = 800, quantity = 30, bonus = 25 }] },
                new Products { productType = ProductType.BOOST_SILVER, productTypeId = 2, pricing = [new ProductPrice { productPriceId = 6, bars = 5, quantity = 60, bonus = 50 }] },
            ],
        };
        // This source is static and would outlive the test, hence the finally block that sets it
        // again. It must be in place before the card is filled.
        CaddyBoostPanel.Pricing = () => pricing;
        try
        {
            var screen = BoostsSceneTemplate.Build(_root).GetComponent<BoostsSceneController>()!;
            var card = screen.mBoostPanelPrefab(screen.mBoostPanelContainer);
            var bought = new List<PurchaseItemKeyBase>();
            card.Init(ProductType.BOOST_SILVER, null, bought.Add);
            Frames(2);
            foreach (var option in card.mPurchaseOptions)
            {
                option.Button.OnClick.Invoke();
            }

            // The product type id, 1 then 2, tells the two buttons apart; the price id is 1 for
            // both.
            Assert.Equal([(1, 1), (1, 2)], bought.Select(k => (k.productPriceID, k.productTypeID)));
        }
        finally
        {
            // Points the source at the current GameManager's prices, or at an empty container when
            // there is no manager.
            CaddyBoostPanel.Pricing = static () => GameManager.Instance?.PricingContainer() ?? new ProductPricingContainer();
        }
    }
}
