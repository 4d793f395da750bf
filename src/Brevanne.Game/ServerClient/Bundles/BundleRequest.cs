using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol;
using Brevanne.Protocol.Content;

namespace Brevanne.Game.ServerClient.Bundles;

/// <summary>How a request treats the disk cache and the CRC.</summary>
public enum BundleRequestMode
{
    /// <summary>From the cache when that version is there, else downloaded, checked against the CRC and stored.</summary>
    Cached,

    /// <summary>Downloaded every time, neither checked nor stored (CRC 0).</summary>
    Plain,
}

/// <summary>
/// One bundle transfer. The bytes move on a pool thread through <see cref="Http"/>, and are checked against the
/// CRC, indexed and written to the disk cache on that thread too (a sound bundle of tens of megabytes would
/// otherwise hold the main thread for a frame or more); the result lands on the main thread on a later frame,
/// where the routine that sent the request polls <see cref="IsDone"/> once a frame.
/// </summary>
public sealed class BundleRequest
{
    /// <summary>The text of every failure that is not a transport error: the engine's words for a bad bundle.</summary>
    public const string BadBundleText = "Possible CRC Mismatch or missing bundle file";

    /// <summary>A transfer whose headers, or whose next bytes, take longer than this is a network error, never a hang.</summary>
    public static TimeSpan TransferTimeout { get; set; } = TimeSpan.FromSeconds(60);

    private const int ReadBufferBytes = 64 * 1024;

    private static HttpClient? _http;
    private readonly CancellationTokenSource _cancel = new();
    private float _progress;

    public BundleRequest(string url, string name, Hash128 hash, uint crc, BundleRequestMode mode, BundleCache cache)
    {
        Url = url;
        Name = name;
        Hash = hash;
        Crc = crc;
        Mode = mode;
        Cache = cache;
    }

