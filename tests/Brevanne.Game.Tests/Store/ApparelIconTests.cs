/*
 * Covers the shop cell for one clothing item: the price it shows, the state of its button against
 * the previewed item, the event a press raises, and the picture it falls back to. The constructor
 * makes a fresh canvas for each test, and cells are built under it by the template and then filled
 * with initButtonFromSellableItem. Tests that need a cell without an item, or one under a hidden
 * parent, call the template directly. Sprites put in Assets outlive a test, so the picture test
 * sets up or removes the icons it relies on.
 */
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Shell.Kit;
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
        _canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
    }

    private ApparelItemIconG Cell(ApparelItemDetail item)
    {
        var cell = ApparelItemIconTemplate.Build(_canvas.Transform);
        cell.initButtonFromSellableItem(item, null, null, null);
        return cell;
    }

    /// <summary>
    /// The defaults describe an unowned item with no price, so a test names only the values it is
    /// about.
    /// </summary>
    private static ApparelItemDetail Item(ClothingType slot, Gender sex, int number, bool owned = false, int bars = 0, int coins = 0) =>
        new(new ApparelItemKey(slot, sex, number)) { Owned = owned, Bars = bars, Coins = coins };

    /// <summary>
    /// Bars win when both prices are set: 30 bars and 500 coins read "30". With zero bars the coins
    /// are shown, and with both at zero the text is empty, yet the item still counts as available
    /// for purchase.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(30, 500, "30")]
    [InlineData(0, 500, "500")]
    [InlineData(0, 1500, "1500")] // plain digits, no grouping
    public void An_unowned_item_shows_its_bar_price_else_its_coin_price(int bars, int coins, string shown)
    {
        var cell = Cell(Item(ClothingType.Hat, Gender.Male, 3, bars: bars, coins: coins));
        Assert.Equal(shown, cell.priceTextGameObject.GetComponent<Text>()!.Value);
        Assert.Equal(AppearanceItemState.AVAILABLE_FOR_PURCHASE, cell.buttonState);
    }

    /// <summary>
    /// Slot and number decide whether the item is the selected one. Sex is ignored for a hat, so
    /// male hat 3 matches female hat 3, but it counts for a body. A body that is not selected reads
    /// as owned even though its Owned flag is false here, while an unowned hat in the same position
    /// is offered for purchase.
    /// </summary>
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
        // The null row leaves the cell as the template built it, which covers asking for a state
        // before an item is set.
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
        // The cell keeps this same object, so changing Owned here is seen by the next
        // updateButtonState without filling the cell again.
        item.Owned = true;
        cell.updateButtonState(item.ItemKey);
        Assert.False(cell.priceTextGameObject.ActiveSelf);

        ApparelItemDetail? clicked = null;
        // The cell was given no callbacks, so the press is observed through CentralDispatch, and
        // it must deliver the very item object and not an equal one.
        Brevanne.Game.Core.Events.CentralDispatch.OnItemClick.Add(i => clicked = i);
        cell._clicker.OnClick.Invoke();
        Assert.Same(item, clicked);
        // A cell that was never filled answers Unknown for its slot instead of failing.
        Assert.Equal(ClothingType.Unknown, ApparelItemIconTemplate.Build(_canvas.Transform).getClothingType());
    }

    [Fact]
    public void A_cell_in_a_hidden_popup_gets_its_own_picture_else_its_slot_icon_and_never_a_blank_tile()
    {
        // A single white pixel serves as every sprite, so the checks go by sprite name and by the
        // colour set on the image.
        var white = new Texture2D(1, 1, [255, 255, 255, 255], mipmaps: false);
        Assets.Register(Icons.Cap, Sprite.FromTexture(Icons.Cap, white));
        var popup = new Entity("Popup", _canvas.Transform, rectTransform: true);
        // The parent is switched off before the cell exists, so building and filling both happen
        // while the cell is inactive.
        popup.SetActive(false);
        var cell = ApparelItemIconTemplate.Build(popup.Transform);
        Assert.False(cell.picture.Enabled);

        // The slot's icon stands in and wears the item's own main colour, so two caps never look alike.
        var hat = Item(ClothingType.Hat, Gender.Male, 58);
        // No sprite of this name has been supplied at this point, so the first fill must fall back
        // to the slot icon. The SpriteManager made further down provides it.
        hat.AssociatedIcon = "icon_hat_m_58";
        hat.Look.Primary = "#c8323c";
        cell.initButtonFromSellableItem(hat, null, null, null);
        Assert.Equal((Icons.Cap, true), (cell.picture.Sprite?.Name, cell.picture.Enabled));
        Assert.Equal(Color.Hex("#c8323c"), cell.picture.Color);

        // Its own picture carries its colours: no tint over it.
        var sprites = new Entity("Sprites", _canvas.Transform).AddComponent<SpriteManager>();
        sprites.SetSceneSprites([Sprite.FromTexture("icon_hat_m_58", white)]);
        cell.UpdateSprite(sprites);
        Assert.Equal("icon_hat_m_58", cell.picture.Sprite?.Name);
        Assert.Equal(Color.White, cell.picture.Color);

        // A colour the catalog got wrong leaves the icon white rather than failing the cell.
        hat.Look.Primary = "not a colour";
        cell.initButtonFromSellableItem(hat, null, null, null);
        Assert.Equal(Color.White, cell.picture.Color);

        // No picture at all (no icon for shoes here): the image is switched off rather than drawn white.
        // (The kit's icons stay registered between tests, so make sure none stands for shoes.)
        Assets.Unregister<Sprite>(Icons.Shoes);
        cell.initButtonFromSellableItem(Item(ClothingType.Shoes, Gender.Male, 1), null, null, null);
        Assert.Equal((null, false), (cell.picture.Sprite?.Name, cell.picture.Enabled));
        cell.ClearSprite();
        Assert.False(cell.picture.Enabled);
    }
}
