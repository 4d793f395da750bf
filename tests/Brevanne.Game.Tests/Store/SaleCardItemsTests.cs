using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

/// <summary>What an offer's card shows of its contents: one item large in the hero spot, several in the row, an outfit as its pieces.</summary>
public sealed class SaleCardItemsTests : GameTest
{
    private readonly Transform _root;

    public SaleCardItemsTests()
    {
        Screen.SetSize(1136, 640);
        _root = Shell.Kit.Kit.Screen("Test Screen").Transform;
        new Entity("GameManager").AddComponent<GameManager>();
    }

    private static SaleBundle Offer(ProductType type, params AwardedItem[] items) => new()
    {
        productType = type,
        productTypeId = 1,
        header = "SalesTitle",
        expiration = Brevanne.Game.Server.ServerTimeManager.GetTimestamp().AddDays(1),
        bundleItems = [.. items],
    };

    private static AwardedItem Item(ProductType type, int id, int quantity) => new() { productType = (int)type, productTypeId = id, qtyOrBit = quantity };

    [Fact]
    public void One_item_stands_in_the_hero_spot_and_several_share_the_row()
    {
        var card = SaleBundleTemplate.Card(_root.Entity);
        card.initPanel(Offer(ProductType.CONSUMABLE_SALE_BUNDLE, Item(ProductType.CURRENCY, 2, 50)), null, null);
        Assert.True(card.heroItemContainer.ActiveSelf);
        Assert.False(card.multipleItemContainer.ActiveSelf);
        Assert.False(card.heroGift!.ActiveSelf);
        Assert.Equal("x50", Assert.Single(card.productItemsForDisplay).quantityText!.Value);

        card.initPanel(Offer(ProductType.CONSUMABLE_SALE_BUNDLE, Item(ProductType.CURRENCY, 2, 50), Item(ProductType.TEES, 3, 10)), null, null);
        Frames(1);
        Assert.False(card.heroItemContainer.ActiveSelf);
        Assert.True(card.multipleItemContainer.ActiveSelf);
        Assert.True(card.heroGift!.ActiveSelf);
        Assert.Equal(2, card.multipleItemContainer.Transform.ChildCount);
    }

    [Fact]
    public void An_outfit_lists_its_pieces_by_name_without_counts()
    {
        var catalogs = new CatalogSet();
        catalogs.Apparel.Items =
        [
            new ApparelItemDetail { ItemKey = new ApparelItemKey { ItemType = ClothingType.Hat, ItemNumber = 109 }, DisplayName = "Violet Chevron Fedora", Look = new() { Primary = "#7a4fa3" } },
            new ApparelItemDetail { ItemKey = new ApparelItemKey { ItemType = ClothingType.Pants, ItemNumber = 216 }, DisplayName = "Violet Chevron Trousers", Look = new() { Primary = "#7a4fa3" } },
        ];
        ProductViewer.Catalogs = () => catalogs;
        try
        {
            var card = SaleBundleTemplate.Card(_root.Entity);
            card.initPanel(Offer(ProductType.APPAREL_SALE_BUNDLE, Item(ProductType.CLOTHES, 1, 109), Item(ProductType.CLOTHES, 3, 216)), null, null);
            Assert.True(card.multipleItemContainer.ActiveSelf);
            Assert.Equal(["Fedora", "Trousers"], card.productItemsForDisplay.Select(i => i.itemTitleText!.Value));
            Assert.All(card.productItemsForDisplay, i => Assert.False(i.quantityText!.Entity.ActiveSelf));
        }
        finally
        {
            ProductViewer.Catalogs = static () => GameManager.Instance?.assetServer?.Catalogs;
        }
    }

    [Theory]
    [InlineData(new[] { "Violet Chevron Fedora", "Violet Chevron Vest Combo" }, new[] { "Fedora", "Vest Combo" })]
    [InlineData(new[] { "Red Cap", "Blue Cap" }, new[] { "Red Cap", "Blue Cap" })]
    [InlineData(new[] { "Violet Chevron", "Violet Chevron Trousers" }, new[] { "Chevron", "Chevron Trousers" })]
    [InlineData(new[] { "Only Piece" }, new[] { "Only Piece" })]
    [InlineData(new[] { "", "Violet Cap" }, new[] { "", "Violet Cap" })]
    public void Outfit_piece_names_drop_only_the_words_all_share(string[] names, string[] shown) =>
        Assert.Equal(shown, SaleBundlePanel.OutfitPieceNames([.. names]));
}
