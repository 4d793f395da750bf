/*
 * Drives the contest endpoints of a running test server through whole contests, then checks the
 * replies against rows read straight from its database. Each server test starts its own fixture,
 * signs in guests and sends requests through the small helpers, which carry a player's id and
 * token. A contest is entered, reported hole by hole for eight holes, and closed by a final that
 * supplies the ninth, or else by a forfeit or by moving the fixture's clock. The order matters,
 * since a report or final is judged by what the contest already holds. The last test needs no
 * server and samples the computer players' scores directly.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;

namespace Brevanne.Server.Tests.Contests;

public sealed class ContestServerTests
{
    sealed record Player(string Id, string Token);

    static async Task<Player> SignIn(ServerFixture s, string device)
    {
        var login = await s.SignInGuestAsync(device);
        return new Player(login.playerId!, login.authToken!);
    }

    /// <summary>
    /// Returns the raw response, so a test that expects a refusal can check its status; Read builds
    /// on this for the replies whose content matters.
    /// </summary>
    static Task<HttpResponseMessage> Post(ServerFixture s, Player p, string path, object body) => s.PostAsync("secure/contest/" + path, body, p.Id, p.Token);

    static async Task<T> Read<T>(ServerFixture s, Player p, string path, object body) => await s.ReadAsync<T>(await Post(s, p, path, body), p.Id);

    /// <summary>
    /// The history is a GET without a body, so it can't go through Post: the token header is set by
    /// hand and the path needs its "api/" prefix spelled out. The reply is still read with the
    /// player's id.
    /// </summary>
    static async Task<ContestHistoryResponse> History(ServerFixture s, Player p)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/contest/history");
        request.Headers.Add("Authentication", p.Token);
        return await s.ReadAsync<ContestHistoryResponse>(await s.Http.SendAsync(request), p.Id);
    }

    /// <summary>
    /// The currency is spliced in as a column name, so it must be a column of players; "experience"
    /// works as well as "coins".
    /// </summary>
    static long Balance(ServerFixture s, Player p, string currency) => s.Scalar<long>($"SELECT {currency} FROM players WHERE player_id = '{p.Id}'");

    /// <summary>
    /// Counts rows for every player on the server, not for one. A test must therefore know who else
    /// has paid or been paid, or compare with a count taken earlier.
    /// </summary>
    static long LedgerRows(ServerFixture s, string reason) => s.Scalar<long>($"SELECT COUNT(*) FROM ledger WHERE reason = '{reason}'");

    static async Task<ContestCondition> Enter(ServerFixture s, Player p, int type = ContestRules.CoinsContest) =>
        (await Read<ContestStartResponse>(s, p, "start", new ContestRequest { contestTypeId = type })).contestCondition!;

    [Fact]
    public async Task A_coins_contest_charges_its_fee_once_shares_its_conditions_and_pays_its_prize_once()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        var rival = await SignIn(s, "device-rival");
        // The ten under reported below is far better than the four under a newcomer is believed to
        // have played. Without a strong record the score would be cut to that edge and the checks
        // on -10 would fail.
        s.GiveForm(ace.Id, -4);
        long coinsBefore = Balance(s, ace, "coins");

        var info = await Read<ContestInfo>(s, ace, "status", new ContestRequest());
        // The order is checked as well as the content, because the next step takes the first entry
        // as the coins contest and reads its fee from there.
        Assert.Equal([BVM_Enums.ContestType.SILVER, BVM_Enums.ContestType.GOLD], info.contestDetailList!.Select(d => d.contestTypeId));
        var detail = info.contestDetailList![0];
        Assert.False(detail.inProgress);

        var entered = await Read<ContestStartResponse>(s, ace, "start", new ContestRequest { contestTypeId = ContestRules.CoinsContest });
        var mine = entered.contestCondition!;
        var theirs = await Enter(s, rival);
        // Two players entering separately must get the same condition, course and round type,
        // while each has a contest id of their own.
        Assert.Equal((mine.conditionId, mine.courseId, mine.roundTypeId), (theirs.conditionId, theirs.courseId, theirs.roundTypeId));
        Assert.Equal(coinsBefore - detail.entryCoins, Balance(s, ace, "coins"));

        // Starting with the id of the contest in progress resumes it without a second fee.
        var resumed = await Read<ContestStartResponse>(s, ace, "start", new ContestRequest { contestId = mine.contestId, contestTypeId = 0 });
        Assert.Equal(mine.contestId, resumed.contestCondition!.contestId);
        Assert.Equal(coinsBefore - detail.entryCoins, Balance(s, ace, "coins"));

        // Both replies carry the player's bag and products: a round resumed after a restart has nothing else to
        // take them from, and played with a stand-in bag it chose other clubs than before.
        Assert.All(new[] { entered.playerProductResponse!, resumed.playerProductResponse! }, r =>
        {
            Assert.NotEmpty(r.bagResponse!);
            Assert.NotEmpty(r.productResponse!);
        });

        // The score sent is the running total against par, not the hole's own: one under on each
        // hole goes out as -1, -2 and so on to -8.
        int score = 0;
        for (int hole = 1; hole <= 8; hole++)
        {
            score -= 1;
            var board = await Read<List<ContestLeaderboardEntry>>(s, ace, "report", new ContestHoleReport { contestId = mine.contestId, holeId = hole, score = score, brevannePoints = hole * 100 });
            Assert.Equal(ContestRules.FieldSize, board.Count);
            // At this point hole 3 is the latest hole kept, and -3 with 300 points is just what
            // the loop has sent, so the repeat is a true duplicate and not a changed score.
            if (hole == 3)
            {
                // The same report again (a retry after a lost reply) changes nothing.
                await Read<List<ContestLeaderboardEntry>>(s, ace, "report", new ContestHoleReport { contestId = mine.contestId, holeId = 3, score = -3, brevannePoints = 300 });
            }
        }

        // Eight rows after nine posts show that the repeated hole 3 added none. The ninth hole
        // arrives only with the final.
        Assert.Equal(8, s.Scalar<long>($"SELECT COUNT(*) FROM contest_holes WHERE contest_id = {mine.contestId}"));
        // The report would be a valid first hole, but the contest belongs to the rival, so it is
        // answered as not found.
        var skipped = await Post(s, ace, "report", new ContestHoleReport { contestId = theirs.contestId, holeId = 1, score = -1 });
        Assert.Equal(HttpStatusCode.NotFound, skipped.StatusCode);

        // Taken after both entries, so that the comparison below shows whether sending the final
        // twice charged another fee.
        long fees = LedgerRows(s, "contest fee");
        // The total moves from -8 to -10, which makes the ninth hole two under. The same object is
        // sent again later, so both finals are identical.
        var final = new ContestFinalHoleReport { contestId = mine.contestId, score = -10, totalBrevannePoints = 1000, longestDrive = 281.4, totalBirdies = 8, uniqueDeviceId = "device-ace" };
        var done = await Read<ContestCompleteResponse>(s, ace, "final", final);
        var me = done.contestLeaderboard!.Single(e => e.isPlayer);
        Assert.Equal((1, 9, -10), (me.rank, me.holeId, me.score));
        Assert.Equal(9, me.scoreCard!.Count);
        // The nickname alone would not do, as the player's own row may carry it too. The rival has
        // entered but reported no hole, and so stands unranked at 0.
        var rivalRow = done.contestLeaderboard!.Single(e => e.nickname == "Tess" && !e.isPlayer);
        Assert.Equal(0, rivalRow.rank);
        Assert.All(done.contestLeaderboard!.Where(e => e.lifeId == ContestBoards.BotLifeId), e => Assert.Equal(9, e.scoreCard!.Count));
        int prize = ContestRules.PrizeFor(1, ContestRules.CoinsContest, 1);
        Assert.Equal(prize, done.playerResponse!.awardResponse!.rewards!.awardedItems!.Single().qtyOrBit);
        // The balance is the starting coins less one fee plus one prize; a second fee for the
        // resumed contest would show up here.
        Assert.Equal(coinsBefore - detail.entryCoins + prize, done.playerResponse.coins);

        // The final again: the same standings, nothing paid or earned twice.
        long xp = Balance(s, ace, "experience");
        var again = await Read<ContestCompleteResponse>(s, ace, "final", final);
        Assert.Equal(1, again.contestLeaderboard!.Single(e => e.isPlayer).rank);
        Assert.Equal((coinsBefore - detail.entryCoins + prize, xp), (Balance(s, ace, "coins"), Balance(s, ace, "experience")));
        // The count covers all players, so a single row also shows that the unfinished rival was
        // paid nothing.
        Assert.Equal(1, LedgerRows(s, "contest prize"));
        Assert.Equal(fees, LedgerRows(s, "contest fee"));
        // The statistics are looked up by key without a player, which works only because one
        // player has finished a contest on this server.
        Assert.Equal(-10, s.Scalar<long>($"SELECT value FROM player_stats WHERE key = '{ContestPlay.StatBestScore}'"));
        // The drive was sent as 281.4 yards and is kept as a whole number.
        Assert.Equal(281, s.Scalar<long>($"SELECT value FROM player_stats WHERE key = '{ContestPlay.StatLongestDrive}'"));

        var status = await Read<ContestInfo>(s, ace, "status", new ContestRequest());
        Assert.Equal(1, status.totalContestPlaced);
        Assert.Equal(prize, status.totalSilverEarned);
    }

    [Fact]
    public async Task Reports_that_do_not_follow_are_refused_and_forfeits_and_expiry_close_a_contest()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-1");
        var c = await Enter(s, p);
        // Hole 1 is due first, so hole 2 is refused. None of these three refusals uses the hole
        // up: a proper score for hole 1 is still taken afterwards.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, p, "report", new ContestHoleReport { contestId = c.contestId, holeId = 2, score = 0 })).StatusCode);
        // Even a hole in one on a par 5 is only four under, so seven under fits no hole.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, p, "report", new ContestHoleReport { contestId = c.contestId, holeId = 1, score = -7 })).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, p, "report", new ContestHoleReport { contestId = c.contestId, holeId = 1, score = 5 })).StatusCode);

        // The stroke limit closes a hole at par plus three; a ball out of bounds on that stroke adds its penalty.
        Assert.Equal(HttpStatusCode.OK, (await Post(s, p, "report", new ContestHoleReport { contestId = c.contestId, holeId = 1, score = 4 })).StatusCode);
        // Only the first hole has been reported, and a final needs the eight before it.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, p, "final", new ContestFinalHoleReport { contestId = c.contestId, score = 0 })).StatusCode);
        // Both boosts go to the same open contest, so only the second argument decides between
        // refused and taken.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, p, "boost", new ContestBoostRequest(c.contestId, 23))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Post(s, p, "boost", new ContestBoostRequest(c.contestId, 3))).StatusCode);

        // A device without the saved round forfeits with id 0: its open contest of that kind goes.
        await Read<ContestInfo>(s, p, "forfeit", new ContestRequest { contestId = 0, contestTypeId = ContestRules.CoinsContest });
        Assert.Equal("forfeit", s.Scalar<string>($"SELECT state FROM contests WHERE id = {c.contestId}"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, p, "report", new ContestHoleReport { contestId = c.contestId, holeId = 1, score = 0 })).StatusCode);

        var bars = await Enter(s, p, ContestRules.BarsContest);
        // One minute past the round's length is enough to expire the contest. The report that
        // follows would otherwise be a valid first hole, so time is the only reason left to refuse
        // it.
        s.Time.Now = s.Time.Now.Add(ContestRules.RoundLength).AddMinutes(1);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, p, "report", new ContestHoleReport { contestId = bars.contestId, holeId = 1, score = 0 })).StatusCode);
        Assert.DoesNotContain((await Read<ContestInfo>(s, p, "status", new ContestRequest())).contestDetailList!, d => d.inProgress);
        Assert.Equal("expired", s.Scalar<string>($"SELECT state FROM contests WHERE id = {bars.contestId}"));
        Assert.Equal(0, LedgerRows(s, "contest prize"));

        // The history reads the forfeit and the unfinished contest by their scorecard codes, not by the running score.
        var closed = (await History(s, p)).closedContest!;
        // The running score of this contest was 4 when it was forfeited, so 128 can't have come
        // from the holes.
        Assert.Equal(128, closed.Single(h => h.contestId == c.contestId).score);
        Assert.Equal(127, closed.Single(h => h.contestId == bars.contestId).score);
    }

    [Fact]
    public async Task Fifty_entries_at_once_against_one_fee_of_balance_let_exactly_one_in()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-1");
        int fee = ContestRules.EntryCoins(1, ContestRules.CoinsContest);
        s.Scalar<long>($"UPDATE players SET coins = {fee} WHERE player_id = '{p.Id}'");
        // The requests are started together and awaited as a group, so they compete for the same
        // balance. Awaiting them one by one would not test that.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => Post(s, p, "start", new ContestRequest { contestTypeId = ContestRules.CoinsContest })));
        Assert.Equal(1, replies.Count(r => r.StatusCode == HttpStatusCode.OK));
        // With the one success this accounts for all fifty, so no request ended in a server error
        // or another status.
        Assert.Equal(49, replies.Count(r => r.StatusCode == HttpStatusCode.UnprocessableEntity));
        Assert.Equal(0, Balance(s, p, "coins"));
        Assert.Equal(1, s.Scalar<long>("SELECT COUNT(*) FROM contests"));

        // Coins are topped up well beyond the fees, so that the limit on open contests is what
        // stops the last entry and not an empty purse.
        s.Scalar<long>($"UPDATE players SET coins = 100000 WHERE player_id = '{p.Id}'");
        // Counting starts at 1 because the winner of the race is still open.
        for (int i = 1; i < ContestRules.ActiveLimit; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Post(s, p, "start", new ContestRequest { contestTypeId = ContestRules.CoinsContest })).StatusCode);
        }

        Assert.Equal(ContestRules.ActiveLimitCode, (int)(await Post(s, p, "start", new ContestRequest { contestTypeId = ContestRules.CoinsContest })).StatusCode);
    }

    [Fact]
    public async Task One_player_enters_a_long_days_worth_of_contests_and_no_more_until_the_next_day()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-1");
        s.Scalar<long>($"UPDATE players SET coins = 100000 WHERE player_id = '{p.Id}'");
        var answers = new List<HttpStatusCode>();
        // Two attempts more than the day allows. Each is followed by a forfeit, which keeps the
        // limit on open contests from being reached first.
        for (int i = 0; i < ContestRules.EntriesPerDay + 2; i++)
        {
            answers.Add((await Post(s, p, "start", new ContestRequest { contestTypeId = ContestRules.CoinsContest })).StatusCode);
            await Post(s, p, "forfeit", new ContestRequest { contestId = 0, contestTypeId = ContestRules.CoinsContest });
        }

        Assert.Equal(ContestRules.EntriesPerDay, answers.Count(a => a == HttpStatusCode.OK));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, answers[^1]);
        // Forfeited contests keep their rows and still count towards the day, while refused
        // entries leave none.
        Assert.Equal((long)ContestRules.EntriesPerDay, s.Scalar<long>("SELECT COUNT(*) FROM contests"));
        s.Time.Now += TimeSpan.FromDays(1);
        Assert.Equal(HttpStatusCode.OK, (await Post(s, p, "start", new ContestRequest { contestTypeId = ContestRules.CoinsContest })).StatusCode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Computer_fields_score_like_their_league(int league)
    {
        // Only the seat changes between the 200 draws. Averaging their round totals evens out
        // single lucky or poor rounds, so the ranges below can be narrow.
        double mean = Enumerable.Range(0, 200).Select(seat => FieldDraw.BotHoleScores(league, 0, 12345, seat).Sum()).Average();
        if (league == 1)
        {
            Assert.InRange(mean, 3, 9);
        }
        else
        {
            // Lower is better, and the two ranges don't meet: league 10 must average at least two
            // strokes fewer than league 1, as 1 is its worst and 3 the other's best.
            Assert.InRange(mean, -4, 1);
        }
    }
}
