using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Challenges;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Challenges;

public sealed class ChallengeServerTests
{
    sealed record Player(string Id, string Token);

    static async Task<Player> SignIn(ServerFixture s, string device)
    {
        var login = await s.SignInGuestAsync(device);
        return new Player(login.playerId!, login.authToken!);
    }

    static async Task<ChallengeResponse> Summary(ServerFixture s, Player p)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/bvmuser/challenge/summary");
        request.Headers.Add("Authentication", p.Token);
        return await s.ReadAsync<ChallengeResponse>(await s.Http.SendAsync(request), p.Id);
    }

    static Task<HttpResponseMessage> Start(ServerFixture s, Player p, int group, int id, int coins = 0) =>
        s.PostAsync("secure/bvmuser/campaign/start", new CampaignStartRequest(0, 0, id, 0, coins) { challengeTypeId = group }, p.Id, p.Token);

    static Task<HttpResponseMessage> ReportOnly(ServerFixture s, Player p, int group, int id, int stars) =>
        s.PostAsync("secure/bvmuser/challenge/taken", new ShotTakenRequest { challengeTypeId = group, holeId = id, challengeStarsEarned = stars, strokeCount = 3, totalBrevannePoints = 999999 }, p.Id, p.Token);

    /// <summary>A play as the game makes it: the challenge's start, then its report.</summary>
    static async Task<HttpResponseMessage> Report(ServerFixture s, Player p, int group, int id, int stars)
    {
        await Start(s, p, group, id);
        return await ReportOnly(s, p, group, id, stars);
    }

    static async Task<ChallengeResponse> Taken(ServerFixture s, Player p, int group, int id, int stars) => await s.ReadAsync<ChallengeResponse>(await Report(s, p, group, id, stars), p.Id);

    static long Chests(ServerFixture s, Player p) => s.Scalar<long>(
        $"SELECT COALESCE(SUM(quantity), 0) FROM owned_products o JOIN players p ON p.id = o.player_row WHERE p.player_id = '{p.Id}' AND o.product_type = {(int)ProductType.LOOTBOXES}");

    static long Experience(ServerFixture s, Player p) => s.Scalar<long>($"SELECT experience FROM players WHERE player_id = '{p.Id}'");

    [Fact]
    public async Task Replays_pay_experience_a_few_times_a_day_and_first_finishes_always()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-replay");
        await Taken(s, me, 0, 0, 3);
        long afterFirst = Experience(s, me);

        // A loop of reports of a finished challenge: only the day's paid replays count, the stars are still kept.
        for (int i = 0; i < 50; i++)
        {
            await Taken(s, me, 0, 0, 3);
        }

        long perPlay = ChallengeRules.Experience(3);
        Assert.Equal(ChallengeRules.PaidReplaysPerDay * perPlay, Experience(s, me) - afterFirst);

        // A challenge finished for the first time pays as ever, and the next day's replays pay again.
        long beforeNew = Experience(s, me);
        await Taken(s, me, 0, 1, 3);
        Assert.True(Experience(s, me) - beforeNew >= perPlay);
        s.Time.Now += TimeSpan.FromDays(1);
        long nextDay = Experience(s, me);
        await Taken(s, me, 0, 0, 3);
        Assert.True(Experience(s, me) - nextDay >= perPlay);
    }

    [Fact]
    public async Task Stars_open_the_next_challenge_and_the_first_star_of_every_third_pays_the_groups_chest_once()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        var start = await Summary(s, ace);
        var novice = start.challengeResponse!.Single(t => t.challengeTypeId == 0);
        Assert.Equal((0, 9), (novice.numberCompleted, novice.numberAvailable));
        Assert.Equal([false, true, true], novice.shotList!.Take(3).Select(x => x.locked));
        Assert.All(start.challengeResponse!.Where(t => t.challengeTypeId is 1 or 2 or 3), t => Assert.True(t.shotList![0].locked));
        Assert.Equal(3, start.proTipsStatsList!.Count);
        Assert.All(start.proTipsStatsList, t => Assert.False(t.taken));

        // A locked challenge is refused and changes nothing.
        Assert.NotEqual(HttpStatusCode.OK, (await Report(s, ace, 0, 1, 3)).StatusCode);

        // No star: experience, nothing opened. One star: the next challenge opens, and the reply says so.
        var none = await Taken(s, ace, 0, 0, 0);
        Assert.Empty(none.playerProductResponse!.playerResponse!.awardResponse!.unlocks!);
        var first = await Taken(s, ace, 0, 0, 2);
        var unlock = Assert.Single(first.playerProductResponse!.playerResponse!.awardResponse!.unlocks!);
        Assert.Equal((0, 1), (unlock.challengeTypeId, unlock.hole));
        Assert.Equal(2, first.challengeResponse!.Single(t => t.challengeTypeId == 0).shotList![0].completedStars);

        // A worse play keeps the best stars.
        var worse = await Taken(s, ace, 0, 0, 1);
        Assert.Equal(2, worse.challengeResponse!.Single(t => t.challengeTypeId == 0).shotList![0].completedStars);

        // Challenge id 2 is a bonus challenge: its first star pays the copper chest, a later star no more.
        long chests = Chests(s, ace);
        await Taken(s, ace, 0, 1, 1);
        var bonus = await Taken(s, ace, 0, 2, 1);
        Assert.Contains(bonus.playerProductResponse!.playerResponse!.awardResponse!.rewards!.awardedItems!, i => i.productType == ChallengeRules.ChestProductType && i.productTypeId == 1);
        Assert.True(bonus.challengeResponse!.Single(t => t.challengeTypeId == 1).shotList![0].locked);

        // The sixth star of the first group pays no second chest and opens the second group's first challenge.
        var opened = await Taken(s, ace, 0, 2, 3);
        Assert.Equal(chests + 1, Chests(s, ace));
        Assert.Contains(opened.playerProductResponse!.playerResponse!.awardResponse!.unlocks!, u => u.challengeTypeId == 1 && u.hole == 0);
        Assert.False(opened.challengeResponse!.Single(t => t.challengeTypeId == 1).shotList![0].locked);

        // Experience follows the stars, never the points the game claims.
        var experience = s.Scalar<long>($"SELECT experience FROM players WHERE player_id = '{ace.Id}'");
        Assert.Equal(ChallengeRules.Experience(0) + ChallengeRules.Experience(2) + ChallengeRules.Experience(1) + ChallengeRules.Experience(1) + ChallengeRules.Experience(1) + ChallengeRules.Experience(3), experience);
    }

    [Fact]
    public async Task A_challenge_report_is_taken_once_and_only_after_the_start_of_that_challenge()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await SignIn(s, "device-starts");

        // A report the server saw no start of pays nothing and keeps nothing.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await ReportOnly(s, me, 0, 0, 3)).StatusCode);
        Assert.Equal((0L, 0L), (s.Scalar<long>("SELECT COUNT(*) FROM challenge_results"), Experience(s, me)));

        // A start of a locked challenge, one with a price, or one naming a campaign entry is refused.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Start(s, me, 0, 1)).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Start(s, me, 0, 0, coins: 10)).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("secure/bvmuser/campaign/start", new CampaignStartRequest(1, 0, 0, 0, 0) { challengeTypeId = 0 }, me.Id, me.Token)).StatusCode);

        // One start, one paid report; the same report sent again at once (a lost reply) is answered and pays nothing.
        Assert.Equal(HttpStatusCode.OK, (await Start(s, me, 0, 0)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await ReportOnly(s, me, 0, 0, 3)).StatusCode);
        long paid = Experience(s, me);
        Assert.Equal(ChallengeRules.Experience(3), paid);
        var again = await s.ReadAsync<ChallengeResponse>(await ReportOnly(s, me, 0, 0, 3), me.Id);
        Assert.Equal(3, again.challengeResponse!.Single(t => t.challengeTypeId == 0).shotList![0].completedStars);
        Assert.Equal(paid, Experience(s, me));
        Assert.Equal(1L, s.Scalar<long>("SELECT plays FROM challenge_results"));

        // A Retry pressed long after the lost reply, even past the start's lifetime, is answered the same way.
        foreach (var later in new[] { 601, ChallengeRules.StartLifetimeSeconds + 1 })
        {
            s.Time.Now += TimeSpan.FromSeconds(later);
            Assert.Equal(HttpStatusCode.OK, (await ReportOnly(s, me, 0, 0, 3)).StatusCode);
            Assert.Equal((paid, 1L), (Experience(s, me), s.Scalar<long>("SELECT plays FROM challenge_results")));
        }

        // Twenty copies of one play's report at once pay it once.
        await Start(s, me, 0, 1);
        var copies = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => ReportOnly(s, me, 0, 1, 3)));
        Assert.All(copies, c => Assert.Equal(HttpStatusCode.OK, c.StatusCode));
        paid += ChallengeRules.Experience(3);
        Assert.Equal(paid, Experience(s, me));

        // Starts of other challenges (another device's play) leave a start live until more than a few are newer.
        await Start(s, me, 0, 0);
        await Start(s, me, 0, 1);
        Assert.Equal(HttpStatusCode.OK, (await ReportOnly(s, me, 0, 0, 1)).StatusCode);
        paid += ChallengeRules.Experience(1);
        await Start(s, me, 0, 2);
        for (int i = 0; i < ChallengeRules.KeptStarts; i++)
        {
            s.Time.Now += TimeSpan.FromSeconds(1);
            await Start(s, me, 1, 0);
            await Start(s, me, 0, i % 2);
        }

        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await ReportOnly(s, me, 0, 2, 3)).StatusCode);
        Assert.Equal((long)ChallengeRules.KeptStarts, s.Scalar<long>("SELECT COUNT(*) FROM challenge_starts"));

        // A start left too long takes no report.
        s.Time.Now += TimeSpan.FromSeconds(ChallengeRules.StartLifetimeSeconds + 1);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await ReportOnly(s, me, 0, 1, 3)).StatusCode);
        Assert.Equal(paid, Experience(s, me));
    }

    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(0, 0, -1)]
    [InlineData(0, 42, 1)]
    [InlineData(4, 0, 1)]
    [InlineData(9, 0, 1)]
    public async Task A_report_of_no_such_challenge_or_stars_is_refused(int group, int id, int stars)
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        Assert.NotEqual(HttpStatusCode.OK, (await Report(s, ace, group, id, stars)).StatusCode);
        Assert.Equal(0L, s.Scalar<long>("SELECT COUNT(*) FROM challenge_results"));
    }

    [Fact]
    public async Task A_pro_tip_is_marked_taken_once_and_progress_is_the_players_own()
    {
        await using var s = await ServerFixture.StartAsync();
        var ace = await SignIn(s, "device-ace");
        var rival = await SignIn(s, "device-rival");
        await Taken(s, ace, 0, 0, 3);
        for (var i = 0; i < 2; i++)
        {
            var tip = await s.ReadAsync<ChallengeResponse>(await s.PostAsync("secure/bvmuser/challenge/tips/taken", new ProTipsTakenRequest { typeId = 1 }, ace.Id, ace.Token), ace.Id);
            Assert.Equal([false, true, false], tip.proTipsStatsList!.Select(t => t.taken));
        }

        Assert.NotEqual(HttpStatusCode.OK, (await s.PostAsync("secure/bvmuser/challenge/tips/taken", new ProTipsTakenRequest { typeId = 7 }, ace.Id, ace.Token)).StatusCode);
        var theirs = await Summary(s, rival);
        Assert.Equal(0, theirs.challengeResponse!.Single(t => t.challengeTypeId == 0).shotList![0].completedStars);
        Assert.All(theirs.proTipsStatsList!, t => Assert.False(t.taken));
    }
}
