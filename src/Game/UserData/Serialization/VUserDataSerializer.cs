using System.Reflection;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.UserData;

/// <summary>
/// Writes and reads the marked fields of one object as a JSON object, in declaration order.
/// Each record and sub-record owns one; the field list is built once, at construction.
/// </summary>
public sealed class VUserDataSerializer<T> where T : class
{
    public const string UnsupportedField = "can't save field of type: ";

    readonly struct Slot(FieldInfo field, FieldKind kind)
    {
        public readonly FieldInfo Field = field;
        public readonly FieldKind Kind = kind;
        public string Key => Field.Name;
    }

    static readonly Slot[] slots = ListSlots();

    // What a kept-whole field last read, written back unchanged.
    readonly Dictionary<string, JNode> keptWhole = new(StringComparer.Ordinal);

    static Slot[] ListSlots()
    {
        var fields = typeof(T).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return fields
            .Where(f => !f.IsPublic && f.IsDefined(typeof(VUserDataField), false))
            .OrderBy(f => f.MetadataToken) // declaration order
            .Select(f => new Slot(f, FieldKinds.OfField(f.FieldType)))
            .ToArray();
    }

    /// <summary>The stored keys in the order they are written.</summary>
    public static IReadOnlyList<string> Keys => slots.Select(s => s.Key).ToArray();

    public JObject ToJson(T data, JObject? json)
    {
        json ??= new JObject();
        foreach (var slot in slots)
        {
            var value = slot.Field.GetValue(data);
            JNode? node;
            switch (slot.Kind)
            {
                case FieldKind.Plain: node = value is null ? null : DataSerializer.SaveField(value); break;
                case FieldKind.SubRecord: node = (value as IJsonUserData)?.ToJson(); break;
                case FieldKind.Map: node = value is null ? null : DataSerializer.SaveDic(value); break;
                case FieldKind.List: node = value is null ? null : DataSerializer.SaveArray(value); break;
                case FieldKind.Json: node = value as JNode; break;
                case FieldKind.KeptWhole: node = value is null ? null : keptWhole.GetValueOrDefault(slot.Key) ?? new JObject(); break;
                default:
                    Log.Error(UnsupportedField + slot.Field.FieldType.Name);
                    return json;
            }
            if (node is null) continue;
            // A key written again moves to the end, so written keys follow declaration order.
            json.Remove(slot.Key);
            json.Set(slot.Key, node);
        }
        return json;
    }

    /// <summary>Reads the marked fields; a value that does not convert throws, leaving later fields unread.</summary>
    public void FromJson(T data, JNode? json)
    {
        if (json is not JObject obj) return;
        foreach (var slot in slots)
        {
            if (!obj.TryGet(slot.Key, out var node)) continue;
            var type = slot.Field.FieldType;
            switch (slot.Kind)
            {
                case FieldKind.Plain:
                    if (node is JNull && type != typeof(string)) break;
                    slot.Field.SetValue(data, DataSerializer.ReadField(node, type));
                    break;
                case FieldKind.SubRecord:
                    (slot.Field.GetValue(data) as IJsonUserData)?.FromJson(node);
                    break;
                case FieldKind.Map:
                    if (DataSerializer.ReadDict(node, type) is { } map) slot.Field.SetValue(data, map);
                    break;
                case FieldKind.List:
                    if (DataSerializer.ReadArray(node, type) is { } list) slot.Field.SetValue(data, list);
                    break;
                case FieldKind.Json:
                    if (type.IsInstanceOfType(node)) slot.Field.SetValue(data, node);
                    break;
                case FieldKind.KeptWhole:
                    keptWhole[slot.Key] = node;
                    break;
                default:
                    Log.Error(UnsupportedField + type.Name);
                    return;
            }
        }
    }
}
