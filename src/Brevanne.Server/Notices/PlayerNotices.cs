/*
 * Stores a player's notices as rows of player_notices and reads them back as NotificationForYou
 * records. Add and AddPlacing both go through Insert and differ in the SQL verb, which decides
 * what a clash with a unique key does. Count and Of share one condition: a row shows once its
 * created_at is reached, so a notice dated ahead waits in the table until then. Times are held as
 * Unix seconds, and the statements run in the call's transaction.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Notices;

/// <summary>
/// A player's personal notices (board placings, friend requests, support replies), newest first. Other features
/// add theirs with <see cref="Add"/>; a placing is kept once per season, board and statistic.
/// </summary>
public static class PlayerNotices
{
    /// <summary>The most entries the notice box is sent; older ones stay counted as seen.</summary>
    public const int ListLimit = 50;

    public static void Add(GameCall call, long playerRow, NotificationForYou notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Insert(call, playerRow, notice, "INSERT");
    }

    /// <summary>A season placing; the same placing handed out again is ignored.</summary>
    public static void AddPlacing(GameCall call, long playerRow, NotificationForYou notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        // SQLite skips a row that would break a uniqueness rule and raises no error, so a repeat
        // leaves the first row as it was. The rule itself belongs to the table, not to this code.
        Insert(call, playerRow, notice, "INSERT OR IGNORE");
    }

    /// <summary>
    /// The verb is pasted into the SQL text, so it must stay a literal chosen by the callers; the
    /// notice's fields travel as parameters. A dateTime left at its default becomes the request's
    /// time. Any other is cut to whole seconds since the epoch: 1970-01-02 00:00:01.9 is stored as
    /// 86401.
    /// </summary>
    static void Insert(GameCall call, long playerRow, NotificationForYou n, string verb) => call.Db.Execute(
        $"""
        {verb} INTO player_notices (player_row, type_id, created_at, title, preview, season_id, bracket_id, category_id, rank, value, friend_life_id, ticket_id, closed)
        VALUES (@playerRow, @typeId, @createdAt, @title, @preview, @seasonId, @bracketId, @categoryId, @rank, @value, @friendLifeId, @ticketId, @closed)
        """,
        new
        {
            playerRow,
            n.typeId,
            createdAt = n.dateTime == default ? call.NowUnix : (long)(n.dateTime - DateTime.UnixEpoch).TotalSeconds,
            n.title,
            n.preview,
            n.seasonId,
            n.bracketId,
            categoryId = n.leaderboardCategoryId,
            n.rank,
            n.value,
            n.friendLifeId,
            n.ticketId,
            n.closed,
        },
        call.Tx);

    /// <summary>
    /// Not capped by ListLimit: with 60 due notices this gives 60 while Of returns 50.
    /// </summary>
    public static int Count(GameCall call, long playerRow) =>
        call.Db.ExecuteScalar<int>("SELECT COUNT(*) FROM player_notices WHERE player_row = @playerRow AND created_at <= @now", new { playerRow, now = call.NowUnix }, call.Tx);

    /// <summary>
    /// Notices of the same second are ordered by the higher id, which keeps the list stable between
    /// calls. validReplay has no column and is worked out from the type.
    /// </summary>
    public static List<NotificationForYou> Of(GameCall call, long playerRow) => [.. call.Db.Query<Row>(
        """
        SELECT type_id AS TypeId, created_at AS CreatedAt, title AS Title, preview AS Preview, season_id AS SeasonId, bracket_id AS BracketId,
               category_id AS CategoryId, rank AS Rank, value AS Value, friend_life_id AS FriendLifeId, ticket_id AS TicketId, closed AS Closed
        FROM player_notices WHERE player_row = @playerRow AND created_at <= @now ORDER BY created_at DESC, id DESC LIMIT @limit
        """,
        new { playerRow, now = call.NowUnix, limit = ListLimit },
        call.Tx).Select(r => new NotificationForYou
        {
            typeId = r.TypeId,
            dateTime = DateTime.UnixEpoch.AddSeconds(r.CreatedAt),
            title = r.Title,
            preview = r.Preview,
            seasonId = r.SeasonId,
            bracketId = r.BracketId,
            leaderboardCategoryId = r.CategoryId,
            rank = r.Rank,
            value = r.Value,
            friendLifeId = r.FriendLifeId,
            ticketId = r.TicketId,
            closed = r.Closed,
            validReplay = r.TypeId == (int)ForYouTypeEnum.REPLAY,
        })];

    /// <summary>
    /// Dapper fills this by matching the SELECT aliases in Of to property names. An alias with no
    /// matching property is dropped silently and the property keeps its default, so rename both
    /// together.
    /// </summary>
    sealed class Row
    {
        public int TypeId { get; set; }

        public long CreatedAt { get; set; }

        public string? Title { get; set; }

        public string? Preview { get; set; }

        public string? SeasonId { get; set; }

        public int BracketId { get; set; }

        public int CategoryId { get; set; }

        public int Rank { get; set; }

        public double Value { get; set; }

        public long FriendLifeId { get; set; }

        public int TicketId { get; set; }

        public bool Closed { get; set; }
    }
}
