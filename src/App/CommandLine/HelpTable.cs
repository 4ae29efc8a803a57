using System.Text;

namespace VillaVista.App.CommandLine;

/// <summary>Help text that keeps within the terminal: wrapped paragraphs and two-column tables.</summary>
public static class HelpTable
{
    /// <summary>The narrowest width the help wraps to; below it lines may run over.</summary>
    public const int MinimumWidth = 40;

    /// <summary>The terminal's width, or 80 when the output goes elsewhere or the width cannot be read.</summary>
    public static int TerminalWidth()
    {
        if (Console.IsOutputRedirected) return 80;
        try
        {
            return Console.WindowWidth > 0 ? Console.WindowWidth : 80;
        }
        catch (Exception e) when (e is IOException or PlatformNotSupportedException)
        {
            return 80;
        }
    }

    /// <summary>
    /// Rows of a name and its description: the names in one column as wide as the longest (at most
    /// a third of the width), the descriptions wrapped beside them. A longer name stands on its own
    /// line with its description below it.
    /// </summary>
    public static IEnumerable<string> Rows(IEnumerable<(string name, string description)> rows, int width, int indent = 2)
    {
        width = Math.Max(width, MinimumWidth);
        var list = rows.ToList();
        int column = Math.Min(list.Select(r => r.name.Length).DefaultIfEmpty(0).Max(), width / 3);
        int descriptionAt = indent + column + 2;
        var pad = new string(' ', indent);
        foreach (var (name, description) in list)
        {
            var lines = Wrap(description, width - descriptionAt).ToList();
            if (name.Length > column)
            {
                foreach (var part in Wrap(name, width - indent)) yield return pad + part;
                foreach (var line in lines) yield return new string(' ', descriptionAt) + line;
                continue;
            }
            for (int i = 0; i < lines.Count; i++)
                yield return (i == 0 ? pad + name.PadRight(column + 2) : new string(' ', descriptionAt)) + lines[i];
            if (lines.Count == 0) yield return pad + name;
        }
    }

    /// <summary>A paragraph wrapped at spaces to the width; a word longer than a line is cut.</summary>
    public static IEnumerable<string> Wrap(string text, int width)
    {
        width = Math.Max(width, 1);
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rest = word;
            if (line.Length > 0 && line.Length + 1 + rest.Length > width)
            {
                yield return line.ToString();
                line.Clear();
            }
            // A word longer than a line (a list of choices, a path) is cut after its last | or , that
            // fits, else where the line ends.
            while (rest.Length > width)
            {
                int cut = rest.LastIndexOfAny(['|', ','], width - 1) + 1;
                if (cut <= 0) cut = width;
                yield return rest[..cut];
                rest = rest[cut..];
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(rest);
        }
        if (line.Length > 0) yield return line.ToString();
    }
}
