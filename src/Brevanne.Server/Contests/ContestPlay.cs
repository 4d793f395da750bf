/*
 * Runs a contest through its states. Start stores an active row and charges the fee, HoleReport
 * takes the running totals of the first eight holes, and FinalReport takes the ninth, settles the
 * place and pays. The contest row is the shared state: its state says whether reports are still
 * taken, and its count of reported holes says which comes next. Each request handler has
 * ContestStore.ExpireDue run before it looks at a contest, and the writes of a call go through
 * that call's transaction.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Dapper;

namespace Brevanne.Server.Contests;

/// <summary>
/// A player's contest from entry to prize: the fee through the ledger, the shared conditions of the edition, hole
/// reports and the final report (each taken once however often it is repeated), boosts, forfeits and expiry.
/// </summary>
public static class ContestPlay
{
    // Statistics a finished round adds to the profile.
    public const string StatContestsPlayed = "contestsPlayed";
    /// <summary>
    /// Counts first places only, not every contest that paid a prize.
    /// </summary>
    public const string StatContestsWon = "contestsWon";
    /// <summary>
    /// Adds the prize itself; a caddy boost on top of it is not counted.
    /// </summary>
    public const string StatCoinsWon = "contestCoinsWon";
    public const string StatBarsWon = "contestBarsWon";
    /// <summary>
    /// The lowest score is the best one, unlike the longest shots below.
    /// </summary>
    public const string StatBestScore = "bestContestScore";
    public const string StatLongestDrive = "longestDrive";
    public const string StatLongestPutt = "longestPutt";
    public const string StatHolesInOne = "holesInOne";
    /// <summary>
    /// Double eagles are counted here too.
    /// </summary>
    public const string StatEagles = "eagles";
    public const string StatBirdies = "birdies";
    public const string StatPars = "pars";
    public const string StatTotalDistance = "totalDistance";

    static int Level(GameCall call, PlayerRow p) => LevelCurve.For(call.Server.Economy.LevelExperience, (int)p.Experience).Level;

    /// <summary>The league a player plays in: the same rule as the league their player record shows.</summary>
    public static int LeagueOf(GameCall call, PlayerRow p) =>
        Math.Clamp(Math.Max(call.Server.Economy.StartingBracket, call.Server.Economy.Progress.BracketOf(Level(call, p))), 1, ContestRules.LeagueCount);

    /// <summary>The level from which a league's contests may be entered.</summary>
    static int LeagueStartLevel(GameCall call, int league)
    {
        // Leagues count from 1 and the list from 0, so league 3 reads entry 2. A league beyond the
        // end of the list is open from level 1.
        var starts = call.Server.Economy.Progress.LeagueStartLevels;
        return starts.Count >= league ? starts[league - 1] : 1;
    }

    /// <summary>
    /// Describes the coins and the bars contest of the player's current league, each with the times
    /// of a run in progress, plus the player's lifetime contest totals.
    /// </summary>
    public static ContestInfo Info(GameCall call, PlayerRow player)
    {
        ContestStore.ExpireDue(call);
        int league = LeagueOf(call, player);
        var mine = ContestStore.OfPlayer(call, player.Id);
        var details = new List<ContestDetail>();
        foreach (int type in new[] { ContestRules.CoinsContest, ContestRules.BarsContest })
        {
            var detail = ContestRules.Detail(league, type, LeagueStartLevel(call, league));
            // If several contests of one type are running, the last in the store's order gives the
            // times shown.
            var active = mine.LastOrDefault(c => c.State == ContestRow.Active && c.ContestTypeId == type);
            if (active is not null)
            {
                detail.inProgress = true;
                detail.startedAt = DateTime.UnixEpoch.AddSeconds(active.StartedAt);
                detail.expiresAt = DateTime.UnixEpoch.AddSeconds(active.ExpiresAt);
            }

            details.Add(detail);
        }

        return new ContestInfo
        {
            playerResponse = PlayerRecord.Build(call, player),
            contestDetailList = details,
            totalContestPlaced = ContestStore.Stat(call, player.Id, StatContestsPlayed),
            totalSilverEarned = ContestStore.Stat(call, player.Id, StatCoinsWon),
            totalGoldEarned = ContestStore.Stat(call, player.Id, StatBarsWon),
        };
    }

    /// <summary>
    /// The checks come before the first write, so a refused start leaves neither a contest nor a
    /// charge. The reply to a new entry is built after the commit, that of a resumed one at once.
    /// </summary>
    public static ApiResult Start(GameCall call, ContestRequest body)
    {
        var player = call.RequirePlayer();
        ContestStore.ExpireDue(call);
        if (body.contestTypeId is not (ContestRules.CoinsContest or ContestRules.BarsContest))
        {
            return ApiResult.Invalid("There is no such contest.");
        }

        var mine = ContestStore.OfPlayer(call, player.Id);
        if (body.contestId != 0)
        {
            // A start naming the player's own contest in progress resumes it without a second fee.
            var existing = mine.Find(c => c.Id == body.contestId);
            // The search covers only the player's own contests, so another player's id gets the
            // same answer as a finished contest.
            if (existing is null || existing.State != ContestRow.Active)
            {
                return ApiResult.Invalid("This contest is no longer in progress.");
            }

            return ApiResult.Ok(StartReply(call, player, existing));
        }

        // Both types count towards the limit. Overdue contests were expired above, so they do not
        // hold a place.
        if (mine.Count(c => c.State == ContestRow.Active) >= ContestRules.ActiveLimit)
        {
            return ApiResult.Refuse(ContestRules.ActiveLimitCode, "You have too many contests in progress. Finish one first.");
        }

        // Taking off the remainder gives the start of the UTC day: 100,000 less 13,600 is 86,400.
        // The count below ignores the state, so a forfeited contest still uses up one of the day's
        // entries.
        long dayStart = call.NowUnix - (call.NowUnix % 86_400);
        if (call.Db.ExecuteScalar<long>("SELECT COUNT(*) FROM contests WHERE player_row = @p AND started_at >= @dayStart", new { p = player.Id, dayStart }, call.Tx) >= ContestRules.EntriesPerDay)
        {
            return ApiResult.Invalid(ContestRules.EntriesSpentMessage);
        }

        int league = LeagueOf(call, player);
        int type = body.contestTypeId;
        int coins = ContestRules.EntryCoins(league, type);
        int bars = ContestRules.EntryBars(league, type);
        // The balance is checked before the row is inserted, since the fee is only charged once
        // the contest has an id.
        if (player.Coins < coins || player.Bars < bars)
        {
            return ApiResult.Invalid(coins > 0 ? "You do not have enough coins to enter this contest." : "You do not have enough bars to enter this contest.");
        }

        // Whole division puts starts within the same stretch of time into one edition. If the
        // length were a day, the seconds 86,400 to 172,799 would all be edition 1. Board gathers
        // its entries by this number.
        long edition = call.NowUnix / (long)ContestRules.EditionLength.TotalSeconds;
        // The course and the condition are drawn from league, type and edition, with no player
        // among the arguments, so that rivals meet the same round. Both are saved in the row, and
        // later reports are checked against the saved course rather than a new draw.
        var nine = FieldDraw.Course(ContestCourses.For(call.Server.ContentDir), league, type, edition);
        long id = call.Db.ExecuteScalar<long>(
            """
            INSERT INTO contests (player_row, contest_type_id, bracket_id, edition, course_id, round_type_id, condition_id, started_at, expires_at, state)
            VALUES (@player, @type, @league, @edition, @course, @round, @condition, @now, @expires, 'active') RETURNING id
            """,
            new
            {
                player = player.Id,
                type,
                league,
                edition,
                course = nine.CourseId,
                round = nine.RoundTypeId,
                condition = FieldDraw.ConditionId(league, type, edition),
                now = call.NowUnix,
                expires = call.NowUnix + (long)ContestRules.RoundLength.TotalSeconds,
            },
            call.Tx);
        // Ledger references carry the contest id and a suffix for the kind of payment (:fee here,
        // :prize, :xp and :caddyxp at the end), which keeps the entries of one contest apart.
        string reference = "contest:" + id + ":fee";
        if (coins > 0)
        {
            // A fee is a negative amount, and a currency the contest does not charge gets no
            // ledger entry.
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Coins, -coins, "contest fee", reference, call.NowUnix);
        }

        if (bars > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Bars, -bars, "contest fee", reference, call.NowUnix);
        }

        // The new contest's id is all the reply needs of this transaction; it is read after the commit.
        return ApiResult.OkAfterCommit(reader => StartReply(reader, player, ContestStore.ById(reader, id)!));
    }

    /// <summary>
    /// Serves new and resumed contests alike, from the stored row. The player is read again because
    /// the row passed in may date from before the fee was taken.
    /// </summary>
    static ContestStartResponse StartReply(GameCall call, PlayerRow player, ContestRow c)
    {
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        return new ContestStartResponse
        {
            playerProductResponse = Store.OwnedProducts.Reply(call, fresh),
            contestCondition = new ContestCondition
            {
                contestId = c.Id,
                courseId = c.CourseId,
                bracketId = c.BracketId,
                realBracketId = c.BracketId,
                conditionId = c.ConditionId,
                roundTypeId = c.RoundTypeId,
                contestTypeId = c.ContestTypeId,
                inProgress = true,
                startedAt = DateTime.UnixEpoch.AddSeconds(c.StartedAt),
                expiredAt = DateTime.UnixEpoch.AddSeconds(c.ExpiresAt),
            },
        };
    }

    /// <summary>The player's own contest, still open; or the refusal to answer with.</summary>
    static (ContestRow? Contest, ApiResult? Refusal) Open(GameCall call, PlayerRow player, long contestId)
    {
        // Expiring first means a contest past its time is refused here even if no earlier call had
        // marked it.
        ContestStore.ExpireDue(call);
        var c = ContestStore.ById(call, contestId);
        if (c is null || c.PlayerRow != player.Id)
        {
            // Another player's contest is answered just like a missing one, so the reply does not
            // reveal that it exists.
            return (null, ApiResult.Refuse(RefusalCodes.NotFound, "This contest does not exist."));
        }

        // A contest that is over is returned along with its refusal, because Forfeit has to tell
        // an earlier forfeit from other endings.
        return c.State switch
        {
            ContestRow.Active => (c, null),
            ContestRow.Expired => (c, ApiResult.Invalid("This contest has expired.")),
            _ => (c, ApiResult.Invalid("This contest is over.")),
        };
    }

    static int[] Pars(GameCall call, ContestRow c) => RoundBounds.Pars(call.Server.ContentDir, c.CourseId, c.RoundTypeId);

    /// <summary>Whether the next hole's report fits its hole, the round so far and the points that hole can give.</summary>
    static bool Plausible(GameCall call, ContestRow c, long total, long brevannePoints, long fineShotPoints) =>
        RoundBounds.NextHoleFits(
            RoundBounds.Cards(call.Server.ContentDir, c.CourseId, c.RoundTypeId),
            HoleTotals(call, c),
            total,
            c.BrevannePoints,
            c.FineShotPoints,
            brevannePoints,
            fineShotPoints);

    /// <summary>
    /// These are running totals in hole order, not strokes per hole: after holes of 5 and 4 the
    /// list is 5, 9. Plausible compares the next report with them, and FinalReport derives the
    /// counts of birdies, pars and the like from them.
    /// </summary>
    static List<int> HoleTotals(GameCall call, ContestRow c) =>
        [.. call.Db.Query<int>("SELECT score FROM contest_holes WHERE contest_id = @id ORDER BY hole_id", new { id = c.Id }, call.Tx)];

    /// <summary>
    /// Takes holes one to eight. The score and points in the body are totals for the round so far,
    /// and the answer is the edition's standings.
    /// </summary>
    public static ApiResult HoleReport(GameCall call, ContestHoleReport body)
    {
        var player = call.RequirePlayer();
        var (open, refusal) = Open(call, player, body.contestId);
        // Open leaves the contest null only together with a refusal, so the refusal is set
        // whenever this branch is taken.
        if (refusal is not null || open is null)
        {
            return refusal!;
        }

        var c = open;

        // A report repeated after a retry or a resumed round is answered without a change.
        if (body.holeId >= 1 && body.holeId <= c.HolesReported)
        {
            return ApiResult.Ok(ContestBoards.Board(call, c, player.Id));
        }

        // With three holes reported only the fourth is accepted. The ninth is refused here because
        // only FinalReport closes the contest and pays; zero and negative numbers end up here too.
        if (body.holeId != c.HolesReported + 1 || body.holeId >= ContestRules.HolesPerRound)
        {
            return ApiResult.Invalid("Holes are reported in order, the ninth with the final report.");
        }

        if (!Plausible(call, c, body.score, body.brevannePoints, body.fineShotPoints))
        {
            return ApiResult.Invalid("The report does not follow from the holes before it.");
        }

        RecordHole(call, c, body.holeId, body.score, body.brevannePoints, body.fineShotPoints);
        return ApiResult.Ok(ContestBoards.Board(call, ContestStore.ById(call, c.Id)!, player.Id));
    }

    /// <summary>
    /// Overwrites the contest's totals instead of adding to them, since the values are already
    /// running totals. Raising holes_reported is what makes a repeat of this hole recognisable. The
    /// row object passed in keeps its old values, so callers read the contest again.
    /// </summary>
    static void RecordHole(GameCall call, ContestRow c, int holeId, int score, int bvp, int fsp)
    {
        call.Db.Execute(
            "INSERT INTO contest_holes (contest_id, hole_id, score, brevanne_points, fine_shot_points, taken_at) VALUES (@id, @holeId, @score, @bvp, @fsp, @now)",
            new { id = c.Id, holeId, score, bvp, fsp, now = call.NowUnix },
            call.Tx);
        call.Db.Execute(
            "UPDATE contests SET holes_reported = @holeId, score = @score, brevanne_points = @bvp, fine_shot_points = @fsp WHERE id = @id",
            new { id = c.Id, holeId, score, bvp, fsp },
            call.Tx);
    }

    /// <summary>
    /// Looks the contest up itself instead of through Open, because a completed contest must be
    /// answered with standings and not refused. That early answer is also what keeps a repeated
    /// report from reaching the payments below.
    /// </summary>
    public static ApiResult FinalReport(GameCall call, ContestFinalHoleReport body)
    {
        var player = call.RequirePlayer();
        ContestStore.ExpireDue(call);
        var c = ContestStore.ById(call, body.contestId);
        if (c is null || c.PlayerRow != player.Id)
        {
            return ApiResult.Refuse(RefusalCodes.NotFound, "This contest does not exist.");
        }

        // The final repeated after a lost reply: the same standings, nothing paid again.
        if (c.State == ContestRow.Complete)
        {
            return ApiResult.Ok(CompleteReply(call, player, c, null));
        }

        if (c.State != ContestRow.Active)
        {
            return ApiResult.Invalid(c.State == ContestRow.Expired ? "This contest has expired." : "This contest is over.");
        }

        if (c.HolesReported != ContestRules.HolesPerRound - 1)
        {
            return ApiResult.Invalid("The final report comes after the eighth hole's report.");
        }

        if (!Plausible(call, c, body.score, body.totalBrevannePoints, body.totalFineShotPoints))
        {
            return ApiResult.Invalid("The report does not follow from the holes before it.");
        }

        // The counts of holes by score come from the holes reported, the distances must fit the nine.
        var pars = Pars(call, c);
        if (!RoundBounds.DistancesFit(body, pars))
        {
            return ApiResult.Invalid("The report's distances cannot come from this round.");
        }

        // The ninth total is added by hand because its row is not stored yet. After RecordHole it
        // would come from the table as well and be counted twice.
        var totals = HoleTotals(call, c).Append(body.score).ToList();
        // Puts the derived counts into the body, so this has to come before the form, statistics
        // and season records that read them.
        RoundBounds.UseCounts(body, RoundBounds.Count(pars, totals));
        Stats.PlayerForm.Judge(call, player.Id, ContestRules.HolesPerRound, body);

        RecordHole(call, c, ContestRules.HolesPerRound, body.score, body.totalBrevannePoints, body.totalFineShotPoints);
        // The state must be complete before PlaceOf runs: it looks for a ranked entry of this
        // player, and finds none while this contest is the player's only one and still pending.
        call.Db.Execute("UPDATE contests SET state = 'complete', finished_at = @now WHERE id = @id", new { id = c.Id, now = call.NowUnix }, call.Tx);
        c = ContestStore.ById(call, c.Id)!;
        // The place is the one held at this moment. It is stored with the prize, so players who
        // finish later can move the standings but not what was paid.
        int place = ContestBoards.PlaceOf(call, c);
        int prize = ContestRules.PrizeFor(c.BracketId, c.ContestTypeId, place);
        call.Db.Execute("UPDATE contests SET final_rank = @place, prize = @prize WHERE id = @id", new { id = c.Id, place, prize }, call.Tx);
        string reference = "contest:" + c.Id;
        bool coins = c.ContestTypeId == ContestRules.CoinsContest;
        if (prize > 0)
        {
            Ledger.Apply(call.Db, call.Tx, player.Id, coins ? Ledger.Coins : Ledger.Bars, prize, "contest prize", reference + ":prize", call.NowUnix);
        }

        // On top of the fixed amount comes one point for each place above the last: in a field of
        // 10, first place would add 9 and tenth 0. The floor covers a place beyond the field size.
        int experience = ContestRules.FinishExperience + Math.Max(0, ContestRules.FieldSize - place);
        Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Experience, experience, "contest finished", reference + ":xp", call.NowUnix);
        RecordStats(call, player.Id, body, place, prize, coins);
        // Holes in one are passed separately and are not part of BirdiesOrBetter. A prize in bars
        // counts as 0 coins won.
        Leaderboards.SeasonStats.Record(call, player, new Leaderboards.RoundFigures(
            LongestDrive: body.longestDrive,
            LongestPutt: body.longestPutt,
            HolesInOne: body.totalHolesInOne,
            BirdiesOrBetter: body.totalBirdies + body.totalEagles + body.totalDoubleEagles,
            FineShotPoints: body.totalFineShotPoints,
            ContestsWon: place == 1 ? 1 : 0,
            CoinsWon: coins ? prize : 0,
            RankingPoints: Leaderboards.RoundFigures.PointsForPlace(place, ContestRules.FieldSize, c.BracketId)));
        // Collects what the reply shows as won: the prize and any boosts. The experience for
        // finishing is paid but not listed.
        var items = new List<AwardedItem>();
        if (prize > 0)
        {
            items.Add(new AwardedItem { productType = (int)BVM_Enums.ProductType.CURRENCY, productTypeId = coins ? ContestRules.CoinsCurrencyId : ContestRules.BarsCurrencyId, qtyOrBit = prize });
        }

        // The coins boost raises a coin prize; a prize in bars is not raised.
        if (coins && Progress.CaddyBoosts.PayCoins(call, player, prize, reference) is { } boosted)
        {
            items.Add(boosted);
        }

        int experienceBoost = Progress.CaddyBoosts.ExperienceBonus(call, player, experience);
        // The bonus is worked out from the finishing experience and listed only if the ledger
        // reports that it was applied.
        if (experienceBoost > 0 && Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Experience, experienceBoost, "caddy boost", reference + ":caddyxp", call.NowUnix))
        {
            items.Add(new AwardedItem { productType = (int)BVM_Enums.ProductType.BOOST_XP, qtyOrBit = experienceBoost });
        }

        var award = new AwardResponse { rewards = new AwardItemResponse { awardedItems = items } };
        return ApiResult.Ok(CompleteReply(call, player, ContestStore.ById(call, c.Id)!, award));
    }

    /// <summary>
    /// The prize goes to the total of its own currency, and a round without one adds 0. The score
    /// is kept only if it is lower than the best so far.
    /// </summary>
    static void RecordStats(GameCall call, long playerRow, ContestFinalHoleReport r, int place, int prize, bool coins)
    {
        ContestStore.AddStat(call, playerRow, StatContestsPlayed, 1);
        ContestStore.AddStat(call, playerRow, StatContestsWon, place == 1 ? 1 : 0);
        ContestStore.AddStat(call, playerRow, coins ? StatCoinsWon : StatBarsWon, prize);
        ContestStore.BestStat(call, playerRow, StatBestScore, r.score, lowerIsBetter: true);
        RecordRoundStats(call, playerRow, r);
    }

    /// <summary>
    /// The running totals any finished nine adds to, whatever mode it was played in: the longest shots, the holes
    /// by their score against par, and the distance walked.
    /// </summary>
    public static void RecordRoundStats(GameCall call, long playerRow, ContestFinalHoleReport r)
    {
        ArgumentNullException.ThrowIfNull(r);
        // Distances are stored whole, rounded down: a drive of 210.9 counts as 210.
        ContestStore.BestStat(call, playerRow, StatLongestDrive, (long)Math.Floor(r.longestDrive));
        ContestStore.BestStat(call, playerRow, StatLongestPutt, (long)Math.Floor(r.longestPutt));
        // Counts below zero add nothing, so a running total cannot shrink.
        ContestStore.AddStat(call, playerRow, StatHolesInOne, Math.Max(0, r.totalHolesInOne));
        ContestStore.AddStat(call, playerRow, StatEagles, Math.Max(0, r.totalEagles + r.totalDoubleEagles));
        ContestStore.AddStat(call, playerRow, StatBirdies, Math.Max(0, r.totalBirdies));
        ContestStore.AddStat(call, playerRow, StatPars, Math.Max(0, r.totalPars));
        ContestStore.AddStat(call, playerRow, StatTotalDistance, (long)Math.Max(0, Math.Floor(r.totalDistance)));
    }

    /// <summary>
    /// The award is null for a repeated final report, which then shows the current standings
    /// without rewards. The player is read again so that the record includes what was just paid.
    /// </summary>
    static ContestCompleteResponse CompleteReply(GameCall call, PlayerRow player, ContestRow c, AwardResponse? award)
    {
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        var record = PlayerRecord.Build(call, fresh);
        record.awardResponse = award;
        return new ContestCompleteResponse { playerResponse = record, contestLeaderboard = ContestBoards.Board(call, c, player.Id) };
    }

    /// <summary>Gives the contest up: no refund and no prize. A device without a saved round sends id 0: its open contest of that kind goes.</summary>
    public static ApiResult Forfeit(GameCall call, ContestRequest body)
    {
        var player = call.RequirePlayer();
        ContestStore.ExpireDue(call);
        long id = body.contestId;
        if (id == 0)
        {
            // Picks the last open contest of the requested type. With none open the id stays 0 and
            // goes through Open like any other.
            id = ContestStore.OfPlayer(call, player.Id).LastOrDefault(c => c.State == ContestRow.Active && c.ContestTypeId == body.contestTypeId)?.Id ?? 0;
        }

        var (c, refusal) = Open(call, player, id);
        if (refusal is not null)
        {
            // Forfeiting what is already forfeited is answered as done.
            return c is { State: ContestRow.Forfeit } ? ApiResult.Ok(Info(call, player)) : refusal;
        }

        // Only the state and the finish time change; the holes played stay stored. From here on
        // Board leaves the contest out and Open refuses further reports.
        call.Db.Execute("UPDATE contests SET state = 'forfeit', finished_at = @now WHERE id = @id", new { id = c!.Id, now = call.NowUnix }, call.Tx);
        return ApiResult.Ok(Info(call, player));
    }

    /// <summary>Registers the equipment boost used in a round; only the boost kinds exist.</summary>
    public static ApiResult Boost(GameCall call, ContestBoostRequest body)
    {
        var player = call.RequirePlayer();
        var (c, refusal) = Open(call, player, body.contestId);
        if (refusal is not null)
        {
            return refusal;
        }

        // Checked by value because the body carries a plain number, which could be outside the
        // known kinds.
        if (body.boostType is not ((int)BVM_Enums.BoostType.ONE_CLUB_LEVEL or (int)BVM_Enums.BoostType.TWO_CLUB_LEVEL or (int)BVM_Enums.BoostType.UNLIMITED))
        {
            return ApiResult.Invalid("There is no such boost.");
        }

        // A contest holds one boost, so a later call replaces the earlier one.
        call.Db.Execute("UPDATE contests SET boost_type = @boost WHERE id = @id", new { id = c!.Id, boost = body.boostType }, call.Tx);
        return ApiResult.Empty();
    }

    /// <summary>
    /// The contest id selects the edition to show and must be the player's own. Its state does not
    /// matter, so standings can still be read after the contest is over.
    /// </summary>
    public static ApiResult Leaderboard(GameCall call, ContestRequest body)
    {
        var player = call.RequirePlayer();
        ContestStore.ExpireDue(call);
        var c = ContestStore.ById(call, body.contestId);
        return c is null || c.PlayerRow != player.Id
            ? ApiResult.Refuse(RefusalCodes.NotFound, "This contest does not exist.")
            : ApiResult.Ok(ContestBoards.Board(call, c, player.Id));
    }

    /// <summary>
    /// Expiring first moves overdue contests to the closed list before the split. Closed ones are
    /// sorted with the highest id first, active ones keep the store's order.
    /// </summary>
    public static ApiResult History(GameCall call)
    {
        var player = call.RequirePlayer();
        ContestStore.ExpireDue(call);
        var mine = ContestStore.OfPlayer(call, player.Id);
        return ApiResult.Ok(new ContestHistoryResponse
        {
            activeContest = [.. mine.Where(c => c.State == ContestRow.Active).Select(c => ContestBoards.History(call, c))],
            closedContest = [.. mine.Where(c => c.State != ContestRow.Active).OrderByDescending(c => c.Id).Select(c => ContestBoards.History(call, c))],
        });
    }
}
