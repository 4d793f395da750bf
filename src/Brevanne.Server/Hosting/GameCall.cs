using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Hosting;

/// <summary>
/// One request's context: its connection and transaction (the writer's shared one, whose changes of this request
/// are kept only when the handler succeeds, or a reader's), the clock reading the whole request uses, and the
/// signed-in caller when there is one.
/// </summary>
public sealed class GameCall
{
    public required SqliteConnection Db { get; init; }

    public required SqliteTransaction Tx { get; init; }

    public required ServerContext Server { get; init; }

    public required HttpContext Http { get; init; }

    /// <summary>The request's instant, read once so every row of a request carries the same time.</summary>
    public required DateTime Now { get; init; }

    public long NowUnix => (long)Math.Floor((Now - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>The caller, found from the presented token; null on calls that need none.</summary>
    public Players.PlayerRow? Player { get; set; }

    /// <summary>
    /// The boards' change count when the request began, read before its first statement, so boards ranked from
    /// this request's view of the data are never filed as newer than they are.
    /// </summary>
    public long BoardsVersion { get; init; }

    /// <summary>This request's replies ask the game to upload its log file (every player record of the request says so).</summary>
    public bool LogUploadRequested { get; set; }

    /// <summary>True on a reader: the request sees only committed data (a writer also sees its group's changes).</summary>
    public bool ReadOnly { get; init; }

    /// <summary>A call on a reader's transaction, at this moment, with the boards' change count read now.</summary>
    public static GameCall OnReader(ServerContext server, SqliteConnection db, SqliteTransaction tx, HttpContext http) =>
        new() { Db = db, Tx = tx, Server = server, Http = http, Now = server.Time.GetUtcNow().UtcDateTime, BoardsVersion = server.Standings.Version, ReadOnly = true };

    private List<Action>? _afterCommit;

    private List<Action<SqliteConnection, SqliteTransaction>>? _deferred;

    /// <summary>
    /// A small change a read may make (a seen mark): made at once on a writer; on a reader it is kept and committed
    /// on the writer after the read, before the answer leaves. The read itself then never runs again on the single
    /// writer, where its whole work would hold up every purchase queued behind it. The change must stand on its own:
    /// it sees data committed since the read, so it should check what it replaces.
    /// </summary>
    public void Change(Action<SqliteConnection, SqliteTransaction> change)
    {
        if (ReadOnly)
        {
            (_deferred ??= []).Add(change);
            return;
        }

        change(Db, Tx);
    }

    /// <summary>The pipeline's part: the changes a read left for the writer, or null.</summary>
    internal IReadOnlyList<Action<SqliteConnection, SqliteTransaction>>? DeferredChanges => _deferred;

    /// <summary>Runs <paramref name="action"/> once this request's changes are committed; never when they are undone.</summary>
    public void AfterCommit(Action action) => (_afterCommit ??= []).Add(action);

    /// <summary>The pipeline's part: the actions of a committed request.</summary>
    internal void Committed()
    {
        foreach (var action in _afterCommit ?? [])
        {
            action();
        }
    }

    public Players.PlayerRow RequirePlayer() => Player ?? throw new InvalidOperationException("This call needs a signed-in player.");
}
