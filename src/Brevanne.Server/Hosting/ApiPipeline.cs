using Brevanne.Protocol;
using System.Text;
using System.Text.Json;
using Brevanne.Server.Players;
using Brevanne.Server.Wire;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Hosting;

/// <summary>How a call is keyed, which decides its token check and its cipher keys.</summary>
public enum Keying
{
    /// <summary>A valid token is required; body and reply use the caller's player key.</summary>
    Player,

    /// <summary>
    /// Sign-in calls: the game enciphers with the key of whoever is signed in now (the default key when nobody is),
    /// so the key comes from the presented token, never from the account the call makes or finds.
    /// </summary>
    SignIn,

    /// <summary>The default key both ways and no token.</summary>
    Default,
}

/// <summary>
/// The one path every REST call takes: token check, size limit, deciphering, decoding, the handler in its own
/// savepoint of a group of writes that share one commit (or on a reader, for a GET or a lookup that only reads), then the
/// enciphered reply once the commit is on disk, or a refusal that changes nothing.
/// </summary>
public sealed class ApiPipeline(ServerContext server)
{
    public const string TokenHeader = "Authentication";

    public RequestDelegate Post<TBody>(Keying keying, Func<GameCall, TBody, ApiResult> handler, Action<GameCall, TBody>? prepare = null)
        where TBody : class
    {
        async Task Handle(HttpContext http)
        {
            // The body comes off the network before the request queues for the writer: a slow or stalled sender
            // must not hold back every other request's commit. What the body says is still judged after the
            // token, as before.
            var (raw, unreadable) = await ReadRaw(http);
            if (prepare is not null && unreadable is null)
            {
                // Slow work that needs no write (a password hash) runs here, on a reader, beside other requests,
                // and only a few at once, so a flood of it leaves the cores to everyone else.
                await Security.PasswordWork.Gate.WaitAsync(http.RequestAborted);
                try
                {
                    await Task.Run(() => Prepare(http, keying, raw!, prepare));
                }
                finally
                {
                    Security.PasswordWork.Gate.Release();
                }
            }

            await Run(http, keying, readFirst: false, (call, key) =>
            {
                if (unreadable is not null)
                {
                    return unreadable;
                }

                var (body, refusal) = Decode<TBody>(raw!, key);
                return refusal ?? handler(call, body!);
            });
        }

        return Handle;
    }

    /// <summary>
    /// A POST that only reads (a lookup): it runs on a reader, beside every other reader, as a GET does, so however
    /// long it takes it never holds the single writer; should it turn out to write, it runs again as a write.
    /// </summary>
    public RequestDelegate PostReading<TBody>(Keying keying, Func<GameCall, TBody, ApiResult> handler)
        where TBody : class
    {
        async Task Handle(HttpContext http)
        {
            var (raw, unreadable) = await ReadRaw(http);
            await Run(http, keying, readFirst: true, (call, key) =>
            {
                if (unreadable is not null)
                {
                    return unreadable;
                }

                var (body, refusal) = Decode<TBody>(raw!, key);
                return refusal ?? handler(call, body!);
            });
        }

        return Handle;
    }

    /// <summary>
    /// A GET runs first on a reader, beside every other reader and without waiting for the writer; the few that
    /// turn out to change something (expiring an old offer, opening today's slots) run again as a write.
    /// </summary>
    public RequestDelegate Get(Keying keying, Func<GameCall, ApiResult> handler) =>
        http => Run(http, keying, readFirst: true, (call, _) => handler(call));

    private readonly record struct Outcome(ApiResult Result, string Key, GameCall? Call);

