using System.Collections.Concurrent;

namespace Brevanne.Server.Security;

/// <summary>
/// Counts of actions per key (an address, a player, an address and a target) within a sliding window, so that one
/// caller cannot repeat a costly or noisy action without limit. Kept in memory: a restart forgives, which costs
/// an abuser nothing he could not get by waiting out the window. The keys are bounded: past
/// <see cref="MostKeys"/> the windows that have run out are dropped, then the longest unused, so callers that
/// come once each cannot make it grow without end.
/// </summary>
public sealed class RateWindows
{
    /// <summary>Keys kept at most; a key holds at most its limit of instants.</summary>
    public const int MostKeys = 50_000;

    private readonly ConcurrentDictionary<string, Window> _windows = new(StringComparer.Ordinal);
    private int _pruning;

    private sealed class Window(TimeSpan length)
    {
        public TimeSpan Length { get; } = length;

        public Queue<DateTimeOffset> Times { get; } = new();

        public DateTimeOffset LastUse { get; set; }
    }

    /// <summary>Keys held now; for tests and figures.</summary>
    public int Count => _windows.Count;

    /// <summary>Takes one action for <paramref name="key"/> when fewer than <paramref name="limit"/> were taken within the window; false when the limit is reached.</summary>
    public bool TryTake(string key, DateTimeOffset now, int limit, TimeSpan window)
    {
        if (_windows.Count >= MostKeys && !_windows.ContainsKey(key))
        {
            Prune(now);
        }

        var w = _windows.GetOrAdd(key, _ => new Window(window));
        lock (w)
        {
            while (w.Times.Count > 0 && w.Times.Peek() <= now - w.Length)
            {
                w.Times.Dequeue();
            }

            w.LastUse = now;
            if (w.Times.Count >= limit)
            {
                return false;
            }

            w.Times.Enqueue(now);
            return true;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        if (Interlocked.Exchange(ref _pruning, 1) == 1)
        {
            return;
        }

        try
        {
            foreach (var (key, w) in _windows)
            {
                if (w.LastUse <= now - w.Length)
                {
                    _windows.TryRemove(key, out _);
                }
            }

            // Still full of live windows: the longest unused tenth goes, as if their time had run out.
            if (_windows.Count >= MostKeys)
            {
                foreach (var key in _windows.OrderBy(kv => kv.Value.LastUse).Take(MostKeys / 10).Select(kv => kv.Key).ToList())
                {
                    _windows.TryRemove(key, out _);
                }
            }
        }
        finally
        {
            Volatile.Write(ref _pruning, 0);
        }
    }
}
