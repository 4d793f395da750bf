using System.Text;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Common;

/// <summary>The codes a scorecard carries in place of a score.</summary>
public enum ScorecardScore_SpecialType
{
    NONE = 0,
    MODE_STARTED_BUT_NO_SCORE = 126,
    DID_NOT_FINISH = 127,
    FORFEIT = 128,
}

/// <summary>
/// One player's nine-hole card as a leaderboard or history row hands it to the scorecard popup. The server
/// sends running totals against par; <see cref="holeScores"/> holds strokes per hole, worked out from them.
/// </summary>
public sealed class CourseScorecard
{
    public GolfCourse? golfCourse;
    public int courseID;
    public int roundTypeID;
    public List<GameModeHoleDefinition> holeDefinitions = [];
    public List<int> holeScores = [];
    public List<ScoreData> scoreData = [];
    public string? userName;
    public string? UniqueID;
    public bool isPlayer;
    public long lifeId;
    public ScorecardScore_SpecialType specialScoreType;

    public CourseScorecard()
    {
    }

    /// <summary>
    /// From a leaderboard entry's cumulative scores against par: hole i's strokes are its par plus the change of
    /// the running total. A did-not-finish or forfeit code takes its hole as it stands (the card shows it there)
    /// and marks the whole card; a hole started but not scored ends the holes.
    /// </summary>
    public CourseScorecard(string? userName, int courseID, int roundTypeID, IReadOnlyList<int>? scores, bool isPlayer, long lifeId, IReadOnlyList<int>? pars = null)
    {
        this.userName = userName;
        this.courseID = courseID;
        this.roundTypeID = roundTypeID;
        this.isPlayer = isPlayer;
        this.lifeId = lifeId;
        if (ModeServices.Catalogs()?.Courses.GetFrontBack9(courseID, roundTypeID == 0) is { } nine)
        {
            holeDefinitions = [.. nine.OrderBy(h => h.holeNumber).Select(h => new GameModeHoleDefinition(h))];
        }

        pars ??= [.. holeDefinitions.Select(d => d.HoleInfo.par)];
        var previous = 0;
        for (var i = 0; i < (scores?.Count ?? 0); i++)
        {
            var total = scores![i];
            if (total is (int)ScorecardScore_SpecialType.DID_NOT_FINISH or (int)ScorecardScore_SpecialType.FORFEIT)
            {
                specialScoreType = (ScorecardScore_SpecialType)total;
                holeScores.Add(total);
                scoreData.Add(new ScoreData { holeId = i, score = total });
                continue;
            }

            if (IsSpecial(total))
            {
                specialScoreType = (ScorecardScore_SpecialType)total;
                break;
            }

            var par = pars is not null && i < pars.Count ? pars[i] : 0;
            holeScores.Add(par + (total - previous));
            scoreData.Add(new ScoreData { holeId = i, score = total });
            previous = total;
        }
    }

    public static bool IsSpecial(int score) => score is (int)ScorecardScore_SpecialType.MODE_STARTED_BUT_NO_SCORE
        or (int)ScorecardScore_SpecialType.DID_NOT_FINISH or (int)ScorecardScore_SpecialType.FORFEIT;

    public override string ToString()
    {
        var text = new StringBuilder("Scorecard \n");
        foreach (var s in holeScores)
        {
            text.Append(s).Append(" , ");
        }

        text.Append("\nScoreData \n");
        foreach (var s in scoreData)
        {
            text.Append(s.score).Append(" , ");
        }

        return text.ToString();
    }
}
