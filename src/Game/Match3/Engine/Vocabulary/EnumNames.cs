namespace VillaVista.Match3.Engine;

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
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, cmp))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }
        return false;
    }

    public static T Parse<T>(string text) where T : struct, Enum =>
        TryParse<T>(text, false, out var v) ? v : throw new FormatException($"'{text}' is not a {typeof(T).Name}");
}
