/*
 * Covers special clubs in three places: the name panel that lists them beside a category, the
 * scene controller's static list and reward lookups, and the face that shows one club's price.
 * Products and prices are set on the GameManager from the constructor, and have to be set before
 * the panel, list or face that reads them is filled. The panel is put together by hand in Panel,
 * while the face comes from its own Build method.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Shops;

/// <summary>
/// Five special clubs exist in ClubSpecial, and the counts expected below rest on that: a new one
/// changes them and needs a place in Categories.
/// </summary>
public sealed class SpecialClubTests : GameTest
{
    private readonly Transform _root;
    private readonly GameManager _gm;

    public SpecialClubTests()
    {
        Screen.SetSize(1136, 640);
        _root = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen").Transform;
        _gm = new Entity("GameManager").AddComponent<GameManager>();
    }

    /// <summary>
    /// Makes a panel without the scene template. The panel's own entity is also the container, and
    /// clubPrefab creates each slot with just a name text and a picture. Callers still have to call
    /// Init.
    /// </summary>
    private ClubNamePanel Panel()
    {
        var e = new Entity("Names", _root, rectTransform: true);
        var panel = e.AddComponent<ClubNamePanel>();
        panel.clubContainer = e;
        panel.clubPrefab = parent =>
        {
            var slot = new Entity("Slot", parent.Transform, rectTransform: true);
            var item = slot.AddComponent<ClubDescItem>();
            item.descText = slot.Child<Text>("Name");
            item.mClubImage = slot.Child<Image>("Picture");
            return item;
        };
        return panel;
    }

    /// <summary>
    /// Owned entry for one special club, found by its product type and the club's number as type
    /// id.
    /// </summary>
    private static ProductItem Owned(ClubSpecial club) => new() { productType = ProductType.CLUBS, productTypeId = (int)club, quantity = 1, level = 1 };

    /// <summary>
    /// Clubs are listed in the order the panel must show them, as the test compares sequences. The
    /// driver and special categories have none.
    /// </summary>
    public static TheoryData<CLUB_CATEGORY_TYPE, ClubSpecial[]> Categories => new()
    {
        { CLUB_CATEGORY_TYPE.WOOD, [ClubSpecial.FourWood, ClubSpecial.SixWood] },
        { CLUB_CATEGORY_TYPE.WEDGE, [ClubSpecial.LobWedge, ClubSpecial.Chipper] },
        { CLUB_CATEGORY_TYPE.IRON, [ClubSpecial.OneIron] },
        { CLUB_CATEGORY_TYPE.DRIVER, [] },
        { CLUB_CATEGORY_TYPE.SPECIAL, [] },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Each_category_shows_the_special_clubs_that_join_it(CLUB_CATEGORY_TYPE category, ClubSpecial[] shown)
    {
        var panel = Panel();
        // Starts on the driver, which shows no special clubs, so whatever is listed afterwards
        // came from setActiveClub.
        panel.Init(CLUB_CATEGORY_TYPE.DRIVER, _ => { }, null);
        panel.setActiveClub(category);
        Assert.Equal(shown, panel.Shown.Select(s => (ClubSpecial)s._specialKey!.clubId));
    }

    [Fact]
    public void An_owned_special_club_stays_hidden_whatever_category_is_shown()
    {
        _gm.productList = new Brevanne.Game.Store.Purchasing.PlayerProductContainer([Owned(ClubSpecial.SixWood)]);
        var panel = Panel();
        panel.Init(CLUB_CATEGORY_TYPE.WOOD, _ => { }, null);
        Assert.Equal([ClubSpecial.FourWood], panel.Shown.Select(s => (ClubSpecial)s._specialKey!.clubId));
        // Leaves the woods and comes back, so the filter is checked on a category change as well
        // as in Init.
        panel.setActiveClub(CLUB_CATEGORY_TYPE.IRON);
        panel.setActiveClub(CLUB_CATEGORY_TYPE.WOOD);
        Assert.Equal([ClubSpecial.FourWood], panel.Shown.Select(s => (ClubSpecial)s._specialKey!.clubId));
    }

    [Fact]
    public void The_special_list_puts_the_bundle_first_while_any_club_is_missing_and_owned_clubs_last()
    {
        // Prices every special club at 20 bars, so that each has a product to list.
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [.. Enum.GetValues<ClubSpecial>().Select(c => new Products { productType = ProductType.CLUBS, productTypeId = (int)c, pricing = [new ProductPrice { productPriceId = 1, bars = 20 }] })] };
        _gm.productList = new Brevanne.Game.Store.Purchasing.PlayerProductContainer([Owned(ClubSpecial.OneIron)]);
        var list = ClubSceneController.UpdateClubList(CLUB_CATEGORY_TYPE.SPECIAL);
        Assert.Equal(ClubSceneController.GOLD_CLUB_BUNDLE_ID, ((SpecialClubItemKey)list[0]).clubId);
        Assert.Equal((int)ClubSpecial.OneIron, ((SpecialClubItemKey)list[^1]).clubId);
        // Five clubs less the owned one iron leaves four; the bundle is not counted.
        Assert.Equal(4, ClubSceneController.GetUnownedSpecialClubCount());

        // With all five owned nothing is missing, so the list is the five clubs without the bundle
        // entry.
        _gm.productList = new Brevanne.Game.Store.Purchasing.PlayerProductContainer([.. Enum.GetValues<ClubSpecial>().Select(Owned)]);
        list = ClubSceneController.UpdateClubList(CLUB_CATEGORY_TYPE.SPECIAL);
        Assert.Equal(5, list.Count);
        Assert.DoesNotContain(list, k => ((SpecialClubItemKey)k).clubId == ClubSceneController.GOLD_CLUB_BUNDLE_ID);
    }

    /// <summary>
    /// The woods are also the fallback, so the iron and wedge rows are the ones that prove a lookup
    /// by club. The id 99 matches no special club.
    /// </summary>
    [Theory]
    [InlineData((int)ClubSpecial.OneIron, CLUB_CATEGORY_TYPE.IRON)]
    [InlineData((int)ClubSpecial.LobWedge, CLUB_CATEGORY_TYPE.WEDGE)]
    [InlineData(ClubSceneController.GOLD_CLUB_BUNDLE_ID, CLUB_CATEGORY_TYPE.WOOD)]
    [InlineData(99, CLUB_CATEGORY_TYPE.WOOD)]
    public void The_reward_shows_the_club_s_own_family_and_the_woods_for_the_set_or_an_unknown_club(int clubId, CLUB_CATEGORY_TYPE family) =>
        Assert.Equal(family, ClubSceneController.RewardCategory(new SpecialClubItemKey(1, clubId)));

    /// <summary>
    /// Each row is coins, bars and the expected cost text; "as built" marks the row where neither
    /// is asked.
    /// </summary>
    public static TheoryData<int, int, string> Prices => new()
    {
        { 0, 30, "30" },
        { 1200, 0, "1200" },
        { 0, 0, "as built" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void The_face_shows_bars_else_coins_and_a_club_priced_in_neither_keeps_the_templates_cost(int coins, int bars, string shown)
    {
        _gm.productPricing = new Brevanne.Protocol.Records.ProductPricingContainer { productList = [new Products { productType = ProductType.CLUBS, productTypeId = (int)ClubSpecial.Chipper, pricing = [new ProductPrice { productPriceId = 1, coins = coins, bars = bars }] }] };
        var face = SpecialClubFace.Build(new Entity("Face", _root, rectTransform: true));
        // Sets a known text before Fill, so a cost that Fill leaves alone can be recognised.
        face.mCostText.Value = "as built";
        face.Fill(new SpecialClubItemKey(1, (int)ClubSpecial.Chipper));
        Assert.Equal(shown, face.mCostText.Value);
        Assert.Equal("ChipperPurchaseHeader", face.mHeaderText.Value);

        // The coin or bar stands beside a price, even after the face was put away once (as the viewer does on every close).
        face.Release();
        // Filling again after Release must bring the currency picture back, not leave it hidden.
        face.Fill(new SpecialClubItemKey(1, (int)ClubSpecial.Chipper));
        // True for the rows showing 30 and 1200, false for the one without a price.
        Assert.Equal(shown != "as built", face.mCostImage.Entity.ActiveSelf);
    }
}
