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

    /// <summary>"E", "+2", "-3", or the scorecard's word of a special code ("-", "DNF", "Forfeit").</summary>
    public static string Score(int score) => StringUtils.GetScorecardScore(score);

    /// <summary>A place; a place not given yet reads "-", or "DNF" for a round that was not finished.</summary>
    public static string Rank(int rank, int score) =>
        rank > 0 ? rank.ToString(CultureInfo.InvariantCulture)
        : score == (int)ScorecardScore_SpecialType.DID_NOT_FINISH ? GameStrings.Get(StringKeys.DidNotFinish) : "-";

    /// <summary>A point total of a standing, digits grouped.</summary>
    public static string Points(int points) => StringUtils.ConvertValueToStringUsingFormatType(points, ValueFormatType.NONE);

    /// <summary>The holes played while the contest is open: the hole marker until the ninth, "F" once all nine are in.</summary>
    public static string Hole(int holeId) => holeId >= FinalHole ? "F" : holeId.ToString(CultureInfo.InvariantCulture);
}
