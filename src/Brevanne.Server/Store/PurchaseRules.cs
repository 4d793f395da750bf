using System.Globalization;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Security;
using Brevanne.Server.Storage;
using Brevanne.Server.Wire;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Store;

/// <summary>
/// The rules of buying. A purchase names a price point and the amounts the player agreed to; the server pays
/// from its own prices, never the client's, and refuses any difference. Each request is one transaction (taken
/// for writing at its start), so two purchases never spend the same balance.
/// </summary>
public static class PurchaseRules
{
    private const int CentsPerUnit = 100;

    public static ProductPrice? Price(EconomyData economy, int productType, int productTypeId, int productPriceId) =>
        economy.Products.FirstOrDefault(p => (int)p.productType == productType && p.productTypeId == productTypeId)
            ?.pricing?.FirstOrDefault(p => p.productPriceId == productPriceId);

    /// <summary>What the store charges for a price point, as the game sends it: currency code, a blank, the amount.</summary>
    public static string AgreedCash(EconomyData economy, ProductPrice price) =>
        economy.StoreCurrency + " " + (price.cash / (decimal)CentsPerUnit).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A purchase in coins or bars.</summary>
    public static ApiResult Buy(GameCall call, ProductPurchaseRequest body)
    {
        var player = call.RequirePlayer();
        if (Check(call, player, body) is { } refusal)
        {
            return refusal;
        }

        var price = Price(call.Server.Economy, body.productType, body.productTypeId, body.productPriceId)!;
        if (!string.IsNullOrEmpty(price.externalPurchaseCode))
        {
            return ApiResult.Invalid("This is bought in the store.");
        }

        var sale = SaleFor(call, player, body);
        if (IsSale(body.productType) && sale is null)
        {
            return ApiResult.Refuse(RefusalCodes.ProductUnavailable, "This offer has ended.");
        }

        if (body.multipleStepRequest)
        {
            return BuyThroughCoinPack(call, player, body, price, sale);
        }

        if (player.Coins < price.coins || player.Bars < price.bars)
        {
            return WithData(call, player, "You do not have enough to buy this.");
        }

        var reference = "buy:" + Secrets.NewHex32();
        if (price.coins > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, -price.coins, "purchase", reference, call.NowUnix);
        }

