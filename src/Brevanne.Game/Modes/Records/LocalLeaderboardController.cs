using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.Records;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Contest;
using Brevanne.Game.ServerClient.Bundles;
using Brevanne.Game.Social.Profile;

namespace Brevanne.Game.Modes.Records;

/// <summary>
/// The loading screen's board of this device's records on the contest course being loaded: the course's logo and
/// nine, then one row a record (best score, drive, putt and the two point totals) with who holds it. The rows are
/// made afresh each time from the row template, each read through its display row of <see cref="courseRecordStats"/>.
/// </summary>
public sealed class LocalLeaderboardController : Behaviour
{
    public Entity courseRecordContainer = null!;
    public Func<Entity, CourseRecordRow> courseRecordTemplate = null!;
    public Image courseLogo = null!;
    public Text courseText = null!;
    public CourseRecordRow[] _courseRecordRows = [];

    /// <summary>How each record reads: its title, unit and value format, found by the record's key.</summary>
    public StatGroup courseRecordStats = new();

    /// <summary>The course nine the board shows, with its records: the running contest's, or none outside a contest.</summary>
    public Func<(CourseRecords Records, int CourseId, int RoundTypeId)?> Source { get; set; } = static () =>
        GameManager.Instance?.CurrentGameMode is GameModeContest contest ? (contest.Records(), contest.GameState.courseID, contest.ExtendedGameState.roundTypeID) : null;

    /// <summary>Fills the board for the contest being loaded; outside a contest it does nothing.</summary>
    public void Initialize(SpriteManager? spriteManager)
    {
        if (Source() is not { } shown)
        {
            return;
        }

        Entity.SetActive(true);
        var records = shown.Records;
        var course = ModeServices.Catalogs()?.Courses.GetCourse(shown.CourseId);
        var logo = course is null ? null : Menus.Common.MenuSprites.Find(spriteManager, course.logoImageName);
        courseLogo.Sprite = logo;
        courseLogo.PreserveAspect = true;
        courseLogo.Entity.SetActive(logo is not null);

        // The logo names the course; the line under it names the nine.
        var nine = Simulation.Catalogs.GolfCourseDatabase.GetRoundTypeDisplayName(shown.RoundTypeId);
        courseText.Value = GameStrings.Get(nine);
        courseText.Entity.SetActive(courseText.Value.Length > 0);

        ClearRows();
        var rows = new List<CourseRecordRow>();
        for (var i = 0; i < records.CourseRecordList.Count; i++)
        {
            var record = records.CourseRecordList[i];
            var row = courseRecordTemplate(courseRecordContainer);
            row.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            row.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            var item = courseRecordStats.StatItems.Find(s => s.ValueKey == record.playerStat.key);
            row.InitFromCourseRecord(record, i % 2 == 0, item);
            rows.Add(row);
        }

        _courseRecordRows = [.. rows];
    }

    private void ClearRows()
    {
        for (var i = courseRecordContainer.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyImmediate(courseRecordContainer.Transform.GetChild(i).Entity);
        }

        _courseRecordRows = [];
    }

    // The logo was this load's, and the rows go with it: they are made again the next time.
    protected override void OnDisable()
    {
        courseLogo.Sprite = null;
        foreach (var row in _courseRecordRows)
        {
            if (row.IsAlive())
            {
                Destroy(row.Entity);
            }
        }

        _courseRecordRows = [];
    }
}

/// <summary>One record on the loading board: its title with the value in green (and its unit), and who holds it.</summary>
public sealed class CourseRecordRow : Behaviour
{
    public const string ValueColour = "#3FDE6C";

    public Text TitleAndValue = null!;
    public Text RecordHolderDisplayName = null!;
    public Image Background = null!;

    public void InitFromCourseRecord(CourseRecord record, bool darkBackground, StatGroupItem? statGroupItem)
    {
        RecordHolderDisplayName.Value = Accounts.AccountNames.Shown(record.userDisplayName);
        TitleAndValue.Value = Line(record, statGroupItem);
        // The row's band shade is its template's; the record colour only sets how strongly it covers the card.
        Background.Color = AppColors.courseRecordBackground.WithAlpha(darkBackground ? 0.75f : 0.5f);
    }

    /// <summary>"Title : value" with the value in green, then the unit in green when the display row has one.</summary>
    public static string Line(CourseRecord record, StatGroupItem? item)
    {
        var value = item?.ConvertValueToStringUsingFormatType(record.playerStat.value) ?? record.playerStat.value.ToString(CultureInfo.InvariantCulture);
        var text = string.Format(CultureInfo.InvariantCulture, "{0} : <color=" + ValueColour + ">{1}</color>", item?.TitleKey ?? record.playerStat.key, value);
        if (item is { UnitKey.Length: > 0 })
        {
            text = string.Format(CultureInfo.InvariantCulture, "{0} <color=" + ValueColour + ">{1}</color>", text, item.UnitKey);
        }

        return text;
    }
}
