/*
 * These tests check the player statistics, the view of another player's statistics, and the
 * achievement list with its rewards. The server tests start a fresh server, sign players in
 * through the kit, write finished contests and other records straight into the database, then ask
 * the server's own endpoints what they add up to. Seeding by SQL skips actual play, so the
 * expected figures can be worked out by hand from the inserted rows. The last test needs no
 * server: it feeds counts directly to the rule that builds an achievement row.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Achievements;
using Brevanne.Server.Stats;
using static Brevanne.Server.Tests.Social.SocialTestKit;

namespace Brevanne.Server.Tests.Social;

public sealed class ProfileServerTests
{
    /// <summary>
    /// Seeds one finished contest by selecting the player's internal row id from the public id.
    /// Because it is an INSERT from a SELECT, an id that matches no player adds nothing and raises
    /// no error, and the mistake shows only in later assertions. Score, points and rank are
    /// independent here, so a test can set a winning rank with any score.
    /// </summary>
    static void CompleteContest(ServerFixture s, Player p, int score, int points, int rank)
    {
        Sql(
            s,
            """
            INSERT INTO contests (player_row, contest_type_id, bracket_id, edition, course_id, round_type_id, condition_id, started_at, expires_at, state, score, brevanne_points, final_rank)
            SELECT id, 1, 1, 1, 1, 1, 1, 0, 0, 'complete', @score, @points, @rank FROM players WHERE player_id = @id
            """,
            new { score, points, rank, id = p.Id });
    }

    [Fact]
    public async Task Statistics_come_from_reported_rounds_and_a_new_player_gets_markers()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var fresh = (await Get<PlayerStatsResponse>(s, ann, "secure/bvmuser/getplayerstats")).playerStats!.ToDictionary(x => x.key!, x => x.value);
        // A new account reads zero for a count, but a best score or best distance has to be a
        // marker, since zero would itself be a valid result.
        Assert.Equal(0, fresh[PlayerStats.ContestsCompleted]);
        Assert.Equal(PlayerStats.NoScore, fresh[PlayerStats.BestContestScore]);
        Assert.Equal(PlayerStats.NoDistance, fresh[PlayerStats.BestDailyNine]);

        // Two contests with different scores and ranks make best, average, wins and points give
        // distinguishable answers.
        CompleteContest(s, ann, -3, 400, 1);
        CompleteContest(s, ann, 2, 100, 4);
        Sql(s, "INSERT INTO daily9_attempts (player_row, day, shot_number, attempt, placement, total_distance, distance_to_pin, bvp, fsp, taken_at) SELECT id, 1, 1, 1, 1, 0, 4500, 0, 0, 0 FROM players WHERE player_id = @id", new { id = ann.Id });
        var stats = (await Get<PlayerStatsResponse>(s, ann, "secure/bvmuser/getplayerstats")).playerStats!.ToDictionary(x => x.key!, x => x.value);
        Assert.Equal(2, stats[PlayerStats.ContestsCompleted]);
        // The best score is the lowest one, so -3 beats 2.
        Assert.Equal(-3, stats[PlayerStats.BestContestScore]);
        // The average is carried as an integer in hundredths: (-3 + 2) / 2 = -0.5, which is sent
        // as -50.
        Assert.Equal(-50, stats[PlayerStats.AverageContestScore]);
        // Ranks 1 and 4 were stored, and only the first place counts as a win.
        Assert.Equal(1, stats[PlayerStats.ContestsWon]);
        Assert.Equal(500, stats[PlayerStats.BrevannePoints]);
        // One attempt row gives one shot, and the best distance comes from distance_to_pin (4500),
        // not from total_distance, which is 0 in that row.
        Assert.Equal((1, 4500), (stats[PlayerStats.DailyNineShots], stats[PlayerStats.BestDailyNine]));
    }

    [Fact]
    public async Task Every_count_of_the_statistics_is_the_players_own_rows_only()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var bo = await SignIn(s, "device-bo", "Bodhi");
        async Task<Dictionary<string, int>> Stats(Player p) =>
            (await Get<PlayerStatsResponse>(s, p, "secure/bvmuser/getplayerstats")).playerStats!.ToDictionary(x => x.key!, x => x.value);
        // Baselines are taken first so that whatever sign-in already gave an account drops out,
        // and the checks below measure only the inserted rows.
        var before = await Stats(ann);
        var boBefore = await Stats(bo);

        // Rows of each kind for Ann, and rows of the same kinds for Bo that must not count for her.
        foreach (var (who, bvp) in new[] { (ann, 30), (bo, 7) })
        {
            // Ann's rows carry 30 points and Bo's 7, so a query that forgets to filter by player
            // gives a visibly wrong sum.
            var id = new { id = who.Id, bvp };
            Sql(s, "INSERT INTO daily9_slots (player_row, day, shot_number, status, opened_by, bracket_id, started_at, bvp) SELECT id, 1, 1, 'taken', 'time', 1, 0, @bvp FROM players WHERE player_id = @id", id);
            // A forfeited slot must add no points; its 1000 would stand out at once in the total.
            Sql(s, "INSERT INTO daily9_slots (player_row, day, shot_number, status, opened_by, bracket_id, started_at, bvp) SELECT id, 1, 2, 'forfeit', 'time', 1, 0, 1000 FROM players WHERE player_id = @id", id);
            Sql(s, "INSERT INTO campaign_starts (player_row, course, level, hole, fee_coins, fee_bars, started_at, reported_at, bvp) SELECT id, 0, 0, 0, 0, 0, 0, 5, @bvp FROM players WHERE player_id = @id", id);
            // This start is on another hole and has counted set to 0, so neither its 1000 points
            // nor any trace of it may reach the total.
            Sql(s, "INSERT INTO campaign_starts (player_row, course, level, hole, fee_coins, fee_bars, started_at, reported_at, bvp, counted) SELECT id, 0, 0, 1, 0, 0, 0, 5, 1000, 0 FROM players WHERE player_id = @id", id);
            Sql(s, "INSERT INTO campaign_entries (player_row, course, level, hole, stars, best_score) SELECT id, 0, 0, 0, 3, 0 FROM players WHERE player_id = @id", id);
            Sql(s, "INSERT INTO challenge_results (player_row, group_id, challenge_id, stars, updated_at) SELECT id, 0, 0, 2, 0 FROM players WHERE player_id = @id", id);
        }

        // Only Ann gets a second challenge, so her stars become 2 + 1 = 3 while Bo stays at 2.
        Sql(s, "INSERT INTO challenge_results (player_row, group_id, challenge_id, stars, updated_at) SELECT id, 0, 1, 1, 0 FROM players WHERE player_id = @id", new { id = ann.Id });
        Sql(s, "INSERT INTO owned_clothing (player_row, clothing_type, bit_pos) SELECT id, 99, 1 FROM players WHERE player_id = @id", new { id = ann.Id });
        // A friendship is one row for the pair, with the smaller row id in low_row. MIN and MAX
        // produce that order whichever player signed in first.
        Sql(s, "INSERT INTO friendships (low_row, high_row, since) SELECT MIN(id), MAX(id), 0 FROM players WHERE player_id IN (@a, @b)", new { a = ann.Id, b = bo.Id });
        CompleteContest(s, ann, 1, 200, 2);

        var after = await Stats(ann);
        int Gain(string key) => after[key] - before[key];
        // The contest gives 200, the taken slot 30 and the counted campaign start 30, which makes
        // 260. The forfeited and uncounted rows give nothing.
        Assert.Equal(200 + 30 + 30, Gain(PlayerStats.BrevannePoints));
        Assert.Equal((1, 3, 3), (Gain(PlayerStats.CampaignHoles), Gain(PlayerStats.CampaignStars), Gain(PlayerStats.ChallengeStars)));
        Assert.Equal((1, 1, 1), (Gain(PlayerStats.ClothingCollected), Gain(PlayerStats.Friends), Gain(PlayerStats.ContestsCompleted)));
        // These are compared as totals, not gains, because the earlier best score was a marker and
        // subtracting it would mean nothing. A single score of 1 averages to 100 in hundredths.
        Assert.Equal((1, 100, 0), (after[PlayerStats.BestContestScore], after[PlayerStats.AverageContestScore], after[PlayerStats.ContestsWon]));

        // Bo's own figures count his rows alone, and the friendship once on his side too.
        var boAfter = await Stats(bo);
        // Bo has no contest, so his gain is 7 from the slot and 7 from the campaign start. The
        // shared friendship row must be found from his side of the pair as well.
        Assert.Equal((7 + 7, 1, 2), (boAfter[PlayerStats.BrevannePoints] - boBefore[PlayerStats.BrevannePoints], boAfter[PlayerStats.Friends] - boBefore[PlayerStats.Friends], boAfter[PlayerStats.ChallengeStars] - boBefore[PlayerStats.ChallengeStars]));
    }

    [Fact]
    public async Task Another_players_statistics_come_with_their_public_record_only()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var bo = await SignIn(s, "device-bo", "Bodhi");
        CompleteContest(s, bo, -5, 100, 1);

        // The reply holds two sets of statistics: opponentStats for the player asked about and
        // playerStats for the one asking. Only Bo has a contest, so a swap of the two would show
        // as -5 against the no-score marker.
        var other = await Read<OtherPlayerStatsResponse>(s, ann, "secure/bvmuser/getopponentstats", new LifeIDRequest(bo.LifeId));
        Assert.Equal("Bodhi", other.nickname);
        // The purse fields must be zero in a reply about someone else.
        Assert.Equal((0, 0), (other.coins, other.bars));
        Assert.Equal(-5, other.opponentStats!.Single(x => x.key == PlayerStats.BestContestScore).value);
        Assert.Equal(PlayerStats.NoScore, other.playerStats!.Single(x => x.key == PlayerStats.BestContestScore).value);
        // A life id that belongs to neither player is refused with 422 instead of being answered
        // with empty statistics.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/bvmuser/getopponentstats", new LifeIDRequest(42))).StatusCode);
    }

    [Fact]
    public async Task An_achievement_tier_pays_once_and_the_waiting_count_follows()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var summary = await Get<AchievementSummaryResponse>(s, ann, "secure/achievement/summary");
        Assert.True(summary.achievementResponse!.Count >= 15);
        // Ids must be unique, since the lookups by Single below would otherwise throw.
        Assert.Equal(summary.achievementResponse.Select(a => a.achievementId).Distinct().Count(), summary.achievementResponse.Count);
        // Kept as a baseline because the test does not assume that a new player has nothing
        // waiting.
        int waitingBefore = summary.playerResponse!.achievementAwardCount;

        // Rank 3 with no score and no points shows that completing a contest is enough for
        // achievement 1.
        CompleteContest(s, ann, 0, 0, 3);
        var ready = await Get<AchievementSummaryResponse>(s, ann, "secure/achievement/summary");
        var first = ready.achievementResponse!.Single(a => a.achievementId == 1);
        Assert.True(first.collectable);
        Assert.Equal(waitingBefore + 1, ready.playerResponse!.achievementAwardCount);
        // Read after the contest and before collecting, so the difference below is the reward
        // alone.
        int coins = ready.playerResponse.coins;

        var collected = await Read<AchievementSummaryResponse>(s, ann, "secure/achievement/collect", new AchievementCollectRequest(1));
        var done = collected.achievementResponse!.Single(a => a.achievementId == 1);
        Assert.False(done.collectable);
        // One collection fills all the stars of this achievement, which is why nothing is left to
        // collect.
        Assert.Equal(done.possibleStars, done.starsCollected);
        Assert.Equal(coins + AchievementCatalog.ById(1)!.Tiers[0].Quantity, collected.playerResponse!.coins);
        Assert.Equal(waitingBefore, collected.playerResponse.achievementAwardCount);

        // Both refusals, a tier already paid and an unknown id, must leave the row counts of the
        // database as they were.
        var before = s.RowCounts();
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/achievement/collect", new AchievementCollectRequest(1))).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/achievement/collect", new AchievementCollectRequest(999))).StatusCode);
        Assert.Equal(before, s.RowCounts());
    }

    [Fact]
    public void Rows_show_the_tier_being_worked_on_and_a_finished_one_as_complete()
    {
        // Collected is the number of tiers already paid and Count the statistic behind the
        // achievement. Its tiers end at 5, 25 and 100. With none paid, a count of 40 still shows 5
        // of 5, because tiers are collected in order even when the count has passed the second one
        // too. With one paid, 24 shows as 24 of 25 and is not yet collectable. With all three
        // paid, 500 stays capped at 100 of 100 and nothing can be collected.
        var a = AchievementCatalog.ById(2)!;
        (int Collected, long Count, int Stars, bool Collectable, int Max, int Shown)[] cases =
        [
            (0, 0, 0, false, 5, 0),
            (0, 5, 0, true, 5, 5),
            (0, 40, 0, true, 5, 5),
            (1, 24, 1, false, 25, 24),
            (2, 100, 2, true, 100, 100),
            (3, 500, 3, false, 100, 100),
        ];
        foreach (var c in cases)
        {
            // The paid tiers are looked up by achievement id, the count by the statistic's key.
            var row = AchievementRules.Row(a, new Dictionary<int, int> { [a.Id] = c.Collected }, new Dictionary<string, long> { [a.StatKey] = c.Count });
            Assert.Equal((c.Stars, c.Collectable, c.Max, c.Shown), (row.starsCollected, row.collectable, row.maximumCount, row.currentCount));
        }
    }
}
