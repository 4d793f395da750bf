using System.Collections.Concurrent;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Storage;

/// <summary>
/// The server's one SQLite file. Write-ahead logging lets readers run beside the writer; synchronous=FULL makes a
/// committed request survive a power cut. Every connection gets the same pragmas. Requests that write go through
/// <see cref="Writes"/>, which commits them in groups; requests that only read use <see cref="OpenReader"/>.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    public const string FileName = "brevanne.db";

    private readonly string _connectionString;
    private readonly string _readerConnectionString;
    private readonly Lazy<CommitQueue> _writes;

    public Database(string dataDir)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
        _readerConnectionString = new SqliteConnectionStringBuilder(_connectionString) { Mode = SqliteOpenMode.ReadOnly }.ToString();
        _writes = new Lazy<CommitQueue>(() =>
        {
            _checkpoints = new Checkpoints(Open);
            return new CommitQueue(OpenWriter, _checkpoints.Committed);
        });
    }

    public string Path { get; }

    /// <summary>The one writer: requests that change data run here, in groups that share a commit.</summary>
    public CommitQueue Writes => _writes.Value;

    /// <summary>Idle readers kept open with their compiled statements, ready for the next read.</summary>
    public const int MostIdleReaders = 64;

    private readonly ConcurrentBag<KeptReader> _idleReaders = [];
    private Checkpoints? _checkpoints;
    private volatile bool _closing;

    /// <summary>
    /// A connection that can only read (any write fails with SQLITE_READONLY). Readers see the last commit and
    /// never wait for the writer. Disposing it hands it back, open and with its statements compiled, for the next
    /// read.
    /// </summary>
    public SqliteConnection OpenReader()
    {
        if (_idleReaders.TryTake(out var idle))
        {
            return idle;
        }

        var connection = new KeptReader(this, _readerConnectionString);
        connection.Open();
        connection.Execute("PRAGMA busy_timeout=5000;");
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        if (_writes.IsValueCreated)
        {
            await _writes.Value.DisposeAsync();
        }

        if (_checkpoints is not null)
        {
            await _checkpoints.DisposeAsync();
        }

        _closing = true;
        while (_idleReaders.TryTake(out var idle))
        {
            idle.Retire();
        }

        // Only this database's pooled connections: clearing every pool would close handles that another
        // database in the same process is opening at that moment.
        using (var writer = new SqliteConnection(_connectionString))
        {
            SqliteConnection.ClearPool(writer);
        }

        using var reader = new SqliteConnection(_readerConnectionString);
        SqliteConnection.ClearPool(reader);
    }

    /// <summary>
    /// The writer's connection: its statements are compiled once and kept while it lives, and it leaves copying the
    /// log into the file to <see cref="Checkpoints"/> unless the log grows far.
    /// </summary>
    private KeptStatementsConnection OpenWriter()
    {
        var connection = new KeptStatementsConnection(_connectionString);
        connection.Open();
        connection.Execute($"PRAGMA synchronous=FULL; PRAGMA busy_timeout=5000; PRAGMA wal_autocheckpoint={Checkpoints.WriterFallbackPages};");
        return connection;
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        connection.Execute("PRAGMA synchronous=FULL; PRAGMA busy_timeout=5000;");
        return connection;
    }

    /// <summary>Switches the file to write-ahead logging (a property of the file) and applies missing migrations.</summary>
    public void Prepare(long nowUnix)
    {
        using var connection = Open();
        var mode = connection.ExecuteScalar<string>("PRAGMA journal_mode=WAL;");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"The database would not switch to write-ahead logging (mode {mode}).");
        }

        connection.Execute("CREATE TABLE IF NOT EXISTS schema_migrations (number INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at INTEGER NOT NULL);");
        var applied = connection.Query<int>("SELECT number FROM schema_migrations").ToHashSet();
        foreach (var (number, name, sql) in Migrations.All)
        {
            if (applied.Contains(number))
            {
                continue;
            }

            using var tx = connection.BeginTransaction();
            connection.Execute(sql, transaction: tx);
            connection.Execute(
                "INSERT INTO schema_migrations (number, name, applied_at) VALUES (@number, @name, @nowUnix)",
                new { number, name, nowUnix },
                tx);
            tx.Commit();
        }
    }

    /// <summary>A reader that goes back to the idle ones when disposed, unless a transaction of its is still open.</summary>
    private sealed class KeptReader(Database owner, string connectionString) : KeptStatementsConnection(connectionString)
    {
        private bool _retired;

        public void Retire()
        {
            _retired = true;
            Dispose();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !_retired && !owner._closing && State == System.Data.ConnectionState.Open && !InTransaction && owner._idleReaders.Count < MostIdleReaders)
            {
                owner._idleReaders.Add(this);
                if (owner._closing && owner._idleReaders.TryTake(out var late))
                {
                    late.Retire();
                }

                return;
            }

            _retired = true;
            base.Dispose(disposing);
        }
    }
}
