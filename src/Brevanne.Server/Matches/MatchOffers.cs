/*
 * Takes an offer from its first sending to acceptance or its end, on one match row whose state and
 * offered_by say who may act next. SendInvite inserts the row, or passes a request that names a
 * match to Counter, which rewrites the row with new terms. Counter, Cancel and Accept get the
 * match through Mine and then check its state themselves. Fees move through MatchMoney, which
 * reads the terms from the MatchRow it is given, so the row is read again after new terms are
 * stored. AcceptAs is the common end for a person's Accept and for a computer player's answer.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Contests;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>
/// A match from invitation to acceptance: offers and counter offers (each holding its sender's fee), cancel and
/// decline (which give the held fee back), acceptance (the other fee, the course draw and the shared conditions)
/// and the lapse of offers nobody answered.
/// </summary>
public static class MatchOffers
{
    const string NoSuchMatch = "This match does not exist.";

    /// <summary>
    /// Worked out from experience through the level curve at each check, so a level gained since an
    /// earlier offer counts at once.
    /// </summary>
    static int Level(GameCall call, PlayerRow p) => LevelCurve.For(call.Server.Economy.LevelExperience, (int)p.Experience).Level;

    /// <summary>The caller's own match; a match of others is answered exactly as one that does not exist.</summary>
    public static (MatchRow? Match, ApiResult? Refusal) Mine(GameCall call, PlayerRow player, long matchId)
    {
        // Runs before the row is read, so the caller sees the state the expiry leaves.
        MatchRounds.ExpireDue(call);
        var m = MatchStore.ById(call, matchId);
        // Just one of the pair is null, which is why callers may use the match without a null
        // check once the refusal is ruled out.
        return m is null || !m.Involves(player.Id) ? (null, ApiResult.Refuse(RefusalCodes.NotFound, NoSuchMatch)) : (m, null);
    }

    static bool ValidCourse(GameCall call, CourseSelectItem? course)
    {
        if (course is null)
        {
            return false;
        }

        if (course.courseId < 0)
        {
            // A negative id is a random choice and stays one until acceptance, when
            // MatchDraw.Course turns it into a nine. Other negative numbers are refused here,
            // since the draw would treat them as a choice of any nine.
            return course.courseId is (int)RandomCourseSelection.RANDOM_COURSE or (int)RandomCourseSelection.RANDOM_FRONT or (int)RandomCourseSelection.RANDOM_BACK;
        }

        // Round type 0 is the front nine and 1 the back, as in MatchDraw.Course. The lookup needs
        // Nine to compare by value.
        return ContestCourses.For(call.Server.ContentDir).Contains(new ContestCourses.Nine(course.courseId, course.front9 ? 0 : 1));
    }

    /// <summary>The terms of an offer, checked against the catalog and both sides' levels; null when they hold.</summary>
    static string? CheckTerms(GameCall call, MatchRequest body, PlayerRow sender, PlayerRow friend)
    {
        var row = MatchRules.RowOf(call.Server.ContentDir, body);
        if (row is null)
        {
            return "There is no such wager.";
        }

        // The lower level decides: a wager open from level 8 is refused between players of levels
        // 12 and 5.
        if (row.LevelAvailable > Math.Min(Level(call, sender), Level(call, friend)))
        {
            return "This wager is above the level of one of the players.";
        }

        // An enum can hold any number the request carries, so both ends of the range are checked.
        if ((int)body.selectedDifficulty < 0 || (int)body.selectedDifficulty > row.MaxDifficulty)
        {
            return "This wager does not allow that difficulty.";
        }

        // The sign gives the direction in the sender's view: 2 means the sender gives two strokes,
        // -2 means the sender asks for two.
        if (body.strokesGiven is < -MatchRules.MaxStrokesGiven or > MatchRules.MaxStrokesGiven)
        {
            return "A match gives at most " + MatchRules.MaxStrokesGiven + " strokes.";
        }

        // A missing course fails here too, which lets SendInvite and Counter use selectedCourse
        // without a null check afterwards.
        return ValidCourse(call, body.selectedCourse) ? null : "There is no such course.";
    }

    /// <summary>Matches the player has offered to a computer player since the start of the UTC day, withdrawn ones too.</summary>
    static long ComputerMatchesToday(GameCall call, long playerRow) => call.Db.ExecuteScalar<long>(
        """
        SELECT COUNT(*) FROM matches m JOIN computer_players c ON c.player_row = m.invitee_row
        WHERE m.inviter_row = @playerRow AND m.created_at >= @dayStart
        """,
        new { playerRow, dayStart = call.NowUnix - (call.NowUnix % 86_400) },
        call.Tx);

    public static ApiResult SendInvite(GameCall call, MatchRequest body)
    {
        var player = call.RequirePlayer();
        // Comes before the open matches are counted, so the limit is held against the state after
        // expiry.
        MatchRounds.ExpireDue(call);
        // A match id marks a counter offer; zero starts a new match.
        if (body.matchId != 0)
        {
            return Counter(call, player, body);
        }

        // The request names the friend by public life id; everything after this works with the
        // internal row id.
        var friend = call.Db.QuerySingleOrDefault<long?>("SELECT id FROM players WHERE life_id = @lifeId", new { lifeId = body.friendLifeId }, call.Tx) is { } friendRow
            ? PlayerStore.ById(call.Db, call.Tx, friendRow)
            : null;
        if (friend is null || body.friendLifeId == 0 || friend.Banned)
        {
            return ApiResult.Refuse(RefusalCodes.NotFound, "There is no such player.");
        }

        if (friend.Id == player.Id)
        {
            return ApiResult.Invalid("You cannot play a match against yourself.");
        }

        // Matches are between friends: a stranger, or anyone either side has blocked, gets no wagered invite.
        // The computer players take on anyone, as they accept every friend request.
        if (Social.FriendStore.IsBlocked(call, player.Id, friend.Id) || Social.FriendStore.IsBlocked(call, friend.Id, player.Id))
        {
            return ApiResult.Invalid("This player is not taking match invites.");
        }

        if (!Social.FriendStore.AreFriends(call, player.Id, friend.Id) && !Social.ComputerPlayers.IsComputer(call.Db, call.Tx, friend.Id))
        {
            return ApiResult.Invalid("Matches are played against friends: add this player as a friend first.");
        }

        if (CheckTerms(call, body, player, friend) is { } problem)
        {
            return ApiResult.Invalid(problem);
        }

        // Asking for strokes is negative, hence the minus. A computer of skill 0.6 gives floor(0.6
        // * 4) = 2 at most outside a rematch, so -2 passes and -3 is refused. The "is var most"
        // part always matches and only keeps the figure for the message.
        if (Social.ComputerPlayers.ByRow(call.Db, call.Tx, friend.Id) is { } computer
            && ComputerOpponent.MostStrokesGiven(call, player, friend.Id, computer.Skill, body.isRematch) is var most && -body.strokesGiven > most)
        {
            return ApiResult.Invalid(friend.Nickname + " gives at most " + most + " strokes.");
        }

        // Only the sender's open matches are counted; the invited player's do not stand in the
        // way.
        if (MatchStore.OfPlayer(call, player.Id).Count(m => m.IsOpen) >= MatchRules.OpenLimit)
        {
            return ApiResult.Invalid("You have too many matches open. Finish one first.");
        }

        // Counted before the insert, so reaching the limit already refuses the next one. The day
        // starts at the time less its remainder by 86,400: at 1,000,000 that is 950,400.
        if (Social.ComputerPlayers.IsComputer(call.Db, call.Tx, friend.Id) && ComputerMatchesToday(call, player.Id) >= MatchRules.ComputerMatchesPerDay)
        {
            return ApiResult.Invalid(MatchRules.ComputerMatchesSpentMessage);
        }

        // Offers sent and withdrawn over and over fill the other side's list and the tables: a day holds a few dozen.
        if (!call.Server.Rates.TryTake("match-offer:" + player.Id, call.Server.Time.GetUtcNow(), MatchRules.OffersPerDay, TimeSpan.FromDays(1)))
        {
            // The allowance is taken after the checks above, so an offer they refuse does not use
            // it up; the money check still lies ahead.
            return ApiResult.Invalid("You have sent many match offers today. Please try again tomorrow.");
        }

        // The sender is both inviter and offered_by, so the strokes are already in the inviter's
        // view and need no change of sign. front9 is stored false for a random choice, where the
        // choice itself says which nines may be drawn.
        long id = call.Db.ExecuteScalar<long>(
            """
            INSERT INTO matches (inviter_row, invitee_row, offered_by, course_choice, front9, difficulty, currency, entry_coins, entry_bars,
                                 coins_pool, bar_pool, strokes_given, is_rematch, state, created_at, expires_at)
            VALUES (@inviter, @invitee, @inviter, @course, @front9, @difficulty, @currency, @entryCoins, @entryBars,
                    @coinsPool, @barPool, @strokes, @rematch, 'sent', @now, @expires) RETURNING id
            """,
            new
            {
                inviter = player.Id,
                invitee = friend.Id,
                course = body.selectedCourse!.courseId,
                front9 = body.selectedCourse.courseId >= 0 && body.selectedCourse.front9,
                difficulty = (int)body.selectedDifficulty,
                currency = (int)body.matchCurrencyTypeId,
                body.entryCoins,
                body.entryBars,
                coinsPool = body.coinsPrizePool,
                barPool = body.barPrizePool,
                strokes = body.strokesGiven,
                rematch = body.isRematch,
                now = call.NowUnix,
                expires = call.NowUnix + (long)MatchRules.OfferLength.TotalSeconds,
            },
            call.Tx);
        var match = MatchStore.ById(call, id)!;
        // Follows the insert because CanPay works on a stored match: the free match test passes
        // this match's id along with the player.
        if (!MatchMoney.CanPay(call, match, player))
        {
            return ApiResult.Invalid(match.Currency == MatchRules.CoinsMatch ? "You do not have enough coins for this wager." : "You do not have enough bars for this wager.");
        }

        MatchMoney.TakeFee(call, match, player.Id, "offer");
        // Must follow the sender's fee, as a computer player accepts within this same call. For a
        // person it does nothing and the offer waits.
        ComputerOpponent.Answer(call, match);
        return ApiResult.Ok(MatchViews.List(call, player));
    }

    /// <summary>
    /// A counter offer: the side an offer waits for sends new terms on the same match. The earlier sender's fee goes
    /// back, the new sender's is held, and the offer now waits for the other side.
    /// </summary>
    static ApiResult Counter(GameCall call, PlayerRow player, MatchRequest body)
    {
        var (m, refusal) = Mine(call, player, body.matchId);
        if (refusal is not null)
        {
            return refusal;
        }

        var match = m!;
        // The side that made the standing offer cannot counter it, so offers alternate between the
        // two.
        if (match.State != MatchRow.Sent || match.OfferedBy == player.Id)
        {
            return ApiResult.Invalid("Only an offer you received can be answered with a counter offer.");
        }

        long otherRow = match.OtherOf(player.Id);
        // A zero life id is taken as not given; the match itself already says who the other side
        // is.
        if (body.friendLifeId != 0 && body.friendLifeId != MatchViews.LifeIdOf(call, otherRow))
        {
            return ApiResult.Invalid("A counter offer goes to the player who made the offer.");
        }

        var other = PlayerStore.ById(call.Db, call.Tx, otherRow)!;
        if (CheckTerms(call, body, player, other) is { } problem)
        {
            return ApiResult.Invalid(problem);
        }

        // Done while the match still carries the old offer number, which goes into the ledger
        // reference: match 7, offer 1, player 3 gives "match:7:1:countered:3".
        MatchMoney.Refund(call, match, otherRow, "countered");

        // Stored in the inviter's view; the counter offer's strokes are in its sender's.
        int strokes = player.Id == match.InviterRow ? body.strokesGiven : -body.strokesGiven;
        // Inviter and invitee keep their places; only offered_by changes. Raising offer_no gives a
        // side that offers again a new ledger reference for its new fee. An invitee who gives 2
        // strokes is stored as -2.
        call.Db.Execute(
            """
            UPDATE matches SET offered_by = @player, offer_no = offer_no + 1, course_choice = @course, front9 = @front9, difficulty = @difficulty,
                currency = @currency, entry_coins = @entryCoins, entry_bars = @entryBars, coins_pool = @coinsPool, bar_pool = @barPool,
                strokes_given = @strokes, is_counter = 1, expires_at = @expires WHERE id = @id
            """,
            new
            {
                id = match.Id,
                player = player.Id,
                course = body.selectedCourse!.courseId,
                front9 = body.selectedCourse.courseId >= 0 && body.selectedCourse.front9,
                difficulty = (int)body.selectedDifficulty,
                currency = (int)body.matchCurrencyTypeId,
                body.entryCoins,
                body.entryBars,
                coinsPool = body.coinsPrizePool,
                barPool = body.barPrizePool,
                strokes,
                expires = call.NowUnix + (long)MatchRules.OfferLength.TotalSeconds,
            },
            call.Tx);
        // TakeFee needs the new currency, fee and offer number, which the earlier copy lacks.
        match = MatchStore.ById(call, match.Id)!;
        // Read again so the balance is the present one, not that of the start of the request.
        var fresh = PlayerStore.ById(call.Db, call.Tx, player.Id)!;
        if (!MatchMoney.CanPay(call, match, fresh))
        {
            return ApiResult.Invalid(match.Currency == MatchRules.CoinsMatch ? "You do not have enough coins for this wager." : "You do not have enough bars for this wager.");
        }

        MatchMoney.TakeFee(call, match, player.Id, "offer");
        return ApiResult.Ok(MatchViews.List(call, player));
    }

    /// <summary>The sender withdraws an offer (cancel) or the other side turns it down (decline); the held fee goes back once.</summary>
    public static ApiResult Cancel(GameCall call, MatchServerRequest body)
    {
        var player = call.RequirePlayer();
        var (m, refusal) = Mine(call, player, body.matchId);
        if (refusal is not null)
        {
            return refusal;
        }

        var match = m!;
        bool sender = match.OfferedBy == player.Id;
        // Repeating a cancel or decline succeeds with the current list and moves no money.
        if (match.State is MatchRow.Canceled or MatchRow.Declined or MatchRow.Expired)
        {
            return ApiResult.Ok(MatchViews.List(call, player));
        }

        if (match.State != MatchRow.Sent)
        {
            return ApiResult.Invalid("An accepted match can no longer be cancelled; it can be forfeited.");
        }

        Close(call, match, sender ? MatchRow.Canceled : MatchRow.Declined);
        return ApiResult.Ok(MatchViews.List(call, player));
    }

    /// <summary>Ends an unanswered offer: the held fee goes back to its sender.</summary>
    public static void Close(GameCall call, MatchRow match, string state)
    {
        // Only the latest sender holds a fee, since a counter offer refunds the one before. The
        // state also serves as the step in the refund's reference. The state is not checked here,
        // so callers must pass an offer still unanswered.
        MatchMoney.Refund(call, match, match.OfferedBy, state);
        call.Db.Execute("UPDATE matches SET state = @state, closed_at = @now WHERE id = @id", new { id = match.Id, state, now = call.NowUnix }, call.Tx);
    }

    public static ApiResult Accept(GameCall call, MatchAcceptRequest body)
    {
        var player = call.RequirePlayer();
        var (m, refusal) = Mine(call, player, body.matchId);
        if (refusal is not null)
        {
            return refusal;
        }

        var match = m!;
        if (match.State == MatchRow.Accepted && match.OfferedBy != player.Id)
        {
            // A repeated accept after a lost reply: the same terms, nothing paid twice.
            return ApiResult.Ok(MatchViews.Start(call, match, player));
        }

        if (match.State != MatchRow.Sent || match.OfferedBy == player.Id)
        {
            return ApiResult.Invalid(match.State == MatchRow.Expired ? "This offer has expired." : "There is no offer to accept.");
        }

        var sender = MatchStore.Side(call, match.Id, match.OfferedBy);
        // A free offer took no fee, so if the sender has since used the free match elsewhere,
        // accepting would let that side play for nothing.
        if (sender.Free && MatchStore.FreeMatchUsed(call, match.OfferedBy, match.Id))
        {
            return ApiResult.Invalid("Your friend's free match has been used in another match; ask for a new offer.");
        }

        if (!MatchMoney.CanPay(call, match, player))
        {
            return ApiResult.Invalid(match.Currency == MatchRules.CoinsMatch ? "You do not have enough coins to accept this match." : "You do not have enough bars to accept this match.");
        }

        AcceptAs(call, match, player.Id);
        // Reads the match again after the commit, because the copy held here lacks the course and
        // conditions that AcceptAs stored.
        return ApiResult.OkAfterCommit(reader => MatchViews.Start(reader, MatchStore.ById(reader, match.Id)!, player));
    }

    /// <summary>The accepting side pays, the course is drawn (a random choice becomes one nine) and the shared conditions are set.</summary>
    public static void AcceptAs(GameCall call, MatchRow match, long accepterRow)
    {
        // Neither state nor funds are checked here: Accept does so first, and
        // ComputerOpponent.Answer fills the purse beforehand.
        MatchMoney.TakeFee(call, match, accepterRow, "accept");
        var (course, roundType) = MatchDraw.Course(call, match);
        // Both sides read the drawn nine and condition id from this row, so they meet the same
        // round. expires_at turns from the deadline for answering into the one for playing.
        call.Db.Execute(
            "UPDATE matches SET state = 'accepted', course_id = @course, round_type_id = @roundType, condition_id = @condition, accepted_at = @now, expires_at = @expires WHERE id = @id",
            new
            {
                id = match.Id,
                course,
                roundType,
                condition = MatchDraw.ConditionId(match.Id, call.NowUnix),
                now = call.NowUnix,
                expires = call.NowUnix + (long)MatchRules.PlayLength.TotalSeconds,
            },
            call.Tx);
    }
}
