using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Storage;

/// <summary>
/// Runs the requests that write, one after another on one connection, and commits them in groups. Each request
/// runs in a savepoint of its own, so a refused or failed one is undone alone; the group shares one transaction,
/// so one flush to disk makes the whole group durable. A request's answer is released only once its group is
/// committed, so nothing is acknowledged that a crash could still take back.
/// </summary>
/// <remarks>
/// A durable commit costs a disk flush of a few milliseconds whatever it holds: one request a commit caps the
/// server at a few hundred writes a second, where a group of them costs the same flush. The requests of a group
/// see one another's changes exactly as if they had run one by one.
/// </remarks>
public sealed class CommitQueue : IAsyncDisposable
{
    /// <summary>Most requests in one commit, so a burst cannot hold its first answers back for long.</summary>
    public const int MostPerCommit = 128;

    private const string RequestSavepoint = "request";

    private readonly Channel<IWork> _work = Channel.CreateUnbounded<IWork>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Func<SqliteConnection> _open;
    private readonly Action? _committed;
    private readonly Task _loop;

    /// <param name="committed">Called on the writer after each commit; must return at once.</param>
    public CommitQueue(Func<SqliteConnection> open, Action? committed = null)
    {
        _open = open;
        _committed = committed;
        _loop = Task.Run(LoopAsync);
    }

    /// <summary>Commits the group (this request's first) counted since start; for tests and figures.</summary>
    public long Commits { get; private set; }

    /// <summary>
    /// Queues <paramref name="work"/>; it runs inside the shared transaction and answers its value and whether
    /// its changes stay. The task ends when the group holding it is committed, or faults when the work threw
    /// (its changes undone) or the commit failed (nothing of the group kept).
    /// </summary>
    public Task<T> RunAsync<T>(Func<SqliteConnection, SqliteTransaction, (T Value, bool Keep)> work)
    {
        var item = new Work<T>(work);
        if (!_work.Writer.TryWrite(item))
        {
            throw new ObjectDisposedException(nameof(CommitQueue));
        }

        return item.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _work.Writer.TryComplete();
        await _loop;
    }

    private async Task LoopAsync()
    {
        SqliteConnection? db = null;
        var group = new List<IWork>(MostPerCommit);
        while (await _work.Reader.WaitToReadAsync())
        {
            group.Clear();
            try
            {
                db ??= _open();
                using var tx = db.BeginTransaction();
                while (group.Count < MostPerCommit && _work.Reader.TryRead(out var item))
                {
                    group.Add(item);
                    item.RunIn(db, tx);
                }

                tx.Commit();
                Commits++;
                foreach (var item in group)
                {
                    item.Release();
                }

                _committed?.Invoke();
            }
            catch (Exception e)
            {
                // Nothing of this group was answered yet, and nothing of it is kept.
                foreach (var item in group)
                {
                    item.Fail(e);
                }

                db?.Dispose();
                db = null;
            }
        }

        db?.Dispose();
    }

    private interface IWork
    {
        void RunIn(SqliteConnection db, SqliteTransaction tx);

        void Release();

        void Fail(Exception e);
    }

    private sealed class Work<T>(Func<SqliteConnection, SqliteTransaction, (T Value, bool Keep)> work) : IWork
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _value;
        private Exception? _error;

        public Task<T> Task => _done.Task;

        public void RunIn(SqliteConnection db, SqliteTransaction tx)
        {
            tx.Save(RequestSavepoint);
            try
            {
                var (value, keep) = work(db, tx);
                _value = value;
                if (!keep)
                {
                    tx.Rollback(RequestSavepoint);
                }
            }
            catch (Exception e) when (e is not SqliteException { SqliteErrorCode: SqliteFull or SqliteIoError or SqliteCorrupt })
            {
                _error = e;
                tx.Rollback(RequestSavepoint);
            }

            tx.Release(RequestSavepoint);
        }

        public void Release()
        {
            if (_error is null)
            {
                _done.TrySetResult(_value!);
            }
            else
            {
                _done.TrySetException(_error);
            }
        }

        public void Fail(Exception e) => _done.TrySetException(e);
    }

    // Errors after which the transaction itself may be gone: the whole group fails instead.
    private const int SqliteFull = 13;
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
}
