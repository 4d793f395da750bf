using Brevanne.Protocol;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brevanne.Server.Wire;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;

namespace Brevanne.Server.Tests;

public sealed class RefusalTests
{
    public static TheoryData<string> BadRequests => new()
    {
        "cut-off cipher text",
        "cut-off json",
        "oversized body",
        "wrong key",
        "not base64",
        "empty body",
        "missing token",
        "forged token",
        "another player's token",
        "null among the log records",
        "null among the friends looked up",
        "chunk size past any number",
    };

    /// <summary>Sends a chunked POST whose first chunk-size line is <paramref name="sizeLine"/>, and reads the status it gets.</summary>
    private static async Task<HttpStatusCode> ChunkedAsync(ServerFixture s, string token, string sizeLine)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(s.Server.BaseAddress.Host, s.Server.BaseAddress.Port);
        var stream = client.GetStream();
        var head = "POST /api/secure/errorlog HTTP/1.1\r\nHost: localhost\r\nContent-Type: application/json\r\nClient-Version: 1.0\r\n"
            + "Authentication: " + token + "\r\nTransfer-Encoding: chunked\r\n\r\n" + sizeLine + "\r\nabc\r\n0\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        var buffer = new byte[256];
        var read = await stream.ReadAsync(buffer);
        var status = Encoding.ASCII.GetString(buffer, 0, read).Split(' ')[1];
        return (HttpStatusCode)int.Parse(status, System.Globalization.CultureInfo.InvariantCulture);
    }

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_bad_request_is_refused_with_a_known_code_and_changes_nothing(string kind)
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-me");
        var other = await s.SignInGuestAsync("device-other");
        var log = new LogRequestContainer { logRequests = [new LogRequest { timestamp = 1, logLevel = 2, message = "x" }] };
        var goodBody = s.Cipher.EncryptRequest("{\"logRequests\":[{\"timestamp\":1,\"logLevel\":2,\"message\":\"x\"}]}", s.Cipher.KeyFor(me.playerId));
        var before = s.RowCounts();

        var response = kind switch
        {
            "cut-off cipher text" => await s.PostRawAsync("secure/errorlog", goodBody[..^8], me.authToken),
            "cut-off json" => await s.PostRawAsync("secure/errorlog", s.Cipher.EncryptRequest("{\"logRequests\":[{\"timest", s.Cipher.KeyFor(me.playerId)), me.authToken),
            "oversized body" => await s.PostRawAsync("secure/errorlog", new string('A', s.Server.Context.Settings.MaxRequestBytes + 4), me.authToken),
            "wrong key" => await s.PostAsync("secure/errorlog", log, null, me.authToken),
            "not base64" => await s.PostRawAsync("secure/errorlog", "{\"logRequests\":[]}", me.authToken),
            "empty body" => await s.PostRawAsync("secure/errorlog", "", me.authToken),
            "missing token" => await s.PostAsync("secure/errorlog", log, me.playerId, null),
            "forged token" => await s.PostAsync("secure/errorlog", log, me.playerId, new string('a', 32)),
            "another player's token" => await s.PostAsync("secure/errorlog", log, me.playerId, other.authToken),
            "null among the log records" => await s.PostRawAsync("secure/errorlog", s.Cipher.EncryptRequest("{\"logRequests\":[null]}", s.Cipher.KeyFor(me.playerId)), me.authToken),
            "null among the friends looked up" => await s.PostRawAsync("secure/bvmuser/facebookfriendlookup", s.Cipher.EncryptRequest("[null]", s.Cipher.KeyFor(me.playerId)), me.authToken),
            "chunk size past any number" => null,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        var expected = kind is "missing token" or "forged token" ? HttpStatusCode.Unauthorized : HttpStatusCode.BadRequest;
        Assert.Equal(expected, response?.StatusCode ?? await ChunkedAsync(s, me.authToken!, "FFFFFFFFFFFFFFFFFF"));
        Assert.Equal(before, s.RowCounts());
    }

    [Fact]
    public async Task Static_files_come_only_from_the_static_folder()
    {
        await using var s = await ServerFixture.StartAsync();
        var bundle = new byte[] { 1, 2, 3, 4, 5 };
        Directory.CreateDirectory(Path.Combine(s.StaticDir, "current", "courses", "meadow"));
        await File.WriteAllBytesAsync(Path.Combine(s.StaticDir, "current", "courses", "meadow", "hole1"), bundle);

        // The two records decode under the default key and point at this server.
        var folders = await s.ReadAsync<ActiveFolderContainer>(await s.Http.GetAsync("Prod/Android/FolderVersions.txt"), null);
        Assert.Equal("current", Assert.Single(folders.activeFolders!).activeFolder);
        Assert.Equal((DateTime.MinValue, DateTime.MinValue), (folders.maintStart, folders.maintEnd)); // no window set: none, not 1970
        var core = await s.ReadAsync<CoreDataResponse>(await s.Http.GetAsync("Prod/Android/current/data/CoreDataResponse"), null);
        Assert.Equal(s.Server.BaseAddress.ToString(), core.BaseURL);
        Assert.Equal("TeeInfoDatabase", core.TeeInfoDatabaseName);
        Assert.Equal(bundle, await s.Http.GetByteArrayAsync("Prod/Android/current/courses/meadow/hole1"));

        // Paths that climb out, whichever way they are spelled, get a refusal and never the settings file.
        string[] escapes =
        [
            "/Prod/Android/../../data/server-settings.json",
            "/Prod/Android/current/..%2F..%2Fdata%2Fserver-settings.json",
            "/Prod/Android/%2e%2e/%2e%2e/data/server-settings.json",
            "/Prod/Android/current/..\\..\\data\\server-settings.json",
            "/Prod/Android//etc/passwd",
            "/Prod/Android/current/missing",
        ];
        var secret = s.Server.Context.Settings.CipherKey;
        foreach (var path in escapes)
        {
            var (status, text) = await RawGetAsync(s.Server.BaseAddress, path);
            Assert.True(status is 400 or 404, $"{path} answered {status}");
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }
    }

    /// <summary>A GET sent byte for byte, so no client library tidies the path first.</summary>
    private static async Task<(int Status, string Text)> RawGetAsync(Uri baseAddress, string path)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(baseAddress.Host, baseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {baseAddress.Authority}\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = await reader.ReadToEndAsync();
        var status = int.Parse(text.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, text);
    }

    [Fact]
    public async Task Migrations_run_once_and_a_restart_keeps_players_keys_and_write_ahead_logging()
    {
        await using var s = await ServerFixture.StartAsync();
        var login = await s.SignInGuestAsync("device-keep");
        var key = s.Server.Context.Settings.CipherKey;

        await s.RestartAsync();

        Assert.Equal(key, s.Server.Context.Settings.CipherKey);
        Assert.Equal((long)Brevanne.Server.Storage.Migrations.All.Length, s.Scalar<long>("SELECT COUNT(*) FROM schema_migrations"));
        Assert.Equal("wal", s.Scalar<string>("PRAGMA journal_mode"));
        var launch = await s.ReadAsync<DailyNineListResponse>(await s.PostAsync("secure/launch", new DeviceInfo(), login.playerId, login.authToken), login.playerId);
        Assert.Equal(login.playerResponse!.coins, launch.playerResponse!.coins);
    }
}
