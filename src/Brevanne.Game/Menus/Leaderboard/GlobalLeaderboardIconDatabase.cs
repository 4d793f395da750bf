/*
 * Holds the table that gives each statistic and board view its title, icon, column heading, number
 * format and subtitle. GetIcon searches it from the start, so the earlier of two entries with the
 * same type wins. Default is built once and shared, and its entries are handed out by reference,
 * so changing a field on one changes it for every user. Distances use "{0:N1}" and the rest
 * "{0:N0}": a drive of 251.37 reads 251.4, and 1234 points read 1,234.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Localization;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>
/// How each world-leaderboard statistic and view is shown (buttons, titles, value columns, formats); the notice
/// box reads it for the placings it lists.
/// </summary>
public sealed class GlobalLeaderboardIconDatabase
{
    /// <summary>
    /// A table put in place of the default must keep the BLANK and LONGEST_DRIVE entries, because
    /// GlobalLeaderboardController uses both lookups without a null check.
    /// </summary>
    public List<GlobalLeaderboardType> globalLeaderboardTypes = [];

    /// <summary>The game's table: the blank league cell, the eight statistics and the four board views.</summary>
    public static GlobalLeaderboardIconDatabase Default { get; } = new()
    {
        globalLeaderboardTypes =
        [
            new(GlobalLeaderType.BLANK, string.Empty, string.Empty, string.Empty, "{0:N0}", string.Empty),
            new(GlobalLeaderType.LONGEST_DRIVE, StringKeys.GlobalLeaderLongestDrive, GolfIcons.GolfClub, StringKeys.GlobalLeaderColumnYards, "{0:N1}", StringKeys.GlobalLeaderSubLongestDrive),
            new(GlobalLeaderType.LONGEST_PUTT, StringKeys.GlobalLeaderLongestPutt, Icons.Flag, StringKeys.GlobalLeaderColumnFeet, "{0:N1}", StringKeys.GlobalLeaderSubLongestPutt),
            new(GlobalLeaderType.TOTAL_HIO, StringKeys.GlobalLeaderHolesInOne, GolfIcons.GolfBall, StringKeys.GlobalLeaderColumnHoles, "{0:N0}", StringKeys.GlobalLeaderSubHolesInOne),
            new(GlobalLeaderType.BIRDIES_BETTER, StringKeys.GlobalLeaderBirdies, Icons.Star, StringKeys.GlobalLeaderColumnBirdies, "{0:N0}", StringKeys.GlobalLeaderSubBirdies),
            new(GlobalLeaderType.TOTAL_FSP, StringKeys.GlobalLeaderFineShots, Icons.Target, StringKeys.GlobalLeaderColumnPoints, "{0:N0}", StringKeys.GlobalLeaderSubFineShots),
            new(GlobalLeaderType.CONTESTS_WON, StringKeys.GlobalLeaderContestsWon, Icons.Cup, StringKeys.GlobalLeaderColumnWins, "{0:N0}", StringKeys.GlobalLeaderSubContestsWon),
            new(GlobalLeaderType.CONTEST_EARNINGS, StringKeys.GlobalLeaderEarnings, Icons.Coin, StringKeys.GlobalLeaderColumnCoins, "{0:N0}", StringKeys.GlobalLeaderSubEarnings),
            new(GlobalLeaderType.WORLD_RANKING, StringKeys.GlobalLeaderRanking, Icons.Crown, StringKeys.GlobalLeaderColumnRanking, "{0:N0}", StringKeys.GlobalLeaderSubRanking),
            new(GlobalLeaderType.TOP_PLAYERS, StringKeys.GlobalLeaderTopPlayers, Icons.Trophy, string.Empty, "{0:N0}", string.Empty),
            new(GlobalLeaderType.MY_LEAGUE, StringKeys.GlobalLeaderMyLeague, Icons.Medal, string.Empty, "{0:N0}", string.Empty),
            new(GlobalLeaderType.LAST_WEEK, StringKeys.GlobalLeaderLastWeek, Icons.Calendar, string.Empty, "{0:N0}", string.Empty),
            new(GlobalLeaderType.THIS_WEEK, StringKeys.GlobalLeaderThisWeek, Icons.Clock, string.Empty, "{0:N0}", string.Empty),
        ],
    };

    /// <summary>The first entry for the type, or null.</summary>
    public GlobalLeaderboardType? GetIcon(GlobalLeaderType type) => globalLeaderboardTypes.Find(t => t.leaderType == type);

    /// <summary>
    /// The cast accepts any number, and one that matches no entry gives null. Callers therefore
    /// need a fallback of their own, as ShowPast has with the longest drive.
    /// </summary>
    public GlobalLeaderboardType? GetIcon(int type) => GetIcon((GlobalLeaderType)type);
}
