/*
 * Gives the social tests a signed-in player and short ways to call the server as that player.
 * Requests carry the player's token, and replies are read with the player's id, so both must come
 * from the same sign-in. Friend calls build on the generic helpers, while the search uses neither
 * token nor id. Sql goes around the server and works on its database file directly.
 */
using System.Text.Json;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Wire;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Tests.Social;

/// <summary>Signed-in players and the social calls, spoken the way the game speaks them.</summary>
internal static class SocialTestKit
{
    internal sealed record Player(string Id, string Token, long LifeId);

    public static async Task<Player> SignIn(ServerFixture s, string device, string nickname)
    {
        var login = await s.SignInGuestAsync(device);
        Sql(s, "UPDATE players SET nickname = @nickname WHERE player_id = @id", new { nickname, id = login.playerId });
        // The life id is not part of the sign-in reply, so a player with 0 in its place makes the
        // first friends call, which needs only the id and token, and the answer fills it in.
        var me = new Player(login.playerId!, login.authToken!, 0);
        var list = await Get<FriendResponse>(s, me, "secure/bvmuser/getfriendslist");
        return me with { LifeId = list.myLifeId };
    }

    public static async Task<T> Get<T>(ServerFixture s, Player p, string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/" + path);
        request.Headers.Add("Authentication", p.Token);
        return await s.ReadAsync<T>(await s.Http.SendAsync(request), p.Id);
    }

    public static Task<HttpResponseMessage> Post(ServerFixture s, Player p, string path, object body) => s.PostAsync(path, body, p.Id, p.Token);

    public static async Task<T> Read<T>(ServerFixture s, Player p, string path, object body) => await s.ReadAsync<T>(await Post(s, p, path, body), p.Id);

    public static Task<FriendResponse> Friends(ServerFixture s, Player p) => Get<FriendResponse>(s, p, "secure/bvmuser/getfriendslist");

    public static Task<FriendResponse> Send(ServerFixture s, Player from, long to) =>
        Read<FriendResponse>(s, from, "secure/bvmuser/sendfriendrequest", new PotentialFriend { lifeId = to });

    public static Task<FriendResponse> Respond(ServerFixture s, Player me, long other, FriendRequestStatus status) =>
        Read<FriendResponse>(s, me, "secure/bvmuser/respondfriendrequest", new PendingFriend { lifeId = other, status = status });

    /// <summary>The plain-JSON player search, with the query text exactly as given.</summary>
    public static async Task<SearchResults> Search(ServerFixture s, string query, int size = 100)
    {
        // Escaping keeps characters such as & or + inside the query from being read as URL syntax.
        string url = "search?q=" + Uri.EscapeDataString(query) + "&q.parser=lucene&size=" + size;
        string json = await s.Http.GetStringAsync(url);
        return JsonSerializer.Deserialize<SearchResults>(json, ServerJson.Reply)!;
    }

    public static void Sql(ServerFixture s, string sql, object? args = null)
    {
        // A separate unpooled connection is opened for each call, so disposing it really closes
        // the file and leaves no handle behind when the fixture's folder goes away.
        using var db = new SqliteConnection($"Data Source={Path.Combine(s.DataDir, "brevanne.db")};Pooling=False");
        db.Open();
        db.Execute(sql, args);
    }
}
