/*
 * Exercises the ball picker of a round: the count on a ball button, what a press on it does, when
 * the selected-ball box offers buying, and which balls the row lists. The constructor points the
 * static delegates BallItem.Owned and BallItem.BoostInUse at this instance's _owned list and
 * _boost field, so a test changes what the buttons see by changing those two. Button adds a
 * product record if asked and then builds the item. Presses are observed through the static
 * CentralDispatch events, which have to be unhooked again afterwards.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Offers;

public sealed class BallPickerTests : GameTest
{
    private readonly Entity _root;
    private readonly List<ProductItem> _owned = [];
    private BoostType _boost = BoostType.NONE;

    public BallPickerTests()
    {
        Screen.SetSize(1136, 640);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Entity;
        // A new container is built around _owned at each call, so products added after a button
        // was built still reach it.
        BallItem.Owned = () => new PlayerProductContainer(_owned);
        BallItem.BoostInUse = () => _boost;
    }

    /// <summary>
    /// A null quantity means no product record at all, while 0 adds a record that has run out.
    /// Records pile up in _owned, so calling this twice with a quantity for one type leaves two
    /// records of it.
    /// </summary>
    private BallItem Button(BALL_CATEGORY_TYPE type, int? quantity)
    {
        if (quantity is { } q)
        {
            _owned.Add(new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)type, quantity = q });
        }

        var item = BallItemTemplate.Build(_root, 100f, 130f);
        item.initItem(type, null, null, null);
        return item;
    }

    /// <summary>
    /// Null stands for a hidden count, which lets a test tell "no count shown" from any text.
    /// </summary>
    private static string? Count(BallItem b) => b.itemQuantityGameObject.ActiveSelf ? b.itemQuantityGameObject.GetComponent<Text>()!.Value : null;

    /// <summary>
    /// 150 is cut to x99+ while 99 still reads x99. An unlimited boost turns an owned 0 into x99+,
    /// but a product that is itself unlimited, or the standard ball without a record, hides the
    /// count.
    /// </summary>
    [Theory]
    [InlineData(BALL_CATEGORY_TYPE.SNIPER, 150, BoostType.NONE, "x99+")]
    [InlineData(BALL_CATEGORY_TYPE.SNIPER, 99, BoostType.NONE, "x99")]
    [InlineData(BALL_CATEGORY_TYPE.SNIPER, 0, BoostType.NONE, "x0")]
    [InlineData(BALL_CATEGORY_TYPE.SNIPER, 0, BoostType.UNLIMITED, "x99+")]
    [InlineData(BALL_CATEGORY_TYPE.SNIPER, ProductItem.Unlimited, BoostType.NONE, null)]
    [InlineData(BALL_CATEGORY_TYPE.BV_LINE, null, BoostType.UNLIMITED, null)]
    public void The_count_reads_short_and_unlimited_shows_none(BALL_CATEGORY_TYPE type, int? quantity, BoostType boost, string? shown)
    {
        _boost = boost;
        var button = Button(type, quantity);
        button.updateQuantity();
        Assert.Equal(shown, Count(button));
    }

    [Fact]
    public void A_press_chooses_the_ball_or_with_none_left_asks_for_the_offer_and_the_box_offers_buy_only_then()
    {
        var chosen = new List<BALL_CATEGORY_TYPE>();
        var offered = new List<int>();
        CentralDispatch.OnBallChanged.Add(chosen.Add);
        void Offered(ProductItem p) => offered.Add(p.productTypeId);
        CentralDispatch.OnInGamePurchaseOffer.Add(Offered);
        try
        {
            var closed = new List<bool>();
            // With 0 left and no boost the press only raises the offer: no ball is chosen and the
            // panel's close callback stays silent.
            var none = Button(BALL_CATEGORY_TYPE.TORPEDO, 0);
            none._panelCloseCallback = closed.Add;
            none.handleButtonPush();
            Assert.Empty(chosen);
            Assert.Empty(closed);
            Assert.Equal([(int)BALL_CATEGORY_TYPE.TORPEDO], offered);

            // The same button is pressed again, so the boost is read at the press and not when the
            // button was built. The BV_LINE button gets no close callback, which is why closed
            // ends with a single entry.
            _boost = BoostType.UNLIMITED;
            none.handleButtonPush();
            Button(BALL_CATEGORY_TYPE.BV_LINE, null).handleButtonPush();
            Assert.Equal([BALL_CATEGORY_TYPE.TORPEDO, BALL_CATEGORY_TYPE.BV_LINE], chosen);
            Assert.Equal([false], closed);

            var section = _root.Child("Section").Fill();
            var box = BallSelectedTemplate.Build(section, 0f, 170f);
            box.initSelectedBallButton(BALL_CATEGORY_TYPE.TORPEDO, new Entity("Sprites", _root.Transform).AddComponent<global::Brevanne.Game.ServerClient.Bundles.SpriteManager>(), null, []);
            Assert.True(box.buyButton.ActiveSelf);
            // The unlimited boost is still on, yet TORPEDO with 0 left offered buying just above:
            // the buy button follows the owned products. ORBIT is now owned without limit and
            // hides it, while SNIPER has no record and shows it.
            _owned.Add(new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.ORBIT, quantity = ProductItem.Unlimited });
            foreach (var (type, buy) in new[] { (BALL_CATEGORY_TYPE.BV_LINE, false), (BALL_CATEGORY_TYPE.ORBIT, false), (BALL_CATEGORY_TYPE.SNIPER, true) })
            {
                box.displaySelectedItem(type);
                Assert.Equal(buy, box.buyButton.ActiveSelf);
            }

            TakeErrors();
        }
        finally
        {
            // These events are static and outlive the test, so the handlers come off even when an
            // assertion fails. A second chosen.Add delegate equals the first, having the same
            // target and method, so Remove finds it.
            CentralDispatch.OnBallChanged.Remove(chosen.Add);
            CentralDispatch.OnInGamePurchaseOffer.Remove(Offered);
        }
    }

    [Fact]
    public void The_row_lists_the_standard_ball_and_owned_kinds_in_display_order_and_marks_the_ball_in_use_on_opening()
    {
        _owned.Add(new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.FRENZY, quantity = 2 });
        _owned.Add(new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.SNIPER, quantity = 0 });
        _owned.Add(new ProductItem { productType = ProductType.POWERUP, productTypeId = (int)BALL_CATEGORY_TYPE.JAVELIN, quantity = 1 });
        // TORPEDO has no record and drops out, SNIPER stays although its quantity is 0, and
        // BV_LINE needs no record. The expected order matches neither the order of the argument
        // nor that of _owned.
        var balls = BallSelectionPanel.BallsOf(new PlayerProductContainer(_owned), [BALL_CATEGORY_TYPE.BV_LINE, BALL_CATEGORY_TYPE.TORPEDO, BALL_CATEGORY_TYPE.SNIPER, BALL_CATEGORY_TYPE.JAVELIN, BALL_CATEGORY_TYPE.FRENZY]);
        Assert.Equal([BALL_CATEGORY_TYPE.FRENZY, BALL_CATEGORY_TYPE.JAVELIN, BALL_CATEGORY_TYPE.BV_LINE, BALL_CATEGORY_TYPE.SNIPER], balls);

        var row = _root.Child("Row").Fill().AddComponent<BallSelectionPanel>();
        row.ballButtonTemplate = parent => BallItemTemplate.Build(parent, 100f, 130f);
        row.Init(balls, null, null, []);
        Assert.Equal(ItemTypeButtonState.CURRENTLY_SELECTED, row.GetBallItemByType(BALL_CATEGORY_TYPE.BV_LINE)!.buttonState);
        // Selects a ball other than the one CurrentBall reports, so the checks below show that
        // OnOpen moves the mark to FRENZY, the first button of the row.
        row.SetSelectedBall(BALL_CATEGORY_TYPE.SNIPER, false);
        row.CurrentBall = () => BALL_CATEGORY_TYPE.FRENZY;
        Assert.Equal(BALL_CATEGORY_TYPE.FRENZY, row.OnOpen());
        Assert.Equal([ItemTypeButtonState.CURRENTLY_SELECTED, ItemTypeButtonState.NOT_SELECTED, ItemTypeButtonState.NOT_SELECTED, ItemTypeButtonState.NOT_SELECTED], row.ballButtons.Select(b => b.buttonState));
        Assert.True(row.ballButtons[2].rectTransform.AnchoredPosition.X > row.ballButtons[1].rectTransform.AnchoredPosition.X);
    }
}
