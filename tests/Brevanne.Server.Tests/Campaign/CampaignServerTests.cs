/*
 * Drives the campaign calls over HTTP against a server started anew in each test, then compares
 * the replies with the rows in its database. The usual path is SignIn, then Start for an entry,
 * then Taken with the score; a report for an entry never started is refused. Summary reads
 * progress without playing, while Coins and Experience read the stored balances. Tests that depend
 * on the day or on an expiry move the fixture's clock forward. The last test needs no server and
 * calls the star rule directly.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Campaign;

namespace Brevanne.Server.Tests.Campaign;

public sealed class CampaignServerTests
{
    sealed record Player(string Id, string Token);

    /// <summary>
    /// Signs in as a guest and keeps the id and token together, since the calls below need both.
    /// Tests pass different device names, and one of them reuses its name as the device_id of the
    /// boosts it inserts.
    /// </summary>
    static async Task<Player> SignIn(ServerFixture s, string device)
    {
        var login = await s.SignInGuestAsync(device);
        return new Player(login.playerId!, login.authToken!);
    }

    /// <summary>
    /// Fetches the ladder as stored, so a test can see what a play left behind without relying on
    /// the reply to that play.
    /// </summary>
    static async Task<Protocol.Records.Campaign> Summary(ServerFixture s, Player p)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/bvmuser/campaign/summary");
        request.Headers.Add("Client-Version", "1.0");
        request.Headers.Add("Client-Platform", "Android");
        request.Headers.Add("Authentication", p.Token);
        request.Headers.Add("Client-Locale", "en_US");
        return await s.ReadAsync<Protocol.Records.Campaign>(await s.Http.SendAsync(request), p.Id);
    }

    /// <summary>
    /// The request takes bars before coins, the reverse of this helper's parameters. Both default
    /// to 0, the price the single holes here are started with.
    /// </summary>
    static Task<HttpResponseMessage> Start(ServerFixture s, Player p, int course, int level, int hole, int coins = 0, int bars = 0) =>
        s.PostAsync("secure/bvmuser/campaign/start", new CampaignStartRequest(course, level, hole, bars, coins), p.Id, p.Token);

    /// <summary>
    /// The stroke count stays 4 whatever the score, so tests vary only the score and the points.
    /// The response is returned unread because some callers expect a refusal.
    /// </summary>
    static Task<HttpResponseMessage> Taken(ServerFixture s, Player p, int course, int level, int hole, int score, int bvp = 0) =>
        s.PostAsync("secure/bvmuser/campaign/taken", new ShotTakenRequest { campaignId = course, levelId = level, holeId = hole, score = score, strokeCount = 4, totalBrevannePoints = bvp }, p.Id, p.Token);

    /// <summary>
    /// Reads the saved balance and not a reply, so a payment that is announced but not stored, or
    /// stored twice, shows up.
    /// </summary>
    static long Coins(ServerFixture s, Player p) => s.Scalar<long>($"SELECT coins FROM players WHERE player_id = '{p.Id}'");

    static long Experience(ServerFixture s, Player p) => s.Scalar<long>($"SELECT experience FROM players WHERE player_id = '{p.Id}'");

    [Fact]
    public async Task Replays_of_a_free_hole_pay_experience_a_few_times_a_day_and_then_keep_only_their_stars()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-farm");
        Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 0)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Taken(s, p, 0, 0, 0, score: 0)).StatusCode);
        long afterFirst = Experience(s, p);
        Assert.True(afterFirst > 0);
        // The first play starts from no replays, so its experience serves as the yardstick for one
        // play in the range below.
        long perPlay = afterFirst;

        // The day's paid replays, then as many more again: the later ones are taken and pay nothing.
        for (int i = 0; i < CampaignPlay.PaidReplaysPerDay * 2; i++)
        {
            // Each replay needs its own start; a second report on the same start would count as a
            // repeat and not as a new play.
            Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 0)).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await Taken(s, p, 0, 0, 0, score: 0)).StatusCode);
        }

        long capped = Experience(s, p);
        // The lower bound shows that replays paid something; the upper one allows up to twice the
        // first play's experience for each paid replay. The count of paid plays is settled by the
        // next assertion.
        Assert.InRange(capped, afterFirst + 1, afterFirst + (CampaignPlay.PaidReplaysPerDay * perPlay * 2));
        // The 1 is the first play, which is counted besides the day's paid replays. The later half
        // of the loop is reported but not counted.
        Assert.Equal(1 + CampaignPlay.PaidReplaysPerDay, s.Scalar<long>("SELECT COUNT(*) FROM campaign_starts WHERE reported_at IS NOT NULL AND counted = 1"));

        // The next UTC day pays again.
        s.Time.Now += TimeSpan.FromDays(1);
        Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 0)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Taken(s, p, 0, 0, 0, score: 0)).StatusCode);
        Assert.True(Experience(s, p) > capped);
    }

    /// <summary>
    /// Scores are relative to par, so on this par 4 a hole in one is -3 and -4 would mean no
    /// strokes at all. The second and third rows each push one points total out of range and leave
    /// the rest acceptable.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 0, true)]
    [InlineData(0, 100_000, 0, false)]
    [InlineData(0, 300, 2_000_000_000, false)]
    [InlineData(-4, 300, 0, false)]
    public async Task A_campaign_holes_score_and_points_lie_within_what_that_hole_can_give(int score, int bvp, int fsp, bool taken)
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-forged");
        Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 0)).StatusCode);
        var report = new ShotTakenRequest { campaignId = 0, levelId = 0, holeId = 0, score = score, strokeCount = 4, totalBrevannePoints = bvp, totalFineShotPoints = fsp, totalHolesInOne = 1 };
        var reply = await s.PostAsync("secure/bvmuser/campaign/taken", report, p.Id, p.Token);
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, reply.StatusCode);

        // The hole-in-one count claimed for a par is not believed: the boards take the count from the score.
        Assert.Equal(0, s.Scalar<long>($"SELECT COUNT(*) FROM season_stats WHERE category = {(int)BVM_Enums.GlobalLeaderType.TOTAL_HIO}"));
    }

    [Fact]
    public async Task A_newcomers_ace_on_a_par_4_is_counted_at_the_best_a_newcomer_is_believed_for_one_hole()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-form");
        Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 0)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Taken(s, p, 0, 0, 0, -3, bvp: 1000)).StatusCode);
        // The report is accepted, but the -3 is stored as -2 and the 1000 points as 0. The
        // hole-in-one board gets no row either, as the next assertion shows.
        Assert.Equal((-2L, 0L), (s.Scalar<long>("SELECT best_score FROM campaign_entries"), s.Scalar<long>("SELECT bvp FROM campaign_starts")));
        Assert.Equal(0, s.Scalar<long>($"SELECT COUNT(*) FROM season_stats WHERE category = {(int)BVM_Enums.GlobalLeaderType.TOTAL_HIO}"));
    }

    [Fact]
    public async Task The_ladder_has_both_nines_of_three_courses_in_four_levels_of_ten_entries_and_only_the_first_steps_open()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-ladder");
        var c = await Summary(s, p);
        var courses = c.campaignCourses!;
        // Each course id appears twice, front nine first. Requests name a course by its position
        // in this list, so 0 means the front nine of 139.
        Assert.Equal([(139, true), (139, false), (163, true), (163, false), (166, true), (166, false)], courses.Select(k => (k.courseId, k.front9)));
        Assert.All(courses, course => Assert.Equal([0, 1, 2, 3], course.campaignLevels!.Select(l => l.levelId)));
        Assert.All(courses.SelectMany(k => k.campaignLevels!), l => Assert.Equal(Enumerable.Range(0, 10), l.holes!.Select(h => h.holeId)));
        var nine = courses[0].campaignLevels![0].holes![9];
        // Entry 9 is the whole nine played in one go, hence not a single hole and without a hole
        // number.
        Assert.Equal((false, 0), (nine.singleHole, nine.holeNumber));
        Assert.Equal([false, true, true, true, true, true], courses.Select(k => k.locked));
        var copper = courses[0].campaignLevels![0];
        // Only the first hole and the whole nine are open at the start; holes 2 to 9 wait for the
        // one before.
        Assert.Equal([false, true, true, true, true, true, true, true, true, false], copper.holes!.Select(h => h.locked));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], copper.holes!.Take(9).Select(h => h.holeNumber));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], courses[0].campaignLevels![3].holes!.Take(9).Select(h => h.holeNumber));
        // The back nine keeps hole ids 0 to 8 but shows the real hole numbers, 10 to 18.
        Assert.Equal([10, 11, 12, 13, 14, 15, 16, 17, 18], courses[1].campaignLevels![0].holes!.Take(9).Select(h => h.holeNumber));
        // Six halves of four levels with ten entries of three stars each make 720.
        Assert.Equal((0, 6 * 4 * 10 * 3), (c.totalCampaignStarsEarned, c.totalCampaignStarsAvailable));
    }

    [Fact]
    public async Task A_reported_hole_earns_server_stars_pays_each_star_once_and_opens_the_next_hole()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-stars");

        // A locked entry, a wrong price and a report without a start are refused and change nothing.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Start(s, p, 0, 0, 1)).StatusCode);
        // The entry itself is open, so only the price can be the reason: its fee is 100, as the
        // last step of this test shows.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Start(s, p, 0, 0, 9, coins: 1)).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Taken(s, p, 0, 0, 0, 0)).StatusCode);
        // All later balances are measured from here, so the coins a new player begins with do not
        // matter.
        long coins = Coins(s, p);

        Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 0)).StatusCode);
        var reply = await s.ReadAsync<Protocol.Records.Campaign>(await Taken(s, p, 0, 0, 0, score: 0, bvp: 50), p.Id);
        Assert.Equal(2, reply.campaignResults!.starsEarned);
        Assert.Equal([1, 2, 3], reply.starRequirements!.Select(r => r.numberOfStars));
        var award = reply.playerResponse!.awardResponse!;
        // Par earns two stars, and each star pays 20 coins on its first award.
        Assert.Equal(2 * 20, award.GetCoinAwardTotal());
        Assert.Contains(award.unlocks!, u => (u.course, u.difficulty, u.hole) == (0, 0, 1));
        Assert.False(reply.campaignCourses![0].campaignLevels![0].holes![1].locked);
        Assert.Equal(coins + 40, Coins(s, p));

        // The repeated report answers the same stars and pays nothing more.
        var again = await s.ReadAsync<Protocol.Records.Campaign>(await Taken(s, p, 0, 0, 0, score: 0, bvp: 50), p.Id);
        // No new start was made for this report, yet it is answered, unlike the report above that
        // had no start at all.
        Assert.Equal(2, again.campaignResults!.starsEarned);
        Assert.Equal(coins + 40, Coins(s, p));

        // A worse round keeps the best stars; a better one pays only the star not paid before.
        await Start(s, p, 0, 0, 0);
        await Taken(s, p, 0, 0, 0, score: 3);
        Assert.Equal(2, (await Summary(s, p)).campaignCourses![0].campaignLevels![0].holes![0].completedStars);
        await Start(s, p, 0, 0, 0);
        var best = await s.ReadAsync<Protocol.Records.Campaign>(await Taken(s, p, 0, 0, 0, score: -1, bvp: 100), p.Id);
        Assert.Equal(3, best.campaignResults!.starsEarned);
        // The third star adds 20 to the 40 already paid; paying all three again would give 100.
        Assert.Equal(coins + 60, Coins(s, p));
        Assert.Equal(3, best.totalCampaignStarsEarned);
        Assert.Equal(60, best.totalCampaignCoinsEarned);

        // The nine is charged its agreed fee through the ledger.
        Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 9, coins: 100)).StatusCode);
        // The balance ends 40 below the baseline: 60 earned, 100 charged.
        Assert.Equal(coins + 60 - 100, Coins(s, p));
        Assert.Equal(1, s.Scalar<long>("SELECT COUNT(*) FROM ledger WHERE reason = 'campaign fee'"));
    }

    [Fact]
    public async Task Running_caddy_boosts_raise_the_holes_coins_and_experience_once_and_stop_when_they_end()
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-boosted");
        // Half an hour from the fixture's clock, not the machine's, so the test can end the boosts
        // by moving that clock.
        long ends = s.Time.Now.ToUnixTimeSeconds() + 1800;
        // A coins boost of 25 % and two experience boosts that do not stack: the higher one counts.
        foreach (var (kind, bonus) in new[] { (30, 25), (29, 50), (29, 10) })
        {
            // Turns the public player id into the row id the table needs. The closing SELECT 0
            // gives Scalar a value to read after the insert.
            s.Scalar<long>($"INSERT INTO running_boosts (player_row, product_type, product_type_id, product_price_id, device_id, bonus, expires_at) SELECT id, {kind}, 1, 1, 'device-boosted', {bonus}, {ends} FROM players WHERE player_id = '{p.Id}'; SELECT 0");
        }

        long coins = Coins(s, p);
        await Start(s, p, 0, 0, 0);
        var reply = await s.ReadAsync<Protocol.Records.Campaign>(await Taken(s, p, 0, 0, 0, score: 0, bvp: 50), p.Id);
        var items = reply.playerResponse!.awardResponse!.rewards!.awardedItems!;
        int experience = items.Single(i => i.productType == (int)BVM_Enums.ProductType.EXPERIENCE).qtyOrBit;
        Assert.Equal(40 / 4, items.Single(i => i.productType == (int)BVM_Enums.ProductType.BOOST_SILVER).qtyOrBit);
        // Half is the 50 % boost alone; adding the 10 % one would give more. The integer division
        // rounds an odd amount down.
        Assert.Equal(experience / 2, items.Single(i => i.productType == (int)BVM_Enums.ProductType.BOOST_XP).qtyOrBit);
        Assert.Equal(coins + 40 + 10, Coins(s, p));

        // The same report again pays no second bonus; once the boosts end a better round earns no bonus.
        await Taken(s, p, 0, 0, 0, score: 0, bvp: 50);
        Assert.Equal(coins + 50, Coins(s, p));
        // 31 minutes are 1860 seconds, just past the 1800 the boosts run.
        s.Time.Now = s.Time.Now.AddMinutes(31);
        await Start(s, p, 0, 0, 0);
        var later = await s.ReadAsync<Protocol.Records.Campaign>(await Taken(s, p, 0, 0, 0, score: -1, bvp: 100), p.Id);
        Assert.DoesNotContain(later.playerResponse!.awardResponse!.rewards!.awardedItems!, i => i.productType is (int)BVM_Enums.ProductType.BOOST_SILVER or (int)BVM_Enums.ProductType.BOOST_XP);
        // The new third star pays its plain 20, with no quarter added.
        Assert.Equal(coins + 50 + 20, Coins(s, p));
        // Looks for players whose coins differ from the sum of their ledger entries; none may
        // exist, boosts included. COALESCE makes a player without entries compare with 0.
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM players p WHERE p.coins != (SELECT COALESCE(SUM(delta), 0) FROM ledger l WHERE l.player_row = p.id AND l.currency = 'coins')"));
    }

    /// <summary>
    /// Each row sets only the offending values, and the test fills in an ordinary par around them,
    /// so the refusal can come from nothing else. In the birdie row 2 + 1 makes three results for
    /// one hole.
    /// </summary>
    public static TheoryData<string, ShotTakenRequest> ImpossibleHoles => new()
    {
        { "a drive no shot makes", new ShotTakenRequest { longestDrive = 99999 } },
        { "a putt no shot makes", new ShotTakenRequest { longestPutt = 1e300 } },
        { "a negative drive", new ShotTakenRequest { longestDrive = -3 } },
        { "twenty holes in one on one hole", new ShotTakenRequest { totalHolesInOne = 20 } },
        { "more birdies than holes", new ShotTakenRequest { totalBirdies = 2, totalEagles = 1 } },
        { "negative counts", new ShotTakenRequest { totalPars = -1 } },
    };

    [Theory]
    [MemberData(nameof(ImpossibleHoles))]
    public async Task A_campaign_hole_reporting_what_no_hole_gives_is_refused_and_changes_nothing(string what, ShotTakenRequest report)
    {
        await using var s = await ServerFixture.StartAsync();
        var p = await SignIn(s, "device-bounds");
        Assert.Equal(HttpStatusCode.OK, (await Start(s, p, 0, 0, 0)).StatusCode);
        // Counted after the start, so that the start's own row belongs to the baseline.
        var before = s.RowCounts();
        (report.campaignId, report.levelId, report.holeId, report.score, report.strokeCount) = (0, 0, 0, 0, 4);
        var reply = await s.PostAsync("secure/bvmuser/campaign/taken", report, p.Id, p.Token);
        // Passes the row's description along, so a failure says which impossible claim got
        // through.
        Assert.True(reply.StatusCode == HttpStatusCode.UnprocessableEntity, what);
        Assert.Equal(before, s.RowCounts());
        // An honest report is accepted without a new start, which shows that the refused one did
        // not use up the start.
        Assert.Equal(HttpStatusCode.OK, (await Taken(s, p, 0, 0, 0, 0)).StatusCode);
    }

    /// <summary>
    /// Lower scores are better. At -1 the score is good enough for three stars, but 1 point is
    /// short of the 2 required, so the result is two; with 2 points it is three.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 2)]
    [InlineData(-1, 1, 2)]
    [InlineData(-1, 2, 3)]
    [InlineData(-5, 9, 3)]
    public void Stars_need_the_score_and_the_points_of_each_row(int score, int bvp, int stars)
    {
        // Only the third row asks for points; the first two leave minBvp unset and are decided by
        // score alone.
        CampaignStarRequirements[] rows = [new() { numberOfStars = 1, minScore = 1 }, new() { numberOfStars = 2, minScore = 0 }, new() { numberOfStars = 3, minScore = -1, minBvp = 2 }];
        Assert.Equal(stars, CampaignRules.StarsFor(score, bvp, rows));
    }
}
