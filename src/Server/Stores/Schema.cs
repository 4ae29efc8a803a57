namespace VillaVista.Server.Stores;

/// <summary>The tables, version by version. A new version is appended; a shipped one never changes.</summary>
public static class Schema
{
    /// <summary>The migrations with the store's own name for a byte column.</summary>
    public static IReadOnlyList<Migration> For(string bytes) =>
    [
        new(1,
        [
            "CREATE TABLE users (user_id TEXT PRIMARY KEY, created_at BIGINT NOT NULL, social_id TEXT)",
            $"CREATE TABLE devices (key_hash {bytes} PRIMARY KEY, client_id TEXT NOT NULL, user_id TEXT NOT NULL REFERENCES users (user_id), created_at BIGINT NOT NULL)",
            $"CREATE TABLE login_tokens (token_hash {bytes} PRIMARY KEY, token_id TEXT NOT NULL, user_id TEXT NOT NULL REFERENCES users (user_id), " +
                "client_id TEXT NOT NULL, created_at BIGINT NOT NULL, expires_at BIGINT NOT NULL)",
            "CREATE INDEX login_tokens_user ON login_tokens (user_id)",
            "CREATE INDEX login_tokens_expiry ON login_tokens (expires_at)",
            // data and ver_map are kept as the JSON texts the client sent; the columns after them are what friends see.
            "CREATE TABLE records (user_id TEXT PRIMARY KEY REFERENCES users (user_id), data_id INTEGER NOT NULL, data TEXT NOT NULL, ver_map TEXT, " +
                "last_upload_id TEXT, updated_at BIGINT NOT NULL, user_name TEXT, level BIGINT, newest_room_beauty BIGINT, newest_house_id BIGINT, " +
                "newest_room_id BIGINT, social_id TEXT)",
            "CREATE INDEX records_social ON records (social_id)",
            "CREATE TABLE config (key TEXT PRIMARY KEY, value TEXT NOT NULL)",
            "INSERT INTO config (key, value) VALUES ('ios_url', ''), ('googleplay_url', ''), ('min_version', '4'), ('current_version', '4')",
        ]),
        SocialSchema.For(bytes),
        // Store purchases: one row per transaction; state begun, verified, then granted (goods given)
        // or finished (closed without goods). Times are Unix ms.
        new(3,
        [
            "CREATE TABLE purchases (transaction_id TEXT PRIMARY KEY, user_id TEXT NOT NULL REFERENCES users (user_id), product TEXT NOT NULL, " +
                "state TEXT NOT NULL, begun_at BIGINT NOT NULL, verified_at BIGINT, closed_at BIGINT)",
            "CREATE INDEX purchases_user ON purchases (user_id)",
        ]),
        // Mails: content is the JSON text the server wrote; a mail is delivered when first fetched and
        // leaves the inbox when collected. Hearts: one a sender, recipient and game day (05:00 UTC).
        new(4,
        [
            "CREATE TABLE mails (mail_id TEXT PRIMARY KEY, recipient TEXT NOT NULL REFERENCES users (user_id), sender TEXT, type TEXT NOT NULL, " +
                "content TEXT NOT NULL, created_at BIGINT NOT NULL, delivered_at BIGINT, collected_at BIGINT)",
            "CREATE INDEX mails_inbox ON mails (recipient, collected_at, created_at)",
            "CREATE TABLE hearts (sender TEXT NOT NULL REFERENCES users (user_id), recipient TEXT NOT NULL REFERENCES users (user_id), game_day INTEGER NOT NULL, " +
                "send_id TEXT NOT NULL, mail_id TEXT NOT NULL, PRIMARY KEY (sender, recipient, game_day))",
        ]),
        new(6,
        [
            // Analytics records, each kept once by the id the client gave it; record is the JSON text as sent.
            "CREATE TABLE bi_records (log_id TEXT PRIMARY KEY, user_id TEXT NOT NULL, client_id TEXT NOT NULL, type TEXT NOT NULL, record TEXT NOT NULL, received_at BIGINT NOT NULL)",
            "CREATE INDEX bi_records_user ON bi_records (user_id)",
        ]),
        // The share pictures the share pages show, by their upload names.
        new(5,
        [
            $"CREATE TABLE share_pictures (name TEXT PRIMARY KEY, image {bytes} NOT NULL, created_at BIGINT NOT NULL)",
        ]),
    ];
}
