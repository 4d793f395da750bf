using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Contests;

/// <summary>What a contest or match round may report: scores a hole allows, counts that follow from the holes, distances a shot can travel.</summary>
public sealed class RoundBoundsTests
{
    sealed record Player(string Id, string Token);

    /// <summary>A round in progress: where its reports go and the pars of its nine.</summary>
    sealed record Round(string Mode, long Id, int[] Pars);

    static async Task<Player> SignIn(ServerFixture s, string device)
    {
        var login = await s.SignInGuestAsync(device);
        return new Player(login.playerId!, login.authToken!);
    }

    /// <summary>A coins contest, or a bars match against a computer player (which has played its round at once).</summary>
    static async Task<Round> Begin(ServerFixture s, Player p, string mode)
    {
        if (mode == "contest")
        {
            var c = (await s.ReadAsync<ContestStartResponse>(await s.PostAsync("secure/contest/start", new ContestRequest { contestTypeId = ContestRules.CoinsContest }, p.Id, p.Token), p.Id)).contestCondition!;
            return new Round(mode, c.contestId, RoundBounds.Pars(ServerFixture.ContentFolder(), c.courseId, c.roundTypeId));
        }

        long computer = s.Scalar<long>("SELECT p.life_id FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.player_row LIMIT 1");
        var invite = new MatchRequest
        {
            friendLifeId = computer,
            selectedCourse = new CourseSelectItem(-1, false),
            selectedDifficulty = GameDifficulty.Casual,
            matchCurrencyTypeId = ContestType.GOLD,
            entryBars = 5,
            barPrizePool = 9,
        };
        var m = (await s.ReadAsync<MatchRequestResponse>(await s.PostAsync("secure/match/sendinvite", invite, p.Id, p.Token), p.Id)).matchRequestList!.Single();
        return new Round(mode, m.matchId, RoundBounds.Pars(ServerFixture.ContentFolder(), m.selectedCourse!.courseId, m.selectedCourse.front9 ? 0 : 1));
    }

    static Task<HttpResponseMessage> Hole(ServerFixture s, Player p, Round r, int hole, int total) => r.Mode == "contest"
        ? s.PostAsync("secure/contest/report", new ContestHoleReport { contestId = r.Id, holeId = hole, score = total }, p.Id, p.Token)
        : s.PostAsync("secure/match/report", new MatchHoleReport { contestId = r.Id, holeId = hole, score = total }, p.Id, p.Token);

    static Task<HttpResponseMessage> Final(ServerFixture s, Player p, Round r, ContestFinalHoleReport report)
    {
        report.contestId = r.Id;
        if (r.Mode == "contest")
        {
            return s.PostAsync("secure/contest/final", report, p.Id, p.Token);
        }

        var match = new MatchFinalHoleReport();
        foreach (var field in typeof(ContestFinalHoleReport).GetFields())
        {
            field.SetValue(match, field.GetValue(report));
        }

        return s.PostAsync("secure/match/final", match, p.Id, p.Token);
    }

    /// <summary>Reports the first eight holes with these scores against par; returns the running total.</summary>
    static async Task<int> EightHoles(ServerFixture s, Player p, Round r, Func<int, int> againstPar)
    {
        int total = 0;
        for (int hole = 1; hole <= 8; hole++)
        {
            total += againstPar(hole);
            Assert.Equal(HttpStatusCode.OK, (await Hole(s, p, r, hole, total)).StatusCode);
        }

        return total;
    }

    static long Stat(ServerFixture s, Player p, string key) =>
        s.Scalar<long>($"SELECT COALESCE((SELECT value FROM player_stats ps JOIN players pl ON pl.id = ps.player_row WHERE pl.player_id = '{p.Id}' AND ps.key = '{key}'), 0)");

    [Theory]
    [InlineData("contest", -1, false)]
    [InlineData("contest", 0, true)]
    [InlineData("match", -1, false)]
    [InlineData("match", 0, true)]
    public async Task A_hole_scores_no_better_than_a_hole_in_one_on_its_own_par(string mode, int pastAnAce, bool taken)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-bounds");
        var round = await Begin(s, me, mode);

