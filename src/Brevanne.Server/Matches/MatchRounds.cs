/*
 * Runs the play of an accepted match from start to settlement, keeping its progress in the match
 * tables through call.Db and call.Tx. Requests that act on a running round go through Playing
 * first, which loads the match and the caller's side or refuses. Hole reports must arrive in order
 * before the final report, which marks the side finished and calls Settle once the other side has
 * finished or forfeited. A forfeit and an expired time limit lead to the same Settle, which picks
 * the winner and moves the money. Status and History run ExpireDue before they read, so overdue
 * matches are dealt with first.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Brevanne.Server.Storage;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>
/// The rounds of an accepted match: start (repeatable and free), hole and final reports (each taken once), boosts,
/// forfeits, the settlement by net score when both rounds are in or the time is up, standings and history.
/// </summary>
public static class MatchRounds
{
    /// <summary>
    /// FinalReport adds one for a finished round. Forfeit adds none, though Settle still counts the
    /// win for the other side.
    /// </summary>
    public const string StatMatchesPlayed = "matchesPlayed";
    public const string StatMatchesWon = "matchesWon";

    /// <summary>Unanswered offers lapse (their held fee goes back); accepted matches past their time are settled.</summary>
    public static void ExpireDue(GameCall call)
    {
        // A due match that is still only offered is closed as expired, while any other goes to
        // Settle, which ignores everything that is not accepted.
        foreach (var m in MatchStore.DueToExpire(call))
        {
            if (m.State == MatchRow.Sent)
            {
                MatchOffers.Close(call, m, MatchRow.Expired);
            }
            else
            {
                Settle(call, m);
            }
        }
    }

    /// <summary>
    /// Shared gate for requests on a running round. The refusal decides whether the caller may go
    /// on, but match and side are filled in even for a match or round that is over, so callers can
    /// recognise a repeated request and answer it kindly. Both are null only when MatchOffers.Mine
    /// refuses the match itself.
    /// </summary>
    static (MatchRow? Match, MatchSide? Side, ApiResult? Refusal) Playing(GameCall call, PlayerRow player, long matchId)
    {
        var (m, refusal) = MatchOffers.Mine(call, player, matchId);
        if (refusal is not null)
        {
            return (null, null, refusal);
        }

        if (m!.State != MatchRow.Accepted)
        {
            return (m, MatchStore.Side(call, m.Id, player.Id), ApiResult.Invalid(m.State == MatchRow.Sent ? "This match has not been accepted yet." : "This match is over."));
        }

        var side = MatchStore.Side(call, m.Id, player.Id);
        return side.Forfeited || side.Finished ? (m, side, ApiResult.Invalid("Your round of this match is over.")) : (m, side, null);
    }

    /// <summary>
    /// Sets only the started flag, so a repeated start leaves reported holes, points and boost as
    /// they were. It is refused once the caller's round or the match is over.
    /// </summary>
    public static ApiResult Start(GameCall call, MatchServerRequest body)
    {
        var player = call.RequirePlayer();
        var (m, _, refusal) = Playing(call, player, body.matchId);
        if (refusal is not null)
        {
            return refusal;
        }

        call.Db.Execute("UPDATE match_players SET started = 1 WHERE match_id = @id AND player_row = @row", new { id = m!.Id, row = player.Id }, call.Tx);
        return ApiResult.Ok(MatchViews.Start(call, m, player));
    }

    static int[] Pars(GameCall call, MatchRow m) => RoundBounds.Pars(call.Server.ContentDir, m.CourseId, m.RoundTypeId);

    /// <summary>The next hole's report fits its hole, the round so far and the points that hole can give (as in contests).</summary>
    static bool Plausible(GameCall call, MatchRow m, MatchSide side, long total, long brevannePoints, long fineShotPoints) =>
        RoundBounds.NextHoleFits(
            RoundBounds.Cards(call.Server.ContentDir, m.CourseId, m.RoundTypeId),
            MatchStore.Holes(call, m.Id, side.PlayerRow),
            total,
            side.BrevannePoints,
            side.FineShotPoints,
            brevannePoints,
            fineShotPoints);

    /// <summary>
    /// Takes holes 1 to 8 strictly in order. With three holes reported, holes 1 to 3 are answered
    /// as taken without storing anything, hole 4 is checked and recorded, and hole 5 is refused.
    /// </summary>
    public static ApiResult HoleReport(GameCall call, MatchHoleReport body)
    {
        var player = call.RequirePlayer();
        var (m, side, refusal) = Playing(call, player, body.contestId);
        if (refusal is not null)
        {
            // A hole report repeated after the round ended changes nothing and is answered as taken.
            return side is { Finished: true } && body.holeId >= 1 && body.holeId < MatchRules.HolesPerRound ? ApiResult.Empty() : refusal;
        }

        var mine = side!;
        // A repeat is answered before the plausibility check, because that check measures a report
        // against the next hole and would not suit an old one. The figures first stored stay in
        // force.
        if (body.holeId >= 1 && body.holeId <= mine.HolesReported)
        {
            return ApiResult.Empty();
        }

        // HolesPerRound is 9, so hole 9 is turned away here even when it is next in order;
        // FinalReport takes it along with the round's totals.
        if (body.holeId != mine.HolesReported + 1 || body.holeId >= MatchRules.HolesPerRound)
        {
            return ApiResult.Invalid("Holes are reported in order, the ninth with the final report.");
        }

        if (!Plausible(call, m!, mine, body.score, body.brevannePoints, body.fineShotPoints))
        {
            return ApiResult.Invalid("The report does not follow from the holes before it.");
        }

        MatchStore.RecordHole(call, m!.Id, player.Id, body.holeId, body.score, body.brevannePoints, body.fineShotPoints);
        return ApiResult.Empty();
    }

    /// <summary>
    /// Takes the ninth hole and closes the caller's round. All checks come before the first write,
    /// then the round is recorded and rewarded, and the match is settled if the other side is done
    /// too. Otherwise it stays accepted and the reply carries no award.
    /// </summary>
    public static ApiResult FinalReport(GameCall call, MatchFinalHoleReport body)
    {
        var player = call.RequirePlayer();
        var (m, side, refusal) = Playing(call, player, body.contestId);
        if (refusal is not null)
        {
            // The final repeated after a lost reply: the same standings, nothing paid again.
            return side is { Finished: true } ? ApiResult.Ok(CompleteReply(call, player, MatchStore.ById(call, m!.Id)!, null)) : refusal;
        }

        var round = side!;
        if (round.HolesReported != MatchRules.HolesPerRound - 1)
        {
            return ApiResult.Invalid("The final report comes after the eighth hole's report.");
        }

        if (!Plausible(call, m!, round, body.score, body.totalBrevannePoints, body.totalFineShotPoints))
        {
            return ApiResult.Invalid("The report does not follow from the holes before it.");
        }

        var pars = Pars(call, m!);
        if (!RoundBounds.DistancesFit(body, pars))
        {
            return ApiResult.Invalid("The report's distances cannot come from this round.");
        }

        // Reads the running totals of the first eight holes and appends the ninth from the report.
        // This must come before RecordHole below, or the ninth total could appear twice in the
        // list that is counted against the pars.
        var totals = call.Db.Query<int>(
            "SELECT score FROM match_holes WHERE match_id = @id AND player_row = @row ORDER BY hole_id",
            new { id = m!.Id, row = player.Id },
            call.Tx).Append(body.score).ToList();
        // Handles the report before Judge and RecordFigures receive the same object, so keep it
        // ahead of both.
        RoundBounds.UseCounts(body, RoundBounds.Count(pars, totals));
        Stats.PlayerForm.Judge(call, player.Id, MatchRules.HolesPerRound, body);
        MatchStore.RecordHole(call, m.Id, player.Id, MatchRules.HolesPerRound, body.score, body.totalBrevannePoints, body.totalFineShotPoints);
        call.Db.Execute("UPDATE match_players SET finished = 1 WHERE match_id = @id AND player_row = @row", new { id = m.Id, row = player.Id }, call.Tx);
        Ledger.Apply(call.Db, call.Tx, player.Id, Ledger.Experience, MatchRules.FinishExperience, "match finished", "match:" + m.Id + ":xp", call.NowUnix);
        ContestStore.AddStat(call, player.Id, StatMatchesPlayed, 1);
        RecordFigures(call, player, body);
        // The computer opponent gets its turn before the other side is read, so that a round it
        // plays now is seen below and the match can settle within this request.
        ComputerOpponent.PlayWhenDue(call, m);
        var other = MatchStore.Side(call, m.Id, m.OtherOf(player.Id));
        if (other.Finished || other.Forfeited)
        {
            Settle(call, m);
        }

        // Read again because Settle writes the winner to the database but not to the object in
        // hand. While the other side is still playing, WinnerRow is null and no award is attached.
        var closed = MatchStore.ById(call, m.Id)!;
        return ApiResult.Ok(CompleteReply(call, player, closed, closed.WinnerRow == player.Id ? PrizeAward(closed) : null));
    }

    /// <summary>
    /// A match round counts for the profile and the world boards as any other nine does: its longest shots, holes
    /// by score and fine-shot points. Whether it was won is the match's own business, not a contest win.
    /// </summary>
    static void RecordFigures(GameCall call, PlayerRow player, MatchFinalHoleReport body)
    {
        ContestPlay.RecordRoundStats(call, player.Id, body);
        // Holes in one are passed separately and not added to the birdies: two birdies and one
        // eagle give BirdiesOrBetter 3, whatever the number of holes in one.
        Leaderboards.SeasonStats.Record(call, player, new Leaderboards.RoundFigures(
            LongestDrive: body.longestDrive,
            LongestPutt: body.longestPutt,
            HolesInOne: body.totalHolesInOne,
            BirdiesOrBetter: body.totalBirdies + body.totalEagles + body.totalDoubleEagles,
            FineShotPoints: body.totalFineShotPoints));
    }

    /// <summary>
    /// Only describes the pool for the reply, in the match's own currency. The payment itself is
    /// made by MatchMoney.PayPrize during Settle.
    /// </summary>
    static AwardResponse PrizeAward(MatchRow m)
    {
        bool coins = m.Currency == MatchRules.CoinsMatch;
        return new AwardResponse
        {
            rewards = new AwardItemResponse
            {
                awardedItems = [new AwardedItem
                {
                    productType = (int)BVM_Enums.ProductType.CURRENCY,
                    productTypeId = (int)(coins ? BVM_Enums.CURRENCY_TYPES.COINS : BVM_Enums.CURRENCY_TYPES.BARS),
                    qtyOrBit = coins ? m.CoinsPool : m.BarPool,
                }],
            },
        };
    }

    static MatchCompleteResponse CompleteReply(GameCall call, PlayerRow player, MatchRow m, AwardResponse? award)
    {
        // The row loaded at the start of the request predates the experience and any prize, so the
        // record is built from a fresh read, with the old row as fallback.
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id) ?? player;
        var record = PlayerRecord.Build(call, fresh);
        record.awardResponse = award;
        return new MatchCompleteResponse { playerResponse = record, matchRequest = MatchViews.Request(call, m, player.Id), matchLeaderboard = MatchViews.Board(call, m, player.Id) };
    }

    /// <summary>
    /// Closes an accepted match. The lower net score wins the pool; a side that forfeited or did not finish counts as
    /// 128 or 127 before its handicap, so it loses to any finished round. Equal nets, or no finished round at all,
    /// leave no winner: both fees go back.
    /// </summary>
    public static void Settle(GameCall call, MatchRow m)
    {
        // Guards the money: a second call with the same object finds it closed and pays or refunds
        // nothing.
        if (m.State != MatchRow.Accepted)
        {
            return;
        }

        ComputerOpponent.PlayWhenDue(call, m);
        m.State = MatchRow.Closed;
        var a = MatchStore.Side(call, m.Id, m.InviterRow);
        var b = MatchStore.Side(call, m.Id, m.InviteeRow);
        // Only strokes received change a net. If the inviter gives 3, totals of 2 and 4 become
        // nets of 2 and 1, and the invitee wins.
        int netA = MatchRules.Net(MatchViews.TotalOf(m, a), m.StrokesGivenBy(m.InviterRow));
        int netB = MatchRules.Net(MatchViews.TotalOf(m, b), m.StrokesGivenBy(m.InviteeRow));
        bool anyRound = a.Finished || b.Finished;
        long? winner = !anyRound || netA == netB ? null : netA < netB ? m.InviterRow : m.InviteeRow;
        // Overrides the net result when exactly one side gave up. Without it, a forfeit before
        // either round was finished would count as no winner and return both fees.
        if (a.Forfeited != b.Forfeited)
        {
            // Whoever gave up loses, whether or not the other has played yet.
            winner = a.Forfeited ? m.InviteeRow : m.InviterRow;
        }

        call.Db.Execute("UPDATE matches SET state = 'closed', closed_at = @now, winner_row = @winner WHERE id = @id", new { id = m.Id, now = call.NowUnix, winner }, call.Tx);
        if (winner is { } w)
        {
            MatchMoney.PayPrize(call, m, w);
            ContestStore.AddStat(call, w, StatMatchesWon, 1);
        }
        else
        {
            MatchMoney.Refund(call, m, m.InviterRow, "back");
            MatchMoney.Refund(call, m, m.InviteeRow, "back");
        }
    }

    /// <summary>Gives a started match up: the other side wins the pool at once. Forfeiting again is answered as done.</summary>
    public static ApiResult Forfeit(GameCall call, MatchServerRequest body)
    {
        var player = call.RequirePlayer();
        var (m, side, refusal) = Playing(call, player, body.matchId);
        if (refusal is not null)
        {
            return side is { Forfeited: true }
                ? ApiResult.Ok(MatchViews.List(call, player))
                : refusal;
        }

        // The flag must be stored before Settle, which reads both sides from the database. No
        // earlier start is needed, since started is set here as well.
        call.Db.Execute("UPDATE match_players SET forfeited = 1, started = 1 WHERE match_id = @id AND player_row = @row", new { id = m!.Id, row = player.Id }, call.Tx);
        Settle(call, m);
        return ApiResult.Ok(MatchViews.List(call, player));
    }

    /// <summary>
    /// Stores the choice for the caller's side while the round is running, before or after its
    /// start. A later boost replaces the earlier one.
    /// </summary>
    public static ApiResult Boost(GameCall call, MatchBoostRequest body)
    {
        var player = call.RequirePlayer();
        var (m, _, refusal) = Playing(call, player, body.matchId);
        if (refusal is not null)
        {
            return refusal;
        }

        if (body.boostType is not ((int)BVM_Enums.BoostType.ONE_CLUB_LEVEL or (int)BVM_Enums.BoostType.TWO_CLUB_LEVEL or (int)BVM_Enums.BoostType.UNLIMITED))
        {
            return ApiResult.Invalid("There is no such boost.");
        }

        call.Db.Execute("UPDATE match_players SET boost_type = @boost WHERE match_id = @id AND player_row = @row", new { id = m!.Id, row = player.Id, boost = body.boostType }, call.Tx);
        return ApiResult.Empty();
    }

    public static ApiResult Leaderboard(GameCall call, MatchServerRequest body)
    {
        var player = call.RequirePlayer();
        // The id may come in either field: matchId 0 with contestId 57 looks up match 57. If both
        // are set, matchId wins.
        long id = body.matchId != 0 ? body.matchId : body.contestId;
        // Uses Mine rather than Playing, so the standings are not refused merely because the match
        // or the caller's round is over.
        var (m, refusal) = MatchOffers.Mine(call, player, id);
        return refusal ?? ApiResult.Ok(new MatchLeaderboardResponse { matchRequest = MatchViews.Request(call, m!, player.Id), matchLeaderboard = MatchViews.Board(call, m!, player.Id) });
    }

    public static ApiResult Status(GameCall call)
    {
        var player = call.RequirePlayer();
        ExpireDue(call);
        return ApiResult.Ok(MatchViews.List(call, player));
    }

    public static ApiResult History(GameCall call)
    {
        var player = call.RequirePlayer();
        ExpireDue(call);
        // Loaded after ExpireDue so that matches just expired or settled fall into the closed
        // list, which also holds declined and canceled ones, highest id first.
        var mine = MatchStore.OfPlayer(call, player.Id);
        return ApiResult.Ok(new MatchHistoryResponse
        {
            activeMatches = [.. mine.Where(m => m.IsOpen).Select(m => MatchViews.History(call, m, player.Id))],
            closedMatches = [.. mine.Where(m => !m.IsOpen).OrderByDescending(m => m.Id).Select(m => MatchViews.History(call, m, player.Id))],
        });
    }
}
