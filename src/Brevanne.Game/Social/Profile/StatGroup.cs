/*
 * Defines what the statistics page lists: groups in display order, each with a heading and its
 * items. StatGroupController turns one StatGroup into a header and rows, and each StatListRow uses
 * its item's ValueKey to find the player's figure and its format to write it. Adding a statistic
 * takes one more Item line, provided the key matches a PlayerStat key exactly, including case.
 */
using Brevanne.Game.Awards.Records;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Social.Profile;

/// <summary>One group of the statistics page: its header (shown as written) and its rows in order.</summary>
public sealed class StatGroup
{
    public string HeaderKey = string.Empty;
    public List<StatGroupItem> StatItems = [];
}

/// <summary>The statistics page of the profile, group by group. Every value key is one the server sends.</summary>
public static class StatGroups
{
    /// <summary>
    /// The title is shown as written, despite the name TitleKey. A unit is only added to the title
    /// in brackets, as in "Longest Drive (yards)"; it does not convert the value.
    /// </summary>
    static StatGroupItem Item(string title, string key, ValueFormatType format = ValueFormatType.NONE, string unit = "") =>
        new() { TitleKey = title, ValueKey = key, UnitKey = unit, format = format };

    /// <summary>
    /// One shared instance for the whole program. Rows keep references to these very items, so
    /// changing an item at run time would show up in every row built from it.
    /// </summary>
    public static readonly IReadOnlyList<StatGroup> Profile =
    [
        new()
        {
            HeaderKey = "Contests",
            StatItems =
            [
                Item("Contests Completed", "totalContestCompleted"),
                Item("Contests Won", "totalContestsWon"),
                Item("Best Score", "bestContestScore", ValueFormatType.SCORECARD_SCORE),
                Item("Average Score", "averageContestScore", ValueFormatType.SCORECARD_SCORE_TWO_DIGIT_AFTER_DECIMAL),
            ],
        },
        new()
        {
            HeaderKey = "Daily Nine",
            StatItems =
            [
                Item("Shots Taken", "totalDailyNineShotsTaken"),
                Item("Closest To The Pin", "bestDailyNineScore", ValueFormatType.DISTANCE),
            ],
        },
        new()
        {
            HeaderKey = "Campaign And Challenges",
            StatItems =
            [
                Item("Campaign Stars", "totalCampaignStars"),
                Item("Campaign Holes Played", "totalCampaignHolesPlayed"),
                Item("Challenge Stars", "totalChallengeStars"),
            ],
        },
        new()
        {
            HeaderKey = "Shots",
            StatItems =
            [
                Item("Holes In One", "totalHolesInOne"),
                Item("Eagles", "totalEagles"),
                Item("Birdies", "totalBirdies"),
                Item("Pars", "totalPars"),
                Item("Longest Drive", "longestDrive", ValueFormatType.NONE, "yards"),
                Item("Longest Putt", "longestPutt", ValueFormatType.NONE, "yards"),
                Item("Total Distance", "totalDistance", ValueFormatType.NONE, "yards"),
            ],
        },
        new()
        {
            HeaderKey = "Collection",
            StatItems =
            [
                Item("Points", "totalBrevannePoints"),
                Item("Clothing Collected", "totalClothingCollected"),
                Item("Friends", "totalFriends"),
            ],
        },
    ];
}
