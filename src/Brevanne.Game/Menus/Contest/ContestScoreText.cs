using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Menus.Common;

namespace Brevanne.Game.Menus.Contest;

/// <summary>How the contest lists write a score, a place and a hole, special codes included.</summary>
public static class ContestScoreText
{
    public const int FinalHole = 9;

    /// <summary>"E", "+2", "-3", or the word of a special code.</summary>
    public static string Score(int score) => score switch
    {
        (int)ScorecardScore_SpecialType.MODE_STARTED_BUT_NO_SCORE => "-",
        (int)ScorecardScore_SpecialType.DID_NOT_FINISH => "DNF",
        (int)ScorecardScore_SpecialType.FORFEIT => GameStrings.Get("HistoryForfeit"),
        _ => StaticFunctions.FormatAsScore(score),
    };

    /// <summary>A place; a place not given yet reads "-", or "DNF" for a round that was not finished.</summary>
    public static string Rank(int rank, int score) =>
        rank > 0 ? rank.ToString(CultureInfo.InvariantCulture)
        : score == (int)ScorecardScore_SpecialType.DID_NOT_FINISH ? GameStrings.Get(StringKeys.DidNotFinish) : "-";

    /// <summary>
    /// A point total of a standing, digits grouped; a computer player's points are not kept, so its columns read
    /// "-" rather than a misleading 0.
    /// </summary>
    public static string Points(int points, long lifeId) =>
        lifeId == ContestLeaderboardSceneController.BotLifeId ? "-" : StringUtils.ConvertValueToStringUsingFormatType(points, ValueFormatType.NONE);

    /// <summary>The holes played while the contest is open: "-" before the first, "F" once all nine are in.</summary>
    public static string Hole(int holeId) => holeId <= 0 ? "-" : holeId >= FinalHole ? "F" : holeId.ToString(CultureInfo.InvariantCulture);
}
