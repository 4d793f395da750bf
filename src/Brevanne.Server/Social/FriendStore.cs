/*
 * Reads and writes the friend tables on the connection and transaction of the GameCall passed in.
 * Player arguments are players.id values. A friendship has no direction, so Pair orders its two
 * ids before the row is touched; requests and blocks run from one player to another, so argument
 * order matters there. Requests expire by comparison with call.NowUnix when they are read, not by
 * being removed. The methods don't check each other's tables, except that AddFriendship also
 * clears requests, so callers combine them: Block, for instance, leaves a friendship in place.
 */
using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Social;

/// <summary>The friend tables: friendships (one row a pair), open requests, blocks and the hide-from-search setting.</summary>
public static class FriendStore
{
    /// <summary>One other player as a friend list shows them.</summary>
    public sealed class Other
    {
        /// <summary>
        /// The players.id key that the store's methods take, not the LifeId that player search
        /// matches.
        /// </summary>
        public long Row { get; set; }

        public long LifeId { get; set; }

        public string Nickname { get; set; } = "";

        public long Experience { get; set; }

        /// <summary>
        /// Unix seconds: when the friendship began, the request was last sent or the block was
        /// made, depending on the list.
        /// </summary>
        public long Since { get; set; }

        /// <summary>
        /// When a request lapses, in Unix seconds; 0 in the friend and block lists, which have no
        /// expiry.
        /// </summary>
        public long Until { get; set; }

        public long RequestId { get; set; }
    }

    /// <summary>
    /// Dapper fills Other by column name, so the aliases must match its properties, and a query
    /// using this must alias players as p.
    /// </summary>
    const string PlayerColumns = "p.id AS Row, p.life_id AS LifeId, p.nickname AS Nickname, p.experience AS Experience";

    /// <summary>
    /// Puts the smaller id first, so Pair(9, 4) and Pair(4, 9) both give (4, 9) and find the same
    /// row.
    /// </summary>
    static (long Low, long High) Pair(long a, long b) => a < b ? (a, b) : (b, a);

    /// <summary>
    /// The CASE joins whichever side isn't the caller: for me = 4, the row (4, 9) yields player 9.
    /// </summary>
    public static List<Other> Friends(GameCall call, long me) => [.. call.Db.Query<Other>(
        $"""
        SELECT {PlayerColumns}, f.since AS Since, 0 AS Until, 0 AS RequestId
        FROM friendships f JOIN players p ON p.id = CASE WHEN f.low_row = @me THEN f.high_row ELSE f.low_row END
        WHERE f.low_row = @me OR f.high_row = @me ORDER BY p.nickname COLLATE NOCASE, p.id
        """,
        new { me },
        call.Tx)];

    /// <summary>
    /// A request whose valid_until equals the current second is already left out. Renewing keeps
    /// the row's id, so a renewed request holds its old place in the order.
    /// </summary>
    public static List<Other> Sent(GameCall call, long me) => [.. call.Db.Query<Other>(
        $"""
        SELECT {PlayerColumns}, r.sent_at AS Since, r.valid_until AS Until, r.id AS RequestId
        FROM friend_requests r JOIN players p ON p.id = r.to_row
        WHERE r.from_row = @me AND r.valid_until > @now ORDER BY r.id
        """,
        new { me, now = call.NowUnix },
        call.Tx)];

    public static List<Other> Received(GameCall call, long me) => [.. call.Db.Query<Other>(
        $"""
        SELECT {PlayerColumns}, r.sent_at AS Since, r.valid_until AS Until, r.id AS RequestId
        FROM friend_requests r JOIN players p ON p.id = r.from_row
        WHERE r.to_row = @me AND r.valid_until > @now ORDER BY r.id
        """,
        new { me, now = call.NowUnix },
        call.Tx)];

    public static List<Other> Blocked(GameCall call, long me) => [.. call.Db.Query<Other>(
        $"""
        SELECT {PlayerColumns}, b.since AS Since, 0 AS Until, 0 AS RequestId
        FROM friend_blocks b JOIN players p ON p.id = b.blocked_row
        WHERE b.blocker_row = @me ORDER BY b.since, p.id
        """,
        new { me },
        call.Tx)];

    public static bool AreFriends(GameCall call, long a, long b)
    {
        var (low, high) = Pair(a, b);
        return call.Db.ExecuteScalar<long>("SELECT COUNT(*) FROM friendships WHERE low_row = @low AND high_row = @high", new { low, high }, call.Tx) > 0;
    }

