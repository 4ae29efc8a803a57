using System.Data.Common;
using Npgsql;

namespace VillaVista.Server.Stores;

/// <summary>The store for several server processes: one PostgreSQL database shared by all of them.</summary>
public sealed class PostgresStore(NpgsqlDataSource source) : SqlStore
{
    /// <summary>Any fixed number, the same in every process: the advisory lock held while migrating.</summary>
    const long MigrationLock = 0x5656_0047;

    public NpgsqlDataSource Source { get; } = source;

    protected override string ForUpdate => " FOR UPDATE";
    protected override IReadOnlyList<Migration> Migrations { get; } = Schema.For("BYTEA");

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel) => await Source.OpenConnectionAsync(cancel);

    protected override async ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancel) =>
        await connection.BeginTransactionAsync(cancel);

    protected override async Task LockMigrationsAsync(DbConnection connection, CancellationToken cancel)
    {
        // Processes starting together migrate one after another.
        await using var cmd = Command(connection, null, "SELECT pg_advisory_lock(@k)", ("k", MigrationLock));
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    protected override async Task UnlockMigrationsAsync(DbConnection connection)
    {
        await using var cmd = Command(connection, null, "SELECT pg_advisory_unlock(@k)", ("k", MigrationLock));
        await cmd.ExecuteNonQueryAsync();
    }

    protected override bool IsUniqueViolation(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override ValueTask DisposeAsync() => Source.DisposeAsync();
}
