/*
 * Builds sale cards with SaleBundleTemplate, fills them through initPanel with small hand-made
 * offers, and checks which parts of the card are active and what they say. Both classes prepare
 * the same ground in their constructors: a fixed screen size, a root for the cards to hang from,
 * and a GameManager. The first class varies an offer's contents; the second varies its state, such
 * as time left, bought or hidden, and also checks price text. Where a result needs time to appear,
 * the test steps the scene with Frames before asserting.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

/// <summary>What an offer's card shows of its contents: one item large in the hero spot, several in the row, an outfit as its pieces.</summary>
public sealed class SaleCardItemsTests : GameTest
{
    private readonly Transform _root;

    public SaleCardItemsTests()
    {
        Screen.SetSize(1136, 640);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
        new Entity("GameManager").AddComponent<GameManager>();
    }

    /// <summary>
    /// The offer ends a day after the server time at the moment of the call, so its countdown
    /// cannot run out while a test steps its few frames. The items keep the order in which they are
    /// passed.
    /// </summary>
    private static SaleBundle Offer(ProductType type, params AwardedItem[] items) => new()
    {
        productType = type,
        productTypeId = 1,
        header = "SalesTitle",
        expiration = Brevanne.Game.ServerClient.ServerTimeManager.GetTimestamp().AddDays(1),
        bundleItems = [.. items],
    };

    /// <summary>
    /// AwardedItem holds its kind as a number, hence the cast. For countable goods the quantity
    /// ends up on the card with an x before it: 3000 is shown as "x3000".
    /// </summary>
    private static AwardedItem Item(ProductType type, int id, int quantity) => new() { productType = (int)type, productTypeId = id, qtyOrBit = quantity };

    /// <summary>
    /// The same card is filled twice, so the second half also proves that a refill undoes the first
    /// layout: the hero spot goes dark again and the gift picture comes on.
    /// </summary>
    [Fact]
    public void One_item_stands_in_the_hero_spot_and_several_share_the_row()
    {
        var card = SaleBundleTemplate.Card(_root.Entity);
        card.initPanel(Offer(ProductType.CONSUMABLE_SALE_BUNDLE, Item(ProductType.CURRENCY, 2, 3000)), null, null);
        Assert.True(card.heroItemContainer.ActiveSelf);
        Assert.False(card.multipleItemContainer.ActiveSelf);
        Assert.False(card.heroGift!.ActiveSelf);
        Assert.Equal("x3000", Assert.Single(card.productItemsForDisplay).quantityText!.Value);

        card.initPanel(Offer(ProductType.CONSUMABLE_SALE_BUNDLE, Item(ProductType.CURRENCY, 2, 50), Item(ProductType.TEES, 3, 10)), null, null);
        Frames(1);
        Assert.False(card.heroItemContainer.ActiveSelf);
        Assert.True(card.multipleItemContainer.ActiveSelf);
        Assert.True(card.heroGift!.ActiveSelf);
        // The count covers whatever hangs under the row after a frame has passed, so an entry left
        // over from the one-item fill would make it three.
        Assert.Equal(2, card.multipleItemContainer.Transform.ChildCount);
    }

    [Theory]
    [InlineData(ProductType.LOOTBOXES, 1)] // a kind the row does not know
    [InlineData(ProductType.TEES, 7)] // a tee id past gold
    public void An_item_of_another_kind_has_neither_picture_nor_name(ProductType type, int id)
    {
        // The lookup reports an unknown item as a null picture with an empty name and does not
        // throw, so the card can still be filled with it below.
        Assert.Equal((null, string.Empty), SaleBundlePanel.ItemOf(type, id));
        var card = SaleBundleTemplate.Card(_root.Entity);
        card.initPanel(Offer(ProductType.CONSUMABLE_SALE_BUNDLE, Item(type, id, 2)), null, null);
        Assert.True(card.heroItemContainer.ActiveSelf); // one item: the hero spot, whatever the offer's pictures
        Assert.Equal(string.Empty, Assert.Single(card.productItemsForDisplay).itemTitleText!.Value);
    }

    /// <summary>
    /// Two listed pieces would put a consumable offer into the row layout. For these two offer
    /// types the kind of offer decides instead: both containers stay off and no item entries are
    /// made.
    /// </summary>
    [Theory]
    [InlineData(ProductType.APPAREL_SALE_BUNDLE)]
    [InlineData(ProductType.SEASONAL_SALE_BUNDLE)]
    public void An_outfit_offer_shows_no_item_row_even_when_its_pieces_are_listed(ProductType type)
    {
        var card = SaleBundleTemplate.Card(_root.Entity);
        card.initPanel(Offer(type, Item(ProductType.CLOTHES, 1, 109), Item(ProductType.CLOTHES, 3, 216)), null, null);
        Assert.False(card.multipleItemContainer.ActiveSelf);
        Assert.False(card.heroItemContainer.ActiveSelf);
        Assert.Empty(card.productItemsForDisplay);
    }
}

/// <summary>An offer's card as its time runs out or once it is bought.</summary>
public sealed class SaleCardStateTests : GameTest
{
    private readonly Transform _root;

    public SaleCardStateTests()
    {
        Screen.SetSize(1136, 640);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
        new Entity("GameManager").AddComponent<GameManager>();
    }

    /// <summary>
    /// The time left is added to the server time: TimeSpan.Zero gives an offer that is at its end
    /// when the card is filled, five hours one that is still running. Tees come first and the
    /// mulligan second, and the tests below index the shown items by that order.
    /// </summary>
    private static SaleBundle Offer(TimeSpan left) => new()
    {
        productType = ProductType.CONSUMABLE_SALE_BUNDLE,
        productTypeId = 1,
        header = "SalesTitle",
        expiration = Brevanne.Game.ServerClient.ServerTimeManager.GetTimestamp().Add(left),
        bundleItems = [new AwardedItem { productType = (int)ProductType.TEES, productTypeId = 2, qtyOrBit = 5 }, new AwardedItem { productType = (int)ProductType.MULLIGAN, productTypeId = 1, qtyOrBit = 2 }],
    };

    [Fact]
    public void A_bought_card_stops_its_countdown_and_keeps_only_its_stamp()
    {
        var offer = Offer(TimeSpan.FromHours(5));
        // The mark is set before initPanel, so the card is filled as already bought. The 120
        // frames that follow give a running countdown time to overwrite the text, which must still
        // read as purchased afterwards.
        offer.markAsPurchased = true;
        var card = SaleBundleTemplate.Card(_root.Entity);
        card.initPanel(offer, null, null);
        Frames(120);
        Assert.Equal(GameStrings.Get("Purchased"), card.expirationText.Value);
        Assert.True(card.purchasedStamp.ActiveSelf);
        Assert.False(card.buyButton.Entity.ActiveSelf);
        Assert.False(card.buyBonusText!.Entity.ActiveSelf);
        Assert.False(card.disclaimerText!.Entity.ActiveSelf);
        Assert.False(card.expirationClock!.Entity.ActiveSelf);
    }

    [Fact]
    public void A_card_whose_time_is_up_shows_zero_for_one_step_then_ends_whatever_the_time_scale()
    {
        var card = SaleBundleTemplate.Card(_root.Entity);
        var scale = Time.TimeScale;
        // With the scale at zero, scaled time stands still. The offer can end below only if the
        // countdown steps on real time. The scale is static, so the finally block puts the old
        // value back even when an assertion fails.
        Time.TimeScale = 0f;
        try
        {
            card.initPanel(Offer(TimeSpan.Zero), null, null);
            // Checked before any frame runs: with no time left the card must not yet call itself
            // expired, its clock is still up and the offer is unmarked. Ending is the work of the
            // next countdown step, not of initPanel.
            Assert.NotEqual(GameStrings.Get("Expired"), card.expirationText.Value);
            Assert.True(card.expirationClock!.Entity.ActiveSelf);
            Assert.False(card.saleBundle!.markAsExpired);

            // A quarter of a real second later the offer has ended: no clock, and the buy button no longer answers.
            Frames(20);
            Assert.Equal(GameStrings.Get("Expired"), card.expirationText.Value);
            Assert.False(card.expirationClock.Entity.ActiveSelf);
            Assert.False(card.buyButton.Interactable);
            Assert.True(card.saleBundle.markAsExpired);
        }
        finally
        {
            Time.TimeScale = scale;
        }
    }

    [Fact]
    public void Tees_lie_turned_in_the_row_and_each_item_has_its_own_name()
    {
        var card = SaleBundleTemplate.Card(_root.Entity);
        card.initPanel(Offer(TimeSpan.FromHours(5)), null, null);
        var (tee, mulligan) = (card.productItemsForDisplay[0], card.productItemsForDisplay[1]);
        // The scale is compared to three decimal places. The tee is turned by 45 degrees about the
        // Z axis, while the mulligan keeps scale 1 and no rotation, so the turn belongs to tees
        // and not to the row.
        Assert.Equal(SaleBundlePanel.TeeScale, tee.heroImage!.Transform.LocalScale.X, 3);
        Assert.Equal(Brevanne.Engine.Rotation.Euler(0f, 0f, -45f), tee.heroImage.Transform.LocalRotation);
        Assert.Equal(System.Numerics.Quaternion.Identity, mulligan.heroImage!.Transform.LocalRotation);
        Assert.Equal(GameStrings.Get("TeeSilverMixed"), tee.itemTitleText!.Value);
        Assert.Equal(GameStrings.Get("Mulligan"), mulligan.itemTitleText!.Value);
        Assert.Equal(1f, mulligan.heroImage!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_hidden_card_lets_go_of_its_pictures_and_shows_them_again()
    {
        var card = SaleBundleTemplate.Card(_root.Entity);
        card.initPanel(Offer(TimeSpan.FromHours(5)), null, null);
        var texture = new Brevanne.Engine.Rendering.Texture2D(2, 2);
        // Only images without a sprite receive the small filler; the others keep theirs. The
        // assignment yields the sprite then held, so the dictionary maps each image to the exact
        // instance it must get back. ToDictionary throws on a repeated key, so Pictures must name
        // an image only once.
        var shown = card.Pictures().ToDictionary(i => i, i => i.Sprite ??= new Sprite("stand-in", texture, new Rect(0f, 0f, 2f, 2f)));
        // These two checks make sure the collection really holds an item picture and the buy
        // button's icon. Without them the loops below would pass even on an empty collection.
        Assert.Contains(card.productItemsForDisplay[1].heroImage!, shown.Keys);
        Assert.Contains(card.buyButton.Icon!, shown.Keys);

        // No frame is stepped after either SetActive call, so letting go and restoring must both
        // happen within the call itself. Assert.Same then demands the very same sprite, not an
        // equal copy.
        card.Entity.SetActive(false);
        Assert.All(shown.Keys, i => Assert.Null(i.Sprite));

        card.Entity.SetActive(true);
        Assert.All(shown, p => Assert.Same(p.Value, p.Key.Sprite));
    }

    [Fact]
    public void A_price_coded_as_the_missing_product_shows_its_own_cash_amount()
    {
        // The cash amount is in hundredths: 199 becomes "$1.99". It is used only because the code
        // is the store id followed by the missing-product suffix.
        var missing = new ProductPrice { cash = 199, externalPurchaseCode = GameSettings.DefaultStoreId + GameSettings.MissingProductSuffix };
        Assert.Equal("$1.99", SaleBundlePanel.MoneyPriceText(missing));

        // Any other code is the store's to price; with no store up it is not for sale.
        var other = new ProductPrice { cash = 199, externalPurchaseCode = GameSettings.DefaultStoreId + ".bars.1" };
        // The expected text is asked of PurchaseManager rather than written out, so the test ties
        // the two together without fixing the wording. The line after it rules out the offer's own
        // cash amount.
        Assert.Equal(PurchaseManager.GetLocalizedCurrencyAmount(other.externalPurchaseCode), SaleBundlePanel.MoneyPriceText(other));
        Assert.NotEqual("$1.99", SaleBundlePanel.MoneyPriceText(other));
    }
}
