/*
 * Drives the contest history overlay with a made-up response instead of contests played on the
 * server, so the ids and row counts are known beforehand. The one test opens the overlay at the
 * guest's menu, checks the row order by screen position, scrolls to the end and clicks the last
 * row's scorecard column. The helpers build the history entries and measure how high an entity
 * stands. The order of steps matters: positions are read before the scroll moves the rows, and the
 * last row is clicked only once the list has reached its end.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Shell.Lists;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol.Records;

namespace Brevanne.Journeys.Menus;

/// <summary>
/// A long contest history: the open contests' group, then the closed contests' heading and the list its adapter
/// makes, all in one scrolling column. Each copied row opens its own contest.
/// </summary>
public sealed class ContestHistoryListJourneys
{
    /// <summary>
    /// The flag also varies score and hole, so open and closed entries differ in more than their
    /// group; the id is what the assertions tell rows apart by.
    /// </summary>
    private static Contest9HoleHistory Contest(long id, bool closed) => new()
    {
        contestId = id,
        closed = closed,
        courseId = 1,
        score = closed ? -2 : -1,
        rank = 3,
        holeId = closed ? 8 : 4,
        startedAt = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc),
        expiresAt = Game.Core.GameClock.UtcNow.AddHours(5),
        scoreData = [new ScoreData { holeId = 0, score = 4 }],
    };

    // Screen points count up from the bottom edge.
    private static float Top(Entity e)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(e.RectTransform, c);
        // Corners 0 and 2 are diagonal opposites, so the larger Y is the top edge whichever of the
        // two is the upper one.
        return MathF.Max(c[0].Y, c[2].Y);
    }

    [Fact]
    public async Task Open_and_closed_contests_stack_in_one_column_and_each_row_opens_its_own_contest()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var history = new ContestHistoryResponse
        {
            activeContest = [Contest(101, false), Contest(102, false)],
            closedContest = [.. Enumerable.Range(0, 8).Select(i => Contest(201 + i, true))],
        };
        NavigationManager.LoadMenuOverlay(ContestSceneController.HistoryOverlayName, false, new()
        {
            [ContestHistorySceneController.ContestTypeKey] = ContestGameModeType.NineHole,
            [ContestHistorySceneController.HistoryKey] = history,
        });
        // Waiting for all eight closed rows keeps the indexing and position checks below from
        // running on a half-filled list.
        await world.WaitFor(() => Entity.FindFirst<ContestHistorySceneController>() is { closedRows.Count: 8 } && !NavigationManager.InTransition, "the contest history");
        world.Driver.WaitSeconds(0.6f);
        world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + "contest-history-long");
        var screen = Entity.FindFirst<ContestHistorySceneController>()!;

        // The adapter made one named row per closed contest under the closed heading, after the open ones.
        Assert.Equal(2, screen.activeContestRows.Length);
        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => "ListItem_" + i)], screen.listViewAdapter.listItems.Select(r => r.Name));
        Assert.IsType<StackedVerticalListItemSelector>(screen.listViewAdapter.listViewItemSelector);
        Assert.True(Top(screen.activeContestRows[1].Entity) > Top(screen.listViewHeader.Entity));
        Assert.True(Top(screen.listViewHeader.Entity) > Top(screen.closedRows[0].Entity));
        // Closed ids start at 201, so index 2 must hold 201 + 2 = 203; a row bound to the wrong
        // entry fails here.
        Assert.Equal(203, screen.closedRows[2].thisHistory!.contestId);

        // Down to the end of the column: the last closed row's standings are that contest's.
        var list = screen.listViewAdapter.scrollView!;
        Span<Vector2> c = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(list.RectTransform, c);
        // The midpoint of two opposite corners puts the pointer at the list's centre, so the wheel
        // acts on this scroll view.
        world.Driver.Scroll((c[0] + c[2]) / 2f, -40f);
        await world.WaitFor(() => list.VerticalNormalizedPosition < 0.01f, "the list to reach its end");
        world.Driver.WaitSeconds(0.5f);
        world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + "contest-history-long-end");
        var last = (Contest9HoleHistoryScorecardRow)screen.closedRows[^1];
        StoreWorld.Click(world, last.historyScorecardColumn);
        await world.WaitFor(() => Entity.FindFirst<ScorecardDisplay>() is { courseScorecard: not null } && !NavigationManager.InTransition, "the last contest's card");
        // The eighth closed contest has id 201 + 7 = 208, which shows the click looked up its own
        // row's contest.
        Assert.Equal(208, screen.activeContestToLookup!.contestId);
    }
}
