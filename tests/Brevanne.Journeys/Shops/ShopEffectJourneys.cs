using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Campaign;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Balls;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Store.Tees;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// What the shops change in play, through the real play scene: a driver bought in the club shop sends the same
/// full swipe further on a calm tee, and a special ball and tee picked in a round are each used up by the stroke
/// that plays them, on screen and on the server.
/// </summary>
public sealed class ShopEffectJourneys
{
    private const int Saltmarsh = 139;

    /// <summary>The long, straight par four whose tee shot the driver plays.</summary>
    private const int LongHole = 8;

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    /// <summary>The player's products and prices, as a round asks for them when it starts.</summary>
    internal static async Task FetchProductsAsync(StartupWorld world)
    {
        var fetched = false;
        GameManager.Instance!.restLibrary!.GetPlayerProductList(r =>
        {
            GameManager.Instance.HandlePlayerProductResponse(r, true);
            fetched = true;
        });
        await world.WaitFor(() => fetched && GameManager.Instance.productPricing.productList is { Count: > 0 }, "the products and prices");
    }

    /// <summary>A full swipe from the calm tee of the long hole: how far the ball went (metres, on the ground) and with what.</summary>
    private static async Task<(float Metres, ClubInfo Club)> TeeShotAsync(StartupWorld world)
    {
        await FetchProductsAsync(world);
        await using var play = await PlayWorld.OpenFromAsync(world, (Saltmarsh, LongHole, 4));
        Assert.Equal(Vector3.Zero, PlayWorld.Scene.Wind);
        play.Driver.WaitSeconds(1f);

        // The aim is the fairway's landing, so the driver is turned to the wheel's centre as a player would.
        var hud = PlayWorld.Scene._inGameHud!;
        ClubWheelHand.Pick(play.Driver, hud, c => c.TypeOfClub == CLUB_CATEGORY_TYPE.DRIVER);
        Assert.Equal(CLUB_CATEGORY_TYPE.DRIVER, PlayWorld.Scene.ActiveGolfer.CurrentClub?.TypeOfClub);
        play.Swipe(1f);
        await play.WaitForStroke(0, 0);
        var stroke = play.Round.GameState.strokeList[0];
        var travelled = stroke.BallFinalPosition - stroke.BallStartPosition;
        return (new Vector2(travelled.X, travelled.Z).Length(), stroke.ClubUsed!);
    }

    private static ClubSceneController? ClubShop => Entity.FindAll<ClubSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    [Fact]
    public async Task The_driver_bought_in_the_club_shop_sends_the_same_swipe_further_with_no_wind()
    {
        (float Metres, ClubInfo Club) before;
        {
            var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
            before = await TeeShotAsync(world);
        }

        var buyer = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());

        // The next driver is on early sale in the club shop: bought through the store.
        buyer.ClickOn("Clubs");
        await buyer.WaitFor(() => ClubShop is { clubSummaryPanel.clubSummaryMenuItem.Length: 4 } && !NavigationManager.InTransition, "the club shop's summary");
        buyer.Driver.WaitSeconds(0.6f);
        var shop = ClubShop!;
        StoreWorld.Click(buyer, shop.clubSummaryPanel.GetSummaryMenuItem(0)!.Entity);
        await buyer.WaitFor(() => !shop._showingSummary && !shop.IsSliding && shop.Cards.Count > 2, "the drivers");
        buyer.Driver.Frames(10);
        var next = shop.Cards.Single(c => c.GetClubType() == 1);
        StoreWorld.Click(buyer, next.button.Entity);
        await StoreWorld.TestStoreDialogAsync(buyer);
        buyer.ClickOn("Button1");
        await StoreWorld.RewardAsync(buyer);
        await StoreWorld.IdleAsync(buyer);
        Assert.Equal(1, GameManager.Instance!.clubSelections.GetItem(CLUB_CATEGORY_TYPE.DRIVER)?.selected);
        Shoot(buyer, "driver-bought");
        buyer.Driver.Press(Key.Escape);
        await buyer.WaitFor(() => shop._showingSummary && !NavigationManager.InTransition, "the summary again");
        buyer.Driver.Press(Key.Escape);
        await StoreWorld.AtMenuAsync(buyer);
        await StoreWorld.AssertSettledAsync(buyer);

