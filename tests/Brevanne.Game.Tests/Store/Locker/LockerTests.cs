/*
 * Covers the rules of the clothing locker: when an ended sale is fetched again, the countdown
 * text, the request that saves a look, the merge of the server's clothing list into the catalog,
 * the layout per screen shape, and a failed load. Most tests call one piece directly with
 * hand-made data, and only the last builds the whole panel from its template. The merge changes
 * catalog items in place, so those tests keep references to the items and inspect them afterwards.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store.Apparel;
using Brevanne.Game.Store.Apparel.Locker;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store.Locker;

public sealed class LockerTests : GameTest
{
    /// <summary>
    /// The gate is given the time left and the clock as separate arguments, so this date serves to
    /// tell one sale from another.
    /// </summary>
    private static readonly DateTime End = new(2031, 5, 7, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void An_ended_sale_is_fetched_once_per_end_time_and_a_bad_reply_waits_out_the_back_off()
    {
        // The first argument is the longest time left that a daily sale may credibly have, and the
        // second is the back-off after a request. Two hours left is a running sale and needs no
        // fetch, while zero left is due at once.
        var daily = new SaleRefreshGate(TimeSpan.FromDays(1), 30.0);
        Assert.False(daily.Due(End, TimeSpan.FromHours(2), 0.0));
        Assert.True(daily.Due(End, TimeSpan.Zero, 0.0));
        daily.Sent(End, 0.0);

        // The reply kept the same, already passed, end time: no second request, however long the screen stays.
        Assert.False(daily.Due(End, TimeSpan.Zero, 1.0));
        Assert.False(daily.Due(End, TimeSpan.Zero, 1000.0));

        // A new end time more than a day away is a bad daily sale too: fetched, but not inside the back-off.
        var far = End.AddDays(3);
        // The last request was sent at 0, so with a back-off of 30 this one is refused at 10 and
        // allowed at 31.
        Assert.False(daily.Due(far, TimeSpan.FromDays(3), 10.0));
        Assert.True(daily.Due(far, TimeSpan.FromDays(3), 31.0));

        // The monthly sale has no upper bound: a month away is fine, an unset end time is fetched once.
        var monthly = new SaleRefreshGate(null, 30.0);
        Assert.False(monthly.Due(End, TimeSpan.FromDays(30), 0.0));
        Assert.True(monthly.Due(DateTime.MinValue, TimeSpan.Zero, 0.0));
        monthly.Sent(DateTime.MinValue, 0.0);
        // 500 is well past the back-off, so the refusal comes from this end time having been sent
        // already.
        Assert.False(monthly.Due(DateTime.MinValue, TimeSpan.Zero, 500.0));
    }

    [Fact]
    public void The_daily_countdown_shows_hours_minutes_and_seconds() =>
        Assert.Equal("02:05:09", ApparelSceneController.DailyCountdown(new TimeSpan(2, 5, 9)));

    [Fact]
    public void A_saved_look_names_every_slot_and_the_agreed_totals()
    {
        var catalog = new ApparelItemDatabase();
        var hat = new ApparelItemDetail(new ApparelItemKey(ClothingType.Hat, Gender.Male, 30)) { Bars = 30 };
        var pants = new ApparelItemDetail(new ApparelItemKey(ClothingType.Pants, Gender.Male, 40)) { Coins = 250 };
        catalog.Items.AddRange([hat, pants]);
        // Catalog is a static hook, and it is set before the wardrobe is constructed so that the
        // wardrobe works with this test's items.
        ApparelSceneWardrobe.Catalog = () => catalog;
        var w = new ApparelSceneWardrobe(new GolferAppearance(Gender.Male, 2, 5, 3, 7, 1));
        // The appearance takes the hat before the pants (3, then 7), while the request lists pants
        // before hat, so the two swap places here. With an empty cart both agreed totals are 0.
        Assert.Equal((0, 2, 5, 7, 3, 1, 0, 0, 1), Fields(ApparelSceneController.BuildRequest(w)));

        // The cart supplies the agreed totals and NewLook supplies the item numbers, so the test
        // sets both for each item. The hat costs 30 bars and the pants 250 coins, which gives 250
        // and 30 in the request.
        w.AddItemToCart(hat);
        w.NewLook.Cap = 30;
        w.AddItemToCart(pants);
        w.NewLook.Bottom = 40;
        Assert.Equal((0, 2, 5, 40, 30, 1, 250, 30, 1), Fields(ApparelSceneController.BuildRequest(w)));
    }

    // gender, body, shirt, pant, hat, shoes, coins, bars, version: the wire order.
    private static (int, int, int, int, int, int, int, int, int) Fields(ClothingRequest r) =>
        (r.gender, r.body, r.shirt, r.pant, r.hat, r.shoes, r.agreedCoins, r.agreedBars, r.version);

    [Fact]
    public void The_clothing_list_overwrites_the_catalog_and_withdraws_what_it_does_not_list()
    {
        var catalog = new ApparelItemDatabase();
        var male = new ApparelItemDetail(new ApparelItemKey(ClothingType.Shirt, Gender.Male, 5)) { Coins = 100 };
        var female = new ApparelItemDetail(new ApparelItemKey(ClothingType.Shirt, Gender.Female, 5)) { Coins = 100 };
        var gone = new ApparelItemDetail(new ApparelItemKey(ClothingType.Hat, Gender.Male, 9)) { Owned = true, SaleCategory = SaleCategory.DailySale };
        catalog.Items.AddRange([male, female, gone]);

        // A row names a slot and a number but no sex, so this one row updates both the male and
        // the female shirt 5. The hat has no row and loses its ownership and its sale category.
        GameManager.ApplyClothingToCatalog(catalog, [new ClothingDetailResponse { clothingType = ClothingType.Shirt, bitPos = 5, coins = 600, owned = true, saleCategory = SaleCategory.MonthlySale }]);

        Assert.All(new[] { male, female }, i => Assert.True(i is { Owned: true, Coins: 600, SaleCategory: SaleCategory.MonthlySale, Disabled: false }));
        Assert.True(gone is { Disabled: true, Owned: false, SaleCategory: SaleCategory.NotForIndividualSale });
    }

    [Fact]
    public void A_missing_clothing_list_withdraws_every_item_and_is_reported_to_the_caller()
    {
        var catalog = new ApparelItemDatabase();
        var owned = new ApparelItemDetail(new ApparelItemKey(ClothingType.Hat, Gender.Male, 3)) { Owned = true };
        catalog.Items.Add(owned);

        // The items are withdrawn before the exception reaches the caller, so a caller that
        // catches it must not expect the catalog to be unchanged. A missing catalog is reported
        // with a different exception type.
        Assert.Throws<ArgumentNullException>(() => GameManager.ApplyClothingToCatalog(catalog, null));
        Assert.True(owned is { Disabled: true, Owned: false });
        Assert.Throws<InvalidOperationException>(() => GameManager.ApplyClothingToCatalog(null, []));
    }

    /// <summary>
    /// Above 1.8 the left strip keeps its width of 454.4, which is 0.4 of 1136, while the layout
    /// widens. At 2.0 the layout is about 1278 wide, so the list starts at about 0.356. The limits
    /// are strict: 1.8 and 1.5 themselves keep the standard split, and only a shape below 1.5
    /// lowers the list's bottom edge to 0.5.
    /// </summary>
    public static TheoryData<double, float, float> Shapes => new()
    {
        { 2.0, 454.4f / (float)(2.0 * 1136 / 1.77777), 0.6f },
        { 1.8, 0.4f, 0.6f },
        { 1.5, 0.4f, 0.6f },
        { 4.0 / 3.0, 0.4f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_layout_follows_the_screen_shape(double aspect, float listLeft, float listBottom)
    {
        var root = new Entity("Locker", null, rectTransform: true);
        var c = root.AddComponent<ApparelSceneController>();
        RectTransform Rect(string name, Vector2 min, Vector2 max)
        {
            var rt = new Entity(name, root.Transform, rectTransform: true).RectTransform;
            rt.AnchorMin = min;
            rt.AnchorMax = max;
            return rt;
        }

        // The panels start on the standard 0.4 and 0.6 split, so the middle shapes expect the
        // values they began with.
        c.scrollViewPanel = Rect("List", new Vector2(0.4f, 0.6f), Vector2.One);
        c.cameraMaskPanel = Rect("Mask", Vector2.Zero, new Vector2(0.4f, 1f));
        c.monthlySalePanel = Rect("Monthly", new Vector2(0.4f, 0f), new Vector2(1f, 0.6f));
        c.typePanel = Rect("Column", new Vector2(0f, 0.17f), new Vector2(0f, 0.86f));
        c.golferPlaneDistance = new Entity("View", root.Transform, rectTransform: true).AddComponent<Brevanne.Game.Shell.Widgets.UICameraPlaneDistance>();

        c.ApplyLayout(aspect);

        Assert.Equal(listLeft, c.scrollViewPanel.AnchorMin.X, 4);
        Assert.Equal(listBottom, c.scrollViewPanel.AnchorMin.Y, 4);
        // The panels must keep sharing their edges: the monthly sale starts at the list's left
        // edge and ends at its bottom edge, and the mask ends where the list begins. Moving one
        // without the others would open a gap or an overlap.
        Assert.Equal(new Vector2(c.scrollViewPanel.AnchorMin.X, 0f), c.monthlySalePanel.AnchorMin);
        Assert.Equal(listBottom, c.monthlySalePanel.AnchorMax.Y, 4);
        Assert.Equal(aspect > 1.8 ? listLeft : 0.4f, c.cameraMaskPanel.AnchorMax.X, 4);
        // Below 1.5 the type column moves in from the edge, and the golfer view gets its own
        // offset and scale.
        Assert.Equal(aspect < 1.5 ? new Vector2(0.07f, 0.85f) : new Vector2(0f, 0.86f), c.typePanel.AnchorMax);
        Assert.Equal(aspect < 1.5 ? (new Vector3(0f, -352f, 0f), 208f) : (new Vector3(0f, -270f, 0f), 160f), (c.golferPlaneDistance.mOverrideAnchoredPosition, c.golferPlaneDistance.mDefaultScale));
    }

    [Fact]
    public void A_failed_clothing_load_hides_the_menu_panel_it_stands_in_and_the_cart()
    {
        // The locker's panel carries its slide animator itself, as every menu panel does.
        var panel = ApparelLockerTemplate.Build(Brevanne.Game.Shell.Kit.Kit.Screen("Menu").Transform);
        var c = panel.GetComponent<ApparelSceneController>()!;
        // The frames let the panel's components start, since _menuPanel is read straight
        // afterwards.
        Frames(2);
        Assert.Same(panel, c._menuPanel?.Entity);

        c.HandleOnRequestErrorValidation(new Protocol.Rest.RestResponseError { restResponse = Protocol.Rest.RestResponse.HTTP_VALIDATION_ERROR, defaultMessage = "no" });
        Assert.False(panel.ActiveSelf);
        Assert.False(c._shoppingCartController.Entity.ActiveSelf);
        TakeErrors();
    }
}
