/*
 * Reads and writes matches, their two sides and their reported holes through Dapper. Each
 * statement runs on the call's connection and transaction, so later reads in the same call see its
 * earlier writes. EnsureSides has to run before RecordHole, whose UPDATE changes nothing when the
 * side's row is missing. Side doesn't reveal such a gap, because it returns a blank side instead
 * of null.
 */
using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Matches;

/// <summary>The match tables.</summary>
public static class MatchStore
{
    /// <summary>
    /// Dapper fills MatchRow by column name, so a column added to the table also needs its alias
    /// here; without one the member silently keeps its default.
    /// </summary>
    const string Columns = """
        id AS Id, inviter_row AS InviterRow, invitee_row AS InviteeRow, offered_by AS OfferedBy, offer_no AS OfferNo,
        course_choice AS CourseChoice, front9 AS Front9, course_id AS CourseId, round_type_id AS RoundTypeId,
        condition_id AS ConditionId, difficulty AS Difficulty, currency AS Currency, entry_coins AS EntryCoins,
        entry_bars AS EntryBars, coins_pool AS CoinsPool, bar_pool AS BarPool, strokes_given AS StrokesGiven,
        is_counter AS IsCounter, is_rematch AS IsRematch, state AS State, created_at AS CreatedAt, expires_at AS ExpiresAt,
        accepted_at AS AcceptedAt, closed_at AS ClosedAt, winner_row AS WinnerRow
        """;

    const string SideColumns = """
        match_id AS MatchId, player_row AS PlayerRow, paid_coins AS PaidCoins, paid_bars AS PaidBars, free AS Free,
        started AS Started, holes_reported AS HolesReported, score AS Score, brevanne_points AS BrevannePoints,
        fine_shot_points AS FineShotPoints, finished AS Finished, forfeited AS Forfeited, boost_type AS BoostType
        """;

    public static MatchRow? ById(GameCall call, long id) =>
        call.Db.QuerySingleOrDefault<MatchRow>($"SELECT {Columns} FROM matches WHERE id = @id", new { id }, call.Tx);

    /// <summary>Every match the player is a side of, oldest first.</summary>
    public static List<MatchRow> OfPlayer(GameCall call, long playerRow) => [.. call.Db.Query<MatchRow>(
        $"SELECT {Columns} FROM matches WHERE inviter_row = @playerRow OR invitee_row = @playerRow ORDER BY id", new { playerRow }, call.Tx)];

    /// <summary>
    /// The bound is inclusive: a match whose expires_at equals the current second is already due.
    /// Nothing is changed here, so a match is returned again until its state or expiry moves.
    /// </summary>
    public static List<MatchRow> DueToExpire(GameCall call) => [.. call.Db.Query<MatchRow>(
        $"SELECT {Columns} FROM matches WHERE state IN ('sent', 'accepted') AND expires_at <= @now ORDER BY id", new { now = call.NowUnix }, call.Tx)];

    /// <summary>
    /// A missing row yields an unsaved side carrying just the two keys, so callers needn't check
    /// for null but can't tell "no row" from "nothing done yet".
    /// </summary>
    public static MatchSide Side(GameCall call, long matchId, long playerRow) =>
        call.Db.QuerySingleOrDefault<MatchSide>($"SELECT {SideColumns} FROM match_players WHERE match_id = @matchId AND player_row = @playerRow", new { matchId, playerRow }, call.Tx)
        ?? new MatchSide { MatchId = matchId, PlayerRow = playerRow };

    /// <summary>
    /// Can be repeated: OR IGNORE skips a row that would break a uniqueness constraint, leaving an
    /// existing side's payment and score alone.
    /// </summary>
    public static void EnsureSides(GameCall call, MatchRow m)
    {
        foreach (var row in new[] { m.InviterRow, m.InviteeRow })
        {
            call.Db.Execute("INSERT OR IGNORE INTO match_players (match_id, player_row) VALUES (@id, @row)", new { id = m.Id, row }, call.Tx);
        }
    }

    /// <summary>
    /// Touches the state column alone; closed_at, accepted_at and winner_row are left for the
    /// caller. An unknown id updates no row and raises no error.
    /// </summary>
    public static void SetState(GameCall call, long id, string state) =>
        call.Db.Execute("UPDATE matches SET state = @state WHERE id = @id", new { id, state }, call.Tx);

    /// <summary>Running totals after each reported hole, in hole order.</summary>
    public static List<int> Holes(GameCall call, long matchId, long playerRow) => [.. call.Db.Query<int>(
        "SELECT score FROM match_holes WHERE match_id = @matchId AND player_row = @playerRow ORDER BY hole_id", new { matchId, playerRow }, call.Tx)];

    /// <summary>
    /// The score is the running total, not the strokes of one hole: holes of 4, 3 and 5 are passed
    /// as 4, 7 and 12.
    /// </summary>
    public static void RecordHole(GameCall call, long matchId, long playerRow, int holeId, int score, int bvp, int fsp)
    {
        call.Db.Execute(
            "INSERT INTO match_holes (match_id, player_row, hole_id, score, taken_at) VALUES (@matchId, @playerRow, @holeId, @score, @now)",
            new { matchId, playerRow, holeId, score, now = call.NowUnix },
            call.Tx);
        // These values overwrite rather than add, so both point figures must be totals too. The
        // hole id doubles as the number of holes reported, which holds only when holes arrive in
        // order from 1.
        call.Db.Execute(
            "UPDATE match_players SET started = 1, holes_reported = @holeId, score = @score, brevanne_points = @bvp, fine_shot_points = @fsp WHERE match_id = @matchId AND player_row = @playerRow",
            new { matchId, playerRow, holeId, score, bvp, fsp },
            call.Tx);
    }

    /// <summary>Whether the player has had a match waived as the free match (an accepted match, whatever became of it).</summary>
    public static bool FreeMatchUsed(GameCall call, long playerRow, long exceptMatch = 0) => call.Db.ExecuteScalar<long>(
        "SELECT COUNT(*) FROM match_players mp JOIN matches m ON m.id = mp.match_id WHERE mp.player_row = @playerRow AND mp.free = 1 AND m.accepted_at IS NOT NULL AND m.id <> @exceptMatch",
        new { playerRow, exceptMatch },
        call.Tx) > 0;
}
