using Brevanne.Engine;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Menus.Contest;
using Brevanne.Game.Menus.Leaderboard;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Server.Leaderboards;
using Dapper;
using Microsoft.Data.Sqlite;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Leaderboard;

/// <summary>
/// The world leaderboards and the notice box against the bundled server, by pointer: the globe opens the boards,
/// a statistic shows its top ten and the player's own row, the views switch world, league and week; a season
/// turns over on the server clock, and its placing, a contest result and the news each open from the notice box
/// and clear their badges.
/// </summary>
public sealed class WorldLeaderboardJourneys
{
    static void Shoot(StartupWorld world, string name) => world.Driver.SettledScreenshot(SizedSurface.ShotPrefix + name);

    /// <summary>The guest's row: the one player no computer plays.</summary>
    static long GuestRow(SqliteConnection db) => db.ExecuteScalar<long>("SELECT id FROM players WHERE id NOT IN (SELECT player_row FROM computer_players) ORDER BY id DESC LIMIT 1");

    static void Figure(StartupWorld world, long season, GlobalLeaderType category, double value)
    {
        using var db = world.OpenDatabase();
        long row = GuestRow(db);
        db.Execute("INSERT OR REPLACE INTO season_players (season, player_row, bracket_id) VALUES (@season, @row, 1)", new { season, row });
        db.Execute(
            "INSERT OR REPLACE INTO season_stats (season, player_row, category, value, updated_at) VALUES (@season, @row, @category, @value, @at)",
            new { season, row, category = (int)category, value, at = Seasons.StartOf(season) + 60 });
    }

    static long SeasonNow(StartupWorld world) => Seasons.Of(world.ServerTime.GetUtcNow().ToUnixTimeSeconds());

    static GlobalLeaderboardController? Boards => Entity.FindAll<GlobalLeaderboardController>().LastOrDefault(c => c.IsAlive() && !c.Entity.IsPendingDestroy && !c.isClosed);

    static BVBoxController? Box => Entity.FindAll<BVBoxController>().LastOrDefault(c => c.IsAlive() && !c.Entity.IsPendingDestroy && !c.isClosed);

    static bool Settled => !NavigationManager.InTransition;

    static List<GlobalLeaderRow> ShownRows(GlobalLeaderboardController c) => [.. c.Rows.Where(r => r.Entity.ActiveSelf)];

    /// <summary>Clicks a button of the screen once it has slid fully in, and waits for what the press should bring.</summary>
    static async Task PressAsync(StartupWorld world, GlobalLeaderboardController c, string item, Func<bool> done)
    {
        var button = c.Entity.Transform.FindDeep(item)!;
        await world.WaitFor(() => Settled && button.LocalScale.X > 0.99f && button.LocalScale.Y > 0.99f, item + " to slide in", 30);
        world.Driver.WaitSeconds(0.3f);
        StoreWorld.Click(world, button.Entity);
        await world.WaitFor(() => Settled && done(), "the board after " + item, 30);
        world.Driver.WaitSeconds(1.2f); // the rows turn over
    }

    static async Task OpenBoxAsync(StartupWorld world)
    {
        StoreWorld.Click(world, TopBarController.Current!.goHomeBox.Entity);
        await world.WaitFor(() => Box is { listInitialized: true } && Settled, "the notice box");
        world.Driver.WaitSeconds(0.6f);
    }

    static async Task CloseAsync(StartupWorld world, Entity closeable, Func<bool> gone)
    {
        StoreWorld.Click(world, closeable.Transform.FindDeep("CloseButton")?.Entity ?? closeable.Transform.FindDeep("Close")!.Entity);
        await world.WaitFor(() => gone() && Settled, "the overlay to close");
        world.Driver.WaitSeconds(0.6f);
    }

    [Fact]
    public async Task The_globe_opens_the_boards_where_a_statistic_shows_the_top_ten_and_the_players_own_row()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        long season = SeasonNow(world);
        Figure(world, season, GlobalLeaderType.LONGEST_PUTT, 0.5);
        Figure(world, season, GlobalLeaderType.TOTAL_HIO, 9);

