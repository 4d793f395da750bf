/*
 * Turns a stored match into the protocol records sent to one of its two players. The builders take
 * the viewer, read that side through MatchStore, and express strokes, status and opponent from
 * that point of view. List builds its entries with Request; Request and History share StatusFor,
 * while Board and History share TotalOf and RankOf, so the screens agree on how a match stands.
 * The SQL issued here only reads, and stored Unix seconds leave as UTC dates.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>A match as one of its sides sees it: its status, the other side's life id, and the strokes in its own sign.</summary>
public static class MatchViews
{
    /// <summary>Closed, declined and cancelled matches stay in the match list this long, so both sides see how they ended.</summary>
    public static readonly TimeSpan RecentlyEnded = TimeSpan.FromHours(24);

    static DateTime At(long unix) => DateTime.UnixEpoch.AddSeconds(unix);

    /// <summary>
    /// Translates the internal row id into the life id that clients are given; a player that
    /// doesn't exist gives 0.
    /// </summary>
    public static long LifeIdOf(GameCall call, long playerRow) =>
        call.Db.ExecuteScalar<long>("SELECT life_id FROM players WHERE id = @playerRow", new { playerRow }, call.Tx);

    /// <summary>
    /// While a match is accepted, the status follows the viewer's own side, so one player can see
    /// FINISHED while the other still sees STARTED. Finished and Forfeited are tested before
    /// Started because a finished side normally has Started set as well. A state not named here
    /// falls through to CANCELED.
    /// </summary>
    public static MatchRequestStatus StatusFor(GameCall call, MatchRow m, long viewer) => m.State switch
    {
        MatchRow.Sent => m.OfferedBy == viewer ? MatchRequestStatus.SENT : MatchRequestStatus.RECEIVED,
        MatchRow.Accepted => MatchStore.Side(call, m.Id, viewer) switch
        {
            { Finished: true } or { Forfeited: true } => MatchRequestStatus.FINISHED,
            { Started: true } => MatchRequestStatus.STARTED,
            _ => MatchRequestStatus.ACCEPTED,
        },
        MatchRow.Closed => MatchRequestStatus.FINISHED,
        MatchRow.Declined => MatchRequestStatus.DECLINED,
        _ => MatchRequestStatus.CANCELED,
    };

    /// <summary>
    /// The free flag comes from the stored side once it is set. For an offer still waiting on the
    /// viewer, MatchMoney.IsFree is asked instead, so the receiver sees before accepting whether
    /// the entry would be waived; the player who made the offer gets no such forecast.
    /// </summary>
    public static MatchRequest Request(GameCall call, MatchRow m, long viewer)
    {
        var side = MatchStore.Side(call, m.Id, viewer);
        // An acceptance time marks the draw as done. It stays set after the match ends, so an
        // ended match that was once accepted keeps showing the drawn course, while a declined
        // offer shows the choice.
        bool drawn = m.AcceptedAt is not null;
        return new MatchRequest
        {
            matchId = m.Id,
            friendLifeId = LifeIdOf(call, m.OtherOf(viewer)),

            // Before the draw the choice itself; afterwards the nine both sides play.
            selectedCourse = drawn ? new CourseSelectItem(m.CourseId, m.RoundTypeId == 0) : new CourseSelectItem(m.CourseChoice, m.Front9),
            selectedDifficulty = (BVM_Enums.GameDifficulty)m.Difficulty,
            matchCurrencyTypeId = (BVM_Enums.ContestType)m.Currency,
            coinsPrizePool = m.CoinsPool,
            barPrizePool = m.BarPool,
            entryCoins = m.EntryCoins,
            entryBars = m.EntryBars,
            isFreeMatch = side.Free || (m.State == MatchRow.Sent && m.OfferedBy != viewer && MatchMoney.IsFree(call, m, viewer)),
            strokesGiven = m.StrokesGivenBy(viewer),
            isCounterOffer = m.IsCounter,
            isRematch = m.IsRematch,
            previewImage = string.Empty,
            requestStatus = StatusFor(call, m, viewer),
            inProgress = m.IsOpen,
            startedAt = At(m.AcceptedAt ?? m.CreatedAt),
            expiresAt = At(m.ExpiresAt),
        };
    }

    /// <summary>Matches that ended lately shown at most, the newest of them; open matches are few by their own limit.</summary>
    public const int MostRecentlyEnded = 20;

    /// <summary>The open matches and those that ended lately, oldest first.</summary>
    public static MatchRequestResponse List(GameCall call, PlayerRow viewer)
    {
        // The cutoff is 86,400 seconds back and inclusive: at 1,000,000 a match that ended at
        // 913,600 is still listed.
        long since = call.NowUnix - (long)RecentlyEnded.TotalSeconds;
        var mine = MatchStore.OfPlayer(call, viewer.Id);
        // A match without a close time is aged by its expiry. The cap keeps the highest ids, not
        // the latest endings; collecting them in a set lets the next query keep the oldest-first
        // order of OfPlayer.
        var ended = mine.Where(m => !m.IsOpen && (m.ClosedAt ?? m.ExpiresAt) >= since).OrderByDescending(m => m.Id).Take(MostRecentlyEnded).Select(m => m.Id).ToHashSet();
        var list = mine
            .Where(m => m.IsOpen || ended.Contains(m.Id))
            .Select(m => Request(call, m, viewer.Id))
            .ToList();
        // The viewer's row is read again within the transaction, so changes made earlier in this
        // call reach the reply; the passed row serves if none is found.
        var fresh = PlayerStore.ById(call.Db, call.Tx, viewer.Id) ?? viewer;
        return new MatchRequestResponse { playerResponse = PlayerRecord.Build(call, fresh), matchRequestList = list };
    }

    /// <summary>
    /// Works from the match row alone, without a database call, so friendId stays 0. A caller that
    /// needs the opponent must fill it in, as Start does.
    /// </summary>
    public static MatchCondition Condition(MatchRow m, long viewer) => new()
    {
        contestId = m.Id,
        courseId = m.CourseId,
        roundTypeId = m.RoundTypeId,
        conditionId = m.ConditionId,
        contestTypeId = m.Currency,
        inProgress = m.IsOpen,
        startedAt = At(m.AcceptedAt ?? m.CreatedAt),
        expiredAt = At(m.ExpiresAt),
        friendId = 0,
        strokesGiven = m.StrokesGivenBy(viewer),
        selectedDifficulty = (BVM_Enums.GameDifficulty)m.Difficulty,
    };

    public static MatchStartResponse Start(GameCall call, MatchRow m, PlayerRow viewer)
    {
        var fresh = PlayerStore.ById(call.Db, call.Tx, viewer.Id) ?? viewer;
        var condition = Condition(m, viewer.Id);
        condition.friendId = LifeIdOf(call, m.OtherOf(viewer.Id));
        return new MatchStartResponse { playerProductResponse = Store.OwnedProducts.Reply(call, fresh, withSaleOffers: false), matchCondition = condition };
    }

    /// <summary>A side's total, or the marker that stands for it: forfeit, not finished in time, not begun.</summary>
    public static int TotalOf(MatchRow m, MatchSide side)
    {
        // The order of these tests matters: a forfeit overrides a finished score.
        if (side.Forfeited)
        {
            return MatchRules.Forfeit;
        }

        if (side.Finished)
        {
            return side.Score;
        }

        // A side still unfinished at closing loses its partial total: after five holes it shows
        // the marker, not the score so far.
        if (m.State == MatchRow.Closed)
        {
            return MatchRules.DidNotFinish;
        }

        // In an open match the running total shows from the first reported hole. The hole count
        // decides, not the score, so a total of zero isn't mistaken for a side that hasn't begun.
        return side.HolesReported > 0 ? side.Score : MatchRules.NotStarted;
    }

    /// <summary>Rank 1 for the winner and 2 for the other once closed (2 for both on a tie); 0 (pending) before.</summary>
    public static int RankOf(MatchRow m, long playerRow) =>
        m.State != MatchRow.Closed ? 0 : m.WinnerRow == playerRow ? 1 : 2;

    /// <summary>Always two entries: the viewer's side and the other.</summary>
    public static List<MatchLeaderboardEntry> Board(GameCall call, MatchRow m, long viewer)
    {
        var entries = new List<MatchLeaderboardEntry>();
        // The viewer's entry comes first whatever the ranks, and the strokes are taken per row, so
        // each entry carries its own side's sign. If a player's row is missing, the entry remains
        // with no nickname and life id 0.
        foreach (long row in new[] { viewer, m.OtherOf(viewer) })
        {
            var side = MatchStore.Side(call, m.Id, row);
            var player = PlayerStore.ById(call.Db, call.Tx, row);
            entries.Add(new MatchLeaderboardEntry
            {
                rank = RankOf(m, row),
                nickname = player?.Nickname,
                holeId = side.HolesReported,
                score = TotalOf(m, side),
                brevannePoints = side.BrevannePoints,
                fineShotPoints = side.FineShotPoints,
                lifeId = player?.LifeId ?? 0,
                isPlayer = row == viewer,
                takenAt = At(m.ClosedAt ?? call.NowUnix),
                scoreCard = MatchStore.Holes(call, m.Id, row),
                strokesGiven = m.StrokesGivenBy(row),
            });
        }

        return entries;
    }

    /// <summary>
    /// Before the draw the course and nine come from the offer, where Front9 maps to round type 0
    /// and the back nine to 1, matching the test in Request.
    /// </summary>
    public static MatchHistory History(GameCall call, MatchRow m, long viewer)
    {
        var side = MatchStore.Side(call, m.Id, viewer);
        var holes = MatchStore.Holes(call, m.Id, viewer);
        // Requiring the closed state keeps the prize fields at zero until settlement. The winner
        // of a coin match with a pool of 180 gets quantity 180; the loser, or both on a tie, get
        // 0.
        bool won = m.State == MatchRow.Closed && m.WinnerRow == viewer;
        bool coins = m.Currency == MatchRules.CoinsMatch;
        bool drawn = m.AcceptedAt is not null;
        // Scorecard holes are numbered by position, since Holes returns totals without ids: 4, 7,
        // 12 become holes 1, 2 and 3. The numbers are right only while the holes are stored
        // without gaps from 1.
        return new MatchHistory
        {
            friendLifeId = LifeIdOf(call, m.OtherOf(viewer)),
            statusId = StatusFor(call, m, viewer),
            selectedDifficulty = (BVM_Enums.GameDifficulty)m.Difficulty,
            strokesGiven = m.StrokesGivenBy(viewer),
            matchId = m.Id,
            courseId = drawn ? m.CourseId : m.CourseChoice,
            roundTypeId = drawn ? m.RoundTypeId : (m.Front9 ? 0 : 1),
            closed = !m.IsOpen,
            score = TotalOf(m, side),
            rank = RankOf(m, viewer),
            holeId = side.HolesReported,
            startedAt = At(m.AcceptedAt ?? m.CreatedAt),
            expiresAt = At(m.ExpiresAt),
            fineShotPoints = side.FineShotPoints,
            brevannePoints = side.BrevannePoints,
            productType = won ? (int)BVM_Enums.ProductType.CURRENCY : 0,
            productTypeId = won ? (int)(coins ? BVM_Enums.CURRENCY_TYPES.COINS : BVM_Enums.CURRENCY_TYPES.BARS) : 0,
            productQty = won ? (coins ? m.CoinsPool : m.BarPool) : 0,
            matchTypeId = m.Currency,
            scoreData = [.. holes.Select((score, i) => new ScoreData { holeId = i + 1, score = score })],
            coinsPrizePool = m.CoinsPool,
            barPrizePool = m.BarPool,
            entryCoins = m.EntryCoins,
            entryBars = m.EntryBars,
        };
    }
}
