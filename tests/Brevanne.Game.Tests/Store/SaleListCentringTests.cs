/*
 * Lays out the sale list with one, two or four offers and measures where its cards stand. Open is
 * the shared path: it stores the offers in the static SaleBundleManager, builds the list from its
 * template and steps the scene until the layout can be measured. The constructor resets that
 * manager and installs a ready bundle host, which has to happen before Open. Being seen is checked
 * along with position, since a card counts as viewed when it stands in the middle.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Store;

/// <summary>The sale list pads its row so that the first and the last card, like every other, can stand in the middle.</summary>
public sealed class SaleListCentringTests : GameTest
{
    public SaleListCentringTests()
    {
        Screen.SetSize(1136, 640);
        SaleBundleManager.Reset();
        Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = new ReadyBundleHost();
    }

    /// <summary>
    /// For a list of 1001 and a card of 300 the room is 701 and its half 350.5, which gives 350;
    /// 1003 gives 351.5 and so 352. Truncating would fail the 1003 row and rounding halves up the
    /// 1001 row. A card as wide as the list leaves no padding.
    /// </summary>
    [Theory]
    [InlineData(1000f, 300f, 350)]
    [InlineData(1001f, 300f, 350)] // 350.5 goes to the even neighbour
    [InlineData(1003f, 300f, 352)] // 351.5 likewise
    [InlineData(1002f, 300f, 351)]
    [InlineData(300f, 300f, 0)]
    public void The_end_padding_is_half_the_room_beside_one_card_rounded_to_even(float list, float card, int expected) =>
        Assert.Equal(expected, SaleBundleController.EndPadding(list, card));

    /// <summary>
    /// One number serves as product type id and opportunity id, so offers stay distinct and a test
    /// can ask the tracker about a card by the number it passed in.
    /// </summary>
    private static SaleBundle Offer(int opportunity) => new()
    {
        header = "SalesTitle",
        productType = BVM_Enums.ProductType.GAMEPLAY_SALE_BUNDLE,
        productTypeId = opportunity,
        opportunityId = opportunity,
        expiration = Brevanne.Game.ServerClient.ServerTimeManager.GetTimestamp().AddDays(1),
        active = true,
    };

    private static SaleBundleController Open(params SaleBundle[] offers)
    {
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = [.. offers] });
        var list = SaleBundleTemplate.Build(null).GetComponent<SaleBundleController>()!;
        Frames(60);
        return list;
    }

    /// <summary>
    /// Averages the X of two opposite corners in world space, so the result does not depend on a
    /// rectangle's pivot or parent, and a card can be compared with the list directly.
    /// </summary>
    private static float CentreX(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return (c[0].X + c[2].X) / 2f;
    }

    [Fact]
    public void A_lone_card_stands_in_the_middle_of_the_list()
    {
        var list = Open(Offer(1));
        Assert.Single(list.cards);
        Assert.Equal(CentreX(list.listView.RectTransform), CentreX(list.cards[0].RectTransform), 0.5f);
        // One card and its two end paddings fill the panel exactly, as in 350 + 300 + 350 = 1000,
        // so there is nothing to scroll.
        Assert.Equal(list._saleBundleListViewPanelRectTransform.Rect.Width, list.horizontalScrollView.PreferredWidth);
    }

    [Fact]
    public void Of_two_cards_that_fit_the_first_stands_in_the_middle_and_only_it_counts_as_seen()
    {
        var list = Open(Offer(1), Offer(2));
        var middle = CentreX(list.listView.RectTransform);
        Assert.Equal(middle, CentreX(list.cards[0].RectTransform), 0.5f);
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(1));
        Assert.False(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(2));
    }

    [Fact]
    public void The_first_and_the_last_of_several_cards_each_reach_the_middle_and_are_seen_there()
    {
        var list = Open(Offer(1), Offer(2), Offer(3), Offer(4));
        var middle = CentreX(list.listView.RectTransform);
        Assert.Equal(middle, CentreX(list.cards[0].RectTransform), 0.5f);
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(1));
        // The last offer must be unseen before the scroll; otherwise the check at the end would
        // not show that the scroll made it count.
        Assert.False(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(4));

        // Position 1 is the far end of the scroll range. The frames after it let the list take in
        // the move and record the card now in the middle.
        list.listView.HorizontalNormalizedPosition = 1f;
        Frames(5);
        Assert.Equal(middle, CentreX(list.cards[^1].RectTransform), 0.5f);
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(4));
    }
}
