/*
 * Checks that the write queue groups waiting requests into one commit while each keeps its own
 * outcome. The first write is held inside its handler until three more are queued, then released,
 * so all four land in the same batch. The commit counter and the surviving rows show the result.
 */
using Brevanne.Server.Storage;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Tests.Storage;

public sealed class CommitQueueTests
{
    [Fact]
    public async Task Requests_queued_behind_a_busy_writer_share_one_commit_yet_a_refused_or_failing_one_is_undone_alone()
    {
        var dir = Directory.CreateTempSubdirectory("brevanne-commits-").FullName;
        var database = new Database(dir);
        try
        {
            database.Prepare(0);
            await database.Writes.RunAsync((db, tx) => (db.Execute("CREATE TABLE marks (x INTEGER)", transaction: tx), true));
            var commitsBefore = database.Writes.Commits;
            using var busy = new ManualResetEventSlim();

            // Each handler inserts its row before deciding, so there is something to undo: keep as
            // false refuses the write, and 3 throws after inserting.
            static Func<SqliteConnection, SqliteTransaction, (int, bool)> Mark(int x, bool keep, ManualResetEventSlim? wait = null) => (db, tx) =>
            {
                wait?.Wait();
                db.Execute("INSERT INTO marks (x) VALUES (@x)", new { x }, tx);
                return x == 3 ? throw new InvalidOperationException("the handler failed") : (x, keep);
            };

            var first = database.Writes.RunAsync(Mark(1, keep: true, busy));
            var refused = database.Writes.RunAsync(Mark(2, keep: false));
            var failing = database.Writes.RunAsync(Mark(3, keep: true));
            var kept = database.Writes.RunAsync(Mark(4, keep: true));
            Assert.False(kept.IsCompleted);
            busy.Set();

            // A refused write still returns its answer to the caller; only its row is undone.
            int[] answers = [await first, await refused, await kept];
            Assert.Equal([1, 2, 4], answers);
            await Assert.ThrowsAsync<InvalidOperationException>(() => failing);
            Assert.Equal(1, database.Writes.Commits - commitsBefore);
            using var reader = database.OpenReader();
            Assert.Equal([1, 4], reader.Query<int>("SELECT x FROM marks ORDER BY x"));
        }
        finally
        {
            // The database must let go of its files before the folder can be deleted.
            await database.DisposeAsync();
            Directory.Delete(dir, recursive: true);
        }
    }
}
