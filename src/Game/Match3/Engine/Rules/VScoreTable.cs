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

    readonly Dictionary<string, int> points = new(StringComparer.Ordinal);

    // Answers already given, found by the key's reference: the rules ask with the same few literal
    // keys over and over, and a hit costs no string hash. Only interned keys are kept, up to the
    // room there is; each answer is one object, so a reader on another thread never sees half of one.
    sealed class Hit(string key, int? points)
    {
        public readonly string key = key;
        public readonly int? points = points;
    }

    readonly Hit?[] _hits = new Hit?[16];
    int _hitCount;

    public void Set(string key, int score)
    {
        points[key] = score;
        Array.Clear(_hits);
        Volatile.Write(ref _hitCount, 0);
    }

    public int? GetScore(string key)
    {
        var hits = _hits;
        int n = Volatile.Read(ref _hitCount);
        for (int i = 0; i < n && i < hits.Length; i++)
            if (hits[i] is { } hit && ReferenceEquals(hit.key, key)) return hit.points;
        int? found = points.TryGetValue(key, out var p) ? p : null;
        if (n < hits.Length && string.IsInterned(key) is { } interned && ReferenceEquals(interned, key))
        {
            hits[n] = new Hit(key, found);
            Volatile.Write(ref _hitCount, n + 1);
        }
        return found;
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
