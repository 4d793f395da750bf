using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Contests;

/// <summary>The contest tables: entries, their hole reports and the profile statistics the rounds feed.</summary>
public static class ContestStore
{
    const string Columns = """
        c.id AS Id, c.player_row AS PlayerRow, c.contest_type_id AS ContestTypeId, c.bracket_id AS BracketId, c.edition AS Edition,
        c.course_id AS CourseId, c.round_type_id AS RoundTypeId, c.condition_id AS ConditionId, c.started_at AS StartedAt,
        c.expires_at AS ExpiresAt, c.state AS State, c.holes_reported AS HolesReported, c.score AS Score,
        c.brevanne_points AS BrevannePoints, c.fine_shot_points AS FineShotPoints, c.final_rank AS FinalRank, c.prize AS Prize,
        c.boost_type AS BoostType, p.nickname AS Nickname, p.life_id AS LifeId
        """;

    public static ContestRow? ById(GameCall call, long id) => call.Db.QuerySingleOrDefault<ContestRow>(
        $"SELECT {Columns} FROM contests c JOIN players p ON p.id = c.player_row WHERE c.id = @id", new { id }, call.Tx);

    public static List<ContestRow> OfPlayer(GameCall call, long playerRow) => [.. call.Db.Query<ContestRow>(
        $"SELECT {Columns} FROM contests c JOIN players p ON p.id = c.player_row WHERE c.player_row = @playerRow ORDER BY c.id", new { playerRow }, call.Tx)];

    public static List<ContestRow> OfEdition(GameCall call, int bracketId, int contestTypeId, long edition) => [.. call.Db.Query<ContestRow>(
        $"SELECT {Columns} FROM contests c JOIN players p ON p.id = c.player_row WHERE c.bracket_id = @bracketId AND c.contest_type_id = @contestTypeId AND c.edition = @edition ORDER BY c.id",
        new { bracketId, contestTypeId, edition },
        call.Tx)];

    /// <summary>Running totals against par after each reported hole, in hole order.</summary>
    public static List<(int HoleId, int Score, int Bvp, int Fsp, long TakenAt)> Holes(GameCall call, long contestId) => [.. call.Db.Query<(int, int, int, int, long)>(
        "SELECT hole_id, score, brevanne_points, fine_shot_points, taken_at FROM contest_holes WHERE contest_id = @contestId ORDER BY hole_id", new { contestId }, call.Tx)];

    /// <summary>Entries past their end without a final report close as expired.</summary>
    /// <summary>
    /// Closes the entries whose time ran out. Most calls find none: the look comes first (on the index of active
    /// entries by expiry), so a history read stays a read and never waits for the writer.
    /// </summary>
    public static void ExpireDue(GameCall call)
    {
        var now = call.NowUnix;
        if (call.Db.ExecuteScalar<long>("SELECT EXISTS (SELECT 1 FROM contests WHERE state = 'active' AND expires_at <= @now)", new { now }, call.Tx) == 0)
        {
            return;
        }

        call.Db.Execute("UPDATE contests SET state = 'expired' WHERE state = 'active' AND expires_at <= @now", new { now }, call.Tx);
    }

    /// <summary>The most a running statistic holds; a sum never wraps past it (a row stored too large heals to it).</summary>
    public const long StatCeiling = 1_000_000_000_000_000;

    public static void AddStat(GameCall call, long playerRow, string key, long value) => call.Db.Execute(
        """
        INSERT INTO player_stats (player_row, key, value) VALUES (@playerRow, @key, MIN(@value, @cap)) ON CONFLICT (player_row, key)
        DO UPDATE SET value = CASE WHEN value >= @cap - MIN(@value, @cap) THEN @cap ELSE value + MIN(@value, @cap) END
        """,
        new { playerRow, key, value, cap = StatCeiling },
        call.Tx);

    /// <summary>Keeps the larger (or, with <paramref name="lowerIsBetter"/>, the smaller) of the stored and the new value.</summary>
    public static void BestStat(GameCall call, long playerRow, string key, long value, bool lowerIsBetter = false) => call.Db.Execute(
        lowerIsBetter
            ? "INSERT INTO player_stats (player_row, key, value) VALUES (@playerRow, @key, @value) ON CONFLICT (player_row, key) DO UPDATE SET value = MIN(value, @value)"
            : "INSERT INTO player_stats (player_row, key, value) VALUES (@playerRow, @key, @value) ON CONFLICT (player_row, key) DO UPDATE SET value = MAX(value, @value)",
        new { playerRow, key, value },
        call.Tx);

    public static long Stat(GameCall call, long playerRow, string key) => call.Db.ExecuteScalar<long?>(
        "SELECT value FROM player_stats WHERE player_row = @playerRow AND key = @key", new { playerRow, key }, call.Tx) ?? 0;

    public static Dictionary<string, long> Stats(GameCall call, long playerRow) => call.Db.Query<(string Key, long Value)>(
        "SELECT key, value FROM player_stats WHERE player_row = @playerRow ORDER BY key", new { playerRow }, call.Tx).ToDictionary(r => r.Key, r => r.Value);
}
