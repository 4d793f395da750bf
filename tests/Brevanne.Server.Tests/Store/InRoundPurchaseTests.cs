/*
 * Buys items at in-round prices and timed boosts over HTTP, and checks the balances, stock and
 * boosts that result. A test first sets the guest's coins and bars to exact amounts through the
 * ledger, then builds a request from the server's own price rules and posts it. Exact starting
 * balances let the expected results be plain sums of prices and pack sizes. The balance helper
 * reads and writes the server's database directly, so it belongs between requests, not beside
 * them.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Store;

/// <summary>What a round sells: an item at its in-round price, bars turned into the coins it needs, and boosts that run on a clock.</summary>
public sealed class InRoundPurchaseTests
{
    private const int Torpedo = 1;

    /// <summary>
    /// The agreed amounts come from the same rules the server's economy feeds, so an unchanged
    /// request names the right price; tests alter single fields afterwards. The price must exist,
    /// since a null one throws here. The device id matches the one the tests sign in with, and the
    /// boost test expects it back.
    /// </summary>
    private static ProductPurchaseRequest Request(ServerFixture s, ProductType type, int typeId, int priceId)
    {
        var economy = s.Server.Context.Economy;
        var price = PurchaseRules.Price(economy, (int)type, typeId, priceId)!;
        return new ProductPurchaseRequest
        {
            version = economy.ProductVersion,
            productType = (int)type,
            productTypeId = typeId,
            productPriceId = priceId,
            agreedCoins = price.coins,
            agreedBars = price.bars,
            uniqueDeviceId = "device-round",
        };
    }

    /// <summary>
    /// Takes the first price marked for use in a round; First throws if the product or such a price
    /// is missing.
    /// </summary>
    private static int InGamePriceId(ServerFixture s, ProductType type, int typeId) =>
        s.Server.Context.Economy.Products.First(p => p.productType == type && p.productTypeId == typeId).pricing!.First(p => p.inGame).productPriceId;

    /// <summary>
    /// The column name is part of the SQL text because a parameter can stand only for a value;
    /// callers pass "coins" or "bars".
    /// </summary>
    private static long Balance(ServerFixture s, string column, string playerId) => s.Scalar<long>($"SELECT {column} FROM players WHERE player_id = '{playerId}'");

    /// <summary>
    /// Reaches the target by booking the difference: with 500 coins held and 0 wanted, the ledger
    /// gets -500. Writing the column alone would break the rule that a balance equals its ledger
    /// sum, which the first test checks. The current balance is read before the transaction begins,
    /// so no purchase may run meanwhile.
    /// </summary>
    private static async Task SetBalance(ServerFixture s, string playerId, string currency, long amount)
    {
        var current = Balance(s, currency, playerId);
        // A connection of its own to the server's database file; without pooling, disposing it
        // really closes the file.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(s.DataDir, "brevanne.db")};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        var row = Dapper.SqlMapper.ExecuteScalar<long>(db, "SELECT id FROM players WHERE player_id = @playerId", new { playerId }, tx);
        Brevanne.Server.Storage.Ledger.Apply(db, tx, row, currency, amount - current, "test", "test:" + currency + amount, 0);
        // Without the commit, disposing the transaction would roll the change back and the next
        // request would see the old balance.
        tx.Commit();
        await Task.CompletedTask;
    }

    [Fact]
    public async Task A_ball_bought_in_a_round_costs_its_price_and_bars_buy_the_coins_when_short_in_one_go()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-round");
        var id = me.playerId!;
        var priceId = InGamePriceId(s, ProductType.POWERUP, Torpedo);
        var price = PurchaseRules.Price(s.Server.Context.Economy, (int)ProductType.POWERUP, Torpedo, priceId)!;
        var pack = PurchaseRules.CoinPack(s.Server.Context.Economy)!;

        // Enough coins: the item's own in-round price, a single step.
        await SetBalance(s, id, "coins", price.coins);
        var single = await s.PostAsync("secure/bvmuser/product/buy", Request(s, ProductType.POWERUP, Torpedo, priceId), id, me.authToken);
        Assert.Equal(HttpStatusCode.OK, single.StatusCode);
        Assert.Equal(0L, Balance(s, "coins", id));

        // No coins, bars for the pack: bars go, the pack's coins come, the item's coins go, the rest stays.
        await SetBalance(s, id, "bars", pack.bars);
        // The request still carries the item's own coin price; the bars of the pack and the coins
        // left over are added to it. A pack of 1000 coins and an item at 300 would give a
        // remainder of 700.
        var multi = Request(s, ProductType.POWERUP, Torpedo, priceId);
        multi.multipleStepRequest = true;
        multi.agreedBars = pack.bars;
        multi.leftoverCoins = pack.quantity - price.coins;
        var reply = await s.PostAsync("secure/bvmuser/product/buy", multi, id, me.authToken);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        // The first purchase left 0 coins, so the whole remainder comes from the pack.
        Assert.Equal((0L, (long)(pack.quantity - price.coins)), (Balance(s, "bars", id), Balance(s, "coins", id)));
        var products = await s.ReadAsync<PlayerProductResponse>(reply, id);
        // Two purchases have succeeded, and the guest had none of this item before them.
        Assert.Equal(2 * price.quantity, products.productResponse!.Single(p => p.productType == ProductType.POWERUP && p.productTypeId == Torpedo).quantity);

        // A remainder other than the server's, or bars short of the pack: refused, nothing moves.
        await SetBalance(s, id, "coins", 0);
        await SetBalance(s, id, "bars", pack.bars);
        // The bars suffice here, so the remainder, one too high, is the only fault; it is put back
        // before the bars are made one short.
        multi.leftoverCoins++;
        Assert.Equal(421, (int)(await s.PostAsync("secure/bvmuser/product/buy", multi, id, me.authToken)).StatusCode);
        multi.leftoverCoins--;
        await SetBalance(s, id, "bars", pack.bars - 1);
        Assert.Equal(421, (int)(await s.PostAsync("secure/bvmuser/product/buy", multi, id, me.authToken)).StatusCode);
        // Bars and coins stand as last set, so neither half of the two-step purchase was kept.
        Assert.Equal((pack.bars - 1L, 0L), (Balance(s, "bars", id), Balance(s, "coins", id)));
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM players p WHERE p.coins != (SELECT COALESCE(SUM(delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'coins')"));
    }

    [Fact]
    public async Task A_bought_time_or_caddy_boost_runs_for_its_minutes_on_the_buying_device()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-round");
        var id = me.playerId!;
        // Both currencies are filled so that the purchases do not depend on which one a boost is
        // priced in.
        await SetBalance(s, id, "bars", 100);
        await SetBalance(s, id, "coins", 5000);
        var timed = await s.PostAsync("secure/bvmuser/product/buy", Request(s, ProductType.TIME_BOOST, 1, 1), id, me.authToken);
        Assert.Equal(HttpStatusCode.OK, timed.StatusCode);
        var coins = await s.PostAsync("secure/bvmuser/product/buy", Request(s, ProductType.BOOST_SILVER, 1, 1), id, me.authToken);
        // Read from the second purchase's reply, which must list the earlier time boost as well.
        var record = (await s.ReadAsync<PlayerProductResponse>(coins, id)).playerResponse!;

        var minutes = PurchaseRules.Price(s.Server.Context.Economy, (int)ProductType.TIME_BOOST, 1, 1)!.quantity;
        var time = Assert.Single(record.timeBoost!);
        Assert.Equal(("device-round", 1), (time.deviceId, time.productTypeId));
        // The price's quantity is the running time in minutes, measured against the server's clock
        // in the reply. A minute of slack each way allows for time between purchase and answer: 30
        // would accept 29 to 31.
        Assert.InRange((time.expiresAt - record.serverTime).TotalMinutes, minutes - 1, minutes + 1);
        var caddy = Assert.Single(record.caddyBoost!);
        Assert.Equal(((int)ProductType.BOOST_SILVER, 25), (caddy.productType, caddy.bonus));
        // A boost is kept as a running entry, not as stock, so buying one must add no owned
        // product of the queried types.
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM owned_products WHERE product_type IN (27, 30)"));
    }
}