    public static void AddFriendship(GameCall call, long a, long b)
    {
        var (low, high) = Pair(a, b);
        // An existing friendship keeps its first since, because the conflicting insert is ignored.
        call.Db.Execute("INSERT OR IGNORE INTO friendships (low_row, high_row, since) VALUES (@low, @high, @now)", new { low, high, now = call.NowUnix }, call.Tx);
        // Clears both directions, so crossed requests don't stay listed once the two are friends.
        DeleteRequests(call, a, b);
    }

    public static bool RemoveFriendship(GameCall call, long a, long b)
    {
        var (low, high) = Pair(a, b);
        return call.Db.Execute("DELETE FROM friendships WHERE low_row = @low AND high_row = @high", new { low, high }, call.Tx) > 0;
    }

    /// <summary>Whether an unexpired request from one player to the other is open.</summary>
    public static bool HasRequest(GameCall call, long from, long to) => call.Db.ExecuteScalar<long>(
        "SELECT COUNT(*) FROM friend_requests WHERE from_row = @from AND to_row = @to AND valid_until > @now", new { from, to, now = call.NowUnix }, call.Tx) > 0;

    /// <summary>Opens a request, or renews an expired one between the same two players.</summary>
    public static void AddRequest(GameCall call, long from, long to, long validSeconds) => call.Db.Execute(
        """
        INSERT INTO friend_requests (from_row, to_row, sent_at, valid_until) VALUES (@from, @to, @now, @until)
        ON CONFLICT (from_row, to_row) DO UPDATE SET sent_at = @now, valid_until = @until
        """,
        new { from, to, now = call.NowUnix, until = call.NowUnix + validSeconds },
        call.Tx);

    /// <summary>
    /// An expired request counts as absent: the result is false and its row stays, for AddRequest
    /// to renew.
    /// </summary>
    public static bool DeleteRequest(GameCall call, long from, long to) => call.Db.Execute(
        "DELETE FROM friend_requests WHERE from_row = @from AND to_row = @to AND valid_until > @now", new { from, to, now = call.NowUnix }, call.Tx) > 0;

    /// <summary>Drops every request between the two players, in both directions and expired or not.</summary>
    public static void DeleteRequests(GameCall call, long a, long b) => call.Db.Execute(
        "DELETE FROM friend_requests WHERE (from_row = @a AND to_row = @b) OR (from_row = @b AND to_row = @a)", new { a, b }, call.Tx);

    /// <summary>
    /// Checks one direction only; whether either player blocks the other takes two calls.
    /// </summary>
    public static bool IsBlocked(GameCall call, long blocker, long blocked) => call.Db.ExecuteScalar<long>(
        "SELECT COUNT(*) FROM friend_blocks WHERE blocker_row = @blocker AND blocked_row = @blocked", new { blocker, blocked }, call.Tx) > 0;

    /// <summary>
    /// Blocking again keeps the first since, and with it the place in Blocked.
    /// </summary>
    public static void Block(GameCall call, long blocker, long blocked) => call.Db.Execute(
        "INSERT OR IGNORE INTO friend_blocks (blocker_row, blocked_row, since) VALUES (@blocker, @blocked, @now)", new { blocker, blocked, now = call.NowUnix }, call.Tx);

    public static bool Unblock(GameCall call, long blocker, long blocked) => call.Db.Execute(
        "DELETE FROM friend_blocks WHERE blocker_row = @blocker AND blocked_row = @blocked", new { blocker, blocked }, call.Tx) > 0;

    /// <summary>
    /// MAX over no rows is NULL, which COALESCE turns into 0, so a player without a settings row is
    /// visible.
    /// </summary>
    public static bool IsHidden(GameCall call, long playerRow) => call.Db.ExecuteScalar<long>(
        "SELECT COALESCE(MAX(hidden), 0) FROM friend_settings WHERE player_row = @playerRow", new { playerRow }, call.Tx) != 0;

    /// <summary>
    /// Stores exactly 1 or 0; the player search tests for hidden = 1.
    /// </summary>
    public static void SetHidden(GameCall call, long playerRow, bool hidden) => call.Db.Execute(
        "INSERT INTO friend_settings (player_row, hidden) VALUES (@playerRow, @hidden) ON CONFLICT (player_row) DO UPDATE SET hidden = @hidden",
        new { playerRow, hidden = hidden ? 1 : 0 },
        call.Tx);
}
