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

    public static VInputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    public static VInputScript Parse(string text, string fileName)
    {
        var steps = new List<Step>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            steps.Add(ParseLine(line, i + 1, fileName));
        }
        return new VInputScript(fileName, steps);
    }

    static Step ParseLine(string line, int n, string file)
    {
        var w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Bad(string why) => new($"{file}:{n}: {why}: '{line}'");
        void Count(int args) { if (w.Length != args + 1) throw Bad($"'{w[0]}' takes {args} value{(args == 1 ? "" : "s")}"); }
        float Num(int k)
        {
            if (!float.TryParse(w[k], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v)) throw Bad($"'{w[k]}' is not a number");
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
                return new Step(n, Kind.Shot, text: w[1]);
            default:
                throw Bad($"unknown step '{w[0]}'");
        }
    }
}
