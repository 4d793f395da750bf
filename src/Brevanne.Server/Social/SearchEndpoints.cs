using System.Globalization;
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Economy;
using Brevanne.Server.Hosting;
using Brevanne.Server.Wire;
using Dapper;

namespace Brevanne.Server.Social;

/// <summary>
/// The player search the game asks by nickname prefix, player id or a list of life ids. It answers plain JSON (it
/// is a public directory, not a keyed call) with at most <see cref="MaxHits"/> hits and the total found. Banned
/// players are never listed; players who hide from public requests are left out of nickname and player-id searches.
/// </summary>
public static class SearchEndpoints
{
    public const int MaxHits = 100;
    const int DefaultHits = 10;

    public static void Map(WebApplication app, ServerContext server) =>
        app.MapCall("SearchPlayers", http => Answer(http, server));

    static async Task Answer(HttpContext http, ServerContext server)
    {
        var query = SearchQuery.Parse(http.Request.Query["q"].ToString());
        string env = EnvOf(http.Request.Query["q"].ToString());
        int size = int.TryParse(http.Request.Query["size"].ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int asked)
            ? Math.Clamp(asked, 0, MaxHits)
            : DefaultHits;
        var results = Run(server, query, size, env);
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(JsonSerializer.Serialize(results, ServerJson.Reply));
    }

    public sealed record Hit(long LifeId, string Nickname, long Experience);

    public static SearchResults Run(ServerContext server, SearchQuery query, int size, string environment)
    {
        using var db = server.Database.Open();
        var (where, args) = Filter(query);
        List<Hit> hits;
        long found;
        if (where is null)
        {
            hits = [];
            found = 0;
        }
        else
        {
            args.Add("size", size);
            found = db.ExecuteScalar<long>($"SELECT COUNT(*) FROM players p WHERE {where}", args);
            hits = [.. db.Query<Hit>(
                $"SELECT p.life_id AS LifeId, p.nickname AS Nickname, p.experience AS Experience FROM players p WHERE {where} ORDER BY p.nickname COLLATE NOCASE, p.id LIMIT @size",
                args)];
        }

        return new SearchResults
        {
            searchResultSummary = new SearchResultSummary
            {
                found = found,
                start = 0,
                searchResults = [.. hits.Select(h => new SearchResultHit
                {
                    id = h.LifeId.ToString(CultureInfo.InvariantCulture),
                    fields = new SearchResultHitFields
                    {
                        lifeid = h.LifeId,
                        playerid = PlayerHandle.FromLifeId(h.LifeId),
                        nickname = h.Nickname,
                        environment = environment,
                        level = LevelCurve.For(server.Economy.LevelExperience, (int)h.Experience).Level,
                    },
                })],
            },
        };
    }

    /// <summary>The SQL condition of a query, every value a parameter; null when the query asks for nobody.</summary>
    static (string? Where, DynamicParameters Args) Filter(SearchQuery query)
    {
        var args = new DynamicParameters();
        var parts = new List<string> { "p.banned = 0" };
        if (query.LifeIds.Count > 0)
        {
            parts.Add("p.life_id IN @ids");
            args.Add("ids", query.LifeIds.Distinct().Take(MaxHits).ToArray());
        }
        else if (query.PlayerId is { } handle)
        {
            parts.Add("p.life_id = @lifeId");
            args.Add("lifeId", PlayerHandle.ToLifeId(handle));
        }
        else if (query.Nickname is { Length: > 0 } nickname)
        {
            if (query.NicknamePrefix)
            {
                parts.Add(@"p.nickname LIKE @pattern ESCAPE '\'");
                args.Add("pattern", EscapeLike(nickname) + "%");
            }
            else
            {
                parts.Add("p.nickname = @nickname COLLATE NOCASE");
                args.Add("nickname", nickname);
            }
        }
        else
        {
            return (null, args);
        }

        // A player hidden from public requests is never found by name, whatever the search asks; a search by id
        // names a player already known (a friend, an opponent) and leaves them out only when asked to.
        if (query.SkipHidden || query.Nickname is not null)
        {
            parts.Add("NOT EXISTS (SELECT 1 FROM friend_settings s WHERE s.player_row = p.id AND s.hidden = 1)");
        }

        return (string.Join(" AND ", parts), args);
    }

    /// <summary>Makes every character of a nickname literal in a LIKE pattern.</summary>
    public static string EscapeLike(string text) => text.Replace(@"\", @"\\", StringComparison.Ordinal)
        .Replace("%", @"\%", StringComparison.Ordinal)
        .Replace("_", @"\_", StringComparison.Ordinal);

    static string EnvOf(string q)
    {
        int at = q.IndexOf("env:", StringComparison.Ordinal);
        if (at < 0)
        {
            return string.Empty;
        }

        int end = at + 4;
        while (end < q.Length && char.IsDigit(q[end]))
        {
            end++;
        }

        return q[(at + 4)..end];
    }
}
