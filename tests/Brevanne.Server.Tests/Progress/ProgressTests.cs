/*
 * Checks what players own, use and win, through a running server for all but the league test,
 * which reads the economy data straight from the content folder. The bag and consumable tests
 * first write owned products into the database, then call the endpoints and compare the replies.
 * The chest test buys until the daily stock is gone and finally balances the coins against the
 * ledger. Refused requests are followed in places by a comparison of row counts, to show that
 * nothing was added.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Progress;

public sealed class ProgressTests
{
    /// <summary>
    /// Gives a player a product without going through the shop. An existing row is overwritten, not
    /// added to: calling it with quantity 2 twice leaves 2. The SELECT finds the player's internal
    /// row id, so an unknown player id inserts nothing. RETURNING 0 is there because Scalar needs a
    /// value to read back.
    /// </summary>
    private static void Own(ServerFixture s, string playerId, ProductType type, int id, int quantity, int level = 0) =>
        s.Scalar<long>($"INSERT INTO owned_products (player_row, product_type, product_type_id, quantity, level) SELECT id, {(int)type}, {id}, {quantity}, {level} FROM players WHERE player_id = '{playerId}' ON CONFLICT DO UPDATE SET quantity = {quantity}, level = {level} RETURNING 0");

    [Fact]
    public async Task A_club_change_plays_only_an_owned_level_and_the_bag_shows_it()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-bag");
        // The guest owns neither driver level 3 nor special club 1 yet, so both selections are
        // refused; the same driver request succeeds once the rows below exist.
        var refused = await s.PostAsync("secure/bvmuser/product/clubchange", new ClubSelection(CLUB_CATEGORY_TYPE.DRIVER, 3), me.playerId, me.authToken);
        Assert.Equal(422, (int)refused.StatusCode);
        var special = await s.PostAsync("secure/bvmuser/product/clubchange", new ClubSelection(CLUB_CATEGORY_TYPE.SPECIAL, 1), me.playerId, me.authToken);
        Assert.Equal(422, (int)special.StatusCode);

        Own(s, me.playerId!, ProductType.CLUBLEVELS, (int)CLUB_CATEGORY_TYPE.DRIVER, 1, level: 3);
        Own(s, me.playerId!, ProductType.CLUBS, 2, 1);
        var reply = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/clubchange", new ClubSelection(CLUB_CATEGORY_TYPE.DRIVER, 3), me.playerId, me.authToken), me.playerId);
        var bag = new ClubSelectionContainer(reply.bagResponse!);
        Assert.Equal(3, bag.GetItem(CLUB_CATEGORY_TYPE.DRIVER)!.selected);
        Assert.Equal(0, bag.GetItem(CLUB_CATEGORY_TYPE.IRON)!.selected);
        // Special club 2 was never selected by a request; owning it is enough for the bag to show
        // it, with its id as the selected value.
        Assert.Equal(2, bag.GetItem(CLUB_CATEGORY_TYPE.SPECIAL)!.selected);
    }

    [Fact]
    public async Task Consumables_are_used_once_per_stroke_even_when_the_report_comes_again()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-use");
        Own(s, me.playerId!, ProductType.TEES, 3, 2);
        // The timestamp marks the stroke. The same body is posted twice, and both replies must
        // show 1 tee left of 2; counting the repeat would leave 0.
        var stroke = new ProductsUsedRequest(new DateTime(2031, 5, 6, 7, 9, 0, DateTimeKind.Utc)) { productsUsed = [new UsedProduct(ProductType.TEES, 3)] };
        for (var i = 0; i < 2; i++)
        {
            var reply = await s.ReadAsync<ProductsUsedResponse>(await s.PostAsync("secure/bvmuser/product/use", stroke, me.playerId, me.authToken), me.playerId);
            Assert.Equal(1, reply.productResponse!.Single(p => p.productType == ProductType.TEES && p.productTypeId == 3).quantity);
        }

        // A new timestamp makes this a new stroke rather than a repeat. It asks for two tees while
        // one is left, so the whole request is refused, including the tee that could have been
        // supplied.
        var tooMany = new ProductsUsedRequest(stroke.timestamp.AddMinutes(1)) { productsUsed = [new UsedProduct(ProductType.TEES, 3), new UsedProduct(ProductType.TEES, 3)] };
        var before = s.RowCounts();
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/use", tooMany, me.playerId, me.authToken)).StatusCode);
        Assert.Equal(before, s.RowCounts());
        // Also a fresh stroke, so the refusal comes from the product type: currency cannot be
        // spent as a consumable.
        var coins = new ProductsUsedRequest(stroke.timestamp.AddMinutes(2)) { productsUsed = [new UsedProduct(ProductType.CURRENCY, 1)] };
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/use", coins, me.playerId, me.authToken)).StatusCode);
    }

    [Fact]
    public async Task The_free_time_boost_is_taken_once_and_runs_on_its_device()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-boost");
        // The Unix epoch stands for a boost that has not been taken; once taken, the field holds
        // the time the boost ends.
        Assert.Equal(DateTime.UnixEpoch, me.playerResponse!.freeTimeBoost);
        var reply = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/usefreetimeboost", new GenericIDRequest("device-boost"), me.playerId, me.authToken), me.playerId);
        var minutes = s.Server.Context.Economy.Progress.FreeTimeBoostMinutes;
        Assert.Equal(5, minutes); // the in-round offer promises five minutes
        // Exact equality works only because the server's clock still reads ServerFixture.Start at
        // this point. A fixture whose clock ran on would break this check.
        Assert.Equal(ServerFixture.Start.UtcDateTime.AddMinutes(minutes), reply.playerResponse!.freeTimeBoost);
        Assert.Equal("device-boost", reply.playerResponse.freeTimeBoostDeviceId);
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/usefreetimeboost", new GenericIDRequest("device-boost"), me.playerId, me.authToken)).StatusCode);
    }

    [Fact]
    public void Leagues_rise_with_the_level_and_every_level_reward_is_positive()
    {
        var progress = Server.Economy.EconomyData.Load(ServerFixture.ContentFolder()).Progress;
        // Samples of the level-to-league mapping: level 1 is in league 1, level 3 already in
        // league 2, and a level as high as 99 in league 12.
        Assert.Equal(1, progress.BracketOf(1));
        Assert.Equal(2, progress.BracketOf(3));
        Assert.Equal(12, progress.BracketOf(99));
        Assert.All(progress.LevelRewards.SelectMany(r => r.Items), i => Assert.True(i.qtyOrBit > 0));
    }
}

public sealed class LootBoxTests
{
    [Fact]
    public async Task A_bought_chest_grants_its_rolled_award_once_and_the_daily_stock_runs_out()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-chest");
        Assert.Equal(6, me.lootPayout!.lootBoxes!.Count);
        var economy = s.Server.Context.Economy;
        var box = economy.LootBoxes.Single(b => b.productTypeId == (int)LootboxChest.Copper);
        var price = Server.Store.PurchaseRules.Price(economy, (int)ProductType.LOOTBOXES, box.productTypeId, 1)!;
        // The chest is paid for in bars, so only that amount is agreed. The same body serves for
        // every purchase below, and each one counts as a new purchase.
        var body = new ProductPurchaseRequest { version = economy.ProductVersion, productType = (int)ProductType.LOOTBOXES, productTypeId = box.productTypeId, productPriceId = 1, agreedBars = price.bars };

        var reply = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken), me.playerId);
        var rewards = reply.playerResponse!.awardResponse!.rewards!;
        // The roll is random, so the test checks that the multiplier is one of the listed odds,
        // not which one. The award then holds one item for each entry in awardOdds.
        Assert.Contains(rewards.lootBoxMultiplier, box.multiplierOdds!.Select(m => m.multiplier));
        Assert.Equal(box.awardOdds!.Count, rewards.awardedItems!.Count);
        // Coins may turn up in several items or in none, so they are summed, giving 0 when there
        // are none. The balance must rise by exactly that sum.
        var coins = rewards.awardedItems.Where(i => i.productType == (int)ProductType.CURRENCY && i.productTypeId == 1).Sum(i => i.qtyOrBit);
        Assert.Equal(me.playerResponse!.coins + coins, reply.playerResponse.coins);
        Assert.Equal(box.DailyMax - 1, reply.lootBoxResponse!.lootBoxAvailability!.Single(a => a.productTypeId == box.productTypeId).qtyAvailable);
        // Starts at 1 because one chest is already bought. With a DailyMax of 3, the first
        // purchase leaves 2, the loop buys 2 more, and the next attempt is refused.
        for (var i = 1; i < box.DailyMax; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken)).StatusCode);
        }

        var before = s.RowCounts();
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken)).StatusCode);
        Assert.Equal(before, s.RowCounts());

        // Counts players whose stored coins differ from the sum of their ledger entries; COALESCE
        // makes a player without entries compare against 0 instead of null. Code that changes a
        // balance without a matching ledger entry fails here.
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM players p WHERE p.coins != (SELECT COALESCE(SUM(delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'coins')"));
    }
}
