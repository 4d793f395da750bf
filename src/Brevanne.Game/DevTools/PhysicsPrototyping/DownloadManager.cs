using Brevanne.Engine;
using Brevanne.Game.Core;

namespace Brevanne.Game.DevTools.PhysicsPrototyping;

/// <summary>
/// A queue of HTTP downloads into the game's data folder, fetched one at a time by a worker thread of its own,
/// high-priority requests first. A file is written beside its destination and moved into place only once it is
/// whole, so a failed or cut download never leaves a part file under the real name; a failure is logged, and the
/// request's completion is never called. Destinations are bare names: a name that would leave the data folder is refused.
/// The callbacks run on the worker thread; a caller that touches engine objects must hand the work to the main thread.
/// </summary>
public sealed class DownloadManager : IDisposable
{
    public const int DefaultBufferSize = 2048;
    public const string PartSuffix = ".part";

    private static readonly object _instanceLock = new();
    private static DownloadManager? _instance;

    private readonly object _queueLock = new();
    private readonly List<DownloadItem> _normalQueue = [];
    private readonly List<DownloadItem> _highPriorityQueue = [];
    private readonly HttpClient _client;
    private readonly string _localStoragePath;
    private volatile bool _abortDownload;
    private DownloadItem? _currentDownloadingItem;
    private Thread? _downloadThread;
    private bool _workerRunning;

    public DownloadManager(string localStoragePath, HttpMessageHandler? handler = null)
    {
        _localStoragePath = Path.GetFullPath(localStoragePath);
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
    }

    ~DownloadManager() => _abortDownload = true;

    /// <summary>The one queue of the game, made on first use, writing into the game's data folder.</summary>
    public static DownloadManager GetInstance()
    {
        lock (_instanceLock)
        {
            return _instance ??= new DownloadManager(GamePaths.DataDir.Length > 0 ? GamePaths.DataDir : Directory.GetCurrentDirectory());
        }
    }

    public int BufferSize { get; set; } = DefaultBufferSize;

    /// <summary>Requests waiting, both queues together.</summary>
    public int Waiting
    {
        get
        {
            lock (_queueLock)
            {
                return _normalQueue.Count + _highPriorityQueue.Count;
            }
        }
    }

    public void AddRequest(string uri, string destination, DownloadPriority priority) => AddRequest(uri, destination, priority, null, null);

    public void AddRequest(string uri, string destination, DownloadPriority priority, Action<DownloadResponse>? onCompleted) => AddRequest(uri, destination, priority, onCompleted, null);

    /// <summary>
    /// Queues a request. One already waiting at the same priority keeps its place and first callbacks; one
    /// waiting at the other priority moves to the end of this priority's queue with the new callbacks.
    /// </summary>
    public void AddRequest(string uri, string destination, DownloadPriority priority, Action<DownloadResponse>? onCompleted, Action<DownloadResponse>? onProgressChanged)
    {
        lock (_queueLock)
        {
            var (mine, other) = priority == DownloadPriority.High ? (_highPriorityQueue, _normalQueue) : (_normalQueue, _highPriorityQueue);
            other.RemoveAll(i => i.IsSame(uri, destination));
            if (!mine.Exists(i => i.IsSame(uri, destination)))
            {
                mine.Add(new DownloadItem(uri, destination, onCompleted, onProgressChanged));
            }
        }

        ProcessQueue();
    }

    /// <summary>Drops every waiting copy of the request; one being downloaded goes on.</summary>
    public void RemoveRequest(string uri, string destination)
    {
        lock (_queueLock)
        {
            _normalQueue.RemoveAll(i => i.IsSame(uri, destination));
            _highPriorityQueue.RemoveAll(i => i.IsSame(uri, destination));
        }
    }

    /// <summary>Makes sure a worker runs while anything waits.</summary>
    public void ProcessQueue()
    {
        lock (_queueLock)
        {
            if (_workerRunning || _abortDownload)
            {
                return;
            }

            _workerRunning = true;
            _downloadThread = new Thread(Work) { IsBackground = true, Name = "Downloads" };
            _downloadThread.Start();
        }
    }

    /// <summary>Stops the worker after its current block; no completion is reported after this.</summary>
    public void Dispose()
    {
        _abortDownload = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Waits (for tests and tools) until the worker has ended or the time is up; true when it ended.</summary>
    public bool WaitIdle(TimeSpan timeout) => _downloadThread is not { } t || t.Join(timeout);

    private DownloadItem? TakeNext()
    {
        lock (_queueLock)
        {
            var queue = _highPriorityQueue.Count > 0 ? _highPriorityQueue : _normalQueue;
            if (queue.Count == 0 || _abortDownload)
            {
                // Deciding to end under the same lock as queueing means a request added now starts a new worker.
                _workerRunning = false;
                return null;
            }

            var item = queue[0];
            queue.RemoveAt(0);
            return item;
        }
    }

    private void Work()
    {
        while (TakeNext() is { } item)
        {
            _currentDownloadingItem = item;
            Download(item);
        }

        _currentDownloadingItem = null;
    }

    /// <summary>The full path of a destination inside the storage folder, or null when it would lead outside it.</summary>
    public string? Confine(string destination)
    {
        if (string.IsNullOrWhiteSpace(destination) || Path.IsPathRooted(destination))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(_localStoragePath, destination));
        var root = _localStoragePath.EndsWith(Path.DirectorySeparatorChar) ? _localStoragePath : _localStoragePath + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    private void Download(DownloadItem item)
    {
        var response = new DownloadResponse(item.URI, item.Destination);
        var target = Confine(item.Destination);
        if (target is null)
        {
            Fail(item, response, "the destination \"" + item.Destination + "\" is not a file inside the data folder");
            return;
        }

        var part = target + PartSuffix;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, item.URI);
            using var reply = _client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            if (!reply.IsSuccessStatusCode)
            {
                Fail(item, response, "the server answered " + (int)reply.StatusCode);
                return;
            }

            response.ContentLength = reply.Content.Headers.ContentLength ?? -1;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using (var source = reply.Content.ReadAsStream())
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write))
            {
                var buffer = new byte[Math.Max(1, BufferSize)];
                int read;
                while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
                {
                    file.Write(buffer, 0, read);
                    response.ContentLengthDownloaded += read;
                    item.OnProgressChanged?.Invoke(response);
                    if (_abortDownload)
                    {
                        break;
                    }
                }
            }

            if (_abortDownload)
            {
                File.Delete(part);
                return;
            }

            if (response.ContentLength >= 0 && response.ContentLengthDownloaded != response.ContentLength)
            {
                Fail(item, response, "the transfer ended after " + response.ContentLengthDownloaded + " of " + response.ContentLength + " bytes");
                return;
            }

            File.Move(part, target, overwrite: true);
            item.OnCompleted?.Invoke(response);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or TaskCanceledException or InvalidOperationException or NotSupportedException)
        {
            Fail(item, response, e.Message);
        }
        finally
        {
            TryDelete(part);
        }
    }

    private static void Fail(DownloadItem item, DownloadResponse response, string why) =>
        Log.Warning("DownloadManager|" + item.URI + " was not downloaded to " + response.Destination + ": " + why);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DownloadManager|could not remove " + path + ": " + e.Message);
        }
    }
}
