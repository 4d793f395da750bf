/*
 * Exercises the store over HTTP: packs paid in bars, packs paid through the test store, and sale
 * offers, with refusals and repeats of each. Helpers build a valid request from the server's own
 * economy, and a test posts it as it is or spoils one field. Results are checked three ways: the
 * status code, the decrypted reply, and the database, where balances must agree with the ledger
 * and a refusal must leave the row counts alone. A store purchase needs its steps in order: setup
 * gives a purchase id, the charge turns it into a receipt, and completion exchanges the receipt
 * for bars.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using Brevanne.Server.Store;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Store;

/// <summary>
/// Each test starts and disposes its own server, so balances, purchases and row counts do not carry
/// over from one test to another.
/// </summary>
public sealed class StoreTests
{
    /// <summary>
    /// Cost and yield of the coin pack at price id 1, written out so that the tests check the
    /// economy's numbers instead of repeating them. If that pack changes in the economy, these must
    /// follow.
    /// </summary>
    private const int CoinPackBars = 5;
    private const int CoinPackCoins = 1000;

    /// <summary>
    /// Builds a request the server should accept if the bars suffice: current version and the exact
    /// agreed amounts for the price id. An id without a price would throw here, so the
    /// unknown-price case changes the id afterwards.
    /// </summary>
    private static ProductPurchaseRequest CoinPack(ServerFixture s, int priceId = 1)
    {
        var price = PurchaseRules.Price(s.Server.Context.Economy, (int)ProductType.CURRENCY, Grants.CoinsCurrency, priceId)!;
        return new ProductPurchaseRequest
        {
            version = s.Server.Context.Economy.ProductVersion,
            productType = (int)ProductType.CURRENCY,
            productTypeId = Grants.CoinsCurrency,
            productPriceId = priceId,
            agreedCoins = price.coins,
            agreedBars = price.bars,
        };
    }

    /// <summary>
    /// A bar pack is paid with money, so it names the store code and the agreed cash, and leaves
    /// the agreed coins and bars at their defaults.
    /// </summary>
    private static ProductPurchaseRequest BarPack(ServerFixture s, int priceId = 1)
    {
        var economy = s.Server.Context.Economy;
        var price = PurchaseRules.Price(economy, (int)ProductType.CURRENCY, Grants.BarsCurrency, priceId)!;
        return new ProductPurchaseRequest
        {
            version = economy.ProductVersion,
            productType = (int)ProductType.CURRENCY,
            productTypeId = Grants.BarsCurrency,
            productPriceId = priceId,
            externalPurchaseCode = price.externalPurchaseCode,
            agreedCash = PurchaseRules.AgreedCash(economy, price),
        };
    }

    /// <summary>Every balance equals the sum of its ledger rows.</summary>
    private static void AssertLedgerMatches(ServerFixture s)
    {
        // Counts the players who break the rule, over the whole table, so a wrong booking on any
        // account fails the test. A player without ledger rows is held to a balance of 0.
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM players p WHERE p.coins != (SELECT COALESCE(SUM(delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'coins')"));
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM players p WHERE p.bars != (SELECT COALESCE(SUM(delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'bars')"));
    }

    /// <summary>
    /// Books the difference between the present and the wanted bars: 20 held and 5 wanted gives
    /// -15. The present amount is read outside the transaction, so call this only while no request
    /// is running.
    /// </summary>
    private static async Task SetBars(ServerFixture s, string playerId, int bars)
    {
        // Through the ledger, as every change of a balance goes.
        var current = s.Scalar<long>($"SELECT bars FROM players WHERE player_id = '{playerId}'");
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(s.DataDir, "brevanne.db")};Pooling=False");
        db.Open();
        using var tx = db.BeginTransaction();
        // Ledger rows refer to the player by internal row id, so the public player id is
        // translated first.
        var row = Dapper.SqlMapper.ExecuteScalar<long>(db, "SELECT id FROM players WHERE player_id = @playerId", new { playerId }, tx);
        Brevanne.Server.Storage.Ledger.Apply(db, tx, row, "bars", bars - current, "test", "test:" + bars, 0);
        // Must happen before returning: an uncommitted change is rolled back on disposal, and an
        // open write would hold up the server's next one.
        tx.Commit();
        await Task.CompletedTask;
    }

    [Fact]
    public async Task Fifty_concurrent_purchases_against_a_balance_for_one_succeed_once()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-rush");
        // Exactly the price of one pack, so a second success could come only from two requests
        // spending the same bars.
        await SetBars(s, me.playerId!, CoinPackBars);
        var coinsBefore = s.Scalar<long>($"SELECT coins FROM players WHERE player_id = '{me.playerId}'");

        // WhenAll walks the lazy sequence and starts each post without awaiting the one before,
        // which is what makes them overlap.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => s.PostAsync("secure/bvmuser/product/buy", CoinPack(s), me.playerId, me.authToken)));

        Assert.Equal(1, replies.Count(r => r.StatusCode == HttpStatusCode.OK));
        // The losers must be refused as short of funds, not fail with some other error under load.
        Assert.All(replies.Where(r => r.StatusCode != HttpStatusCode.OK), r => Assert.Equal(421, (int)r.StatusCode));
        Assert.Equal(0L, s.Scalar<long>($"SELECT bars FROM players WHERE player_id = '{me.playerId}'"));
        Assert.Equal(coinsBefore + CoinPackCoins, s.Scalar<long>($"SELECT coins FROM players WHERE player_id = '{me.playerId}'"));
        AssertLedgerMatches(s);
    }

    /// <summary>
    /// Pairs each kind of bad request with its status: 421 when the amounts or the balance do not
    /// fit, 426 for an old version, 428 for a price that is not there, 422 for a store product sent
    /// down the ordinary path. A name must match a case in the test's switch, or the valid pack
    /// would be sent unspoiled.
    /// </summary>
    public static TheoryData<string, int> BadPurchases => new()
    {
        { "negative amount", 421 },
        { "huge amount", 421 },
        { "altered amount", 421 },
        { "stale version", 426 },
        { "unknown price", 428 },
        { "store product paid in bars", 422 },
        { "too few bars", 421 },
    };

    [Theory]
    [MemberData(nameof(BadPurchases))]
    public async Task A_bad_purchase_is_refused_and_changes_nothing(string kind, int code)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-bad");
        // Starts from a valid pack, so the one field changed below is the reason for the refusal.
        var body = CoinPack(s);
        switch (kind)
        {
            case "negative amount": body.agreedBars = -5; break;
            case "huge amount": body.agreedBars = int.MaxValue; break;
            case "altered amount": body.agreedBars = 1; break;
            case "stale version": body.version--; break;
            case "unknown price": body.productPriceId = 99; break;
            // Swaps in a bar pack and clears its cash and store code, so nothing is left to show
            // that it was paid for in a store.
            case "store product paid in bars": body = BarPack(s); body.agreedCash = null; body.externalPurchaseCode = null; break;
            // The agreed amount is correct for this dearer pack; the new guest's bars are what
            // fall short.
            case "too few bars": body = CoinPack(s, 6); break;
        }

        // Counted after sign-in, whose own rows would otherwise look like changes made by the
        // purchase.
        var before = s.RowCounts();
        var reply = await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken);

        Assert.Equal(code, (int)reply.StatusCode);
        Assert.Equal(before, s.RowCounts());
        // Only the 421 cases are checked for a payload. The callback decrypts it with the player's
        // key and gives null on failure, so an unreadable payload fails the assertion too.
        if (code == 421)
        {
            // The refusal carries the player's real products so the game can show them.
            var error = RestResponseError.FromResponse(421, await reply.Content.ReadAsStringAsync(), t => s.Cipher.TryDecryptReply(t, s.Cipher.KeyFor(me.playerId), out var json, out _) ? json : null);
            Assert.Contains("\"productResponse\"", error.objectResponse);
        }
    }

    /// <summary>
    /// Reads the reply into its type and serialises it again, so that it can be compared as text
    /// with a purchase reply treated the same way.
    /// </summary>
    private static async Task<string> ProductList(ServerFixture s, PlayerLoginResponse me)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/bvmuser/product/list");
        request.Headers.Add("Authentication", me.authToken);
        return Json(await s.ReadAsync<PlayerProductResponse>(await s.Http.SendAsync(request), me.playerId));
    }

    /// <summary>
    /// Both sides of a comparison pass through here with the server's own reply options, so equal
    /// text means equal values in all serialised fields.
    /// </summary>
    private static string Json(PlayerProductResponse reply) => System.Text.Json.JsonSerializer.Serialize(reply, Server.Wire.ServerJson.Reply);

    [Fact]
    public async Task A_purchase_answers_what_a_read_after_its_commit_shows_and_a_refused_one_the_balances_it_left()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-after-commit");
        var economy = s.Server.Context.Economy;
        var ball = economy.Products.First(p => p.productType == ProductType.POWERUP);
        // A price in coins alone, so the request can leave its agreed bars unset and only the coin
        // balance moves.
        var ballPrice = ball.pricing!.First(p => p.coins > 0 && p.bars == 0);
        var balls = new ProductPurchaseRequest { version = economy.ProductVersion, productType = (int)ProductType.POWERUP, productTypeId = ball.productTypeId, productPriceId = ballPrice.productPriceId, agreedCoins = ballPrice.coins };
        // Single also demands that the product has exactly one entry in the list, even in the
        // reply that comes before the balls are bought.
        int Owned(PlayerProductResponse reply) =>
            reply.productResponse!.Single(p => p.productType == ProductType.POWERUP && p.productTypeId == ball.productTypeId).quantity;

        // One request after another, as the game sends them: each answer shows its own purchase, exactly as the
        // product list read after it does.
        var pack = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy", CoinPack(s), me.playerId, me.authToken), me.playerId);
        Assert.Equal(me.playerResponse!.coins + CoinPackCoins, pack.playerResponse!.coins);
        Assert.Equal(me.playerResponse.bars - CoinPackBars, pack.playerResponse.bars);
        // The reply must already show the committed state: a list built before the commit would
        // still carry the old balances and differ here.
        Assert.Equal(await ProductList(s, me), Json(pack));

        var bought = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy", balls, me.playerId, me.authToken), me.playerId);
        Assert.Equal(pack.playerResponse.coins - ballPrice.coins, bought.playerResponse!.coins);
        // The gain is the price's quantity, not 1, since one price may cover several balls.
        Assert.Equal(Owned(pack) + ballPrice.quantity, Owned(bought));
        Assert.Equal(await ProductList(s, me), Json(bought));

        // A refusal is judged on the writer and carries the balances it left as they were.
        await SetBars(s, me.playerId!, CoinPackBars - 1);
        // Taken after SetBars, which writes a ledger row of its own.
        var before = s.RowCounts();
        var refused = await s.PostAsync("secure/bvmuser/product/buy", CoinPack(s), me.playerId, me.authToken);
        Assert.Equal(421, (int)refused.StatusCode);
        var error = RestResponseError.FromResponse(421, await refused.Content.ReadAsStringAsync(), t => s.Cipher.TryDecryptReply(t, s.Cipher.KeyFor(me.playerId), out var json, out _) ? json : null);
        // The error holds the product reply as JSON text, so it is read with the same options that
        // the server writes replies with.
        var data = System.Text.Json.JsonSerializer.Deserialize<PlayerProductResponse>(error.objectResponse!, Server.Wire.ServerJson.Reply)!;
        // With a pack at 5 bars the guest was left 4, and the refusal must report those 4, along
        // with the coins and balls of the last successful purchase.
        Assert.Equal(CoinPackBars - 1, data.playerResponse!.bars);
        Assert.Equal(bought.playerResponse.coins, data.playerResponse.coins);
        Assert.Equal(Owned(bought), Owned(data));
        Assert.Equal(before, s.RowCounts());
    }

    /// <summary>
    /// Goes through setup and charge but stops before completion, so the bars are paid for and not
    /// yet granted. The charge needs the purchase id from the setup and the store code the pack was
    /// ordered under. The setup is returned as well because completion names the same id.
    /// </summary>
    private static async Task<(ProductPurchaseIdResponse Setup, TestStoreReceipt Receipt)> PayBars(ServerFixture s, PlayerLoginResponse me)
    {
        var body = BarPack(s);
        var setup = await s.ReadAsync<ProductPurchaseIdResponse>(await s.PostAsync("secure/bvmuser/product/buy/externalsetup", body, me.playerId, me.authToken), me.playerId);
        var charge = new TestStoreCharge { purchaseId = setup.purchaseProductId, storeCode = body.externalPurchaseCode };
        var receipt = await s.ReadAsync<TestStoreReceipt>(await s.PostAsync("teststore/charge", charge, me.playerId, me.authToken), me.playerId);
        return (setup, receipt);
    }

    /// <summary>
    /// Claims success by default, so a test of a missing or bad receipt relies on the server
    /// judging the receipt, not the flag. The default code belongs to the pack BarPack orders by
    /// default.
    /// </summary>
    private static ProductExternalPurchaseResponse Completion(int purchaseId, string? receipt, string? code = "brevanne.bars.1") =>
        new() { productPurchaseId = purchaseId, wasSuccessful = true, storeSpecificId = code, receipt = receipt };

    [Fact]
    public async Task A_store_purchase_grants_once_and_forged_or_repeated_receipts_are_refused()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-store");
        var other = await s.SignInGuestAsync("device-other");
        var barsBefore = s.Scalar<long>($"SELECT bars FROM players WHERE player_id = '{me.playerId}'");
        var (setup, paid) = await PayBars(s, me);

        // Replaces the last four characters with four others, so the length stays the same and
        // only the end of the receipt differs.
        var forged = paid.receipt![..^4] + "AAA=";
        // Carries the right claims for this purchase and player but is signed with another key, so
        // only the signature can give it away.
        var unsigned = Receipts.Sign(new ReceiptClaims(setup.purchaseProductId, "brevanne.bars.1", paid.transactionId!, me.playerId!), "not-the-server-key-not-the-key-x");
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", Completion(setup.purchaseProductId, forged), me.playerId, me.authToken)).StatusCode);
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", Completion(setup.purchaseProductId, unsigned), me.playerId, me.authToken)).StatusCode);
        // A genuine receipt sent by another player, and on the next line one sent under another
        // pack's code. All four refusals come before the real completion, which must still
        // succeed: a refused attempt may not use up the purchase.
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", Completion(setup.purchaseProductId, paid.receipt), other.playerId, other.authToken)).StatusCode);
        Assert.Equal(422, (int)(await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", Completion(setup.purchaseProductId, paid.receipt, "brevanne.bars.6"), me.playerId, me.authToken)).StatusCode);

        // Purchase id 0: a purchase redelivered after a restart is found from its receipt.
        var granted = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", Completion(0, paid.receipt), me.playerId, me.authToken), me.playerId);
        // The grant went in under id 0 and the repeat names the real id, so both must lead to the
        // same purchase for the repeat to be recognised.
        var repeat = await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", Completion(setup.purchaseProductId, paid.receipt), me.playerId, me.authToken);

        // The pack at price id 1 holds 25 bars; the number is written out and must follow the
        // economy. The database check below shows that the repeat did not add another 25.
        Assert.Equal(barsBefore + 25, granted.playerResponse!.bars);
        Assert.Equal(423, (int)repeat.StatusCode);
        Assert.Equal(barsBefore + 25, s.Scalar<long>($"SELECT bars FROM players WHERE player_id = '{me.playerId}'"));
        AssertLedgerMatches(s);
    }

    [Fact]
    public async Task A_store_failure_is_recorded_and_a_success_flag_without_a_receipt_grants_nothing()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-cancel");
        // No charge follows, so there is no receipt for this purchase.
        var setup = await s.ReadAsync<ProductPurchaseIdResponse>(await s.PostAsync("secure/bvmuser/product/buy/externalsetup", BarPack(s), me.playerId, me.authToken), me.playerId);

        // Sent before the failure report, which must still be accepted: the refused claim leaves
        // the purchase open.
        var claimed = await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", Completion(setup.purchaseProductId, null), me.playerId, me.authToken);
        // The success flag is left unset, so this reports a failure. It is answered with the
        // product list like a completed purchase, not with an error.
        var cancelled = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy/externalcomplete", new ProductExternalPurchaseResponse { productPurchaseId = setup.purchaseProductId, failureReasonCode = 4 }, me.playerId, me.authToken), me.playerId);

        Assert.Equal(422, (int)claimed.StatusCode);
        Assert.NotNull(cancelled.productResponse);
        Assert.Equal("failed", s.Scalar<string>($"SELECT status FROM store_purchases WHERE id = {setup.purchaseProductId}"));
        // Once failed, a purchase can no longer be paid: the test store answers as if it did not
        // exist.
        Assert.Equal(404, (int)(await s.PostAsync("teststore/charge", new TestStoreCharge { purchaseId = setup.purchaseProductId, storeCode = "brevanne.bars.1" }, me.playerId, me.authToken)).StatusCode);
    }

    [Fact]
    public async Task A_sale_offer_grants_its_items_once_and_leaves_the_list_out_of_its_reply()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-sale");
        var summary = await s.ReadAsync<SaleBundleResponse>(await s.Http.SendAsync(Get("secure/salebundles/summary", me.authToken)), me.playerId);
        var offer = summary.saleBundles!.Single(b => b.productType == ProductType.CONSUMABLE_SALE_BUNDLE && b.productTypeId == 1);
        var price = PurchaseRules.Price(s.Server.Context.Economy, (int)offer.productType, offer.productTypeId, 1)!;
        var body = new ProductPurchaseRequest { version = s.Server.Context.Economy.ProductVersion, productType = (int)offer.productType, productTypeId = offer.productTypeId, productPriceId = 1, agreedCoins = price.coins, agreedBars = price.bars };

        var bought = await s.ReadAsync<PlayerProductResponse>(await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken), me.playerId);
        // Posts the very same body again, which gets the status of an unknown price, because a
        // used offer is no longer for sale to this player.
        var again = await s.PostAsync("secure/bvmuser/product/buy", body, me.playerId, me.authToken);
        var after = await s.ReadAsync<SaleBundleResponse>(await s.Http.SendAsync(Get("secure/salebundles/summary", me.authToken)), me.playerId);

        Assert.Null(bought.playerResponse!.salesBundleResponse);
        // The offer holds 20 of this item and the guest had none before it.
        Assert.Equal(20, bought.GetItem(ProductType.POWERUP, 1)!.quantity);
        Assert.Equal(428, (int)again.StatusCode);
        // Matched by opportunity id, since another offer of the same product type may rightly stay
        // in the list.
        Assert.DoesNotContain(after.saleBundles!, b => b.opportunityId == offer.opportunityId);
        AssertLedgerMatches(s);
    }

    [Fact]
    public async Task The_ready_to_compete_offer_answers_on_the_path_the_game_writes_with_its_extra_slash()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-ready");
        // The leading slash is deliberate: Get puts "api/" before it, so the request goes to
        // "api//secure/salebundles/readytocompete", and the server must route the doubled slash.
        var reply = await s.ReadAsync<SaleBundleResponse>(await s.Http.SendAsync(Get("/secure/salebundles/readytocompete", me.authToken)), me.playerId);

        Assert.True(reply.allowReadyToCompeteBundle);
        // Holds for an empty list as well, so the flag above is the firm check that the offer is
        // allowed.
        Assert.All(reply.saleBundles!, b => Assert.Equal(ProductType.GAMEPLAY_SALE_BUNDLE, b.productType));
    }

    private static HttpRequestMessage Get(string path, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/" + path);
        request.Headers.Add("Authentication", token ?? "");
        return request;
    }
}
