using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.UI;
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

    [Fact]
    public void The_board_shows_the_courses_logo_when_there_is_one_and_no_empty_frame_when_there_is_none()
    {
        var canvas = UiBuilder.CreateCanvas("Loading").Entity;
        var board = canvas.Child("Board").AddComponent<LocalLeaderboardController>();
        board.CourseNameText = canvas.Child("Name").AddComponent<Text>();
        board.CourseLogo = canvas.Child("Logo").AddComponent<Image>();
        board.Source = static () => new CourseRecords { CourseName = "Harbour" };
        var logo = new Sprite("harbour_logo", new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f));

        board.Logo = () => logo;
        board.Initialize();
        Assert.True(board.CourseLogo.Entity.ActiveSelf);
        Assert.Same(logo, board.CourseLogo.Sprite);

        board.Logo = static () => null;
        board.Initialize();
        Assert.False(board.CourseLogo.Entity.ActiveSelf);
        Assert.Null(board.CourseLogo.Sprite);
    }
}
