/*
 * Covers how database work is reused and kept cheap. The first test watches the compile counter of
 * a connection that keeps its prepared statements, and checks that reuse never changes an answer.
 * The second does the same for reader connections, which return to the database on disposal and
 * are handed out again. The last uses a running server to show that requests with bad credentials
 * or bodies are turned away before they cost a commit. The commit counter is what the writes are
 * judged by.
 */
using System.Net;
using Brevanne.Protocol.Records;
using Brevanne.Server.Storage;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Tests.Storage;

public sealed class KeptStatementsTests
{
    [Fact]
    public void A_text_is_compiled_once_and_answers_like_a_plain_connection_through_errors_savepoints_nesting_and_schema_changes()
    {
        var dir = Directory.CreateTempSubdirectory("brevanne-kept-").FullName;
        try
        {
            using var db = new KeptStatementsConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, "k.db"), Pooling = false }.ToString());
            db.Open();
            db.Execute("CREATE TABLE t (id INTEGER PRIMARY KEY, v INTEGER NOT NULL UNIQUE)");
            // One figure for each round: the first may compile, the second repeats the same texts
            // with other values.
            var compiles = new long[2];
            for (var round = 0; round < 2; round++)
            {
                var before = db.Compiles;
                using var tx = db.BeginTransaction();
                // Round 0 uses ids 1 to 25 and round 1 uses 101 to 125, with v ten times the id,
                // so the rounds never collide with each other.
                for (var i = (round * 100) + 1; i <= (round * 100) + 25; i++)
                {
                    db.Execute("INSERT INTO t (id, v) VALUES (@i, @v)", new { i, v = i * 10 }, tx);
                }

                // A refused statement undoes only its savepoint; the kept statement still runs afterwards.
                tx.Save("one");
                // Id 99 is free, but v = 10 belongs to id 1 since the first round, so the unique
                // rule refuses the row both times.
                Assert.Throws<SqliteException>(() => db.Execute("INSERT INTO t (id, v) VALUES (@i, @v)", new { i = 99, v = 10 }, tx));
                tx.Rollback("one");
                // Runs the very text that has just failed. The values 5 and 6 are not multiples of
                // ten, so they cannot clash with the loop's rows.
                db.Execute("INSERT INTO t (id, v) VALUES (@i, @v)", new { i = (round * 100) + 26, v = 5 + round }, tx);
                tx.Commit();
                compiles[round] = db.Compiles - before;
            }

            // The second round compiles nothing: every text of it, the transaction's own among them, is kept.
            Assert.True(compiles[0] > 0);
            Assert.Equal(0, compiles[1]);
            // Each round leaves 25 rows from the loop and one from after the rollback, 2 * 26 =
            // 52.
            Assert.Equal(52, db.ExecuteScalar<long>("SELECT COUNT(*) FROM t"));
            Assert.Equal(6, db.QuerySingle<long>("SELECT v FROM t WHERE id = @id", new { id = 126 }));

            // The same text while its kept statement still reads: a fresh one answers the inner use.
            using (var outer = db.CreateCommand())
            {
                outer.CommandText = "SELECT v FROM t WHERE id <= @id ORDER BY id";
                outer.Parameters.AddWithValue("@id", 3);
                using var rows = outer.ExecuteReader();
                var seen = new List<long>();
                while (rows.Read())
                {
                    seen.Add(rows.GetInt64(0));
                    // The inner query runs to its end on each outer row with a different
                    // parameter. Had both shared one statement, the outer reader would have been
                    // reset or its limit changed, and it would not go on to 30.
                    Assert.Equal([10, 20], db.Query<long>("SELECT v FROM t WHERE id <= @id ORDER BY id", new { id = 2 }));
                }

                Assert.Equal([10, 20, 30], seen);
            }

            // A kept statement follows a change of the table it reads.
            Assert.Equal(2, db.Query("SELECT * FROM t WHERE id = @id", new { id = 1 }).Cast<IDictionary<string, object>>().Single().Count);
            db.Execute("ALTER TABLE t ADD COLUMN w INTEGER NOT NULL DEFAULT 7");
            // The same text must now return the new column with its default, not the old column
            // list.
            Assert.Equal(7L, db.Query("SELECT * FROM t WHERE id = @id", new { id = 1 }).Cast<IDictionary<string, object>>().Single()["w"]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_kept_reader_sees_each_later_commit_and_one_left_in_a_transaction_is_not_kept()
    {
        var dir = Directory.CreateTempSubdirectory("brevanne-readers-").FullName;
        var database = new Database(dir);
        try
        {
            database.Prepare(0);
            await database.Writes.RunAsync((db, tx) => (db.Execute("CREATE TABLE marks (x INTEGER)", transaction: tx), true));
            // Declared outside the using block so that the object can still be compared after it
            // has been disposed.
            SqliteConnection first;
            using (first = database.OpenReader())
            {
                Assert.Equal(0, first.ExecuteScalar<long>("SELECT COUNT(*) FROM marks"));
            }

            await database.Writes.RunAsync((db, tx) => (db.Execute("INSERT INTO marks (x) VALUES (1)", transaction: tx), true));
            using (var again = database.OpenReader())
            {
                // Disposing only handed the reader back, and the next request gets the same
                // object. It must nevertheless see the row committed in between, so it may not
                // hold on to an old snapshot.
                Assert.Same(first, again);
                // The transaction ends before the reader is disposed, since inner using scopes
                // close first; that leaves the reader fit to be kept.
                using var tx = again.BeginTransaction(deferred: true);
                Assert.Equal(1, again.ExecuteScalar<long>("SELECT COUNT(*) FROM marks", transaction: tx));
                // Readers must refuse writes, which keeps all changes in the write queue.
                Assert.Throws<SqliteException>(() => again.Execute("INSERT INTO marks (x) VALUES (2)", transaction: tx));
            }

            var open = database.OpenReader();
            var tx2 = open.BeginTransaction(deferred: true);
            // Here the order is reversed on purpose: the reader is given back with its transaction
            // still open. Handing it out again would tie the next caller to that transaction, so
            // another connection has to come.
            open.Dispose();
            Assert.NotSame(open, database.OpenReader());
            tx2.Dispose();
        }
        finally
        {
            await database.DisposeAsync();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_write_with_a_dead_token_or_an_unreadable_body_is_refused_without_joining_the_writers_queue()
    {
        await using var s = await ServerFixture.StartAsync();
        var me = await s.SignInGuestAsync("device-ahead");
        // Taken after the sign-in, which commits on its own account.
        var before = s.Server.Context.Database.Writes.Commits;

        var deadToken = await s.PostAsync("secure/bvmuser/updatefriendsetting", new FriendSettings { hiddenFromPublicFriendRequest = true }, me.playerId, "not-a-token");
        // The token is good here and only the body is bad, so the two refusals are tested apart
        // from each other.
        var unreadable = await s.PostRawAsync("secure/bvmuser/updatefriendsetting", "not enciphered", me.authToken);
        Assert.Equal(HttpStatusCode.Unauthorized, deadToken.StatusCode);
        Assert.False(unreadable.IsSuccessStatusCode);
        Assert.Equal(before, s.Server.Context.Database.Writes.Commits);

        // The same request with a valid token does commit, which proves that the unchanged counter
        // above was due to the refusals.
        var kept = await s.PostAsync("secure/bvmuser/updatefriendsetting", new FriendSettings { hiddenFromPublicFriendRequest = true }, me.playerId, me.authToken);
        Assert.Equal(HttpStatusCode.OK, kept.StatusCode);
        Assert.True(s.Server.Context.Database.Writes.Commits > before);
    }
}
