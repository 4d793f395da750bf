using System.Collections.Concurrent;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Notices;

/// <summary>
/// The news every player sees, authored in the content folder (server/news.json). An item shows from its start
/// time on, newest first; a link that is not a plain https address is dropped, so news never sends a player
/// anywhere unexpected.
/// </summary>
public static class NewsFeed
{
    public const string FileName = "news.json";

    static readonly ConcurrentDictionary<string, IReadOnlyList<NotificationNews>> Loaded = new();

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    public static IReadOnlyList<NotificationNews> All(string contentDir) => Loaded.GetOrAdd(contentDir, Load);

    /// <summary>The items live at the instant, newest first.</summary>
    public static List<NotificationNews> Live(string contentDir, DateTime now) =>
        [.. All(contentDir).Where(n => n.startsAt <= now).OrderByDescending(n => n.createdAt)];

    static IReadOnlyList<NotificationNews> Load(string contentDir)
    {
        string path = Path.Combine(contentDir, "server", FileName);
        if (!File.Exists(path))
        {
            return [];
        }

        var items = JsonSerializer.Deserialize<List<NotificationNews>>(File.ReadAllText(path), Json) ?? [];
        foreach (var item in items)
        {
            item.createdAt = DateTime.SpecifyKind(item.createdAt, DateTimeKind.Utc);
            item.startsAt = DateTime.SpecifyKind(item.startsAt, DateTimeKind.Utc);
            if (item.targetUrl is { Length: > 0 } link && !(Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps))
            {
                item.targetUrl = null;
            }
        }

        return items;
    }
}
