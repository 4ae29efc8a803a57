using System.Security.Cryptography;
using System.Text;
using VillaVista.Server.Api;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Social;

/// <summary>
/// The local social network's rules: passwords kept as salted PBKDF2 hashes, opaque access tokens
/// kept as their SHA-256, and the test accounts with their friends graph. The game server asks it
/// whether an access token is live; a social id alone proves nothing. Nothing here logs a name,
/// an id, a password or a token.
/// </summary>
public sealed class SocialNetwork(ISocialStore store, TimeProvider time, Hosting.ServerSettings settings)
{
    public const int HashIterations = 100_000;
    public const int MaxName = 64, MaxPassword = 128;

    /// <summary>The test accounts: id, name, avatar file. Seeded when the server is given their password.</summary>
    public static readonly (string Id, string Name, string Picture)[] TestAccounts =
    [
        ("sn1001", "Mila Verdi", "avatar_1.png"), ("sn1002", "Tomas Ruiz", "avatar_2.png"), ("sn1003", "Nora Lind", "avatar_3.png"),
        ("sn1004", "Ivo Brandt", "avatar_4.png"), ("sn1005", "Lena Okafor", "avatar_5.png"), ("sn1006", "Sami Haddad", "avatar_6.png"),
    ];

    /// <summary>Who is friends with whom among the test accounts.</summary>
    public static readonly (string, string)[] TestFriendships =
        [("sn1001", "sn1002"), ("sn1001", "sn1003"), ("sn1002", "sn1003"), ("sn1003", "sn1004"), ("sn1004", "sn1005"), ("sn1005", "sn1001"), ("sn1006", "sn1002")];

    long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    static readonly byte[] DummySalt = RandomNumberGenerator.GetBytes(16);

    public static byte[] HashPassword(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, HashIterations, HashAlgorithmName.SHA256, 32);

    /// <summary>A new account with a password of its own; null when the name is taken or not acceptable.</summary>
    public async Task<SocialAccount?> AddAccountAsync(string name, string password, string picture, bool isTest, string? socialId, CancellationToken cancel)
    {
        name = name.Trim();
        if (name.Length is 0 or > MaxName || password.Length is 0 or > MaxPassword) return null;
        var salt = RandomNumberGenerator.GetBytes(16);
        var account = new SocialAccount(socialId ?? "sn" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)), name, picture, isTest);
        return await store.AddSocialAccountAsync(account, salt, HashPassword(password, salt), Now, cancel) ? account : null;
    }

    /// <summary>Seeds the test accounts and their graph (kept as they are when already there).</summary>
    public async Task SeedTestAccountsAsync(string password, CancellationToken cancel)
    {
        foreach (var (id, name, picture) in TestAccounts)
            if (await store.FindSocialAccountAsync(id, cancel) is null) await AddAccountAsync(name, password, picture, true, id, cancel);
        foreach (var (a, b) in TestFriendships) await store.AddFriendshipAsync(a, b, cancel);
    }

    /// <summary>A fresh access token for a right name and password, else null; a wrong name costs the same time as a wrong password.</summary>
    public async Task<(string Token, long ExpiresMs, string SocialId)?> LogInAsync(string name, string password, CancellationToken cancel)
    {
        var credentials = await store.FindSocialCredentialsAsync(name, cancel);
        var hash = HashPassword(password, credentials?.Salt ?? DummySalt);
        if (credentials is null || !CryptographicOperations.FixedTimeEquals(hash, credentials.Hash)) return null;
        var token = Secrets.NewSecret();
        long now = Now, expires = now + (long)settings.SocialTokenLifetime.TotalMilliseconds;
        await store.StoreSocialTokenAsync(Secrets.Hash(token), credentials.SocialId, now, expires, cancel);
        return (token, expires, credentials.SocialId);
    }

    /// <summary>The account of a live access token this network issued, or null (forged, expired, dropped or another network's).</summary>
    public async Task<string?> VerifyAsync(string? accessToken, CancellationToken cancel)
    {
        if (accessToken is null || !Secrets.LooksLikeSecret(accessToken)) return null;
        return await store.FindSocialTokenAsync(Secrets.Hash(accessToken), Now, cancel);
    }

    public Task LogOutAsync(string accessToken, CancellationToken cancel) => store.DropSocialTokenAsync(Secrets.Hash(accessToken), cancel);
}
