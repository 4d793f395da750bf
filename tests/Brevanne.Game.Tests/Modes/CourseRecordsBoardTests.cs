using Brevanne.Game.Core;
using Brevanne.Game.Modes;

namespace Brevanne.Game.Tests.Modes;

public sealed class CourseRecordsBoardTests : GameTest
{
    [Theory]
    [InlineData("Cedar Hollow_BACK9", "Cedar Hollow  ·  BACK NINE")]
    [InlineData("Juniper Ridge_FRONT9", "Juniper Ridge  ·  FRONT NINE")]
    [InlineData("UnknownCourse", "")]
    [InlineData("Harbour", "Harbour")]
    public void The_loading_boards_course_reads_as_a_name_never_as_its_record_key(string key, string shown)
    {
        GameStrings.Table = LocalizationStringTable.FromJson("""{ "localizableStrings": [{ "key": "FRONT9", "localizedVersion": ["FRONT NINE"] }, { "key": "BACK9", "localizedVersion": ["BACK NINE"] }] }""");
        Assert.Equal(shown, LocalLeaderboardController.DisplayName(key));
    }
}
