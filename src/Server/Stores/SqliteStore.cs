using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace VillaVista.Server.Stores;

/// <summary>How SQLite syncs a commit: Full to disk before the answer, Normal to the system's cache (outlives a killed process).</summary>
public enum SqliteSync { Full, Normal }

/// <summary>
/// The embedded store: one SQLite file in the data folder, write-ahead log, a transaction per call.
/// With <see cref="SqliteSync.Full"/> (the default) a put is on disk before it is acknowledged.
/// </summary>
public sealed class SqliteStore : SqlStore
{
    public const string FileName = "game.db";
    readonly string connectionString;
    // SQLite has one writer at a time. Writers of this process queue here instead of in SQLite's busy
    // handler, which sleeps in growing steps; another process on the file still waits there.
    readonly SemaphoreSlim writeTurn = new(1, 1);

    readonly string pragmas;

    public SqliteStore(string dataDir, SqliteSync sync = SqliteSync.Full)
    {
        pragmas = $"PRAGMA busy_timeout = 30000; PRAGMA synchronous = {(sync == SqliteSync.Full ? "FULL" : "NORMAL")}; PRAGMA foreign_keys = ON";
        Directory.CreateDirectory(dataDir);
        // The records are the players' own: the folder is the server's alone where the system has modes.
        if (!OperatingSystem.IsWindows())
            try { File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException) { }
        Path = System.IO.Path.Combine(dataDir, FileName);
        connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = true, DefaultTimeout = 30 }.ToString();
    }

    public string Path { get; }

    protected override string ForUpdate => "";
    protected override IReadOnlyList<Migration> Migrations { get; } = Schema.For("BLOB");

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = pragmas;
        await cmd.ExecuteNonQueryAsync(cancel);
        return c;
    }

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancel)
    {
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode = WAL";
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    protected override async ValueTask<IDisposable?> TakeWriteTurnAsync(CancellationToken cancel)
    {
        await writeTurn.WaitAsync(cancel);
        return new Turn(writeTurn);
    }

    sealed class Turn(SemaphoreSlim gate) : IDisposable
    {
        int done;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) gate.Release();
        }
    }

    protected override ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override ValueTask DisposeAsync()
    {
        // Closes this file's pooled connections, so the log is folded back into the file and the folder can go.
        using (var c = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(c);
        return ValueTask.CompletedTask;
    }
}
