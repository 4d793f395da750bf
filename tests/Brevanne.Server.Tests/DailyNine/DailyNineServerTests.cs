using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.DailyNine;
using static Brevanne.Protocol.Records.Daily9Shot;

namespace Brevanne.Server.Tests.DailyNine;

public sealed class DailyNineServerTests
{
    sealed record Player(string Id, string Token);

    static async Task<Player> SignIn(ServerFixture s, string device)
    {
        var login = await s.SignInGuestAsync(device);
        return new Player(login.playerId!, login.authToken!);
    }

    static Task<HttpResponseMessage> Post(ServerFixture s, Player p, string path, object body) => s.PostAsync("secure/dailynine/" + path, body, p.Id, p.Token);

    static async Task<DailyNineListResponse> Read(ServerFixture s, Player p, string path, object body) => await s.ReadAsync<DailyNineListResponse>(await Post(s, p, path, body), p.Id);

    static long Balance(ServerFixture s, Player p, string currency) => s.Scalar<long>($"SELECT {currency} FROM players WHERE player_id = '{p.Id}'");

    static Task<DailyNineListResponse> Start(ServerFixture s, Player p, long contestId, int shot, int coins = 0, int bars = 0, bool retry = false, bool ad = false) =>
        Read(s, p, "start", new DailyNineShotRequest { contestId = contestId, shotNumber = shot, agreedCoins = coins, agreedBars = bars, forRetryShot = retry, purchaseByAd = ad });

    static DailyNineTakenRequest Report(long day, int shot, int distance, int placement = 1) =>
        new() { contestId = day, shotNumber = shot, distanceToPin = distance, shotPlacement = placement, totalDistance = 150 };

    [Fact]
    public async Task A_shot_rests_no_farther_from_the_pin_than_a_shot_travels_and_the_board_never_wraps_a_sum()
    {
        await using var s = await ServerFixture.StartAsync();
        var far = await SignIn(s, "device-far");
        long day = DailyNineRules.DayOf(ServerFixture.Start.ToUnixTimeSeconds());
        await Start(s, far, 0, 1);

        // A third of a billion thousandths of an inch is over five miles: refused, and the shot stays to be played.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, far, "taken", Report(day, 1, 333_333_334, placement: 0))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Post(s, far, "taken", Report(day, 1, DailyNinePlay.MostDistanceToPin, placement: 2))).StatusCode);

        // Sums kept from before the bound still rank by their true size: two shots of two billion each (past 32
        // bits together) rank behind a rival's two close ones, not ahead of them.
        var rival = await SignIn(s, "device-rival");
        await Start(s, rival, 0, 1);
        Assert.Equal(HttpStatusCode.OK, (await Post(s, rival, "taken", Report(day, 1, 10))).StatusCode);
        Social.SocialTestKit.Sql(s, "UPDATE daily9_slots SET distance_to_pin = CASE WHEN distance_to_pin > 10 THEN 2000000000 ELSE 10 END WHERE status = 'taken'", new { });
        Social.SocialTestKit.Sql(
            s,
            "INSERT INTO daily9_slots (player_row, day, shot_number, status, opened_by, bracket_id, started_at, distance_to_pin) SELECT player_row, day, 2, status, opened_by, bracket_id, started_at, distance_to_pin FROM daily9_slots WHERE status = 'taken'",
            new { });
        var board = await s.ReadAsync<List<DailyNineLeaderboard>>(await Post(s, far, "leaderboard", new DailyNineLeaderboardRequest(day)), far.Id);
        var me = board.Single(e => e.isPlayer);
        var them = board.Single(e => e.totalDistanceToPin == 20);
        Assert.True(me.rank > them.rank);
        Assert.Equal(int.MaxValue, me.totalDistanceToPin);
    }

