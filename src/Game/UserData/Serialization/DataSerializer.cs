/*
 * Turns lists, maps and plain values into JSON nodes and back, choosing the step for each element
 * from the FieldKind of its declared type. SaveArray and SaveDic hand elements to SaveValue, and
 * ReadArray and ReadDict hand theirs to ReadValue; both call back into the list and map methods,
 * so nested containers work by recursion. Reading goes through StoredValues, so a damaged element
 * becomes an entry in the caller's RecordRepairs instead of an exception. An oversized container
 * is the exception to that: RecordLimits throws and the read ends.
 */
using System.Collections;
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.UserData.Serialization;

/// <summary>The per-kind steps of the record serializer: plain values, lists and maps. No state.</summary>
public static class DataSerializer
{
    /// <summary>
    /// These three texts are logged, not thrown: an unsupported type gives an empty or
    /// default-filled result and the caller carries on.
    /// </summary>
    public const string ListElementUnsupported = "数组或者List的元素类型暂不支持序列化";
    public const string MapKeyUnsupported = "字典的key类型暂不支持序列化";
    public const string MapValueUnsupported = "字典的value类型暂不支持序列化";

    public static bool IsArrayOrList(Type? t)
    {
        if (t is null) return false;
        if (t.IsArray) return true;
        // One type argument separates List<int> from Dictionary<int, string>, which has two and
        // travels as a map. A string is enumerable but not generic, so it fails here too.
        return t.IsGenericType && t.GetGenericArguments().Length == 1 && typeof(IEnumerable).IsAssignableFrom(t);
    }

