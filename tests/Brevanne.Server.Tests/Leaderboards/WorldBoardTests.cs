/*
 * Exercises the weekly world and league boards through the server's endpoints. Each test starts
 * its own ServerFixture, signs a player in, brings figures in by playing a contest round or by
 * inserting them with Figure, and reads the boards back with Get. The fixture's clock is the state
 * that matters: it decides which season is current, how far the computer players' figures have
 * grown and when placings are handed out, so the order of clock moves and reads is part of each
 * test. Several helpers are internal because StandingsCacheTests uses them too.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Leaderboards;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Leaderboards;

public sealed class WorldBoardTests
{
    /// <summary>
    /// Row is the key the season tables use in the database, while LifeId is the number by which
    /// replies name a player. Mixing the two longs would compile, so check which side a query or
    /// assertion is on.
    /// </summary>
    internal sealed record Player(string Id, string Token, long Row, long LifeId);

    /// <summary>
    /// The login reply supplies the id and token; the two numeric keys are looked up in the players
    /// table afterwards.
    /// </summary>
    internal static async Task<Player> SignIn(ServerFixture s, string device)
    {
        var login = await s.SignInGuestAsync(device);
        long row = s.Scalar<long>($"SELECT id FROM players WHERE player_id = '{login.playerId}'");
        long life = s.Scalar<long>($"SELECT life_id FROM players WHERE player_id = '{login.playerId}'");
        return new Player(login.playerId!, login.authToken!, row, life);
    }

    /// <summary>
    /// The token travels in the Authentication header, and the player's id is handed to ReadAsync
    /// along with the response.
    /// </summary>
    internal static async Task<T> Get<T>(ServerFixture s, Player p, string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/" + path);
        request.Headers.Add("Authentication", p.Token);
        return await s.ReadAsync<T>(await s.Http.SendAsync(request), p.Id);
    }

    /// <summary>
    /// The answer follows the fixture's clock, so a test that moves time past the week's end must
    /// take the season number beforehand.
    /// </summary>
    internal static long Season(ServerFixture s) => Seasons.Of(s.Time.Now.ToUnixTimeSeconds());

    /// <summary>Puts a figure on a board directly, as a reported round would.</summary>
    internal static void Figure(ServerFixture s, Player p, long season, GlobalLeaderType category, double value, int league = 1) => s.Scalar<long>(
        $"""
        INSERT OR REPLACE INTO season_players (season, player_row, bracket_id) VALUES ({season}, {p.Row}, {league});
        INSERT OR REPLACE INTO season_stats (season, player_row, category, value, updated_at) VALUES ({season}, {p.Row}, {(int)category}, {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {Seasons.StartOf(season) + 60});
        SELECT 1
        """);

    /// <summary>
    /// Single makes a missing or doubled category fail the test here, before any row is looked at.
    /// </summary>
    static GlobalLeaderboard Board(List<GlobalLeaderboard>? boards, GlobalLeaderType type) => boards!.Single(b => b.leaderboardCategoryId == (int)type);

    [Fact]
    public async Task A_contest_round_puts_the_player_on_this_weeks_boards_with_the_top_ten_and_only_their_own_row_below()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");

        // A finished contest round feeds the season's figures: a record drive, a short putt, an eagle on the
        // first hole and a birdie on the last (the counts come from the holes).
        var entry = (await s.ReadAsync<ContestStartResponse>(await s.PostAsync("secure/contest/start", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, ace.Id, ace.Token), ace.Id)).contestCondition!;
        // The score is a running total: -2 after the first hole and still -2 after the eighth
        // means an eagle followed by seven pars. The final's -3 then makes the ninth hole a
        // birdie.
        for (int hole = 1; hole <= 8; hole++)
        {
            Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/contest/report", new ContestHoleReport { contestId = entry.contestId, holeId = hole, score = -2 }, ace.Id, ace.Token)).StatusCode);
        }

        var final = new ContestFinalHoleReport { contestId = entry.contestId, score = -3, longestDrive = 412.5, longestPutt = 0.5, totalBirdies = 1, totalEagles = 1, totalFineShotPoints = 30 };
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/contest/final", final, ace.Id, ace.Token)).StatusCode);
        // Three days on, the round must still lie in the current week, as the start and end checks
        // below confirm.
        s.Time.Now += TimeSpan.FromDays(3);

        var reply = await Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");
        Assert.Equal(ace.LifeId, reply.myLifeId);
        Assert.Equal(8, reply.currentGlobalLeaderboard!.Count);
        Assert.Equal(8, reply.previousBracketLeaderboard!.Count);
        Assert.True(reply.currentStartAt < s.Time.Now.UtcDateTime && reply.currentEndAt > s.Time.Now.UtcDateTime);
        Assert.Equal(TimeSpan.FromDays(7), reply.currentEndAt - reply.currentStartAt);
        Assert.Equal(reply.currentStartAt, reply.previousEndAt);
        Assert.Equal(DayOfWeek.Monday, reply.currentStartAt.DayOfWeek);

        // Top of the world for the drive, in display units (yards).
        var drive = Board(reply.currentGlobalLeaderboard, GlobalLeaderType.LONGEST_DRIVE).statsList!;
        Assert.Equal((1, ace.LifeId, true, 412.5), (drive[0].rank, drive[0].lifeId, drive[0].isPlayer, drive[0].value));
        // Equal counts before and after Distinct mean that no two rows share a rank, even where
        // figures tie.
        Assert.Equal(drive.Count, drive.Select(e => e.rank).Distinct().Count());
        Assert.Single(drive, e => e.isPlayer);

        // Last of twelve computer players for the putt: the top ten, then the player's own row alone.
        var putt = Board(reply.currentGlobalLeaderboard, GlobalLeaderType.LONGEST_PUTT).statsList!;
        // Ten leading rows plus the player's own make eleven; a player inside the top ten would
        // add no extra row.
        Assert.Equal(11, putt.Count);
        Assert.Equal(Enumerable.Range(1, 10), putt.Take(10).Select(e => e.rank));
        Assert.True(putt[10].isPlayer && putt[10].rank > 10);
        // Pairs row one with two, two with three and so on up to nine with ten, so nine
        // comparisons prove the top ten descends. The player's own row is left out.
        Assert.True(putt.Take(10).Zip(putt.Skip(1).Take(9)).All(p => p.First.value >= p.Second.value));

        // The threshold is the tenth figure; the league board holds only that league.
        var threshold = reply.globalLeaderboardThreshold!.leaderboardCategoryThresholds!.Single(t => t.leaderboardCategoryId == (int)GlobalLeaderType.LONGEST_PUTT);
        // Index 9 is the tenth row, the last one inside the top ten.
        Assert.Equal(putt[9].value, threshold.value);
        int league = reply.GetCurrentBracket();
        Assert.All(reply.currentBracketLeaderboard!.SelectMany(b => b.statsList!), e => Assert.Equal(league, e.bracketId));
        // The value 2 is the eagle on the first hole plus the birdie on the last, both counted as
        // birdie or better.
        Assert.Contains(Board(reply.currentBracketLeaderboard, GlobalLeaderType.BIRDIES_BETTER).statsList!, e => e.isPlayer && e.value == 2);
        Assert.Contains(Board(reply.currentGlobalLeaderboard, GlobalLeaderType.WORLD_RANKING).statsList!, e => e.isPlayer);
    }

    [Fact]
    public async Task A_season_turns_over_on_the_server_clock_once_and_its_placings_open_that_seasons_board()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        long season = Season(s);
        // Figure writes the season_players row on each call and its league defaults to 1, so both
        // calls must name league 2 to keep the player there.
        Figure(s, ace, season, GlobalLeaderType.TOTAL_HIO, 40, league: 2);
        Figure(s, ace, season, GlobalLeaderType.LONGEST_PUTT, 0.25, league: 2);

        // Before the week ends nothing is handed out.
        var early = await Get<NotificationResponse>(s, ace, "secure/bvmuser/getplayernotifications");
        Assert.Empty(early.forYouList!);

        // Five seconds past the end is enough for the week to count as over. The placings are then
        // read twice, and the second read must not add to the list.
        s.Time.Now = DateTimeOffset.FromUnixTimeSeconds(Seasons.EndOf(season) + 5);
        var first = await Get<NotificationResponse>(s, ace, "secure/bvmuser/getplayernotifications");
        var again = await Get<NotificationResponse>(s, ace, "secure/bvmuser/getplayernotifications");
        Assert.Equal(first.forYouList!.Count, again.forYouList!.Count);
        // A placing's bracketId is -1 for the world and the league number otherwise. Sorting the
        // pairs puts the world entry first, then league 2's two entries by category, so the
        // comparison does not depend on the order of the reply.
        var placings = first.forYouList!.Where(n => n.typeId == (int)ForYouTypeEnum.LEADERBOARD).ToList();

        // World and league first places for the holes in one; the short putt makes the small league's top ten
        // only, behind its computer players, and is no world placing.
        Assert.Equal(
            [(-1, (int)GlobalLeaderType.TOTAL_HIO), (2, (int)GlobalLeaderType.LONGEST_PUTT), (2, (int)GlobalLeaderType.TOTAL_HIO)],
            placings.Select(n => (n.bracketId, n.leaderboardCategoryId)).Order());
        Assert.All(placings, n => Assert.Equal(Seasons.Id(season), n.seasonId));
        Assert.All(placings.Where(n => n.leaderboardCategoryId == (int)GlobalLeaderType.TOTAL_HIO), n => Assert.Equal((1, 40.0), (n.rank, n.value)));
        Assert.True(placings.Single(n => n.leaderboardCategoryId == (int)GlobalLeaderType.LONGEST_PUTT).rank > 1);
        // The indicator equals the number of placings: one for the world and two for league 2.
        Assert.Equal(3, first.forYouIndicator);
        Assert.Equal((int)NotificationType.FOR_YOU, first.showTypeId);

        // The past board, world and league, comes back as a historical record of that season.
        foreach (var placing in placings.Where(n => n.leaderboardCategoryId == (int)GlobalLeaderType.TOTAL_HIO))
        {
            // The notice's season and bracket go back unchanged, so this also proves that what a
            // notice carries is enough to open its board. The league's past board, like the
            // world's, is read from currentGlobalLeaderboard.
            var past = await s.ReadAsync<GlobalLeaderboardResponse>(
                await s.PostAsync("secure/globalleaderboard/player/show", new GlobalLeaderboardRequest(placing.seasonId, placing.bracketId), ace.Id, ace.Token), ace.Id);
            Assert.True(past.historicalRecord);
            Assert.Equal(placing.bracketId < 0, past.historicalIsGlobal);
            Assert.Equal(Seasons.Date(Seasons.StartOf(season)), past.currentStartAt);
            var row = Board(past.currentGlobalLeaderboard, GlobalLeaderType.TOTAL_HIO).statsList![0];
            Assert.Equal((1, true), (row.rank, row.isPlayer));
        }

        // The new week's boards start afresh for the player; last week's hold the result.
        var now = await Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");
        Assert.DoesNotContain(Board(now.currentGlobalLeaderboard, GlobalLeaderType.TOTAL_HIO).statsList!, e => e.isPlayer);
        Assert.Contains(Board(now.previousGlobalLeaderboard, GlobalLeaderType.TOTAL_HIO).statsList!, e => e.isPlayer && e.rank == 1);
        // League 2 comes from the rows Figure wrote, so the previous bracket is the one the player
        // held in the finished season.
        Assert.Equal(2, now.GetPreviousBracket());
    }

    /// <summary>
    /// The first five rows vary the season while asking for the world board with -1: text that is
    /// no number, a negative, null and a number far ahead. The last two keep season 2000 and vary
    /// the bracket, 0 and 13.
    /// </summary>
    [Theory]
    [InlineData("1 OR 1=1", -1)]
    [InlineData("'; DROP TABLE season_stats; --", -1)]
    [InlineData("-3", -1)]
    [InlineData(null, -1)]
    [InlineData("99999999", -1)]
    [InlineData("2000", 0)]
    [InlineData("2000", 13)]
    public async Task A_past_board_asked_for_with_an_unreadable_or_future_season_or_no_league_is_refused(string? seasonId, int bracketId)
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        var reply = await s.PostAsync("secure/globalleaderboard/player/show", new GlobalLeaderboardRequest(seasonId, bracketId), ace.Id, ace.Token);
        Assert.NotEqual(HttpStatusCode.OK, reply.StatusCode);
        // The count doubles as proof that the table still exists after the second row's text,
        // since the query would fail without it.
        Assert.Equal(0, s.Scalar<long>("SELECT COUNT(*) FROM season_stats"));
    }

    [Fact]
    public async Task Computer_players_fill_the_boards_as_the_week_goes_and_agree_between_calls()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        long season = Season(s);
        // One minute after the start and one minute before the end are the two edges of the same
        // season, so growth between the readings comes from time passing and not from a new week.
        s.Time.Now = DateTimeOffset.FromUnixTimeSeconds(Seasons.StartOf(season) + 60);
        var monday = await Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");
        s.Time.Now = DateTimeOffset.FromUnixTimeSeconds(Seasons.EndOf(season) - 60);
        var sunday = await Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");
        var sundayAgain = await Get<GlobalLeaderboardResponse>(s, ace, "secure/globalleaderboard/show");

        static double Total(GlobalLeaderboardResponse r) => r.currentGlobalLeaderboard!.Single(b => b.leaderboardCategoryId == (int)GlobalLeaderType.TOTAL_FSP).statsList!.Sum(e => e.value);
        Assert.True(Total(sunday) > Total(monday));
        Assert.Equal(Total(sunday), Total(sundayAgain));
        // Exactly ten rows: the signed-in player has no figure here and so gets no row of their
        // own beneath the top ten.
        Assert.Equal(10, sunday.currentGlobalLeaderboard!.Single(b => b.leaderboardCategoryId == (int)GlobalLeaderType.CONTEST_EARNINGS).statsList!.Count);
        Assert.All(sunday.currentGlobalLeaderboard!.SelectMany(b => b.statsList!), e => Assert.True(e.lifeId > 0 && e.nickname is { Length: > 0 }));
    }
}
