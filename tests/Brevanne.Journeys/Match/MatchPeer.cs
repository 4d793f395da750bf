using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Journeys.StartUp;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Wire;
using Dapper;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Journeys.Match;

/// <summary>
/// A second player on the journey's server, played through plain HTTP with the real cipher: it signs in as a
/// guest of its own device and sends, answers and plays matches against the player at the window.
/// </summary>
public sealed class MatchPeer : IDisposable
{
    private readonly StartupWorld _world;
    private readonly HttpClient _http;

    private MatchPeer(StartupWorld world)
    {
        _world = world;
        _http = new HttpClient { BaseAddress = world.Server!.BaseAddress };
    }

    public string PlayerId { get; private set; } = string.Empty;

    public string Token { get; private set; } = string.Empty;

    public long LifeId { get; private set; }

    public string Nickname { get; private set; } = string.Empty;

    public static async Task<MatchPeer> SignInAsync(StartupWorld world, string device, string nickname)
    {
        var peer = new MatchPeer(world);
        var body = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = nickname, deviceInfo = new DeviceInfo { uniqueDeviceId = device } };
        var login = await peer.PostAsync<PlayerLoginResponse>("base/bvmuser/playasdefault", body);
        peer.PlayerId = login.playerId!;
        peer.Token = login.authToken!;
        peer.LifeId = LifeIdOf(world, peer.PlayerId);
        peer.Nickname = nickname;
        return peer;
    }

    /// <summary>The player at the window, reached through HTTP with the game's own sign-in.</summary>
    public static MatchPeer Of(StartupWorld world, string playerId, string token, string nickname) => new(world)
    {
        PlayerId = playerId,
        Token = token,
        LifeId = LifeIdOf(world, playerId),
        Nickname = nickname,
    };

    /// <summary>The guest at the window, with the sign-in the game keeps.</summary>
    public static MatchPeer Guest(StartupWorld world) =>
        Of(world, SignInStore.Current.playerId!, SignInStore.Current.authToken!, StoreWorld.Profile.nickname ?? string.Empty);

    /// <summary>A casual match offer to <paramref name="friend"/>: the fee and the pool in the one currency it is played for.</summary>
    public static MatchRequest Offer(long friend, ContestType currency, int fee, int pool, int strokes, CourseSelectItem course) => new()
    {
        friendLifeId = friend,
        selectedCourse = course,
        selectedDifficulty = GameDifficulty.Casual,
        matchCurrencyTypeId = currency,
        entryCoins = currency == ContestType.SILVER ? fee : 0,
        coinsPrizePool = currency == ContestType.SILVER ? pool : 0,
        entryBars = currency == ContestType.GOLD ? fee : 0,
        barPrizePool = currency == ContestType.GOLD ? pool : 0,
        strokesGiven = strokes,
    };

    /// <summary>
    /// A five-bar match on the links' front nine with no strokes given, sent by <paramref name="sender"/>, accepted by
    /// <paramref name="friend"/> and played to the end by both, the sender first; the match's id.
    /// </summary>
    public static async Task<long> PlayedMatchAsync(MatchPeer sender, MatchPeer friend, int[] senderRunning, int[] friendRunning)
    {
        var id = (await sender.InviteAsync(Offer(friend.LifeId, ContestType.GOLD, 5, 9, 0, new CourseSelectItem(139, true)))).matchRequestList!.Single().matchId;
        await friend.AcceptAsync(id);
        await sender.StartAsync(id);
        await sender.PlayAsync(id, senderRunning);
        await friend.StartAsync(id);
        await friend.PlayAsync(id, friendRunning);
        return id;
    }

    /// <summary>The life id the server gave a player.</summary>
    public static long LifeIdOf(StartupWorld world, string playerId)
    {
        using var db = world.Server!.Context.Database.Open();
        return db.ExecuteScalar<long>("SELECT life_id FROM players WHERE player_id = @playerId", new { playerId });
    }

    /// <summary>This player's gold bars as the server holds them.</summary>
    public long Bars()
    {
        using var db = _world.Server!.Context.Database.Open();
        return db.ExecuteScalar<long>("SELECT bars FROM players WHERE player_id = @playerId", new { playerId = PlayerId });
    }

    /// <summary>Invites a friend; the two are made friends first, as matches are only played between friends.</summary>
    public Task<MatchRequestResponse> InviteAsync(MatchRequest invite)
    {
        BefriendOnServer(invite.friendLifeId);
        return PostAsync<MatchRequestResponse>("secure/match/sendinvite", invite);
    }

    /// <summary>Makes this player and another friends in the server's data, as an accepted request would.</summary>
    public void BefriendOnServer(long otherLifeId)
    {
        using var db = _world.Server!.Context.Database.Open();
        db.Execute(
            """
            INSERT OR IGNORE INTO friendships (low_row, high_row, since)
            SELECT MIN(a.id, b.id), MAX(a.id, b.id), 0 FROM players a, players b WHERE a.life_id = @me AND b.life_id = @other
            """,
            new { me = LifeId, other = otherLifeId });
    }

    public Task<MatchStartResponse> AcceptAsync(long matchId) =>
        PostAsync<MatchStartResponse>("secure/match/accept", new MatchAcceptRequest { matchId = matchId, contestId = matchId, requestStatus = MatchRequestStatus.RECEIVED });

    public Task<MatchStartResponse> StartAsync(long matchId) =>
        PostAsync<MatchStartResponse>("secure/match/start", new MatchServerRequest { matchId = matchId, contestId = matchId });

    /// <summary>A whole round: eight hole reports on the way to <paramref name="total"/> against par, then the final.</summary>
    public async Task<MatchCompleteResponse> PlayAsync(long matchId, int[] running)
    {
        for (var hole = 1; hole < running.Length; hole++)
        {
            await PostAsync<object>("secure/match/report", new MatchHoleReport { contestId = matchId, holeId = hole, score = running[hole - 1], brevannePoints = hole * 10 }, readReply: false);
        }

        return await PostAsync<MatchCompleteResponse>("secure/match/final", new MatchFinalHoleReport { contestId = matchId, score = running[^1], totalBrevannePoints = 90 });
    }

    /// <summary>A daily-nine shot of today, started and reported <paramref name="distanceToPin"/> (thousandths of an inch) from the pin.</summary>
    public async Task<DailyNineListResponse> DailyShotAsync(int shotNumber, int distanceToPin)
    {
        var started = await PostAsync<DailyNineListResponse>("secure/dailynine/start", new DailyNineShotRequest { shotNumber = shotNumber });
        var slot = started.dailyNineShotResponse!.Single(s => s.shotNumber == shotNumber);
        var report = new DailyNineTakenRequest { contestId = slot.contestId, shotNumber = shotNumber, shotPlacement = 1, totalDistance = 120000, distanceToPin = distanceToPin };
        return await PostAsync<DailyNineListResponse>("secure/dailynine/taken", report);
    }

    /// <summary>Joins the contest of this type on offer to the peer's league (the player's own edition, when both are new) and reports its first hole.</summary>
    public async Task<long> JoinContestAndPlayFirstHoleAsync(int contestTypeId, int firstHoleScore)
    {
        var started = await PostAsync<ContestStartResponse>("secure/contest/start", new ContestRequest { contestTypeId = contestTypeId });
        var contestId = started.contestCondition!.contestId;
        await PostAsync<object>("secure/contest/report", new ContestHoleReport { contestId = contestId, holeId = 1, score = firstHoleScore, brevannePoints = 10 }, readReply: false);
        return contestId;
    }

    public Task<MatchLeaderboardResponse> LeaderboardAsync(long matchId) =>
        PostAsync<MatchLeaderboardResponse>("secure/match/leaderboard", new MatchServerRequest { matchId = matchId, contestId = matchId });

    /// <summary>The match list as this player's game would fetch it.</summary>
    public async Task<MatchRequestResponse> StatusAsync()
    {
        var cipher = _world.Server!.Context.Cipher;
        using var request = new HttpRequestMessage(HttpMethod.Get, "api/secure/match/status");
        request.Headers.Add("Authentication", Token);
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, "the match status was refused: " + response.StatusCode + " " + text);
        Assert.True(cipher.TryDecryptReply(text, cipher.KeyFor(PlayerId), out var json, out var error), "the match status did not decipher: " + error);
        return JsonSerializer.Deserialize<MatchRequestResponse>(json, ServerJson.Reply)!;
    }

    private async Task<T> PostAsync<T>(string path, object body, bool readReply = true)
    {
        var cipher = _world.Server!.Context.Cipher;
        var key = cipher.KeyFor(string.IsNullOrEmpty(PlayerId) ? null : PlayerId);
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/" + path)
        {
            Content = new StringContent(cipher.EncryptRequest(JsonSerializer.Serialize(body, body.GetType(), ServerJson.Request), key), Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.Add("Client-Version", "1.0");
        request.Headers.Add("Client-Platform", "Android");
        request.Headers.Add("Authentication", Token);
        request.Headers.Add("Client-Locale", "en_US");
        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, path + " was refused: " + response.StatusCode + " " + text);
        if (!readReply)
        {
            return default!;
        }

        Assert.True(cipher.TryDecryptReply(text, key, out var json, out var error), "the reply of " + path + " did not decipher: " + error);
        return JsonSerializer.Deserialize<T>(json, ServerJson.Reply)!;
    }

    public void Dispose() => _http.Dispose();
}
