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
            // must not hold back every other request's commit.
            var (raw, unreadable) = await ReadRaw(http);
            var decoded = new Decoded<TBody>(this, raw);
            var token = http.Request.Headers[TokenHeader].ToString();

            // The token check, the deciphering and the decoding run here on a reader, beside other requests, so the
            // single writer does only the request's SQL. A refusal they find changes nothing and never queues.
            ApiResult? refused;
            if (prepare is not null && unreadable is null)
            {
                // Slow work that needs no write (a password hash) runs here too, and only a few at once, so a flood
                // of it leaves the cores to everyone else.
                await Security.PasswordWork.Gate.WaitAsync(http.RequestAborted);
                try
                {
                    refused = await Task.Run(() => Ahead(http, keying, token, unreadable, decoded, prepare));
                }
                finally
                {
                    Security.PasswordWork.Gate.Release();
                }
            }
            else
            {
                refused = Ahead(http, keying, token, unreadable, decoded, prepare: null);
            }

            if (refused is not null)
            {
                await WriteRefusal(http, refused);
                return;
            }

            // On the writer the token is looked up once more (it may have been signed out meanwhile) for the
            // caller's current row; the body deciphered ahead is used as long as the key is still the same.
            await Run(http, keying, readFirst: false, (call, key) =>
            {
                if (unreadable is not null)
                {
                    return unreadable;
                }

                var (body, refusal) = decoded.For(key);
                return refusal ?? handler(call, body!);
            });
        }

        return Handle;
    }

    /// <summary>Lookups that only read run this many at once, so a crowd of long ones leaves cores to everyone else.</summary>
    public static readonly SemaphoreSlim ReadingGate = new(Math.Max(1, Environment.ProcessorCount / 2));

    /// <summary>
    /// A POST that only reads (a lookup): it runs on a reader, beside every other reader, as a GET does, so however
    /// long it takes it never holds the single writer; should it turn out to write, it runs again as a write. Only
    /// <see cref="ReadingGate"/>'s few run at once. <paramref name="refuseUnread"/> may refuse a caller whose limit is
    /// spent before its body is read or deciphered.
    /// </summary>
    public RequestDelegate PostReading<TBody>(Keying keying, Func<GameCall, TBody, ApiResult> handler, Func<ServerContext, HttpContext, ApiResult?>? refuseUnread = null)
        where TBody : class
    {
        async Task Handle(HttpContext http)
        {
            if (refuseUnread?.Invoke(server, http) is { } early)
            {
                await Run(http, keying, readFirst: true, (_, _) => early);
                return;
            }

            var (raw, unreadable) = await ReadRaw(http);
            var decoded = new Decoded<TBody>(this, raw);
            await ReadingGate.WaitAsync(http.RequestAborted);
            try
            {
                await Run(http, keying, readFirst: true, (call, key) =>
                {
                    if (unreadable is not null)
                    {
                        return unreadable;
                    }

                    // Should the read turn out to write, the run on the writer reuses this deciphering.
                    var (body, refusal) = decoded.For(key);
                    return refusal ?? handler(call, body!);
                });
            }
            finally
            {
                ReadingGate.Release();
            }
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
        Outcome outcome;
        try
        {
            outcome = await Settle(http, now, readFirst, call =>
            {
                var (key, refusal) = Authenticate(call, keying, token, markUse: true);
                return (key, refusal ?? handle(call, key));
            });

            // A reply read after the commit: its group is on disk now, so a reader begun here sees the request's
            // changes. It goes the way a GET does, and should it turn out to write, it runs again as a write. A reply
            // that fails to read answers a server error; the changes are on disk by then and stand.
            if (outcome is { Result: { IsSuccess: true, ReadAfterCommit: { } read }, Call: { } written })
            {
                written.Committed();
                var (key, player, logUpload) = (outcome.Key, written.Player, written.LogUploadRequested);
                outcome = await Settle(http, now, readFirst: true, call =>
                {
                    call.Player = player;
                    call.LogUploadRequested = logUpload;
                    return (key, ApiResult.Ok(read(call)));
                });
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The commit itself failed (a full or failing disk): nothing of the request was kept, or, when a reply
            // read after the commit had to write, nothing of that read.
            server.Log.LogError(e, "Request {Path} could not be committed", http.Request.Path);
            outcome = new Outcome(ApiResult.Refuse(RefusalCodes.ServerError, "The server could not complete the request."), server.Cipher.KeyFor(null), null);
        }

        var (result, replyKey, done) = outcome;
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
        await http.Response.WriteAsync(server.Cipher.EncryptReply(json, replyKey));
    }

    /// <summary>
    /// Runs <paramref name="body"/> to its committed outcome: first on a reader when <paramref name="readFirst"/>, with
    /// the small changes it left committed on the writer; on the writer, in a savepoint of its group, when it is a
    /// write or turned out to write. The body answers the reply's key and its result.
    /// </summary>
    private async Task<Outcome> Settle(HttpContext http, DateTime now, bool readFirst, Func<GameCall, (string Key, ApiResult Result)> body)
    {
        Outcome? outcome = readFirst ? TryRead(http, now, body) : null;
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

        return outcome ?? await server.Database.Writes.RunAsync((db, tx) =>
        {
            var done = Execute(db, tx, http, now, body, reading: false)!.Value;
            return (done, done.Result.IsSuccess);
        });
    }

    /// <summary>
    /// The work of a write that is done ahead on a reader: the token check, the deciphering and decoding (kept for
    /// the writer), and any slow preparation. Answers the refusal the request gets whatever the writer would find
    /// (no live sign-in, a closed account, a body that cannot be read), or null to queue it. What the preparation
    /// finds is only kept for the handler, which judges the request again on the writer; a failure of the reader
    /// leaves it all to the writer.
    /// </summary>
    private ApiResult? Ahead<TBody>(HttpContext http, Keying keying, string token, ApiResult? unreadable, Decoded<TBody> decoded, Action<GameCall, TBody>? prepare)
        where TBody : class
    {
        try
        {
            using var db = server.Database.OpenReader();
            using var tx = db.BeginTransaction(deferred: true);
            var call = GameCall.OnReader(server, db, tx, http);
            var (key, refusal) = Authenticate(call, keying, token, markUse: false);
            if (refusal is not null)
            {
                return refusal;
            }

            if (unreadable is not null)
            {
                return unreadable;
            }

            var (body, unread) = decoded.For(key);
            if (unread is not null && keying != Keying.SignIn)
            {
                // A sign-in's key may still change on the writer (its token signed out meanwhile); any other
                // request's key is its player's, which no write changes.
                return unread;
            }

            if (body is not null && prepare is not null)
            {
                prepare(call, body);
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The writer meets the same request whole and answers it as it always did, a server error included.
            server.Log.LogDebug(e, "Request {Path} was not prepared ahead", http.Request.Path);
        }

        return null;
    }

    /// <summary>A request body deciphered and decoded once for each key it is tried with (almost always one).</summary>
    private sealed class Decoded<TBody>(ApiPipeline pipeline, byte[]? raw)
        where TBody : class
    {
        private string? _key;
        private (TBody? Body, ApiResult? Refusal) _result;

        public (TBody? Body, ApiResult? Refusal) For(string key)
        {
            if (!string.Equals(_key, key, StringComparison.Ordinal))
            {
                _result = raw is null ? (null, ApiResult.Unreadable()) : pipeline.Decode<TBody>(raw, key);
                _key = key;
            }

            return _result;
        }
    }

    /// <summary>The request on a reader; null when it tried to write, so it must run as a write instead.</summary>
    private Outcome? TryRead(HttpContext http, DateTime now, Func<GameCall, (string Key, ApiResult Result)> body)
    {
        using var db = server.Database.OpenReader();
        using var tx = db.BeginTransaction(deferred: true);
        return Execute(db, tx, http, now, body, reading: true);
    }

    /// <summary>The body inside the given transaction; a failure is logged and answered as a server error.</summary>
    private Outcome? Execute(SqliteConnection db, SqliteTransaction tx, HttpContext http, DateTime now, Func<GameCall, (string Key, ApiResult Result)> body, bool reading)
    {
        var call = new GameCall { Db = db, Tx = tx, Server = server, Http = http, Now = now, BoardsVersion = server.Standings.Version, ReadOnly = reading };
        try
        {
            var (key, result) = body(call);
            return new Outcome(result, key, call);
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

    private (string Key, ApiResult? Refusal) Authenticate(GameCall call, Keying keying, string token, bool markUse)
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
        if (markUse && PlayerStore.TokenUseIsStale(player.TokenUsedAt, call.NowUnix))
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
