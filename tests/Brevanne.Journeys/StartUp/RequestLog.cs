using System.Collections.Concurrent;
using System.Diagnostics;

namespace Brevanne.Journeys.StartUp;

/// <summary>
/// Every request path the in-process server receives, taken from the web host's own diagnostic events, so a
/// journey counts what really reached the server rather than what the game meant to send.
/// </summary>
public sealed class RequestLog : IObserver<DiagnosticListener>, IObserver<KeyValuePair<string, object?>>, IDisposable
{
    private const string HostListener = "Microsoft.AspNetCore";
    private const string RequestStart = "Microsoft.AspNetCore.Hosting.HttpRequestIn.Start";
    private readonly ConcurrentQueue<string> _paths = new();
    private readonly List<IDisposable> _subscriptions = [];

    public RequestLog()
    {
        _subscriptions.Add(DiagnosticListener.AllListeners.Subscribe(this));
    }

    public IReadOnlyList<string> Paths => [.. _paths];

    /// <summary>Requests for bundle files (anything under the platform folder but the two data records).</summary>
    public int BundleRequests => Paths.Count(IsBundle);

    public int Count(string pathEnd) => Paths.Count(p => p.EndsWith(pathEnd, StringComparison.Ordinal));

    public void Clear() => _paths.Clear();

    public static bool IsBundle(string path) =>
        path.StartsWith("/Prod/Android/", StringComparison.Ordinal)
        && !path.EndsWith("FolderVersions.txt", StringComparison.Ordinal)
        && !path.EndsWith("/data/CoreDataResponse", StringComparison.Ordinal);

    void IObserver<DiagnosticListener>.OnNext(DiagnosticListener value)
    {
        if (value.Name == HostListener)
        {
            lock (_subscriptions)
            {
                _subscriptions.Add(value.Subscribe(this, name => name.StartsWith("Microsoft.AspNetCore.Hosting.HttpRequestIn", StringComparison.Ordinal)));
            }
        }
    }

    void IObserver<KeyValuePair<string, object?>>.OnNext(KeyValuePair<string, object?> value)
    {
        if (value.Key != RequestStart || value.Value is null)
        {
            return;
        }

        // The payload is the request's context; read its path without tying the tests to the web framework's types.
        var request = value.Value.GetType().GetProperty("Request")?.GetValue(value.Value);
        var path = request?.GetType().GetProperty("Path")?.GetValue(request)?.ToString();
        if (path is not null)
        {
            _paths.Enqueue(path);
        }
    }

    void IObserver<DiagnosticListener>.OnCompleted()
    {
    }

    void IObserver<DiagnosticListener>.OnError(Exception error)
    {
    }

    void IObserver<KeyValuePair<string, object?>>.OnCompleted()
    {
    }

    void IObserver<KeyValuePair<string, object?>>.OnError(Exception error)
    {
    }

    public void Dispose()
    {
        lock (_subscriptions)
        {
            _subscriptions.ForEach(s => s.Dispose());
            _subscriptions.Clear();
        }
    }
}
