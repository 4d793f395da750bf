/*
 * Holds a fixed table that ties each achievement to one statistic key and an ordered list of
 * targets and rewards. AchievementRules reads it: ById finds the entry a collect request names,
 * and All is walked to build the profile rows and the badge count. The number of tiers a player
 * has collected is also the index of the next tier, so progress and reward both rest on list
 * position. Collected tiers themselves are kept in the achievement_tiers table.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Stats;

namespace Brevanne.Server.Achievements;

/// <summary>
/// The achievements every player works towards. Each counts one profile statistic and has one to three tiers; a
/// tier is a star, reached when the count meets its target, and pays its reward once when collected.
/// </summary>
public static class AchievementCatalog
{
    public const int Coins = (int)BVM_Enums.CURRENCY_TYPES.COINS;
    public const int Bars = (int)BVM_Enums.CURRENCY_TYPES.BARS;

    /// <summary>
    /// Currency decides the ledger column of the payout: AchievementRules pays bars when it equals
    /// Bars and coins for any other value.
    /// </summary>
    public sealed record Tier(int Target, int Currency, int Quantity);

    public sealed record Achievement(int Id, string LocalizedKey, string Title, string StatKey, IReadOnlyList<Tier> Tiers);

    static Tier C(int target, int coins) => new(target, Coins, coins);

    static Tier B(int target, int bars) => new(target, Bars, bars);

    /// <summary>
    /// Ids go into tier rows and ledger references, so changing one detaches the stars already
    /// collected. Targets must rise within an entry: with one tier collected and a count of 30,
    /// Contest Veteran shows the span 5 to 25 and can be collected for 1500 coins.
    /// </summary>
    public static readonly IReadOnlyList<Achievement> All =
    [
        new(1, "AchFirstContest", "First Contest", PlayerStats.ContestsCompleted, [C(1, 250)]),
        new(2, "AchContestVeteran", "Contest Veteran", PlayerStats.ContestsCompleted, [C(5, 500), C(25, 1500), B(100, 10)]),
        new(3, "AchContestWinner", "Contest Winner", PlayerStats.ContestsWon, [C(1, 500), C(10, 2000), B(50, 15)]),
        new(4, "AchHoleInOne", "Ace", PlayerStats.HolesInOne, [B(1, 5), B(5, 10), B(20, 25)]),
        new(5, "AchEagles", "Eagle Eye", PlayerStats.Eagles, [C(1, 300), C(10, 1000), B(50, 10)]),
        new(6, "AchBirdies", "Birdie Hunter", PlayerStats.Birdies, [C(10, 300), C(100, 1000), B(500, 10)]),
        new(7, "AchPars", "Steady Hand", PlayerStats.Pars, [C(25, 250), C(250, 1000), C(1000, 3000)]),
        new(8, "AchDailyNine", "Daily Habit", PlayerStats.DailyNineShots, [C(9, 200), C(90, 1000), B(450, 10)]),
        new(9, "AchCampaignStars", "Star Collector", PlayerStats.CampaignStars, [C(10, 300), C(50, 1000), B(150, 10)]),
        new(10, "AchCampaignHoles", "Tour Regular", PlayerStats.CampaignHoles, [C(1, 100), C(25, 750), C(100, 2000)]),
        new(11, "AchChallengeStars", "Challenger", PlayerStats.ChallengeStars, [C(5, 250), C(25, 1000), B(75, 10)]),
        new(12, "AchFriends", "Good Company", PlayerStats.Friends, [C(1, 200), C(5, 750), B(15, 5)]),
        new(13, "AchWardrobe", "Well Dressed", PlayerStats.ClothingCollected, [C(15, 250), C(30, 1000), B(60, 10)]),
        new(14, "AchPoints", "Point Scorer", PlayerStats.BrevannePoints, [C(1000, 250), C(10000, 1000), B(100000, 15)]),
        new(15, "AchLevel", "Rising Star", PlayerStats.Level, [C(5, 500), C(10, 1500), B(25, 20)]),
        new(16, "AchLongDrive", "Big Hitter", PlayerStats.LongestDrive, [C(250, 300), C(300, 1000), B(350, 10)]),
        new(17, "AchDistance", "Long Walk", PlayerStats.TotalDistance, [C(10000, 300), C(100000, 1000), B(1000000, 15)]),
    ];

    /// <summary>
    /// Null for an unknown id, which Collect answers as invalid.
    /// </summary>
    public static Achievement? ById(int id) => All.FirstOrDefault(a => a.Id == id);
}
