/*
 * Plays another person against the journey's server without a second game running. SignInAsync is
 * the way in: it logs a guest in, sets the nickname, reads the life id and returns an account
 * holding the player id and token for later calls. Calls with a body go through Send, which
 * enciphers and posts them, and replies are deciphered in Open under the same player's key. Sql
 * and Scalar reach the server's database directly, for state that a journey sets up or checks
 * without a call.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Brevanne.Journeys.StartUp;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Wire;
using Dapper;

namespace Brevanne.Journeys.Social;

/// <summary>
/// A second person on the journey's own server, speaking to it the way another copy of the game would: a guest
/// sign-in, then enciphered friend calls under that player's own key and token.
/// </summary>
internal sealed class OtherAccount
{
    readonly StartupWorld _world;
    readonly HttpClient _http;

    /// <summary>
    /// Private because an account is of use only with the id, token and life id that SignInAsync
    /// gathers.
    /// </summary>
    OtherAccount(StartupWorld world, HttpClient http, string playerId, string token, long lifeId)
    {
        _world = world;
        _http = http;
        PlayerId = playerId;
        Token = token;
        LifeId = lifeId;
    }

    public string PlayerId { get; }

    public string Token { get; }

    public long LifeId { get; }

    public static async Task<OtherAccount> SignInAsync(StartupWorld world, string device, string nickname)
    {
        var http = new HttpClient { BaseAddress = world.Server!.BaseAddress };
        var body = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = nickname, deviceInfo = new DeviceInfo { uniqueDeviceId = device } };
        // No player exists yet, so there is neither id nor token: the key is the one the cipher
        // gives for a null id, and the header goes out empty.
        var login = await Send<PlayerLoginResponse>(world, http, "base/bvmuser/playasdefault", body, null, null);
        // Written directly to the player's row, so that searches and friend lists find exactly the
        // name the journey gave.
        Sql(world, "UPDATE players SET nickname = @nickname WHERE player_id = @id", new { nickname, id = login.playerId });
        long lifeId = Scalar<long>(world, "SELECT life_id FROM players WHERE player_id = @id", new { id = login.playerId });
        return new OtherAccount(world, http, login.playerId!, login.authToken!, lifeId);
    }

    public Task<FriendResponse> SendRequestAsync(long to) =>
        Send<FriendResponse>(_world, _http, "secure/bvmuser/sendfriendrequest", new PotentialFriend { lifeId = to }, PlayerId, Token);

    /// <summary>Answers the request another player sent this one.</summary>
    public Task<FriendResponse> RespondAsync(long from, FriendRequestStatus answer) =>
        Send<FriendResponse>(_world, _http, "secure/bvmuser/respondfriendrequest", new PendingFriend { lifeId = from, status = answer }, PlayerId, Token);

    /// <summary>
    /// A GET without a body, so there is nothing to encipher; only the reply passes through the
    /// cipher.
    /// </summary>
    public async Task<FriendResponse> FriendsAsync()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/bvmuser/getfriendslist");
        request.Headers.Add("Authentication", Token);
        var response = await _http.SendAsync(request);
        return Open<FriendResponse>(_world, await response.Content.ReadAsStringAsync(), PlayerId);
    }

    static async Task<T> Send<T>(StartupWorld world, HttpClient http, string path, object body, string? playerId, string? token)
    {
        var cipher = world.Server!.Context.Cipher;
        // The body becomes JSON first and is then enciphered; the key must belong to the player
        // whose id Open will use for the reply.
        var text = cipher.EncryptRequest(JsonSerializer.Serialize(body, ServerJson.Request), cipher.KeyFor(playerId));
        var request = new HttpRequestMessage(HttpMethod.Post, "api/" + path) { Content = new StringContent(text, Encoding.UTF8, new MediaTypeHeaderValue("application/json")) };
        request.Headers.Add("Authentication", token ?? string.Empty);
        var response = await http.SendAsync(request);
        // Checked before deciphering, so a refusal surfaces as an exception with path and status.
        // Journeys rely on its type to assert that the server said no.
        if (!response.IsSuccessStatusCode)
        {
            throw new InvalidOperationException(path + " answered " + (int)response.StatusCode);
        }

        return Open<T>(world, await response.Content.ReadAsStringAsync(), playerId);
    }

    static T Open<T>(StartupWorld world, string reply, string? playerId)
    {
        var cipher = world.Server!.Context.Cipher;
        if (!cipher.TryDecryptReply(reply, cipher.KeyFor(playerId), out var json, out var error))
        {
            throw new InvalidOperationException("The reply did not decipher: " + error);
        }

        return JsonSerializer.Deserialize<T>(json, ServerJson.Reply)!;
    }

    public static void Sql(StartupWorld world, string sql, object? args = null)
    {
        using var db = world.OpenDatabase();
        db.Execute(sql, args);
    }

    public static T Scalar<T>(StartupWorld world, string sql, object? args = null)
    {
        using var db = world.OpenDatabase();
        return db.ExecuteScalar<T>(sql, args)!;
    }
}
