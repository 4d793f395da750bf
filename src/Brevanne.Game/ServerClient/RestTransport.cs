using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;

namespace Brevanne.Game.ServerClient;

/// <summary>What came back from one transfer: a status and body, or the failure that ended it.</summary>
public sealed record RawReply(int? Status, byte[]? Body, Exception? Failure, bool TimedOut)
{
    public bool Answered => Status is not null && Failure is null;

    public string Text => Body is null ? string.Empty : Encoding.UTF8.GetString(Body);

    /// <summary>The socket error code when the transfer ended on a socket error.</summary>
    public SocketError? SocketErrorCode => SocketErrorOf(Failure);

    /// <summary>The socket error code of the first socket failure in <paramref name="error"/>'s chain, if any.</summary>
    public static SocketError? SocketErrorOf(Exception? error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            if (e is SocketException socket)
            {
                return socket.SocketErrorCode;
            }
        }

        return null;
    }
}

/// <summary>One HTTP request as the client builds it: method, absolute address, headers in order and an optional body.</summary>
public sealed class RestRequest(HttpMethod method, string url)
{
    public HttpMethod Method { get; } = method;

    public string Url { get; } = url;

    public List<KeyValuePair<string, string?>> Headers { get; } = [];

    public byte[]? Body { get; set; }

    public string? ContentType { get; set; }

    /// <summary>The largest reply body accepted, in bytes; a longer one fails as a communication error. 0: no cap.</summary>
    public long MaxBodyBytes { get; set; }

    public void AddHeader(string name, string? value) => Headers.Add(new(name, value));
}

/// <summary>
/// The transfer itself, off the main thread: a connect time-out and an overall time-out, after which a stalled reply
/// ends as no answer. There is no response cache, no retry and no queue; several transfers may run at once.
/// </summary>
public static class RestTransport
{
    static readonly object Gate = new();
    static HttpClient? _client;
    static TimeSpan _clientConnectTimeout;

    /// <summary>Failures injected into a share of requests for sturdiness runs; null (no injection) in normal play.</summary>
    public static RequestFaults? Faults { get; set; }

    /// <summary>Draws, on the calling (main) thread, whether the next request (to <paramref name="url"/>) is to fail; the default goes through.</summary>
    public static RequestFault DrawFault(string? url = null) => Faults?.Next(url) ?? default;

    /// <summary>Sends as <see cref="SendAsync(RestRequest, ClientSettings)"/> does, failing the way the drawn fault says.</summary>
    public static async Task<RawReply> SendAsync(RestRequest request, ClientSettings settings, RequestFault fault)
    {
        if (fault.Kind == RequestFaultKind.None)
        {
            return await SendAsync(request, settings).ConfigureAwait(false);
        }

        try
        {
            return await fault.Apply(() => SendAsync(request, settings), status => new RawReply(status, [], null, false)).ConfigureAwait(false);
        }
        catch (OperationCanceledException e)
        {
            return new RawReply(null, null, e, TimedOut: true);
        }
        catch (HttpRequestException e)
        {
            return new RawReply(null, null, e, TimedOut: false);
        }
    }

    /// <summary>Sends and reads the whole body in the background; never throws (failures are in the reply).</summary>
    public static async Task<RawReply> SendAsync(RestRequest request, ClientSettings settings)
    {
        using var timeout = new CancellationTokenSource(settings.RequestTimeout);
        try
        {
            using var message = new HttpRequestMessage(request.Method, request.Url);
            foreach (var (name, value) in request.Headers)
            {
                message.Headers.TryAddWithoutValidation(name, value ?? string.Empty);
            }

            if (request.Body is not null)
            {
                message.Content = new ByteArrayContent(request.Body);
                if (request.ContentType is not null)
                {
                    message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
                }
            }

            HttpClient client = ClientFor(settings.ConnectTimeout);
            using HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            byte[] body = request.MaxBodyBytes > 0
                ? await ReadCapped(response.Content, request.MaxBodyBytes, timeout.Token).ConfigureAwait(false)
                : await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            return new RawReply((int)response.StatusCode, body, null, false);
        }
        catch (OperationCanceledException e)
        {
            return new RawReply(null, null, e, TimedOut: true);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or FormatException)
        {
            return new RawReply(null, null, e, TimedOut: false);
        }
    }

    // Reads at most the cap; a declared or actual length above it is refused without reading the rest.
    static async Task<byte[]> ReadCapped(HttpContent content, long cap, CancellationToken token)
    {
        if (content.Headers.ContentLength > cap)
        {
            throw new IOException("The reply is larger than " + cap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > cap)
            {
                throw new IOException("The reply is larger than " + cap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    static HttpClient ClientFor(TimeSpan connectTimeout)
    {
        lock (Gate)
        {
            if (_client is null || _clientConnectTimeout != connectTimeout)
            {
                var handler = new SocketsHttpHandler
                {
                    ConnectTimeout = connectTimeout,
                    UseCookies = false,
                    AutomaticDecompression = System.Net.DecompressionMethods.None,
                    PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                };

                // The old client may still carry transfers; it is left to the collector rather than disposed under them.
                _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
                _clientConnectTimeout = connectTimeout;
            }

            return _client;
        }
    }
}
