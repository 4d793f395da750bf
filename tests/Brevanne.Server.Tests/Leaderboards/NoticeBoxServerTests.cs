/*
 * Tests the notice box with its news, personal and contest tabs. Reading the box is not neutral:
 * the answer carries the unread counts and the tab to open on, and that tab then counts as read.
 * The tests therefore read in a fixed order, and an extra read between two steps would change the
 * later counts. Personal notices and a daily nine slot are inserted straight into the database,
 * while the contest is played through its endpoints.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using static Brevanne.Protocol.BVM_Enums;
using static Brevanne.Server.Tests.Leaderboards.WorldBoardTests;

namespace Brevanne.Server.Tests.Leaderboards;

public sealed class NoticeBoxServerTests
{
    static Task<NotificationResponse> Notices(ServerFixture s, Player p) => Get<NotificationResponse>(s, p, "secure/bvmuser/getplayernotifications");

    /// <summary>
    /// Asserts success itself, so a refused reset fails at once; the test of an unknown tab has to
    /// post directly instead.
    /// </summary>
    static async Task Reset(ServerFixture s, Player p, NotificationType tab, int decrement, long newsSeen = 0) =>
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/bvmuser/resetnotificationbadge", new NotificationResetRequest((int)tab, decrement, newsSeen), p.Id, p.Token)).StatusCode);

    /// <summary>
    /// The closing SELECT 1 gives the scalar call a value to return, since the insert yields none.
    /// </summary>
    static void Notice(ServerFixture s, Player p, ForYouTypeEnum type, string preview, long at) => s.Scalar<long>(
        $"INSERT INTO player_notices (player_row, type_id, created_at, preview) VALUES ({p.Row}, {(int)type}, {at}, '{preview}'); SELECT 1");

    [Fact]
    public async Task The_tab_shown_at_opening_clears_on_the_server_and_a_reset_lowers_a_tab_never_below_zero()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        var other = await SignIn(s, "device-other");
        long now = s.Time.Now.ToUnixTimeSeconds();

        // Fresh: all the news is unread and the box opens on it.
        var fresh = await Notices(s, ace);
        // With fewer than two items the order check below would compare no pairs and pass without
        // testing anything.
        Assert.True(fresh.newsList!.Count >= 2);
        Assert.True(fresh.newsList.Zip(fresh.newsList.Skip(1)).All(p => p.First.createdAt >= p.Second.createdAt));
        Assert.Equal((fresh.newsList.Count, (int)NotificationType.NEWS), (fresh.newsIndicator, fresh.showTypeId));
        // The first read opened on the news, so this second read finds it cleared.
        Assert.Equal(0, (await Notices(s, ace)).newsIndicator);

        // Two personal notices: the box opens on them, and they count as read from that answer on.
        Notice(s, ace, ForYouTypeEnum.FRIEND, "a", now - 20);
        Notice(s, ace, ForYouTypeEnum.FRIEND, "b", now - 10);
        var mine = await Notices(s, ace);
        Assert.Equal((2, (int)NotificationType.FOR_YOU), (mine.forYouIndicator, mine.showTypeId));
        Assert.Equal(["b", "a"], mine.forYouList!.Select(n => n.preview));
        Assert.Equal(0, (await Notices(s, ace)).forYouIndicator);
        Assert.Empty((await Notices(s, other)).forYouList!);

        // A reset that counts local replays too asks for more than exists: it stops at zero, and a new notice is one.
        Notice(s, ace, ForYouTypeEnum.FRIEND, "c", now - 5);
        Notice(s, ace, ForYouTypeEnum.FRIEND, "d", now - 4);
        // Two are unread here, "c" and "d". Without the floor the count would go to 2 - 7 = -5,
        // and "e" would then bring it to -4 instead of 1.
        await Reset(s, ace, NotificationType.FOR_YOU, 7);
        Notice(s, ace, ForYouTypeEnum.FRIEND, "e", now - 3);
        // The count is taken from a sign-in because, unlike reading the box, it leaves "e" unread
        // for the next step.
        var after = await s.SignInGuestAsync("device-ace", ace.Id, ace.Token);
        Assert.Equal(1, after.playerResponse!.forYouIndicator);

        // A smaller reset lowers by that much only.
        Notice(s, ace, ForYouTypeEnum.FRIEND, "f", now - 2);
        await Reset(s, ace, NotificationType.FOR_YOU, 1);
        // "e" and "f" make two unread, and lowering by one leaves one.
        Assert.Equal(1, (await Notices(s, ace)).forYouIndicator);

        // Tab 3 is not one the reset accepts, so it must be refused, not quietly ignored.
        var unknown = await s.PostAsync("secure/bvmuser/resetnotificationbadge", new NotificationResetRequest(3, 1, 0), ace.Id, ace.Token);
        Assert.NotEqual(HttpStatusCode.OK, unknown.StatusCode);
    }

    [Fact]
    public async Task News_seen_up_to_a_time_stays_read_and_a_time_in_the_future_marks_no_later_news()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        // Without this notice the first read would open on the news and clear it, leaving nothing
        // for the resets to act on.
        Notice(s, ace, ForYouTypeEnum.FRIEND, "keeps the box on the personal tab", s.Time.Now.ToUnixTimeSeconds() - 1);
        var first = await Notices(s, ace);
        Assert.Equal((int)NotificationType.FOR_YOU, first.showTypeId);
        var news = first.newsList!;
        long secondNewest = (long)(news[1].createdAt - DateTime.UnixEpoch).TotalSeconds;
        await Reset(s, ace, NotificationType.NEWS, 0, secondNewest);
        // Only the newest item lies after the given time. This relies on the two newest items
        // differing by at least a second.
        Assert.Equal(1, (await Notices(s, ace)).newsIndicator);
        // An earlier seen time must not move the mark back: if it did, items already read would
        // count as unread again.
        await Reset(s, ace, NotificationType.NEWS, 0, secondNewest - 1000);
        Assert.Equal(0, (await Notices(s, ace)).newsIndicator);
    }

    [Fact]
    public async Task A_finished_contest_and_a_closed_daily_nine_are_results_that_name_their_boards()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        var entry = (await s.ReadAsync<ContestStartResponse>(await s.PostAsync("secure/contest/start", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, ace.Id, ace.Token), ace.Id)).contestCondition!;
        for (int hole = 1; hole <= 8; hole++)
        {
            // Scores run from -1 to -8 and the final report continues with -9.
            await s.PostAsync("secure/contest/report", new ContestHoleReport { contestId = entry.contestId, holeId = hole, score = -1 * hole }, ace.Id, ace.Token);
        }

        await s.PostAsync("secure/contest/final", new ContestFinalHoleReport { contestId = entry.contestId, score = -9 }, ace.Id, ace.Token);
        long day = Server.DailyNine.DailyNineRules.DayOf(s.Time.Now.ToUnixTimeSeconds());
        // One taken shot is enough for the day to yield a result, so the slot is written directly
        // without playing it.
        s.Scalar<long>($"INSERT INTO daily9_slots (player_row, day, shot_number, status, opened_by, bracket_id, started_at, distance_to_pin) VALUES ({ace.Row}, {day}, 1, 'taken', 'time', 1, {s.Time.Now.ToUnixTimeSeconds()}, 40); SELECT 1");

        // Today's daily nine is not final yet.
        var today = await Notices(s, ace);
        var contest = Assert.Single(today.contestSummaryList!);
        Assert.Equal((2, entry.contestId, entry.courseId, entry.roundTypeId), (contest.gameTypeId, contest.contestId, contest.courseId, contest.roundTypeId));
        Assert.True(contest.rank >= 1);
        Assert.Equal((int)NotificationType.CONTEST, today.showTypeId);
        // This read opened on the contest tab, so the contest no longer counts as unread the next
        // day.
        Assert.Equal(1, today.contestIndicator);

        // Moving the clock past the day's end is what turns the daily nine into a result.
        s.Time.Now += TimeSpan.FromDays(1);
        var tomorrow = await Notices(s, ace);
        var nine = tomorrow.contestSummaryList!.First();
        // A daily nine is named by its day number, where a contest carries its own id.
        Assert.Equal((3, day), (nine.gameTypeId, nine.contestId));
        Assert.True(nine.rank >= 1);
        // One, not two: the list still may hold the contest, but only the daily nine is new.
        Assert.Equal(1, tomorrow.contestIndicator);
        Assert.All(tomorrow.contestSummaryList!, c => Assert.Contains(c.gameTypeId, new[] { 2, 3, 6 }));
    }
}
