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
    }

    [Theory]
    [InlineData(1000f, 300f, 350)]
    [InlineData(1001f, 300f, 350)] // 350.5 goes to the even neighbour
    [InlineData(1003f, 300f, 352)] // 351.5 likewise
    [InlineData(1002f, 300f, 351)]
    [InlineData(300f, 300f, 0)]
    public void The_end_padding_is_half_the_room_beside_one_card_rounded_to_even(float list, float card, int expected) =>
        Assert.Equal(expected, SaleBundleController.EndPadding(list, card));

    private static SaleBundle Offer(int opportunity) => new()
    {
        header = "SalesTitle",
        productType = BVM_Enums.ProductType.GAMEPLAY_SALE_BUNDLE,
        productTypeId = opportunity,
        opportunityId = opportunity,
        expiration = Brevanne.Game.Server.ServerTimeManager.GetTimestamp().AddDays(1),
        active = true,
    };

    private static SaleBundleController Open(params SaleBundle[] offers)
    {
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = [.. offers] });
        var list = SaleBundleTemplate.Build(null).GetComponent<SaleBundleController>()!;
        Frames(60);
        return list;
    }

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
        Assert.Equal(list._saleBundleListViewPanelRectTransform.Rect.Width, list.horizontalScrollView.PreferredWidth);
    }

    [Fact]
    public void Two_cards_that_fit_stand_together_in_the_middle_and_both_count_as_seen()
    {
        var list = Open(Offer(1), Offer(2));
        var middle = CentreX(list.listView.RectTransform);
        Assert.Equal(middle, (CentreX(list.cards[0].RectTransform) + CentreX(list.cards[1].RectTransform)) / 2f, 0.5f);
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(1));
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(2));
    }

    [Theory]
    [InlineData(1036f, 325f, 22f, 4, 1)] // three fit: the row opens on the second
    [InlineData(1036f, 325f, 22f, 2, 1)]
    [InlineData(700f, 325f, 22f, 5, 0)] // two fit: the first stays in the middle
    [InlineData(300f, 325f, 22f, 5, 0)]
    [InlineData(1800f, 325f, 22f, 9, 2)]
    [InlineData(1800f, 325f, 22f, 2, 1)]
    public void A_long_row_opens_on_the_middle_card_of_those_that_fit(float list, float card, float spacing, int count, int expected) =>
        Assert.Equal(expected, SaleBundleController.OpeningCard(list, card, spacing, count));

    [Fact]
    public void A_row_longer_than_the_list_opens_with_its_first_cards_filling_it_and_every_card_reaches_the_middle()
    {
        var list = Open(Offer(1), Offer(2), Offer(3), Offer(4));
        var view = list.listView.RectTransform;
        var middle = CentreX(view);
        var opening = SaleBundleController.OpeningCard(list.horizontalScrollView.PreferredWidth, list.cardPreferredWidth, Brevanne.Game.Shell.Kit.Theme.Space.L, 4);
        Assert.True(opening > 0, "the list fits more than one card beside the middle one");
        Assert.Equal(middle, CentreX(list.cards[opening].RectTransform), 0.5f);

        // The first card stands whole at the list's left, and counts as seen with the one in the middle.
        Span<Vector3> c = stackalloc Vector3[4];
        view.GetWorldCorners(c);
        var left = c[0].X;
        list.cards[0].RectTransform.GetWorldCorners(c);
        Assert.InRange(c[0].X, left, middle);
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(1));
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(opening + 1));
        Assert.False(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(4));

        list.listView.HorizontalNormalizedPosition = 0f;
        Frames(5);
        Assert.Equal(middle, CentreX(list.cards[0].RectTransform), 0.5f);
        list.listView.HorizontalNormalizedPosition = 1f;
        Frames(5);
        Assert.Equal(middle, CentreX(list.cards[^1].RectTransform), 0.5f);
        Assert.True(SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(4));
    }
}
