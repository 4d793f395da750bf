using Brevanne.Game.Core;
using Brevanne.Game.Menus.DailyNine;
using Brevanne.Game.Modes;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.Menus;

public sealed class Daily9ColumnRulesTests : ModeTest
{
    [Theory]
    [InlineData(4, 900L, true)]
    [InlineData(5, 900L, false)]
    [InlineData(4, 901L, false)]
    public void A_shot_in_progress_resumes_only_when_the_saved_round_is_that_shot_of_that_day(int savedShot, long savedDay, bool matches)
    {
        PrefManager.SetString(GameModeDaily9.SaveKey, RoundStateJson.Write(new GameModeStateDaily9 { shotNumber = savedShot, contestID = savedDay }), true);
        Assert.Equal(matches, Daily9MenuController.SavedRoundMatches(new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { shotNumber = 4, contestId = 900 }));
    }

    [Fact]
    public void No_saved_round_means_no_resume_and_shot_numbers_outside_the_day_are_never_in_progress()
    {
        Assert.False(Daily9MenuController.SavedRoundMatches(new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { shotNumber = 1, contestId = 1 }));
        Daily9GameManager.UpdateAllDaily9([new Daily9Shot(Daily9Shot.Status.IN_PROGRESS) { shotNumber = 1, contestId = 7 }], [139]);
        Assert.True(Daily9MenuController.IsShotInProgress(1));
        Assert.False(Daily9MenuController.IsShotInProgress(0));
        Assert.False(Daily9MenuController.IsShotInProgress(2));
        Assert.True(Daily9MenuController.DayStarted);
    }
}
