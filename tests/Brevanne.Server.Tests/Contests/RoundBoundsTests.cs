using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Stats;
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
        int total = 0, aces = 0, albatrosses = 0;
        for (int hole = 1; hole <= 8; hole++)
        {
            // An ace on every hole: taken while the round still allows one (two aces, one of them three or more
            // under par), refused after; the same hole played as a par is then taken.
            int ace = 1 - round.Pars[hole - 1];
            bool allowed = aces < RoundBounds.MostHolesInOnePerRound && (ace > -3 || albatrosses < RoundBounds.MostAlbatrossesPerRound);
            Assert.Equal(allowed ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, (await Hole(s, me, round, hole, total + ace)).StatusCode);
            if (allowed)
            {
                total += ace;
                aces++;
                albatrosses += ace <= -3 ? 1 : 0;
            }
            else
            {
                Assert.Equal(HttpStatusCode.OK, (await Hole(s, me, round, hole, total)).StatusCode);
            }
        }

        Assert.Equal(RoundBounds.MostHolesInOnePerRound, aces);
    }

    public static TheoryData<int, long, long, bool> HolePoints => new()
    {
        // A par with a fairway drive, a green hit and an 88-foot putt; a birdie after a near miss from 150 yards.
        { 0, 50 + 50 + 28 + 88, 0, true },
        { -1, 100 + 50 + 29 + 3 + 20, 2000, true },

        // More than any par can score: a sand save, a green hit, the longest fairway drive and the largest green's
        // holed putt together give at most 430.
        { 0, 600, 0, false },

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

    static RoundBounds.HoleCard[] Cards(params (int Par, int Yards)[] holes) => [.. holes.Select(h => new RoundBounds.HoleCard(h.Par, h.Yards))];

    /// <summary>A nine of the catalog: its par 5s are 561 and 527 yards from the back tee.</summary>
    static readonly RoundBounds.HoleCard[] Nine = Cards((4, 405), (4, 348), (3, 188), (5, 561), (4, 432), (3, 145), (4, 390), (5, 527), (4, 415));

    [Fact]
    public void The_best_round_a_nine_allows_is_two_aces_four_eagles_with_one_albatross_and_birdies()
    {
        // An ace on a par 5 (-4), an ace on a par 3 (-2), two eagles (-2 each), five birdies: two par-5 aces no more.
        Assert.Equal(-15, RoundBounds.BestTotal(Nine));
        Assert.True(RoundBounds.RoundFits(Nine, [-1, -2, -4, -8]));
        Assert.False(RoundBounds.RoundFits(Nine, [-3, -6]));
        Assert.False(RoundBounds.RoundFits(Cards((3, 150), (3, 150), (3, 150)), [-2, -4, -6]));
    }

    public static TheoryData<int, int, int, bool> HoleScores => new()
    {
        // An ace on a par 3, a par 4 and (from the forward tee, within one shot's reach) the longest par 5.
        { 3, 188, -2, true },
        { 4, 405, -3, true },
        { 5, 561, -4, true },

        // A hole no tee brings within one shot is holed in one by no one; in two it can be.
        { 5, 700, -4, false },
        { 5, 700, -3, true },
        { 5, 1300, -3, false },

        // The stroke limit and one past it; one better than an ace.
        { 4, 405, RoundBounds.WorstHoleAgainstPar, true },
        { 4, 405, RoundBounds.WorstHoleAgainstPar + 1, false },
        { 3, 188, -3, false },
    };

    [Theory]
    [MemberData(nameof(HoleScores))]
    public void A_hole_is_holed_in_so_few_strokes_only_where_its_length_can_be_covered(int par, int yards, int againstPar, bool fits) =>
        Assert.Equal(fits, RoundBounds.HoleFits(new RoundBounds.HoleCard(par, yards), againstPar));

    public static TheoryData<int, int, int, long, long> HolePointMaxima => new()
    {
        // A par on a 405-yard par 4: 50, a sand save 75, a green hit 50, the longest drive's 55, the largest green's putt.
        { 4, 405, 0, 0, 50 + 75 + 50 + 55 + 200 },

        // An ace on a 188-yard par 3 after its fine shot: 250 + 1,000 + 338, a drive's 34 and a sand save; no putt,
        // no green hit.
        { 3, 188, -2, 33_800, 250 + 1000 + 338 + 34 + 75 },

        // A double bogey holds no sand save.
        { 4, 405, 2, 0, 50 + 55 + 200 },
    };

    [Theory]
    [MemberData(nameof(HolePointMaxima))]
    public void A_holes_points_reach_only_what_its_score_can_hold(int par, int yards, int againstPar, long fineShotPoints, long most)
    {
        var card = new RoundBounds.HoleCard(par, yards);
        Assert.Equal(most, RoundBounds.MostBrevannePoints(card, againstPar, fineShotPoints));
        Assert.True(RoundBounds.PointsFit(card, againstPar, fineShotPoints, most));
        Assert.False(RoundBounds.PointsFit(card, againstPar, fineShotPoints, most + 1));

        // Fine-shot points: one full shot from the back of the hole, and at most two of them on any hole.
        long fromBack = 100 * Math.Min(yards + 150, (int)RoundBounds.LongestShotYards);
        Assert.Equal(fromBack, RoundBounds.MostFineShotPoints(card, 2));
        Assert.Equal(2 * fromBack, RoundBounds.MostFineShotPoints(card, 9));
    }

    [Fact]
    public void The_bounds_cover_the_longest_club_and_tee_the_forward_tees_and_the_largest_green_of_the_content()
    {
        string content = ServerFixture.ContentFolder();
        using var clubs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "catalogs", "clubs.json")));
        double longestClub = clubs.RootElement.GetProperty("Clubs").EnumerateArray().Max(c => c.GetProperty("Distance").GetDouble());
        Assert.InRange(longestClub, 500, RoundBounds.LongestShotYards);

        double tee = 0, green = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(content, "courses"), "h*.txt", SearchOption.AllDirectories))
        {
            foreach (var line in File.ReadLines(file))
            {
                var t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (t.Length > 2 && t[0] == "tee")
                {
                    tee = Math.Max(tee, line[4..].Split('|').Max(spot => double.Parse(spot.Trim().Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)));
                }
                else if (t.Length > 2 && t[0] == "green")
                {
                    green = Math.Max(green, Math.Max(double.Parse(t[1], System.Globalization.CultureInfo.InvariantCulture), double.Parse(t[2], System.Globalization.CultureInfo.InvariantCulture)));
                }
            }
        }

        Assert.InRange(tee, 1, RoundBounds.ForwardTeeYards);
        Assert.InRange(green * 2 * 3, 1, RoundBounds.LongestHoledPuttFeet);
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
        s.GiveForm(me.Id, -2);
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
        { 542, 88, 3100, true },
        { 999.9, 12, 3000, false },
        { 280, 299.9, 3000, false },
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

    /// <summary>The player's side of a round as the server kept it: the final running total and the points.</summary>
    static (long Score, long Points) Kept(ServerFixture s, Round r) => r.Mode == "contest"
        ? (s.Scalar<long>($"SELECT score FROM contests WHERE id = {r.Id}"), s.Scalar<long>($"SELECT brevanne_points FROM contests WHERE id = {r.Id}"))
        : (s.Scalar<long>($"SELECT score FROM match_players WHERE match_id = {r.Id} AND player_row NOT IN (SELECT player_row FROM computer_players)"),
            s.Scalar<long>($"SELECT brevanne_points FROM match_players WHERE match_id = {r.Id} AND player_row NOT IN (SELECT player_row FROM computer_players)"));

    static double Season(ServerFixture s, Player p, GlobalLeaderType category) => s.Scalar<double>(
        $"SELECT COALESCE(SUM(value), 0) FROM season_stats ss JOIN players pl ON pl.id = ss.player_row WHERE pl.player_id = '{p.Id}' AND category = {(int)category}");

    [Theory]
    [InlineData("contest")]
    [InlineData("match")]
    public async Task A_nine_far_beyond_the_players_form_is_counted_at_its_edge_and_pays_ranks_and_records_nothing_beyond_it(string mode)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-form");
        var round = await Begin(s, me, mode);

        // Nine birdies: every hole and the round fit their bounds, but a newcomer is believed four under at best.
        int total = await EightHoles(s, me, round, _ => -1);
        var report = new ContestFinalHoleReport { score = total - 1, totalBrevannePoints = 100, longestDrive = 320, longestPutt = 40, totalDistance = 3200 };
        Assert.Equal(HttpStatusCode.OK, (await Final(s, me, round, report)).StatusCode);
        int edge = PlayerForm.Form.Newcomer.BestBelieved(9);
        Assert.Equal(-4, edge);
        Assert.Equal((edge, 0L), Kept(s, round));
        foreach (var key in new[] { ContestPlay.StatBirdies, ContestPlay.StatLongestDrive, ContestPlay.StatLongestPutt, ContestPlay.StatTotalDistance })
        {
            Assert.Equal(0, Stat(s, me, key));
        }

        foreach (var category in new[] { GlobalLeaderType.LONGEST_DRIVE, GlobalLeaderType.LONGEST_PUTT, GlobalLeaderType.BIRDIES_BETTER, GlobalLeaderType.TOTAL_FSP })
        {
            Assert.Equal(0.0, Season(s, me, category));
        }

        // A player whose record is that strong has the same nine believed as reported.
        var strong = await SignIn(s, "device-form-strong");
        s.GiveForm(strong.Id, -3);
        var theirs = await Begin(s, strong, mode);
        Assert.Equal(total, await EightHoles(s, strong, theirs, _ => -1));
        Assert.Equal(HttpStatusCode.OK, (await Final(s, strong, theirs, new ContestFinalHoleReport { score = total - 1, totalBrevannePoints = 100, longestDrive = 320, totalDistance = 3200 })).StatusCode);
        Assert.Equal((total - 1, 100L), Kept(s, theirs));
        Assert.Equal(9, Stat(s, strong, ContestPlay.StatBirdies));
    }

    [Theory]
    [InlineData("contest")]
    [InlineData("match")]
    public async Task A_newcomers_real_round_at_the_edges_of_play_is_taken_as_reported(string mode)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-edges");
        var round = await Begin(s, me, mode);

        // An ace on the first hole (on a par 5 it is four under, still believed), a birdie, then the stroke limit on
        // the third hole and pars; a 542-yard drive and an 88-foot putt.
        int ace = 1 - round.Pars[0];
        int total = await EightHoles(s, me, round, hole => hole switch { 1 => ace, 2 => ace <= -4 ? 0 : -1, 3 => RoundBounds.WorstHoleAgainstPar, _ => 0 });
        var report = new ContestFinalHoleReport { score = total, longestDrive = 542, longestPutt = 88, totalDistance = 3100 };
        Assert.Equal(HttpStatusCode.OK, (await Final(s, me, round, report)).StatusCode);
        Assert.Equal(total, Kept(s, round).Score);
        Assert.Equal((1, 542, 88), (Stat(s, me, ContestPlay.StatHolesInOne), Stat(s, me, ContestPlay.StatLongestDrive), Stat(s, me, ContestPlay.StatLongestPutt)));
    }

    [Fact]
    public async Task A_days_rounds_are_judged_by_the_form_before_it_and_lift_it_only_the_next_day()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-days");

        async Task<long> Play(int reported)
        {
            var round = await Begin(s, me, "contest");
            int total = await EightHoles(s, me, round, hole => hole <= -reported ? -1 : 0);
            Assert.Equal(HttpStatusCode.OK, (await Final(s, me, round, new ContestFinalHoleReport { score = reported })).StatusCode);
            return Kept(s, round).Score;
        }

        // Four under is a newcomer's edge; the same day's second round of six under is held there too.
        Assert.Equal(-4, await Play(-4));
        Assert.Equal(-4, await Play(-6));

        // The next day the day's rounds have lifted the form: six under is believed to five.
        s.Time.Now += TimeSpan.FromDays(1);
        Assert.Equal(PlayerForm.Form.Newcomer.With(-4).BestBelieved(9), await Play(-6));
        Assert.Equal(-5, PlayerForm.Form.Newcomer.With(-4).BestBelieved(9));
    }

    [Fact]
    public void A_player_reporting_the_edge_every_day_is_believed_only_a_stroke_further_in_days_and_weeks()
    {
        // The best nine believed on each day of a forger who reports the edge every day he plays.
        var form = PlayerForm.Form.Newcomer;
        var believed = new List<int>();
        for (int day = 1; day <= 100; day++)
        {
            int edge = form.BestBelieved(9);
            believed.Add(edge);
            form = form.With(edge);
        }

        Assert.Equal((-4, -5, -7, -10, -14), (believed[0], believed[1], believed[9], believed[29], believed[99]));

        // One hole of a newcomer: an ace on a par 3 is believed, one on a par 4 is not.
        Assert.Equal(-2, PlayerForm.Form.Newcomer.BestBelieved(1));
    }
}
