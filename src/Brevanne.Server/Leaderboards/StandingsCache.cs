using System.Collections.Concurrent;

namespace Brevanne.Server.Leaderboards;

/// <summary>
/// The ranked boards, kept for the second they were ranked in. Ranking a board reads every figure of its season
/// and category, and the boards screen asks for thirty-two of them at once: with many players that made the read
/// the slowest of the server. A board depends only on the stored figures and the clock's second (the computer
/// players' figures grow with the season's progress), so a board ranked once answers every request of that second
/// until a committed round changes the figures.
/// </summary>
public sealed class StandingsCache
{
    private readonly ConcurrentDictionary<(long Season, int Category, int League), Entry> _boards = new();
    private long _version;

    private sealed record Entry(long NowUnix, long Version, long LastRow, IReadOnlyList<WorldBoards.Standing> Standing);

    /// <summary>Counts committed changes of the figures. A request reads it before its first statement.</summary>
    public long Version => Interlocked.Read(ref _version);

    /// <summary>Called once a change of the figures is committed (never before: a reader could rank the old ones under the new count).</summary>
    public void Changed() => Interlocked.Increment(ref _version);

    /// <param name="committedOnly">Whether the caller sees committed data only; a writer's boards may hold its group's uncommitted rounds, so they are not kept.</param>
    /// <param name="lastRow">The newest figure row the caller sees: a figure written outside the requests (a
    /// repair, an import) is a new row and so also makes the board ranked again.</param>
    public IReadOnlyList<WorldBoards.Standing> GetOrRank(long season, int category, int? league, long nowUnix, long callVersion, long lastRow, bool committedOnly, Func<IReadOnlyList<WorldBoards.Standing>> rank)
    {
        var key = (season, category, league ?? WorldBoards.WorldBracket);
        if (_boards.TryGetValue(key, out var entry) && entry.NowUnix == nowUnix && entry.Version == callVersion && entry.LastRow == lastRow)
        {
            return entry.Standing;
        }

        var standing = rank();

        // Filed only while it is still the newest: a request that began before a change ranked the old figures.
        if (committedOnly && callVersion == Version)
        {
            _boards[key] = new Entry(nowUnix, callVersion, lastRow, standing);
        }

        return standing;
    }
}
