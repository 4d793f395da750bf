using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;

namespace Brevanne.Game.Tests.Hud;

public sealed class ContestStandingsDisplayTests : GameTest
{
    private const int FramesPerSecond = 60;

    private static InGameContestLeaderboardDisplay Display(int rows, Action callback)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("StandingsCanvas");
        var display = InGameContestLeaderboardDisplay.Create(canvas.Transform);
        var entries = Enumerable.Range(1, rows).Select(i => new ContestLeaderboardEntry { rank = i, nickname = "P" + i, score = i - 2, holeId = 3, isPlayer = i == 2 }).ToList();
        display.Init(entries, null, null, 3, callback);
        return display;
    }

    [Fact]
    public void A_press_closes_the_standings_and_the_timer_after_it_changes_nothing()
    {
        var calls = 0;
        var display = Display(3, () => calls++);
        Runtime.Step(FramesPerSecond);
        display.ScorecardWasTouched();
        Runtime.Step(FramesPerSecond / 2);
        Assert.Equal(1, calls);
        Runtime.Step((int)(InGameContestLeaderboardDisplay.panelExitWait * FramesPerSecond));
        Assert.Equal(1, calls);
        Assert.False(display.IsAlive());
    }

    [Fact]
    public void Standings_show_every_row_in_the_servers_order_and_an_empty_list_closes_on_time()
    {
        var display = Display(4, static () => { });
        Assert.Equal(["1   P1", "2   P2", "3   P3", "4   P4"], display.leaderboardRows.Select(r => r.row.Title.Value));
        Assert.Equal(Theme.Colors.Selection, display.leaderboardRows[1].row.Background.Color); // the player's own row
        Assert.Equal(display.leaderboardRows[0].row.Background.Color, display.leaderboardRows[2].row.Background.Color); // the first, third... share a tint
        Assert.NotEqual(display.leaderboardRows[0].row.Background.Color, display.leaderboardRows[3].row.Background.Color);

        var calls = 0;
        Display(0, () => calls++);
        Runtime.Step((int)((InGameContestLeaderboardDisplay.panelExitWait + 0.2f) * FramesPerSecond));
        Assert.Equal(0, calls);
        Runtime.Step(FramesPerSecond / 3);
        Assert.Equal(1, calls);
    }
}