    private async Task Run(HttpContext http, Keying keying, bool readFirst, Func<GameCall, string, ApiResult> handle)
    {
        var token = http.Request.Headers[TokenHeader].ToString();
        var now = server.Time.GetUtcNow().UtcDateTime;
        Outcome? outcome = readFirst ? TryRead(http, keying, token, now, handle) : null;
        try
        {
            if (outcome is { Result.IsSuccess: true, Call.DeferredChanges: { } changes })
            {
                await server.Database.Writes.RunAsync((db, tx) =>
                {
                    foreach (var change in changes)
                    {
                        change(db, tx);
                    }

                    return (true, true);
                });
            }

            outcome ??= await server.Database.Writes.RunAsync((db, tx) =>
            {
                var done = Execute(db, tx, http, keying, token, now, handle, reading: false)!.Value;
                return (done, done.Result.IsSuccess);
            });
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The commit itself failed (a full or failing disk): nothing of the request was kept.
            server.Log.LogError(e, "Request {Path} could not be committed", http.Request.Path);
            outcome = new Outcome(ApiResult.Refuse(RefusalCodes.ServerError, "The server could not complete the request."), server.Cipher.KeyFor(null), null);
        }

        var (result, key, done) = outcome.Value;
        if (result.IsSuccess)
        {
            done?.Committed();
        }

        if (!result.IsSuccess)
        {
            await WriteRefusal(http, result);
            return;
        }

        // The answer leaves only now, after the commit that holds the request's changes.
        http.Response.StatusCode = result.Status;
        if (result.Reply is null)
        {
            return;
        }

        var json = JsonSerializer.Serialize(result.Reply, result.Reply.GetType(), ServerJson.Reply);
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(server.Cipher.EncryptReply(json, key));
    }

