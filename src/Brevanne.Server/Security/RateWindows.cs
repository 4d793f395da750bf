using System.Collections.Concurrent;

namespace Brevanne.Server.Security;

/// <summary>
/// Counts of actions per key (an address, a player, an address and a target) within a sliding window, so that one
/// caller cannot repeat a costly or noisy action without limit. Kept in memory: a restart forgives, which costs
/// an abuser nothing he could not get by waiting out the window. Each kind of key (the text before its first
/// colon) holds at most <see cref="MostKeys"/> keys. A full kind drops only the windows that have run out; a key
/// still counting is never forgotten, so callers that come once each can neither make it grow without end nor wipe
/// the counts of the others. While a kind stays full of live windows, its new keys share one overflow window,
/// limited as one caller.
/// </summary>
public sealed class RateWindows
{
    /// <summary>Keys kept at most for each kind; a key holds at most its limit of instants.</summary>
    public const int MostKeys = 50_000;

    /// <summary>A full kind looks for run-out windows at most this often, so a flood of new keys costs no scan each.</summary>
    static readonly TimeSpan PruneEvery = TimeSpan.FromSeconds(1);

    private readonly ConcurrentDictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    private sealed class Kind
    {
        public ConcurrentDictionary<string, Window> Windows { get; } = new(StringComparer.Ordinal);

        public long NextPruneTicks;

        public int Pruning;
    }

    private sealed class Window(TimeSpan length)
    {
        public TimeSpan Length { get; } = length;

        public Queue<DateTimeOffset> Times { get; } = new();

        public DateTimeOffset LastUse { get; set; }
    }

    /// <summary>Keys held now, of every kind; for tests and figures.</summary>
    public int Count => _kinds.Values.Sum(k => k.Windows.Count);

    /// <summary>The key new callers of a full kind share.</summary>
    public static string OverflowKey(string kind) => "\0full:" + kind;

    /// <summary>Whether <paramref name="key"/> has reached <paramref name="limit"/> within the window; takes nothing.</summary>
    public bool IsSpent(string key, DateTimeOffset now, int limit, TimeSpan window)
    {
        ArgumentNullException.ThrowIfNull(key);
        int colon = key.IndexOf(':', StringComparison.Ordinal);
        string kindName = colon < 0 ? string.Empty : key[..colon];
        if (!_kinds.TryGetValue(kindName, out var kind) || !kind.Windows.TryGetValue(key, out var w))
        {
            return false;
        }

        lock (w)
        {
            return w.Times.Count(t => t > now - window) >= limit;
        }
    }

    /// <summary>Takes one action for <paramref name="key"/> when fewer than <paramref name="limit"/> were taken within the window; false when the limit is reached.</summary>
    public bool TryTake(string key, DateTimeOffset now, int limit, TimeSpan window)
    {
        ArgumentNullException.ThrowIfNull(key);
        int colon = key.IndexOf(':', StringComparison.Ordinal);
        string kindName = colon < 0 ? string.Empty : key[..colon];
        var kind = _kinds.GetOrAdd(kindName, _ => new Kind());
        var windows = kind.Windows;
        if (windows.Count >= MostKeys && !windows.ContainsKey(key))
        {
            Prune(kind, now);
            if (windows.Count >= MostKeys)
            {
                key = OverflowKey(kindName);
            }
        }

        var w = windows.GetOrAdd(key, _ => new Window(window));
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

    private static void Prune(Kind kind, DateTimeOffset now)
    {
        if (now.UtcTicks < Interlocked.Read(ref kind.NextPruneTicks) || Interlocked.Exchange(ref kind.Pruning, 1) == 1)
        {
            return;
        }

        try
        {
            Interlocked.Exchange(ref kind.NextPruneTicks, (now + PruneEvery).UtcTicks);
            foreach (var (key, w) in kind.Windows)
            {
                bool runOut;
                lock (w)
                {
                    runOut = w.Times.Count == 0 || w.Times.Last() <= now - w.Length;
                }

                if (runOut)
                {
                    kind.Windows.TryRemove(key, out _);
                }
            }
        }
        finally
        {
            Volatile.Write(ref kind.Pruning, 0);
        }
    }
}
