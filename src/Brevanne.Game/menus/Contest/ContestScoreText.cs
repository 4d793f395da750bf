using System.Globalization;
using Brevanne.Game.Core;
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

    /// <summary>A place; 0 is a place not given yet, and a special score has none.</summary>
    public static string Rank(int rank, int score) =>
        CourseScorecard.IsSpecial(score) ? "DNF" : rank <= 0 ? "-" : rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>The hole reached while the contest is open, "F" once all nine are in.</summary>
    public static string Hole(int holeId) => holeId >= FinalHole ? "F" : holeId.ToString(CultureInfo.InvariantCulture);
}
