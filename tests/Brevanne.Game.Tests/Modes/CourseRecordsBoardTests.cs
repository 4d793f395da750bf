/*
 * Checks how a course record becomes a display row: the coloured text line built from a value and
 * its stat item, and the holder name and background that a row component takes on.
 */
using Brevanne.Game.Core;
using Brevanne.Engine.UI;
using Brevanne.Game.Modes;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes.Records;

namespace Brevanne.Game.Tests.Modes;

public sealed class CourseRecordsBoardTests : GameTest
{
    /// <summary>
    /// An empty unit drops the second coloured span together with the space before it, so 241
    /// stands alone. The score format leaves -3 as it is.
    /// </summary>
    [Theory]
    [InlineData(241, "", ValueFormatType.NONE, "Longest drive : <color=#3FDE6C>241</color>")]
    [InlineData(241, "YDS", ValueFormatType.NONE, "Longest drive : <color=#3FDE6C>241</color> <color=#3FDE6C>YDS</color>")]
    [InlineData(-3, "", ValueFormatType.SCORECARD_SCORE, "Longest drive : <color=#3FDE6C>-3</color>")]
    public void A_record_row_reads_its_title_then_the_value_and_unit_in_green(int value, string unit, ValueFormatType format, string line)
    {
        var item = new Brevanne.Game.Awards.Records.StatGroupItem { TitleKey = "Longest drive", ValueKey = "bestDrive", UnitKey = unit, format = format };
        Assert.Equal(line, CourseRecordRow.Line(new CourseRecord("bestDrive", value), item));
    }

    [Fact]
    public void Record_rows_alternate_their_band_and_a_fresh_record_is_nobodys()
    {
        var rows = new[] { true, false }.Select(dark =>
        {
            var e = new Engine.Entity("Row", null, rectTransform: true);
            var row = e.AddComponent<CourseRecordRow>();
            // The text and image parts have to be assigned before InitFromCourseRecord, which
            // writes into them.
            row.TitleAndValue = e.Child("T").AddComponent<Engine.UI.Text>();
            row.RecordHolderDisplayName = e.Child("H").AddComponent<Engine.UI.Text>();
            row.Background = e.AddComponent<Engine.UI.Image>();
            row.InitFromCourseRecord(LocalCourseRecordManager.GetCourseRecords("Harbour_FRONT9").CourseRecordList[1], dark, null);
            return row;
        }).ToList();
        Assert.Equal(CourseRecord.NobodyYet, rows[0].RecordHolderDisplayName.Value);
        // The dark flag changes only the alpha, 0.75 when true and 0.5 when false; the colour
        // stays white in both rows.
        Assert.Equal((0.75f, 0.5f), (rows[0].Background.Color.A, rows[1].Background.Color.A));
        Assert.All(rows, r => Assert.Equal((1f, 1f, 1f), (r.Background.Color.R, r.Background.Color.G, r.Background.Color.B)));
        Assert.Contains(">240<", rows[0].TitleAndValue.Value, StringComparison.Ordinal);
    }
}
