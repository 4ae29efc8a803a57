using System.Globalization;
using System.Text;

namespace VillaVista.Framework.Text;

/// <summary>Small parsers and text helpers for table cells, level files and settings.</summary>
public static class TextParsing
{
    /// <summary>A table text cell counts as absent when missing, blank or exactly "_null" once trimmed.</summary>
    public static bool IsConfigStringNull(string? str)
    {
        if (str is null) return true;
        var t = str.Trim();
        return t.Length == 0 || t == "_null";
    }

    /// <summary>The text without its trailing run of numeric characters.</summary>
    public static string CarveEndNum(string str)
    {
        int end = str.Length;
        while (end > 0 && char.IsNumber(str[end - 1])) end--;
        return str[..end];
    }

    public static string ToPrettyString<TKey, TValue>(IDictionary<TKey, TValue> dict)
    {
        var sb = new StringBuilder("{");
        foreach (var (k, v) in dict) sb.Append(' ').Append(k).Append('=').Append(v).Append(' ');
        return sb.Append('}').ToString();
    }

    /// <summary>The enum value named (or numbered) by k; anything else throws for the caller to report.</summary>
    public static T ParseEnum<T>(string k, bool ignoreCase) where T : struct, Enum => Enum.Parse<T>(k, ignoreCase);

    /// <summary>Splits "address:port"; a missing or non-numeric port throws.</summary>
    public static void ParseHost(string host, out string addr, out int port)
    {
        var parts = host.Split(':');
        if (parts.Length < 2) throw new FormatException($"Host '{host}' has no port.");
        addr = parts[0];
        port = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>Fills result with the pieces of str that read as integers; the others are skipped.</summary>
    public static void SplitStringToIds(List<int> result, string str, char sep)
    {
        result.Clear();
        foreach (var piece in str.Split(sep))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) result.Add(id);
    }

    public static string JoinIdsToString(List<int> ids, char sep) =>
        string.Join(sep, ids.Select(i => i.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reads groups such as "(1,2),(3,4)" into one list of ids per group; empty groups are left out.</summary>
    public static void SplitStringToIdArrays(List<List<int>> results, string str, char sepBase, char sepLeft, char sepRight)
    {
        results.Clear();
        var trailing = new[] { sepRight, sepBase };
        foreach (var raw in str.Replace(" ", "").Split(sepLeft))
        {
            var piece = raw.Trim().TrimEnd(trailing);
            if (piece.Length == 0) continue;
            var ids = new List<int>();
            SplitStringToIds(ids, piece, sepBase);
            if (ids.Count > 0) results.Add(ids);
        }
    }
}
