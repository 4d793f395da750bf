using System.Collections.Concurrent;

namespace Brevanne.Server.Leaderboards;

/// <summary>
/// The real players' figures of each board, ranked once for each change of the figures. Ranking a board reads
/// and sorts every figure of its season and category, and the boards screen asks for thirty-two boards at once:
/// with many players, ranking them afresh for every request made that screen the slowest call of the server,
/// slow enough to stall every other read. Concurrent requests that find a board out of date rank it once
/// between them.
/// </summary>
public sealed class StandingsCache
{
    private readonly ConcurrentDictionary<(long Season, int Category, int League), Entry> _boards = new();
    private readonly ConcurrentDictionary<(long Season, int Category, int League), object> _locks = new();
    private long _version;

    /// <summary>A board's real players in board order, and each one's index in it.</summary>
    public sealed record Ranked(IReadOnlyList<WorldBoards.Figure> Figures, IReadOnlyDictionary<long, int> Places);

    private sealed record Entry(long Version, long LastRow, Ranked Ranked);

    /// <summary>Counts committed changes of the figures. A request reads it before its first statement.</summary>
    public long Version => Interlocked.Read(ref _version);

    /// <summary>Called once a change of the figures is committed (never before: a reader could rank the old ones under the new count).</summary>
    public void Changed() => Interlocked.Increment(ref _version);

    /// <param name="callVersion">The count when the caller's request began.</param>
    /// <param name="lastRow">The newest figure row the caller sees: a figure written outside the requests (a
    /// repair, an import) is a new row and so also makes the board ranked again.</param>
    /// <param name="rank">Ranks the figures as committed (the caller's view must hold no uncommitted change).</param>
    public Ranked GetOrRank(long season, int category, int? league, long callVersion, long lastRow, Func<Ranked> rank)
    {
        var key = (season, category, league ?? WorldBoards.WorldBracket);
        if (Fresh(key, callVersion, lastRow) is { } ready)
        {
            return ready;
        }

        if (callVersion != Version)
        {
            return rank();
        }

        lock (_locks.GetOrAdd(key, _ => new object()))
        {
            if (Fresh(key, callVersion, lastRow) is { } ranked)
            {
                return ranked;
            }

            var fresh = rank();

            // Kept only while it is still the newest: a request that began before a change ranked the old figures.
            if (callVersion == Version)
            {
                _boards[key] = new Entry(callVersion, lastRow, fresh);
            }

            return fresh;
        }
    }

    private Ranked? Fresh((long, int, int) key, long callVersion, long lastRow) =>
        _boards.TryGetValue(key, out var entry) && entry.Version == callVersion && entry.LastRow == lastRow ? entry.Ranked : null;
}