    /// <summary>
    /// The work of a request that can be done ahead on a reader. Whatever it finds is only kept for the handler,
    /// which judges the request again on the writer; a failure here leaves it all to the handler.
    /// </summary>
    private void Prepare<TBody>(HttpContext http, Keying keying, byte[] raw, Action<GameCall, TBody> prepare)
        where TBody : class
    {
        var token = http.Request.Headers[TokenHeader].ToString();
        try
        {
            using var db = server.Database.OpenReader();
            using var tx = db.BeginTransaction(deferred: true);
            var call = new GameCall { Db = db, Tx = tx, Server = server, Http = http, Now = server.Time.GetUtcNow().UtcDateTime, BoardsVersion = server.Standings.Version, ReadOnly = true };
            var (key, refusal) = Authenticate(call, keying, token);
            if (refusal is null && Decode<TBody>(raw, key) is (TBody body, null))
            {
                prepare(call, body);
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            server.Log.LogDebug(e, "Request {Path} was not prepared ahead", http.Request.Path);
        }
    }

    /// <summary>The request on a reader; null when it tried to write, so it must run as a write instead.</summary>
    private Outcome? TryRead(HttpContext http, Keying keying, string token, DateTime now, Func<GameCall, string, ApiResult> handle)
    {
        using var db = server.Database.OpenReader();
        using var tx = db.BeginTransaction(deferred: true);
        return Execute(db, tx, http, keying, token, now, handle, reading: true);
    }

    /// <summary>Token check and handler inside the given transaction; a failure is logged and answered as a server error.</summary>
    private Outcome? Execute(SqliteConnection db, SqliteTransaction tx, HttpContext http, Keying keying, string token, DateTime now, Func<GameCall, string, ApiResult> handle, bool reading)
    {
        var call = new GameCall { Db = db, Tx = tx, Server = server, Http = http, Now = now, BoardsVersion = server.Standings.Version, ReadOnly = reading };
        try
        {
            var (key, refusal) = Authenticate(call, keying, token);
            return new Outcome(refusal ?? handle(call, key), key, call);
        }
        catch (SqliteException e) when (reading && e.SqliteErrorCode == SqliteReadOnly)
        {
            return null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            server.Log.LogError(e, "Request {Path} failed", http.Request.Path);
            return new Outcome(ApiResult.Refuse(RefusalCodes.ServerError, "The server could not complete the request."), server.Cipher.KeyFor(null), call);
        }
    }

    private const int SqliteReadOnly = 8;

    private (string Key, ApiResult? Refusal) Authenticate(GameCall call, Keying keying, string token)
    {
        var defaultKey = server.Cipher.KeyFor(null);
        if (keying == Keying.Default || (keying == Keying.SignIn && token.Length == 0))
        {
            return (defaultKey, null);
        }

        var player = token.Length == 0 ? null : PlayerStore.ByToken(call.Db, call.Tx, token, call.NowUnix);
        if (player is null)
        {
            // A sign-in with a forgotten token may still be a fresh start under the default key: let the body decide.
            return keying == Keying.SignIn
                ? (defaultKey, null)
                : (defaultKey, ApiResult.Refuse(RefusalCodes.Unauthorised, "Please sign in again."));
        }

        if (player.Banned)
        {
            return (defaultKey, ApiResult.Refuse(BannedCode, "This account is closed."));
        }

        // A sign-in in use stays alive; on a reader this write sends the request round again as a write, once a day.
        if (PlayerStore.TokenUseIsStale(player.TokenUsedAt, call.NowUnix))
        {
            PlayerStore.MarkTokenUsed(call.Db, call.Tx, token, call.NowUnix);
        }

        call.Player = player;
        return (server.Cipher.KeyFor(player.PlayerId), null);
    }

    /// <summary>The game's own code for a banned account (it opens the banned screen).</summary>
    private const int BannedCode = 996;

    private async Task<(byte[]? Raw, ApiResult? Refusal)> ReadRaw(HttpContext http)
    {
        var limit = server.Settings.MaxRequestBytes;
        if (http.Request.ContentLength > limit)
        {
            return (null, ApiResult.Unreadable("The request is too large."));
        }

        byte[] raw;
        try
        {
            raw = await ReadLimited(http.Request.Body, limit);
        }
        catch (BadHttpRequestException)
        {
            return (null, ApiResult.Unreadable("The request was cut short."));
        }
        catch (InvalidDataException)
        {
            return (null, ApiResult.Unreadable("The request is too large."));
        }
        catch (IOException)
        {
            // A chunked body whose framing cannot be read (a chunk size past any number, a broken line).
            return (null, ApiResult.Unreadable("The request was cut short."));
        }

        return raw.Length == 0 ? (null, ApiResult.Unreadable("The request has no body.")) : (raw, null);
    }

    private (T? Body, ApiResult? Refusal) Decode<T>(byte[] raw, string key)
        where T : class
    {
        if (!server.Cipher.TryDecryptRequest(raw, key, out var json, out _))
        {
            return (null, ApiResult.Unreadable());
        }

        try
        {
            if (HasNullInList(json))
            {
                return (null, ApiResult.Unreadable());
            }

            var body = JsonSerializer.Deserialize<T>(json, ServerJson.Request);
            return body is null ? (null, ApiResult.Unreadable()) : (body, null);
        }
        catch (JsonException)
        {
            return (null, ApiResult.Unreadable());
        }
    }

    /// <summary>
    /// Whether a list in the body holds a null where a record or a value belongs. The game never sends one, and no
    /// handler has to look for it.
    /// </summary>
    public static bool HasNullInList(string json)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json));
        var inArray = new Stack<bool>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartArray:
                    inArray.Push(true);
                    break;
                case JsonTokenType.StartObject:
                    inArray.Push(false);
                    break;
                case JsonTokenType.EndArray:
                case JsonTokenType.EndObject:
                    inArray.Pop();
                    break;
                case JsonTokenType.Null when inArray.TryPeek(out var array) && array:
                    return true;
            }
        }

        return false;
    }

    private static async Task<byte[]> ReadLimited(Stream body, int limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await body.ReadAsync(chunk)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit)
            {
                throw new InvalidDataException("over the limit");
            }
        }

        return buffer.ToArray();
    }

    public static async Task WriteRefusal(HttpContext http, ApiResult result)
    {
        if (http.Response.HasStarted)
        {
            return;
        }

        http.Response.StatusCode = result.Status;
        http.Response.ContentType = "application/json; charset=utf-8";
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = null;
        }

        var body = result.ErrorBody();
        await http.Response.WriteAsync(JsonSerializer.Serialize(body, body.GetType(), ServerJson.Reply), Encoding.UTF8);
    }
}
