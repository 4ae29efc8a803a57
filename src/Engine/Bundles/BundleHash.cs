using System.Security.Cryptography;

namespace VillaVista.Engine.Bundles;

/// <summary>
/// The 128-bit version key of a bundle: the first half of the SHA-256 of its bytes, as 32
/// lower-case hex digits. All zero (or empty) means "no version".
/// </summary>
public readonly record struct BundleHash(string Hex)
{
    public static readonly BundleHash None = new(new string('0', 32));

    public bool IsNone => string.IsNullOrEmpty(Hex) || Hex.All(c => c == '0');

    public static BundleHash Of(ReadOnlySpan<byte> bytes)
    {
        Span<byte> full = stackalloc byte[32];
        SHA256.HashData(bytes, full);
        return new BundleHash(Convert.ToHexStringLower(full[..16]));
    }

    public static BundleHash Of(Stream stream)
    {
        var full = SHA256.HashData(stream);
        return new BundleHash(Convert.ToHexStringLower(full.AsSpan(0, 16)));
    }

    /// <summary>Accepts exactly 32 hex digits (any case); anything else is refused.</summary>
    public static bool TryParse(string? text, out BundleHash hash)
    {
        hash = None;
        if (text is null || text.Length != 32) return false;
        foreach (var c in text)
            if (!char.IsAsciiHexDigit(c)) return false;
        hash = new BundleHash(text.ToLowerInvariant());
        return true;
    }

    public bool Matches(BundleHash other) => !IsNone && string.Equals(Hex, other.Hex, StringComparison.Ordinal);

    public override string ToString() => Hex;
}
