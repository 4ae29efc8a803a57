namespace VillaVista.Match3.Engine.Vocabulary;

/// <summary>
/// Member names to values. Level files name members exactly (case counts); numbers are not
/// names, so "5" or "-1" never sneak in as a member.
/// </summary>
public static class EnumNames
{
    public static bool TryParse<T>(string? text, bool ignoreCase, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        var cmp = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var names = Members<T>.Names;
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], text, cmp))
            {
                value = Members<T>.Values[i];
                return true;
            }
        }
        return false;
    }

    /// <summary>The names and values of an enum, read once: asking the runtime makes a new array each time.</summary>
    static class Members<T> where T : struct, Enum
    {
        public static readonly string[] Names = Enum.GetNames<T>();
        public static readonly T[] Values = Array.ConvertAll(Names, Enum.Parse<T>);
    }

    public static T Parse<T>(string text) where T : struct, Enum =>
        TryParse<T>(text, false, out var v) ? v : throw new FormatException($"'{text}' is not a {typeof(T).Name}");
}