        if (price.bars > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Bars, -price.bars, "purchase", reference, call.NowUnix);
        }

        Deliver(call, player, body.productType, body.productTypeId, price, sale, reference, body.uniqueDeviceId);
        return OwnedProducts.AfterCommit(player, withSaleOffers: sale is null);
    }

    /// <summary>The coin pack a round sells for bars: the first in-round price of the coins, else its first price.</summary>
    public static ProductPrice? CoinPack(EconomyData economy)
    {
        var coins = economy.Products.FirstOrDefault(p => p.productType == ProductType.CURRENCY && p.productTypeId == Grants.CoinsCurrency)?.pricing;
        return coins?.FirstOrDefault(p => p.inGame) ?? coins?.FirstOrDefault(p => p.productPriceId == 1);
    }

    /// <summary>
    /// A round's purchase for a player short of coins, in one transaction: bars buy the coin pack, its coins buy
    /// the item, and what is left of the pack stays. The player's own remainder must match what the game showed.
    /// </summary>
    private static ApiResult BuyThroughCoinPack(GameCall call, PlayerRow player, ProductPurchaseRequest body, ProductPrice price, (SaleOffer Offer, SaleBundle Bundle)? sale)
    {
        var pack = CoinPack(call.Server.Economy);
        if (pack is null || price.coins <= 0 || pack.bars <= 0 || !string.IsNullOrEmpty(body.externalPurchaseCode))
        {
            return ApiResult.Refuse(RefusalCodes.ProductUnavailable, "This product is not for sale.");
        }

        var leftover = pack.quantity - price.coins;
        if (leftover < 0 || body.leftoverCoins != leftover)
        {
            return WithData(call, player, "The price has changed.");
        }

        if (player.Bars < pack.bars)
        {
            return WithData(call, player, "You do not have enough to buy this.");
        }

        var reference = "buy:" + Secrets.NewHex32();
        Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Bars, -pack.bars, "purchase", reference + ":pack", call.NowUnix);
        Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, pack.quantity, "purchase", reference + ":pack:grant", call.NowUnix);
        Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, -price.coins, "purchase", reference, call.NowUnix);
        Deliver(call, player, body.productType, body.productTypeId, price, sale, reference, body.uniqueDeviceId);
        return OwnedProducts.AfterCommit(player, withSaleOffers: sale is null);
    }

    /// <summary>Opens a store purchase and answers its id; the goods wait for a signed receipt.</summary>
    public static ApiResult Setup(GameCall call, ProductPurchaseRequest body)
    {
        var player = call.RequirePlayer();
        if (Check(call, player, body) is { } refusal)
        {
            return refusal;
        }

        var economy = call.Server.Economy;
        var price = Price(economy, body.productType, body.productTypeId, body.productPriceId)!;
        if (string.IsNullOrEmpty(price.externalPurchaseCode) || price.externalPurchaseCode != body.externalPurchaseCode)
        {
            return ApiResult.Refuse(RefusalCodes.ProductUnavailable, "This product is not sold in the store.");
        }

        if (body.agreedCash != AgreedCash(economy, price))
        {
            return WithData(call, player, "The store price has changed.");
        }

        if (IsSale(body.productType) && SaleFor(call, player, body) is null)
        {
            return ApiResult.Refuse(RefusalCodes.ProductUnavailable, "This offer has ended.");
        }

        var id = call.Db.ExecuteScalar<long>(
            """
            INSERT INTO store_purchases (player_row, product_type, product_type_id, product_price_id, store_code, status, created_at)
            VALUES (@row, @type, @typeId, @priceId, @code, 'open', @now) RETURNING id
            """,
            new { row = player.Id, type = body.productType, typeId = body.productTypeId, priceId = body.productPriceId, code = price.externalPurchaseCode, now = call.NowUnix },
            call.Tx);
        return ApiResult.Ok(new ProductPurchaseIdResponse { purchaseProductId = (int)id });
    }

    /// <summary>
    /// The test store's charge: it "pays" an open purchase of the caller's (no money moves) and answers the signed
    /// receipt. Charging the same purchase again answers the same transaction, as a store redelivers one purchase.
    /// </summary>
    public static ApiResult Charge(GameCall call, TestStoreCharge body)
    {
        var player = call.RequirePlayer();
        var row = call.Db.QueryFirstOrDefault<StorePurchaseRow>(
            "SELECT id, player_row AS PlayerRow, store_code AS StoreCode, status, transaction_id AS TransactionId FROM store_purchases WHERE id = @id",
            new { id = body.purchaseId },
            call.Tx);
        if (row is null || row.PlayerRow != player.Id || row.StoreCode != body.storeCode || row.Status is "failed")
        {
            return ApiResult.Refuse(RefusalCodes.NotFound, "There is no such purchase to pay.");
        }

        var transaction = row.TransactionId;
        if (transaction is null)
        {
            transaction = "T" + Secrets.NewHex32();
            call.Db.Execute("UPDATE store_purchases SET status = 'charged', transaction_id = @transaction WHERE id = @id", new { transaction, id = row.Id }, call.Tx);
        }

        var receipt = Receipts.Sign(new ReceiptClaims(row.Id, row.StoreCode, transaction, player.PlayerId), call.Server.Settings.StoreReceiptKey);
        return ApiResult.Ok(new TestStoreReceipt { receipt = receipt, transactionId = transaction });
    }

    /// <summary>
    /// The store's result. A failure is recorded; a success is believed only through its signed receipt, whatever
    /// the body's flag says, and grants once: a receipt already granted answers 423 so the game forgets it.
    /// </summary>
    public static ApiResult Complete(GameCall call, ProductExternalPurchaseResponse body)
    {
        var player = call.RequirePlayer();
        var claims = Receipts.Verify(body.receipt, call.Server.Settings.StoreReceiptKey);
        if (!body.wasSuccessful && claims is null)
        {
            call.Db.Execute(
                "UPDATE store_purchases SET status = 'failed', completed_at = @now WHERE id = @id AND player_row = @row AND status = 'open'",
                new { id = body.productPurchaseId, row = player.Id, now = call.NowUnix },
                call.Tx);
            return OwnedProducts.AfterCommit(player);
        }

        if (claims is null || claims.PlayerId != player.PlayerId || (body.storeSpecificId is { Length: > 0 } code && code != claims.StoreCode))
        {
            return ApiResult.Invalid("The store receipt could not be verified.");
        }

        // Purchase id 0 comes from a purchase redelivered after a restart: the receipt names it.
        if (body.productPurchaseId != 0 && body.productPurchaseId != claims.PurchaseId)
        {
            return ApiResult.Invalid("The store receipt is for another purchase.");
        }

        var row = call.Db.QueryFirstOrDefault<StorePurchaseRow>(
            "SELECT id, player_row AS PlayerRow, product_type AS ProductType, product_type_id AS ProductTypeId, product_price_id AS ProductPriceId, store_code AS StoreCode, status, transaction_id AS TransactionId FROM store_purchases WHERE id = @id",
            new { id = claims.PurchaseId },
            call.Tx);
        if (row is null || row.PlayerRow != player.Id || row.TransactionId != claims.TransactionId || row.StoreCode != claims.StoreCode)
        {
            return ApiResult.Invalid("The store receipt could not be verified.");
        }

        if (row.Status == "granted")
        {
            return ApiResult.Refuse(RefusalCodes.StoreConfirmError, "This purchase was delivered already.");
        }

        var price = Price(call.Server.Economy, row.ProductType, row.ProductTypeId, row.ProductPriceId);
        if (price is null)
        {
            return ApiResult.Refuse(RefusalCodes.ProductUnavailable, "This product is no longer sold.");
        }

        var request = new ProductPurchaseRequest { productType = row.ProductType, productTypeId = row.ProductTypeId };
        var sale = SaleFor(call, player, request);
        var reference = "store:" + row.Id.ToString(CultureInfo.InvariantCulture);
        Deliver(call, player, row.ProductType, row.ProductTypeId, price, sale, reference);
        call.Db.Execute("UPDATE store_purchases SET status = 'granted', completed_at = @now WHERE id = @id", new { id = row.Id, now = call.NowUnix }, call.Tx);
        return OwnedProducts.AfterCommit(player, withSaleOffers: sale is null && !IsSale(row.ProductType));
    }

    /// <summary>The checks every purchase passes: price-list version, a price that exists, the agreed amounts, the level.</summary>
    private static ApiResult? Check(GameCall call, PlayerRow player, ProductPurchaseRequest body)
    {
        var economy = call.Server.Economy;
        if (body.version != economy.ProductVersion)
        {
            return ApiResult.Refuse(RefusalCodes.PricingVersionMismatch, "Prices have changed.");
        }

        var price = Price(economy, body.productType, body.productTypeId, body.productPriceId);
        if (price is null)
        {
            return ApiResult.Refuse(RefusalCodes.ProductUnavailable, "This product is not for sale.");
        }

        // A bars-for-coins step agrees to the coin pack's bars and the item's coins; the step itself is checked in Buy.
        var agreedBars = body.multipleStepRequest && price.bars == 0 ? CoinPack(economy)?.bars ?? -1 : price.bars;
        if (body.agreedCoins < 0 || body.agreedBars < 0 || body.agreedCoins != price.coins || body.agreedBars != agreedBars)
        {
            return WithData(call, player, "The price has changed.");
        }

        var level = LevelCurve.For(economy.LevelExperience, (int)player.Experience).Level;
        if (level < price.levelAvailableAt)
        {
            return WithData(call, player, "Reach a higher level to buy this.");
        }

        if (Progress.ClubLevels.Refusal(call, player, body.productType, body.productTypeId, body.productPriceId) is { } clubRefusal)
        {
            return WithData(call, player, clubRefusal);
        }

        return Progress.LootBoxes.Refusal(call, player, body.productType, body.productTypeId);
    }

    private static void Deliver(GameCall call, PlayerRow player, int productType, int productTypeId, ProductPrice price, (SaleOffer Offer, SaleBundle Bundle)? sale, string reference, string? deviceId = null)
    {
        if (sale is { } offer)
        {
            SaleOffers.MarkBought(call, player, offer.Bundle.opportunityId);
            Grants.GrantOffer(call, player, offer.Offer, reference);
            return;
        }

        if (productType == (int)ProductType.LOOTBOXES)
        {
            Progress.LootBoxes.Open(call, player, productTypeId, reference);
            return;
        }

        if (productType is (int)ProductType.CLUBLEVELS or (int)ProductType.EARLY_UPGRADE_CLUB)
        {
            Progress.ClubLevels.Grant(call, player.Id, productTypeId, price.productPriceId);
            return;
        }

        if (Progress.RunningBoosts.Runs(productType))
        {
            Progress.RunningBoosts.Start(call, player.Id, productType, productTypeId, price, deviceId);
            return;
        }

        Grants.Grant(call, player, productType, productTypeId, price.quantity, reference);
    }

    private static bool IsSale(int productType) => productType is >= (int)ProductType.SEASONAL_SALE_BUNDLE and <= (int)ProductType.CONSUMABLE_SALE_BUNDLE;

    private static (SaleOffer Offer, SaleBundle Bundle)? SaleFor(GameCall call, PlayerRow player, ProductPurchaseRequest body) =>
        IsSale(body.productType) ? SaleOffers.Find(call, player, body.productType, body.productTypeId) : null;

    /// <summary>A 421 that carries the player's current products, so the game shows the real balances and prices.</summary>
    private static ApiResult WithData(GameCall call, PlayerRow player, string message)
    {
        var json = JsonSerializer.Serialize(OwnedProducts.Reply(call, player), ServerJson.Reply);
        return ApiResult.RefuseWithData(message, call.Server.Cipher.EncryptReply(json, call.Server.Cipher.KeyFor(player.PlayerId)));
    }

    private sealed class StorePurchaseRow
    {
        public long Id { get; set; }

        public long PlayerRow { get; set; }

        public int ProductType { get; set; }

        public int ProductTypeId { get; set; }

        public int ProductPriceId { get; set; }

        public string StoreCode { get; set; } = "";

        public string Status { get; set; } = "";

        public string? TransactionId { get; set; }
    }
}
