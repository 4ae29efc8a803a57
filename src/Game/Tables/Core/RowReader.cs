using VillaVista.Match3.Engine;
using VillaVista.Live;
using VillaVista.Story;
using VillaVista.UserData;
using System.Globalization;
using System.Numerics;

namespace VillaVista.Tables;

/// <summary>
/// Reads the cells of one row by column position, each by its kind's rule: a wrong JSON type
/// gives the kind's default silently; only enumeration cells and malformed escapes are errors.
/// </summary>
public readonly struct RowReader
{
    readonly TObject? row;
    readonly TableDialect dialect;
    readonly string[] keys;

    internal RowReader(TObject? row, TableDialect dialect, string[] keys)
    {
        this.row = row;
        this.dialect = dialect;
        this.keys = keys;
    }

    TNode? Cell(int column) => row?.Get(keys[column]);

    /// <summary>The string rule: a JSON string's text with escapes converted; anything else the empty text.</summary>
    public string Text(int column) => Cell(column) is TString s ? Convert(s, column) : "";

    public string Str(int column) => Text(column);

    /// <summary>A text-array element: exactly what stands between the quotes; null for anything else.</summary>
    public string? Raw(int column) => Cell(column) is TString s ? s.Raw : null;

    /// <summary>The integer rule: a number written without point or exponent, its low 32 bits; else 0.</summary>
    public int Int(int column) => Cell(column) is TNumber n ? IntOf(n) : 0;

    public float Float(int column) =>
        Cell(column) is TNumber n && float.TryParse(n.Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    public T Enum<T>(int column) where T : struct, System.Enum
    {
        var key = keys[column];
        if (Cell(column) is not TString s)
            throw VTableException.At(null, key, $"column \"{key}\" must name a member of {typeof(T).Name}");
        var text = dialect == TableDialect.Json ? Convert(s, column) : s.Raw;
        if (EnumNames<T>.TryParse(text, dialect == TableDialect.Json, out var value)) return value;
        throw VTableException.At(null, key, $"\"{text}\" in column \"{key}\" is not a member of {typeof(T).Name}");
    }

    string Convert(TString s, int column)
    {
        if (!s.HasEscapes) return s.Raw;
        return TableEscapes.Convert(s.Raw, dialect)
            ?? throw VTableException.At(null, keys[column], $"malformed escape in column \"{keys[column]}\": \"{s.Raw}\"");
    }

    internal static int IntOf(TNumber n)
    {
        if (!n.IsInteger) return 0;
        if (long.TryParse(n.Raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return unchecked((int)l);
        var big = BigInteger.Parse(n.Raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return unchecked((int)(uint)(big & uint.MaxValue));
    }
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
