/*
 * Ties players to their ways of signing in through rows of the credentials table, and updates the
 * sign-in columns of players and auth_tokens that go with them. Each method runs one SQL statement
 * on the connection and transaction it is handed and commits nothing, so steps that belong
 * together, such as a new password and the end of old sign-ins, succeed or fail as the caller's
 * transaction does. Writes and lookups must transform a value alike, lower case for e-mail and
 * hash for social ids, or a stored row is not found again.
 */
using Brevanne.Server.Players;
using Brevanne.Server.Security;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Accounts;

/// <summary>
/// The SQL of sign-in methods. E-mail addresses are kept as typed (lower case for lookup), passwords only as
/// slow hashes, and social ids only as their SHA-256: they work like a password, so the database must not
/// hand them out.
/// </summary>
public static class AccountStore
{
    public sealed class Credential
    {
        /// <summary>
        /// The players.id of the owner, which the other methods take as playerRow.
        /// </summary>
        public long PlayerRow { get; set; }

        public int Provider { get; set; }

        /// <summary>
        /// Lower case as stored; null on a social entry until SetSocialEmail fills it.
        /// </summary>
        public string? Email { get; set; }

        public string? PasswordHash { get; set; }
    }

    /// <summary>
    /// The aliases must match the property names of Credential, since Dapper maps by name and
    /// leaves an unmatched property at its default. The uid hash is not selected.
    /// </summary>
    private const string Columns = "player_row AS PlayerRow, provider AS Provider, email AS Email, password_hash AS PasswordHash";

    public static Credential? ByEmail(SqliteConnection db, SqliteTransaction tx, int provider, string email) =>
        db.QuerySingleOrDefault<Credential>(
            $"SELECT {Columns} FROM credentials WHERE provider = @provider AND email = @email",
            new { provider, email = email.ToLowerInvariant() },
            tx);

    /// <summary>
    /// The stored uid is a hash, so the presented id is hashed the same way before comparing.
    /// </summary>
    public static Credential? ByUid(SqliteConnection db, SqliteTransaction tx, int provider, string uid) =>
        db.QuerySingleOrDefault<Credential>(
            $"SELECT {Columns} FROM credentials WHERE provider = @provider AND uid = @uid",
            new { provider, uid = Secrets.HashToken(uid) },
            tx);

    /// <summary>
    /// Relies on a player having at most one entry per provider: a second would make the query
    /// throw.
    /// </summary>
    public static Credential? OfPlayer(SqliteConnection db, SqliteTransaction tx, long playerRow, int provider) =>
        db.QuerySingleOrDefault<Credential>(
            $"SELECT {Columns} FROM credentials WHERE player_row = @playerRow AND provider = @provider",
            new { playerRow, provider },
            tx);

    /// <summary>
    /// Reads the credentials rows, not players.provider, which holds a single value set by
    /// SetProvider.
    /// </summary>
    public static HashSet<int> ProvidersOf(SqliteConnection db, SqliteTransaction tx, long playerRow) =>
        db.Query<int>("SELECT provider FROM credentials WHERE player_row = @playerRow", new { playerRow }, tx).ToHashSet();

    /// <summary>An e-mail account with its password hash (made off the writer, <see cref="PasswordWork"/>).</summary>
    public static void AddNative(SqliteConnection db, SqliteTransaction tx, long playerRow, string email, string passwordHash) =>
        db.Execute(
            "INSERT INTO credentials (player_row, provider, email, password_hash) VALUES (@playerRow, @provider, @email, @hash)",
            new { playerRow, provider = AccountRules.Native, email = email.ToLowerInvariant(), hash = passwordHash },
            tx);

    /// <summary>
    /// The e-mail starts as NULL because a social sign-in is found by uid; SetSocialEmail may add
    /// one later.
    /// </summary>
    public static void AddSocial(SqliteConnection db, SqliteTransaction tx, long playerRow, int provider, string uid) =>
        db.Execute(
            "INSERT INTO credentials (player_row, provider, email, uid) VALUES (@playerRow, @provider, NULL, @uid)",
            new { playerRow, provider, uid = Secrets.HashToken(uid) },
            tx);

    /// <summary>
    /// Touches only the native entry and changes nothing if the player has none. Existing sign-ins
    /// stay valid until RevokeAllTokens is called, as the reset page does in the same transaction.
    /// </summary>
    public static void SetPassword(SqliteConnection db, SqliteTransaction tx, long playerRow, string passwordHash) =>
        db.Execute(
            "UPDATE credentials SET password_hash = @hash WHERE player_row = @playerRow AND provider = @provider",
            new { playerRow, provider = AccountRules.Native, hash = passwordHash },
            tx);

    /// <summary>The player now signs in through this provider: a guest stops being a guest.</summary>
    public static void SetProvider(SqliteConnection db, SqliteTransaction tx, long playerRow, int provider) =>
        db.Execute("UPDATE players SET provider = @provider WHERE id = @playerRow", new { provider, playerRow }, tx);

    /// <summary>Every sign-in of the player ends (a changed or reset password).</summary>
    public static void RevokeAllTokens(SqliteConnection db, SqliteTransaction tx, long playerRow, long nowUnix) =>
        db.Execute("UPDATE auth_tokens SET revoked_at = @nowUnix WHERE player_row = @playerRow AND revoked_at IS NULL", new { playerRow, nowUnix }, tx);

    /// <summary>
    /// A missing player reads as 0, hence as not verified.
    /// </summary>
    public static bool IsVerified(SqliteConnection db, SqliteTransaction? tx, long playerRow) =>
        db.ExecuteScalar<long>("SELECT email_verified FROM players WHERE id = @playerRow", new { playerRow }, tx) != 0;

    /// <summary>
    /// Counts only renames made with counted set; a guest's first typed name adds 0.
    /// </summary>
    public static int NicknameChanges(SqliteConnection db, SqliteTransaction? tx, long playerRow) =>
        db.ExecuteScalar<int>("SELECT nickname_changes FROM players WHERE id = @playerRow", new { playerRow }, tx);

    /// <summary>Gives the player <paramref name="nickname"/>; a <paramref name="counted"/> rename uses up a change.</summary>
    public static void Rename(SqliteConnection db, SqliteTransaction tx, PlayerRow player, string nickname, bool counted = true) =>
        db.Execute(
            "UPDATE players SET nickname = @nickname, nickname_changes = nickname_changes + @step WHERE id = @id",
            new { nickname, id = player.Id, step = counted ? 1 : 0 },
            tx);

    /// <summary>
    /// With OR IGNORE, an address that would break a uniqueness constraint leaves the row unchanged
    /// and raises no error, so the caller cannot tell that it was not kept.
    /// </summary>
    public static void SetSocialEmail(SqliteConnection db, SqliteTransaction tx, long playerRow, int provider, string email) =>
        db.Execute(
            "UPDATE OR IGNORE credentials SET email = @email WHERE player_row = @playerRow AND provider = @provider",
            new { playerRow, provider, email = email.ToLowerInvariant() },
            tx);
}