        // A hole at its best (one stroke) is a hole a player could have had; one stroke better is not.
        var status = (await Hole(s, me, round, 1, 1 - round.Pars[0] + pastAnAce)).StatusCode;
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, status);
        int total = 1 - round.Pars[0];
        if (!taken)
        {
            Assert.Equal(HttpStatusCode.OK, (await Hole(s, me, round, 1, total)).StatusCode);
        }

        for (int hole = 2; hole <= 8; hole++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Hole(s, me, round, hole, total)).StatusCode);
        }

        Assert.Equal(HttpStatusCode.OK, (await Final(s, me, round, new ContestFinalHoleReport { score = total })).StatusCode);
    }

    [Theory]
    [InlineData("contest")]
    [InlineData("match")]
    public async Task Nine_holes_in_one_each_fit_their_hole_but_no_round_so_the_third_ace_is_refused(string mode)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-aces");
        var round = await Begin(s, me, mode);
        int total = 0;
        for (int hole = 1; hole <= RoundBounds.MostHolesInOnePerRound; hole++)
        {
            total += 1 - round.Pars[hole - 1];
            Assert.Equal(HttpStatusCode.OK, (await Hole(s, me, round, hole, total)).StatusCode);
        }

        int next = RoundBounds.MostHolesInOnePerRound + 1;
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Hole(s, me, round, next, total + 1 - round.Pars[next - 1])).StatusCode);

        // The same hole played as a birdie is taken, and so is the rest of the round.
        Assert.Equal(HttpStatusCode.OK, (await Hole(s, me, round, next, total - 1)).StatusCode);
    }

    public static TheoryData<int, long, long, bool> HolePoints => new()
    {
        // A par with a fairway drive, a green hit and an 88-foot putt; a birdie after a near miss from 150 yards.
        { 0, 50 + 50 + 28 + 88, 0, true },
        { -1, 100 + 50 + 29 + 3 + 20, 2000, true },

        // The most the rows can give for a par, and one point past it.
        { 0, 50 + RoundBounds.OtherRowsMost, 0, true },
        { 0, 50 + RoundBounds.OtherRowsMost + 1, 0, false },

        // The forged totals: a hundred thousand points on one hole, two billion fine-shot points.
        { 0, 100_000, 0, false },
        { 0, 500, 2_000_000_000, false },
    };

    [Theory]
    [MemberData(nameof(HolePoints))]
    public async Task A_holes_points_lie_within_what_its_score_and_fine_shots_can_give(int againstPar, long points, long fineShotPoints, bool taken)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-points");
        var round = await Begin(s, me, "contest");
        var report = new ContestHoleReport { contestId = round.Id, holeId = 1, score = againstPar, brevannePoints = (int)points, fineShotPoints = (int)fineShotPoints };
        var status = (await s.PostAsync("secure/contest/report", report, me.Id, me.Token)).StatusCode;
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, status);
    }

    [Fact]
    public void The_best_round_a_nine_allows_is_two_aces_four_eagles_and_birdies()
    {
        // Aces on the two par 5s (-4 each), eagles on two par 4s (-2 each), five birdies.
        Assert.Equal(-17, RoundBounds.BestTotal([3, 4, 5, 4, 3, 4, 5, 4, 4]));
        Assert.True(RoundBounds.RoundFits([3, 4, 5], [-2, -5, -8]));
        Assert.False(RoundBounds.RoundFits([3, 3, 3], [-2, -4, -6]));
    }

    [Theory]
    [InlineData("contest", RoundBounds.WorstHoleAgainstPar, true)]
    [InlineData("contest", RoundBounds.WorstHoleAgainstPar + 1, false)]
    [InlineData("match", RoundBounds.WorstHoleAgainstPar + 1, false)]
    public async Task A_hole_scores_no_worse_than_its_stroke_limit(string mode, int againstPar, bool taken)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-bounds");
        var round = await Begin(s, me, mode);
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, (await Hole(s, me, round, 1, againstPar)).StatusCode);
    }

    [Theory]
    [InlineData("contest")]
    [InlineData("match")]
    public async Task A_finals_counts_of_holes_by_score_come_from_its_holes_whatever_it_sends(string mode)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-counts");
        var round = await Begin(s, me, mode);

        // A hole in one on the first hole, a birdie on the second, pars after: the totals sent claim far more.
        int total = await EightHoles(s, me, round, hole => hole switch { 1 => 1 - round.Pars[0], 2 => -1, _ => 0 });
        var report = new ContestFinalHoleReport { score = total, longestDrive = 280, totalDistance = 3000, totalHolesInOne = 20, totalEagles = 50, totalDoubleEagles = 9, totalBirdies = 40, totalPars = 90 };
        Assert.Equal(HttpStatusCode.OK, (await Final(s, me, round, report)).StatusCode);

        int aceAgainstPar = 1 - round.Pars[0];
        Assert.Equal(1, Stat(s, me, ContestPlay.StatHolesInOne));
        Assert.Equal(aceAgainstPar <= -2 ? 1 : 0, Stat(s, me, ContestPlay.StatEagles));
        Assert.Equal(aceAgainstPar == -1 ? 2 : 1, Stat(s, me, ContestPlay.StatBirdies));
        Assert.Equal(7, Stat(s, me, ContestPlay.StatPars));
        Assert.Equal(1.0, s.Scalar<double>($"SELECT COALESCE(SUM(value), 0) FROM season_stats ss JOIN players pl ON pl.id = ss.player_row WHERE pl.player_id = '{me.Id}' AND category = {(int)GlobalLeaderType.TOTAL_HIO}"));
    }

    public static TheoryData<double, double, double, bool> Distances => new()
    {
        { 280.4, 35.5, 3100, true },
        { RoundBounds.LongestShotYards, RoundBounds.LongestHoledPuttFeet, 9 * RoundBounds.LongestShotYards, true },
        { 99999, 12, 3000, false },
        { RoundBounds.LongestShotYards + 1, 12, 3000, false },
        { 280, RoundBounds.LongestHoledPuttFeet + 1, 3000, false },
        { 280, 12, 2_000_000, false },
        { 280, 12, 1e300, false },
        { -1, 12, 3000, false },
        { 280, -0.5, 3000, false },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public async Task A_finals_distances_lie_within_what_its_shots_can_travel(double drive, double putt, double distance, bool taken)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-distance");
        var round = await Begin(s, me, "contest");
        int total = await EightHoles(s, me, round, _ => 0);
        var before = s.RowCounts();

        var report = new ContestFinalHoleReport { score = total, longestDrive = drive, longestPutt = putt, totalDistance = distance };
        var reply = await Final(s, me, round, report);
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, reply.StatusCode);
        if (!taken)
        {
            // Refused, nothing kept: the round stays open and an honest final is still taken.
            Assert.Equal(before, s.RowCounts());
            Assert.Equal(HttpStatusCode.OK, (await Final(s, me, round, new ContestFinalHoleReport { score = total, longestDrive = 250, totalDistance = 3000 })).StatusCode);
        }
    }

    [Fact]
    public async Task A_running_statistic_kept_too_large_heals_instead_of_failing_every_later_final()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-heal");
        Social.SocialTestKit.Sql(
            s,
            "INSERT INTO player_stats (player_row, key, value) SELECT id, @key, @value FROM players WHERE player_id = @id",
            new { key = ContestPlay.StatTotalDistance, value = long.MaxValue, id = me.Id });

        foreach (var mode in new[] { "contest", "match" })
        {
            var round = await Begin(s, me, mode);
            int total = await EightHoles(s, me, round, _ => 0);
            Assert.Equal(HttpStatusCode.OK, (await Final(s, me, round, new ContestFinalHoleReport { score = total, longestDrive = 250, totalDistance = 3000 })).StatusCode);
        }

        Assert.Equal(ContestStore.StatCeiling, Stat(s, me, ContestPlay.StatTotalDistance));
    }
}