        StoreWorld.Click(world, TopBarController.Current!.goGlobe.Entity);
        await world.WaitFor(() => Boards is { initialDataGet: false, globalLeaderboardResponse: not null } && Settled, "the world leaderboards");
        var boards = Boards!;
        world.Driver.WaitSeconds(0.8f);
        Assert.True(boards.IsMenuShown);
        Shoot(world, "world-menu");

        // The putt: the last of the world, so ten leaders and then the player's own row, ranked "-".
        await PressAsync(world, boards, GlobalLeaderType.LONGEST_PUTT.ToString(), () => !boards.IsMenuShown);
        boards = Boards!;
        await PressAsync(world, boards, "WorldOrLeague", () => !boards.currentIsThisBracket);
        var rows = ShownRows(boards);
        Assert.False(boards.currentIsThisBracket);
        Assert.Equal(12, rows.Count);
        Assert.Equal(GlobalLeaderRowType.HEADER, rows[0].rowType);
        Assert.Equal(GlobalLeaderRowType.PLAYER, rows[^1].rowType);
        Assert.Equal("-", rows[^1].rankText.Value);
        Assert.All(rows.Skip(1).Take(10), r => Assert.True(r.stat!.lifeId > 0, "computer players fill the world's top ten"));
        Shoot(world, "world-board-putt");

        // Holes in one in the league: the player leads, the few computer players follow, then nobody yet.
        await PressAsync(world, boards, "WorldOrLeague", () => boards.currentIsThisBracket);
        await PressAsync(world, boards, "Shortcut3", () => boards.activeLeaderboardType.leaderType == GlobalLeaderType.TOTAL_HIO);
        rows = ShownRows(boards);
        Assert.True(boards.currentIsThisBracket);
        Assert.Equal(GlobalLeaderRowType.PLAYER, rows[1].rowType);
        Assert.Equal("1", rows[1].rankText.Value);
        Assert.Contains(rows, r => r.nameText.Value == Game.Core.Helpers.GameStrings.Get(Game.Core.Localization.StringKeys.NobodyYet));
        Shoot(world, "league-board-holes-in-one");

        // Last week the player did not play: no own row, the timer shows that week's dates.
        await PressAsync(world, boards, "ThisOrLastWeek", () => !boards.currentIsThisSeason);
        Assert.False(boards.currentIsThisSeason);
        Assert.DoesNotContain(ShownRows(boards), r => r.rowType == GlobalLeaderRowType.PLAYER);
        Shoot(world, "league-board-last-week");

        // Another player's row opens nothing while profiles are not built; the lock never stays taken.
        Assert.True(Settled);
        await CloseAsync(world, boards.Entity, () => Boards is null);
        Assert.True(Settled);

