using System.Security.Cryptography;

namespace VillaVista.App;

/// <summary>
/// The password of the embedded server's social test accounts: made at random once per server
/// data folder and kept there (owner-only where the system allows), never built in and never logged.
/// </summary>
public static class SocialTestPassword
{
    public const string FileName = "social-test-password";

    /// <summary>The folder's password, made on first use; null when it can be neither read nor written.</summary>
    public static string? OfFolder(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: >= 16 } kept) return kept;
            Directory.CreateDirectory(dataDir);
            var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            File.WriteAllText(path, made);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
