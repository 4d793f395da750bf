using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Stats;
using Brevanne.Server.Storage;
using Dapper;

namespace Brevanne.Server.Achievements;

/// <summary>
/// Progress and collection. A player's stars are the tiers collected; the next tier is collectable once its count
/// is reached, and each tier pays once (a tier row and a ledger reference guard against a repeat).
/// </summary>
public static class AchievementRules
{
    public static ApiResult Summary(GameCall call) => ApiResult.Ok(Reply(call, call.RequirePlayer()));

    public static ApiResult Collect(GameCall call, AchievementCollectRequest body)
    {
        var player = call.RequirePlayer();
        if (AchievementCatalog.ById(body.achievementId) is not { } achievement)
        {
            return ApiResult.Invalid("There is no such achievement.");
        }

        var row = Row(achievement, Collected(call, player.Id), PlayerStats.Values(call, player));
        if (!row.collectable)
        {
            return ApiResult.Invalid("This achievement has nothing to collect.");
        }

        int tier = row.starsCollected + 1;
        call.Db.Execute(
            "INSERT INTO achievement_tiers (player_row, achievement_id, tier, collected_at) VALUES (@p, @a, @tier, @now)",
            new { p = player.Id, a = achievement.Id, tier, now = call.NowUnix },
            call.Tx);
        var reward = achievement.Tiers[tier - 1];
        Ledger.Apply(
            call.Db,
            call.Tx,
            player.Id,
            reward.Currency == AchievementCatalog.Bars ? Ledger.Bars : Ledger.Coins,
            reward.Quantity,
            "achievement collected",
            $"achievement:{achievement.Id}:{tier}",
            call.NowUnix);
        return ApiResult.Ok(Reply(call, PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player));
    }

    /// <summary>How many rewards wait to be collected (the badge on the profile).</summary>
    public static int Waiting(GameCall call, PlayerRow player)
    {
        var collected = Collected(call, player.Id);
        var values = PlayerStats.Values(call, player);
        return AchievementCatalog.All.Count(a => Row(a, collected, values).collectable);
    }

    public static List<AchievementResponse> Rows(GameCall call, PlayerRow player)
    {
        var collected = Collected(call, player.Id);
        var values = PlayerStats.Values(call, player);
        return [.. AchievementCatalog.All.Select(a => Row(a, collected, values))];
    }

    static AchievementSummaryResponse Reply(GameCall call, PlayerRow player) => new()
    {
        playerResponse = PlayerRecord.Build(call, player),
        achievementResponse = Rows(call, player),
    };

    /// <summary>One achievement as the profile shows it: stars so far, the tier being worked on and its reward.</summary>
    public static AchievementResponse Row(AchievementCatalog.Achievement a, IReadOnlyDictionary<int, int> collected, IReadOnlyDictionary<string, long> values)
    {
        int stars = Math.Min(collected.GetValueOrDefault(a.Id), a.Tiers.Count);
        bool complete = stars == a.Tiers.Count;
        var shown = a.Tiers[complete ? a.Tiers.Count - 1 : stars];
        long count = values.GetValueOrDefault(a.StatKey);
        return new AchievementResponse
        {
            achievementId = a.Id,
            localizedKey = a.LocalizedKey,
            title = a.Title,
            starsCollected = stars,
            possibleStars = a.Tiers.Count,
            collectable = !complete && count >= shown.Target,
            minimumCount = stars == 0 ? 0 : a.Tiers[stars - 1].Target,
            maximumCount = shown.Target,

            // The count of the tier shown, never past its target: eight friends read "1/1" on a one-friend tier, not "8/1".
            currentCount = (int)Math.Clamp(count, 0, shown.Target),
            productType = (int)BVM_Enums.ProductType.CURRENCY,
            productTypeId = shown.Currency,
            quantity = shown.Quantity,
        };
    }

    static Dictionary<int, int> Collected(GameCall call, long playerRow) => call.Db.Query<(int Id, int Count)>(
        "SELECT achievement_id, COUNT(*) FROM achievement_tiers WHERE player_row = @playerRow GROUP BY achievement_id", new { playerRow }, call.Tx)
        .ToDictionary(r => r.Id, r => r.Count);
}
