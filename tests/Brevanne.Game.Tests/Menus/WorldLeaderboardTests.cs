/*
 * Checks the world leaderboard screen, the inbox message texts and the news box that lists them.
 * The constructor sets up shared static state (screen size, string table, empty server cache,
 * credentials), and Dispose restores the credentials and both controllers' Rest delegates. Board
 * tests mostly build a Reply, let Open put it in the cache and build the screen without a server,
 * then press a statistic and step frames through the turn. Inbox tests build messages directly or
 * feed notifications to a BVBoxController. Many of them end by checking
 * NavigationManager.InTransition, because a lock left held would block further navigation.
 */
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Awards.News;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Menus.Leaderboard;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Menus;

public sealed class WorldLeaderboardTests : GameTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before GameTest's constructor and the one below, so this holds the
    /// delegate that was in force before the test replaced it.
    /// </summary>
    readonly Func<RestCredentials> _credentials = RestContext.Credentials;

    static readonly GlobalLeaderboardType Putt = GlobalLeaderboardIconDatabase.Default.GetIcon(GlobalLeaderType.LONGEST_PUTT)!;

    public WorldLeaderboardTests()
    {
        Screen.SetSize(1136, 640);
        // Reads the string table from the repository's content, so the tests and the code they
        // call look up the same entries.
        GameStrings.Table = LocalizationStringTable.FromJson(File.ReadAllText(Path.Combine(RepoRoot(), "content", "strings", "strings.json")));
        // The cache is static; a reply left by an earlier test could otherwise be opened in place
        // of the one under test.
        ServerDataCacheManager.ResetForTests();
        RestContext.Credentials = static () => new RestCredentials("AB12CD34EF", "token");
    }

    /// <summary>
    /// Hides GameTest's Dispose, and because the class lists IDisposable again, a call through the
    /// interface comes here. The base cleanup runs only through the explicit call at the end.
    /// </summary>
    public new void Dispose()
    {
        RestContext.Credentials = _credentials;
        GlobalLeaderboardController.Rest = static () => GameManager.Instance?.restLibrary;
        BVBoxController.Rest = static () => GameManager.Instance?.restLibrary;
        base.Dispose();
    }

    /// <summary>
    /// Climbs from the test's output directory to the nearest ancestor that holds
    /// content/strings/strings.json. When there is none it throws, and as the constructor calls it,
    /// each test here would fail at its start.
    /// </summary>
    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "strings", "strings.json")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("content");
    }

    /// <summary>
    /// The last argument falls as the place gets worse: 99 for rank 1, 86 for rank 14.
    /// </summary>
    static GlobalLeaderboardStats S(int rank, long life, bool me = false) => new(rank, life, me, "P" + life, 2, 100 - rank);

    /// <summary>
    /// The columns are the ranks given, whether it is a league board, the ranks expected and the
    /// number of placeholders. For [3, 1] the two real entries sort to 1, 3 and the placeholders
    /// start at 2 + 1 = 3, so rank 3 appears twice and eight placeholders reach 10.
    /// </summary>
    public static TheoryData<int[], bool, int[], int> Vacancies => new()
    {
        // Four real entries: six placeholders ranked on from them.
        { [1, 2, 3, 4], false, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 6 },

        // Out of order: sorted, and the placeholders count on from the number of real entries, not the last rank.
        { [3, 1], false, [1, 3, 3, 4, 5, 6, 7, 8, 9, 10], 8 },

        // Only the first entry below the top ten is shown.
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 57, 60], true, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 57], 0 },
        { [], true, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 10 },
    };

    [Theory]
    [MemberData(nameof(Vacancies))]
    public void A_board_always_shows_ten_places_and_then_at_most_one_row_further_down(int[] ranks, bool league, int[] shown, int placeholders)
    {
        // Real entries get life ids from 100 up, so a negative id marks a placeholder below. The
        // entry ranked 57 is flagged as the player's own.
        var board = new GlobalLeaderboard { bracketId = 7, statsList = [.. ranks.Select((r, i) => S(r, 100 + i, r == 57))] };
        var rows = GlobalLeaderboardController.FillVacantLeaderboard(board, league, "Nobody yet");
        Assert.Equal(shown, rows.Select(r => r.rank));
        var empty = rows.Where(r => r.lifeId < 0).ToList();
        Assert.Equal(placeholders, empty.Count);
        // Placeholders take the board's bracket, 7, on a league board, but 1 on a world board even
        // though the board itself still says 7.
        Assert.All(empty, r => Assert.Equal(("Nobody yet", league ? 7 : 1, 0.0), (r.nickname, r.bracketId, r.value)));
    }

    /// <summary>
    /// Less than a second left and a season already over both read as zero, without a day part.
    /// Whole days are split off first, so 47 hours is 1 day and 23 hours, and the word stays "days"
    /// even for one.
    /// </summary>
    [Theory]
    [InlineData(0.4, "Time left  00:00:00")]
    [InlineData(-30, "Time left  00:00:00")]
    [InlineData((2 * 86400) + (3 * 3600), "Time left  2 days  03:00:00")]
    [InlineData(47 * 3600, "Time left  1 days  23:00:00")]
    public void The_season_clock_reads_days_then_hours_minutes_and_seconds(double seconds, string expected) =>
        Assert.Equal(expected, GlobalLeaderboardTimer.Countdown(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Builds a full server reply: one identical board per statistic, with ranks 1 to 3 and the
    /// player at 14. Bracket -1 marks the world boards, 4 the current league and 3 the previous
    /// one. With previous false the past boards are empty lists, though the past dates are still
    /// filled in.
    /// </summary>
    static GlobalLeaderboardResponse Reply(bool previous = true, double threshold = 3.5)
    {
        // The season is measured from GameClock, so a test that replaces the clock must do so
        // before calling this. The current season then ends two days ahead and began five days
        // ago.
        var end = GameClock.UtcNow.AddDays(2);
        List<GlobalLeaderboard> Boards(int bracket) => [.. GlobalLeaderboardController.Statistics.Select(t => new GlobalLeaderboard
        {
            bracketId = bracket,
            leaderboardCategoryId = (int)t,
            statsList = [S(1, 11), S(2, 12), S(3, 13), S(14, 99, me: true)],
        })];
        return new GlobalLeaderboardResponse
        {
            currentGlobalLeaderboard = Boards(-1),
            currentBracketLeaderboard = Boards(4),
            previousGlobalLeaderboard = previous ? Boards(-1) : [],
            previousBracketLeaderboard = previous ? Boards(3) : [],
            currentStartAt = end.AddDays(-7),
            currentEndAt = end,
            previousStartAt = end.AddDays(-14),
            previousEndAt = end.AddDays(-7),
            currentBracketLeaderboardThreshold = new GlobalLeaderboardThreshold { leaderboardCategoryThresholds = [new LeaderboardCategoryThreshold { leaderboardCategoryId = (int)GlobalLeaderType.LONGEST_PUTT, value = threshold }] },
        };
    }

    /// <summary>
    /// Builds the screen and steps three frames so that it can start. A given reply is first cached
    /// for CacheSeconds; null leaves the cache as the caller prepared it, either holding an entry
    /// of its own or empty to force a failed load.
    /// </summary>
    GlobalLeaderboardController Open(GlobalLeaderboardResponse? cached)
    {
        if (cached is not null)
        {
            ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.GLOBAL_CONTEST_LEADERBOARD, cached, 0, GlobalLeaderboardController.CacheSeconds);
        }

        // Without a rest library nothing can be fetched, so whatever the screen shows must have
        // come from the cache.
        GlobalLeaderboardController.Rest = static () => null;
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var c = GlobalLeaderboardTemplate.Build(canvas.Transform).GetComponent<GlobalLeaderboardController>()!;
        Frames(3);
        return c;
    }

    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1024, 768, GlobalLeaderboardController.NarrowBottomPadding)]
    public void A_squarer_screen_lifts_the_bottom_buttons_without_shrinking_them(int width, int height, float padding)
    {
        // Replaces the constructor's size before the screen is built, so the padding is chosen for
        // this shape: about 1.78 wide to high in the first case, 1.33 in the second.
        Screen.SetSize(width, height);
        var c = Open(Reply());
        var line = c.bottomShortcutPanel.GetComponent<Brevanne.Engine.UI.HorizontalLayoutGroup>()!;
        Assert.Equal(padding, line.Padding.Bottom);
        // The buttons are measured after a statistic has been picked and 120 frames have passed,
        // when the turn to the board is over.
        c.HandleMenuItemPress(Putt);
        Frames(120);
        var button = c.bottomShortcutPanel.Transform.GetChild(0).Entity.RectTransform;
        // The button fills what the panel's height leaves after both paddings, within one unit.
        Assert.Equal(c.bottomShortcutPanel.RectTransform.Rect.Height - padding - line.Padding.Top, button.Rect.Height, 1f);
        Assert.True(button.Rect.Height > 50f);

        // The bottom buttons are square; on the wide screen the height leads, on the squarer one the width.
        Assert.Equal(button.Rect.Height, button.Rect.Width, 1f);
        var wide = (float)width / height >= GlobalLeaderMenuItem.BottomHeightLeadsAspect;
        Assert.Equal(wide ? Brevanne.Engine.UI.AspectMode.HeightControlsWidth : Brevanne.Engine.UI.AspectMode.WidthControlsHeight, button.Entity.GetComponent<Brevanne.Engine.UI.AspectRatioFitter>()!.Mode);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_menu_cards_take_their_width_from_the_row_s_height_and_fill_the_menu(int width, int height)
    {
        Screen.SetSize(width, height);
        var c = Open(Reply());
        Frames(10);
        var row = c.menuRows[0].RectTransform;
        var cards = Enumerable.Range(0, row.ChildCount).Select(i => row.GetChild(i).Entity.RectTransform).ToList();
        Assert.Equal(3, cards.Count);
        Assert.All(cards, card => Assert.Equal(card.Rect.Height * GlobalLeaderboardTemplate.MenuCellAspect, card.Rect.Width, 1f));
        Assert.All(cards, card => Assert.Equal(row.Rect.Height, card.Rect.Height, 1f));
        // The three cards and their gaps span the row, so none hangs over its edge.
        Assert.Equal(row.Rect.Width, cards.Sum(card => card.Rect.Width) + (2 * Brevanne.Game.Shell.Kit.Theme.Space.L), 2f);
    }

    [Fact]
    public void A_fresh_cached_reply_opens_without_a_request_and_a_picked_statistic_shows_its_board_and_releases_the_lock()
    {
        var c = Open(Reply());
        Assert.False(c.initialDataGet);
        Assert.NotNull(c.globalLeaderboardResponse);
        Assert.True(c.IsMenuShown);
        Assert.False(NavigationManager.InTransition);

        c.HandleMenuItemPress(Putt);

        // The card turns over about its upright axis (a turn, not a squeeze), and so do the rows, about theirs.
        var panel = c.mainPanel.Transform;
        // Five frames in, the turn is under way: the rotation's Y part has left zero while the
        // scale is still one. The 55 frames after that bring it to its end.
        Frames(5);
        Assert.True(MathF.Abs(panel.LocalRotation.Y) > 0.05f && panel.LocalScale == System.Numerics.Vector3.One, "the card turns");
        Frames(55);
        Assert.False(c.IsMenuShown);
        Assert.False(NavigationManager.InTransition);
        var rows = c.Rows.Where(r => r.Entity.ActiveSelf).ToList();
        // One header, ten places (three real and seven placeholders) and the player's own row from
        // rank 14 make twelve.
        Assert.Equal(12, rows.Count);
        // The dot product of two unit quaternions is 1 when they stand for the same rotation, so a
        // value this near 1 means no turn is left over.
        Assert.True(System.Numerics.Quaternion.Dot(panel.LocalRotation, System.Numerics.Quaternion.Identity) > 0.9999f, "the card ends square");
        Assert.All(rows, r => Assert.Equal((System.Numerics.Vector3.One, 1f), (r.Transform.LocalScale, MathF.Round(System.Numerics.Quaternion.Dot(r.Transform.LocalRotation, System.Numerics.Quaternion.Identity), 4))));
        Assert.Equal((0.5f, 1f), (rows[1].background.Color.A, rows[2].background.Color.A));
        Assert.Equal([GlobalLeaderRowType.HEADER, GlobalLeaderRowType.LEADER_EVEN, GlobalLeaderRowType.LEADER_ODD], rows.Take(3).Select(r => r.rowType));
        // The player's row comes last, and its rank text is a dash although the entry has rank 14.
        Assert.Equal(("-", GlobalLeaderRowType.PLAYER), (rows[^1].rankText.Value, rows[^1].rowType));
        // Row 5 is the placeholder for fifth place, as the header takes index 0; a placeholder
        // shows a dash for its score.
        Assert.Equal("-", rows[5].ScoreText.Value);
        Assert.Contains("3.5", c.leadersSubtitle.Value, StringComparison.Ordinal);

        // Only another real player's row opens a profile.
        var opened = new List<long>();
        foreach (var r in rows)
        {
            // The collector takes the place of the row's own callback, so a press that gets
            // through is recorded by life id. The header, the placeholders and the player's row
            // add nothing.
            r.callback = opened.Add;
            r.HandlePress();
        }

        Assert.Equal([11L, 12L, 13L], opened);

        // The same statistic again changes nothing; the world view swaps the board and keeps the lock free.
        var shown = c.displayedRows;
        c.HandleMenuItemPress(Putt);
        // Compares the instance and not the contents, so even rebuilding an equal list would fail.
        Assert.Same(shown, c.displayedRows);
        // TOP_PLAYERS switches the screen from the league to the world board, which is why the
        // placeholders below carry bracket 1.
        c.HandleMenuItemPress(GlobalLeaderboardIconDatabase.Default.GetIcon(GlobalLeaderType.TOP_PLAYERS)!);
        Assert.False(c.currentIsThisBracket);
        Assert.All(c.displayedRows.Where(r => r.lifeId < 0), r => Assert.Equal(1, r.bracketId));
        Assert.False(NavigationManager.InTransition);
    }

    /// <summary>
    /// The limit itself is included: -1000 still shows the line, and half a unit lower leaves the
    /// subtitle empty.
    /// </summary>
    [Theory]
    [InlineData(-1000, true)]
    [InlineData(-1000.5, false)]
    public void The_threshold_line_shows_down_to_minus_a_thousand(double threshold, bool shown)
    {
        var c = Open(Reply(threshold: threshold));
        c.HandleMenuItemPress(Putt);
        // No frame is stepped after the press, so the subtitle has to be set within
        // HandleMenuItemPress itself.
        Assert.Equal(shown, c.leadersSubtitle.Value.Length > 0);
    }

    [Fact]
    public void A_reply_without_a_past_season_hides_the_week_button_and_a_failed_first_load_leaves_every_button_inert()
    {
        var c = Open(Reply(previous: false));
        Assert.False(c.currentOrLastSeasonIcon!.Entity.ActiveSelf);

        // The first Open left its reply in the cache; without this reset the second screen would
        // load from it and never fail.
        ServerDataCacheManager.ResetForTests();
        var failed = Open(null);
        _ = TakeErrors();
        Assert.False(failed.initialDataGet);
        Assert.Null(failed.globalLeaderboardResponse);
        Frames(60);
        // With no reply loaded the press must leave the menu up and must not keep the navigation
        // lock.
        failed.HandleMenuItemPress(Putt);
        Assert.True(failed.IsMenuShown);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void Opening_from_the_cache_keeps_the_cached_replys_time_so_a_later_opening_asks_again()
    {
        var clock = new ManualClock(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
        GameClock.Provider = clock;
        // Stored by hand for 60 seconds, and both openings pass null, so Open does not write the
        // entry again with its own lifetime.
        ServerDataCacheManager.UpdateCacheEntry(ServerCacheDataType.GLOBAL_CONTEST_LEADERBOARD, Reply(), 0, 60);
        var first = Open(null);
        Assert.NotNull(first.globalLeaderboardResponse);

        // Had the opening stored the cached reply again, it would stand for ten more minutes.
        clock.Advance(TimeSpan.FromSeconds(61));
        Assert.True(ServerDataCacheManager.ShouldDataBeRefreshed(ServerCacheDataType.GLOBAL_CONTEST_LEADERBOARD, 0));
        // The entry is now 61 seconds old and there is no server to ask, so an empty response
        // shows that the old reply was not reused.
        var second = Open(null);
        _ = TakeErrors();
        Assert.Null(second.globalLeaderboardResponse);
    }

    [Fact]
    public void A_cached_reply_whose_season_has_ended_is_not_used()
    {
        var stale = Reply();
        // The cache entry itself is fresh, but its season ended five seconds ago. The null
        // response shows that the season's end is checked as well as the entry's age.
        stale.currentEndAt = GameClock.UtcNow.AddSeconds(-5);
        var c = Open(stale);
        _ = TakeErrors();
        Assert.Null(c.globalLeaderboardResponse);
    }

    /// <summary>
    /// Bracket -1 gives the world wording with a fixed icon. A null icon means the expected name is
    /// looked up from the league bracket, 3.
    /// </summary>
    [Theory]
    [InlineData(-1, "NewsLeaderboardTitleGlobal", "ico_global_won", "World")]
    [InlineData(3, "NewsLeaderboardTitleLeague", null, "League")]
    public void A_placing_reads_its_statistic_from_the_table(int bracket, string titleKey, string? icon, string kind)
    {
        var placing = new NotificationForYou { typeId = (int)ForYouTypeEnum.LEADERBOARD, bracketId = bracket, leaderboardCategoryId = (int)GlobalLeaderType.LONGEST_DRIVE, rank = 2, value = 281.44 };
        var m = new InboxMessage(0, placing, GlobalLeaderboardIconDatabase.Default);
        Assert.Equal(GameStrings.Get(titleKey), m.headerText);
        Assert.Equal(icon ?? Brevanne.Game.Simulation.Catalogs.ContestBracketLookup.GetBracketDisplayImageName(3) ?? string.Empty, m.additionalImageName);
        // Rank 2 becomes "2nd", and 281.44 is cut to one decimal.
        Assert.Equal("You finished 2nd in Longest Drive (" + kind + ") with 281.4 Yards.", m.bodyText);
        Assert.Equal(GolfIcons.GolfClub, m.imageOverlayName);

        // A statistic the table lacks leaves the body empty.
        Assert.Empty(new InboxMessage(0, new NotificationForYou { typeId = 1, leaderboardCategoryId = 42 }, GlobalLeaderboardIconDatabase.Default).bodyText);
    }

    /// <summary>
    /// Currency 2 reads as Bars and 1 as Coins. A quantity of zero still gets its sentence, and the
    /// place, whether 1, 2 or 14, does not change the wording.
    /// </summary>
    [Theory]
    [InlineData(6, 9, 2, 1, "Prize: 9 Bars - Cedar Hollow, Back 9.")]
    [InlineData(6, 0, 1, 2, "Prize: 0 Coins - Cedar Hollow, Back 9.")]
    [InlineData(2, 400, 1, 1, "Prize: 400 Coins - Cedar Hollow, Back 9.")]
    [InlineData(2, 0, 1, 14, "Prize: 0 Coins - Cedar Hollow, Back 9.")]
    public void A_result_always_says_what_it_paid(int gameType, int quantity, int currency, int rank, string body)
    {
        // The lookup is static, so it is kept here and put back in the finally block, even when
        // the assertion fails.
        var lookup = InboxMessage.CourseLookup;
        // Answers any course id with the same course, so the text does not depend on a loaded
        // catalogue. Round type 1 supplies the "Back 9".
        InboxMessage.CourseLookup = static id => new Brevanne.Protocol.Catalogs.GolfCourse { courseId = id, courseName = "Cedar Hollow", logoImageName = "logo_cedar" };
        try
        {
            var summary = new NotificationContestSummary { gameTypeId = gameType, courseId = 163, roundTypeId = 1, productQty = quantity, productType = currency == 0 ? 0 : (int)ProductType.CURRENCY, productTypeId = currency, rank = rank };
            Assert.Equal(body, new InboxMessage(0, summary).bodyText);
        }
        finally
        {
            InboxMessage.CourseLookup = lookup;
        }
    }

    [Theory]
    [InlineData(NotificationType.FOR_YOU)]
    [InlineData(NotificationType.CONTEST)]
    public void A_row_with_nothing_to_open_lets_go_of_the_lock(NotificationType tab)
    {
        BVBoxController.Rest = static () => null;
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var box = BVBoxTemplate.Build(canvas.Transform).GetComponent<BVBoxController>()!;
        Frames(3);

        // No content server runs here: the box starts as it does once its bundles are in.
        box.BeginWithBundles();
        // One entry for each tab under test, neither leading anywhere: a leaderboard placing
        // without a season, and a contest of game type 9.
        box.playerNotifications = new NotificationResponse
        {
            forYouList = [new NotificationForYou { typeId = (int)ForYouTypeEnum.LEADERBOARD, seasonId = null, bracketId = -1, leaderboardCategoryId = 1 }],
            contestSummaryList = [new NotificationContestSummary { gameTypeId = 9, contestId = 5 }],
        };
        box.selectedType = tab;
        // The list is filled for the chosen tab before the touch, so that index 0 refers to a row.
        box.RefreshListWithSelected(false);
        box.HandleNewsRowTouch(0, tab);
        Assert.False(NavigationManager.InTransition);
    }

    [Fact]
    public void Tabs_keep_their_badge_until_left_and_the_last_badge_opened_clears_the_top_bars()
    {
        BVBoxController.Rest = static () => null;
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var box = BVBoxTemplate.Build(canvas.Transform).GetComponent<BVBoxController>()!;
        Frames(3);

        // No content server runs here: the box starts as it does once its bundles are in.
        box.BeginWithBundles();
        int cleared = 0;
        // Held in a variable so that Remove in the finally block gets the same delegate as Add;
        // the dispatcher is static and would otherwise keep calling it.
        Action onCleared = () => cleared++;
        CentralDispatch.OnNotificationsCleared.Add(onCleared);
        try
        {
            // The indicators set the badges, 2 on the personal tab, 1 on news and none on
            // contests, while showTypeId picks the tab shown first.
            box.NotificationsSuccess(new NotificationResponse
            {
                forYouList = [new NotificationForYou { typeId = (int)ForYouTypeEnum.MAINTENANCE, title = "a" }, new NotificationForYou { typeId = (int)ForYouTypeEnum.MAINTENANCE, title = "b" }],
                newsList = [new NotificationNews { title = "n", createdAt = new DateTime(2030, 1, 2, 0, 0, 0, DateTimeKind.Utc) }],
                forYouIndicator = 2,
                newsIndicator = 1,
                showTypeId = (int)NotificationType.FOR_YOU,
            });
            box.RefreshListWithSelected(false);
            Assert.Equal(NotificationType.FOR_YOU, box.selectedType);
            Assert.Equal((true, true, false), (box.ButtonOf(NotificationType.FOR_YOU).HasBadgeShowing(), box.ButtonOf(NotificationType.NEWS).HasBadgeShowing(), box.ButtonOf(NotificationType.CONTEST).HasBadgeShowing()));
            Assert.Equal("2", box.ButtonOf(NotificationType.FOR_YOU).achievementCount.Value);
            Assert.Equal(0, cleared);

            // Leaving the personal tab clears its badge; the news badge stays while shown, and it was the last.
            box.HandleTypeButtonTouched(NotificationType.NEWS);
            Assert.False(box.ButtonOf(NotificationType.FOR_YOU).HasBadgeShowing());
            Assert.True(box.ButtonOf(NotificationType.NEWS).HasBadgeShowing());
            Assert.Equal(1, box.ButtonOf(NotificationType.NEWS).GetInitialBadgeCount());
            // The clearing signal comes once, while the news tab still shows its badge: the last
            // unread tab counts as read when opened, not when left.
            Assert.Equal(1, cleared);
            // Opening the news records the item's creation time in Unix seconds as the latest one
            // viewed.
            Assert.Equal(new DateTimeOffset(2030, 1, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), box.latestNewsViewed);

            // The tab already shown changes nothing.
            box.HandleTypeButtonTouched(NotificationType.NEWS);
            Assert.Equal(NotificationType.NEWS, box.selectedType);
            Assert.Equal(1, cleared);
            // Leaving the news tab drops the last badge, so no tab shows one any more.
            box.HandleTypeButtonTouched(NotificationType.CONTEST);
            Assert.All(box._BVBoxTypeButtons, b => Assert.False(b.HasBadgeShowing()));
        }
        finally
        {
            CentralDispatch.OnNotificationsCleared.Remove(onCleared);
        }
    }
}
