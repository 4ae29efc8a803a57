using VillaVista.Engine.Json;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>The match-three score table: points per score key (keys are exact, case counts).</summary>
public interface IM3ScoreRules
{
    /// <summary>The key's points, or null when the table has no such row.</summary>
    int? GetScore(string key);
}

/// <summary>A score table held in memory: built by code or read from the table's JSON file.</summary>
public sealed class VScoreTable : IM3ScoreRules
{
    public static readonly VScoreTable Empty = new();

    readonly Dictionary<string, Row> points = new(StringComparer.Ordinal);

    // The row found last, asked again most of the time (the plain erase's key) by a text of the
    // code, which is the interned one the row keeps: one reference, so a reader on another thread
    // sees a whole row or none.
    Row? _last;

    sealed class Row(string key, int score)
    {
        public readonly string key = string.Intern(key);
        public readonly int score = score;
    }

    public void Set(string key, int score)
    {
        points[key] = new Row(key, score);
        _last = null;
    }

    public int? GetScore(string key)
    {
        if (_last is { } last && ReferenceEquals(last.key, key)) return last.score;
        if (!points.TryGetValue(key, out var row)) return null;
        _last = row;
        return row.score;
    }

    public IEnumerable<string> Keys => points.Keys;

    public static VScoreTable FromJson(string text, string fileName = "m3_score")
    {
        JNode? root;
        try { root = JNode.Parse(text); }
        catch (JsonParseException e) { throw new M3TableException(fileName, "", "broken JSON: " + e.Message); }
        if (root is not JArray array) throw new M3TableException(fileName, "", "the table is not a JSON array");
        var table = new VScoreTable();
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject o) throw new M3TableException(fileName, $"[{i}]", "a row is not an object");
            var id = o["id"]?.AsString();
            if (id is null) throw new M3TableException(fileName, $"[{i}].id", "missing or not a string");
            if (table.points.ContainsKey(id)) throw new M3TableException(fileName, $"[{i}].id", $"'{id}' listed twice");
            int score = 0;
            if (o["score"] is { IsNull: false } n && !(n is JNumber num && num.TryGetInt32(out score)))
                throw new M3TableException(fileName, $"[{i}].score", "not a whole number");
            table.Set(id, score);
        }
        return table;
    }
}