    public static TheoryData<int, int, int, bool> Shots => new()
    {
        // Holed at the pin with its fine shot from 300 yards; on the green 30 feet out; off it 40 yards out.
        { 0, 0, 30_000, true },
        { 1, 360_000, 0, true },
        { 2, 1_440_000, 0, true },

        // A near miss two feet out after a 300-yard shot scores (100 - 24) x 300.
        { 1, 24_000, 22_800, true },

        // Holed yet far from the pin; on the green yet farther than any green; points for a shot that missed by
        // more than six feet; more points than any shot; negative points.
        { 0, 36_000_000, 0, false },
        { 1, 3_000_000, 0, false },
        { 2, 100_000, 5_000, false },
        { 0, 0, int.MaxValue, false },
        { 0, 0, -1, false },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public async Task A_shots_placement_distance_and_fine_shot_points_agree(int placement, int distance, int fineShotPoints, bool taken)
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-shot");
        long day = DailyNineRules.DayOf(ServerFixture.Start.ToUnixTimeSeconds());
        await Start(s, p, 0, 1);
        var report = Report(day, 1, distance, placement);
        report.fineShotPoints = fineShotPoints;
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, (await Post(s, p, "taken", report)).StatusCode);
        Assert.Equal(taken ? 1 : 0, s.Scalar<long>("SELECT COUNT(*) FROM daily9_attempts"));
    }

    [Fact]
    public async Task A_days_shots_hold_a_rounds_aces_and_a_few_fine_shots_and_the_rest_count_as_near_misses()
    {
        await using var s = await ServerFixture.StartAsync();
        long day = DailyNineRules.DayOf(ServerFixture.Start.ToUnixTimeSeconds());

        async Task<List<(long Placement, long Distance, long Points)>> Day(Player p, int placement, int distance, int points)
        {
            for (int n = 1; n <= 4; n++)
            {
                await Start(s, p, n == 1 ? 0 : day, n);
                var report = Report(day, n, distance, placement);
                report.fineShotPoints = points;
                Assert.Equal(HttpStatusCode.OK, (await Post(s, p, "taken", report)).StatusCode);
            }

            return s.Query<(long, long, long)>(
                "SELECT placement, distance_to_pin, fsp FROM daily9_attempts a JOIN players pl ON pl.id = a.player_row WHERE pl.player_id = @id ORDER BY shot_number",
                new { id = p.Id });
        }

        // Four aces from 300 yards: the third and fourth are taken at the cup's edge, without points or a place on the ace board.
        var aces = await SignIn(s, "device-aces");
        var holed = await Day(aces, (int)BVM_Enums.Daily9Placement.HIO, 0, 30_000);
        Assert.Equal([(0L, 0L, 30_000L), (0, 0, 30_000), (1, DailyNinePlay.MostHoledDistanceToPin, 0), (1, DailyNinePlay.MostHoledDistanceToPin, 0)], holed);
        Assert.Equal(2.0, s.Scalar<double>($"SELECT COALESCE(SUM(value), 0) FROM season_stats WHERE category = {(int)BVM_Enums.GlobalLeaderType.TOTAL_HIO}"));

        // Four near misses two feet out: the first three keep their fine-shot points, the fourth keeps its place only.
        var close = await SignIn(s, "device-close");
        var near = await Day(close, (int)BVM_Enums.Daily9Placement.ON_GREEN, 24_000, 22_800);
        Assert.Equal([22_800L, 22_800, 22_800, 0], near.Select(n => n.Points));
        Assert.All(near, n => Assert.Equal((1L, 24_000L), (n.Placement, n.Distance)));
    }

    [Fact]
    public async Task An_advert_opens_the_next_locked_shot_once_and_the_days_advert_openings_run_out()
    {
        await using var s = await ServerFixture.StartAsync();
        long day = DailyNineRules.DayOf(ServerFixture.Start.ToUnixTimeSeconds());
        s.Time.Now = DateTimeOffset.FromUnixTimeSeconds(DailyNineRules.DayStart(day) + 60);
        var p = await SignIn(s, "device-advert");
        await Start(s, p, 0, 1);
        await Read(s, p, "taken", Report(day, 1, 50_000));
        long bars = Balance(s, p, "bars");

        Task<HttpResponseMessage> Advert(int adType = (int)BVM_Enums.AD_TYPE.DailyNine, long? id = null) =>
            s.PostAsync("secure/purchasebyad", new DailyNinePurchaseWithAdRequest { adTypeId = adType, id = id ?? day }, p.Id, p.Token);

        Assert.Equal(422, (int)(await Advert(adType: 1)).StatusCode);
        var opened = await s.ReadAsync<DailyNineListResponse>(await Advert(), p.Id);
        Assert.Equal(Status.AVAILABLE, opened.dailyNineShotResponse![1].status);

        // The same advert reported again opens nothing more: the shot is already open.
        Assert.Equal(421, (int)(await Advert()).StatusCode);
        await Read(s, p, "taken", Report(day, 2, 60_000));
        Assert.Equal(421, (int)(await Advert()).StatusCode);
        var list = await Read(s, p, "start", new DailyNineShotRequest { contestId = day, shotNumber = 3, agreedBars = DailyNineRules.UnlockBars });
        Assert.Equal(Status.AVAILABLE, list.dailyNineShotResponse![2].status);
        Assert.Equal(bars - DailyNineRules.UnlockBars, Balance(s, p, "bars"));
        Assert.Equal(1L, s.Scalar<long>($"SELECT COUNT(*) FROM daily9_slots WHERE opened_by = 'ad'"));
    }

    [Fact]
    public async Task A_day_is_played_shot_by_shot_once_each_with_prices_and_rewards_through_the_ledger()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        var rival = await SignIn(s, "device-rival");
        long day = DailyNineRules.DayOf(ServerFixture.Start.ToUnixTimeSeconds());

        // The first start comes without a contest id and answers the fresh slot as open; later lists say in progress.
        var started = await Start(s, ace, 0, 1);
        Assert.Equal((Status.AVAILABLE, day), (started.dailyNineShotResponse![0].status, started.dailyNineShotResponse[0].contestId));
        Assert.Single(started.dailyNineShotResponse);
        var again = await Start(s, ace, day, 1);
        Assert.Equal(Status.IN_PROGRESS, again.dailyNineShotResponse![0].status);

        long coins = Balance(s, ace, "coins");
        var taken = await Read(s, ace, "taken", Report(day, 1, 90_000));
        Assert.Equal((Status.TAKEN, 90_000L), (taken.dailyNineShotResponse![0].status, taken.dailyNineShotResponse[0].distanceToPin));
        Assert.Equal(Status.AVAILABLE, taken.dailyNineShotResponse[1].status);
        Assert.Equal(coins + DailyNineRules.CoinsFor(1), Balance(s, ace, "coins"));
        Assert.Contains(taken.playerResponse!.awardResponse!.rewards!.awardedItems!, i => i.qtyOrBit == DailyNineRules.CoinsFor(1));

        // One report per start: a second report of the same shot is refused and pays nothing.
        Assert.NotEqual(HttpStatusCode.OK, (await Post(s, ace, "taken", Report(day, 1, 10))).StatusCode);
        Assert.Equal(coins + DailyNineRules.CoinsFor(1), Balance(s, ace, "coins"));

        // A paid retry: the agreed price only, charged once; the better attempt becomes the result, no second reward.
        Assert.NotEqual(HttpStatusCode.OK, (await Post(s, ace, "start", new DailyNineShotRequest { contestId = day, shotNumber = 1, agreedCoins = 1, forRetryShot = true })).StatusCode);
        var retry = await Start(s, ace, day, 1, coins: DailyNineRules.RetryCoins, retry: true);
        Assert.Equal((Status.IN_PROGRESS, 1), (retry.dailyNineShotResponse![0].status, retry.dailyNineShotResponse[0].paidToRetry));
        var better = await Read(s, ace, "taken", Report(day, 1, 40_000));
        Assert.Equal(40_000L, better.dailyNineShotResponse![0].distanceToPin);
        Assert.Equal(2, better.dailyNineShotResponse[0].scoreDataList!.Count);
        Assert.Equal(coins + DailyNineRules.CoinsFor(1) - DailyNineRules.RetryCoins, Balance(s, ace, "coins"));

        // Shots 2-4 are open by the clock (7 h into the day); shot 3 pays a chest, not coins.
        for (int n = 2; n <= 4; n++)
        {
            await Start(s, ace, day, n);
            var r = await Read(s, ace, "taken", Report(day, n, 100_000 + n, placement: 2));
            if (n == 3)
            {
                Assert.Equal(DailyNineRules.ChestProductType, Assert.Single(r.playerResponse!.awardResponse!.rewards!.awardedItems!).productType);
            }
        }

        // Shot 5 opens at 8 h: early only at its price in bars (or by the one advert of the day).
        Assert.NotEqual(HttpStatusCode.OK, (await Post(s, ace, "start", new DailyNineShotRequest { contestId = day, shotNumber = 5 })).StatusCode);
        long bars = s.Scalar<long>($"UPDATE players SET bars = 5 WHERE player_id = '{ace.Id}' RETURNING bars");
        var opened = await Start(s, ace, day, 5, bars: DailyNineRules.UnlockBars);
        Assert.Equal(bars - DailyNineRules.UnlockBars, Balance(s, ace, "bars"));
        Assert.Equal(Status.AVAILABLE, opened.dailyNineShotResponse![4].status);

        // Starting shot 6 gives up the unfinished shot 5, and shot 7 opens at 12 h; the rival's single shot ranks below four taken shots.
        s.Time.Now = ServerFixture.Start.AddHours(4);
        await Start(s, ace, day, 6);
        var list = await Read(s, ace, "forfeit", new DailyNineShotRequest { contestId = day, shotNumber = 6 });
        Assert.Equal([Status.TAKEN, Status.TAKEN, Status.TAKEN, Status.TAKEN, Status.FORFEIT, Status.FORFEIT, Status.LOCKED], list.dailyNineShotResponse!.Select(x => x.status));
        await Start(s, rival, 0, 1);
        await Read(s, rival, "taken", Report(day, 1, 5));
        var board = await s.ReadAsync<List<DailyNineLeaderboard>>(await Post(s, ace, "leaderboard", new DailyNineLeaderboardRequest(day)), ace.Id);

        // The computer field has taken the six shots the clock opened by 11 h, so it ranks above both players.
        Assert.Equal(DailyNineRules.FieldSize + 2, board.Count);
        Assert.Equal(Enumerable.Range(1, board.Count), board.Select(b => b.rank));
        Assert.All(board.Take(DailyNineRules.FieldSize), b => Assert.Equal(6, b.holesPlayed));
        Assert.Equal([(true, 4), (false, 1)], board.Skip(DailyNineRules.FieldSize).Select(b => (b.isPlayer, b.holesPlayed)));

        // The next day starts afresh; a start naming yesterday is refused with today's list to redraw.
        s.Time.Now = ServerFixture.Start.AddDays(1);
        var stale = await Post(s, ace, "start", new DailyNineShotRequest { contestId = day, shotNumber = 7 });
        Assert.Equal((HttpStatusCode)421, stale.StatusCode);
        Assert.Contains("responseObject", await stale.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        var tomorrow = await Start(s, ace, 0, 1);
        Assert.Equal(day + 1, tomorrow.dailyNineShotResponse![0].contestId);
    }

    [Theory]
    [InlineData(4, BVM_Enums.Daily9Placement.ON_GREEN, 7, 160)]
    [InlineData(9, BVM_Enums.Daily9Placement.HIO, 10, 2700)]
    [InlineData(1, BVM_Enums.Daily9Placement.OFF, 8, 22)]
    [InlineData(2, BVM_Enums.Daily9Placement.HIO, 3, 240)]
    [InlineData(1, BVM_Enums.Daily9Placement.OFF, 12, 30)]
    public void Points_follow_shot_placement_and_league(int shot, BVM_Enums.Daily9Placement placement, int league, int points) =>
        Assert.Equal(points, DailyNinePlay.Points(shot, placement, league));
}
