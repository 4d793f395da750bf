/*
 * Covers three pieces of the product store: the count-up of the owned quantity after a purchase,
 * the artwork behind a price button, and the view of a ball. The count-up tests start with showBuy
 * and then follow the callbacks, either the trigger on ExciterProperties or the one handed to
 * showBuy. The other tests build from templates and read the resulting sprites, texts and active
 * flags. Sprites in Assets and the ProductViewer.Catalogs hook are static, so each test sets them
 * before the code that reads them.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class ProductPiecesTests : GameTest
{
    private readonly Transform _root;

    public ProductPiecesTests()
    {
        Screen.SetSize(1136, 640);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
    }

    /// <summary>
    /// The label always starts at "QTY: 12", and quantity is the size of the pack, not the count
    /// owned. A null exciter stands for a purchase without an animation.
    /// </summary>
    private (BuyConfirmation Confirm, CountupText Count) Confirmation(int quantity, ExciterProperties? exciter)
    {
        var holder = new Entity("Pack", _root, rectTransform: true);
        var count = new Entity("Quantity", holder.Transform, rectTransform: true).AddComponent<CountupText>();
        count.setText(BuyConfirmation.QuantityPrefix + "12");
        var confirm = holder.AddComponent<BuyConfirmation>();
        confirm.Init(quantity, count, BuyConfirmation.DefaultCountupSeconds, exciter, null);
        return (confirm, count);
    }

    [Fact]
    public void A_bought_pack_counts_the_owned_quantity_up_at_its_moment_and_ends_on_the_new_total()
    {
        var exciter = new ExciterProperties(ExciterEffectType.PurchaseTees);
        var (confirm, count) = Confirmation(20, exciter);
        // The speed is the pack size divided by the default duration, so 20 units at a speed of 10
        // take two seconds.
        Assert.Equal(10f, confirm.CountupSpeed);
        var allowed = 0;
        confirm.showBuy(12, () => allowed++);

        // The animation reaches its count-up moment: the text climbs from the owned count, one unit at a time.
        exciter.CountupTriggerCallback!();
        Frames(60);
        var midway = int.Parse(count.field.Value[BuyConfirmation.QuantityPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
        // The range covers each value strictly between the 12 owned and the total of 32, so the
        // check does not depend on exact frame timing.
        Assert.InRange(midway, 13, 31);
        Frames(120);

        // The animation has ended and closed its overlay: the next step may go, once.
        Assert.Equal(("QTY: 32", 1), (count.field.Value, allowed));
    }

    [Fact]
    public void An_animation_that_cannot_play_snaps_to_the_total_and_none_means_nothing_happens()
    {
        // The catalogue has no animation for silver purchases: the overlay ends the request at once.
        var exciter = new ExciterProperties(ExciterEffectType.PurchaseSilver);
        var (confirm, count) = Confirmation(5, exciter);
        // The total comes from the owned count passed in, not from the label: 1000 plus 5 gives
        // 1005 although the label read 12. A null callback is accepted.
        confirm.showBuy(1000, null);
        Frames(2);
        Assert.Equal(BuyConfirmation.QuantityPrefix + "1005", count.field.Value);

        var (idle, idleCount) = Confirmation(5, null);
        // Without an exciter neither the label nor the callback is touched, so a caller cannot
        // count on showBuy to carry its flow onward.
        idle.showBuy(3, () => Assert.Fail("no animation, no callback"));
        Assert.Equal(BuyConfirmation.QuantityPrefix + "12", idleCount.field.Value);
    }

    [Theory]
    [InlineData(1, PurchaseOption.SilverBurst)]
    [InlineData(2, PurchaseOption.GoldBurst)]
    [InlineData(3, null)]
    public void A_price_of_product_one_or_two_stands_on_its_burst_and_another_keeps_the_template_s_art(int productTypeId, string? burst)
    {
        var white = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        foreach (var name in new[] { PurchaseOption.SilverBurst, PurchaseOption.GoldBurst })
        {
            Assets.Register(name, Sprite.FromTexture(name, white));
        }

        // Sprites in Assets would stay registered for later tests, so they are removed even when
        // an assertion fails.
        try
        {
            var option = PurchaseOptionTemplate.Build(_root.Entity, "coin", false);
            // The template's own art is read before the button is filled, because product 3 must
            // still have it afterwards.
            var art = option._productDisplayBG!.Sprite;
            option.initPurchaseButton(null, new Protocol.Records.ProductPrice { productPriceId = 1, coins = 50, quantity = 3000 }, null, new PurchaseItemKey(ProductType.CURRENCY, 1, productTypeId), null);
            Assert.Same(burst is null ? art : Assets.Get<Sprite>(burst), option._productDisplayBG.Sprite);
            // A background without a sprite is switched off, which can happen when the template
            // brought no art.
            Assert.Equal(option._productDisplayBG.Sprite is not null, option._productDisplayBG.Entity.ActiveSelf);
            Assert.Equal("3,000", option._qtyText!.Value);
        }
        finally
        {
            Assets.Unregister<Sprite>(PurchaseOption.SilverBurst);
            Assets.Unregister<Sprite>(PurchaseOption.GoldBurst);
        }
    }

    public static TheoryData<string, string, bool, string, string> Balls => new()
    {
        // Brand artwork shown, header text hidden; texts from the table.
        { "brand_sniper", "BallAttrSniper", true, "BallAttrSniper", "BallDescSniper" },

        // No brand artwork: the header falls back to the product name; no keys read " - ".
        { string.Empty, string.Empty, false, " - ", " - " },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void The_ball_view_shows_the_brand_or_falls_back_to_words(string brand, string textKey, bool brandShown, string attribute, string description)
    {
        // The description key is derived from the attribute key, so "BallAttrSniper" becomes
        // "BallDescSniper" and an empty key stays empty.
        var ball = new BallInfo { Type = BALL_CATEGORY_TYPE.SNIPER, ImageName = "ball_sniper", ImageBrandName = brand, AttributeTextKey = textKey, DescriptionTextKey = textKey.Replace("Attr", "Desc", StringComparison.Ordinal) };
        var catalogs = new CatalogSet();
        catalogs.Balls.Balls = [ball];
        ProductViewer.Catalogs = () => catalogs;
        var sprites = new Entity("SpriteManager", _root).AddComponent<SpriteManager>();
        var white = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        // Both sprites are supplied in each row, so in the second one the brand is hidden because
        // the ball names none, not because a sprite is missing.
        sprites.SetSceneSprites([Sprite.FromTexture("ball_sniper", white), Sprite.FromTexture("brand_sniper", white)]);
        var viewer = ProductViewerTemplate.Build(_root);
        viewer.Initialize(new BallItemKey(0, BALL_CATEGORY_TYPE.SNIPER), sprites);

        Assert.Equal("ball_sniper", viewer.ballPicture.GetComponentInChildren<Engine.UI.Image>()!.Sprite!.Name);
        Assert.Equal((brandShown, !brandShown), (viewer.brandHeaderImage.Entity.ActiveSelf, viewer.headerText.Entity.ActiveSelf));
        Assert.False(viewer.attributeImage.Entity.ActiveSelf);
        Assert.Equal((attribute, description), (viewer.attributeText.Value, viewer.descriptionText.Value));

        // Hiding the viewer makes it let go of the brand sprite, so it has to be initialised again
        // before it can show one.
        viewer.Entity.SetActive(false);
        Assert.Null(viewer.brandHeaderImage.Sprite);
    }
}
