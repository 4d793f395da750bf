using System.Data;
using Microsoft.Data.Sqlite;

namespace Brevanne.Server.Storage;

/// <summary>
/// A connection that compiles each distinct SQL text once and keeps the compiled statements for as long as it is
/// open. Every command it hands out (Dapper's among them) runs on the kept command for its text, so a request's
/// statements cost a bind and a step, not a parse and a plan. Results, errors and transactions are exactly those of
/// a plain connection.
/// </summary>
public class KeptStatementsConnection(string connectionString) : SqliteConnection(connectionString)
{
    /// <summary>Most texts kept; past it the kept ones are let go and compiled again as used (text built per call).</summary>
    public const int MostKept = 1024;

    private readonly Dictionary<string, Kept> _kept = new(StringComparer.Ordinal);

    /// <summary>Statements compiled since the connection opened; for tests and figures.</summary>
    public long Compiles { get; private set; }

    /// <summary>A command that carries the connection's pending transaction and timeout, as a plain connection's does.</summary>
    public override SqliteCommand CreateCommand() =>
        new KeptCommand(this) { Connection = this, CommandTimeout = DefaultTimeout, Transaction = Transaction };

    /// <summary>Whether a transaction begun on this connection is still open.</summary>
    protected bool InTransaction => Transaction is not null;

    public override void Close()
    {
        ForgetKept();
        base.Close();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            ForgetKept();
        }

        base.Dispose(disposing);
    }

    /// <summary>The kept command for <paramref name="text"/>, leased to one caller at a time; null when it is leased already.</summary>
    internal SqliteCommand? Lease(string text)
    {
        if (!_kept.TryGetValue(text, out var kept))
        {
            if (_kept.Count >= MostKept)
            {
                ForgetKept();
            }

            kept = new Kept(new SqliteCommand(text, this));
            _kept[text] = kept;
            Compiles++;
        }

        if (kept.Leased)
        {
            return null;
        }

        kept.Leased = true;
        return kept.Command;
    }

    internal void Return(SqliteCommand command)
    {
        if (_kept.TryGetValue(command.CommandText, out var kept) && ReferenceEquals(kept.Command, command))
        {
            kept.Leased = false;
            command.Parameters.Clear();
        }
        else
        {
            command.Dispose();
        }
    }

    private void ForgetKept()
    {
        foreach (var kept in _kept.Values)
        {
            if (!kept.Leased)
            {
                kept.Command.Dispose();
            }
        }

        _kept.Clear();
    }

    private sealed class Kept(SqliteCommand command)
    {
        public SqliteCommand Command { get; } = command;

        public bool Leased { get; set; }
    }

    /// <summary>
    /// What callers hold: it gathers text, parameters and transaction, and runs them on the kept command for the text
    /// (a fresh one when that is busy with an open reader of another caller).
    /// </summary>
    private sealed class KeptCommand(KeptStatementsConnection owner) : SqliteCommand
    {
        private SqliteCommand? _inner;
        private bool _innerIsKept;

        public override SqliteDataReader ExecuteReader(CommandBehavior behavior) => Ready().ExecuteReader(behavior);

        public override SqliteDataReader ExecuteReader() => ExecuteReader(CommandBehavior.Default);

        public override Task<SqliteDataReader> ExecuteReaderAsync() => ExecuteReaderAsync(CommandBehavior.Default, CancellationToken.None);

        public override Task<SqliteDataReader> ExecuteReaderAsync(CancellationToken cancellationToken) => ExecuteReaderAsync(CommandBehavior.Default, cancellationToken);

        public override Task<SqliteDataReader> ExecuteReaderAsync(CommandBehavior behavior) => ExecuteReaderAsync(behavior, CancellationToken.None);

        public override Task<SqliteDataReader> ExecuteReaderAsync(CommandBehavior behavior, CancellationToken cancellationToken)
        {
            cancellationToken.ThrowIfCancellationRequested();
            return Task.FromResult(ExecuteReader(behavior));
        }

        protected override System.Data.Common.DbDataReader ExecuteDbDataReader(CommandBehavior behavior) => ExecuteReader(behavior);

        protected override Task<System.Data.Common.DbDataReader> ExecuteDbDataReaderAsync(CommandBehavior behavior, CancellationToken cancellationToken)
        {
            cancellationToken.ThrowIfCancellationRequested();
            return Task.FromResult<System.Data.Common.DbDataReader>(ExecuteReader(behavior));
        }

        public override int ExecuteNonQuery() => Ready().ExecuteNonQuery();

        public override object? ExecuteScalar() => Ready().ExecuteScalar();

        public override void Prepare() => Ready().Prepare();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                Let();
            }

            base.Dispose(disposing);
        }

        /// <summary>The command to run: this one's text, transaction, timeout and parameters on a kept command.</summary>
        private SqliteCommand Ready()
        {
            if (_inner is null || !string.Equals(_inner.CommandText, CommandText, StringComparison.Ordinal))
            {
                Let();
                _inner = owner.Lease(CommandText);
                _innerIsKept = _inner is not null;
                _inner ??= new SqliteCommand(CommandText, owner);
            }

            _inner.Transaction = Transaction;
            _inner.CommandTimeout = CommandTimeout;
            _inner.CommandType = CommandType;
            _inner.Parameters.Clear();
            foreach (SqliteParameter parameter in Parameters)
            {
                _inner.Parameters.Add(parameter);
            }

            return _inner;
        }

        private void Let()
        {
            if (_inner is null)
            {
                return;
            }

            if (_innerIsKept)
            {
                owner.Return((SqliteCommand)_inner);
            }
            else
            {
                _inner.Dispose();
            }

            _inner = null;
        }
    }
}
