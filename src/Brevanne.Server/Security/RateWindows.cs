using System.Collections.Concurrent;

namespace Brevanne.Server.Security;

/// <summary>
/// Counts of actions per key (an address, a player, an address and a target) within a sliding window, so that one
/// caller cannot repeat a costly or noisy action without limit. Kept in memory: a restart forgives, which costs
/// an abuser nothing he could not get by waiting out the window.
/// </summary>
public sealed class RateWindows
{
    private readonly ConcurrentDictionary<string, Queue<DateTimeOffset>> _windows = new(StringComparer.Ordinal);

    /// <summary>Takes one action for <paramref name="key"/> when fewer than <paramref name="limit"/> were taken within the window; false when the limit is reached.</summary>
    public bool TryTake(string key, DateTimeOffset now, int limit, TimeSpan window)
    {
        var times = _windows.GetOrAdd(key, _ => new Queue<DateTimeOffset>());
        lock (times)
        {
            while (times.Count > 0 && times.Peek() <= now - window)
            {
                times.Dequeue();
            }

            if (times.Count >= limit)
            {
                return false;
            }

            times.Enqueue(now);
            return true;
        }
    }
}
