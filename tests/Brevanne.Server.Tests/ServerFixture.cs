using Microsoft.Extensions.Logging;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Brevanne.Server.Hosting;
using Brevanne.Server.Security;
using Brevanne.Server.Wire;
using Dapper;
using Microsoft.Data.Sqlite;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Tests;

/// <summary>A clock the test turns by hand.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A real server on a loopback port with its own data and static folders, and a client that speaks like the game.</summary>
internal sealed class ServerFixture : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    private ServerFixture(string root, RunningGameServer server, ManualTime time, ILoggerProvider? logger)
    {
        Logger = logger;
        Root = root;
        Server = server;
        Time = time;
        Http = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public string Root { get; }

    public RunningGameServer Server { get; private set; }

    public ManualTime Time { get; }

    public HttpClient Http { get; private set; }

    public GameCipher Cipher => Server.Context.Cipher;

    public string DataDir => Path.Combine(Root, "data");

    public string StaticDir => Path.Combine(Root, "static");

    /// <summary>The extra log sink the server was started with, if any.</summary>
    public ILoggerProvider? Logger { get; }

    public static async Task<ServerFixture> StartAsync(string? root = null, ILoggerProvider? logger = null)
    {
        root ??= Directory.CreateTempSubdirectory("brevanne-server-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "static", "current"));
        var time = new ManualTime(Start);
        var server = await GameServerHost.StartAsync(Options(root, time, logger));
        return new ServerFixture(root, server, time, logger);
    }

    private static GameServerOptions Options(string root, ManualTime time, ILoggerProvider? logger = null) => new()
    {
        ExtraLogger = logger,
        DataDir = Path.Combine(root, "data"),
        ContentDir = ContentFolder(),
        StaticDir = Path.Combine(root, "static"),
        Port = 0,
        Time = time,
    };

    /// <summary>Stops and starts the server on the same folders (a new port).</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Server = await GameServerHost.StartAsync(Options(Root, Time, Logger));
        Http = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brevanne.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found.");
    }

    /// <summary>POSTs a record as the game does: JSON, enciphered with the key, token header always present.</summary>
    public Task<HttpResponseMessage> PostAsync(string path, object body, string? playerId, string? token) =>
        PostRawAsync(path, Cipher.EncryptRequest(JsonSerializer.Serialize(body, ServerJson.Request), Cipher.KeyFor(playerId)), token);

    public Task<HttpResponseMessage> PostRawAsync(string path, string bodyText, string? token)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "api/" + path)
        {
            Content = new StringContent(bodyText, Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
        };
        request.Headers.Add("Client-Version", "1.0");
        request.Headers.Add("Client-Platform", "Android");
        request.Headers.Add("Authentication", token ?? "");
        request.Headers.Add("Client-Locale", "en_US");
        return Http.SendAsync(request);
    }

    /// <summary>Reads an enciphered reply into a record, failing the test when it does not decode.</summary>
    public async Task<T> ReadAsync<T>(HttpResponseMessage response, string? playerId)
    {
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(Cipher.TryDecryptReply(text, Cipher.KeyFor(playerId), out var json, out var error), "the reply did not decipher: " + error);
        return JsonSerializer.Deserialize<T>(json, ServerJson.Reply)!;
    }

    public async Task<PlayerLoginResponse> SignInGuestAsync(string deviceId, string? currentPlayerId = null, string? currentToken = null)
    {
        var body = new PlayerLoginRequest { authServer = AuthServer.AUTH_GUEST, nickname = "Tess", deviceInfo = new DeviceInfo { uniqueDeviceId = deviceId } };
        return await ReadAsync<PlayerLoginResponse>(await PostAsync("base/bvmuser/playasdefault", body, currentPlayerId, currentToken), currentPlayerId);
    }

    /// <summary>Row counts of every table, to show that a refused request changed nothing.</summary>
    public Dictionary<string, long> RowCounts()
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(DataDir, "brevanne.db")};Pooling=False");
        db.Open();
        var tables = db.Query<string>("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'").ToList();
        return tables.ToDictionary(t => t, t => db.ExecuteScalar<long>($"SELECT COUNT(*) FROM \"{t}\""));
    }

    /// <summary>
    /// Gives a player a long record of play at <paramref name="perNine"/> strokes against par a nine, so the server
    /// believes their rounds down to that less its reach (a test about something other than belief plays strong rounds).
    /// </summary>
    public void GiveForm(string playerId, double perNine, double days = 100)
    {
        double strokes = (perNine * (Brevanne.Server.Stats.PlayerForm.NewcomerDays + days)) - (Brevanne.Server.Stats.PlayerForm.NewcomerDays * Stats.PlayerForm.NewcomerPerNine);
        Scalar<long>(FormattableString.Invariant(
            $"INSERT INTO player_form (player_row, day, days, strokes, day_holes, day_strokes) SELECT id, 0, {days}, {strokes}, 0, 0 FROM players WHERE player_id = '{playerId}'"));
    }

    public List<T> Query<T>(string sql, object? args = null)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(DataDir, "brevanne.db")};Pooling=False");
        db.Open();
        return [.. db.Query<T>(sql, args)];
    }

    public T Scalar<T>(string sql)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(DataDir, "brevanne.db")};Pooling=False");
        db.Open();
        return db.ExecuteScalar<T>(sql)!;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}
