using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Store.Apparel;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Store;

public sealed class ApparelIconTests : GameTest
{
    private readonly Canvas _canvas;

    public ApparelIconTests()
    {
        Screen.SetSize(1136, 640);
        _canvas = Shell.Kit.Kit.Screen("Test Screen");
    }

    private ApparelItemIconG Cell(ApparelItemDetail item)
    {
        var cell = ApparelItemIconTemplate.Build(_canvas.Transform);
        cell.initButtonFromSellableItem(item, null, null, null);
        return cell;
    }

    private static ApparelItemDetail Item(ClothingType slot, Gender sex, int number, bool owned = false, int bars = 0, int coins = 0) =>
        new(new ApparelItemKey(slot, sex, number)) { Owned = owned, Bars = bars, Coins = coins };

    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(30, 500, "30")]
    [InlineData(0, 500, "500")]
    public void An_unowned_item_shows_its_bar_price_else_its_coin_price(int bars, int coins, string shown)
    {
        var cell = Cell(Item(ClothingType.Hat, Gender.Male, 3, bars: bars, coins: coins));
        Assert.Equal(shown, cell.priceTextGameObject.GetComponent<Text>()!.Value);
        Assert.Equal(AppearanceItemState.AVAILABLE_FOR_PURCHASE, cell.buttonState);
    }

    public static TheoryData<ApparelItemDetail?, ApparelItemKey, AppearanceItemState> States => new()
    {
        { null, new ApparelItemKey(ClothingType.Hat, Gender.Male, 3), AppearanceItemState.AVAILABLE_FOR_PURCHASE },
        { Item(ClothingType.Hat, Gender.Male, 3, owned: true), new ApparelItemKey(ClothingType.Hat, Gender.Male, 4), AppearanceItemState.OWNED_BUT_NOT_EQUIPPED },
        { Item(ClothingType.Hat, Gender.Male, 3), new ApparelItemKey(ClothingType.Shirt, Gender.Male, 3), AppearanceItemState.AVAILABLE_FOR_PURCHASE },
        { Item(ClothingType.Hat, Gender.Male, 3), new ApparelItemKey(ClothingType.Hat, Gender.Female, 3), AppearanceItemState.CURRENTLY_SELECTED },
        { Item(ClothingType.Body, Gender.Male, 2), new ApparelItemKey(ClothingType.Body, Gender.Female, 2), AppearanceItemState.OWNED_BUT_NOT_EQUIPPED },
        { Item(ClothingType.Body, Gender.Male, 2), new ApparelItemKey(ClothingType.Body, Gender.Male, 2), AppearanceItemState.CURRENTLY_SELECTED },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_cell_state_follows_the_previewed_item(ApparelItemDetail? item, ApparelItemKey selected, AppearanceItemState expected)
    {
        var cell = ApparelItemIconTemplate.Build(_canvas.Transform);
        if (item is not null)
        {
            cell.initButtonFromSellableItem(item, null, null, null);
        }

        Assert.Equal(expected, cell.getNextButtonState(selected));
    }

    [Fact]
    public void A_bought_selected_item_drops_its_price_and_a_press_names_the_item()
    {
        var item = Item(ClothingType.Shirt, Gender.Male, 5, coins: 200);
        var cell = Cell(item);
        cell.updateButtonState(item.ItemKey);
        Assert.True(cell.priceContainer.ActiveSelf);
        item.Owned = true;
        cell.updateButtonState(item.ItemKey);
        Assert.False(cell.priceTextGameObject.ActiveSelf);

        ApparelItemDetail? clicked = null;
        Brevanne.Game.Core.CentralDispatch.OnItemClick.Add(i => clicked = i);
        cell._clicker.OnClick.Invoke();
        Assert.Same(item, clicked);
        Assert.Equal(ClothingType.Unknown, ApparelItemIconTemplate.Build(_canvas.Transform).getClothingType());
    }
}
