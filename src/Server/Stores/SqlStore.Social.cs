/*
 * Runs the local social network in the database: accounts, friendships, access tokens and inbox,
 * and the link from a social account to a player in users.social_id. Names are compared by the key
 * NameKey makes, and account queries share the reader Accounts. Changes run through InTransaction,
 * while plain reads open a connection of their own. Where two processes may race for a name or an
 * account, the unique index decides and the violation is turned into an ordinary result.
 */
using System.Data.Common;
using System.Globalization;

namespace VillaVista.Server.Stores;

// The local social network and the binding of its accounts to players, on the same tables' store.
public abstract partial class SqlStore : ISocialStore
{
    /// <summary>
    /// The form in which names are unique and looked up: " Anna " and "anna" both give "anna".
    /// Stored keys were made this way, so a change here would leave existing accounts unfound.
    /// </summary>
    static string NameKey(string name) => name.Trim().ToLowerInvariant();

    /// <summary>
    /// False when the name is taken. The look inside finds the usual case; the catch covers another
    /// process adding the name after it, and also a social_id already in use.
    /// </summary>
    public async Task<bool> AddSocialAccountAsync(SocialAccount a, byte[] salt, byte[] hash, long nowMs, CancellationToken cancel)
    {
        try
        {
            return await InTransaction(async (c, tx) =>
            {
                if (await Scalar(c, tx, "SELECT social_id FROM social_accounts WHERE name_key = @k", cancel, ("k", NameKey(a.Name))) is not null) return false;
                // The shown name is trimmed but keeps its case; only name_key is lowered.
                await Exec(c, tx, "INSERT INTO social_accounts (social_id, name, name_key, password_salt, password_hash, picture, is_test, created_at) " +
                    "VALUES (@i, @n, @k, @s, @h, @p, @t, @c)", cancel,
                    ("i", a.SocialId), ("n", a.Name.Trim()), ("k", NameKey(a.Name)), ("s", salt), ("h", hash), ("p", a.Picture), ("t", a.IsTest ? 1 : 0), ("c", nowMs));
                return true;
            }, cancel);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Hands out the salt and hash for the caller to check the password with; null when no account
    /// has the name.
    /// </summary>
    public async Task<SocialCredentials?> FindSocialCredentialsAsync(string name, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT social_id, password_salt, password_hash FROM social_accounts WHERE name_key = @k", ("k", NameKey(name)));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new SocialCredentials(r.GetString(0), (byte[])r.GetValue(1), (byte[])r.GetValue(2)) : null;
    }

    public async Task<SocialAccount?> FindSocialAccountAsync(string socialId, CancellationToken cancel) =>
        (await Accounts("SELECT social_id, name, picture, is_test FROM social_accounts WHERE social_id = @i", cancel, ("i", socialId))).FirstOrDefault();

    public async Task<SocialAccount?> FindSocialAccountByNameAsync(string name, CancellationToken cancel) =>
        (await Accounts("SELECT social_id, name, picture, is_test FROM social_accounts WHERE name_key = @k", cancel, ("k", NameKey(name)))).FirstOrDefault();

    public Task<IReadOnlyList<SocialAccount>> ListTestAccountsAsync(CancellationToken cancel) =>
        Accounts("SELECT social_id, name, picture, is_test FROM social_accounts WHERE is_test = 1 ORDER BY created_at, social_id", cancel);

    /// <summary>
    /// Reads one direction only, which is enough because AddFriendshipAsync writes both.
    /// </summary>
    public Task<IReadOnlyList<SocialAccount>> FriendsOfAsync(string socialId, CancellationToken cancel) =>
        Accounts("SELECT a.social_id, a.name, a.picture, a.is_test FROM social_friends f JOIN social_accounts a ON a.social_id = f.friend_id " +
            "WHERE f.social_id = @i ORDER BY a.name_key", cancel, ("i", socialId));

    /// <summary>
    /// Each query passed in must select social_id, name, picture and is_test in this order, as the
    /// columns are read by position.
    /// </summary>
    async Task<IReadOnlyList<SocialAccount>> Accounts(string sql, CancellationToken cancel, params (string, object?)[] parameters)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, sql, parameters);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var list = new List<SocialAccount>();
        // is_test is an integer column holding 0 or 1, so it is converted to a bool here.
        while (await r.ReadAsync(cancel))
            list.Add(new SocialAccount(r.GetString(0), r.GetString(1), r.GetString(2), Convert.ToInt64(r.GetValue(3), CultureInfo.InvariantCulture) != 0));
        return list;
    }

