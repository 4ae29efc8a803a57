using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace VillaVista.Server.Api;

/// <summary>Random secrets handed to clients and the hashes the store keeps of them.</summary>
public static class Secrets
{
    /// <summary>32 random bytes, base64url: a login token or a device key.</summary>
    public static string NewSecret() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The stored form of a secret: SHA-256 of its text; the secret itself is never kept.</summary>
    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>"u" and 16 random hex digits.</summary>
    public static string NewUserId() => "u" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>A public name for a token (no secret), sent on the push bus.</summary>
    public static string NewTokenId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>True when the text has the shape of a secret made by <see cref="NewSecret"/>.</summary>
    public static bool LooksLikeSecret(string text) =>
        text.Length == 43 && Base64Url.IsValid(text, out int decoded) && decoded == 32;
}
