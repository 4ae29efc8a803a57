using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace VillaVista.Server.Stores;

/// <summary>
/// The embedded store: one SQLite file in the data folder, write-ahead log, a transaction per call.
/// A put is on disk (synchronous=FULL) before it is acknowledged.
/// </summary>
public sealed class SqliteStore : SqlStore
{
    public const string FileName = "game.db";
    readonly string connectionString;

    public SqliteStore(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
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
        cmd.CommandText = "PRAGMA busy_timeout = 30000; PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON";
        await cmd.ExecuteNonQueryAsync(cancel);
        return c;
    }

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancel)
    {
        await using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode = WAL";
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    protected override ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override bool IsUniqueViolation(DbException e) => e is SqliteException { SqliteErrorCode: 19 };

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
