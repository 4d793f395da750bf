/*
 * Buys clubs from a running server in the two ways it offers: coin purchases go in one call to the
 * buy endpoint, real-money purchases through set-up, a test-store charge and completion. Purchase
 * bodies are built from the server's own economy data, so the agreed prices match what the server
 * expects. Replies carry the player's products, bag and balance, and the tests compare these with
 * an earlier listing or reply. Each test starts its own server and guest, and its steps depend on
 * order, because one purchase changes what the next may buy.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Progress;

/// <summary>Special clubs, the gold club bundle and early club upgrades, bought against the real server.</summary>
public sealed class ClubShopServerTests
{
    /// <summary>
    /// Looks the price up by type, id and price point and copies it into the body as the agreed
    /// amounts. The price point must exist in the economy, or reading the price throws before
    /// anything is sent. Cash is agreed only when the price has a store code; otherwise it stays
    /// null and the purchase is settled in coins or bars.
    /// </summary>
    private static ProductPurchaseRequest Request(ServerFixture s, ProductType type, int id, int priceId)
    {
        var economy = s.Server.Context.Economy;
        var price = PurchaseRules.Price(economy, (int)type, id, priceId)!;
        return new ProductPurchaseRequest
        {
            version = economy.ProductVersion,
            productType = (int)type,
            productTypeId = id,
            productPriceId = priceId,
            agreedCoins = price.coins,
            agreedBars = price.bars,
            externalPurchaseCode = price.externalPurchaseCode,
            agreedCash = string.IsNullOrEmpty(price.externalPurchaseCode) ? null : PurchaseRules.AgreedCash(economy, price),
        };
    }

    /// <summary>Set-up, test-store charge and completion of a real-money purchase; answers the completion's status and reply.</summary>
    private static async Task<(int Status, PlayerProductResponse? Reply)> BuyInStoreAsync(ServerFixture s, PlayerLoginResponse me, ProductPurchaseRequest body)
    {
        // A purchase the shop does not offer can be refused already at set-up; returning here
        // keeps the test store from being charged for it.
        var setupReply = await s.PostAsync("secure/bvmuser/product/buy/externalsetup", body, me.playerId, me.authToken);
        if ((int)setupReply.StatusCode != 200)
        {
            return ((int)setupReply.StatusCode, null);
        }

        var setup = await s.ReadAsync<ProductPurchaseIdResponse>(setupReply, me.playerId);
        // The purchase id from set-up ties the three calls together: the charge is made against
        // it, and the receipt that comes back is handed in with the same id at completion.
        var receipt = await s.ReadAsync<TestStoreReceipt>(await s.PostAsync("teststore/charge", new TestStoreCharge { purchaseId = setup.purchaseProductId, storeCode = body.externalPurchaseCode }, me.playerId, me.authToken), me.playerId);
        var done = await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", new ProductExternalPurchaseResponse { productPurchaseId = setup.purchaseProductId, wasSuccessful = true, storeSpecificId = body.externalPurchaseCode, receipt = receipt.receipt }, me.playerId, me.authToken);
        // Reply is null for any status but 200, so callers check Status before they read it.
        return ((int)done.StatusCode, (int)done.StatusCode == 200 ? await s.ReadAsync<PlayerProductResponse>(done, me.playerId) : null);
    }

    /// <summary>
    /// Single throws when the row is missing or appears twice, so each lookup also checks that the
    /// reply lists the product exactly once.
    /// </summary>
    private static ProductItem Row(PlayerProductResponse reply, ProductType type, int id) => reply.productResponse!.Single(p => p.productType == type && p.productTypeId == id);

    private static async Task<PlayerProductResponse> ProductsAsync(ServerFixture s, PlayerLoginResponse me) =>
        await s.ReadAsync<PlayerProductResponse>(await s.Http.SendAsync(Get("secure/bvmuser/product/list", me.authToken)), me.playerId);

    [Fact]
    public async Task A_special_club_is_bought_once_joins_the_bag_and_shrinks_the_bundle()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-special");
        var fresh = await ProductsAsync(s, me);
        // Clubs the player does not own are still listed, at level 0; ownership shows as level 1,
        // and only then does the club appear in the bag.
        Assert.All(SpecialClubsIds, id => Assert.Equal(0, Row(fresh, ProductType.CLUBS, id).level));
        Assert.DoesNotContain(fresh.bagResponse!, c => c.clubType == CLUB_CATEGORY_TYPE.SPECIAL);

        // The chipper is priced in coins only.
        var chipper = Request(s, ProductType.CLUBS, (int)ClubSpecial.Chipper, 1);
        var bought = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy", chipper, me.playerId, me.authToken), me.playerId);
        Assert.Equal(1, Row(bought, ProductType.CLUBS, (int)ClubSpecial.Chipper).level);
        Assert.Contains(bought.bagResponse!, c => c.clubType == CLUB_CATEGORY_TYPE.SPECIAL && c.selected == (int)ClubSpecial.Chipper);
        // The balance must fall by exactly the agreed coins, with no other change along the way.
        Assert.Equal(fresh.playerResponse!.coins - chipper.agreedCoins, bought.playerResponse!.coins);

        // The identical body is sent again; the club is now owned, so the shop refuses it instead
        // of charging twice or raising it to level 2.
        var again = await s.PostAsync("secure/bvmuser/product/buy", chipper, me.playerId, me.authToken);
        Assert.Equal(421, (int)again.StatusCode);

        // With one club owned the bundle sells its second price point; the first is refused.
        Assert.Equal(421, (await BuyInStoreAsync(s, me, Request(s, ProductType.GOLD_CLUB_BUNDLE, 1, 1))).Status);
        var bundle = await BuyInStoreAsync(s, me, Request(s, ProductType.GOLD_CLUB_BUNDLE, 1, 2));
        Assert.Equal(200, bundle.Status);
        Assert.All(SpecialClubsIds, id => Assert.Equal(1, Row(bundle.Reply!, ProductType.CLUBS, id).level));
        // The bag holds the chipper bought earlier plus the four clubs the bundle added. The
        // chipper's level stays at 1 although the bundle covers it too.
        Assert.Equal(5, bundle.Reply!.bagResponse!.Count(c => c.clubType == CLUB_CATEGORY_TYPE.SPECIAL));
        // The bundle was paid for in the store, so the coin balance is the same as after the
        // chipper.
        Assert.Equal(bought.playerResponse.coins, bundle.Reply.playerResponse!.coins);
    }

    private static HttpRequestMessage Get(string path, string? token)
    {
        // The path is relative, so the request must go out through a client with a base address,
        // as ServerFixture's Http is used here. A null token is sent as an empty header value.
        var request = new HttpRequestMessage(HttpMethod.Get, "api/" + path);
        request.Headers.Add("Authentication", token ?? "");
        return request;
    }

    /// <summary>
    /// The bag check in the special-club test counts five clubs, so its number has to change
    /// together with this list.
    /// </summary>
    private static readonly int[] SpecialClubsIds = [1, 2, 3, 4, 5];

    [Fact]
    public async Task The_next_club_level_goes_on_early_sale_before_the_players_level_opens_it_and_plays_once_bought()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-early");
        var fresh = await ProductsAsync(s, me);
        // The driver has two rows: CLUBLEVELS holds the level owned and the level open for coins,
        // while EARLY_UPGRADE_CLUB holds the level on sale for real money. For a new player the
        // first opens nothing above 0 and the second offers level 1.
        var driver = Row(fresh, ProductType.CLUBLEVELS, (int)CLUB_CATEGORY_TYPE.DRIVER);
        var early = Row(fresh, ProductType.EARLY_UPGRADE_CLUB, (int)CLUB_CATEGORY_TYPE.DRIVER);
        Assert.Equal(0, driver.level);
        Assert.True(driver.levelAvailable < 1, "a new player's level does not open the next driver yet");
        Assert.Equal(1, early.levelAvailable);
        Assert.Equal(0, fresh.bagResponse!.Single(c => c.clubType == CLUB_CATEGORY_TYPE.DRIVER).selected);

        // Not in coins: the level waits for the player's level; a level past the next one is never on early sale.
        Assert.Equal(421, (int)(await s.PostAsync("secure/bvmuser/product/buy", Request(s, ProductType.CLUBLEVELS, 1, 1), me.playerId, me.authToken)).StatusCode);
        Assert.Equal(421, (await BuyInStoreAsync(s, me, Request(s, ProductType.EARLY_UPGRADE_CLUB, 1, 2))).Status);

        var bought = await BuyInStoreAsync(s, me, Request(s, ProductType.EARLY_UPGRADE_CLUB, 1, 1));
        Assert.Equal(200, bought.Status);
        // The early purchase raises the ordinary CLUBLEVELS row, so a level bought with money
        // counts the same as one bought with coins.
        Assert.Equal(1, Row(bought.Reply!, ProductType.CLUBLEVELS, 1).level);
        // The bag moved from 0 to 1 without a club change request, so the purchase itself selects
        // the new level.
        Assert.Equal(1, bought.Reply!.bagResponse!.Single(c => c.clubType == CLUB_CATEGORY_TYPE.DRIVER).selected);

        // A wood level open to the player, bought in coins, is played at once too.
        var wood = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy", Request(s, ProductType.CLUBLEVELS, 2, 1), me.playerId, me.authToken), me.playerId);
        Assert.Equal(1, wood.bagResponse!.Single(c => c.clubType == CLUB_CATEGORY_TYPE.WOOD).selected);
    }
}
