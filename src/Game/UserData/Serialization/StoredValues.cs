/*
 * Converts the text of a JSON node to a requested plain type and reports the outcome as a
 * ValueRead, so the caller decides what to do about damage. Read picks the path by type: text has
 * broken surrogates replaced, integers are truncated and clamped, and other types either convert
 * or are unreadable. ReadMember builds on Read for single keys of an object and writes the repair
 * note itself. Describe and Short make the wording of such notes fit for a log.
 */
using System.Globalization;
using System.Text;
using VillaVista.Engine.Json;

namespace VillaVista.UserData.Serialization;

/// <summary>
/// One stored value read as its type. Ok with a repair note: the nearest valid value was taken
/// (a number out of range or below its floor); not Ok: the value does not read at all.
/// </summary>
public readonly record struct ValueRead(bool Ok, object? Value, string? Repair)
{
    /// <summary>
    /// The three factories cover the outcomes callers tell apart: a non-null Repair means there is
    /// something to note, and Ok alone says whether Value may be used.
    /// </summary>
    public static ValueRead Clean(object? value) => new(true, value, null);
    public static ValueRead Nearest(object? value, string why) => new(true, value, why);
    public static ValueRead Unreadable(string why) => new(false, null, why);
}

/// <summary>Reads plain stored values (numbers, flags, text) without throwing: damage gives a typed outcome.</summary>
public static class StoredValues
{
    /// <summary>
    /// Decimal holds both long.MinValue and ulong.MaxValue exactly, so one comparison serves all
    /// these types. A double would round the largest ones.
    /// </summary>
    static readonly Dictionary<Type, (decimal min, decimal max)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    /// <summary>The text of a plain node; null for an object, array or null.</summary>
    public static string? TextOf(JNode node) => node switch
    {
        JString s => s.Value,
        JNumber n => n.Raw,
        JBool b => b.Value ? "True" : "False",
        _ => null,
    };

    /// <summary>
    /// A number member of a hand-written sub-record: a missing key keeps <paramref name="current"/>;
    /// damage gives the nearest valid value or <paramref name="start"/>, noted under the key.
    /// </summary>
    public static T ReadMember<T>(JObject obj, string key, T current, T start, RecordRepairs repairs, long floor = long.MinValue)
    {
        // A missing key is not damage: nothing is noted and the current value stays. A key that is
        // present but unreadable gives the start value instead.
        if (!obj.TryGet(key, out var node)) return current;
        var read = Read(node, typeof(T), floor);
        if (read.Repair is not null) repairs.Add(key, read.Ok ? $"{read.Repair}; read as {read.Value}" : $"{read.Repair}; start value {start}");
        // Unboxing needs exactly T, which holds because Read converts to typeof(T) before boxing.
        return read.Ok ? (T)read.Value! : start;
    }

    /// <summary>
    /// The floor acts on the integer types only; text, flags and floating-point values ignore it.
    /// </summary>
    public static ValueRead Read(JNode node, Type type, long floor = long.MinValue)
    {
        var text = TextOf(node);
        if (text is null) return ValueRead.Unreadable($"{Describe(node)} is not {NameOf(type)}");
        if (type == typeof(string)) return ReadText(text);
        if (type == typeof(bool))
            return bool.TryParse(text, out var flag) ? ValueRead.Clean(flag) : ValueRead.Unreadable($"\"{Short(text)}\" is not a flag");
        if (IntegerRanges.TryGetValue(type, out var range)) return ReadInteger(text, type, range, floor);
        if (type == typeof(double) || type == typeof(float))
        {
            // Text such as "NaN" or "1e400" can parse without giving a finite number, so
            // finiteness is tested separately.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
                return ValueRead.Unreadable($"\"{Short(text)}\" is not a number");
            return type == typeof(float) ? ValueRead.Clean((float)d) : ValueRead.Clean(d);
        }
        try { return ValueRead.Clean(Convert.ChangeType(text, type, CultureInfo.InvariantCulture)); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return ValueRead.Unreadable($"\"{Short(text)}\" is not {NameOf(type)}");
        }
    }

    static ValueRead ReadInteger(string text, Type type, (decimal min, decimal max) range, long floor)
    {
        // The floor can raise the type's own minimum but not lower it: for a byte the default
        // floor still leaves 0, and for an int a floor of 0 gives 0.
        decimal min = Math.Max(range.min, floor), max = range.max;
        decimal value;
        string? why = null;
        // Tries the strictest form first. "42" is taken as it is; "1e3" needs the second form and
        // is a clean 1000; "3.7" is cut to 3 with a note. "1e40" does not fit a decimal, so the
        // double only supplies its sign and the clamp does the rest.
        if (decimal.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)) value = whole;
        else if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var part))
        {
            value = Math.Truncate(part);
            if (value != part) why = $"{Short(text)} is not a whole number";
        }
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && !double.IsNaN(d))
            value = d > 0 ? decimal.MaxValue : decimal.MinValue; // beyond every integer type: clamped below
        else return ValueRead.Unreadable($"\"{Short(text)}\" is not a number");

        // Replaces any note about a fraction: with a floor of 0, "-3.7" is first cut to -3, then
        // becomes 0 and is reported only as below 0.
        if (value < min) { why = $"{Short(text)} is below {min}"; value = min; }
        else if (value > max) { why = $"{Short(text)} is above {max}"; value = max; }
        // The value is whole and within the type's range by now, so this conversion neither rounds
        // nor overflows.
        var typed = Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        return why is null ? ValueRead.Clean(typed) : ValueRead.Nearest(typed, why);
    }

    static ValueRead ReadText(string text)
    {
        // Intact text is returned as it is; a new string is built only when a replacement is
        // needed.
        if (!HasBrokenSurrogate(text)) return ValueRead.Clean(text);
        return ValueRead.Nearest(WithoutBrokenSurrogates(text), "text with a broken character pair");
    }

    public static bool HasBrokenSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // A valid pair is skipped as a unit: this step and the loop's own pass both halves, so
            // the low half is not mistaken for a lone one.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }

    static string WithoutBrokenSurrogates(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { sb.Append(text, i, 2); i++; continue; }
            // Each lone half becomes one replacement character, so the length of the text does not
            // change.
            sb.Append(char.IsSurrogate(text[i]) ? '\uFFFD' : text[i]);
        }
        return sb.ToString();
    }

    static string NameOf(Type type) =>
        type == typeof(string) ? "a text" : type == typeof(bool) ? "a flag" : IntegerRanges.ContainsKey(type) || type == typeof(double) || type == typeof(float) ? "a number" : "a " + type.Name;

    /// <summary>
    /// Containers are named by kind only, which keeps their contents out of the log; plain values
    /// are quoted in shortened form.
    /// </summary>
    public static string Describe(JNode node) => node.Kind switch
    {
        JKind.Object => "an object",
        JKind.Array => "an array",
        JKind.Null => "null",
        _ => "\"" + Short(TextOf(node) ?? "") + "\"",
    };

    /// <summary>A value as it may appear in the log: short, one line.</summary>
    public static string Short(string text)
    {
        // Cuts after 40 characters and adds the ellipsis, so the result has at most 41. Line
        // breaks then become spaces, keeping a note on one line.
        var s = text.Length > 40 ? text[..40] + "…" : text;
        return s.ReplaceLineEndings(" ");
    }
}
