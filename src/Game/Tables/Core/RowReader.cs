using System.Globalization;
using VillaVista.Engine.Json;

namespace VillaVista.Tables.Core;

/// <summary>
/// Reads the cells of one row by column position, each by its kind's rule. A missing key gives
/// the kind's default; a value of the wrong JSON type, a whole-number column holding a fraction or
/// a number its type cannot hold is refused with the column's key, never taken as a default.
/// </summary>
public readonly struct RowReader
{
    readonly JObject? row;
    readonly TableDialect dialect;
    readonly string[] keys;

    internal RowReader(JObject? row, TableDialect dialect, string[] keys)
    {
        this.row = row;
        this.dialect = dialect;
        this.keys = keys;
    }

    JNode? Cell(int column) => row?.Get(keys[column]);

    /// <summary>The text copy of a column: a JSON string's text with escapes converted; anything else the empty text.</summary>
    public string Text(int column) => Cell(column) is JString s ? s.Value : "";

    /// <summary>A text column: a JSON string's text with escapes converted; missing, the empty text.</summary>
    public string Str(int column) => Cell(column) switch
    {
        null => "",
        JString s => s.Value,
        var other => throw WrongType(column, "text", other),
    };

    /// <summary>A text-array element: exactly what stands between the quotes; missing, null.</summary>
    public string? Raw(int column) => Cell(column) switch
    {
        null => null,
        JString s => s.Written,
        var other => throw WrongType(column, "text", other),
    };

    /// <summary>A 32-bit whole-number column: a number written without point or exponent that fits; missing, 0.</summary>
    public int Int(int column)
    {
        switch (Cell(column))
        {
            case null: return 0;
            case JNumber n when !n.IsInteger:
                throw Refuse(column, $"must be a whole number, found {n.Raw}");
            case JNumber n:
                if (n.TryGetInt32(out var v)) return v;
                throw Refuse(column, $"{n.Raw} does not fit a 32-bit integer ({int.MinValue} to {int.MaxValue})");
            case var other: throw WrongType(column, "a whole number", other);
        }
    }

    /// <summary>A single-precision column: any JSON number within its range; missing, 0.</summary>
    public float Float(int column)
    {
        switch (Cell(column))
        {
            case null: return 0f;
            case JNumber n:
                if (float.TryParse(n.Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
                throw Refuse(column, $"{n.Raw} does not fit a single-precision number");
            case var other: throw WrongType(column, "a number", other);
        }
    }

    public T Enum<T>(int column) where T : struct, System.Enum
    {
        var key = keys[column];
        if (Cell(column) is not JString s)
            throw VTableException.At(null, key, $"column \"{key}\" must name a member of {typeof(T).Name}");
        var text = dialect == TableDialect.Json ? s.Value : s.Written;
        if (EnumNames<T>.TryParse(text, dialect == TableDialect.Json, out var value)) return value;
        throw VTableException.At(null, key, $"\"{text}\" in column \"{key}\" is not a member of {typeof(T).Name}");
    }

    VTableException WrongType(int column, string expected, JNode found) =>
        Refuse(column, $"must be {expected}, found {Describe(found)}");

    VTableException Refuse(int column, string problem) =>
        VTableException.At(null, keys[column], $"column \"{keys[column]}\" {problem}");

    static string Describe(JNode node) => node switch
    {
        JString s => $"the text \"{Shorten(s.Written)}\"",
        JNumber n => "the number " + Shorten(n.Raw),
        JBool b => b.Value ? "true" : "false",
        JArray => "an array",
        JObject => "an object",
        _ => "null",
    };

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}

/// <summary>Member names of an enumeration, compared without regard to case, built once per type.</summary>
public static class EnumNames<T> where T : struct, Enum
{
    static readonly Dictionary<string, T> byName = BuildNames();
    static readonly HashSet<long> values = System.Enum.GetValues<T>().Select(v => System.Convert.ToInt64(v, CultureInfo.InvariantCulture)).ToHashSet();

    static Dictionary<string, T> BuildNames()
    {
        var d = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var v in System.Enum.GetValues<T>()) d.TryAdd(System.Enum.GetName(v)!, v);
        return d;
    }

    public static IEnumerable<string> Names => byName.Keys;

    /// <summary>A member by name (any case) or, when numbers are allowed, by a decimal value that a member has.</summary>
    public static bool TryParse(string text, bool allowNumber, out T value)
    {
        if (byName.TryGetValue(text, out value)) return true;
        if (allowNumber && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && values.Contains(n))
        {
            value = (T)System.Enum.ToObject(typeof(T), n);
            return true;
        }
        value = default;
        return false;
    }
}
