using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace VillaVista.Engine.Json;

public enum JKind { Null, Bool, Number, String, Array, Object }

/// <summary>
/// A JSON value tree that keeps what a data file says exactly: member order, each number's
/// written form (5 and 5.0 differ) and, of two equal keys, the first.
/// </summary>
public abstract class JNode
{
    public abstract JKind Kind { get; }

    public JNode? this[string key] => (this as JObject)?.Get(key);
    public JNode? this[int index] => this is JArray a && index >= 0 && index < a.Count ? a[index] : null;

    public bool IsNull => Kind == JKind.Null;

    /// <summary>The text of a string node; null for every other kind.</summary>
    public string? AsString() => (this as JString)?.Value;

    /// <summary>1-based line of the value's first character in the text it was read from; 0 for values built in code.</summary>
    public int Line { get; internal set; }

    /// <summary>
    /// Parses text; blank text (or only comments) reads as null. Every refusal — broken syntax, an
    /// unknown escape, a lone surrogate, nesting too deep — is a <see cref="JsonParseException"/>.
    /// </summary>
    public static JNode? Parse(string? text, JsonReadOptions? options = null) =>
        text is null ? null : JsonTextReader.Parse(text, options ?? JsonReadOptions.Default);

    /// <summary>Parses UTF-8 bytes (a leading byte-order mark is skipped); bytes that are not UTF-8 are a <see cref="JsonParseException"/>.</summary>
    public static JNode? Parse(ReadOnlySpan<byte> utf8, JsonReadOptions? options = null) =>
        JsonTextReader.Parse(utf8, options ?? JsonReadOptions.Default);

    /// <summary>The bytes as text, or a <see cref="JsonParseException"/> placing the first byte that is not UTF-8.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> utf8) => JsonTextReader.Decode(utf8);

    public static bool TryParse(string? text, out JNode? node, out string? error, JsonReadOptions? options = null)
    {
        try
        {
            node = Parse(text, options);
            error = null;
            return true;
        }
        catch (JsonParseException e)
        {
            node = null;
            error = e.Message;
            return false;
        }
    }

    static readonly JsonWriterOptions indentedOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonWriterOptions compactOptions = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string ToJson(bool indented = false)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, indented ? indentedOptions : compactOptions)) Write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public abstract void Write(Utf8JsonWriter writer);

    public override string ToString() => ToJson();

    public static implicit operator JNode(string value) => new JString(value);
    public static implicit operator JNode(long value) => JNumber.From(value);
    public static implicit operator JNode(int value) => JNumber.From(value);
    public static implicit operator JNode(double value) => JNumber.From(value);
    public static implicit operator JNode(bool value) => value ? JBool.True : JBool.False;
}

public sealed class JNull : JNode
{
    public static readonly JNull Instance = new();
    JNull() { }
    public override JKind Kind => JKind.Null;
    public override void Write(Utf8JsonWriter writer) => writer.WriteNullValue();
}

public sealed class JBool : JNode
{
    public static readonly JBool True = new(true);
    public static readonly JBool False = new(false);
    JBool(bool v) => Value = v;
    public bool Value { get; }
    public override JKind Kind => JKind.Bool;
    public override void Write(Utf8JsonWriter writer) => writer.WriteBooleanValue(Value);
}

public sealed class JString(string value, string? written = null) : JNode
{
    public string Value { get; } = value;
    /// <summary>The characters between the quotes exactly as the text wrote them, escapes unconverted; the value for strings built in code.</summary>
    public string Written { get; } = written ?? value;
    public override JKind Kind => JKind.String;
    public override void Write(Utf8JsonWriter writer) => writer.WriteStringValue(Value);
}

/// <summary>A number kept as written, so "5" and "5.0" stay apart and nothing is rounded.</summary>
public sealed class JNumber : JNode
{
    public JNumber(string raw) => Raw = raw;
    public string Raw { get; }
    public override JKind Kind => JKind.Number;

    /// <summary>Written without a fraction or exponent.</summary>
    public bool IsInteger => Raw.IndexOfAny(['.', 'e', 'E']) < 0;

    public bool TryGetInt32(out int value) => int.TryParse(Raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    public bool TryGetInt64(out long value) => long.TryParse(Raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    public bool TryGetDouble(out double value) => double.TryParse(Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    public double ToDouble() => TryGetDouble(out var d) ? d : double.NaN;

    public static JNumber From(long v) => new(v.ToString(CultureInfo.InvariantCulture));
    public static JNumber From(double v) =>
        double.IsFinite(v) ? new(v.ToString("R", CultureInfo.InvariantCulture)) : throw new ArgumentException("JSON has no NaN or infinity");

    public override void Write(Utf8JsonWriter writer) => writer.WriteRawValue(Raw, skipInputValidation: true);
}

public sealed class JArray : JNode, IEnumerable<JNode>
{
    readonly List<JNode> items = new();
    public JArray() { }
    public JArray(IEnumerable<JNode> values) => items.AddRange(values);
    public override JKind Kind => JKind.Array;
    public int Count => items.Count;
    public new JNode this[int index] { get => items[index]; set => items[index] = value; }
    public void Add(JNode value) => items.Add(value);
    public void Insert(int index, JNode value) => items.Insert(index, value);
    public void RemoveAt(int index) => items.RemoveAt(index);
    public void Clear() => items.Clear();
    public IEnumerator<JNode> GetEnumerator() => items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();

    public override void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartArray();
        foreach (var i in items) i.Write(writer);
        writer.WriteEndArray();
    }
}

/// <summary>Members in written order; of two equal keys the first is kept and the rest are noted.</summary>
public sealed class JObject : JNode, IEnumerable<KeyValuePair<string, JNode>>
{
    readonly List<KeyValuePair<string, JNode>> members = new();
    readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    List<string>? duplicates;

    public override JKind Kind => JKind.Object;
    public int Count => members.Count;
    public IEnumerable<string> Keys => members.Select(m => m.Key);
    public IReadOnlyList<KeyValuePair<string, JNode>> Members => members;
    /// <summary>Keys that appeared again after their first occurrence while parsing.</summary>
    public IReadOnlyList<string> DuplicateKeys => (IReadOnlyList<string>?)duplicates ?? Array.Empty<string>();

    internal void AddParsed(string key, JNode value)
    {
        if (index.ContainsKey(key)) { (duplicates ??= new()).Add(key); return; }
        index[key] = members.Count;
        members.Add(new(key, value));
    }

    public bool ContainsKey(string key) => index.ContainsKey(key);
    public JNode? Get(string key) => index.TryGetValue(key, out var i) ? members[i].Value : null;

    public bool TryGet(string key, out JNode value)
    {
        if (index.TryGetValue(key, out var i)) { value = members[i].Value; return true; }
        value = JNull.Instance;
        return false;
    }

    /// <summary>Replaces the member in place, or appends it.</summary>
    public void Set(string key, JNode value)
    {
        if (index.TryGetValue(key, out var i)) members[i] = new(key, value);
        else { index[key] = members.Count; members.Add(new(key, value)); }
    }

    public bool Remove(string key)
    {
        if (!index.TryGetValue(key, out var i)) return false;
        members.RemoveAt(i);
        index.Clear();
        for (int k = 0; k < members.Count; k++) index[members[k].Key] = k;
        return true;
    }

    public IEnumerator<KeyValuePair<string, JNode>> GetEnumerator() => members.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => members.GetEnumerator();

    public override void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (k, v) in members)
        {
            writer.WritePropertyName(k);
            v.Write(writer);
        }
        writer.WriteEndObject();
    }
}
