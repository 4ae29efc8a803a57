using System.Globalization;
using VillaVista.Engine.Json;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>
/// Reading and writing the numbers of the home records: ids and id lists as JSON numbers (lists of
/// decimal strings written by older versions still read). What does not read is put right and noted
/// in the record's repairs, by its path.
/// </summary>
static class HomeJson
{
    public static bool TryInt(JNode? node, out int value)
    {
        value = 0;
        string? text = node switch { JNumber n => n.Raw, JString s => s.Value, _ => null };
        return text is not null && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The integer at the key; a missing key keeps <paramref name="current"/>, one that does not read gives <paramref name="fallback"/>, noted.</summary>
    public static int ReadInt(JObject obj, string key, int current, int fallback, RecordRepairs repairs) =>
        ReadInt(obj, key, current, fallback, repairs, out _);

    /// <param name="noted">set when the value did not read and a repair was noted</param>
    /// <param name="outcome">what becomes of a value that does not read, for the repair note; "read as" the fallback when null</param>
    public static int ReadInt(JObject obj, string key, int current, int fallback, RecordRepairs repairs, out bool noted, string? outcome = null)
    {
        noted = false;
        if (!obj.TryGet(key, out var node)) return current;
        if (TryInt(node, out var v)) return v;
        repairs.Add(key, $"{StoredValues.Describe(node)} is not a 32-bit integer; {outcome ?? "read as " + fallback}");
        noted = true;
        return fallback;
    }

    /// <summary>The array at the key; null when the key is missing, or (noted) when it holds no array.</summary>
    public static JArray? ReadArray(JObject obj, string key, RecordRepairs repairs, string outcome)
    {
        if (!obj.TryGet(key, out var node)) return null;
        if (node is JArray array)
        {
            RecordLimits.CheckLength(array.Count, repairs, key);
            return array;
        }
        repairs.Add(key, $"{StoredValues.Describe(node)} is not an array; {outcome}");
        return null;
    }

    public static JArray IdArray(IEnumerable<int> ids) =>
        new(ids.Select(i => (JNode)new JNumber(i.ToString(CultureInfo.InvariantCulture))));

    /// <summary>
    /// The ids of the array at the key without repeats, in order; null when the key is missing. An
    /// element that is no integer, or that <paramref name="accept"/> refuses, is left out and noted.
    /// </summary>
    public static List<int>? ReadIds(JObject obj, string key, RecordRepairs repairs, Func<int, bool>? accept = null)
    {
        if (ReadArray(obj, key, repairs, "read as none") is not { } array) return obj.ContainsKey(key) ? [] : null;
        var ids = new List<int>(array.Count);
        var seen = new HashSet<int>();
        for (int i = 0; i < array.Count; i++)
        {
            if (!TryInt(array[i], out var v)) repairs.Add($"{key}[{i}]", $"{StoredValues.Describe(array[i])} is not a 32-bit integer; left out");
            else if (accept is not null && !accept(v)) repairs.Add($"{key}[{i}]", $"{v} names nothing here; left out");
            else if (seen.Add(v)) ids.Add(v);
        }
        return ids;
    }
}
