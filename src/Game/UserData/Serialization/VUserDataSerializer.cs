using System.Reflection;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.UserData.Serialization;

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
        public readonly long Floor = field.GetCustomAttribute<VUserDataMin>()?.Min ?? long.MinValue;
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

    /// <summary>Reads the marked fields; what does not read is put right as in the repairing read, unnoted.</summary>
    public void FromJson(T data, JNode? json) => FromJson(data, json, new RecordRepairs());

    /// <summary>
    /// Reads the marked fields one by one. A field that reads is kept; one that does not takes its
    /// start value (the value of a new object) or, for a number out of range, the nearest valid one,
    /// and each such repair is noted by name. A missing key leaves its field as it is, unless the
    /// object holds none of the fields at all: then every field takes its start value.
    /// </summary>
    public void FromJson(T data, JNode? json, RecordRepairs repairs)
    {
        if (json is not JObject obj) return;
        T? start = null;
        T Start() => start ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

        if (slots.Length > 0 && !slots.Any(s => obj.ContainsKey(s.Key)))
        {
            repairs.Add("", obj.Count == 0 ? "an empty object; start values" : "holds none of its fields; start values");
            foreach (var slot in slots) Reset(data, slot, Start());
            return;
        }
        foreach (var slot in slots)
        {
            if (!obj.TryGet(slot.Key, out var node)) continue;
            var type = slot.Field.FieldType;
            switch (slot.Kind)
            {
                case FieldKind.Plain:
                    if (node is JNull && !type.IsValueType) { slot.Field.SetValue(data, null); break; }
                    var read = StoredValues.Read(node, type, slot.Floor);
                    if (read.Ok) slot.Field.SetValue(data, read.Value);
                    else
                    {
                        Reset(data, slot, Start());
                        // A null start value writes nothing, so the damage would stay in a retained object.
                        if (slot.Field.GetValue(data) is null) obj.Remove(slot.Key);
                    }
                    if (read.Repair is not null)
                        repairs.Add(slot.Key, read.Ok ? $"{read.Repair}; read as {DataSerializer.PlainText(read.Value!)}" : $"{read.Repair}; start value");
                    break;
                case FieldKind.SubRecord:
                    if (node is JObject && slot.Field.GetValue(data) is IJsonUserData sub)
                    {
                        using (repairs.Enter(slot.Key)) sub.FromJson(node, repairs);
                    }
                    else Damaged(data, slot, node, repairs, Start);
                    break;
                case FieldKind.Map:
                    if (DataSerializer.ReadDict(node, type, repairs, slot.Key, slot.Floor) is { } map) slot.Field.SetValue(data, map);
                    else Damaged(data, slot, node, repairs, Start);
                    break;
                case FieldKind.List:
                    if (DataSerializer.ReadArray(node, type, repairs, slot.Key, slot.Floor) is { } list)
                        slot.Field.SetValue(data, list is Array ? FitLength(list, slot.Field.GetValue(Start()), slot.Key, repairs) : list);
                    else Damaged(data, slot, node, repairs, Start);
                    break;
                case FieldKind.Json:
                    if (type.IsInstanceOfType(node)) slot.Field.SetValue(data, node);
                    else Damaged(data, slot, node, repairs, Start);
                    break;
                case FieldKind.KeptWhole:
                    if (node is JObject) keptWhole[slot.Key] = node;
                    else Damaged(data, slot, node, repairs, Start);
                    break;
                default:
                    Log.Error(UnsupportedField + type.Name);
                    return;
            }
        }
    }

    void Damaged(T data, Slot slot, JNode node, RecordRepairs repairs, Func<T> start)
    {
        repairs.Add(slot.Key, $"{StoredValues.Describe(node)} is not {DataSerializer.KindName(slot.Kind)}; start value");
        Reset(data, slot, start());
    }

    // Puts the start value in the field; a sub-record object stays the same object (others hold it).
    void Reset(T data, Slot slot, T start)
    {
        var fresh = slot.Field.GetValue(start);
        switch (slot.Kind)
        {
            case FieldKind.SubRecord:
                if (slot.Field.GetValue(data) is IJsonUserData sub && fresh is IJsonUserData startSub) sub.FromJson(startSub.ToJson());
                break;
            case FieldKind.KeptWhole:
                keptWhole.Remove(slot.Key);
                break;
            default:
                slot.Field.SetValue(data, fresh);
                break;
        }
    }

    // A fixed-size array (one flag per day) read shorter than its start value is filled up with the start values.
    static object FitLength(object read, object? start, string key, RecordRepairs repairs)
    {
        if (read is not Array got || start is not Array full || got.Length >= full.Length) return read;
        var fitted = (Array)full.Clone();
        Array.Copy(got, fitted, got.Length);
        repairs.Add(key, $"{got.Length} elements of {full.Length}; the rest take their start values");
        return fitted;
    }
}
