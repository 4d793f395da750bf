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

    /// <summary>
    /// A standing's second line: its points, then (while the contest is open) the hole reached. Points show once
    /// there are any, or for a person who has played a hole: a row not yet played, and a computer player (whose
    /// points are not kept), would otherwise read "0 pts".
    /// </summary>
    public static string Subtitle(Protocol.ContestLeaderboardEntry e, bool closed)
    {
        var played = e.holeId > 0 && e.lifeId != ContestLeaderboardSceneController.BotLifeId && !CourseScorecard.IsSpecial(e.score);
        var points = e.brevannePoints > 0 || played
            ? e.brevannePoints.ToString(CultureInfo.InvariantCulture) + " " + GameStrings.Get("ContestPoints")
            : string.Empty;
        var hole = closed || e.holeId <= 0 ? string.Empty : GameStrings.Get("ContestHoleShort") + " " + Hole(e.holeId);
        return points.Length > 0 && hole.Length > 0 ? points + "  " + hole : points + hole;
    }

    /// <summary>The hole reached while the contest is open, "F" once all nine are in.</summary>
    public static string Hole(int holeId) => holeId >= FinalHole ? "F" : holeId.ToString(CultureInfo.InvariantCulture);
}
