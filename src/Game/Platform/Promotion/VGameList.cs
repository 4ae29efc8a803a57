using VillaVista.Engine.Core;

namespace VillaVista.Platform.Promotion;

/// <summary>One promoted game: its title, its store package id and its line of description.</summary>
public sealed record VPromotedGame(string title, string package, string description);

/// <summary>
/// The list of promoted games: plain text, three lines an entry (title, package id, description),
/// lines counted from 0 with empty ones. It is read in whole entries: an entry with an empty
/// title or description, or a package id that is not a plain "com." id, is dropped whole (and
/// named), so no title ever meets another game's link. A text of two lines or fewer promotes
/// nothing.
/// </summary>
public static class VGameList
{
    public const string ContentPath = "Promo/sample_games.txt";
    public const string ErrorText = "contents has error.";

    public static List<VPromotedGame> Parse(string? text, string fileName)
    {
        var games = new List<VPromotedGame>();
        var lines = (text ?? "").Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        if (lines.Length <= 2)
        {
            foreach (var line in lines) if (line.Length > 0) Log.Error($"{fileName}: {ErrorText}");
            return games;
        }
        for (int start = 0; start < lines.Length; start += 3)
        {
            var entry = lines.Skip(start).Take(3).ToArray();
            // The line feed that ends the file leaves one empty line behind.
            if (entry.All(l => l.Trim().Length == 0)) continue;
            if (entry.Length == 3 && entry[0].Trim().Length > 0 && IsPackage(entry[1].Trim()) && entry[2].Trim().Length > 0)
                games.Add(new VPromotedGame(entry[0].Trim(), entry[1].Trim(), entry[2].Trim()));
            else
                Log.Error($"{fileName}: {ErrorText} The entry at line {start + 1} is dropped whole.");
        }
        return games;
    }

    /// <summary>A store package id: contains "com." and only letters, digits, dots and underscores (it goes into an address).</summary>
    public static bool IsPackage(string id) =>
        id.Contains("com.", StringComparison.Ordinal) && id.Length <= 150 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');
}
