/*
 * Drives sign-in, password and social-account calls against a server started by ServerFixture,
 * then judges them by what the server wrote rather than by its replies alone. The first test
 * gathers secrets as the flow yields them and, once the flow is over, searches the captured log
 * and the stored cells for them. The second takes a text snapshot of player B, makes calls under
 * player A's token, and compares the snapshot again. Snapshot and AllCells read the SQLite file
 * through their own connection.
 */
using System.Collections.Concurrent;
using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Dapper;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using static Brevanne.Server.Tests.Accounts.AccountFlowTests;

namespace Brevanne.Server.Tests.Accounts;

/// <summary>Every line the server logs, at every level.</summary>
internal sealed class CapturedLog : ILoggerProvider, ILogger
{
    /// <summary>
    /// A concurrent queue lets request threads write while the test runs, and enumerating it works
    /// on a moment's snapshot.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>
    /// Returning the same object for each category puts the lines of all categories in one queue.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// Formatters usually leave the exception out, so its text is appended; a secret inside an
    /// exception message would otherwise go unseen.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Enqueue(formatter(state, exception) + " " + exception);

    public void Dispose()
    {
    }
}

public sealed class SecretsStayHiddenTests
{
    [Fact]
    public async Task No_password_token_social_id_or_key_stands_in_a_log_line_or_a_database_column()
    {
        var log = new CapturedLog();
        await using var s = await ServerFixture.StartAsync(logger: log);
        // These are known from the start: the passwords the flow will use, and the cipher key and
        // vector of the running server.
        var secrets = new List<string> { "Fairway42", "Bunker77x", "Another55", s.Server.Context.Settings.CipherKey, s.Server.Context.Settings.CipherVector };
        var guest = await s.SignInGuestAsync("device-x");
        var me = await Register(s, "ava@example.com", "Fairway42", guest.playerId, guest.authToken);
        // A wrong password takes the refusal path, so what that path logs is searched too.
        await s.PostAsync("base/bvmuser/login", LoginBody("ava@example.com", "Wrong999"), null, null);
        var changed = await s.ReadAsync<PlayerChangePasswordResponse>(
            await s.PostAsync("secure/bvmuser/changepassword", new PlayerChangePasswordRequest { currentPassword = "Fairway42", newPassword = "Bunker77x" }, me.playerId, me.authToken), me.playerId);
        // Two letters and thirty digits make a 32-character id, long enough that a match is no
        // accident.
        var uid = "Fb" + new string('7', 30);
        await s.PostAsync("secure/bvmuser/verifyfacebookaccount", SocialBody(AuthServer.AUTH_FACEBOOK, uid, true), me.playerId, changed.authToken);
        await s.PostAsync("base/bvmuser/passwordreset", new PlayerForgotPasswordRequest { email = "ava@example.com", provider = AuthServer.AUTH_NATIVE }, null, null);
        var link = SingleLink(s);
        // Takes what follows the first equals sign: a query of ?code=abc gives abc. This relies on
        // the code being the link's first parameter.
        var code = new Uri(link).Query.Split('=')[1];
        await s.Http.GetStringAsync(link);
        // The path without its query is posted to, and the code travels in the form body.
        await s.Http.PostAsync(new Uri(link).GetLeftPart(UriPartial.Path), new FormUrlEncodedContent(new Dictionary<string, string> { ["code"] = code, ["password"] = "Another55", ["confirm"] = "Another55" }));
        var again = await Login(s, "ava@example.com", "Another55");
        // These values exist only after the calls above, so they join the list here, before either
        // search. A null among them would make Contains throw.
        secrets.AddRange([guest.authToken!, changed.authToken!, again.authToken!, uid, code]);

        // With an empty log the loop below would pass without checking a line.
        Assert.NotEmpty(log.Lines);
        foreach (var line in log.Lines)
        {
            Assert.False(secrets.Any(line.Contains), "a secret in the log: " + line);
        }

        foreach (var cell in AllCells(s))
        {
            // The predicate receives each secret in turn, so this fails when a cell holds a secret
            // anywhere within it, not just when the two are equal.
            Assert.DoesNotContain(secrets, cell.Contains);
        }
    }