    /// <summary>
    /// True means the two are friends afterwards, whether or not they were before. False means the
    /// ids are equal or one of them has no account, and nothing is written.
    /// </summary>
    public Task<bool> AddFriendshipAsync(string socialId, string friendId, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            if (socialId == friendId) return false;
            foreach (var id in new[] { socialId, friendId })
                if (await Scalar(c, tx, "SELECT social_id FROM social_accounts WHERE social_id = @i", cancel, ("i", id)) is null) return false;
            // One row each way, in the same transaction, so a friendship is never half there. A
            // row that exists is skipped, which makes adding again harmless.
            foreach (var (a, b) in new[] { (socialId, friendId), (friendId, socialId) })
                await Exec(c, tx, "INSERT INTO social_friends (social_id, friend_id) VALUES (@a, @b) ON CONFLICT DO NOTHING", cancel, ("a", a), ("b", b));
            return true;
        }, cancel);

    public Task StoreSocialTokenAsync(byte[] tokenHash, string socialId, long nowMs, long expiresMs, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            // Expired tokens of all accounts are cleared whenever a new one is stored; the
            // account's other live tokens stay, so it can be signed in more than once.
            await Exec(c, tx, "DELETE FROM social_tokens WHERE expires_at <= @t", cancel, ("t", nowMs));
            await Exec(c, tx, "INSERT INTO social_tokens (token_hash, social_id, created_at, expires_at) VALUES (@h, @i, @t, @e)", cancel,
                ("h", tokenHash), ("i", socialId), ("t", nowMs), ("e", expiresMs));
            return true;
        }, cancel);

    /// <summary>
    /// A token ends at its expiry time exactly: with expires_at 1000 it is found at 999 and no
    /// longer at 1000, matching the clearing in StoreSocialTokenAsync.
    /// </summary>
    public async Task<string?> FindSocialTokenAsync(byte[] tokenHash, long nowMs, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        return await Scalar(c, null, "SELECT social_id FROM social_tokens WHERE token_hash = @h AND expires_at > @t", cancel, ("h", tokenHash), ("t", nowMs)) as string;
    }

    /// <summary>
    /// Dropping a token that isn't stored changes nothing and raises no error.
    /// </summary>
    public Task DropSocialTokenAsync(byte[] tokenHash, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            await Exec(c, tx, "DELETE FROM social_tokens WHERE token_hash = @h", cancel, ("h", tokenHash));
            return true;
        }, cancel);

    /// <summary>
    /// All recipients get the item or none does. Each row has its own new id, so an account listed
    /// twice gets two items, and a repeated call delivers again.
    /// </summary>
    public Task DeliverAsync(string fromId, IReadOnlyList<string> toIds, string kind, string title, string message, string url, long nowMs, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            foreach (var to in toIds)
                await Exec(c, tx, "INSERT INTO social_inbox (item_id, to_id, from_id, kind, title, message, url, created_at) VALUES (@i, @to, @f, @k, @ti, @m, @u, @t)", cancel,
                    ("i", Guid.NewGuid().ToString("N")), ("to", to), ("f", fromId), ("k", kind), ("ti", title), ("m", message), ("u", url), ("t", nowMs));
            return true;
        }, cancel);

    /// <summary>
    /// Newest first, so the limit cuts off the oldest items. Reading leaves them in the inbox.
    /// </summary>
    public async Task<IReadOnlyList<SocialInboxItem>> InboxAsync(string socialId, int limit, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT item_id, from_id, kind, title, message, url, created_at FROM social_inbox WHERE to_id = @i " +
            "ORDER BY created_at DESC, item_id LIMIT @l", ("i", socialId), ("l", limit));
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var list = new List<SocialInboxItem>();
        while (await r.ReadAsync(cancel))
            list.Add(new SocialInboxItem(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), Convert.ToInt64(r.GetValue(6), CultureInfo.InvariantCulture)));
        return list;
    }

    /// <summary>
    /// Binding the same pair again gives Bound. A player bound to another account is moved to the
    /// new one, since the update overwrites social_id.
    /// </summary>
    public async Task<BindResult> BindSocialAsync(string userId, string socialId, CancellationToken cancel)
    {
        try
        {
            return await InTransaction(async (c, tx) =>
            {
                // Locks the holder's row if there is one. With no holder nothing is locked, and
                // the unique index on users.social_id stops the second of two players.
                var holder = await Scalar(c, tx, "SELECT user_id FROM users WHERE social_id = @s" + ForUpdate, cancel, ("s", socialId)) as string;
                if (holder is not null && holder != userId) return BindResult.BoundToOther;
                await Exec(c, tx, "UPDATE users SET social_id = @s WHERE user_id = @u", cancel, ("s", socialId), ("u", userId));
                return BindResult.Bound;
            }, cancel);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another player took the account between the look and the write.
            return BindResult.BoundToOther;
        }
    }

    public async Task<string?> UserBoundToAsync(string socialId, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        return await Scalar(c, null, "SELECT user_id FROM users WHERE social_id = @s", cancel, ("s", socialId)) as string;
    }

    /// <summary>
    /// Null for an unknown user as well as for one with no social account.
    /// </summary>
    public async Task<string?> SocialIdOfUserAsync(string userId, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        return await Scalar(c, null, "SELECT social_id FROM users WHERE user_id = @u", cancel, ("u", userId)) as string;
    }

    /// <summary>
    /// Ids bound to no player are left out, and the rows come in no set order, so match the results
    /// by social id and not by position.
    /// </summary>
    public async Task<IReadOnlyList<SocialFriendPlayer>> BoundPlayersAsync(IReadOnlyList<string> socialIds, CancellationToken cancel)
    {
        var list = new List<SocialFriendPlayer>();
        // PostgreSQL rejects an empty IN () list, so no ids are answered without a query.
        if (socialIds.Count == 0) return list;
        await using var c = await OpenAsync(cancel);
        // One parameter per id: the list is the caller's friends, already bounded.
        var names = socialIds.Select((_, i) => "@s" + i.ToString(CultureInfo.InvariantCulture)).ToList();
        var parameters = socialIds.Select((id, i) => ("s" + i.ToString(CultureInfo.InvariantCulture), (object?)id)).ToArray();
        // The left join keeps a bound player who has no record yet; the name and the numbers are
        // then null.
        await using var cmd = Command(c, null, "SELECT u.social_id, u.user_id, r.user_name, r.level, r.newest_room_beauty, r.newest_house_id, r.newest_room_id " +
            "FROM users u LEFT JOIN records r ON r.user_id = u.user_id WHERE u.social_id IN (" + string.Join(", ", names) + ")", parameters);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        long? Long(int i) => r.IsDBNull(i) ? null : Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);
        // The social id in the friend fields is taken from users, the binding itself, and not from
        // the copy in records.
        while (await r.ReadAsync(cancel))
            list.Add(new SocialFriendPlayer(r.GetString(0), r.GetString(1),
                new FriendFields(r.IsDBNull(2) ? null : r.GetString(2), Long(3), Long(4), Long(5), Long(6), r.GetString(0))));
        return list;
    }

    /// <summary>
    /// Signs a player in anew while ending another session. The dropped token is matched by hash
    /// alone, so it may belong to a different player than the new token; the new player's older
    /// tokens go too, leaving one session as in SignInAsync. If the insert fails, the rollback
    /// keeps the old tokens.
    /// </summary>
    public Task ReplaceTokenAsync(byte[] droppedHash, NewToken token, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            await Exec(c, tx, "DELETE FROM login_tokens WHERE token_hash = @h OR user_id = @u", cancel, ("h", droppedHash), ("u", token.UserId));
            await InsertToken(c, tx, token, cancel);
            return true;
        }, cancel);
}
