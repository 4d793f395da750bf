using Brevanne.Server.Hosting;
using Brevanne.Server.Players;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Social;

/// <summary>
/// The computer players who live on every server so that one person has someone to befriend, play matches against
/// and meet on the boards. They are ordinary player rows (found by search, shown on boards) that nobody can sign in
/// as: their provider is <see cref="Provider"/>, which no sign-in accepts. Each has a fixed skill in [0, 1]
/// that the match and board rules read to draw its scores.
/// </summary>
public static class ComputerPlayers
{
    /// <summary>The sign-in provider of a computer player; no sign-in path creates or accepts it.</summary>
    public const int Provider = 90;

    /// <summary>The player type that marks a computer player on the wire.</summary>
    public const int PlayerType = 9;

    /// <summary>The computer players every server holds, with their skills (0 = wayward, 1 = a scratch golfer).</summary>
    public static readonly IReadOnlyList<(string Nickname, double Skill)> Roster =
    [
        ("Marlow Finch", 0.15), ("Tamsin Reed", 0.30), ("Osric Hale", 0.45), ("Wren Calloway", 0.55),
        ("Idris Vale", 0.65), ("Juno Marsh", 0.75), ("Caspar Lyle", 0.85), ("Elodie Brack", 0.95),
        ("Fenwick Moss", 0.25), ("Maren Holt", 0.50), ("Tobiah Crane", 0.70), ("Sable Wynn", 0.90),
    ];

    /// <summary>One computer player as the rules see it.</summary>
    public sealed record Computer(long PlayerRow, long LifeId, string Nickname, double Skill);

    /// <summary>Makes any roster player the server does not hold yet; safe to run at every start.</summary>
    public static void Seed(ServerContext context)
    {
        using var db = context.Database.Open();
        using var tx = db.BeginTransaction();
        var now = context.Time.GetUtcNow().ToUnixTimeSeconds();
        foreach (var (nickname, skill) in Roster)
        {
            var exists = db.ExecuteScalar<long>(
                "SELECT COUNT(*) FROM computer_players c JOIN players p ON p.id = c.player_row WHERE p.nickname = @nickname",
                new { nickname },
                tx);
            if (exists > 0)
            {
                continue;
            }

            var player = PlayerStore.Create(db, tx, context.Economy, Provider, nickname, null, now, playerTypeId: PlayerType);
            db.Execute(
                "INSERT INTO computer_players (player_row, skill) VALUES (@row, @skill)",
                new { row = player.Id, skill },
                tx);
        }

        tx.Commit();
    }

    public static bool IsComputer(SqliteConnection db, SqliteTransaction? tx, long playerRow) =>
        db.ExecuteScalar<long>("SELECT COUNT(*) FROM computer_players WHERE player_row = @playerRow", new { playerRow }, tx) > 0;

    public static Computer? ByRow(SqliteConnection db, SqliteTransaction? tx, long playerRow) =>
        db.QuerySingleOrDefault<Computer>(
            """
            SELECT c.player_row AS PlayerRow, p.life_id AS LifeId, p.nickname AS Nickname, c.skill AS Skill
            FROM computer_players c JOIN players p ON p.id = c.player_row WHERE c.player_row = @playerRow
            """,
            new { playerRow },
            tx);

    public static Computer? ByLifeId(SqliteConnection db, SqliteTransaction? tx, long lifeId) =>
        db.QuerySingleOrDefault<Computer>(
            """
            SELECT c.player_row AS PlayerRow, p.life_id AS LifeId, p.nickname AS Nickname, c.skill AS Skill
            FROM computer_players c JOIN players p ON p.id = c.player_row WHERE p.life_id = @lifeId
            """,
            new { lifeId },
            tx);

    public static IReadOnlyList<Computer> All(SqliteConnection db, SqliteTransaction? tx) =>
        db.Query<Computer>(
            """
            SELECT c.player_row AS PlayerRow, p.life_id AS LifeId, p.nickname AS Nickname, c.skill AS Skill
            FROM computer_players c JOIN players p ON p.id = c.player_row ORDER BY c.player_row
            """,
            transaction: tx).ToList();
}