        // The notice box of a new player: the personal tab is empty.
        await OpenBoxAsync(world);
        var box = Box!;
        StoreWorld.Click(world, box.tabBar.Tabs[Array.IndexOf(BVBoxController.TabOrder, NotificationType.FOR_YOU)].Entity);
        await world.WaitFor(() => box.emptyPanel.ActiveSelf, "the empty personal tab", 20);
        Shoot(world, "notices-empty");
    }

    [Fact]
    public async Task A_season_turns_over_and_its_placing_a_contest_result_and_the_news_open_from_the_notice_box_and_clear_their_badges()
    {
        var clock = new TurnedClock();
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver(), w => w.ServerTime = clock);
        long season = SeasonNow(world);
        Figure(world, season, GlobalLeaderType.TOTAL_HIO, 40);
        using (var db = world.OpenDatabase())
        {
            long now = clock.GetUtcNow().ToUnixTimeSeconds();
            db.Execute(
                """
                INSERT INTO contests (player_row, contest_type_id, bracket_id, edition, course_id, round_type_id, condition_id, started_at, expires_at, state, holes_reported, score, final_rank, prize, finished_at)
                VALUES (@row, 0, 1, @edition, 139, 0, 1, @started, @expires, 'complete', 9, -3, 2, 40, @finished)
                """,
                new { row = GuestRow(db), edition = now / 14400, started = now - 3600, expires = now + 3600, finished = now - 60 });
        }

        // The week ends on the server clock: the box opens on the two placings it handed out.
        clock.Advance(TimeSpan.FromSeconds(Seasons.EndOf(season) - clock.GetUtcNow().ToUnixTimeSeconds() + 30));
        await OpenBoxAsync(world);
        var box = Box!;
        Assert.Equal(NotificationType.FOR_YOU, box.selectedType);
        Assert.Equal(2, box.messagesToDisplay.Count(m => m.messageTypeId == (int)ForYouTypeEnum.LEADERBOARD));
        Shoot(world, "notices-placings");

        // The world placing opens that season's board with the player on top; closing it brings the box back.
        int world0 = box.playerNotifications!.forYouList!.FindIndex(n => n.bracketId < 0);
        StoreWorld.Click(world, box.RowAt(world0)!.Entity);
        await world.WaitFor(() => Boards is { globalLeaderboardResponse.historicalRecord: true } && Settled, "the past board");
        world.Driver.WaitSeconds(1.8f);
        var past = Boards!;
        Assert.Equal(GlobalLeaderType.TOTAL_HIO, past.activeLeaderboardType.leaderType);
        Assert.Equal(GlobalLeaderRowType.PLAYER, ShownRows(past)[1].rowType);
        Shoot(world, "past-board-from-notice");
        await CloseAsync(world, past.Entity, () => Boards is null);
        Assert.True(box.IsAlive() && Settled);

        // The contest tab: its result opens the contest's standings.
        StoreWorld.Click(world, box.tabBar.Tabs[Array.IndexOf(BVBoxController.TabOrder, NotificationType.CONTEST)].Entity);
        world.Driver.WaitSeconds(0.6f);
        int contest = box.playerNotifications!.contestSummaryList!.FindIndex(r => r.gameTypeId == 2);
        Assert.True(contest >= 0, "the contest result is listed");
        Assert.Contains("Saltmarsh Links", box.messagesToDisplay[contest].bodyText, StringComparison.Ordinal);
        Shoot(world, "notices-contest");
        StoreWorld.Click(world, box.RowAt(contest)!.Entity);
        await world.WaitFor(() => Entity.FindFirst<ContestLeaderboardSceneController>() is not null && Settled, "the contest standings");
        world.Driver.WaitSeconds(0.8f);
        Shoot(world, "contest-standings-from-notice");
        var standings = Entity.FindFirst<ContestLeaderboardSceneController>()!;
        standings.modalMenuController.Close();
        await world.WaitFor(() => Entity.FindFirst<ContestLeaderboardSceneController>() is null && Settled, "the standings to close");
        await world.WaitFor(() => box.mMenuController.modalMenu!.modalPanelObject.ActiveInHierarchy && Settled, "the notice box to show again after the standings", 30);
        world.Driver.WaitSeconds(1f); // the box grows back in

        // The news tab is the last with a badge: opening it clears the top bar's notice badge.
        StoreWorld.Click(world, box.tabBar.Tabs[Array.IndexOf(BVBoxController.TabOrder, NotificationType.NEWS)].Entity);
        world.Driver.WaitSeconds(0.6f);
        Assert.True(box.messagesToDisplay.Count >= 2);
        Shoot(world, "notices-news");
        await CloseAsync(world, box.Entity, () => Box is null);
        Assert.False(TopBarController.Current!.NewsBadge.ActiveSelf);

        // Opened again, nothing is unread: the server lowered every badge.
        await OpenBoxAsync(world);
        box = Box!;
        Assert.All(box._BVBoxTypeButtons, b => Assert.False(b.HasBadgeShowing(), b.GetType() + " still shows a badge"));
        Assert.True(Settled);
    }
}