    [Fact]
    public async Task One_players_token_reaches_nothing_of_another_player()
    {
        await using var s = await ServerFixture.StartAsync();
        var a = await Register(s, "a@example.com", "PassA111", null, null);
        var b = await Register(s, "b@example.com", "PassB222", null, null);
        var bUid = "Gg" + new string('4', 30);
        await s.PostAsync("base/bvmuser/login", SocialBody(AuthServer.AUTH_GOOGLE, bUid, true), b.playerId, b.authToken);
        // Taken after the social id is linked, so that credential is part of what must stay the
        // same.
        var before = Snapshot(s, b.playerId!);

        // A's token with B's password, B's token, B's social id and B's address: nothing of B moves.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await s.PostAsync("secure/bvmuser/changepassword", new PlayerChangePasswordRequest { currentPassword = "PassB222", newPassword = "Stolen99" }, a.playerId, a.authToken)).StatusCode);
        // The request names B's token but is sent under A's. A's own token stops working, while
        // the Launch at the end shows B's still does.
        await s.PostAsync("secure/bvmuser/logout", new LogoutRequest { uniqueDeviceId = "d", guestAuthToken = b.authToken }, a.playerId, a.authToken);
        Assert.Equal(HttpStatusCode.Unauthorized, (await AccountFlowTests.Launch(s, a.playerId, a.authToken)).StatusCode);
        // The logout ended A's first token, so the remaining calls need a new one.
        var a2 = await Login(s, "a@example.com", "PassA111");
        // The id B holds under one provider can be linked by A under another, without touching B's
        // credential.
        var fb = await s.ReadAsync<FacebookVerifyResponse>(await s.PostAsync("secure/bvmuser/verifyfacebookaccount", SocialBody(AuthServer.AUTH_FACEBOOK, bUid, true), a2.playerId, a2.authToken), a2.playerId);
        Assert.True(fb.success);
        var google = await s.PostAsync("base/bvmuser/login", SocialBody(AuthServer.AUTH_GOOGLE, bUid, true), a2.playerId, a2.authToken);
        // The social id decides who is signed in: the answer names B although A's token was sent.
        Assert.Equal(b.playerId, (await s.ReadAsync<PlayerLoginResponse>(google, a2.playerId)).playerId);
        await s.PostAsync("secure/bvmuser/setplayeremail", new PlayerEmailUpdateRequest { email = "b@example.com", provider = AuthServer.AUTH_GOOGLE }, a2.playerId, a2.authToken);
        await s.PostAsync("secure/bvmuser/setplayernickname", new PlayerNicknameUpdateRequest { nickname = "Bea Stolen" }, a2.playerId, a2.authToken);
        await s.PostAsync("base/bvmuser/newnativelogin", RegisterBody("b@example.com", "Stolen99"), a2.playerId, a2.authToken);

        // The snapshot covers two tables only, so B's token and password are tried separately
        // below.
        Assert.Equal(before, Snapshot(s, b.playerId!));
        Assert.Equal(HttpStatusCode.OK, (await AccountFlowTests.Launch(s, b.playerId, b.authToken)).StatusCode);
        Assert.Equal(b.playerId, (await Login(s, "b@example.com", "PassB222")).playerId);
    }

    /// <summary>B's player row and sign-in methods as text.</summary>
    private static string Snapshot(ServerFixture s, string playerId)
    {
        // QuerySingle throws unless exactly one player matches. The row's numeric id then finds
        // the credentials, and ordering by provider keeps the text comparable between calls.
        using var db = Open(s);
        var player = db.QuerySingle($"SELECT * FROM players WHERE player_id = @playerId", new { playerId });
        var row = (long)((IDictionary<string, object>)player)["id"];
        var creds = db.Query("SELECT * FROM credentials WHERE player_row = @row ORDER BY provider", new { row });
        return string.Join("|", ((IDictionary<string, object>)player).Select(kv => kv.Key + "=" + kv.Value))
            + string.Join("|", creds.Select(c => string.Join(",", ((IDictionary<string, object>)c).Values)));
    }

    private static IEnumerable<string> AllCells(ServerFixture s)
    {
        using var db = Open(s);
        // Table names come from the database itself, so a newly added table is searched without a
        // change here.
        var tables = db.Query<string>("SELECT name FROM sqlite_master WHERE type = 'table'").ToList();
        foreach (var table in tables)
        {
            foreach (IDictionary<string, object> row in db.Query($"SELECT * FROM \"{table}\""))
            {
                foreach (var value in row.Values)
                {
                    yield return value?.ToString() ?? string.Empty;
                }
            }
        }
    }

    private static SqliteConnection Open(ServerFixture s)
    {
        // Without pooling, disposing the connection closes the file instead of keeping a handle
        // open. The caller owns the connection.
        var db = new SqliteConnection($"Data Source={Path.Combine(s.DataDir, "brevanne.db")};Pooling=False");
        db.Open();
        return db;
    }
}
