namespace VillaVista.Server.Stores;

/// <summary>
/// The local social network's tables (accounts with salted password hashes, the friends graph
/// kept both ways, access tokens by their hash, the inbox of app requests and shares) and the
/// rule that a social account is bound to one player at most.
/// </summary>
public static class SocialSchema
{
    public const int Version = 2;

    public static Migration For(string bytes) => new(Version,
    [
        $"CREATE TABLE social_accounts (social_id TEXT PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE, password_salt {bytes} NOT NULL, " +
            $"password_hash {bytes} NOT NULL, picture TEXT NOT NULL, is_test INTEGER NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE TABLE social_friends (social_id TEXT NOT NULL REFERENCES social_accounts (social_id), friend_id TEXT NOT NULL REFERENCES social_accounts (social_id), " +
            "PRIMARY KEY (social_id, friend_id))",
        $"CREATE TABLE social_tokens (token_hash {bytes} PRIMARY KEY, social_id TEXT NOT NULL REFERENCES social_accounts (social_id), created_at BIGINT NOT NULL, expires_at BIGINT NOT NULL)",
        "CREATE INDEX social_tokens_account ON social_tokens (social_id)",
        "CREATE TABLE social_inbox (item_id TEXT PRIMARY KEY, to_id TEXT NOT NULL REFERENCES social_accounts (social_id), from_id TEXT NOT NULL, kind TEXT NOT NULL, " +
            "title TEXT NOT NULL, message TEXT NOT NULL, url TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX social_inbox_to ON social_inbox (to_id, created_at)",
        "CREATE UNIQUE INDEX users_social ON users (social_id)",
    ]);
}
