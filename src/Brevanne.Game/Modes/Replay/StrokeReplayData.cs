using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes.Replay;

/// <summary>
/// One recorded stroke: the hole and its condition seed, the ball's start, the equipment and the swing. The seed
/// re-creates the hole's wind, tee, pin and time of day, and the swing's replay seed the hit, so the shot plays
/// again exactly. Stored with <see cref="RoundStateJson"/>.
/// </summary>
public sealed class StrokeReplayData
{
    public Stroke? Stroke;
    public GameModeHoleDefinition CourseDefinition = new();
    public GameDifficulty Difficulty;

    /// <summary>League of contest and match shots (their wind depends on it); 0 otherwise.</summary>
    public GameBracket GameBracket;

    /// <summary>The challenge of a challenge shot; null otherwise.</summary>
    public ChallengeData? ChallengeData;

    public GameMode gameMode;
    public GolferAppearance CurrentAppearance;
    public int StrokeCount;
    public string UniqueID = string.Empty;
    public string DisplayName = string.Empty;
    public ReplayShotType shotType;
    public DateTime timeCreated;
    public float yardsFromPinAtStartOfShot;
    public bool validReplay = true;
    public int score;

    public string GetFileName() => string.Format(CultureInfo.InvariantCulture, "Replay_{0}.txt", FileNames.Safe(DisplayName));

    public string GetTitleText() => GameStrings.Get(TitleKey(shotType));

    static string TitleKey(ReplayShotType type) => type switch
    {
        ReplayShotType.USER_SAVED_SHOT => "ReplayTitleUserSavedShot",
        ReplayShotType.FINE_SHOT => "ReplayTitleFineShot",
        ReplayShotType.NICE_SHOT => "ReplayTitleNiceShot",
        ReplayShotType.MEGA_PUTT => "ReplayTitleMegaPutt",
        ReplayShotType.HOLE_OUT => "ReplayTitleHoleOut",
        ReplayShotType.DOUBLE_EAGLE => "ReplayTitleDoubleEagle",
        ReplayShotType.SUPER_ALBATROSS => "ReplayTitleSuperAlbatross",
        ReplayShotType.HOLE_IN_ONE => "ReplayTitleHoleInOne",
        _ => "ReplayTitleFineShot",
    };

    /// <summary>The notice-box preview: title, course, hole and the club or distance.</summary>
    public string GetPreviewText()
    {
        var inv = CultureInfo.InvariantCulture;
        string course = ModeServices.Catalogs()?.Courses.GetCourse(CourseDefinition.HoleInfo.courseId)?.courseName ?? string.Empty;
        int hole = CourseDefinition.HoleInfo.holeNumber;
        string title = GetTitleText();
        string nl = Environment.NewLine;
        return shotType switch
        {
            ReplayShotType.USER_SAVED_SHOT or ReplayShotType.FINE_SHOT or ReplayShotType.NICE_SHOT =>
                GameStrings.Format("ReplayPreviewSavedShot", title, course, hole, Stroke?.ClubUsed?.DisplayName ?? string.Empty, nl),
            ReplayShotType.MEGA_PUTT =>
                GameStrings.Format("ReplayPreviewMegaPutt", title, course, hole, (yardsFromPinAtStartOfShot * 3f).ToString("F0", inv), nl),
            _ => GameStrings.Format("ReplayPreviewBallInCup", title, course, hole, yardsFromPinAtStartOfShot.ToString("F0", inv), StringUtils.UppercaseWords(GameStrings.Get("Yards").ToLowerInvariant()), nl),
        };
    }
}
