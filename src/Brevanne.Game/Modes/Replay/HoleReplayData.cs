using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Replay;

/// <summary>Every stroke of one hole, played back stroke after stroke.</summary>
public sealed class HoleReplayData
{
    public const string TitleText = "HoleReplay";

    public List<Stroke> strokeList = [];
    public GameModeHoleDefinition CourseDefinition = new();
    public GameDifficulty Difficulty;
    public GameBracket GameBracket;
    public ChallengeData? ChallengeData;
    public GameMode gameMode;
    public GolferAppearance CurrentAppearance;
    public string UniqueID = string.Empty;
    public string DisplayName = string.Empty;
    public DateTime timeCreated;
    public bool validReplay = true;
    public int score;
    public int strokesOnHole;

    public HoleReplayData()
    {
    }

    /// <summary>The full form of a compact record.</summary>
    public HoleReplayData(MiniHoleReplayData mini)
    {
        foreach (var s in mini.s)
        {
            strokeList.Add(s.getStroke());
        }

        CourseDefinition = mini.c;
        Difficulty = mini.d;
        GameBracket = mini.b;
        ChallengeData = mini.cd;
        gameMode = mini.m;
        CurrentAppearance = mini.a;
        UniqueID = mini.u;
        DisplayName = mini.n;
        timeCreated = mini.t;
        score = mini.p;
        strokesOnHole = mini.h;
    }

    public string GetFileName() => string.Format(CultureInfo.InvariantCulture, "Replay_{0}.txt", FileNames.Safe(DisplayName));

    public string GetTitleText() => TitleText;

    public string GetPreviewText()
    {
        string course = ModeServices.Catalogs()?.Courses.GetCourse(CourseDefinition.HoleInfo.courseId)?.courseName ?? string.Empty;
        return GameStrings.Format("ReplayPreviewSavedShot", TitleText, course, CourseDefinition.HoleInfo.holeNumber, "Many Clubs", Environment.NewLine);
    }

    /// <summary>
    /// One stroke of the hole as a stroke record. The league and the challenge go with it: a contest shot's wind
    /// depends on its league and a challenge shot replays against its challenge.
    /// </summary>
    public StrokeReplayData GetStrokeReplayData(int strokeIndex) => new()
    {
        Stroke = strokeList[strokeIndex],
        CourseDefinition = CourseDefinition,
        Difficulty = Difficulty,
        GameBracket = GameBracket,
        ChallengeData = ChallengeData,
        gameMode = gameMode,
        score = score,
        timeCreated = timeCreated,
        UniqueID = UniqueID,
        DisplayName = DisplayName,
        CurrentAppearance = ModeServices.ActiveGolfer.CurrentAppearance,
        StrokeCount = strokeIndex + 1,
        shotType = ReplayShotType.USER_SAVED_SHOT,
    };
}
