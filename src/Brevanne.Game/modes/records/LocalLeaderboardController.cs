using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;

namespace Brevanne.Game.Modes;

/// <summary>
/// The loading screen's board of this device's records on the contest course being loaded: best score, drive,
/// putt and the two point totals, each with who holds it.
/// </summary>
public sealed class LocalLeaderboardController : Behaviour
{
    /// <summary>The records in the order shown, with their caption keys and units.</summary>
    public static readonly (string Record, string CaptionKey, string UnitKey)[] Rows =
    [
        (LocalCourseRecordManager.localRecord_bestScore, "LoadingRecordScore", string.Empty),
        (LocalCourseRecordManager.localRecord_bestDrive, "LoadingRecordDrive", "LoadingRecordYards"),
        (LocalCourseRecordManager.localRecord_bestPutt, "LoadingRecordPutt", "LoadingRecordFeet"),
        (LocalCourseRecordManager.localRecord_bestFineShotPoints, "LoadingRecordFineShot", string.Empty),
        (LocalCourseRecordManager.localRecord_bestBrevannePoints, "LoadingRecordBrevanne", string.Empty),
    ];

    public Text CourseNameText = null!;
    public Text[] HolderTexts = [];
    public Text[] ValueTexts = [];

    /// <summary>Where the records come from; the running contest's course unless a test gives its own.</summary>
    public Func<CourseRecords?> Source { get; set; } = static () => (GameManager.Instance?.CurrentGameMode as GameModeContest)?.Records();

    /// <summary>
    /// A record key as the player reads it: "Cedar Hollow_BACK9" is "Cedar Hollow · BACK NINE"; a course not in
    /// the catalog has no name to show.
    /// </summary>
    public static string DisplayName(string recordsKey)
    {
        if (recordsKey == UnknownCourseKey)
        {
            return string.Empty;
        }

        var cut = recordsKey.LastIndexOf('_');
        return cut <= 0 ? recordsKey : recordsKey[..cut] + "  ·  " + GameStrings.Get(recordsKey[(cut + 1)..]);
    }

    private const string UnknownCourseKey = "UnknownCourse";

    public void Initialize()
    {
        var records = Source() ?? new CourseRecords();
        CourseNameText.Value = DisplayName(records.CourseName);
        for (var i = 0; i < Rows.Length && i < HolderTexts.Length && i < ValueTexts.Length; i++)
        {
            var (key, _, unit) = Rows[i];
            var record = records.Get(key);
            HolderTexts[i].Value = record?.userDisplayName is { } holder ? Accounts.AccountNames.Shown(holder) : CourseRecord.NobodyYet;
            var value = record?.playerStat.value.ToString(CultureInfo.InvariantCulture) ?? "-";
            ValueTexts[i].Value = unit.Length == 0 || record is null ? value : string.Format(CultureInfo.InvariantCulture, GameStrings.Get(unit), value);
        }
    }
}
