/*
 * Keeps each player's inbox and the daily hearts. A mail row is written once, by AddMailAsync or
 * together with a heart, and then only its delivered_at and collected_at times are set; no row is
 * deleted here. Every read of the inbox filters on collected_at being null, so collecting is what
 * takes a mail out of it. Hearts rest on the hearts table's primary key of sender, recipient and
 * game day, which decides between sends that race.
 */
using System.Data.Common;

namespace VillaVista.Server.Stores;

// The mails and hearts over the same connections and transactions as the rest.
public abstract partial class SqlStore : IMailStore
{
    public Task AddMailAsync(StoredMail mail, CancellationToken cancel) =>
        InTransaction(async (c, tx) => { await InsertMail(c, tx, mail, cancel); return true; }, cancel);

    /// <summary>
    /// Takes the caller's transaction, so that a heart and its mail are committed or rolled back
    /// together. The two time columns are left null: not delivered, not collected.
    /// </summary>
    static Task InsertMail(DbConnection c, DbTransaction tx, StoredMail m, CancellationToken cancel) =>
        Exec(c, tx, "INSERT INTO mails (mail_id, recipient, sender, type, content, created_at) VALUES (@i, @r, @s, @t, @c, @at)", cancel,
            ("i", m.MailId), ("r", m.Recipient), ("s", m.Sender), ("t", m.Type), ("c", m.Content), ("at", m.CreatedMs));

    /// <summary>
    /// Gives one result per mail, in the order of the list. Each mail needs a sender, as the heart
    /// row requires one. A repeat of the same sendId gets SameSend and writes nothing, so a caller
    /// can tell its own retry from a heart sent earlier that day.
    /// </summary>
    public async Task<IReadOnlyList<HeartResult>> SendHeartsAsync(IReadOnlyList<StoredMail> mails, int gameDay, string sendId, CancellationToken cancel)
    {
        // Two sends of one pair on two processes may both find no heart; the loser reads again.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                // The retry wraps the whole transaction: PostgreSQL refuses further statements
                // after an error, and the rollback also undoes the hearts already written, so the
                // results start from an empty list again. A second unique violation goes to the
                // caller.
                return await InTransaction(async (c, tx) =>
                {
                    var results = new List<HeartResult>(mails.Count);
                    foreach (var mail in mails)
                    {
                        // With no row there is nothing to lock, so this look alone can't stop a
                        // second sender; the insert below does.
                        var existing = await Scalar(c, tx, "SELECT send_id FROM hearts WHERE sender = @s AND recipient = @r AND game_day = @d" + ForUpdate, cancel,
                            ("s", mail.Sender), ("r", mail.Recipient), ("d", gameDay)) as string;
                        if (existing is not null)
                        {
                            results.Add(existing == sendId ? HeartResult.SameSend : HeartResult.AlreadySent);
                            continue;
                        }
                        await Exec(c, tx, "INSERT INTO hearts (sender, recipient, game_day, send_id, mail_id) VALUES (@s, @r, @d, @id, @m)", cancel,
                            ("s", mail.Sender), ("r", mail.Recipient), ("d", gameDay), ("id", sendId), ("m", mail.MailId));
                        await InsertMail(c, tx, mail, cancel);
                        results.Add(HeartResult.Sent);
                    }
                    return (IReadOnlyList<HeartResult>)results;
                }, cancel);
            }
            catch (DbException e) when (attempt == 0 && IsUniqueViolation(e))
            {
            }
        }
    }

    /// <summary>
    /// Fetching doesn't remove a mail: the same ones come back, oldest first and at most max, until
    /// they are collected. The mail_id settles the order of mails created in the same millisecond.
    /// </summary>
    public async Task<IReadOnlyList<StoredMail>> FetchMailsAsync(string userId, long nowMs, int max, CancellationToken cancel) =>
        await InTransaction(async (c, tx) =>
        {
            var list = new List<StoredMail>();
            // The reader and its command are disposed at the end of this statement, before the
            // update uses the same connection; Npgsql allows only one active command on it.
            await using (var cmd = Command(c, tx, "SELECT mail_id, sender, type, content, created_at FROM mails WHERE recipient = @r AND collected_at IS NULL " +
                "ORDER BY created_at, mail_id LIMIT @n", ("r", userId), ("n", max)))
            await using (var r = await cmd.ExecuteReaderAsync(cancel))
                while (await r.ReadAsync(cancel))
                    list.Add(new StoredMail(r.GetString(0), userId, r.IsDBNull(1) ? null : r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4)));
            // Only a null delivered_at is set, so a later fetch keeps the time of the first.
            if (list.Count > 0)
                await Exec(c, tx, "UPDATE mails SET delivered_at = @t WHERE recipient = @r AND collected_at IS NULL AND delivered_at IS NULL", cancel,
                    ("t", nowMs), ("r", userId));
            return list;
        }, cancel);

    /// <summary>
    /// Counts the mails this call collected. Ids that are unknown, already collected or another
    /// player's change no row: for a, a, b with b collected before, the result is 1.
    /// </summary>
    public Task<int> CollectMailsAsync(string userId, IReadOnlyList<string> ids, long nowMs, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            int collected = 0;
            foreach (var id in ids.Distinct(StringComparer.Ordinal))
            {
                await using var cmd = Command(c, tx, "UPDATE mails SET collected_at = @t WHERE mail_id = @i AND recipient = @r AND collected_at IS NULL",
                    ("t", nowMs), ("i", id), ("r", userId));
                collected += await cmd.ExecuteNonQueryAsync(cancel);
            }
            return collected;
        }, cancel);

    /// <summary>
    /// Null when the user has no record yet as well as when the record has no name.
    /// </summary>
    public async Task<string?> UserNameAsync(string userId, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        return await Scalar(c, null, "SELECT user_name FROM records WHERE user_id = @u", cancel, ("u", userId)) as string;
    }

    public async Task<IReadOnlyList<string>> UserIdsAsync(CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT user_id FROM users ORDER BY user_id");
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var list = new List<string>();
        while (await r.ReadAsync(cancel)) list.Add(r.GetString(0));
        return list;
    }
}
