using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Serialization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Progress;

/// <summary>One chest kind: its published odds (the wire record) and how many a player may open a day.</summary>
public sealed class LootBoxData : LootBox
{
    [JsonPropertyName("dailyMax")]
    public int DailyMax { get; set; }
}

/// <summary>
/// Opening a bought chest: the multiplier and every award slot are rolled from the published odds, the
/// items are granted under the purchase's reference, and the award rides on the purchase reply. Each kind
/// has a daily stock that refills at midnight (UTC).
/// </summary>
public static class LootBoxes
{
    private const string AwardKey = "loot-award";

    public static LootPayout Payout(GameCall call) => new() { lootBoxes = [.. call.Server.Economy.LootBoxes.Cast<LootBox>()] };

    /// <summary>A refusal when the chest kind is unknown or today's stock of it is used up; null otherwise.</summary>
    public static ApiResult? Refusal(GameCall call, PlayerRow player, int productType, int kind)
    {
        if (productType != (int)ProductType.LOOTBOXES)
        {
            return null;
        }

        var box = Find(call, kind);
        if (box is null)
        {
            return ApiResult.Refuse(RefusalCodes.ProductUnavailable, "This chest is not available.");
        }

        return OpenedToday(call, player.Id, kind) >= box.DailyMax ? ApiResult.Invalid("No more of these chests today.") : null;
    }

    public static void Open(GameCall call, PlayerRow player, int kind, string reference)
    {
        var box = Find(call, kind) ?? throw new InvalidOperationException("Unknown chest " + kind.ToString(CultureInfo.InvariantCulture));
        var (multiplier, rolled) = Roll(box, RandomNumberGenerator.GetInt32);
        var items = new List<AwardedItem>();
        foreach (var item in rolled)
        {
            Store.Grants.Grant(call, player, item.productType, item.productTypeId, item.qtyOrBit, $"{reference}:loot{items.Count}");
            items.Add(item);
        }

        call.Db.Execute(
            """
            INSERT INTO loot_opens (player_row, kind, day, opened) VALUES (@playerRow, @kind, @day, 1)
            ON CONFLICT (player_row, kind, day) DO UPDATE SET opened = opened + 1
            """,
            new { playerRow = player.Id, kind, day = Day(call) },
            call.Tx);
        call.Http.Items[AwardKey] = new AwardResponse { rewards = new AwardItemResponse { lootBoxMultiplier = multiplier, awardedItems = items } };
    }

    /// <summary>The award of a chest opened in this request, for its reply; null otherwise.</summary>
    public static AwardResponse? AwardOfThisCall(GameCall call) => call.Http.Items.TryGetValue(AwardKey, out var award) ? award as AwardResponse : null;

    public static LootBoxResponse Stock(GameCall call, long playerRow)
    {
        // Today's opens of every kind in one statement: most replies carry the stock.
        var opened = call.Db.Query<(int Kind, int Opened)>(
            "SELECT kind, opened FROM loot_opens WHERE player_row = @playerRow AND day = @day", new { playerRow, day = Day(call) }, call.Tx)
            .ToDictionary(r => r.Kind, r => r.Opened);
        return new()
        {
            lootBoxResetTime = call.Now.Date.AddDays(1),
            lootBoxAvailability = [.. call.Server.Economy.LootBoxes.Select(b => new LootBoxAvailability
            {
                productType = (int)ProductType.LOOTBOXES,
                productTypeId = b.productTypeId,
                qtyMax = b.DailyMax,
                qtyAvailable = Math.Max(0, b.DailyMax - opened.GetValueOrDefault(b.productTypeId)),
            })],
        };
    }

    private static LootBoxData? Find(GameCall call, int kind) => call.Server.Economy.LootBoxes.Find(b => b.productTypeId == kind);

    private static long Day(GameCall call) => call.NowUnix / 86400;

    private static int OpenedToday(GameCall call, long playerRow, int kind) =>
        call.Db.ExecuteScalar<int?>("SELECT opened FROM loot_opens WHERE player_row = @playerRow AND kind = @kind AND day = @day", new { playerRow, kind, day = Day(call) }, call.Tx) ?? 0;

    /// <summary>
    /// One chest's roll by its published odds: the multiplier, then per slot a product and a quantity band at
    /// that multiplier. Quantities are already multiplied. <paramref name="nextInt"/> answers 0 to its bound, excluded.
    /// </summary>
    public static (int Multiplier, List<AwardedItem> Items) Roll(LootBox box, Func<int, int> nextInt)
    {
        ArgumentNullException.ThrowIfNull(box);
        ArgumentNullException.ThrowIfNull(nextInt);
        var multiplier = Math.Max(1, Pick(box.multiplierOdds ?? [], o => o.percent, nextInt)?.multiplier ?? 1);
        var items = new List<AwardedItem>();
        foreach (var slot in box.awardOdds ?? [])
        {
            var products = slot.products ?? [];
            var chances = slot.multipliers?.Find(m => m.multiplier == multiplier)?.awardChance ?? [];
            if (products.Count == 0 || Pick(chances, c => c.percent, nextInt) is not { } band)
            {
                continue;
            }

            var product = products[nextInt(products.Count)];
            var quantity = (band.minQty + nextInt(band.maxQty - band.minQty + 1)) * multiplier;
            items.Add(new AwardedItem { productType = product.productType, productTypeId = product.productTypeId, qtyOrBit = quantity });
        }

        return (multiplier, items);
    }

    // A roll over the chances in percent; a remainder below 100 falls to the last entry.
    private static T? Pick<T>(List<T> options, Func<T, double> percent, Func<int, int> nextInt)
        where T : class
    {
        if (options.Count == 0)
        {
            return null;
        }

        var roll = nextInt(10000) / 100.0;
        var sum = 0.0;
        foreach (var option in options)
        {
            sum += percent(option);
            if (roll < sum)
            {
                return option;
            }
        }

        return options[^1];
    }
}
