/*
 * Builds a SQLite database by hand in which just the first and last schema versions are applied,
 * then lets SqliteStore migrate it twice. The version table is read back at the end and must hold
 * every version of the schema once.
 */
using Microsoft.Data.Sqlite;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Tests.Stores;

public sealed class MigrationTests
{
    /// <summary>
    /// A database may have met a newer version before an older one existed (versions are added on
    /// branches that land in any order); the older one is still applied, and none twice.
    /// </summary>
    [Fact]
    public async Task A_version_older_than_the_newest_applied_is_still_applied()
    {
        var dir = Directory.CreateTempSubdirectory("vv-migrate-").FullName;
        try
        {
            var all = Schema.For("BLOB");
            // The versions between the first and the last of the list: with 1, 2, 3 and 4 these
            // would be 2 and 3.
            var skipped = all.Where(m => m.Version != all[0].Version && m.Version != all[^1].Version).Select(m => m.Version).ToList();
            await using (var c = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteStore.FileName)};Pooling=False"))
            {
                await c.OpenAsync();
                await Run(c, "CREATE TABLE schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)");
                // Runs the real statements of both versions and records them, so the store finds
                // tables and version rows that agree.
                foreach (var m in new[] { all[0], all[^1] })
                {
                    foreach (var sql in m.Statements) await Run(c, sql);
                    await Run(c, $"INSERT INTO schema_version VALUES ({m.Version}, 0)");
                }
            }
            // The first run fills the gap; the second, on a new store, must find nothing left to
            // do. Applying a version again would clash with the primary key of schema_version.
            await using (var store = new SqliteStore(dir)) await store.MigrateAsync(CancellationToken.None);
            await using (var store = new SqliteStore(dir)) await store.MigrateAsync(CancellationToken.None);

            await using var check = new SqliteConnection($"Data Source={Path.Combine(dir, SqliteStore.FileName)};Mode=ReadOnly;Pooling=False");
            await check.OpenAsync();
            await using var cmd = new SqliteCommand("SELECT version FROM schema_version ORDER BY version", check);
            var versions = new List<long>();
            await using (var r = await cmd.ExecuteReaderAsync())
                while (await r.ReadAsync()) versions.Add(r.GetInt64(0));
            // SQLite integers are read as long, hence the casts. Equal sequences rule out both
            // gaps and extra versions.
            Assert.Equal(all.Select(m => (long)m.Version).Order(), versions);
            Assert.All(skipped, v => Assert.Contains((long)v, versions));
        }
        finally
        {
            // Pooled connections can keep the database file open after they are disposed, which on
            // Windows would make the delete fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Runs one statement and ignores its result; an SQL error throws and ends the test.
    /// </summary>
    static async Task Run(SqliteConnection c, string sql)
    {
        await using var cmd = new SqliteCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