    /// <summary>
    /// Only valid for types that pass IsArrayOrList; another type may have no type argument to
    /// take.
    /// </summary>
    static Type ElementTypeOf(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    // ---- plain values: always written as strings ----

    public static JNode SaveField(object value) => new JString(PlainText(value));

    /// <summary>
    /// The invariant culture keeps the text readable on any device: 1.5 is written "1.5" even where
    /// the local decimal sign is a comma, and the readers parse with the same culture.
    /// </summary>
    public static string PlainText(object value) => value switch
    {
        bool b => b ? "True" : "False",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The value of a plain node as the type; a text that does not convert throws.</summary>
    public static object? ReadField(JNode node, Type type)
    {
        // Saving writes strings only, but bare JSON numbers and flags are accepted here as well,
        // so 5 and "5" both read as the int 5.
        string? text = node switch
        {
            JString s => s.Value,
            JNumber n => n.Raw,
            JBool b => b.Value ? "True" : "False",
            _ => null,
        };
        // An object, array or null has no text: a string becomes null, while any other type throws
        // because it has no value to stand for that.
        if (text is null) return type == typeof(string) ? null : throw new FormatException($"{node.Kind} is not a {type.Name}");
        if (type == typeof(string)) return text;
        if (type == typeof(bool)) return bool.Parse(text);
        // Strict, unlike StoredValues.Read: "3.7" throws a FormatException and "3000000000" an
        // OverflowException, where the other reader would take 3 or the int maximum.
        if (type == typeof(int)) return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (type == typeof(long)) return long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }

    // ---- values of any supported kind (list elements, map values) ----

    static JNode? SaveValue(object value, Type type, FieldKind kind) => kind switch
    {
        FieldKind.Plain => SaveField(value),
        FieldKind.SubRecord => ((IJsonUserData)value).ToJson(),
        FieldKind.Map => SaveDic(value),
        FieldKind.List => SaveArray(value),
        FieldKind.Json => (JNode)value,
        _ => null,
    };

    /// <summary>
    /// One list element or map value; damage is noted under <paramref name="name"/> and gives
    /// null, which the caller leaves out (or, in an array, leaves at its default).
    /// </summary>
    static object? ReadValue(JNode node, Type type, FieldKind kind, RecordRepairs repairs, string name, long floor, string outcome)
    {
        // A case that meets the wrong sort of node breaks out of the switch to the shared repair
        // note at the end; a case that handles its node returns directly.
        switch (kind)
        {
            case FieldKind.Plain:
                var read = StoredValues.Read(node, type, floor);
                // A note does not mean the value is lost. With a floor of 0, "-5" is noted and
                // still read as 0; only a read that is not Ok falls back to the outcome text and
                // null.
                if (read.Repair is not null) repairs.Add(name, read.Ok ? $"{read.Repair}; read as {PlainText(read.Value!)}" : $"{read.Repair}; {outcome}");
                return read.Ok ? read.Value : null;
            case FieldKind.SubRecord:
                if (node is not JObject) break;
                var sub = (IJsonUserData)Activator.CreateInstance(type)!;
                // The scope puts the sub-record's own repairs under this element, as in
                // "list[2].key". Disposing it removes that path part again, even if the read
                // throws. The floor is not handed on to a sub-record, whereas nested maps and
                // lists do receive it.
                using (repairs.Enter(name)) sub.FromJson(node, repairs);
                return sub;
            case FieldKind.Map:
                if (node is not JObject) break;
                return ReadDict(node, type, repairs, name, floor);
            case FieldKind.List:
                if (node is not JArray) break;
                return ReadArray(node, type, repairs, name, floor);
            case FieldKind.Json:
                // The declared type decides: a JObject element refuses an array, while one
                // declared as JNode takes either.
                if (type.IsInstanceOfType(node)) return node;
                break;
            default:
                return null;
        }
        repairs.Add(name, $"{StoredValues.Describe(node)} is not {KindName(kind)}; {outcome}");
        return null;
    }

    internal static string KindName(FieldKind kind) => kind switch
    {
        FieldKind.SubRecord or FieldKind.Map or FieldKind.KeptWhole => "an object",
        FieldKind.List => "an array",
        FieldKind.Json => "a JSON object",
        _ => "a value",
    };

    // ---- lists ----

    public static JArray SaveArray(object value)
    {
        var arr = new JArray();
        // Taken from the runtime type of the value, as no declared type is passed in.
        var elementType = ElementTypeOf(value.GetType());
        var kind = FieldKinds.Of(elementType);
        if (kind == FieldKind.Unsupported)
        {
            Log.Error(ListElementUnsupported);
            return arr;
        }
        foreach (var item in (IEnumerable)value)
        {
            // Nulls are dropped, not written, so later elements move up: a, null, c is saved as
            // two elements and c comes back at index 1.
            if (item is null) continue;
            if (SaveValue(item, elementType, kind) is { } node) arr.Add(node);
        }
        return arr;
    }

    /// <summary>A new array or list of the type from a JSON array; null for any other node.</summary>
    public static object? ReadArray(JNode? json, Type type) => ReadArray(json, type, new RecordRepairs(), "", long.MinValue);

    /// <summary>
    /// As <see cref="ReadArray(JNode?, Type)"/>; an element that does not read is noted by its index
    /// and left out of a list, or left at its default in an array.
    /// </summary>
    public static object? ReadArray(JNode? json, Type type, RecordRepairs repairs, string name, long floor)
    {
        if (json is not JArray arr) return null;
        // Checked before anything is allocated, so an oversized list costs no memory here. It
        // throws a RecordLimitException instead of noting a repair.
        RecordLimits.CheckLength(arr.Count, repairs, name);
        var elementType = ElementTypeOf(type);
        var kind = FieldKinds.Of(elementType);
        if (type.IsArray)
        {
            // An array keeps its length and positions. For int[], the elements "1", "x", "3" give
            // 1, 0, 3, while the list branch below gives 1, 3.
            var result = Array.CreateInstance(elementType, arr.Count);
            for (int i = 0; i < arr.Count; i++)
            {
                if (kind == FieldKind.Unsupported) { Log.Error(ListElementUnsupported + elementType.Name); continue; }
                var v = ReadValue(arr[i], elementType, kind, repairs, $"{name}[{i}]", floor, "left at its default");
                if (v is not null) result.SetValue(v, i);
            }
            return result;
        }
        // An interface such as IReadOnlyList<int> cannot be instantiated, so a List of the element
        // type takes its place.
        var listType = type.IsInterface ? typeof(List<>).MakeGenericType(elementType) : type;
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < arr.Count; i++)
        {
            if (kind == FieldKind.Unsupported) { Log.Error(ListElementUnsupported + elementType.Name); continue; }
            // The index in the name is the position in the JSON, which can differ from the
            // position in the list once an earlier element is left out.
            var v = ReadValue(arr[i], elementType, kind, repairs, $"{name}[{i}]", floor, "left out");
            if (v is not null) list.Add(v);
        }
        return list;
    }

    // ---- maps ----

    static (Type key, Type value) MapTypes(Type t)
    {
        // Climbs the base types so that a non-generic class derived from a Dictionary still yields
        // its key and value types. If none is found, object is returned as the key type; it is not
        // plain, so callers log it and use an empty map.
        for (var c = t; c is not null; c = c.BaseType)
            if (c.IsGenericType && c.GetGenericArguments().Length == 2) return (c.GetGenericArguments()[0], c.GetGenericArguments()[1]);
        return (typeof(object), typeof(object));
    }

    public static JObject SaveDic(object value)
    {
        var obj = new JObject();
        var (keyType, valueType) = MapTypes(value.GetType());
        if (!FieldKinds.IsPlain(keyType))
        {
            Log.Error(MapKeyUnsupported + keyType.Name);
            return obj;
        }
        var kind = FieldKinds.Of(valueType);
        if (kind == FieldKind.Unsupported)
        {
            Log.Error(MapValueUnsupported + valueType.Name);
            return obj;
        }
        // Enumerating through IDictionary is what yields DictionaryEntry items; a Dictionary
        // enumerated as IEnumerable gives KeyValuePair items, and this cast would fail.
        foreach (DictionaryEntry entry in (IDictionary)value)
        {
            if (entry.Value is null) continue;
            if (SaveValue(entry.Value, valueType, kind) is { } node) obj.Set(PlainText(entry.Key), node);
        }
        return obj;
    }

    /// <summary>A new map of the type from a JSON object; null for any other node.</summary>
    public static object? ReadDict(JNode? json, Type type) => ReadDict(json, type, new RecordRepairs(), "", long.MinValue);

    /// <summary>
    /// As <see cref="ReadDict(JNode?, Type)"/>; an entry whose key or value does not read is noted
    /// by its key and left out, so the next save holds only entries that read.
    /// </summary>
    public static object? ReadDict(JNode? json, Type type, RecordRepairs repairs, string name, long floor)
    {
        if (json is not JObject obj) return null;
        RecordLimits.CheckLength(obj.Count, repairs, name);
        var (keyType, valueType) = MapTypes(type);
        // The type must be a concrete class with a parameterless constructor; interfaces are not
        // replaced as they are for lists.
        var map = (IDictionary)Activator.CreateInstance(type)!;
        if (!FieldKinds.IsPlain(keyType))
        {
            Log.Error(MapKeyUnsupported + keyType.Name);
            return map;
        }
        var kind = FieldKinds.Of(valueType);
        bool nullable = !valueType.IsValueType || Nullable.GetUnderlyingType(valueType) is not null;
        foreach (var (k, v) in obj)
        {
            var entryName = $"{name}.{k}";
            // JSON keys are text, so the key is wrapped in a node to pass through the same reader
            // as values. No floor is given: it limits the stored values, not their keys.
            var key = StoredValues.Read(new JString(k), keyType);
            if (!key.Ok || key.Value is null) { repairs.Add(entryName, $"{key.Repair ?? "the key does not read"}; left out"); continue; }
            // A key out of range is moved to the nearest valid one and may then meet another
            // entry: with byte keys, "255" and "300" both become 255. The indexer below lets the
            // later entry win, where Add would throw.
            if (key.Repair is not null) repairs.Add(entryName, key.Repair + "; key replaced");
            object? value = null;
            if (kind == FieldKind.Unsupported) Log.Error(MapValueUnsupported + valueType.Name);
            else
            {
                value = ReadValue(v, valueType, kind, repairs, entryName, floor, "left out");
                if (value is null) continue;
            }
            // Only an unsupported value type gets here with null. The key is kept where the map
            // can hold null; a non-nullable value type would make the assignment throw.
            if (value is null && !nullable) continue;
            map[key.Value] = value;
        }
        return map;
    }
}
