/*
 * Pins down rules that the store relies on: price lookups, the session's price list and owned
 * products, purchase keys, small text and trigger choices, and the upkeep of sale offers. Many of
 * the tests call plain objects or static functions and need no scene. The sale tests work through
 * static managers, so they set up the offers, and where needed the clock and cache, before acting.
 * Expected values often come from deliberate duplicates or gaps in the data.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class StoreRulesTests : GameTest
{
    [Fact]
    public void Lookups_answer_the_first_match_and_none_for_what_the_list_lacks()
    {
        // Duplicates are planted at two levels: price id 1 occurs twice within the first product,
        // and both tee products share one type and id. The third product has no prices set.
        var first = new ProductPrice { productPriceId = 1, coins = 10, externalPurchaseCode = "a" };
        var list = new ProductPricingContainer
        {
            productList =
            [
                new Products { productName = "One", productType = ProductType.TEES, productTypeId = 1, pricing = [first, new ProductPrice { productPriceId = 1, coins = 20 }, new ProductPrice { productPriceId = 2, externalPurchaseCode = "" }] },
                new Products { productName = "Two", productType = ProductType.TEES, productTypeId = 1, pricing = [new ProductPrice { productPriceId = 3, externalPurchaseCode = "a" }] },
                new Products { productName = "Empty", productType = ProductType.POWERUP, productTypeId = 1 },
            ],
        };

        // The price worth 10 coins wins over the later one worth 20. Price 3 exists, but only
        // under the second tee product, so it is not found: the search settles on the first
        // product that matches. A product without prices gives null instead of throwing.
        Assert.Same(first, list.GetPrice(ProductType.TEES, 1, 1));
        Assert.Null(list.GetPrice(ProductType.TEES, 1, 3));
        Assert.Null(list.GetPrice(ProductType.POWERUP, 1, 1));
        Assert.Equal("One", list.GetProductNameByTypeAndID(ProductType.TEES, 1));
        Assert.Equal(string.Empty, list.GetProductNameByTypeAndID(ProductType.CLUBS, 1));
        Assert.Empty(list.GetProductsByType(ProductType.CLUBS)!);
        Assert.Null(new ProductPricingContainer().GetProductsByType(ProductType.CLUBS));
        // Codes are gathered across all products. Prices without a code are left out, and a
        // repeated code is not merged.
        Assert.Equal(["a", "a"], list.GetIAPProductCodes());
    }

    [Fact]
    public void The_session_keeps_one_price_list_updated_in_place_and_replaces_the_owned_products_whole()
    {
        var gm = new Entity("GameManager").AddComponent<Brevanne.Game.Core.Session.GameManager>();
        // Both containers are read before anything changes and held on to, so the checks below can
        // tell an update in place from a replacement.
        var pricing = gm.PricingContainer();
        var owned = gm.OwnedProducts();
        // Before the first price list there is no list at all, so a lookup tells "not known yet" from "none sold".
        Assert.Null(pricing.GetProductsByType(ProductType.TEES));
        gm.productList = new PlayerProductContainer([new ProductItem(ProductType.TEES, 1, 5)]);
        gm.productPricing.version = 7;
        gm.productPricing.productList = [new Products { productType = ProductType.TEES, productTypeId = 1 }];

        // Whoever holds the price list sees the new one; a container of owned products read earlier keeps its old counts.
        Assert.Same(pricing, gm.PricingContainer());
        Assert.Equal(7, pricing.version);
        Assert.Single(pricing.GetProductsByType(ProductType.TEES)!);
        Assert.Empty(owned.productItemList);
        Assert.Equal((5, 0), (gm.OwnedProducts().GetItem(ProductType.TEES, 1)!.quantity, gm.OwnedProducts().GetItem(ProductType.TEES, 1)!.level));

        // A reset clears the contents but keeps the object, so references taken earlier stay valid
        // and read version 0 with no list.
        gm.ResetSession();
        Assert.Same(pricing, gm.PricingContainer());
        Assert.Equal((0, null), (pricing.version, pricing.productList));
    }

    [Fact]
    public void Keys_answer_their_kind_s_ids_and_compare_by_identity()
    {
        var ball = new BallItemKey(2, BALL_CATEGORY_TYPE.SNIPER);
        // IsKeySame compares the contents of two keys, while ordinary equality tells a copy from
        // its source. A copied key would therefore not be found in a dictionary or set that holds
        // the original under the default comparer.
        var same = new BallItemKey(ball);
        var special = new SpecialClubItemKey(4, 7);

        Assert.Equal(ProductType.POWERUP, ball.productType);
        Assert.True(ball.IsKeySame(same));
        Assert.NotEqual<PurchaseItemKeyBase>(ball, same);
        // The generic key has no product type of its own; BallItemKey is what supplies POWERUP.
        Assert.Equal(ProductType.NONE, new TypedPurchaseItemKey<BALL_CATEGORY_TYPE>(1, BALL_CATEGORY_TYPE.SNIPER).productType);
        // The second argument, 7, serves as both type id and club selection, and the price id is
        // 1. The 4 shows up in none of the four values compared here.
        Assert.Equal((ProductType.CLUBS, 1, 7, 7), (special.productType, special.productPriceID, special.productTypeID, special.clubSelectionID));
        Assert.Equal("CLUBS SPECIAL 7", special.localizationKey);
        Assert.Equal($"[PurchaseItemKey: category=SNIPER, productType=POWERUP, productTypeID={(int)BALL_CATEGORY_TYPE.SNIPER}, productPriceID=2]", ball.ToString());

        // A club level names its brand by the level it is built with.
        var level = new ClubItemKey(new ClubItemKey(3, CLUB_CATEGORY_TYPE.WOOD));
        // The key is built through the copy constructor, so this also proves that the copy carries
        // everything over. The 3 serves as price id and as club selection alike.
        Assert.Equal((ProductType.CLUBLEVELS, 3, (int)CLUB_CATEGORY_TYPE.WOOD, 3), (level.productType, level.productPriceID, level.productTypeID, level.clubSelectionID));
        Assert.Equal($"CLUBLEVELS {level.brand} WOOD", level.localizationKey);
        Assert.Equal($"[ClubItemKey: brand={level.brand}, productType=CLUBLEVELS, productTypeID={(int)CLUB_CATEGORY_TYPE.WOOD}, clubSelectionID=3]", level.ToString());
    }

    /// <summary>
    /// Zero and negative markers give null, which means no bonus line. A positive marker gives
    /// either a ProductBonusText name with its number, as for 5, or a percentage, as for 6.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(-3, null)]
    [InlineData(5, "ProductBonusText5")]
    [InlineData(6, "6% FREE")]
    public void The_bonus_line_follows_the_server_s_marker(int bonus, string? text) => Assert.Equal(text, PurchaseOption.BonusText(bonus));

    /// <summary>
    /// Only a slide to the middle position names where it starts, because it can be entered from
    /// either side. The outer positions use one trigger whatever the start, and staying at 2 uses
    /// the trigger without a slide.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "SlideToPosition2From1")]
    [InlineData(3, 2, "SlideToPosition2From3")]
    [InlineData(2, 2, "Position2")]
    [InlineData(2, 1, "SlideToPosition1")]
    [InlineData(1, 3, "SlideToPosition3")]
    public void The_currency_panels_slide_by_the_trigger_for_the_change(int from, int to, string trigger) => Assert.Equal(trigger, CurrencySceneController.TriggerFor(from, to));

    [Fact]
    public void Sale_offers_sort_by_their_end_pick_the_ready_to_compete_offer_and_count_a_view_once()
    {
        // The time is read once, so the three ends lie at exact distances and can be compared for
        // equality later.
        var now = GameClock.UtcNow;
        SaleBundleManager.Reset();
        var updates = 0;
        void Count() => updates++;
        SaleBundleManager.SaleBundlesUpdated += Count;
        try
        {
            SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse
            {
                saleBundles =
                [
                    new SaleBundle { productType = ProductType.GAMEPLAY_SALE_BUNDLE, productTypeId = 5, opportunityId = 1, expiration = now.AddHours(1) },
                    new SaleBundle { productType = ProductType.GAMEPLAY_SALE_BUNDLE, productTypeId = 4, opportunityId = 2, expiration = now.AddHours(3) },
                    new SaleBundle { productType = ProductType.CONSUMABLE_SALE_BUNDLE, productTypeId = 1, opportunityId = 3, expiration = now.AddHours(-1) },
                ],
            });

            // Ends of -1, +1 and +3 hours sort to 3, 1, 2. The soonest end passes over offer 3,
            // which is already over, and answers +1 hour, yet that same offer is still the next
            // one to view.
            Assert.Equal([3, 1, 2], SaleBundleManager.saleBundles.Select(b => b.opportunityId));
            Assert.Equal(2, SaleBundleManager.GetReadyToCompeteBundle()!.opportunityId);
            Assert.Equal(now.AddHours(1), SaleBundleManager.GetSoonestEndingSaleBundle());
            Assert.Equal(3, SaleBundleManager.nextOpportunityToView);

            SaleBundleManager.MarkBundleViewed(SaleBundleManager.saleBundles[0]);
            SaleBundleManager.MarkBundleViewed(SaleBundleManager.saleBundles[0]);
            // One update comes from storing the offers and one from the first view. The repeated
            // view raises nothing, and the next offer to view has moved on from 3 to 1.
            Assert.Equal(2, updates);
            Assert.Equal(1, SaleBundleManager.nextOpportunityToView);
        }
        finally
        {
            // The event is static, so without this the local handler would stay attached and keep
            // counting after the test.
            SaleBundleManager.SaleBundlesUpdated -= Count;
            SaleBundleManager.Reset();
        }
    }

    /// <summary>
    /// The entry is cached for 60 seconds and the purchase comes at 59. At 89 seconds it would be
    /// stale under its first lifetime, so still being fresh proves that the purchase renewed it.
    /// The clothing count goes from 10 to 14; where that statistic is absent, the unrelated one
    /// stays at 10.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Buying_an_outfit_counts_four_pieces_and_keeps_the_cached_statistics_for_another_lifetime(bool counted)
    {
        var clock = new ManualClock(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
        GameClock.Provider = clock;
        RestContext.Credentials = () => new RestCredentials("player-1", "token");
        // The test keeps hold of the list it puts in the cache and reads the new count from it, so
        // the purchase has to change the cached statistic in place.
        List<PlayerStat> statistics = counted ? [new PlayerStat { key = "totalClothingCollected", value = 10 }] : [new PlayerStat { key = "roundsPlayed", value = 10 }];
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.PROFILE_STATS, new PlayerStatsResponse { playerStats = statistics }, SaleBundleManager.CURRENT_PLAYER, 60);
        SaleBundleManager.saleBundles = [new SaleBundle { productType = ProductType.APPAREL_SALE_BUNDLE, productTypeId = 3, expiration = GameClock.UtcNow.AddDays(1) }];
        clock.Advance(TimeSpan.FromSeconds(59));

        SaleBundleManager.MarkBundlePurchased(ProductType.APPAREL_SALE_BUNDLE, 3);
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.False(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.PROFILE_STATS, SaleBundleManager.CURRENT_PLAYER));
        Assert.Equal(counted ? 14 : 10, statistics[0].value);
        // Takes the test player's credentials out of the static context again.
        RestContext.Reset();
    }
}
