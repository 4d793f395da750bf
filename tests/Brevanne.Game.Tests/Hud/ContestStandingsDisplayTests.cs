/*
 * Checks the in-game contest standings panel and the leaderboard rows it is built from by stepping
 * the runtime a fixed number of frames and reading the resulting UI. The panel tests fill a
 * display through Init, then let time pass or press it, and count how often the closing callback
 * runs. The row tests skip the panel: they build one row with a card button, feed it an entry
 * through UpdateData and read its columns or press the button. A canvas is made first in each
 * case, because both panel and row are created under a parent.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Hud;

public sealed class ContestStandingsDisplayTests : GameTest
{
    /// <summary>
    /// Turns seconds into the frame counts that Runtime.Step takes, so 60 frames stand for one
    /// second.
    /// </summary>
    private const int FramesPerSecond = 60;

    private static InGameContestLeaderboardDisplay Display(int rows, Action callback)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("StandingsCanvas");
        var display = InGameContestLeaderboardDisplay.Create(canvas.Transform);
        // Each field follows from the rank: entry 2 is the player's own, so index 1 in
        // leaderboardRows is the highlighted row. With rows = 0 the range is empty and the panel
        // starts without entries.
        var entries = Enumerable.Range(1, rows).Select(i => new ContestLeaderboardEntry { rank = i, nickname = "P" + i, score = i - 2, holeId = 3, isPlayer = i == 2 }).ToList();
        display.Init(entries, null, null, 3, callback);
        return display;
    }

    [Fact]
    public void A_press_closes_the_standings_and_the_timer_after_it_changes_nothing()
    {
        var calls = 0;
        var display = Display(3, () => calls++);
        // One second lets the panel grow in before it is pressed.
        Runtime.Step(FramesPerSecond);
        display.ScorecardWasTouched();
        Runtime.Step(FramesPerSecond / 2);
        Assert.Equal(1, calls);
        // Steps through the panel's whole own waiting time after the press. If the press left the
        // timer running, it would call back a second time here and calls would reach 2.
        Runtime.Step((int)(InGameContestLeaderboardDisplay.panelExitWait * FramesPerSecond));
        Assert.Equal(1, calls);
        Assert.False(display.IsAlive());
    }

    [Fact]
    public void Standings_show_every_row_in_the_servers_order_and_an_empty_list_closes_on_time()
    {
        var display = Display(4, static () => { });
        // Joining rank and name into one string checks in a single comparison that the rows are
        // complete, in order and not mixed up with each other.
        Assert.Equal(["1 P1", "2 P2", "3 P3", "4 P4"], display.leaderboardRows.Select(r => r.leaderRank.Value + " " + r.leaderName.Value));
        Assert.All(display.leaderboardRows, r => Assert.Null(r.goToScorecardButton)); // the round's standings open no card
        // Overwrites row 0 in place with the default nickname, so the rows after it keep the
        // values that Init gave them for the colour checks below.
        display.leaderboardRows[0].UpdateData(new ContestLeaderboardEntry { rank = 1, nickname = PlayerLoginRequest.DefaultNickname }, true, true, false, 0, null, null, null);
        Assert.Equal(Brevanne.Game.Accounts.AccountNames.Shown(null), display.leaderboardRows[0].leaderName.Value); // the placeholder of a player who chose no name
        Assert.Equal(Theme.Colors.OwnRow, display.leaderboardRows[1].background.Color); // the player's own row
        // Colour depends on position: index 2 gets the stronger alpha of 2/3 and index 3 gets 1/2.
        // Index 1 would be a faint row too, but the own-row colour replaces the tint there.
        Assert.Equal((2f / 3f, 0.5f), (display.leaderboardRows[2].background.Color.A, display.leaderboardRows[3].background.Color.A)); // the round's white, brighter on alternate rows
        Assert.Equal(Brevanne.Game.Menus.Common.RowTints.InGame(true), display.leaderboardRows[0].background.Color);

        var calls = 0;
        Display(0, () => calls++);
        // The two steps bracket the closing time: nothing may have run 0.2 s after panelExitWait,
        // and the callback must have run once about a third of a second later. An empty list
        // therefore waits as long as a filled one and doesn't close at once.
        Runtime.Step((int)((InGameContestLeaderboardDisplay.panelExitWait + 0.2f) * FramesPerSecond));
        Assert.Equal(0, calls);
        Runtime.Step(FramesPerSecond / 3);
        Assert.Equal(1, calls);
    }

    /// <summary>The rows that lie wholly inside the list's view, by index.</summary>
    private static List<int> WhollyShown(InGameContestLeaderboardDisplay display)
    {
        // GetWorldCorners fills four corners, of which index 0 is at the bottom and index 1 at the
        // top. Both buffers are allocated once outside the loop, and the row buffer is overwritten
        // for each row.
        Span<System.Numerics.Vector3> view = stackalloc System.Numerics.Vector3[4];
        Span<System.Numerics.Vector3> row = stackalloc System.Numerics.Vector3[4];
        display.leaderboardScroll.Viewport!.GetWorldCorners(view);
        var shown = new List<int>();
        for (var i = 0; i < display.leaderboardRows.Length; i++)
        {
            display.leaderboardRows[i].Entity.RectTransform.GetWorldCorners(row);
            // Half a unit of tolerance, so that rounding in the layout doesn't drop a row that
            // ends exactly on the edge of the view.
            const float Slack = 0.5f;
            if (row[0].Y >= view[0].Y - Slack && row[1].Y <= view[1].Y + Slack)
            {
                shown.Add(i);
            }
        }

        return shown;
    }

    /// <summary>
    /// The player argument is a zero-based row index, and the view holds five rows. Index 8 of 12
    /// is centred with two rows on each side, giving 6 to 10. Index 11 would centre on 9 to 13 and
    /// is held at 7 to 11, and index 1 would start at -1 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(12, 8, new[] { 6, 7, 8, 9, 10 }, true)] // the player's row in the middle of the view
    [InlineData(12, 11, new[] { 7, 8, 9, 10, 11 }, true)] // last: the view ends at the bottom
    [InlineData(12, 1, new[] { 0, 1, 2, 3, 4 }, true)]
    [InlineData(4, 3, new[] { 0, 1, 2, 3 }, false)] // a short field: no scroll bar
    public void The_standings_show_five_whole_rows_opened_on_the_players_row(int field, int player, int[] shown, bool bar)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("StandingsCanvas");
        var display = InGameContestLeaderboardDisplay.Create(canvas.Transform);
        // Ranks start at 1 while player is an index, hence player + 1: index 8 marks the entry
        // with rank 9.
        var entries = Enumerable.Range(1, field).Select(i => new ContestLeaderboardEntry { rank = i, nickname = "P" + i, holeId = 3, isPlayer = i == player + 1 }).ToList();
        display.Init(entries, null, null, 3, static () => { });
        Runtime.Step(FramesPerSecond); // grown in
        Assert.Equal(shown, WhollyShown(display));
        Assert.Equal(bar, display.leaderboardScrollbar.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 120, 7L, 2, false, "3", "120")]
    [InlineData(9, 120, 7L, 0, false, "F", "120")] // all nine in: finished, not a "hole F"
    [InlineData(0, 0, 7L, 0, false, "0", "0")] // not started yet: the hole marker as it stands
    [InlineData(9, 0, -1L, -3, false, "F", "0")] // a computer player: its totals are written like anyone's
    [InlineData(9, 1250, 7L, 0, true, null, "1,250")] // closed: no holes column
    public void A_standing_reads_in_columns_holes_played_and_points(int hole, int points, long lifeId, int score, bool closed, string? holes, string shownPoints)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("StandingsCanvas");
        var row = Brevanne.Game.Menus.Contest.Contest9HoleLeaderboardRow.Build(canvas.Entity, "Row", withCard: true);
        // Both point totals get the same number, so one expected string covers both columns,
        // including the thousands separator in 1,250.
        var e = new ContestLeaderboardEntry { rank = 4, holeId = hole, brevannePoints = points, fineShotPoints = points, lifeId = lifeId, score = score, scoreCard = [score] };
        row.UpdateData(e, true, false, closed, 1, null, new ContestLookup(1, 1, ContestGameModeType.NineHole, closed, 0, 0), _ => { });
        // A null in the holes argument means that the column itself is switched off, which is
        // different from a column showing an empty text.
        Assert.Equal(holes is not null, row.leaderHole.Entity.ActiveSelf);
        if (holes is not null)
        {
            Assert.Equal(holes, row.leaderHole.Value);
        }

        Assert.Equal((shownPoints, shownPoints), (row.leaderTotalBVP.Value, row.leaderTotalFSP.Value));
        Assert.True(row.goToScorecardButton!.Entity.ActiveSelf);
        // The button stays visible for everyone; only its Interactable flag separates a computer
        // player, recognised by BotLifeId, from the others.
        Assert.Equal(lifeId != Brevanne.Game.Menus.Contest.ContestLeaderboardSceneController.BotLifeId, row.goToScorecardButton.Interactable);
    }

    [Theory]
    [InlineData(7L, 127, "Wren", "Wren", true)] // a round not finished: its card carries the code
    [InlineData(7L, 2, "Default Player", null, true)] // a guest's card is headed with the name its row shows
    [InlineData(-1L, 2, "Wren", "Wren", false)] // a computer player keeps no card: its button stands greyed
    public void The_card_button_hands_the_players_card_for_the_contests_course(long lifeId, int score, string nickname, string? shown, bool opens)
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("StandingsCanvas");
        var row = Brevanne.Game.Menus.Contest.Contest9HoleLeaderboardRow.Build(canvas.Entity, "Row", withCard: true);
        Brevanne.Game.Menus.Common.CourseScorecard? card = null;
        // The 139 and the 1 after it are what the card must carry as courseID and roundTypeID, so
        // the course comes from the lookup and not from the entry.
        var lookup = new ContestLookup(5, 1, ContestGameModeType.NineHole, false, 139, 1);
        row.UpdateData(new ContestLeaderboardEntry { rank = 2, nickname = nickname, lifeId = lifeId, score = score, holeId = 3, scoreCard = [-1, -1, 0] }, false, false, false, 5, null, lookup, c => card = c);
        Assert.Equal(opens, row.goToScorecardButton!.Interactable);
        // Raises the click event directly instead of going through a pointer press. For life id -1
        // the card must still stay null, so the greyed look can't be all that holds the card back.
        row.goToScorecardButton.OnClick.Invoke();
        Assert.Equal(opens, card is not null);
        if (card is not null)
        {
            // Only rows with life id 7 get this far, which is why that value is fixed here. A null
            // in shown stands for the name that AccountNames gives a player without one.
            Assert.Equal((shown ?? Brevanne.Game.Accounts.AccountNames.Shown(null), 139, 1, 7L), (card.userName, card.courseID, card.roundTypeID, card.lifeId));
            Assert.NotEqual("Default Player", card.userName);
            if (score == 127)
            {
                Assert.Equal(Brevanne.Game.Menus.Common.ScorecardScore_SpecialType.DID_NOT_FINISH, card.specialScoreType);
                Assert.Equal(4, card.holeScores.Count); // the three played holes, then the code on the hole the round ended on
                Assert.Equal(127, card.holeScores[^1]);
            }
        }
    }
}
