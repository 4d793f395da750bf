/*
 * Builds the standings, the finishing place and the history entries that the contest calls answer
 * with. Board joins the stored entries of an edition with generated computer players, ranks the
 * finished cards and puts the unfinished after them. PlaceOf reads the place from that same list,
 * so a prize follows the order the player is shown. The list is worked out again on each call and
 * nothing is stored here, whereas a history row shows the rank saved when the contest finished.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Contests;

/// <summary>Standings of an edition: its players and computer players, finished ones ranked, the rest pending (rank 0).</summary>
public static class ContestBoards
{
    /// <summary>Bots carry this life id, so the screens never open a profile for them.</summary>
    public const long BotLifeId = -1;

    /// <summary>
    /// The contest passed in only names the edition and lends its start time to the bots; viewerRow
    /// decides which entries are marked as the player's own.
    /// </summary>
    public static List<ContestLeaderboardEntry> Board(GameCall call, ContestRow contest, long viewerRow)
    {
        var rows = new List<(ContestLeaderboardEntry Entry, bool Finished)>();
        // A forfeited contest leaves the board and its seat goes to a bot. An expired one stays,
        // unranked, and still takes a seat.
        var entries = ContestStore.OfEdition(call, contest.BracketId, contest.ContestTypeId, contest.Edition)
            .Where(c => c.State != ContestRow.Forfeit)
            .ToList();
        foreach (var c in entries)
        {
            var holes = ContestStore.Holes(call, c.Id);
            rows.Add((new ContestLeaderboardEntry
            {
                nickname = c.Nickname,
                holeId = c.HolesReported,
                score = c.Score,
                brevannePoints = c.BrevannePoints,
                fineShotPoints = c.FineShotPoints,
                lifeId = c.LifeId,
                isPlayer = c.PlayerRow == viewerRow,
                takenAt = DateTime.UnixEpoch.AddSeconds(holes.Count > 0 ? holes[^1].TakenAt : c.StartedAt),
                scoreCard = [.. holes.Select(h => h.Score)],
            }, c.State == ContestRow.Complete));
        }

        // Bots fill the seats real entries leave; the floor of 0 covers an edition with more
        // entries than the field holds.
        int bots = Math.Max(0, ContestRules.FieldSize - entries.Count);
        for (int seat = 0; seat < bots; seat++)
        {
            var holes = FieldDraw.BotHoleScores(contest.BracketId, contest.ContestTypeId, contest.Edition, seat);
            var card = new List<int>();
            int running = 0;
            foreach (int h in holes)
            {
                // Cards hold the running total after each hole, as players' reports do: holes of
                // 4, 3 and 5 become 4, 7, 12.
                running += h;
                card.Add(running);
            }

            rows.Add((new ContestLeaderboardEntry
            {
                nickname = FieldDraw.BotName(seat),
                holeId = ContestRules.HolesPerRound,
                score = running,
                brevannePoints = 0,
                lifeId = BotLifeId,
                takenAt = DateTime.UnixEpoch.AddSeconds(contest.StartedAt),
                scoreCard = card,
            }, true));
        }

        // The lowest score wins, then the most points. On a full tie the viewer's own entry goes
        // first.
        var finished = rows.Where(r => r.Finished).Select(r => r.Entry)
            .OrderBy(e => e.score)
            .ThenByDescending(e => e.brevannePoints)
            .ThenByDescending(e => e.isPlayer)
            .ToList();
        // Ranks are consecutive even on equal scores: 30, 30, 31 rank 1, 2, 3.
        for (int i = 0; i < finished.Count; i++)
        {
            finished[i].rank = i + 1;
        }

        // Pending entries keep rank 0, which PlaceOf relies on to skip them.
        var pending = rows.Where(r => !r.Finished).Select(r => r.Entry).OrderBy(e => e.score).ToList();
        return [.. finished, .. pending];
    }

    /// <summary>The player's place among the finished entries of the edition.</summary>
    public static int PlaceOf(GameCall call, ContestRow contest) =>
        Board(call, contest, contest.PlayerRow).First(e => e.isPlayer && e.rank > 0).rank;

    /// <summary>
    /// The score a history row shows: a contest given up reads as a forfeit and one whose time ran out before its
    /// last hole as not finished (the scorecard codes), not as the running score it stopped at.
    /// </summary>
    public static int HistoryScore(ContestRow c) => c.State switch
    {
        ContestRow.Forfeit => Matches.MatchRules.Forfeit,
        ContestRow.Expired => Matches.MatchRules.DidNotFinish,
        _ => c.Score,
    };

    /// <summary>
    /// The hole index counts from 0 and stops there: no holes or one hole reported gives 0, nine
    /// give 8. Product fields stay 0 without a prize.
    /// </summary>
    public static Contest9HoleHistory History(GameCall call, ContestRow c) => new()
    {
        contestId = c.Id,
        bracketId = c.BracketId,
        courseId = c.CourseId,
        roundTypeId = c.RoundTypeId,
        closed = c.State != ContestRow.Active,
        score = HistoryScore(c),
        rank = c.FinalRank,
        holeId = Math.Max(0, c.HolesReported - 1),
        startedAt = DateTime.UnixEpoch.AddSeconds(c.StartedAt),
        expiresAt = DateTime.UnixEpoch.AddSeconds(c.ExpiresAt),
        fineShotPoints = c.FineShotPoints,
        brevannePoints = c.BrevannePoints,
        productQty = c.Prize,
        productType = c.Prize > 0 ? (int)BVM_Enums.ProductType.CURRENCY : 0,
        productTypeId = c.Prize > 0 ? (c.ContestTypeId == ContestRules.CoinsContest ? ContestRules.CoinsCurrencyId : ContestRules.BarsCurrencyId) : 0,
        contestTypeId = c.ContestTypeId,
        refunded = false,
        scoreData = [.. ContestStore.Holes(call, c.Id).Select(h => new ScoreData { holeId = h.HoleId, score = h.Score, brevannePoints = h.Bvp, fineShotPoints = h.Fsp, takenAt = h.TakenAt })],
    };
}