    /// <summary>
    /// The client of every bundle transfer, made once whichever transfer asks first; tests may swap it. Its own
    /// time-out is off: each transfer's stall time-out covers the headers and every read of the body.
    /// </summary>
    public static HttpClient Http
    {
        get => LazyInitializer.EnsureInitialized(ref _http, () => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });
        set => _http = value;
    }

    public string Url { get; }

    public string Name { get; }

    public Hash128 Hash { get; }

    public uint Crc { get; }

    public BundleRequestMode Mode { get; }

    public BundleCache Cache { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 to 1 while the bytes arrive.</summary>
    public float Progress => IsDone ? 1f : Volatile.Read(ref _progress);

    /// <summary>The transport's error text (no connection, time-out); null when the server answered.</summary>
    public string? NetworkError { get; private set; }

    /// <summary>The loaded bundle when the request succeeded.</summary>
    public LoadedBundle? Bundle { get; private set; }

    /// <summary>True when the bytes came from the disk cache without a transfer.</summary>
    public bool ServedFromCache { get; private set; }

    /// <summary>How many transfers this process has started (tests count them).</summary>
    public static int TransferCount { get; private set; }

    private static int _underWay;

    /// <summary>Transfers still moving bytes (a sturdiness run excuses a waiting screen while one is).</summary>
    public static int UnderWay => Volatile.Read(ref _underWay);

    public void Send()
    {
        if (Mode == BundleRequestMode.Cached && Cache.TryRead(Name, Hash, Crc) is { } cached)
        {
            ServedFromCache = true;
            FinishFromCache(cached);
            return;
        }

        TransferCount++;
        var token = _cancel.Token;
        var fault = RestTransport.DrawFault(Url);
        Interlocked.Increment(ref _underWay);
        var work = Task.Run(async () => Check(await fault.Apply(() => Fetch(Url, token), status => (status, (byte[]?)null)).ConfigureAwait(false), token), token);
        work.ContinueWith(_ => Interlocked.Decrement(ref _underWay), TaskScheduler.Default);
        MainThread.Continue(work, Complete);
    }

    /// <summary>What a transfer's pool thread made of the bytes: the bundle, or the reason it has none.</summary>
    private readonly record struct Checked(LoadedBundle? Bundle, string? Problem);

    // On the pool: the CRC, the index and the cache's copy, so that the main thread only takes the result.
    private Checked Check((int Status, byte[]? Bytes) answer, CancellationToken token)
    {
        if (answer.Bytes is not { } bytes)
        {
            return default;
        }

        if (Mode != BundleRequestMode.Plain && BundleArchive.Crc32(bytes) != Crc)
        {
            return new Checked(null, $"BundleRequest|{Name} fails its CRC check (expected {Crc})");
        }

        LoadedBundle bundle;
        try
        {
            bundle = new LoadedBundle(Name, bytes);
        }
        catch (InvalidDataException e)
        {
            return new Checked(null, $"BundleRequest|{Name} is not a bundle: {e.Message}");
        }

        // An abandoned transfer leaves the cache as it was, as it always has.
        if (Mode != BundleRequestMode.Plain && !token.IsCancellationRequested)
        {
            Cache.Store(Name, Hash, bytes);
        }

        return new Checked(bundle, null);
    }

    /// <summary>Abandons a running transfer; its result is then dropped.</summary>
    public void Release() => _cancel.Cancel();

    private async Task<(int Status, byte[]? Bytes)> Fetch(string url, CancellationToken token)
    {
        // A developer's local bundle folder (the override path) is read from disk: HTTP has no file scheme.
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.IsFile)
        {
            return await ReadLocal(address.LocalPath, token).ConfigureAwait(false);
        }

        // The wait for the headers, and each read of the body, may take the transfer's time-out: a connection that
        // stalls before or midway fails instead of hanging.
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(token);
        stall.CancelAfter(TransferTimeout);
        using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stall.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return ((int)response.StatusCode, null);
        }

        var length = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
        if (length is > 0 and < int.MaxValue)
        {
            return ((int)response.StatusCode, await ReadKnownLength(stream, (int)length.Value, stall).ConfigureAwait(false));
        }

        // No length given: the bytes are gathered as they come, with no progress to show.
        using var memory = new MemoryStream();
        var buffer = new byte[ReadBufferBytes];
        int got;
        while ((got = await ReadSome(stream, buffer, stall).ConfigureAwait(false)) > 0)
        {
            memory.Write(buffer, 0, got);
        }

        return ((int)response.StatusCode, memory.ToArray());
    }

    // One read of the body; a read that brings bytes gives the transfer its full time again.
    private static async Task<int> ReadSome(Stream stream, Memory<byte> into, CancellationTokenSource stall)
    {
        var read = await stream.ReadAsync(into, stall.Token).ConfigureAwait(false);
        if (read > 0)
        {
            stall.CancelAfter(TransferTimeout);
        }

        return read;
    }

    // A body of a stated length is read straight into its own array: no growing buffer and no copy of tens of
    // megabytes at the end. A body cut short is a failed transfer, as the server's own length says.
    private async Task<byte[]> ReadKnownLength(Stream stream, int length, CancellationTokenSource stall)
    {
        var bytes = new byte[length];
        var filled = 0;
        while (filled < length)
        {
            var read = await ReadSome(stream, bytes.AsMemory(filled, Math.Min(ReadBufferBytes, length - filled)), stall).ConfigureAwait(false);
            if (read == 0)
            {
                throw new IOException($"The transfer ended after {filled} of {length} bytes");
            }

            filled += read;
            Volatile.Write(ref _progress, filled / (float)length);
        }

        return bytes;
    }

    // A missing file answers as the server would: 404.
    private async Task<(int Status, byte[]? Bytes)> ReadLocal(string path, CancellationToken token)
    {
        if (!File.Exists(path))
        {
            return (NotFoundStatus, null);
        }

        var bytes = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
        Volatile.Write(ref _progress, 1f);
        return (OkStatus, bytes);
    }

    /// <summary>
    /// The error text of a transfer that got no answer. The start-up offers a retry on the texts of a lost
    /// connection ("NoInternetConnection", "Cannot resolve destination host", "Failed to receive data"), so those
    /// are what no network, a name that does not resolve and a connection dropped mid-transfer read as.
    /// </summary>
    public static string TransferErrorText(Exception? error)
    {
        var socket = RawReply.SocketErrorOf(error);
        return error switch
        {
            OperationCanceledException => TimeoutText,
            HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => CannotResolveHost,
            _ when socket is System.Net.Sockets.SocketError.HostNotFound or System.Net.Sockets.SocketError.TryAgain or System.Net.Sockets.SocketError.NoData => CannotResolveHost,
            _ when socket is System.Net.Sockets.SocketError.NetworkUnreachable or System.Net.Sockets.SocketError.NetworkDown => NoInternetText,
            _ when socket is System.Net.Sockets.SocketError.ConnectionReset or System.Net.Sockets.SocketError.ConnectionAborted or System.Net.Sockets.SocketError.Shutdown => FailedToReceive,
            HttpRequestException { HttpRequestError: HttpRequestError.ResponseEnded } or IOException => FailedToReceive,
            HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } => "Cannot connect to destination host",
            null => "Request failed",
            _ => error.Message,
        };
    }

    private const string TimeoutText = "Request timeout";

    /// <summary>The texts of a lost connection, on which the start-up offers a retry.</summary>
    public const string NoInternetText = "NoInternetConnection";

    public const string CannotResolveHost = "Cannot resolve destination host";

    public const string FailedToReceive = "Failed to receive data";

    private const int OkStatus = 200;
    private const int NotFoundStatus = 404;

    private void Complete(Task<Checked> task)
    {
        if (_cancel.IsCancellationRequested)
        {
            return;
        }

        if (!task.IsCompletedSuccessfully)
        {
            // A time-out inside the transfer cancels its task rather than faulting it.
            NetworkError = task.IsCanceled ? TimeoutText : TransferErrorText(task.Exception?.InnerException);
            IsDone = true;
            return;
        }

        var (bundle, problem) = task.GetAwaiter().GetResult();
        IsDone = true;
        if (problem is not null)
        {
            BV_Logger.LogWarning(problem);
        }

        Bundle = bundle;
    }

    // Bytes from the cache were checked as the cache read them.
    private void FinishFromCache(byte[] bytes)
    {
        IsDone = true;
        try
        {
            Bundle = new LoadedBundle(Name, bytes);
        }
        catch (InvalidDataException e)
        {
            BV_Logger.LogWarning("BundleRequest|{0} is not a bundle: {1}", Name, e.Message);
        }
    }
}
