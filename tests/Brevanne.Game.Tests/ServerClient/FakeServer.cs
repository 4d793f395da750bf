/*
 * Plays the game's server for tests that need real HTTP. The constructor finds a free port and
 * starts Serve, which accepts requests in a loop and gives each to Answer on a task of its own;
 * Answer records the request, asks Handler for a reply and writes it. Requests can overlap, so the
 * list of seen ones is guarded by a lock, and Handler may be called from several threads at once.
 * Dispose ends the loop and releases stalled replies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brevanne.Protocol.Cipher;
using Brevanne.Protocol.Json;

namespace Brevanne.Game.Tests.ServerClient;

/// <summary>One request as the fake server saw it.</summary>
public sealed record SeenRequest(string Method, string PathAndQuery, Dictionary<string, string> Headers, string Body)
{
    /// <summary>
    /// Names are matched by exact case. The marker tells a header that was not sent from one sent
    /// empty.
    /// </summary>
    public string Header(string name) => Headers.TryGetValue(name, out string? value) ? value : "<absent>";
}

/// <summary>What the fake server answers; <see cref="Stall"/> holds the reply back until the test ends.</summary>
public sealed record FakeReply(int Status, string Body = "", bool Stall = false)
{
    public static FakeReply Empty => new(200);

    /// <summary>A good reply as the real server sends it: JSON, gzipped, enciphered under the key.</summary>
    public static FakeReply Record(object record, string? key) =>
        new(200, GameCipher.TryEncryptBytes(WireGzip.CompressText(WireJson.WriteReply(record)), key, out string? text, out _) ? text : throw new InvalidOperationException());
}

/// <summary>A tiny HTTP server on loopback with an ephemeral port, answering from a handler and recording every request.</summary>
public sealed class FakeServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly List<SeenRequest> _seen = [];

    public FakeServer(Func<SeenRequest, FakeReply>? handler = null)
    {
        Handler = handler ?? (_ => FakeReply.Empty);
        // HttpListener needs a definite port in its prefix, so a throwaway listener on port 0 lets
        // the system pick one; it must stop before the port can be used again.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public Func<SeenRequest, FakeReply> Handler { get; set; }

    public IReadOnlyList<SeenRequest> Seen
    {
        get
        {
            lock (_seen)
            {
                // A copy, so a test can walk it while further requests arrive.
                return _seen.ToList();
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Closing makes a pending GetContextAsync throw, which lets Serve return.
        _listener.Close();
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    async Task Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                body = await reader.ReadToEndAsync();
            }

            var headers = context.Request.Headers.AllKeys.Where(k => k is not null).ToDictionary(k => k!, k => context.Request.Headers[k] ?? string.Empty);
            var seen = new SeenRequest(context.Request.HttpMethod, context.Request.RawUrl ?? string.Empty, headers, body);
            lock (_seen)
            {
                // Recorded before Handler runs, so a stalled request already shows in Seen.
                _seen.Add(seen);
            }

            FakeReply reply = Handler(seen);
            if (reply.Stall)
            {
                // Ends by cancellation alone, which throws into the catch below, so no reply is
                // written.
                await Task.Delay(Timeout.Infinite, _stop.Token);
            }

            byte[] bytes = Encoding.UTF8.GetBytes(reply.Body);
            context.Response.StatusCode = reply.Status;
            // Counted in encoded bytes, not characters: é takes two.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The test ended or the client gave up.
        }
    }
}
