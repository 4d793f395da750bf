/*
 * Tests the popup that shows a single offer, in two stages. KeyFrom turns loosely typed node data
 * into an offer type and id, and the controller built from the template then finds that offer in
 * SaleBundleManager, or closes itself and raises a message. The manager's offers are static, so
 * they are reset for each test and must be in place before the popup is built.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class SaleOfferPopupTests : GameTest
{
    public SaleOfferPopupTests()
    {
        Screen.SetSize(1136, 640);
        SaleBundleManager.Reset();
        Brevanne.Game.ServerClient.Bundles.BundleConsumer.Host = new ReadyBundleHost();
    }

    /// <summary>
    /// A null stands for a key left out of the data. Numbers, numeric strings and longs are all
    /// read, so 18 becomes CONSUMABLE_SALE_BUNDLE. Each value falls back by itself: 999 is no known
    /// type and yields the gameplay default, yet the 3 beside it is kept.
    /// </summary>
    public static TheoryData<object?, object?, ProductType, int> Keys => new()
    {
        { null, null, ProductType.GAMEPLAY_SALE_BUNDLE, 4 },
        { ProductType.CONTEST_SALE_BUNDLE, "7", ProductType.CONTEST_SALE_BUNDLE, 7 },
        { 18, 2, ProductType.CONSUMABLE_SALE_BUNDLE, 2 },
        { "not a type", "four", ProductType.GAMEPLAY_SALE_BUNDLE, 4 },
        { 999, 3L, ProductType.GAMEPLAY_SALE_BUNDLE, 3 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_offer_key_comes_from_the_node_data_and_unreadable_values_keep_the_defaults(object? type, object? id, ProductType expectedType, int expectedId)
    {
        var data = new Dictionary<string, object?>();
        if (type is not null)
        {
            data[IndividualSaleBundleController.ProductTypeKey] = type;
        }

        if (id is not null)
        {
            data[IndividualSaleBundleController.ProductTypeIdKey] = id;
        }

        Assert.Equal((expectedType, expectedId), IndividualSaleBundleController.KeyFrom(data));
    }

    [Fact]
    public void The_ready_to_compete_offer_shows_on_its_card_and_a_missing_one_closes_with_a_message()
    {
        var ends = Brevanne.Game.ServerClient.ServerTimeManager.GetTimestamp().AddHours(2);
        // The type and id equal KeyFrom's defaults, gameplay and 4, and the popup is given no
        // other key here.
        SaleBundleManager.UpdateSaleBundles(new SaleBundleResponse { saleBundles = [new SaleBundle { productType = ProductType.GAMEPLAY_SALE_BUNDLE, productTypeId = 4, opportunityId = 70, expiration = ends, header = "SalesTitle" }] });
        var shown = IndividualSaleBundleTemplate.Build(null).GetComponent<IndividualSaleBundleController>()!;
        Frames(2);
        Assert.Equal(70, shown.saleBundleToDisplay!.opportunityId);
        Assert.True(shown.bundlePanel.IsAlive());
        // Showing the only offer also marks it as viewed, so nothing new is left to announce.
        Assert.False(SaleBundleManager.newOpportunitiesPresent);

        // Emptying the manager makes the same default key miss. The second popup then creates no
        // card, is destroyed within two frames and leaves a modal up.
        SaleBundleManager.Reset();
        var gone = IndividualSaleBundleTemplate.Build(null).GetComponent<IndividualSaleBundleController>()!;
        Frames(2);
        Assert.Null(gone.bundlePanel);
        Assert.False(gone.IsAlive());
        Assert.True(ModalManager.IsModalUp());
    }
}
