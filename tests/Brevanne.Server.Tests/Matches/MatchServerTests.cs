/*
 * Plays head-to-head matches through the secure/match endpoints and checks offers, stakes,
 * conditions, results and refusals, along with the statistics and notices a match leaves behind.
 * Tests start a server, sign players in (which also makes them friends), then go from sendinvite
 * through accept and start to hole reports and the final. Read is for calls that must succeed;
 * Post returns the raw response where a refusal is expected. Balances are compared with values
 * taken before the first offer, so every held fee, refund and prize must add up. The fixture's
 * clock drives expiry and the daily limits.
 */
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Matches;
using Brevanne.Server.Social;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Tests.Matches;

public sealed class MatchServerTests
{
    /// <summary>
    /// LifeId is what an invitation names a player by. Tests against computer players build a
    /// Player for that number alone and never send requests in its name.
    /// </summary>
    sealed record Player(string Id, string Token, long LifeId);

    /// <summary>
    /// Call this for one player after another: the query links the newcomer to people already in
    /// the table, so after the last sign-in every pair is friends. MIN and MAX put the lower row
    /// first, giving a pair the same row whichever side signed in last, and INSERT OR IGNORE
    /// tolerates a repeat. Computer players are left out.
    /// </summary>
    static async Task<Player> SignIn(ServerFixture s, string device)
    {
        var login = await s.SignInGuestAsync(device);
        long lifeId = s.Scalar<long>($"SELECT life_id FROM players WHERE player_id = '{login.playerId}'");

        // Matches are played between friends: everyone signed in here is made a friend of everyone before.
        Social.SocialTestKit.Sql(
            s,
            """
            INSERT OR IGNORE INTO friendships (low_row, high_row, since)
            SELECT MIN(me.id, other.id), MAX(me.id, other.id), 0 FROM players me, players other
            WHERE me.player_id = @id AND other.id <> me.id AND other.id NOT IN (SELECT player_row FROM computer_players)
            """,
            new { id = login.playerId });
        return new Player(login.playerId!, login.authToken!, lifeId);
    }

    static Task<HttpResponseMessage> Post(ServerFixture s, Player p, string path, object body) => s.PostAsync("secure/match/" + path, body, p.Id, p.Token);

    /// <summary>
    /// A refusal stops the test with the path and status in the message, which is easier to trace
    /// than a body that fails to parse.
    /// </summary>
    static async Task<T> Read<T>(ServerFixture s, Player p, string path, object body)
    {
        var response = await Post(s, p, path, body);
        Assert.True(response.IsSuccessStatusCode, path + " was refused: " + response.StatusCode);
        return await s.ReadAsync<T>(response, p.Id);
    }

