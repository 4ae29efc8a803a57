using Npgsql;

namespace VillaVista.Server.Tests.Support;

/// <summary>
/// The stores a test runs on. PostgreSQL comes from VV_TEST_POSTGRES (a role that may create
/// databases; each test gets a database of its own). Without it the case is skipped, except where
/// VV_REQUIRE_POSTGRES=1 (CI), where a skip would hide the store and fails instead.
/// </summary>
public static class TestStores
{
    public const string Sqlite = "sqlite", Postgres = "postgres";

    public static string? AdminConnection => Environment.GetEnvironmentVariable("VV_TEST_POSTGRES") is { Length: > 0 } s ? s : null;

    public static void RequirePostgres()
    {
        if (AdminConnection is not null) return;
        if (Environment.GetEnvironmentVariable("VV_REQUIRE_POSTGRES") == "1")
            Assert.Fail("VV_TEST_POSTGRES is not set, and this run must test PostgreSQL (VV_REQUIRE_POSTGRES=1)");
        Skip.If(true, "PostgreSQL case: set VV_TEST_POSTGRES (see .ci/checks/lib/postgres.sh)");
    }

    /// <summary>
    /// Drops a test's database. The cluster's own workers (autovacuum) may still be in it, which the
    /// test role cannot end: it is tried again a little later, and at worst left to the throwaway cluster.
    /// </summary>
    public static async Task DropAsync(string database)
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            try
            {
                await using var admin = new NpgsqlConnection(AdminConnection);
                await admin.OpenAsync();
                await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", admin);
                await cmd.ExecuteNonQueryAsync();
                return;
            }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.InsufficientPrivilege or PostgresErrorCodes.ObjectInUse)
            {
                await Task.Delay(300);
            }
        }
    }

    /// <summary>A fresh store: a SQLite folder or a PostgreSQL database, removed on dispose.</summary>
    public static async Task<StoreHandle> NewAsync(string store)
    {
        if (store == Sqlite) return new StoreHandle(store, Directory.CreateTempSubdirectory("vv-server-").FullName, null);
        RequirePostgres();
        var name = "vv_t_" + Guid.NewGuid().ToString("N")[..16];
        await using (var admin = new NpgsqlConnection(AdminConnection))
        {
            await admin.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await cmd.ExecuteNonQueryAsync();
        }
        var cs = new NpgsqlConnectionStringBuilder(AdminConnection) { Database = name, MaxPoolSize = 40 }.ToString();
        return new StoreHandle(store, Directory.CreateTempSubdirectory("vv-server-").FullName, cs);
    }
}

/// <summary>Where one test's server keeps its data, and the settings that point a server there.</summary>
public sealed class StoreHandle(string store, string dataDir, string? postgres) : IAsyncDisposable
{
    public string Store { get; } = store;
    public string DataDir { get; } = dataDir;
    public string? Postgres { get; } = postgres;

    public Dictionary<string, string> Settings() => Postgres is null
        ? new() { ["Store"] = "sqlite", ["DataDir"] = DataDir }
        : new() { ["Store"] = "postgres", ["Postgres"] = Postgres, ["DataDir"] = DataDir };

    public async ValueTask DisposeAsync()
    {
        if (Postgres is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await TestStores.DropAsync(new NpgsqlConnectionStringBuilder(Postgres).Database!);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
