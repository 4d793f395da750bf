using Brevanne.Server.Hosting;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Server.Notices;

/// <summary>
/// The unread counts of the notice box's tabs. For results and personal notices the server keeps how many entries
/// the player has seen, so a count is "entries so far minus seen"; for news it keeps the newest creation time seen.
/// </summary>
public static class NoticeBadges
{
    public readonly record struct Counts(int Contest, int ForYou, int News);

    public static Counts Of(GameCall call, long playerRow)
    {
        long newsSeen = Seen(call, playerRow, NotificationType.NEWS);
        return new(
            (int)Math.Max(0, ContestSummaries.Count(call, playerRow) - Seen(call, playerRow, NotificationType.CONTEST)),
            (int)Math.Max(0, PlayerNotices.Count(call, playerRow) - Seen(call, playerRow, NotificationType.FOR_YOU)),
            NewsFeed.Live(call.Server.ContentDir, call.Now).Count(n => UnixOf(n.createdAt) > newsSeen));
    }

    /// <summary>Marks a tab read: results and notices by a count (never past what exists), news up to a time (never past now).</summary>
    public static void Lower(GameCall call, long playerRow, NotificationType tab, int decrement, long newsSeenUnix)
    {
        if (tab == NotificationType.NEWS)
        {
            long seen = Math.Min(newsSeenUnix, call.NowUnix);
            Store(call, playerRow, tab, Math.Max(seen, Seen(call, playerRow, tab)));
            return;
        }

        int total = tab == NotificationType.CONTEST ? ContestSummaries.Count(call, playerRow) : PlayerNotices.Count(call, playerRow);
        long current = Math.Min(Seen(call, playerRow, tab), total);
        Store(call, playerRow, tab, Math.Min(total, current + Math.Max(0, decrement)));
    }

    /// <summary>Everything in the tab counts as seen.</summary>
    public static void Clear(GameCall call, long playerRow, NotificationType tab)
    {
        if (tab == NotificationType.NEWS)
        {
            var newest = NewsFeed.Live(call.Server.ContentDir, call.Now).Select(n => UnixOf(n.createdAt)).DefaultIfEmpty(0).Max();
            Lower(call, playerRow, tab, 0, newest);
            return;
        }

        Lower(call, playerRow, tab, int.MaxValue, 0);
    }

    static long Seen(GameCall call, long playerRow, NotificationType tab) =>
        call.Db.ExecuteScalar<long?>("SELECT seen FROM notice_badges WHERE player_row = @playerRow AND tab = @tab", new { playerRow, tab = (int)tab }, call.Tx) ?? 0;

    /// <summary>
    /// Writes only a changed mark (no row reads as zero), so opening the box again is a read, not a write. The mark
    /// replaces only the value this request read: when another request moved it meanwhile, that one stands.
    /// </summary>
    static void Store(GameCall call, long playerRow, NotificationType tab, long seen)
    {
        long was = Seen(call, playerRow, tab);
        if (seen == was)
        {
            return;
        }

        call.Change((db, tx) => db.Execute(
            "INSERT INTO notice_badges (player_row, tab, seen) VALUES (@playerRow, @tab, @seen) ON CONFLICT (player_row, tab) DO UPDATE SET seen = @seen WHERE notice_badges.seen = @was",
            new { playerRow, tab = (int)tab, seen, was },
            tx));
    }

    static long UnixOf(DateTime t) => (long)(DateTime.SpecifyKind(t, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;
}
