using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;
using Dapper;

namespace Brevanne.Server.Notices;

/// <summary>
/// News that must reach every player at once: the operator writes <see cref="FileName"/> in the server's data folder
/// (a list of news items, each with an "id" and optionally an "endsAt"), and each live item rides once on a player's
/// next start. A missing or unreadable file means no critical news; the file is read again when it changes.
/// </summary>
public static class CriticalNews
{
    public const string FileName = "critical-news.json";

    /// <summary>An item as the operator writes it: the news fields, its own id and the end of its life.</summary>
    public sealed class Item : NotificationNews
    {
        public string id = string.Empty;
        public DateTime? endsAt;
    }

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly Lock Gate = new();
    static (string Path, DateTime Written, IReadOnlyList<Item> Items) _cache = (string.Empty, DateTime.MinValue, []);

    /// <summary>The items of the file live at <paramref name="now"/>, in the file's order.</summary>
    public static IReadOnlyList<Item> Live(string dataDir, DateTime now) =>
        [.. Read(dataDir).Where(i => i.id.Length > 0 && i.startsAt <= now && (i.endsAt is not { } end || now < end))];

    /// <summary>
    /// The live items this player has not been given yet, marked given as they are handed over (in the request's
    /// own transaction, so a reply that is never sent hands nothing over).
    /// </summary>
    public static List<NotificationNews> TakeUnseen(GameCall call, long playerRow)
    {
        var unseen = new List<NotificationNews>();
        foreach (var item in Live(call.Server.DataDir, call.Now))
        {
            var added = call.Db.Execute(
                "INSERT OR IGNORE INTO critical_news_seen (player_row, news_id, seen_at) VALUES (@playerRow, @id, @now)",
                new { playerRow, item.id, now = call.NowUnix },
                call.Tx);
            if (added > 0)
            {
                unseen.Add(new NotificationNews
                {
                    createdAt = item.createdAt,
                    startsAt = item.startsAt,
                    newsStatusId = item.newsStatusId,
                    s3File = item.s3File,
                    targetUrl = item.targetUrl,
                    title = item.title,
                    deck = item.deck,
                    backgroundColor = item.backgroundColor,
                });
            }
        }

        return unseen;
    }

    static IReadOnlyList<Item> Read(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var written = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        lock (Gate)
        {
            if (_cache.Path == path && _cache.Written == written)
            {
                return _cache.Items;
            }

            IReadOnlyList<Item> items = [];
            if (written != DateTime.MinValue)
            {
                try
                {
                    var read = JsonSerializer.Deserialize<List<Item>>(File.ReadAllText(path), Json) ?? [];
                    foreach (var item in read)
                    {
                        item.createdAt = DateTime.SpecifyKind(item.createdAt, DateTimeKind.Utc);
                        item.startsAt = DateTime.SpecifyKind(item.startsAt, DateTimeKind.Utc);
                        item.endsAt = item.endsAt is { } end ? DateTime.SpecifyKind(end, DateTimeKind.Utc) : null;

                        // Only a secure page may be linked from a pop-up every player sees.
                        if (item.targetUrl is { Length: > 0 } link && !(Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps))
                        {
                            item.targetUrl = null;
                        }
                    }

                    items = read;
                }
                catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
                {
                    items = [];
                }
            }

            _cache = (path, written, items);
            return items;
        }
    }
}