        var after = await TeeShotAsync(buyer);
        TestContext.Current.TestOutputHelper?.WriteLine($"Full swipe off the tee: {before.Club.Name} {before.Metres:F1} m, {after.Club.Name} {after.Metres:F1} m");
        Assert.Equal((CLUB_CATEGORY_TYPE.DRIVER, CLUB_CATEGORY_TYPE.DRIVER), (before.Club.TypeOfClub, after.Club.TypeOfClub));
        Assert.NotEqual(before.Club.ID, after.Club.ID);
        Assert.True(after.Club.Distance > before.Club.Distance, "the bought driver is rated longer");
        Assert.True(after.Metres > before.Metres, $"the bought driver went {after.Metres:F1} m against {before.Metres:F1} m");
    }

    private static CampaignMainScreenController? Campaign => Entity.FindAll<CampaignMainScreenController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private static int Owned(ProductType type, int id) =>
        GameManager.Instance!.productList.productItemList.Find(p => p.productType == type && p.productTypeId == id)?.quantity ?? 0;

    private static long OwnedOnServer(StartupWorld world, ProductType type, int id)
    {
        using var db = world.OpenDatabase();
        return db.ExecuteScalar<long>(
            "SELECT COALESCE(SUM(quantity), 0) FROM owned_products WHERE player_row = (SELECT id FROM players WHERE player_id = @me) AND product_type = @type AND product_type_id = @id",
            new { me = Game.ServerClient.RestContext.Credentials().PlayerId, type = (int)type, id });
    }

    private static T? PackShop<T>()
        where T : PackShopScreen => Entity.FindAll<T>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    internal static async Task<T> OpenPackShopAsync<T>(StartupWorld world, string link)
        where T : PackShopScreen
    {
        world.ClickOn(link);
        await world.WaitFor(() => PackShop<T>() is { IsShown: true } && !NavigationManager.InTransition, "the shop " + link);
        world.Driver.WaitSeconds(0.6f);
        return PackShop<T>()!;
    }

    internal static async Task BuyFirstPackAsync(StartupWorld world, PackPanel panel)
    {
        StoreWorld.Click(world, panel.buyButtonGameObject);

        // The packs take 0.8 s to swap in for the buy button.
        world.Driver.WaitSeconds(0.85f);
        StoreWorld.Click(world, panel.purchaseOptions[0]!.Button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
    }

    [Fact]
    public async Task A_special_ball_and_tee_picked_in_a_round_are_used_up_by_the_stroke_that_plays_them()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());

        // A pack of bronze tees and one of the first special ball, from their shops.
        var teeShop = await OpenPackShopAsync<TeeSceneController>(world, "Tees");
        var bronze = teeShop.panels.Single(p => ((TeePanelScript)p)._teeType == TEE_TYPE.BRONZE);
        await BuyFirstPackAsync(world, bronze);
        world.Driver.Press(Key.Escape);
        await StoreWorld.AtMenuAsync(world);
        var ballShop = await OpenPackShopAsync<BallSceneController>(world, "Balls");
        var ballPanel = (BallDetailPanel)ballShop.panels[0];
        var ballType = ballPanel.ballItemKey!.category;
        await BuyFirstPackAsync(world, ballPanel);
        world.Driver.Press(Key.Escape);
        await StoreWorld.AtMenuAsync(world);

        await FetchProductsAsync(world);
        int balls = Owned(ProductType.POWERUP, (int)ballType);
        int tees = Owned(ProductType.TEES, (int)TEE_TYPE.BRONZE);
        Assert.True(balls > 0 && tees > 0, "the packs are in the bag");
        Assert.Equal((balls, tees), ((int)OwnedOnServer(world, ProductType.POWERUP, (int)ballType), (int)OwnedOnServer(world, ProductType.TEES, (int)TEE_TYPE.BRONZE)));

        // The campaign's free first hole, from the main menu.
        var card = Entity.FindAll<MenuButtonScript>().Single(b => b.menuData?.Title == "Campaign");
        StoreWorld.Click(world, card._clicker.Entity);
        await world.WaitFor(() => Campaign is { currentCourseMenu.items.Count: > 0 } && !NavigationManager.InTransition, "the campaign courses");
        world.Driver.WaitSeconds(1.2f);
        StoreWorld.Click(world, Campaign!.currentCourseMenu!.CardAt(0)!.Entity);
        await world.WaitFor(() => Campaign!.currentCourseDetail is { currentDetailPanel.campaignDetailBtns.Count: 10 } && !NavigationManager.InTransition, "the course's holes");
        world.Driver.WaitSeconds(1.2f);
        var detail = Campaign!.currentCourseDetail!;
        StoreWorld.Click(world, detail.currentDetailPanel!.campaignDetailBtns[0].Entity);
        await world.WaitFor(() => detail.StartedMode is not null, "the first hole to start");
        var mode = detail.StartedMode!;
        await FirstTee.ReadyAsync(world, () => PlayWorld.ReadyToSwing() && mode.HoleReady && !NavigationManager.InTransition, "the first tee");
        world.Driver.WaitSeconds(1f);
        var offers = Entity.FindFirst<InGameOffers>()!;
        var hud = PlayWorld.Scene._inGameHud!;

        // The ball: the picker shows how many are left, and picking one makes it the next stroke's.
        world.ClickOn(InGameOffers.BallButtonName);
        world.Driver.WaitSeconds(0.4f);
        Assert.True(offers.BallSectionOpen);
        StoreWorld.ClickBall(world, offers, offers.hud.ballSelector.GetBallItemByType(ballType)!);
        Assert.Equal(ballType, offers.CurrentBall);

        // The tee: the start button opens the list; bronze is placed at once.
        await world.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to take presses");
        StoreWorld.Click(world, hud.teeStartPanel.Entity);
        world.Driver.WaitSeconds(0.4f);
        int bronzeRow = Array.IndexOf(InGameHud.TeeListOrder, TEE_TYPE.BRONZE) + 1;
        StoreWorld.Click(world, hud.teeSelectionPanel.Entity.Transform.Find(InGameHud.TeeHolderPrefix + bronzeRow)!.Entity);
        world.Driver.WaitSeconds(0.4f);
        Assert.Equal(TEE_TYPE.BRONZE, hud.ChosenTeeType);
        Shoot(world, "ball-and-tee-picked");

        var golfer = new ComputerGolferSwipe(PlayWorld.Scene);
        world.Driver.Drag(golfer.Path);
        await world.WaitFor(() => mode.GameState.strokeList.Count >= 1 && mode.StrokeAcknowledged && PlayWorld.ReadyToSwing(), "the tee shot to be played and its products reported", 90);
        var stroke = mode.GameState.strokeList[0];
        Assert.Equal((ballType, TEE_TYPE.BRONZE), (stroke.BallUsed!.Type, stroke.TeeUsed!.Type));

        // One of each is gone, in the game and on the server; the next stroke is back on the house ball and no tee.
        Assert.Equal((balls - 1, tees - 1), (Owned(ProductType.POWERUP, (int)ballType), Owned(ProductType.TEES, (int)TEE_TYPE.BRONZE)));
        Assert.Equal((balls - 1L, tees - 1L), (OwnedOnServer(world, ProductType.POWERUP, (int)ballType), OwnedOnServer(world, ProductType.TEES, (int)TEE_TYPE.BRONZE)));
        Assert.Equal(BALL_CATEGORY_TYPE.BV_LINE, offers.CurrentBall);
        await world.WaitFor(() => !hud.IsUIButtonLocked(), "the HUD to slide back in");
        world.ClickOn(InGameOffers.BallButtonName);
        world.Driver.WaitSeconds(0.4f);
        Assert.True(offers.BallSectionOpen);
        Shoot(world, "ball-count-after");
        var shown = offers.hud.ballSelector.GetBallItemByType(ballType)!.itemQuantityGameObject.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("x" + (balls - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), shown.Value);
        await StoreWorld.AssertSettledAsync(world);
    }

    /// <summary>A three-quarter straight swipe, the shot a player takes off a par-four tee.</summary>
    private sealed class ComputerGolferSwipe(Game.Play.Scene.PlaySceneController scene)
    {
        public List<Vector2> Path { get; } = Game.DevTools.Autoplay.ComputerGolfer.Swipe(scene, 0.75f, 0f);
    }
}