    static async Task<MatchRequestResponse> Status(ServerFixture s, Player p)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/match/status");
        request.Headers.Add("Authentication", p.Token);
        return await s.ReadAsync<MatchRequestResponse>(await s.Http.SendAsync(request), p.Id);
    }

    /// <summary>
    /// The currency is the name of a column in players, here bars or coins, and is placed into the
    /// query as it stands.
    /// </summary>
    static long Balance(ServerFixture s, Player p, string currency) => s.Scalar<long>($"SELECT {currency} FROM players WHERE player_id = '{p.Id}'");

    /// <summary>A bars wager open at level 1 (the coins one at that level is the free match).</summary>
    static MatchRequest BarsInvite(Player friend, int strokesGiven = 0, int courseId = -1, bool front9 = false) => new()
    {
        friendLifeId = friend.LifeId,
        selectedCourse = new CourseSelectItem(courseId, front9),
        selectedDifficulty = GameDifficulty.Casual,
        matchCurrencyTypeId = ContestType.GOLD,
        entryBars = 5,
        barPrizePool = 9,
        strokesGiven = strokesGiven,
    };

    /// <summary>
    /// Both id fields get the same number. The status tells cancel whether the offer is declined or
    /// withdrawn; the other calls made with this helper leave it at SENT.
    /// </summary>
    static MatchServerRequest Naming(long matchId, MatchRequestStatus status = MatchRequestStatus.SENT) => new() { matchId = matchId, contestId = matchId, requestStatus = status };

    /// <summary>Plays a whole round: eight hole reports and the final, ending <paramref name="total"/> against par.</summary>
    static async Task<MatchCompleteResponse> PlayRound(ServerFixture s, Player p, long matchId, int total)
    {
        for (int hole = 1; hole <= 8; hole++)
        {
            // Spreads the total over nine holes with integer division, which drops the fraction. A
            // total of 4 gives running scores 0, 0, 1, 1, 2, 2, 3, 3 and the final brings the 4.
            int running = total * hole / 9;
            Assert.Equal(HttpStatusCode.OK, (await Post(s, p, "report", new MatchHoleReport { contestId = matchId, holeId = hole, score = running, brevannePoints = hole * 10 })).StatusCode);
        }

        // The final stands for the ninth hole. Its 90 points continue the reports' running 10 to
        // 80.
        return await Read<MatchCompleteResponse>(s, p, "final", new MatchFinalHoleReport { contestId = matchId, score = total, totalBrevannePoints = 90 });
    }

    [Fact]
    public async Task Two_players_invite_counter_accept_play_the_same_conditions_and_the_stakes_add_up()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        var eve = await SignIn(s, "device-eve");
        long annBars = Balance(s, ann, "bars");
        long bobBars = Balance(s, bob, "bars");

        // Ann offers bars, giving two strokes; her fee is held from the offer on.
        var sent = await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(bob, strokesGiven: 2));
        var offer = sent.matchRequestList!.Single();
        // Strokes are signed from the viewer's side: Ann, who gives two, sees 2, and Bob sees the
        // same offer as -2.
        Assert.Equal((MatchRequestStatus.SENT, bob.LifeId, 2), (offer.requestStatus, offer.friendLifeId, offer.strokesGiven));
        Assert.Equal(annBars - 5, Balance(s, ann, "bars"));
        var seen = (await Status(s, bob)).matchRequestList!.Single();
        Assert.Equal((MatchRequestStatus.RECEIVED, ann.LifeId, -2, offer.matchId), (seen.requestStatus, seen.friendLifeId, seen.strokesGiven, seen.matchId));

        // Bob counters on the same match asking for three strokes: Ann's fee comes back, Bob's is held.
        var counter = BarsInvite(ann, strokesGiven: -3);
        // Carrying the first offer's id makes this a reply on the same match. The check on
        // countered.matchId relies on it, as do all later steps that use offer.matchId.
        counter.matchId = offer.matchId;
        counter.isCounterOffer = true;
        var countered = (await Read<MatchRequestResponse>(s, bob, "sendinvite", counter)).matchRequestList!.Single();
        Assert.Equal((offer.matchId, MatchRequestStatus.SENT, -3, true), (countered.matchId, countered.requestStatus, countered.strokesGiven, countered.isCounterOffer));
        Assert.Equal((annBars, bobBars - 5), (Balance(s, ann, "bars"), Balance(s, bob, "bars")));
        // A player cannot accept the offer they made themselves. Bob sent the latest terms, so
        // only Ann may answer, and his attempt gets 422.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, bob, "accept", new MatchAcceptRequest { matchId = offer.matchId })).StatusCode);

        // A third player can neither see nor touch the match.
        Assert.Empty((await Status(s, eve)).matchRequestList!);
        // Eve gets 404 on every path, while a participant acting out of turn, like Bob just above,
        // gets 422. The match is still open at this point, so the refusals are not due to its
        // having ended.
        foreach (var (path, body) in new (string, object)[]
        {
            ("accept", new MatchAcceptRequest { matchId = offer.matchId }), ("cancel", Naming(offer.matchId, MatchRequestStatus.DECLINED)),
            ("leaderboard", Naming(offer.matchId)), ("start", Naming(offer.matchId)), ("forfeit", Naming(offer.matchId)),
            ("report", new MatchHoleReport { contestId = offer.matchId, holeId = 1 }), ("sendinvite", new MatchRequest(counter)),
        })
        {
            Assert.Equal(HttpStatusCode.NotFound, (await Post(s, eve, path, body)).StatusCode);
        }

        // Ann accepts: her fee is taken, the random course is drawn, and both start under one set of conditions.
        var accepted = await Read<MatchStartResponse>(s, ann, "accept", new MatchAcceptRequest { matchId = offer.matchId });
        Assert.Equal((annBars - 5, bobBars - 5), (Balance(s, ann, "bars"), Balance(s, bob, "bars")));
        // Ann's conditions come with the accept reply itself; she makes no separate start call.
        // Bob fetches his by start, and both must name the same condition, course and round type.
        var annTerms = accepted.matchCondition!;
        Assert.NotNull(accepted.playerProductResponse!.bagResponse);
        var bobTerms = (await Read<MatchStartResponse>(s, bob, "start", Naming(offer.matchId))).matchCondition!;
        Assert.Equal((annTerms.conditionId, annTerms.courseId, annTerms.roundTypeId), (bobTerms.conditionId, bobTerms.courseId, bobTerms.roundTypeId));
        Assert.True(annTerms.courseId > 0 && annTerms.conditionId > 0);
        // Bob asked for three strokes, so Ann's terms show 3 and his own show -3.
        Assert.Equal((3, -3), (annTerms.strokesGiven, bobTerms.strokesGiven));
        // Starting again must return the conditions already fixed and take no second fee, so a
        // client may repeat the call.
        var again = (await Read<MatchStartResponse>(s, bob, "start", Naming(offer.matchId))).matchCondition!;
        Assert.Equal(bobTerms.conditionId, again.conditionId);
        Assert.Equal(bobBars - 5, Balance(s, bob, "bars"));
        // The invitation carried -1 for a random course. Once accepted, the list must show the
        // course that was drawn.
        Assert.Equal(annTerms.courseId, (await Status(s, ann)).matchRequestList!.Single().selectedCourse!.courseId);

        // Ann shoots +2, Bob +4 with three strokes: nets +2 and +1, Bob wins the pool.
        var annDone = await PlayRound(s, ann, offer.matchId, 2);
        Assert.Equal(MatchRequestStatus.FINISHED, annDone.matchRequest!.requestStatus);
        // Ann's own status is FINISHED, yet the match stays in progress until Bob's round is in.
        Assert.True(annDone.matchRequest.inProgress);
        Assert.Equal(2, annDone.matchLeaderboard!.Count);
        var bobDone = await PlayRound(s, bob, offer.matchId, 4);
        Assert.False(bobDone.matchRequest!.inProgress);
        Assert.Equal(9, bobDone.playerResponse!.awardResponse!.rewards!.awardedItems!.Single().qtyOrBit);
        var board = bobDone.matchLeaderboard!;
        // The reader's own row comes first whatever its rank. Scores are shown without the strokes
        // while the ranks use the nets: Bob's 4 less 3 is 1, which beats Ann's 2.
        Assert.Equal([(true, 1, 4), (false, 2, 2)], board.Select(e => (e.isPlayer, e.rank, e.score)));
        Assert.Equal(9, board[0].scoreCard!.Count);
        // Each side paid 5 and the winner takes the pool of 9, so Ann ends 5 down and Bob 4 up.
        Assert.Equal((annBars - 5, bobBars - 5 + 9), (Balance(s, ann, "bars"), Balance(s, bob, "bars")));

        // Both see the same result; a repeated final pays nothing again.
        var annBoard = await Read<MatchLeaderboardResponse>(s, ann, "leaderboard", Naming(offer.matchId));
        Assert.Equal([(true, 2, 2), (false, 1, 4)], annBoard.matchLeaderboard!.Select(e => (e.isPlayer, e.rank, e.score)));
        await Read<MatchCompleteResponse>(s, bob, "final", new MatchFinalHoleReport { contestId = offer.matchId, score = 4, totalBrevannePoints = 90 });
        Assert.Equal(bobBars - 5 + 9, Balance(s, bob, "bars"));
        // The ledger is counted as well as the balance, so a second prize entry would show even if
        // something else evened out the sum.
        Assert.Equal(1, s.Scalar<long>($"SELECT COUNT(*) FROM ledger WHERE reason = '{MatchMoney.PrizeReason}'"));
        Assert.Equal(HttpStatusCode.NotFound, (await Post(s, eve, "leaderboard", Naming(offer.matchId))).StatusCode);
    }

    [Fact]
    public async Task Decline_cancel_and_a_lapsed_offer_each_give_the_held_fee_back_once()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        long bars = Balance(s, ann, "bars");

        var declined = (await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(bob))).matchRequestList!.Single();
        // The list now holds more than one offer and the newest stands at its end, hence Last here
        // and Single for the first.
        var canceled = (await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(bob))).matchRequestList!.Last();
        var lapsed = (await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(bob))).matchRequestList!.Last();
        // Three open offers hold 5 bars each.
        Assert.Equal(bars - 15, Balance(s, ann, "bars"));

        // Each call is made twice. The repeat must still succeed, because Read rejects a refusal,
        // but it must not return the fee again.
        for (int twice = 0; twice < 2; twice++)
        {
            await Read<MatchRequestResponse>(s, bob, "cancel", Naming(declined.matchId, MatchRequestStatus.DECLINED));
            await Read<MatchRequestResponse>(s, ann, "cancel", Naming(canceled.matchId, MatchRequestStatus.CANCELED));
        }

        // Two of the three fees are back; the remaining 5 belong to the offer that nobody has
        // answered.
        Assert.Equal(bars - 5, Balance(s, ann, "bars"));
        var annList = (await Status(s, ann)).matchRequestList!;
        Assert.Equal(MatchRequestStatus.DECLINED, annList.Single(m => m.matchId == declined.matchId).requestStatus);
        Assert.Equal(MatchRequestStatus.CANCELED, annList.Single(m => m.matchId == canceled.matchId).requestStatus);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, bob, "accept", new MatchAcceptRequest { matchId = declined.matchId })).StatusCode);

        // One minute past the offer's length, so the test does not rest on how the exact moment of
        // expiry is treated.
        s.Time.Now = s.Time.Now.Add(MatchRules.OfferLength).AddMinutes(1);
        // Both players look at their lists after the expiry, and the fee must still come back just
        // once.
        await Status(s, ann);
        await Status(s, bob);
        Assert.Equal(bars, Balance(s, ann, "bars"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, bob, "accept", new MatchAcceptRequest { matchId = lapsed.matchId })).StatusCode);
        // Three refunds in the ledger, one for each offer, in spite of the repeated cancels and
        // the two status reads.
        Assert.Equal(3, s.Scalar<long>($"SELECT COUNT(*) FROM ledger WHERE reason = '{MatchMoney.RefundReason}'"));
    }

    [Fact]
    public async Task A_forfeit_hands_the_pool_over_and_time_running_out_settles_or_refunds()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        long annBars = Balance(s, ann, "bars");
        long bobBars = Balance(s, bob, "bars");

        // Makes a fresh match that both have paid 5 bars into and returns its id. Last picks the
        // newest entry, since this runs three times and earlier matches can still be in the list.
        async Task<long> Agreed()
        {
            var id = (await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(bob))).matchRequestList!.Last().matchId;
            await Read<MatchStartResponse>(s, bob, "accept", new MatchAcceptRequest { matchId = id });
            return id;
        }

        // Bob gives up mid-round: Ann takes the pool though she has not played, and the forfeit counts once.
        long forfeited = await Agreed();
        await Read<MatchStartResponse>(s, bob, "start", Naming(forfeited));
        await Read<MatchRequestResponse>(s, bob, "forfeit", Naming(forfeited));
        await Read<MatchRequestResponse>(s, bob, "forfeit", Naming(forfeited));
        // Ann paid 5 and received 9, a gain of 4; Bob lost his 5. Had the second forfeit counted,
        // Ann's balance would be higher.
        Assert.Equal((annBars + 4, bobBars - 5), (Balance(s, ann, "bars"), Balance(s, bob, "bars")));
        var board = (await Read<MatchLeaderboardResponse>(s, ann, "leaderboard", Naming(forfeited))).matchLeaderboard!;
        // Neither score is a stroke count: Ann's says she did not finish and Bob's that he gave
        // up. Not finishing still ranks above a forfeit.
        Assert.Equal([(1, MatchRules.DidNotFinish), (2, MatchRules.Forfeit)], board.Select(e => (e.rank, e.score)));
        // The forfeit closed the match, so Ann can no longer report holes on it.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "report", new MatchHoleReport { contestId = forfeited, holeId = 1 })).StatusCode);

        // Time runs out with only Ann's round in: she wins. With neither round in, both fees go back.
        long oneRound = await Agreed();
        // A finished round wins by default however poor it is, so +6 will do.
        await PlayRound(s, ann, oneRound, 6);
        // Agreed before the clock moves, so a single jump past the playing time runs out both
        // matches.
        long noRound = await Agreed();
        s.Time.Now = s.Time.Now.Add(MatchRules.PlayLength).AddMinutes(1);
        var history = await s.ReadAsync<MatchHistoryResponse>(await Get(s, bob, "history"), bob.Id);
        Assert.Empty(history.activeMatches!);
        var closed = history.closedMatches!.ToDictionary(h => h.matchId);
        // The history is read as Bob, so these are his rank and score in the match that Ann alone
        // completed.
        Assert.Equal((2, MatchRules.DidNotFinish), (closed[oneRound].rank, closed[oneRound].score));
        // The comparison stands inside the expected tuple and must come out true: with no round
        // in, Bob ranks second and his score lies above NotStarted.
        Assert.Equal((2, MatchRules.NotStarted < closed[noRound].score), (closed[noRound].rank, true));
        // Ann gains 4 from the forfeit and 4 from the match won on time, 8 in all. Bob loses 5 in
        // each, and the match without rounds changes neither balance.
        Assert.Equal((annBars + 8, bobBars - 10), (Balance(s, ann, "bars"), Balance(s, bob, "bars")));
    }

    /// <summary>
    /// Returns the raw response for a path under secure/match. The generic overload further down
    /// takes a path under api and reads the body as well.
    /// </summary>
    static Task<HttpResponseMessage> Get(ServerFixture s, Player p, string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/match/" + path);
        request.Headers.Add("Authentication", p.Token);
        return s.Http.SendAsync(request);
    }

    [Fact]
    public async Task A_computer_friend_accepts_at_once_and_plays_its_round_only_once_the_persons_is_in()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        // Takes the computer player with the lowest player_row. The query on match_holes below
        // picks its player by the same order, so the two must stay in step.
        long computerLife = s.Scalar<long>($"SELECT p.life_id FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.player_row LIMIT 1");
        long bars = Balance(s, ann, "bars");

        // The random choice is passed in place of a course id. RANDOM_BACK must lead to a real
        // course with front9 false.
        var list = await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(new Player("", "", computerLife), courseId: (int)RandomCourseSelection.RANDOM_BACK));
        var match = list.matchRequestList!.Single();
        Assert.Equal(MatchRequestStatus.ACCEPTED, match.requestStatus);
        Assert.False(match.selectedCourse!.front9);
        Assert.True(match.selectedCourse.courseId > 0);

        // While the person plays, the board holds no card of the computer's to beat.
        await Read<MatchStartResponse>(s, ann, "start", Naming(match.matchId));
        Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "report", new MatchHoleReport { contestId = match.matchId, holeId = 1, score = 0, brevannePoints = 10 })).StatusCode);
        var before = (await Read<MatchLeaderboardResponse>(s, ann, "leaderboard", Naming(match.matchId))).matchLeaderboard!;
        var computer = before.Single(e => !e.isPlayer);
        // Hole 0 with the NotStarted score is how the board shows a player who has no round yet.
        Assert.Equal((0, MatchRules.NotStarted), (computer.holeId, computer.score));
        Assert.Empty(computer.scoreCard!);
        // Looks in the table itself, so a computer round stored early but hidden from the reply
        // would fail too.
        Assert.Equal(0, s.Scalar<long>($"SELECT COUNT(*) FROM match_holes WHERE match_id = {match.matchId} AND player_row = (SELECT player_row FROM computer_players ORDER BY player_row LIMIT 1)"));

        // The person's final brings the computer's round in and settles the match on the two nets.
        for (int hole = 2; hole <= 8; hole++)
        {
            // Starts at hole two because the first was reported above, before the board was
            // checked.
            Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "report", new MatchHoleReport { contestId = match.matchId, holeId = hole, score = 0, brevannePoints = hole * 10 })).StatusCode);
        }

        var done = await Read<MatchCompleteResponse>(s, ann, "final", new MatchFinalHoleReport { contestId = match.matchId, score = 0, totalBrevannePoints = 90 });
        Assert.False(done.matchRequest!.inProgress);
        var theirs = done.matchLeaderboard!.Single(e => !e.isPlayer);
        Assert.Equal((9, 9), (theirs.holeId, theirs.scoreCard!.Count));
        int rank = done.matchLeaderboard!.Single(e => e.isPlayer).rank;
        // Ann finishes level with no strokes given, so she wins only if the computer is over par.
        // On a tie she is ranked 2 as well.
        Assert.Equal(theirs.score > 0 ? 1 : 2, rank);
        // Three outcomes, since the computer's score is not fixed by the test: a win pays the pool
        // for a net gain of 4, a tie returns the fee, and a loss costs 5.
        Assert.Equal(theirs.score > 0 ? bars - 5 + 9 : theirs.score == 0 ? bars : bars - 5, Balance(s, ann, "bars"));
        Assert.Equal(ComputerPlayers.Roster.Count, s.Scalar<long>("SELECT COUNT(*) FROM computer_players"));
    }

    [Fact]
    public async Task The_rematch_the_result_screen_proposes_against_a_computer_player_is_accepted()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        // The lowest skill is chosen because this player gives no strokes in an ordinary offer, so
        // acceptance of the rematch can only come from its mark.
        long weakest = s.Scalar<long>("SELECT p.life_id FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.skill LIMIT 1");
        var friend = new Player("", "", weakest);

        // Ann plays badly (bogeys at the stroke limit) and loses; the screen offers her the margin back as strokes.
        var first = (await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(friend))).matchRequestList!.Single();
        for (int hole = 1; hole <= 8; hole++)
        {
            // Two over par on each hole, so the running score reaches 16 after eight holes and the
            // final makes it 18.
            Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "report", new MatchHoleReport { contestId = first.matchId, holeId = hole, score = 2 * hole })).StatusCode);
        }

        var done = await Read<MatchCompleteResponse>(s, ann, "final", new MatchFinalHoleReport { contestId = first.matchId, score = 18 });
        int margin = 18 - done.matchLeaderboard!.Single(e => !e.isPlayer).score;
        Assert.True(margin > 0);
        // Negative means that Ann receives the strokes. A margin of 2 asks for -2, and a large one
        // is cut to the most the rules allow.
        int strokes = -Math.Min(margin, MatchRules.MaxStrokesGiven);

        // Without the rematch mark, the weakest computer gives no strokes; the game's own rematch is taken.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "sendinvite", BarsInvite(friend, strokesGiven: strokes))).StatusCode);
        var rematch = BarsInvite(friend, strokesGiven: strokes);
        // This flag is the one difference from the offer refused just above.
        rematch.isRematch = true;
        Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "sendinvite", rematch)).StatusCode);
        // Asking for one stroke more than the margin or the cap allows is refused even with the
        // mark, so the flag does not lift the limit altogether.
        rematch.strokesGiven = strokes - 1;
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "sendinvite", rematch)).StatusCode);
    }

    [Fact]
    public async Task Offers_sent_and_withdrawn_over_and_over_fill_neither_the_friends_list_nor_the_day()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        var answers = new List<HttpStatusCode>();
        // Five attempts beyond the daily limit show that withdrawn offers still count towards it.
        for (int i = 0; i < MatchRules.OffersPerDay + 5; i++)
        {
            var sent = await Post(s, ann, "sendinvite", BarsInvite(bob));
            answers.Add(sent.StatusCode);
            if (sent.StatusCode == HttpStatusCode.OK)
            {
                // Relies on the earlier offers having been withdrawn: with a second one still in
                // SENT, Single would throw.
                var offer = (await s.ReadAsync<MatchRequestResponse>(sent, ann.Id)).matchRequestList!.Single(m => m.requestStatus == MatchRequestStatus.SENT);
                // Withdrawing returns the fee each time, so the attempts do not run out of bars
                // and a refusal points to the limit.
                Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "cancel", Naming(offer.matchId))).StatusCode);
            }
        }

        Assert.Equal(MatchRules.OffersPerDay, answers.Count(a => a == HttpStatusCode.OK));
        // Bob's list keeps just the most recently ended offers, however many Ann sent and
        // withdrew.
        Assert.Equal(MatchViews.MostRecentlyEnded, (await Status(s, bob)).matchRequestList!.Count);

        // A day later the offers go again.
        s.Time.Now += TimeSpan.FromDays(1);
        Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "sendinvite", BarsInvite(bob))).StatusCode);
    }

    [Fact]
    public async Task The_house_s_golfers_play_one_person_a_days_worth_of_matches_and_friends_play_on()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        // Enough bars for every fee, so that a refusal cannot come from an empty purse. RETURNING
        // gives the scalar read a value to fetch.
        s.Scalar<long>($"UPDATE players SET bars = 1000 WHERE player_id = '{ann.Id}' RETURNING bars");
        var house = new Player("", "", s.Scalar<long>("SELECT p.life_id FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.skill LIMIT 1"));
        var answers = new List<HttpStatusCode>();
        // These offers are not withdrawn: each accepted one becomes a match and counts towards the
        // day.
        for (int i = 0; i < MatchRules.ComputerMatchesPerDay + 2; i++)
        {
            answers.Add((await Post(s, ann, "sendinvite", BarsInvite(house))).StatusCode);
        }

        Assert.Equal(MatchRules.ComputerMatchesPerDay, answers.Count(a => a == HttpStatusCode.OK));
        var refused = await Post(s, ann, "sendinvite", BarsInvite(house));
        // The message is checked because other refusals are possible too; the text shows that this
        // one comes from the daily limit.
        Assert.Contains("golfers enough for today", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // Refused offers must leave no row behind, so the table holds exactly the accepted
        // matches.
        Assert.Equal((long)MatchRules.ComputerMatchesPerDay, s.Scalar<long>("SELECT COUNT(*) FROM matches"));

        // A friend is no house golfer, and the next day the house plays again.
        Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "sendinvite", BarsInvite(bob))).StatusCode);
        s.Time.Now += TimeSpan.FromDays(1);
        Assert.Equal(HttpStatusCode.OK, (await Post(s, ann, "sendinvite", BarsInvite(house))).StatusCode);
    }

    /// <summary>
    /// A positive number is strokes the person gives, a negative one strokes asked of the computer,
    /// so for the weakest player even -1 is too many. The two int extremes are there because
    /// negating or adding to them can overflow and slip past a range check.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(-1, false)]
    [InlineData(-MatchRules.MaxStrokesGiven, false)]
    [InlineData(int.MinValue, false)]
    [InlineData(int.MaxValue, false)]
    public async Task A_computer_player_gives_no_more_strokes_than_its_skill_allows(int strokesGiven, bool accepted)
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");

        // The weakest computer player gives no stroke; the strongest a few, never ten.
        var weakest = s.Scalar<long>("SELECT p.life_id FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.skill LIMIT 1");
        var strongest = s.Scalar<long>("SELECT p.life_id FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.skill DESC LIMIT 1");
        var reply = await Post(s, ann, "sendinvite", BarsInvite(new Player("", "", weakest), strokesGiven: strokesGiven));
        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.UnprocessableEntity, reply.StatusCode);
        // The strongest player grants three strokes whatever became of the first offer, so a limit
        // that refused every request for strokes would fail here.
        var strong = await Post(s, ann, "sendinvite", BarsInvite(new Player("", "", strongest), strokesGiven: -3));
        Assert.Equal(HttpStatusCode.OK, strong.StatusCode);
        // One match comes from the strongest player, and a second exists only where the weakest
        // accepted.
        Assert.Equal(accepted ? 2 : 1, s.Scalar<long>("SELECT COUNT(*) FROM matches"));
        Assert.Equal(0, s.Scalar<long>("SELECT COUNT(*) FROM matches WHERE strokes_given < -4"));
    }

    [Fact]
    public async Task Offers_outside_the_catalog_the_levels_or_the_rules_are_refused()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        // Each offer below starts from a valid invitation and breaks one thing, so each refusal
        // tests its own rule. Keep it so when adding cases: an offer with two faults would hide
        // which check stopped it.
        var self = BarsInvite(ann);
        var pool = BarsInvite(bob);
        pool.barPrizePool = 50;
        // Fee and pool are changed together, 10 and 18 instead of 5 and 9, so it is the size of
        // the wager and not a mismatched pool that gets it refused.
        var locked = BarsInvite(bob);
        (locked.entryBars, locked.barPrizePool) = (10, 18);
        var strokes = BarsInvite(bob, strokesGiven: MatchRules.MaxStrokesGiven + 1);
        var overflow = BarsInvite(bob, strokesGiven: int.MinValue);
        var hard = BarsInvite(bob);
        hard.selectedDifficulty = GameDifficulty.Hard;
        var course = BarsInvite(bob, courseId: 99999, front9: true);
        // A bars wager that also names a coins fee must be refused, not charged in either
        // currency.
        var mixed = BarsInvite(bob);
        mixed.entryCoins = 100;
        foreach (var bad in new[] { self, pool, locked, strokes, overflow, hard, course, mixed })
        {
            Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "sendinvite", bad)).StatusCode);
        }

        // A life id that belongs to nobody gives 404, whereas the faulty offers to known players
        // above give 422.
        Assert.Equal(HttpStatusCode.NotFound, (await Post(s, ann, "sendinvite", BarsInvite(new Player("", "", 424242)))).StatusCode);
        Assert.Equal(0, s.Scalar<long>("SELECT COUNT(*) FROM matches"));
    }

    [Fact]
    public async Task The_cheapest_coins_match_is_free_once_for_each_side()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        long coins = Balance(s, ann, "coins");
        // Builds a new request on each call, so the second invitation shares no object with the
        // first.
        MatchRequest Coins() => new()
        {
            friendLifeId = bob.LifeId,
            selectedCourse = new CourseSelectItem(-1, false),
            matchCurrencyTypeId = ContestType.SILVER,
            entryCoins = 100,
            coinsPrizePool = 180,
        };

        var first = (await Read<MatchRequestResponse>(s, ann, "sendinvite", Coins())).matchRequestList!.Single();
        // Bob is offered the free match as well: the privilege is judged for each side, not just
        // for the sender.
        Assert.True((await Status(s, bob)).matchRequestList!.Single().isFreeMatch);
        var accepted = await Read<MatchStartResponse>(s, bob, "accept", new MatchAcceptRequest { matchId = first.matchId, isFreeMatch = true });
        Assert.True(accepted.playerProductResponse!.playerResponse!.freeMatchUsed);
        // Neither balance has moved, although the offer names a fee of 100 coins.
        Assert.Equal(coins, Balance(s, ann, "coins"));
        Assert.Equal(coins, Balance(s, bob, "coins"));

        // Ann's free match went with the first offer, so the same request now holds her 100 coins.
        var second = (await Read<MatchRequestResponse>(s, ann, "sendinvite", Coins())).matchRequestList!.Last();
        Assert.False(second.isFreeMatch);
        Assert.Equal(coins - 100, Balance(s, ann, "coins"));
    }

    [Fact]
    public async Task A_stranger_or_a_blocked_player_gets_no_invite_and_nothing_is_held()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        long bars = Balance(s, ann, "bars");

        // SignIn has already made the two friends, so the friendships are removed to turn them
        // into strangers.
        Social.SocialTestKit.Sql(s, "DELETE FROM friendships");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "sendinvite", BarsInvite(bob))).StatusCode);

        // The friendship is put back first, which leaves the block as the only reason for the
        // second refusal.
        Social.SocialTestKit.Sql(s, "INSERT INTO friendships (low_row, high_row, since) SELECT MIN(id), MAX(id), 0 FROM players WHERE player_id IN (@a, @b)", new { a = ann.Id, b = bob.Id });
        // Bob is the blocker and Ann, who sends the offer, the blocked one.
        Social.SocialTestKit.Sql(s, "INSERT INTO friend_blocks (blocker_row, blocked_row, since) SELECT b.id, a.id, 0 FROM players a, players b WHERE a.player_id = @a AND b.player_id = @b", new { a = ann.Id, b = bob.Id });
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "sendinvite", BarsInvite(bob))).StatusCode);

        Assert.Equal(bars, Balance(s, ann, "bars"));
        Assert.Empty((await Status(s, bob)).matchRequestList ?? []);
    }
    /// <summary>
    /// Takes a path under api, so it also reaches the bvmuser endpoints for statistics and notices.
    /// </summary>
    static async Task<T> Get<T>(ServerFixture s, Player p, string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "api/" + path);
        request.Headers.Add("Authentication", p.Token);
        return await s.ReadAsync<T>(await s.Http.SendAsync(request), p.Id);
    }

    [Fact]
    public async Task A_settled_match_feeds_the_profile_the_season_boards_and_the_notice_box_once()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann");
        var bob = await SignIn(s, "device-bob");
        long id = (await Read<MatchRequestResponse>(s, ann, "sendinvite", BarsInvite(bob))).matchRequestList!.Single().matchId;
        await Read<MatchStartResponse>(s, bob, "accept", new MatchAcceptRequest { matchId = id });

        // Plays a round like PlayRound but sends the statistics with the final. For -1 the
        // division gives 0 on all eight reports, so the birdie falls on the ninth hole; for 3 the
        // running score rises at holes three and six and again with the final.
        async Task Final(Player p, int score, double drive, int aces, int birdies)
        {
            for (int hole = 1; hole <= 8; hole++)
            {
                Assert.Equal(HttpStatusCode.OK, (await Post(s, p, "report", new MatchHoleReport { contestId = id, holeId = hole, score = score * hole / 9 })).StatusCode);
            }

            await Read<MatchCompleteResponse>(s, p, "final", new MatchFinalHoleReport
            {
                contestId = id,
                score = score,
                longestDrive = drive,
                longestPutt = 12.5,
                totalDistance = 3100,
                totalHolesInOne = aces,
                totalBirdies = birdies,
                totalPars = 5,
                totalFineShotPoints = 40,
            });
        }

        int Stat(List<PlayerStat> stats, string key) => stats.Single(v => v.key == key).value;
        // Adds the player's values over all seasons in the table; COALESCE turns a missing row
        // into 0, so "no figure" can be compared like any other number.
        double Season(Player p, GlobalLeaderType category) => s.Scalar<double>(
            $"SELECT COALESCE(SUM(value), 0) FROM season_stats ss JOIN players pl ON pl.id = ss.player_row WHERE pl.player_id = '{p.Id}' AND category = {(int)category}");

        // Ann's round is in but the match is open: her figures count at once, the result waits for Bob's. The
        // counts of holes by score come from her holes (eight pars, then a birdie), not from the totals she sent.
        await Final(ann, -1, 281.7, aces: 1, birdies: 2);
        var annStats = (await Get<PlayerStatsResponse>(s, ann, "secure/bvmuser/getplayerstats")).playerStats!;
        // Ann claimed one ace, two birdies and five pars, but her holes show none, one and eight.
        // The drive of 281.7 appears in the profile as 281, with the fraction dropped and not
        // rounded.
        Assert.Equal((281, 0, 1, 8), (Stat(annStats, "longestDrive"), Stat(annStats, "totalHolesInOne"), Stat(annStats, "totalBirdies"), Stat(annStats, "totalPars")));
        // The season board keeps the drive's fraction. The 40 points are taken as sent in the
        // final, unlike the hole counts.
        Assert.Equal((281.7, 0.0, 1.0, 40.0), (Season(ann, GlobalLeaderType.LONGEST_DRIVE), Season(ann, GlobalLeaderType.TOTAL_HIO), Season(ann, GlobalLeaderType.BIRDIES_BETTER), Season(ann, GlobalLeaderType.TOTAL_FSP)));
        // Bob has not finished, so no match result may appear in Ann's notices yet.
        Assert.DoesNotContain((await Get<NotificationResponse>(s, ann, "secure/bvmuser/getplayernotifications")).contestSummaryList!, c => c.gameTypeId == MatchSummaries.MatchGameType);

        // Bob's final settles it: each has one match result naming the other, Bob's with the pool, and the box's
        // id opens that match's board.
        await Final(bob, 3, 250, aces: 0, birdies: 1);
        // No strokes were given, so Ann's -1 beats Bob's +3: she ranks first with the pool of 9,
        // and he is second with nothing.
        foreach (var (p, other, rank, prize) in new[] { (ann, bob, 1, 9), (bob, ann, 2, 0) })
        {
            var notices = await Get<NotificationResponse>(s, p, "secure/bvmuser/getplayernotifications");
            var result = notices.contestSummaryList!.Single(c => c.gameTypeId == MatchSummaries.MatchGameType);
            Assert.Equal((id, other.LifeId, rank, prize), (result.contestId, result.friendLifeId, result.rank, result.productQty));
            // Only contestId is filled in, because that is the id a notice carries; the board must
            // open from it alone.
            var board = await Read<MatchLeaderboardResponse>(s, p, "leaderboard", new MatchServerRequest { contestId = result.contestId });
            Assert.Equal(2, board.matchLeaderboard!.Count);
        }

        // A repeated final neither adds to the figures nor makes a second result.
        await Read<MatchCompleteResponse>(s, ann, "final", new MatchFinalHoleReport { contestId = id, score = -1, longestDrive = 281.7, totalHolesInOne = 1 });
        annStats = (await Get<PlayerStatsResponse>(s, ann, "secure/bvmuser/getplayerstats")).playerStats!;
        // The repeated final claimed an ace again. The profile still shows none and the single
        // birdie is not counted twice.
        Assert.Equal((0, 1), (Stat(annStats, "totalHolesInOne"), Stat(annStats, "totalBirdies")));
        Assert.Equal(1.0, Season(ann, GlobalLeaderType.BIRDIES_BETTER));
        Assert.Single((await Get<NotificationResponse>(s, ann, "secure/bvmuser/getplayernotifications")).contestSummaryList!, c => c.gameTypeId == MatchSummaries.MatchGameType);
    }
}
