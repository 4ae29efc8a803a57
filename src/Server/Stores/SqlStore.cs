using System.Data;
using System.Data.Common;

namespace VillaVista.Server.Stores;

/// <summary>
/// The store over plain ADO.NET, shared by SQLite and PostgreSQL: every value goes in as a
/// parameter, every operation is one transaction. The subclasses open connections and
/// transactions and name their column types and row lock.
/// </summary>
public abstract partial class SqlStore : IGameStore
{
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);
    /// <summary>A transaction that writes (SQLite takes its write lock at once, so two writers never deadlock).</summary>
    protected abstract ValueTask<DbTransaction> BeginAsync(DbConnection connection, CancellationToken cancel);
    /// <summary>Appended to a SELECT that is followed by an update of the same row.</summary>
    protected abstract string ForUpdate { get; }
    protected abstract IReadOnlyList<Migration> Migrations { get; }
    /// <summary>Runs while the migrations are applied: holds off other processes migrating at the same time.</summary>
    protected virtual Task LockMigrationsAsync(DbConnection connection, CancellationToken cancel) => Task.CompletedTask;
    protected virtual Task UnlockMigrationsAsync(DbConnection connection) => Task.CompletedTask;
    protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancel) => Task.CompletedTask;
    /// <summary>Waits for this process's turn to write, when the store takes one writer at a time; dispose ends the turn.</summary>
    protected virtual ValueTask<IDisposable?> TakeWriteTurnAsync(CancellationToken cancel) => ValueTask.FromResult<IDisposable?>(null);

    public abstract ValueTask DisposeAsync();

    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await PrepareAsync(c, cancel);
        await LockMigrationsAsync(c, cancel);
        try
        {
            await Exec(c, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", cancel);
            foreach (var m in Migrations.OrderBy(m => m.Version))
            {
                // The version is read again inside the migration's own write transaction: another
                // process on the same file may have applied it meanwhile.
                using var turn = await TakeWriteTurnAsync(cancel);
                await using var tx = await BeginAsync(c, cancel);
                // Each version is looked up on its own, not compared with the highest applied: a
                // database that met a newer version first still gets an older one it lacks.
                var done = Convert.ToInt32(await Scalar(c, tx, "SELECT COUNT(*) FROM schema_version WHERE version = @v", cancel, ("v", m.Version)) ?? 0, System.Globalization.CultureInfo.InvariantCulture);
                if (done > 0) continue;
                foreach (var sql in m.Statements) await Exec(c, tx, sql, cancel);
                await Exec(c, tx, "INSERT INTO schema_version (version, applied_at) VALUES (@v, @t)", cancel,
                    ("v", m.Version), ("t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
                await tx.CommitAsync(cancel);
            }
        }
        finally
        {
            await UnlockMigrationsAsync(c);
        }
    }

    public Task CreateAccountAsync(string clientId, byte[] deviceKeyHash, NewToken token, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            await Exec(c, tx, "INSERT INTO users (user_id, created_at) VALUES (@u, @t)", cancel, ("u", token.UserId), ("t", token.CreatedMs));
            await Exec(c, tx, "INSERT INTO devices (key_hash, client_id, user_id, created_at) VALUES (@k, @c, @u, @t)", cancel,
                ("k", deviceKeyHash), ("c", clientId), ("u", token.UserId), ("t", token.CreatedMs));
            await InsertToken(c, tx, token, cancel);
            return true;
        }, cancel);

    public Task<NewToken?> SignInAsync(string clientId, byte[] deviceKeyHash, Func<string, NewToken> issue, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            var user = await Scalar(c, tx, "SELECT user_id FROM devices WHERE key_hash = @k AND client_id = @c", cancel, ("k", deviceKeyHash), ("c", clientId)) as string;
            if (user is null) return null;
            var token = issue(user);
            // One session per user: the older tokens stop working; their push connections are told.
            await Exec(c, tx, "DELETE FROM login_tokens WHERE user_id = @u OR expires_at <= @t", cancel, ("u", user), ("t", token.CreatedMs));
            await InsertToken(c, tx, token, cancel);
            return token;
        }, cancel);

    Task InsertToken(DbConnection c, DbTransaction tx, NewToken t, CancellationToken cancel) =>
        Exec(c, tx, "INSERT INTO login_tokens (token_hash, token_id, user_id, client_id, created_at, expires_at) VALUES (@h, @i, @u, @c, @t, @e)", cancel,
            ("h", t.Hash), ("i", t.TokenId), ("u", t.UserId), ("c", t.ClientId), ("t", t.CreatedMs), ("e", t.ExpiresMs));

    public async Task<TokenOwner?> FindTokenAsync(byte[] tokenHash, long nowMs, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT user_id, client_id, token_id FROM login_tokens WHERE token_hash = @h AND expires_at > @t", ("h", tokenHash), ("t", nowMs));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new TokenOwner(r.GetString(0), r.GetString(1), r.GetString(2)) : null;
    }

    public async Task<StoredRecord?> GetRecordAsync(string userId, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT data_id, data, ver_map FROM records WHERE user_id = @u", ("u", userId));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new StoredRecord(r.GetInt32(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2)) : null;
    }

    public async Task<PutOutcome> PutRecordAsync(string userId, RecordUpload up, CancellationToken cancel)
    {
        // Two first uploads of one user on two processes may both find no row; the loser reads again.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return await InTransaction((c, tx) => Put(c, tx, userId, up, cancel), cancel);
            }
            catch (DbException e) when (attempt == 0 && IsUniqueViolation(e))
            {
            }
        }
    }

    async Task<PutOutcome> Put(DbConnection c, DbTransaction tx, string userId, RecordUpload up, CancellationToken cancel)
    {
        int? current = null;
        string? lastUpload = null;
        await using (var cmd = Command(c, tx, "SELECT data_id, last_upload_id FROM records WHERE user_id = @u" + ForUpdate, ("u", userId)))
        await using (var r = await cmd.ExecuteReaderAsync(cancel))
        {
            if (await r.ReadAsync(cancel))
            {
                current = r.GetInt32(0);
                lastUpload = r.IsDBNull(1) ? null : r.GetString(1);
            }
        }
        if (current is { } stored && lastUpload == up.UploadId) return new PutOutcome(PutResult.AlreadyStored, stored);
        if ((current ?? -1) != up.BaseDataId) return new PutOutcome(PutResult.Stale, current ?? -1);
        int next = current is { } cur ? cur + 1 : 1;
        var f = up.Friends;
        (string, object?)[] values =
        [
            ("u", userId), ("d", next), ("data", up.Data), ("ver", up.VerMap), ("up", up.UploadId), ("t", up.NowMs),
            ("name", f.UserName), ("level", f.Level), ("beauty", f.NewestRoomBeauty), ("house", f.NewestHouseId), ("room", f.NewestRoomId), ("social", f.SocialId),
        ];
        if (current is null)
            await Exec(c, tx, "INSERT INTO records (user_id, data_id, data, ver_map, last_upload_id, updated_at, user_name, level, newest_room_beauty, newest_house_id, newest_room_id, social_id) " +
                "VALUES (@u, @d, @data, @ver, @up, @t, @name, @level, @beauty, @house, @room, @social)", cancel, values);
        else
            await Exec(c, tx, "UPDATE records SET data_id = @d, data = @data, ver_map = @ver, last_upload_id = @up, updated_at = @t, user_name = @name, level = @level, " +
                "newest_room_beauty = @beauty, newest_house_id = @house, newest_room_id = @room, social_id = @social WHERE user_id = @u", cancel, values);
        return new PutOutcome(PutResult.Stored, next);
    }

    public async Task<IReadOnlyList<KeyValuePair<string, string>>> GetConfigAsync(CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT key, value FROM config ORDER BY key");
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var list = new List<KeyValuePair<string, string>>();
        while (await r.ReadAsync(cancel)) list.Add(new(r.GetString(0), r.GetString(1)));
        return list;
    }

    protected abstract bool IsUniqueViolation(DbException e);

    async Task<T> InTransaction<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        using var turn = await TakeWriteTurnAsync(cancel);
        await using var c = await OpenAsync(cancel);
        await using var tx = await BeginAsync(c, cancel);
        var result = await work(c, tx);
        await tx.CommitAsync(cancel);
        return result;
    }

    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value ?? DBNull.Value;
            if (value is byte[]) p.DbType = DbType.Binary;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    protected static async Task Exec(DbConnection c, DbTransaction? tx, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var cmd = Command(c, tx, sql, parameters);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    protected static async Task<object?> Scalar(DbConnection c, DbTransaction? tx, string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var cmd = Command(c, tx, sql, parameters);
        var v = await cmd.ExecuteScalarAsync(cancel);
        return v is DBNull ? null : v;
    }
}

/// <summary>One step of the schema: applied once, in order, in its own transaction.</summary>
public sealed record Migration(int Version, IReadOnlyList<string> Statements);
