using System.Globalization;
using System.Numerics;

namespace VillaVista.Tools.Script;

/// <summary>A script line that cannot be read; the message names the file and the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Input replayed from a text file, one step a line: "tap X Y", "drag X1 Y1 X2 Y2", "back",
/// "wait SECONDS", "waitdialog NAME", "shot FILE". Points are in the 1364 × 768 reference
/// canvas, from its bottom-left corner with y up. Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class VInputScript
{
    public enum Kind { Tap, Drag, Back, Wait, WaitDialog, Shot }

    public sealed record Step(int line, Kind kind, Vector2 from = default, Vector2 to = default, float seconds = 0, string text = "");

    public VInputScript(string fileName, IReadOnlyList<Step> steps)
    {
        this.fileName = fileName;
        this.steps = steps;
    }

    public string fileName { get; }
    public IReadOnlyList<Step> steps { get; }

    /// <summary>The largest script file read: far more than any replay needs, far less than would strain the memory.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;
    /// <summary>The most steps a script may hold.</summary>
    public const int MaxSteps = 200_000;
    /// <summary>Characters of a line or value an error quotes.</summary>
    public const int ExcerptLength = 60;

    /// <summary>Reads a script file; its shots must go into folders that exist.</summary>
    public static VInputScript Load(string path)
    {
        string text;
        try
        {
            using var file = File.OpenRead(path);
            if (file.Length > MaxBytes) throw new InputScriptException($"{Excerpt(path)}: {file.Length} bytes, more than the {MaxBytes} a script may hold");
            using var reader = new StreamReader(file);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{Excerpt(path)}: cannot be read: {e.Message}");
        }
        var script = Parse(text, path);
        foreach (var step in script.steps)
            if (step.kind == Kind.Shot && ShotFolderProblem(step.text) is { } problem)
                throw new InputScriptException($"{Excerpt(path)}:{step.line}: {problem}");
        return script;
    }

    /// <summary>Why a shot cannot be written at the path (its folder is missing, or it is a folder); null when it can.</summary>
    public static string? ShotFolderProblem(string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder)) return $"the folder of shot '{Excerpt(file)}' does not exist; shots are only written into existing folders";
        if (Directory.Exists(full)) return $"shot '{Excerpt(file)}' names a folder";
        return null;
    }

    public static VInputScript Parse(string text, string fileName)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (steps.Count == MaxSteps) throw new InputScriptException($"{Excerpt(fileName)}:{i + 1}: more than the {MaxSteps} steps a script may hold");
            steps.Add(ParseLine(line, i + 1, fileName));
        }
        return new VInputScript(fileName, steps);
    }

    /// <summary>
    /// Text from a script as an error may show it: about <see cref="ExcerptLength"/> characters,
    /// control characters escaped, so a long or hostile line cannot flood or drive the terminal.
    /// </summary>
    public static string Excerpt(string text)
    {
        var sb = new System.Text.StringBuilder();
        int shown = 0;
        for (; shown < text.Length && sb.Length < ExcerptLength; shown++)
        {
            char c = text[shown];
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format || char.IsSurrogate(c))
                sb.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        if (text.Length > shown) sb.Append($"… ({text.Length} characters)");
        return sb.ToString();
    }

    static Step ParseLine(string line, int n, string file)
    {
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Bad(string why) => new($"{Excerpt(file)}:{n}: {why}: '{Excerpt(line)}'");
        void Count(int args) { if (w.Length != args + 1) throw Bad($"'{Excerpt(w[0])}' takes {args} value{(args == 1 ? "" : "s")}"); }
        float Num(int k)
        {
            if (!float.TryParse(w[k], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) throw Bad($"'{Excerpt(w[k])}' is not a number");
            return v;
        }
        switch (w[0].ToLowerInvariant())
        {
            case "tap":
                Count(2);
                return new Step(n, Kind.Tap, new Vector2(Num(1), Num(2)));
            case "drag":
                Count(4);
                return new Step(n, Kind.Drag, new Vector2(Num(1), Num(2)), new Vector2(Num(3), Num(4)));
            case "back":
                Count(0);
                return new Step(n, Kind.Back);
            case "wait":
                Count(1);
                float s = Num(1);
                if (s < 0) throw Bad("a wait cannot be negative");
                return new Step(n, Kind.Wait, seconds: s);
            case "waitdialog":
                Count(1);
                return new Step(n, Kind.WaitDialog, text: w[1]);
            case "shot":
                Count(1);
                if (w[1].Any(char.IsControl)) throw Bad("a shot's file name cannot hold control characters");
                return new Step(n, Kind.Shot, text: w[1]);
            default:
                throw Bad($"unknown step '{Excerpt(w[0])}'");
        }
    }
}
