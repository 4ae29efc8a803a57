/*
 * Checks the names written between backticks in the architecture map and the README files against
 * the repository. Documents gives one theory row per document, and the test sorts each quoted
 * token into a path or a name. A path must exist under one of several base folders or be written
 * in the code; a name is looked up among all the identifiers of the sources. The source text and
 * its word set are built on first use and kept in static fields for the rows that follow.
 */
using System.Text.RegularExpressions;

namespace VillaVista.Game.Tests.Directions;

/// <summary>
/// The architecture map and the notes beside the code name paths and types; a rename that forgets
/// them leaves a newcomer looking for something that is not there. Every path they give must exist
/// and every type or member name must still be written somewhere in the code.
/// </summary>
public sealed partial class ArchitectureMapTests
{
    static readonly string Root = FindRoot();

    /// <summary>
    /// Rows hold paths relative to the root with forward slashes, so the test names read the same
    /// on each platform. Copies under bin and obj are left out.
    /// </summary>
    public static TheoryData<string> Documents()
    {
        var data = new TheoryData<string> { "docs/architecture.md" };
        foreach (var folder in new[] { "src", ".ci" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, folder), "README.md", SearchOption.AllDirectories))
                if (!file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") &&
                    !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
                    data.Add(Path.GetRelativePath(Root, file).Replace('\\', '/'));
        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_path_and_name_a_map_gives_exists(string document)
    {
        var text = File.ReadAllText(Path.Combine(Root, document));
        var folder = Path.GetDirectoryName(Path.Combine(Root, document))!;
        var words = CodeWords();
        var missing = new List<string>();
        foreach (Match m in Quoted().Matches(text))
        {
            var token = m.Groups[1].Value;
            // Commands, alternatives, wildcards, templates and settings are neither one path nor
            // one name, so they are passed over.
            if (token.Contains(' ') || token.Contains('|') || token.Contains('*') || token.Contains('{') || token.Contains('…') || token.Contains('='))
                continue;
            if (LooksLikePath(token))
            {
                if (!PathExists(token, folder) && !NamedInCode(token)) missing.Add(token);
                continue;
            }
            // Cuts arguments and type parameters: CreateSync<string> becomes CreateSync.
            var name = Regex.Replace(token, @"[(<\[].*$", "");
            // Only parts with a capital first letter and more than two characters are looked up,
            // so manifest.json passes unchecked. One missing part reports the whole token.
            foreach (var part in name.Split('.'))
                if (Identifier().IsMatch(part) && char.IsUpper(part[0]) && part.Length > 2 && !words.Contains(part))
                    missing.Add(token);
        }
        Assert.True(missing.Count == 0, $"{document} names what does not exist: {string.Join(", ", missing.Distinct())}");
    }

    static bool LooksLikePath(string token) =>
        token.Contains('/') && !token.StartsWith("--") && !token.Contains("://") && !token.Contains('"');

    /// <summary>
    /// A route or asset path the code itself writes ("record/get", "/bundles"), or a folder the game
    /// makes at run time whose name the code writes as a literal ("BundleCache/").
    /// </summary>
    static bool NamedInCode(string token)
    {
        var path = token.Trim('/');
        // The second search finds a path the code builds from pieces: record/get also matches the
        // two words as neighbouring string arguments.
        if (token.StartsWith('/') || path.Contains('/'))
            return CodeText().Contains(token.TrimEnd('/')) || CodeText().Contains(path.Replace("/", "\", \""));
        return token.EndsWith('/') && CodeText().Contains($"\"{path}\"");
    }

    static bool PathExists(string token, string folder)
    {
        var path = token.TrimEnd('/');
        // A path with a placeholder in angle brackets cannot be looked up, so it counts as
        // existing.
        if (path.Contains('<')) return true;
        var testProjects = Directory.GetDirectories(Path.Combine(Root, "tests"));
        // Maps shorten paths, so each is tried from the document's own folder, the root, its
        // parent and the usual starting points. The first hit is enough, and the extension may be
        // left out for .cs, .png and .json.
        string[] bases = [folder, Root, Path.GetDirectoryName(Root)!, .. testProjects, Path.Combine(Root, "src"), Path.Combine(Root, "src", "Game"),
            Path.Combine(Root, "content"), Path.Combine(Root, "tests"), Path.Combine(Root, ".ci", "checks"),
            Path.Combine(Root, "src", "Game", "Match3", "Engine"), Path.Combine(Root, "src", "Game", "Match3", "Screen")];
        foreach (var b in bases)
        {
            var full = Path.Combine(b, path);
            if (File.Exists(full) || Directory.Exists(full) || File.Exists(full + ".cs") || File.Exists(full + ".png") || File.Exists(full + ".json"))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Null until first use. Reading the whole repository is slow, so the rows share one result.
    /// </summary>
    static HashSet<string>? codeWords;
    static string? codeText;

    static HashSet<string> CodeWords()
    {
        if (codeWords is not null) return codeWords;
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match w in Identifier().Matches(CodeText())) words.Add(w.Value);
        return codeWords = words;
    }

    /// <summary>Every source, script and recipe of the repository, with the file names, as one text.</summary>
    static string CodeText()
    {
        if (codeText is not null) return codeText;
        var text = new System.Text.StringBuilder();
        // Markdown is not among the kinds, so a document cannot vouch for its own names. Files are
        // read whole, so a name in a comment or string counts as written.
        string[] kinds = [".cs", ".csproj", ".py", ".sh", ".schema", ".txt"];
        foreach (var dir in new[] { "src", "tests", "bench", "content-src", ".ci" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, dir), "*.*", SearchOption.AllDirectories))
            {
                if (!kinds.Any(file.EndsWith) || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
                    continue;
                // The file name goes in as well, so a script named in a map is found even if no
                // code mentions it.
                text.Append(Path.GetFileName(file)).Append('\n').Append(File.ReadAllText(file)).Append('\n');
            }
        return codeText = text.ToString();
    }

    /// <summary>
    /// Walks up from the test's output folder to the first folder holding VillaVista.slnx, and
    /// throws if there is none, as no check could run without it.
    /// </summary>
    static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// A quoted token must open and close on one line.
    /// </summary>
    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex Quoted();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();
}
