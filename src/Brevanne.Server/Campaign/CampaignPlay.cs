/*
 * Runs the campaign calls against the database inside the call's transaction. Start checks that an
 * entry exists, is open and is affordable at the agreed price, then records a start row and
 * charges the fee. Taken checks the report, finds the newest start of that entry, stores the
 * result, pays new stars and experience, and works out what opened. Summary and Taken both answer
 * through Build, which reads progress and balances afresh, so it must run after the writes it is
 * meant to show. CampaignLadder supplies the layout and CampaignRules the stars and locks.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Dapper;

namespace Brevanne.Server.Campaign;

/// <summary>
/// A player's campaign: the ladder with their stars and locks, a paid start of an open entry, and one report per
/// start that keeps the best stars, pays each star once, grants experience and announces what opened.
/// </summary>
public static class CampaignPlay
{
    /// <summary>
    /// Written to the ledger with each star payment and matched again in Build to total the coins
    /// earned, so a changed text would leave earlier payments out of that total.
    /// </summary>
    public const string StarsReason = "campaign stars";
    public const string FeeReason = "campaign fee";

    /// <summary>
    /// Replays (an entry reported before) that pay experience and count in the profile in a UTC day, in all; later
    /// replays keep their stars and pay nothing, so a free hole cannot be farmed.
    /// </summary>
    public const int PaidReplaysPerDay = 10;

    /// <summary>
    /// Entries never reported have no row and read as zero stars. ToDictionary throws on a repeated
    /// key, so this relies on one row per player, course, level and hole, which the upsert in Taken
    /// keeps.
    /// </summary>
    static CampaignRules.Progress ProgressOf(GameCall call, long playerRow) => new(call.Db.Query<(int, int, int, int)>(
        "SELECT course, level, hole, stars FROM campaign_entries WHERE player_row = @playerRow",
        new { playerRow },
        call.Tx).ToDictionary(r => (r.Item1, r.Item2, r.Item3), r => r.Item4));

    /// <summary>The whole ladder as the player sees it, with the totals of the summary.</summary>
    static Brevanne.Protocol.Records.Campaign Build(GameCall call, PlayerRow player, CampaignLadder ladder)
    {
        var progress = ProgressOf(call, player.Id);
        var courses = new List<CampaignCourse>();
        int available = 0;
        for (int c = 0; c < ladder.Courses.Count; c++)
        {
            var course = ladder.Courses[c];
            var levels = new List<CampaignLevel>();
            for (int l = 0; l < ladder.Levels.Count; l++)
            {
                var level = ladder.Levels[l];
                var numbers = ladder.HolesOf(c, l);
                var holes = new List<CampaignLevelHole>();
                // Runs one step past the last single hole to add the nine-hole round, which has no
                // hole number of its own and is sent with 0.
                for (int h = 0; h <= numbers.Count; h++)
                {
                    bool nine = h == numbers.Count;
                    var fee = ladder.FeeOf(c, l, h);
                    holes.Add(new CampaignLevelHole
                    {
                        holeId = h,
                        singleHole = !nine,
                        holeNumber = nine ? 0 : numbers[h],
                        locked = !CampaignRules.EntryOpen(ladder, progress, c, l, h),
                        completedStars = progress.StarsOf(c, l, h),
                        costCoins = fee.Coins,
                        costBars = fee.Bars,
                        conditionId = ConditionOf(c, l, h),
                    });
                }

                // Holes already includes the round, so a level with nine single holes adds 10 × 3
                // = 30 stars.
                available += holes.Count * CampaignLadder.StarsPerEntry;
                levels.Add(new CampaignLevel(l, !CampaignRules.LevelOpen(ladder, progress, c, l), level.Heading, progress.LevelStars(ladder, c, l), holes.Count * CampaignLadder.StarsPerEntry, holes, level.DifficultyId));
            }

            courses.Add(new CampaignCourse(c, course.CourseId, !CampaignRules.CourseOpen(ladder, progress, c), course.Front9, levels));
        }

        // The reply's available figure is what is left, not the total: 120 possible stars with 30
        // earned are sent as 90.
        int earned = progress.TotalStars;
        // The row passed in was read before any payment in this call, so it is read again to show
        // current balances.
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        return new Brevanne.Protocol.Records.Campaign
        {
            playerResponse = PlayerRecord.Build(call, fresh),
            campaignCourses = courses,
            totalCampaignStarsEarned = earned,
            totalCampaignStarsAvailable = available - earned,
            totalCampaignCoinsEarned = call.Db.ExecuteScalar<int>(
                "SELECT COALESCE(SUM(delta), 0) FROM ledger WHERE player_row = @p AND reason = @r", new { p = player.Id, r = StarsReason }, call.Tx),
            totalCampaignBVPEarned = call.Db.ExecuteScalar<int>(
                "SELECT COALESCE(SUM(bvp), 0) FROM campaign_starts WHERE player_row = @p AND reported_at IS NOT NULL AND counted = 1", new { p = player.Id }, call.Tx),
        };
    }

    /// <summary>A fixed seed per entry, so a hole's wind and pin are the same each time it is played.</summary>
    public static int ConditionOf(int course, int level, int hole) => 1000 + (course * 100) + (level * 10) + hole;

    public static ApiResult Summary(GameCall call)
    {
        var player = call.RequirePlayer();
        return ApiResult.Ok(Build(call, player, CampaignLadder.For(call.Server.ContentDir)));
    }

    public static ApiResult Start(GameCall call, CampaignStartRequest body)
    {
        // A challenge start shares this request type and leaves here, before the campaign
        // positions in the body are looked at.
        if (body.challengeTypeId is int group)
        {
            return Challenges.ChallengePlay.Start(call, group, body);
        }

        var player = call.RequirePlayer();
        var ladder = CampaignLadder.For(call.Server.ContentDir);
        int c = body.campaignCourseId;
        int l = body.levelId;
        int h = body.holeId;
        // Has to come first: the lock and fee lookups below index the ladder's lists without
        // checking.
        if (!ladder.Exists(c, l, h))
        {
            return ApiResult.Invalid("There is no such campaign hole.");
        }

        if (!CampaignRules.EntryOpen(ladder, ProgressOf(call, player.Id), c, l, h))
        {
            return ApiResult.Invalid("This campaign hole is still locked.");
        }

        var fee = ladder.FeeOf(c, l, h);
        // Both amounts must match the ladder exactly, so a client holding an old price is refused
        // instead of being charged a different one.
        if (body.agreedCoins != fee.Coins || body.agreedBars != fee.Bars)
        {
            return ApiResult.Invalid("The price of this campaign hole has changed.");
        }

        if (player.Coins < fee.Coins || player.Bars < fee.Bars)
        {
            return ApiResult.Invalid("You do not have enough to play this campaign hole.");
        }

        // The start is inserted before the charge because its new id forms the ledger reference.
        // That gives every start its own reference, so playing the same entry again is charged
        // again.
        long id = call.Db.ExecuteScalar<long>(
            """
            INSERT INTO campaign_starts (player_row, course, level, hole, fee_coins, fee_bars, started_at)
            VALUES (@p, @c, @l, @h, @coins, @bars, @now) RETURNING id
            """,
            new { p = player.Id, c, l, h, coins = fee.Coins, bars = fee.Bars, now = call.NowUnix },
            call.Tx);
        // A free entry, or a fee in one currency only, writes no ledger row for the zero amount.
        if (fee.Coins > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, -fee.Coins, FeeReason, $"campaign:start:{id}", call.NowUnix);
        }

        if (fee.Bars > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Bars, -fee.Bars, FeeReason, $"campaign:start:{id}", call.NowUnix);
        }

        return Store.OwnedProducts.AfterCommit(player);
    }

    /// <summary>
    /// Dapper fills this by name from the column aliases in Taken's query. ReportedAt is null until
    /// the start has been reported.
    /// </summary>
    sealed class StartRow
    {
        public long Id { get; set; }

        public long? ReportedAt { get; set; }

        public int Score { get; set; }

        public int Stars { get; set; }
    }

    public static ApiResult Taken(GameCall call, ShotTakenRequest body)
    {
        var player = call.RequirePlayer();
        var ladder = CampaignLadder.For(call.Server.ContentDir);
        int c = body.campaignId;
        int l = body.levelId;
        int h = body.holeId;
        if (!ladder.Exists(c, l, h))
        {
            return ApiResult.Invalid("There is no such campaign hole.");
        }

        var numbers = ladder.HolesOf(c, l);
        // One card for a single hole, or one per hole for the round; the count also sets the
        // limits on the report and multiplies the experience.
        var cards = (ladder.IsNine(c, l, h) ? numbers : [numbers[h]])
            .Select(n => Contests.RoundBounds.Card(call.Server.ContentDir, ladder.Courses[c].CourseId, n))
            .ToList();
        int holes = cards.Count;
        // CampaignBounds.Fits does more than check: for a single hole it overwrites the body's
        // counts of aces, eagles, birdies and pars with those its score gives. It must therefore
        // run before the counts are used for form and season figures.
        if (body.strokeCount < 0 || !Contests.RoundBounds.ShotsFit(body.longestDrive, body.longestPutt)
            || !Contests.RoundBounds.CountsFit(holes, body.totalHolesInOne, body.totalDoubleEagles, body.totalEagles, body.totalBirdies, body.totalPars)
            || !CampaignBounds.Fits(cards, body))
        {
            return ApiResult.Invalid("That campaign report cannot be right.");
        }

        // Only the newest start of the entry can be reported; an older one left unreported is
        // passed over.
        var start = call.Db.QueryFirstOrDefault<StartRow>(
            "SELECT id AS Id, reported_at AS ReportedAt, score AS Score, stars AS Stars FROM campaign_starts WHERE player_row = @p AND course = @c AND level = @l AND hole = @h ORDER BY id DESC LIMIT 1",
            new { p = player.Id, c, l, h },
            call.Tx);
        if (start is null)
        {
            return ApiResult.Invalid("Start this campaign hole before reporting it.");
        }

        var rows = ladder.StarsOf(c, l, h);
        if (start.ReportedAt is not null)
        {
            // The reply to the first report was lost: answer it again; nothing is paid twice.
            return ApiResult.Ok(Reply(call, player, ladder, start.Stars, rows, new AwardResponse()));
        }

        Stats.PlayerForm.Judge(call, player.Id, holes, body);
        int stars = CampaignRules.StarsFor(body.score, body.totalBrevannePoints, rows);
        // Read before the upsert below, since it supplies both the old best and the locks that
        // NewlyOpened compares against.
        var before = ProgressOf(call, player.Id);
        int best = before.StarsOf(c, l, h);
        // Must run before this start gets its reported_at, or a first play would find itself and
        // pass as a replay.
        bool replay = call.Db.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM campaign_starts WHERE player_row = @p AND course = @c AND level = @l AND hole = @h AND reported_at IS NOT NULL",
            new { p = player.Id, c, l, h },
            call.Tx) > 0;
        // A first report counts whatever the day's tally. Replays count while fewer than ten have
        // been paid that day, so the eleventh is stored with counted false: no season figures,
        // zero experience and no share in the points total.
        bool counted = !replay || PaidReplaysToday(call, player) < PaidReplaysPerDay;
        // Stores the stars of this round, not the best, so a repeated report can be answered with
        // the same result.
        call.Db.Execute(
            "UPDATE campaign_starts SET reported_at = @now, score = @score, bvp = @bvp, stars = @stars, counted = @counted WHERE id = @id",
            new { now = call.NowUnix, score = body.score, bvp = body.totalBrevannePoints, stars, counted, id = start.Id },
            call.Tx);
        // Keeps the best of each figure separately, lower scores being better: a stored 2 stars at
        // -1 followed by 1 star at -2 becomes 2 stars at -2.
        call.Db.Execute(
            """
            INSERT INTO campaign_entries (player_row, course, level, hole, stars, best_score) VALUES (@p, @c, @l, @h, @stars, @score)
            ON CONFLICT (player_row, course, level, hole) DO UPDATE SET stars = MAX(stars, excluded.stars), best_score = MIN(best_score, excluded.best_score)
            """,
            new { p = player.Id, c, l, h, stars, score = body.score },
            call.Tx);

        if (counted)
        {
            Leaderboards.SeasonStats.Record(call, player, new Leaderboards.RoundFigures(
                LongestDrive: body.longestDrive,
                LongestPutt: body.longestPutt,
                HolesInOne: body.totalHolesInOne,
                BirdiesOrBetter: body.totalBirdies + body.totalEagles + body.totalDoubleEagles,
                FineShotPoints: body.totalFineShotPoints));
        }

        var items = new List<AwardedItem>();
        int coins = 0;
        var level = ladder.Levels[l];
        // Pays just the stars above the old best: going from 1 to 3 pays stars 2 and 3, and an
        // equal or worse round pays none. The reference names the entry and star rather than the
        // start, and coins are added up only where Apply reports true.
        for (int k = best + 1; k <= stars; k++)
        {
            if (Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, level.StarCoins, StarsReason, $"campaign:{c}:{l}:{h}:star{k}", call.NowUnix))
            {
                coins += level.StarCoins;
            }
        }

        // PaidReplaysToday finds replays by the "campaign:replay:" prefix of this reference, so
        // the two texts must change together. The player is read again because the star payments
        // may have changed the row. Experience is per hole: a level worth 10 gives 90 for nine
        // holes.
        var award = Progress.ExperienceAwards.Award(
            call, PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player, counted ? level.Experience * holes : 0, $"campaign:{(replay ? "replay" : "taken")}:{start.Id}");
        if (coins > 0)
        {
            items.Add(new AwardedItem { productType = (int)BVM_Enums.ProductType.CURRENCY, productTypeId = Store.Grants.CoinsCurrency, qtyOrBit = coins });
            if (Progress.CaddyBoosts.PayCoins(call, player, coins, $"campaign:taken:{start.Id}") is { } boosted)
            {
                items.Add(boosted);
            }
        }

        // The award's own items have to be copied before its rewards object is replaced on the
        // next line, or they would be lost from the reply.
        items.AddRange(award.rewards?.awardedItems ?? []);
        award.rewards = new AwardItemResponse { awardedItems = items, adOfferCoins = Accounts.AdvertOffers.Make(call, player.Id, BVM_Enums.AD_TYPE.Campaign, c, l, h) };
        // Progress is read a second time, after the upsert, so an entry opened by this round shows
        // as open here and closed in the earlier reading.
        award.unlocks = CampaignRules.NewlyOpened(ladder, before, ProgressOf(call, player.Id));
        return ApiResult.Ok(Reply(call, player, ladder, stars, rows, award));
    }

    /// <summary>Replays that have counted since the start of the UTC day.</summary>
    static long PaidReplaysToday(GameCall call, PlayerRow player) => call.Db.ExecuteScalar<long>(
        "SELECT COUNT(*) FROM ledger WHERE player_row = @p AND currency = 'experience' AND at >= @dayStart AND reference LIKE 'campaign:replay:%:xp'",
        new { p = player.Id, dayStart = call.NowUnix - (call.NowUnix % 86_400) },
        call.Tx);

    /// <summary>
    /// Adds the round's stars, the star rows and the award to a freshly built ladder. The stars
    /// here are this round's and can be fewer than the best shown on the entry.
    /// </summary>
    static Brevanne.Protocol.Records.Campaign Reply(GameCall call, PlayerRow player, CampaignLadder ladder, int stars, IReadOnlyList<CampaignStarRequirements> rows, AwardResponse award)
    {
        var reply = Build(call, player, ladder);
        reply.campaignResults = new CampaignShotResponse { starsEarned = stars };
        reply.starRequirements = [.. rows];
        if (reply.playerResponse is { } pr)
        {
            pr.awardResponse = award;
        }

        return reply;
    }
}
