using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Holders;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Journeys.Play;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Offers;

/// <summary>
/// Buying in a round against the bundled server, by clicks: a special ball the player has none of is offered,
/// bought (and so put in hand) and played for one stroke; a coin boost bought on the boosts panel runs and shows on the tab.
/// </summary>
public sealed class InRoundOfferJourneys
{
    private const int Saltmarsh = 139;

    private static int Owned(BALL_CATEGORY_TYPE type) =>
        GameManager.Instance!.productList.productItemList.Find(p => p.productType == ProductType.POWERUP && p.productTypeId == (int)type)?.quantity ?? 0;

    [Fact]
    public async Task A_ball_with_none_left_is_bought_through_the_offer_chosen_and_played_and_a_coin_boost_runs()
    {
        var menu = await StoreWorld.GuestAtMenuAsync(); // the round below lets go of it

        // A round asks for the player's products as it starts; this stand-in round leaves that to the journey.
        var fetched = false;
        GameManager.Instance!.restLibrary!.GetPlayerProductList(r =>
        {
            GameManager.Instance.HandlePlayerProductResponse(r, true);
            fetched = true;
        });
        await menu.WaitFor(() => fetched && GameManager.Instance.productPricing.productList is { Count: > 0 }, "the products and prices");
        // A contest round: the boosts button stands there (a round that takes no boosts has none).
        await using var play = await PlayWorld.OpenFromAsync(menu, GameMode.CONTEST, (Saltmarsh, 3, 3));
        var world = play.World;
        var offers = Entity.FindFirst<InGameOffers>()!;
        Assert.Equal(0, Owned(BALL_CATEGORY_TYPE.TORPEDO));
        var coins = GameManager.Instance!.playerProfile.silverCoins;

        // The section lists the torpedo at none; pressing it offers it for sale instead of choosing it.
        world.ClickOn(InGameOffers.BallButtonName);
        play.Driver.WaitSeconds(0.3f);
        Assert.True(offers.BallSectionOpen);
        var torpedo = offers.hud.ballSelector.GetBallItemByType(BALL_CATEGORY_TYPE.TORPEDO);
        Assert.True(torpedo is not null, $"rows {string.Join(",", GameManager.Instance.productList.productItemList.Select(p => $"{p.productType}/{p.productTypeId}={p.quantity}"))} balls {string.Join(",", offers.hud.ballSelector.ballEntries)}");
        StoreWorld.ClickBall(world, offers, torpedo);
        await world.WaitFor(() => PlayWorld.Scene._inGameHud!.purchaseUIController.IsAlive() && !Game.Shell.Navigation.NavigationManager.InTransition, "the purchase offer");
        var offer = PlayWorld.Scene._inGameHud!.purchaseUIController!;
        Assert.Equal(BALL_CATEGORY_TYPE.BV_LINE, offers.CurrentBall);
        StoreWorld.Click(world, offer.buyButton.Entity);
        await world.WaitFor(() => !offer.IsAlive(), "the ball to be bought and the offer to close", 20);
        var price = GameManager.Instance.PricingContainer().GetPriceListByTypeAndID(ProductType.POWERUP, (int)BALL_CATEGORY_TYPE.TORPEDO)!.pricing!.Find(p => p.inGame)!;
        Assert.Equal((price.quantity, coins - price.coins), (Owned(BALL_CATEGORY_TYPE.TORPEDO), GameManager.Instance!.playerProfile.silverCoins));

        // Bought is chosen: it is the ball of the next stroke only, with no second press.
        Assert.Equal((BALL_CATEGORY_TYPE.TORPEDO, false), (offers.CurrentBall, offers.BallSectionOpen));
        play.Swipe(0.6f);
        await play.WaitForStroke(0, 0);
        Assert.Equal(BALL_CATEGORY_TYPE.TORPEDO, play.Round.GameState.strokeList[0].BallUsed!.Type);
        Assert.Equal(BALL_CATEGORY_TYPE.BV_LINE, offers.CurrentBall);

        // The coin boost from the boosts panel: paid in coins, running for its minutes, the tab says so.
        coins = GameManager.Instance!.playerProfile.silverCoins;
        await world.WaitFor(() => !PlayWorld.Scene._inGameHud!.IsUIButtonLocked(), "the HUD to slide back in");
        world.ClickOn(InGameOffers.BoostsButtonName);
        await world.WaitFor(() => offers.hud.inGameBoosts.IsAlive() && !Game.Shell.Navigation.NavigationManager.InTransition, "the boosts panel");
        var coinCard = offers.hud.inGameBoosts!.caddyBoosts[0];
        StoreWorld.Click(world, coinCard.mPurchaseOptions[0].Button.Entity);
        await world.WaitFor(() => BoostManager.IsCaddyBoostActive(ProductType.BOOST_SILVER), "the coin boost to run", 20);
        Assert.Equal(coins - coinCard.mPrices[0].coins, GameManager.Instance!.playerProfile.silverCoins);
        play.Driver.WaitSeconds(0.6f);
        Assert.True(coinCard.mTimerSection.ActiveSelf, "the card counts down");
        Assert.True(offers.boostTab.Entity.ActiveSelf, "the boost tab shows");
    }
}
