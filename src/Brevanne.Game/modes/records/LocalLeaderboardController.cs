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

    /// <summary>The course's logo in the board's corner; hidden when the course has none to show.</summary>
    public Image? CourseLogo;
    public Text[] HolderTexts = [];
    public Text[] ValueTexts = [];

    /// <summary>Where the records come from; the running contest's course unless a test gives its own.</summary>
    public Func<CourseRecords?> Source { get; set; } = static () => (GameManager.Instance?.CurrentGameMode as GameModeContest)?.Records();

    /// <summary>The logo of the course being loaded; the running contest's unless a test gives its own.</summary>
    public Func<Sprite?> Logo { get; set; } = ContestCourseLogo;

    /// <summary>
    /// The running contest's course logo from the course's picture bundle, which the round has loaded already;
    /// nothing while that bundle is not in memory, rather than holding up the loading screen for it.
    /// </summary>
    public static Sprite? ContestCourseLogo()
    {
        if (GameManager.Instance is not { } gm || gm.CurrentGameMode is not GameModeContest contest || !gm.assetServer.IsAlive())
        {
            return null;
        }

        var course = ModeServices.Catalogs()?.Courses.GetCourse(contest.GameState.courseID);
        if (course is null || string.IsNullOrEmpty(course.logoImageName) || string.IsNullOrEmpty(course.courseImagesBundleName))
        {
            return null;
        }

        // The catalog names the bundle within its course's folder: the served name carries the folder.
        var bundle = Server.Bundles.BV_AssetServer.fixCourseBundleName(course.courseImagesBundleName, course.bundleRoot);
        return gm.assetServer!.GetSpritesFromBundles([bundle]).Find(s => s.Name == course.logoImageName);
    }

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

    // The logo's sprite belongs to its bundle: let go of it with the board.
    protected override void OnDisable()
    {
        if (CourseLogo.IsAlive())
        {
            Server.Bundles.SpriteManager.ReleaseImage(CourseLogo);
        }
    }

    public void Initialize()
    {
        var records = Source() ?? new CourseRecords();
        CourseNameText.Value = DisplayName(records.CourseName);
        if (CourseLogo is not null)
        {
            var logo = Logo();
            CourseLogo.Sprite = logo;
            CourseLogo.PreserveAspect = true;
            CourseLogo.Entity.SetActive(logo is not null);
        }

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
