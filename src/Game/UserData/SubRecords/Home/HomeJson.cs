using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>Reading and writing the numbers of the home records: ids and id lists as JSON numbers; lists written as decimal strings by older versions still read.</summary>
static class HomeJson
{
    public static bool TryInt(JNode? node, out int value)
    {
        value = 0;
        string? text = node switch { JNumber n => n.Raw, JString s => s.Value, _ => null };
        return text is not null && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The value at the key when it is present and an integer; a present bad value is logged and ignored.</summary>
    public static void ReadInt(JObject obj, string key, ref int field, string owner)
    {
        if (!obj.TryGet(key, out var node)) return;
        if (TryInt(node, out var v)) field = v;
        else Log.Warning($"{owner} FromJson: \"{key}\" is not a 32-bit integer ({node.ToJson()}); kept {field}");
    }

    public static JArray IdArray(IEnumerable<int> ids) =>
        new(ids.Select(i => (JNode)new JNumber(i.ToString(CultureInfo.InvariantCulture))));

    /// <summary>The ids of an array, each parsed from its text; an element that is no integer is skipped and logged.</summary>
    public static List<int> ReadIds(JArray array, string key, string owner)
    {
        var ids = new List<int>();
        foreach (var item in array)
        {
            if (TryInt(item, out var v)) ids.Add(v);
            else Log.Warning($"{owner} FromJson: an element of \"{key}\" is not a 32-bit integer ({item.ToJson()}); skipped");
        }
        return ids;
    }
}
