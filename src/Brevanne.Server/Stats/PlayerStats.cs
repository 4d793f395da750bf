/*
 * Gathers a player's profile figures into one dictionary keyed by statistic name. `Values` reads
 * the counts with a single SQL statement mapped onto `Figures`, adds the running totals from
 * `ContestStore.Stats` and a level worked out from the player row, and fills in markers where
 * there is no score. `Of` calls `Values` and turns the pairs into the `PlayerStat` list that
 * responses carry. Nothing is cached, so each call queries again.
 */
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
    /// <summary>
    /// These strings are the dictionary keys and also the names sent in each `PlayerStat`, so
    /// changing one changes the response.
    /// </summary>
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

    /// <summary>
    /// The aggregates have no GROUP BY, so c, d and k each yield exactly one row even for a player
    /// without rounds, and their join gives the one row `QuerySingle` demands; a grouped subquery
    /// could yield none and make it throw. Passing `call.Tx` lets the figures include what the same
    /// transaction has already written. Forfeited shots and negative distances count neither as
    /// shots nor towards the best.
    /// </summary>
    public static Dictionary<string, long> Values(GameCall call, PlayerRow player)
    {
        // One statement for every count: most replies of a write carry these figures, and on the single writer each
        // statement's own overhead cost far more than SQLite's reading.
        var f = call.Db.QuerySingle<Figures>(
            """
            SELECT
                c.Count AS ContestCount, c.Best AS ContestBest, c.Average AS ContestAverage, c.Won AS ContestsWon, c.Points AS ContestPoints,
                d.Shots AS DailyShots, d.Best AS DailyBest,
                (SELECT COALESCE(SUM(bvp), 0) FROM daily9_slots WHERE player_row = @row AND status = 'taken') AS DailyPoints,
                k.Holes AS CampaignHoles, k.Points AS CampaignPoints,
                (SELECT COALESCE(SUM(stars), 0) FROM campaign_entries WHERE player_row = @row) AS CampaignStars,
                (SELECT COALESCE(SUM(stars), 0) FROM challenge_results WHERE player_row = @row) AS ChallengeStars,
                (SELECT COUNT(*) FROM owned_clothing WHERE player_row = @row) AS Clothing,
                (SELECT COUNT(*) FROM friendships WHERE low_row = @row OR high_row = @row) AS Friends
            FROM (SELECT COUNT(*) AS Count, MIN(score) AS Best, AVG(score) AS Average, COALESCE(SUM(final_rank = 1), 0) AS Won, COALESCE(SUM(brevanne_points), 0) AS Points
                  FROM contests WHERE player_row = @row AND state = 'complete') AS c,
                 (SELECT COUNT(*) AS Shots, MIN(distance_to_pin) AS Best
                  FROM daily9_attempts WHERE player_row = @row AND forfeit = 0 AND distance_to_pin >= 0) AS d,
                 (SELECT COUNT(*) AS Holes, COALESCE(SUM(bvp), 0) AS Points
                  FROM campaign_starts WHERE player_row = @row AND reported_at IS NOT NULL AND counted = 1) AS k
            """,
            new { row = player.Id },
            call.Tx);
        var kept = ContestStore.Stats(call, player.Id);
        // A total that is missing reads as 0, so the longest drive and putt start at 0, whereas
        // the best daily-nine distance starts at `NoDistance`.
        long Kept(string key) => kept.TryGetValue(key, out long v) ? v : 0;

        // The average is scaled before rounding, with exact halves going to the even number:
        // 72.125 becomes 7212.5 and is sent as 7212. Its marker is scaled too, so no completed
        // contest gives 126 * 100 = 12600. Points are the sum of completed contests, taken
        // daily-nine slots and counted campaign holes. The level depends on the experience in the
        // row passed in, not on a fresh read.
        return new Dictionary<string, long>(StringComparer.Ordinal)
        {
            [ContestsCompleted] = f.ContestCount,
            [BestContestScore] = f.ContestBest ?? NoScore,
            [AverageContestScore] = f.ContestAverage is { } average ? (long)Math.Round(average * Hundredths, MidpointRounding.ToEven) : NoScore * Hundredths,
            [ContestsWon] = f.ContestsWon,
            [DailyNineShots] = f.DailyShots,
            [BestDailyNine] = f.DailyBest ?? NoDistance,
            [BrevannePoints] = f.ContestPoints + f.DailyPoints + f.CampaignPoints,
            [ClothingCollected] = f.Clothing,
            [CampaignStars] = f.CampaignStars,
            [CampaignHoles] = f.CampaignHoles,
            [ChallengeStars] = f.ChallengeStars,
            [Friends] = f.Friends,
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

    /// <summary>
    /// Dapper fills these properties by matching the SQL column aliases, so an alias and its
    /// property must be renamed together; an unmatched property silently keeps its default.
    /// </summary>
    private sealed class Figures
    {
        public long ContestCount { get; set; }

        /// <summary>
        /// MIN over no rows is NULL, unlike COUNT, so this stays nullable to tell "no completed
        /// contest" from a score of 0.
        /// </summary>
        public long? ContestBest { get; set; }

        /// <summary>
        /// Null under the same condition as `ContestBest`, since both aggregate the same rows.
        /// </summary>
        public double? ContestAverage { get; set; }

        public long ContestsWon { get; set; }

        public long ContestPoints { get; set; }

        public long DailyShots { get; set; }

        /// <summary>
        /// Null when no shot qualifies; 0 is a real distance and must not be taken for a missing
        /// one.
        /// </summary>
        public long? DailyBest { get; set; }

        public long DailyPoints { get; set; }

        public long CampaignHoles { get; set; }

        public long CampaignPoints { get; set; }

        public long CampaignStars { get; set; }

        public long ChallengeStars { get; set; }

        public long Clothing { get; set; }

        public long Friends { get; set; }
    }

    /// <summary>
    /// Figures are summed as long but sent as int, so a value out of range is pinned to the limit
    /// instead of wrapping: 3,000,000,000 goes out as 2,147,483,647.
    /// </summary>
    public static List<PlayerStat> Of(GameCall call, PlayerRow player) =>
        [.. Values(call, player).Select(kv => new PlayerStat(kv.Key, (int)Math.Clamp(kv.Value, int.MinValue, int.MaxValue)))];
}
