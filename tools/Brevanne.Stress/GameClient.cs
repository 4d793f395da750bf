using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Brevanne.Protocol.Cipher;
using Brevanne.Server.Wire;

namespace Brevanne.Stress;

/// <summary>A signed-in player as the stress clients know it: the public id keys the cipher, the token signs in.</summary>
internal sealed record Account(string PlayerId, string Token);

/// <summary>What came back: the status and the reply text (enciphered on success, plain on refusal).</summary>
internal readonly record struct Reply(int Status, string Text, string Path = "")
{
    public bool Ok => Status is >= 200 and < 300;

    public bool ServerError => Status >= 500;
}

/// <summary>Speaks to the server as the game does: JSON bodies enciphered with the caller's key, the token in a header.</summary>
internal sealed class GameClient(HttpClient http, GameCipher cipher)
{
    public const string TokenHeader = "Authentication";

    public GameCipher Cipher { get; } = cipher;

    public HttpClient Http { get; } = http;

    public static HttpClient NewHttp(Uri baseAddress, int connections) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = connections,
        PooledConnectionLifetime = TimeSpan.FromMinutes(10),
        UseCookies = false,
    })
    {
        BaseAddress = baseAddress,
        Timeout = TimeSpan.FromSeconds(60),
    };

    public string Encipher(object body, string? playerId) =>
        Cipher.EncryptRequest(JsonSerializer.Serialize(body, body.GetType(), ServerJson.Request), Cipher.KeyFor(playerId));

    public Task<Reply> PostAsync(string path, object body, Account? who, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Post, path, Encoding.UTF8.GetBytes(Encipher(body, who?.PlayerId)), who?.Token, cancel);

    public Task<Reply> GetAsync(string path, Account? who, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Get, path, null, who?.Token, cancel);

    /// <summary>Any bytes on any path: the fuzzer's way in. The path is relative to the server's base ("api/...").</summary>
    public async Task<Reply> SendAsync(HttpMethod method, string path, byte[]? body, string? token, CancellationToken cancel = default)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        request.Headers.TryAddWithoutValidation("Client-Version", "1.0");
        request.Headers.TryAddWithoutValidation("Client-Platform", "Android");
        request.Headers.TryAddWithoutValidation("Client-Locale", "en_US");
        request.Headers.TryAddWithoutValidation(TokenHeader, token ?? "");
        using var response = await Http.SendAsync(request, cancel);
        var text = await response.Content.ReadAsStringAsync(cancel);
        return new Reply((int)response.StatusCode, text, path);
    }

    /// <summary>
    /// A chunked POST whose first chunk-size line is <paramref name="sizeLine"/>, written by hand (no HTTP client
    /// sends a broken one); the status line of the answer, or 599 when the connection closes without one.
    /// </summary>
    public async Task<Reply> SendBrokenChunksAsync(string path, string? token, string sizeLine)
    {
        var address = Http.BaseAddress!;
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(address.Host, address.Port);
        var stream = tcp.GetStream();
        var head = $"POST /{path} HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\nClient-Version: 1.0\r\n"
            + $"{TokenHeader}: {token}\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n{sizeLine}\r\nabc\r\n0\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        var buffer = new byte[512];
        var read = await stream.ReadAsync(buffer);
        var parts = Encoding.ASCII.GetString(buffer, 0, read).Split(' ');
        return parts.Length > 1 && int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var status)
            ? new Reply(status, "", path)
            : new Reply(599, "no answer", path);
    }

    /// <summary>Deciphers a successful reply into a record; null when it is not one.</summary>
    public T? Read<T>(Reply reply, Account? who)
        where T : class
    {
        if (!reply.Ok || !Cipher.TryDecryptReply(reply.Text, Cipher.KeyFor(who?.PlayerId), out var json, out _))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(json, ServerJson.Reply);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
