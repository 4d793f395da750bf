using Dapper;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Storage;

/// <summary>
/// Copies committed pages from the write-ahead log into the database file on a connection of its own, a little
/// after commits, so the writer's commits never stop to do it. The writer still checkpoints for itself should the
/// log grow far past this (<see cref="WriterFallbackPages"/>), so the log stays bounded whatever happens here.
/// </summary>
internal sealed class Checkpoints : IAsyncDisposable
{
    /// <summary>How long the checkpointer waits after a checkpoint before the next, so the writer's flushes come first.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>The log's size in pages past which the writer checkpoints on its own commit (SQLite's default is 1,000).</summary>
    public const int WriterFallbackPages = 20_000;

    private readonly SemaphoreSlim _due = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<SqliteConnection> _open;
    private readonly Task _loop;

    public Checkpoints(Func<SqliteConnection> open)
    {
        _open = open;
        _loop = Task.Run(LoopAsync);
    }

    /// <summary>Checkpoints run since start; for tests.</summary>
    public long Runs { get; private set; }

    /// <summary>Asks for a checkpoint soon; cheap, and called after every commit.</summary>
    public void Committed()
    {
        if (_due.CurrentCount == 0)
        {
            try
            {
                _due.Release();
            }
            catch (SemaphoreFullException)
            {
                // Already asked.
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        try
        {
            await _loop;
        }
        catch (OperationCanceledException)
        {
        }

        _stop.Dispose();
        _due.Dispose();
    }

    private async Task LoopAsync()
    {
        SqliteConnection? db = null;
        try
        {
            while (true)
            {
                await _due.WaitAsync(_stop.Token);
                try
                {
                    db ??= _open();

                    // Passive: copies what no reader still needs and never waits for the writer or a reader.
                    db.Execute("PRAGMA wal_checkpoint(PASSIVE);");
                    Runs++;
                }
                catch (SqliteException)
                {
                    // Busy or failing: the next commit asks again, and the writer's own fallback bounds the log.
                    db?.Dispose();
                    db = null;
                }

                await Task.Delay(Pause, _stop.Token);
            }
        }
        finally
        {
            db?.Dispose();
        }
    }
}
