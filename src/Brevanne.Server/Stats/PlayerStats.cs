using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;

namespace Brevanne.Server.Stats;

/// <summary>
/// A player's profile statistics, worked out from the rounds the player reported (contests, daily-nine shots,
/// campaign holes and challenges), the running totals the contest reports keep, the wardrobe and the friend list.
/// Every key is always sent, so a profile never lacks a row; a score the player has none of yet carries the marker
/// the profile shows as "-" (126 for a score, -1 for a distance).
/// </summary>
public static class PlayerStats
{
    public const string ContestsCompleted = "totalContestCompleted";
    public const string BestContestScore = "bestContestScore";
    public const string AverageContestScore = "averageContestScore";
    public const string ContestsWon = "totalContestsWon";
    public const string DailyNineShots = "totalDailyNineShotsTaken";
    public const string BestDailyNine = "bestDailyNineScore";
    public const string BrevannePoints = "totalBrevannePoints";
    public const string ClothingCollected = "totalClothingCollected";
    public const string CampaignStars = "totalCampaignStars";
    public const string CampaignHoles = "totalCampaignHolesPlayed";
    public const string ChallengeStars = "totalChallengeStars";
    public const string Friends = "totalFriends";
    public const string Level = "playerLevel";
    public const string HolesInOne = "totalHolesInOne";
    public const string Eagles = "totalEagles";
    public const string Birdies = "totalBirdies";
    public const string Pars = "totalPars";
    public const string LongestDrive = "longestDrive";
    public const string LongestPutt = "longestPutt";
    public const string TotalDistance = "totalDistance";

    /// <summary>The score marker of "no score yet".</summary>
    public const int NoScore = 126;

    /// <summary>The distance marker of "no distance yet".</summary>
    public const int NoDistance = -1;

    /// <summary>Averages travel in hundredths.</summary>
    const int Hundredths = 100;

    public static Dictionary<string, long> Values(GameCall call, PlayerRow player)
    {
        var db = call.Db;
        var tx = call.Tx;
        var p = new { row = player.Id };
        var contests = db.QuerySingle<(long Count, long? Best, double? Average, long Won, long Points)>(
            """
            SELECT COUNT(*), MIN(score), AVG(score), COALESCE(SUM(final_rank = 1), 0), COALESCE(SUM(brevanne_points), 0)
            FROM contests WHERE player_row = @row AND state = 'complete'
            """,
            p,
            tx);
        var daily = db.QuerySingle<(long Shots, long? Best)>(
            "SELECT COUNT(*), MIN(distance_to_pin) FROM daily9_attempts WHERE player_row = @row AND forfeit = 0 AND distance_to_pin >= 0", p, tx);
        long dailyPoints = db.ExecuteScalar<long>("SELECT COALESCE(SUM(bvp), 0) FROM daily9_slots WHERE player_row = @row AND status = 'taken'", p, tx);
        var campaign = db.QuerySingle<(long Holes, long Points)>(
            "SELECT COUNT(*), COALESCE(SUM(bvp), 0) FROM campaign_starts WHERE player_row = @row AND reported_at IS NOT NULL AND counted = 1", p, tx);
        long campaignStars = db.ExecuteScalar<long>("SELECT COALESCE(SUM(stars), 0) FROM campaign_entries WHERE player_row = @row", p, tx);
        long challengeStars = db.ExecuteScalar<long>("SELECT COALESCE(SUM(stars), 0) FROM challenge_results WHERE player_row = @row", p, tx);
        long clothing = db.ExecuteScalar<long>("SELECT COUNT(*) FROM owned_clothing WHERE player_row = @row", p, tx);
        long friends = db.ExecuteScalar<long>("SELECT COUNT(*) FROM friendships WHERE low_row = @row OR high_row = @row", p, tx);
        var kept = ContestStore.Stats(call, player.Id);
        long Kept(string key) => kept.TryGetValue(key, out long v) ? v : 0;

        return new Dictionary<string, long>(StringComparer.Ordinal)
        {
            [ContestsCompleted] = contests.Count,
            [BestContestScore] = contests.Best ?? NoScore,
            [AverageContestScore] = contests.Average is { } average ? (long)Math.Round(average * Hundredths, MidpointRounding.ToEven) : NoScore * Hundredths,
            [ContestsWon] = contests.Won,
            [DailyNineShots] = daily.Shots,
            [BestDailyNine] = daily.Best ?? NoDistance,
            [BrevannePoints] = contests.Points + dailyPoints + campaign.Points,
            [ClothingCollected] = clothing,
            [CampaignStars] = campaignStars,
            [CampaignHoles] = campaign.Holes,
            [ChallengeStars] = challengeStars,
            [Friends] = friends,
            [Level] = Social.FriendRules.LevelOf(call, player.Experience),
            [HolesInOne] = Kept(ContestPlay.StatHolesInOne),
            [Eagles] = Kept(ContestPlay.StatEagles),
            [Birdies] = Kept(ContestPlay.StatBirdies),
            [Pars] = Kept(ContestPlay.StatPars),
            [LongestDrive] = Kept(ContestPlay.StatLongestDrive),
            [LongestPutt] = Kept(ContestPlay.StatLongestPutt),
            [TotalDistance] = Kept(ContestPlay.StatTotalDistance),
        };
    }

    public static List<PlayerStat> Of(GameCall call, PlayerRow player) =>
        [.. Values(call, player).Select(kv => new PlayerStat(kv.Key, (int)Math.Clamp(kv.Value, int.MinValue, int.MaxValue)))];
}
