using Brevanne.Engine;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store.Boosts;
using Brevanne.Game.Store.Holders;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Shops;

/// <summary>
/// The boosts screen against the bundled server, by pointer only: a guest buys the coins boost with a double
/// click (paid once), its card turns to the countdown with the running bonus, a campaign hole played meanwhile pays
/// the bonus on its coins, and once its minutes are over the boost stops and the card sells it again.
/// </summary>
public sealed class BoostShopJourneys
{
    private static GameDriver Driver() => SizedSurface.Driver();

    private static string Shot => SizedSurface.ShotPrefix;

    private static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(Shot + name);

    private static BoostsSceneController? Screen => Entity.FindAll<BoostsSceneController>().LastOrDefault(s => s.IsAlive() && !s.Entity.IsPendingDestroy);

    private sealed class TurnedClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public async Task A_guest_buys_the_coins_boost_once_its_card_counts_down_and_the_boost_runs_out()
    {
        var clock = new TurnedClock(new DateTimeOffset(2031, 5, 6, 10, 0, 0, TimeSpan.Zero));
        await using var world = await StoreWorld.GuestAtMenuAsync(Driver(), w => w.ServerTime = clock);
        world.ClickOn("Boosts");
        await world.WaitFor(() => Screen is { mBoostPanels.Length: 2 } && !NavigationManager.InTransition, "the boosts screen");
        world.Driver.WaitSeconds(0.6f);
        Shoot(world, "boosts");
        var coinsCard = Screen!.mBoostPanels[0];
        Assert.Equal(ProductType.BOOST_SILVER, coinsCard.mProductType);
        Assert.True(coinsCard.mBuySection.ActiveSelf);
        var price = coinsCard.mPrices[0];
        var coins = StoreWorld.Profile.silverCoins;
        StoreWorld.Click(world, coinsCard.mPurchaseOptions[0].Button.Entity);
        StoreWorld.Click(world, coinsCard.mPurchaseOptions[0].Button.Entity);
        await StoreWorld.RewardAsync(world);
        await StoreWorld.IdleAsync(world);
        Assert.Equal(coins - price.coins, StoreWorld.Profile.silverCoins);
        Assert.True(BoostManager.IsCaddyBoostActive(ProductType.BOOST_SILVER));
        await world.WaitFor(() => coinsCard.mTimerSection.ActiveSelf && coinsCard.mTimerText.Value.Length > 0, "the running face");
        Shoot(world, "boosts-running");
        Assert.False(NavigationManager.InTransition);

        // A campaign hole played while the boost runs pays the boost's percent on top of the hole's coins.
        world.Driver.Press(Key.Escape);
        await StoreWorld.AtMenuAsync(world);
        var gm = Game.Core.Session.GameManager.Instance!;
        var ladder = await Campaign.CampaignJourneys.Call<Protocol.Records.Campaign>(world, (ok, fail) => gm.restLibrary!.GetCampaignList(ok, fail), "the campaign summary");
        await Campaign.CampaignJourneys.Call<PlayerProductResponse>(world, (ok, fail) => gm.restLibrary!.StartCampaignHole(new CampaignStartRequest(0, 0, 0, 0, 0), ok, fail), "the hole's start");
        var hole = Game.Modes.Factory.TempGameModeData.StartCampaignMode(new Game.Modes.Factory.CampaignGameModeStartData(ladder.campaignCourses![0], 0, 0, 0, false, true), gm.assetServer!.Catalogs!.Courses, null);
        var scene = new Campaign.CampaignJourneys.HeadlessScene(hole, 1);
        scene.PlayHole();
        await Campaign.CampaignJourneys.PlayAsync(world, scene, () => scene.Ended, "the hole to end");
        var items = hole.campaignGameModeEndData!.campaign!.playerResponse!.awardResponse!.rewards!.awardedItems!;
        var won = items.Single(i => i.productType == (int)ProductType.CURRENCY).qtyOrBit;
        var bonus = items.Single(i => i.productType == (int)ProductType.BOOST_SILVER).qtyOrBit;
        Assert.Equal(won * price.bonus / 100, bonus);

        // The round's last reply is applied by the campaign menu it returns to; this hole was played without one.
        gm.HandlePlayerResponse(hole.campaignGameModeEndData.campaign.playerResponse, false);
        await world.WaitFor(() => StoreWorld.Profile.silverCoins == coins - price.coins + won + bonus, "the boosted coins in the purse");
        NavigationManager.LoadMenuPanel(MainMenuTemplate.Name, true, null);
        await StoreWorld.AtMenuAsync(world);
        coins += won + bonus;
        world.ClickOn("Boosts");
        await world.WaitFor(() => Screen is { mBoostPanels.Length: 2 } && !NavigationManager.InTransition, "the boosts screen again");
        world.Driver.WaitSeconds(0.6f);
        coinsCard = Screen!.mBoostPanels[0];
        Assert.True(coinsCard.mTimerSection.ActiveSelf);

        // The boost's minutes pass on the server; the next reply brings the game the server's time.
        clock.Now += TimeSpan.FromMinutes(price.quantity + 1);
        var fetched = false;
        Game.Core.Session.GameManager.Instance!.restLibrary!.GetPlayerProductList(r =>
        {
            Game.Core.Session.GameManager.Instance.HandlePlayerProductResponse(r, true);
            fetched = true;
        });
        await world.WaitFor(() => fetched, "the products again");
        Assert.False(BoostManager.IsCaddyBoostActive(ProductType.BOOST_SILVER));
        await world.WaitFor(() => coinsCard.mBuySection.ActiveSelf && !coinsCard.mTimerSection.ActiveSelf, "the card to sell the boost again", 10);
        Assert.Equal(coins - price.coins, StoreWorld.Profile.silverCoins);
        await StoreWorld.AssertSettledAsync(world);
    }
}
