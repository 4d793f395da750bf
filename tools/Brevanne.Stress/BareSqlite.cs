using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Brevanne.Stress;

/// <summary>
/// The least a durable write needs: a program of its own that commits one single-row insert at a time into a
/// SQLite file beside the server's (same disk, same provider), write-ahead logging and synchronous=FULL, one
/// statement prepared once. The server's durable writes are measured against it as a ratio.
/// </summary>
internal sealed class BareSqlite : IDisposable
{
    private readonly SqliteConnection _db;
    private readonly SqliteCommand _insert;
    private long _next;

    public BareSqlite(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "bare.db");
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _db.Open();
        using (var setup = _db.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; CREATE TABLE IF NOT EXISTS rows (id INTEGER PRIMARY KEY, value INTEGER NOT NULL);";
            setup.ExecuteNonQuery();
        }

        _insert = _db.CreateCommand();
        _insert.CommandText = "INSERT INTO rows (value) VALUES ($value)";
        _insert.Parameters.Add("$value", SqliteType.Integer);
        _insert.Prepare();
    }

    /// <summary>Commits one-row transactions for <paramref name="seconds"/> and answers how many a second.</summary>
    public double CommitsPerSecond(double seconds)
    {
        var clock = Stopwatch.StartNew();
        long done = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            using var tx = _db.BeginTransaction();
            _insert.Transaction = tx;
            _insert.Parameters[0].Value = _next++;
            _insert.ExecuteNonQuery();
            tx.Commit();
            done++;
        }

        return done / clock.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        _insert.Dispose();
        _db.Dispose();
    }
}
