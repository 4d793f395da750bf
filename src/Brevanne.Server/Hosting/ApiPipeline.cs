using Brevanne.Protocol;
using System.Text;
using System.Text.Json;
using Brevanne.Server.Players;
using Brevanne.Server.Wire;
using Microsoft.AspNetCore.Http.Features;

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
/// The one path every REST call takes: token check, size limit, deciphering, decoding, one transaction, the
/// enciphered reply or a refusal that changes nothing.
/// </summary>
public sealed class ApiPipeline(ServerContext server)
{
    public const string TokenHeader = "Authentication";

    public RequestDelegate Post<TBody>(Keying keying, Func<GameCall, TBody, ApiResult> handler)
        where TBody : class
    {
        async Task Handle(HttpContext http)
        {
            // The body comes off the network before the transaction opens: a slow or stalled sender must not
            // hold the database's write lock while every other request waits for it. What the body says is
            // still judged after the token, as before.
            var (raw, unreadable) = await ReadRaw(http);
            await Run(http, keying, (call, key) =>
            {
                if (unreadable is not null)
                {
                    return Task.FromResult(unreadable);
                }

                var (body, refusal) = Decode<TBody>(raw!, key);
                return Task.FromResult(refusal ?? handler(call, body!));
            });
        }

        return Handle;
    }

    public RequestDelegate Get(Keying keying, Func<GameCall, ApiResult> handler)
    {
        Task<ApiResult> Handle(GameCall call, string key) => Task.FromResult(handler(call));
        return http => Run(http, keying, Handle);
    }

    private async Task Run(HttpContext http, Keying keying, Func<GameCall, string, Task<ApiResult>> handle)
    {
        var token = http.Request.Headers[TokenHeader].ToString();
        await using var db = server.Database.Open();
        await using var tx = db.BeginTransaction();
        var call = new GameCall { Db = db, Tx = tx, Server = server, Http = http, Now = server.Time.GetUtcNow().UtcDateTime };
        ApiResult result;
        string key;
        try
        {
            (key, var refusal) = Authenticate(call, keying, token);
            result = refusal ?? await handle(call, key);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            server.Log.LogError(e, "Request {Path} failed", http.Request.Path);
            result = ApiResult.Refuse(RefusalCodes.ServerError, "The server could not complete the request.");
            key = server.Cipher.KeyFor(null);
        }

        if (!result.IsSuccess)
        {
            tx.Rollback();
            await WriteRefusal(http, result);
            return;
        }

        tx.Commit();
        http.Response.StatusCode = result.Status;
        if (result.Reply is null)
        {
            return;
        }

        var json = JsonSerializer.Serialize(result.Reply, result.Reply.GetType(), ServerJson.Reply);
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(server.Cipher.EncryptReply(json, key));
    }

    private (string Key, ApiResult? Refusal) Authenticate(GameCall call, Keying keying, string token)
    {
        var defaultKey = server.Cipher.KeyFor(null);
        if (keying == Keying.Default || (keying == Keying.SignIn && token.Length == 0))
        {
            return (defaultKey, null);
        }

        var player = token.Length == 0 ? null : PlayerStore.ByToken(call.Db, call.Tx, token);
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
            var body = JsonSerializer.Deserialize<T>(json, ServerJson.Request);
            return body is null ? (null, ApiResult.Unreadable()) : (body, null);
        }
        catch (JsonException)
        {
            return (null, ApiResult.Unreadable());
        }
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
